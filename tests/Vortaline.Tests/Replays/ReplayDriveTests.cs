using System.Globalization;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Course;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

/// <summary>Runs driven by the game, kept as replays and driven again; the finished runs of every course are in the autopilot's tests.</summary>
[LongRunning]
public sealed class ReplayDriveTests(ITestOutputHelper output)
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>After the autopilot's first seconds the player swerves into the oncoming traffic; the faster vehicle 3 meets it sooner.</summary>
    [Theory]
    [MemberData(nameof(Swerves))]
    public async Task A_crash_and_fail_run_is_kept_as_the_last_replay_and_plays_again_identically(int vehicle, int swerveAfter)
    {
        var (failure, keptAsBest, verdict, recording) = await Crashes.Value[(vehicle, swerveAfter)];
        Assert.True(failure.Length == 0, failure);
        Assert.False(keptAsBest, "a failed run was kept as the best");

        output.WriteLine(verdict.Line);
        Assert.Equal(0, verdict.ExitCode);
        Assert.Matches(@"^replay: Level 1, vehicle \d, finish failed at (\d+\.\d{3}) s, recorded failed at \1 s: identical$", verdict.Line);
        Assert.Contains(RunEventKind.Crash, Events(recording!));
    }

    public static TheoryData<int, int> Swerves() => new() { { 1, 3 }, { 3, 2 } };

    /// <summary>The crash rows' drives and their verifications, handed in side by side when the first row asks.</summary>
    private static readonly Lazy<Dictionary<(int Vehicle, int SwerveAfter), Task<(string Failure, bool KeptAsBest, ReplayVerdict Verdict, Replay? Recording)>>> Crashes = new(() =>
        SideBySide.Start(Swerves().Select(row => row.Data), row => Crash(row.Item1, row.Item2), ahead: true));

    private static (string Failure, bool KeptAsBest, ReplayVerdict Verdict, Replay? Recording) Crash(int vehicle, int swerveAfter)
    {
        using var data = new TempFolder();
        string[] script =
        [
            "set-pref int Level 1",
            $"set-pref int SelectedCar {vehicle}",
            "autopilot on",
            "load \"Level 1\"",
            $"wait {swerveAfter}",
            "autopilot off",
            "press gasButton",
            "press leftButton",
            "wait 0.3",
            "release leftButton",
            "wait-for levelfailed 30",
        ];
        var (exitCode, failure, _) = GameRun.Script(data.Path, new ScriptRunner(ScriptParser.Parse("crash.txt", script)));
        if (exitCode != 0)
        {
            return ($"exit {exitCode}: {failure}", false, default, null);
        }

        var last = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.LastName);
        var keptAsBest = File.Exists(Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.BestName(1)));
        return ("", keptAsBest, ReplayCheck.Run(last, Content), ReplayCodec.Decode(File.ReadAllBytes(last)));
    }

    [Fact]
    public void A_replay_that_comes_out_otherwise_says_where_and_leaves_the_saved_progress_and_replays_alone()
    {
        using var data = new TempFolder();
        var (exitCode, failure, _) = GameRun.Script(data.Path, "level-1.txt");
        Assert.True(exitCode == 0, failure);
        var best = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.BestName(1));
        var recording = ReplayCodec.Decode(File.ReadAllBytes(best));
        var minutes = recording.Header.Seconds / 60f;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{new FileInfo(best).Length} bytes for {recording.Header.Seconds:F1} s: {new FileInfo(best).Length / 1024f / minutes:F1} KB per minute"));
        var untouched = Snapshot(data.Path);

        // Another recorded time; the checksum is made again, so the file reads but cannot come out identical.
        var other = Path.Combine(data.Path, ReplayFiles.FolderName, "other.replay");
        File.WriteAllBytes(other, ReplayCodec.Encode(new Replay
        {
            Header = recording.Header with { Seconds = recording.Header.Seconds + 0.5f },
            Frames = recording.Frames,
            FrameCount = recording.FrameCount,
            Samples = recording.Samples,
        }));
        untouched[other] = File.ReadAllBytes(other);

        var verdict = ReplayCheck.Run(other, Content);

        output.WriteLine(verdict.Line);
        Assert.Equal(1, verdict.ExitCode);
        Assert.Matches(@"^replay: Level 1, vehicle 1, finish \d+\.\d{3} s, recorded \d+\.\d{3} s: differs at step \d+ \(another time\)$", verdict.Line);
        var after = Snapshot(data.Path);
        Assert.Equal(untouched.Keys.Order(), after.Keys.Order());
        foreach (var (path, bytes) in untouched)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[path]), $"{path} changed");
        }
    }

    /// <summary>Each of its three prompts stops the game until its own button is pressed: the boost prompt by the boost button's press.</summary>
    /// <remarks>The autopilot's finishes of the tutorial that the course tests drive: level-22.txt with vehicle 1, its lines with vehicle 3's camera button.</remarks>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task Regression_the_tutorial_with_its_prompts_plays_again_identically(int vehicle)
    {
        var finish = await CourseDrives.First(SceneNames.TutorialLevel, vehicle);

        output.WriteLine(finish.Verdict);
        Assert.True(finish.Outcome.ExitCode == 0, finish.Outcome.Failure);
        Assert.EndsWith(": identical", finish.Verdict, StringComparison.Ordinal);
    }

    /// <summary>In a class of its own, as its run is several times as many frames as one at 60 a second.</summary>
    [LongRunning]
    public sealed class UnevenFrameRate(ITestOutputHelper output)
    {
        /// <summary>A window's frames: uneven, many without a physics step, some with two.</summary>
        [Fact]
        public void A_run_at_an_uneven_frame_rate_plays_again_identically()
        {
            using var data = new TempFolder();
            var runtime = GameRun.Start(data.Path);
            var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, "level-1.txt")), canTakeScreenshots: false);
            float[] deltas = [1f / 144f, 1f / 97f, 1f / 144f, 1f / 61f, 1f / 130f, 1f / 30f];
            for (var frame = 0; frame < 40_000 && session.RunFrame(deltas[frame % deltas.Length]); frame++)
            {
            }

            session.Shutdown();
            Assert.True(session.Script.Failure.Length == 0, session.Script.Failure);
            var best = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.BestName(1));
            var recording = ReplayCodec.Decode(File.ReadAllBytes(best));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{recording.FrameCount} frames, {recording.Frames.Length} bytes of frames, {new FileInfo(best).Length} bytes in all for {recording.Header.Seconds:F1} s"));

            var verdict = ReplayCheck.Run(best, Content);

            output.WriteLine(verdict.Line);
            Assert.Equal(0, verdict.ExitCode);
        }
    }

    private static IEnumerable<RunEventKind> Events(Replay replay)
    {
        var reader = new FrameReader(replay.Frames);
        while (reader.Next())
        {
            for (var i = 0; i < reader.Frame.BeforeCount; i++)
            {
                yield return reader.Frame.Before[i].Kind;
            }

            for (var i = 0; i < reader.Frame.AfterCount; i++)
            {
                yield return reader.Frame.After[i].Kind;
            }
        }
    }

    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(path => !path.EndsWith(GameSetup.AnalyticsFileName, StringComparison.Ordinal))
            .ToDictionary(path => path, File.ReadAllBytes);
}
