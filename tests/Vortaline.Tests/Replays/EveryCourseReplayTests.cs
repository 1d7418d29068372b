using System.Globalization;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Course;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

/// <summary>
/// Every course, with the cheapest and the dearest vehicle: a run that crashes and fails is kept as the last replay
/// and drives again to the same failure. The drives are games of their own, side by side in this process;
/// <see cref="BuiltGame"/> drives a finish and a crash with the built game as the player runs it. The finishes and
/// their kept replays are the autopilot's drives (<see cref="CourseDrives"/>).
/// </summary>
[LongRunning]
public sealed class EveryCourseReplayTests(ITestOutputHelper output)
{
    /// <summary>After <see cref="AfterSeconds"/> of the autopilot the player takes over: gas, and a button held for a moment, into an obstacle or off the course.</summary>
    public readonly record struct Swerve(float AfterSeconds, string? Button, float HoldSeconds);

    private static readonly Swerve IntoTraffic = new(3f, "leftButton", 0.4f);
    private static readonly Swerve StraightOnAt4 = new(4f, null, 0f);
    private static readonly Swerve StraightOnAt10 = new(10f, null, 0f);
    private static readonly Swerve LeftAt10 = new(10f, "leftButton", 1f);
    private static readonly Swerve RightAt3 = new(3f, "rightButton", 0.4f);

    /// <summary>
    /// A swerve that ends the run in a failure, per course and vehicle, found by driving them: the runs are exact, so
    /// one that fails once always fails, until the course, the vehicle or the physics change.
    /// </summary>
    private static readonly Dictionary<(int Level, int Vehicle), Swerve> Crashes = new()
    {
        [(1, 1)] = new(6f, "leftButton", 0.6f),
        [(1, 3)] = IntoTraffic,
        [(2, 1)] = IntoTraffic,
        [(2, 3)] = IntoTraffic,
        [(3, 1)] = IntoTraffic,
        [(3, 3)] = IntoTraffic,
        [(4, 1)] = IntoTraffic,
        [(4, 3)] = IntoTraffic,
        [(5, 1)] = new(5f, "leftButton", 0.5f),
        [(5, 3)] = IntoTraffic,
        [(6, 1)] = IntoTraffic,
        [(6, 3)] = IntoTraffic,
        [(7, 1)] = new(2f, "leftButton", 0.5f),
        [(7, 3)] = StraightOnAt10,
        [(8, 1)] = IntoTraffic,
        [(8, 3)] = IntoTraffic,
        [(9, 1)] = StraightOnAt10,
        [(9, 3)] = IntoTraffic,
        [(10, 1)] = IntoTraffic,
        [(10, 3)] = IntoTraffic,
        [(11, 1)] = new(25f, null, 0f),
        [(11, 3)] = new(20f, null, 0f),
        [(12, 1)] = LeftAt10,
        [(12, 3)] = LeftAt10,
        [(13, 1)] = StraightOnAt4,
        [(13, 3)] = StraightOnAt4,
        [(14, 1)] = LeftAt10,
        [(14, 3)] = StraightOnAt4,
        [(15, 1)] = new(12f, null, 0f),
        [(15, 3)] = StraightOnAt4,
        [(16, 1)] = LeftAt10,
        [(16, 3)] = new(8f, "leftButton", 0.5f),
        [(17, 1)] = StraightOnAt10,
        [(17, 3)] = StraightOnAt4,
        [(18, 1)] = LeftAt10,
        [(18, 3)] = RightAt3,
        [(19, 1)] = new(15f, "leftButton", 0.8f),
        [(19, 3)] = RightAt3,
        [(20, 1)] = StraightOnAt10,
        [(20, 3)] = StraightOnAt10,
    };

    public static TheoryData<int, int> CoursesAndVehicles()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in CourseFiles.Levels().Where(level => level != SceneNames.TutorialLevel))
        {
            data.Add(level, 1);
            data.Add(level, 3);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CoursesAndVehicles))]
    public async Task Every_course_s_crash_plays_again_to_the_same_failure_from_its_last_replay(int level, int vehicle)
    {
        Assert.True(Crashes.ContainsKey((level, vehicle)), $"{SceneNames.Level(level)} has no crash for vehicle {vehicle} in the table");

        var (line, failure) = await Drives.Value[(level, vehicle)];

        output.WriteLine(line);
        Assert.True(failure is null, failure);
    }

    /// <summary>A finish and a crash driven and verified by the built game: `--headless --script`, then `--replay FILE --headless`.</summary>
    [LongRunning]
    public sealed class BuiltGame(ITestOutputHelper output)
    {
        /// <summary>Level 1's finish with vehicle 1 (its script in the Scripts folder) and its crash with vehicle 3.</summary>
        [Theory]
        [InlineData(1, false)]
        [InlineData(3, true)]
        public void A_run_kept_by_the_game_plays_again_identically_from_the_command_line(int vehicle, bool crash)
        {
            const int level = 1;
            var game = GameExecutable.Find();
            using var data = new TempFolder();
            var script = crash ? data.File("drive.txt") : Path.Combine(GameRun.ScriptsFolder, "level-1.txt");
            if (crash)
            {
                File.WriteAllLines(script, CrashScript(level, vehicle, Crashes[(level, vehicle)]));
            }

            var drive = GameExecutable.RunIn(data.Path, game, ["--headless", "--ads", "off", "--data-dir", data.File("data"), "--script", script]);
            Assert.True(drive.ExitCode == 0, $"the drive ended with {drive.ExitCode}: {LastLine(drive.Errors + drive.Output)}");

            var replays = Path.Combine(data.Path, "data", ReplayFiles.FolderName);
            var prefs = PreferencesStore.Open(Path.Combine(data.Path, "data", GameSetup.PrefsFileName));
            var best = BestTimes.TryGet(prefs, level, out var seconds) ? ReplayVerdicts.Seconds(seconds) : null;
            Assert.Equal(crash, best is null);
            Assert.Equal(!crash, File.Exists(Path.Combine(replays, ReplayFiles.BestName(level))));
            var (exitCode, printed, errors) = GameExecutable.Run(game, "--replay", Path.Combine(replays, crash ? ReplayFiles.LastName : ReplayFiles.BestName(level)), "--headless");
            var line = LastLine(printed + errors);

            output.WriteLine(line);
            Assert.Null(ReplayVerdicts.Mismatch(exitCode, line, level, vehicle, crash ? ReplayVerdicts.Failed : best));
        }

        private static string LastLine(string text)
        {
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return lines.Length == 0 ? "(nothing printed)" : lines[^1];
        }
    }

    /// <summary>Every row's crash, handed in side by side the first time a row asks for its own.</summary>
    private static readonly Lazy<Dictionary<(int Level, int Vehicle), Task<(string Line, string? Failure)>>> Drives = new(() =>
        SideBySide.Start(CoursesAndVehicles().Select(row => row.Data), row => Crash(row.Item1, row.Item2)));

    /// <summary>A run that fails; its last replay drives again to the same failure, and no best replay was kept.</summary>
    private static (string Line, string? Failure) Crash(int level, int vehicle)
    {
        using var data = new TempFolder();
        var (exitCode, failure, _) = GameRun.Script(data.Path, new ScriptRunner(ScriptParser.Parse("drive.txt", CrashScript(level, vehicle, Crashes[(level, vehicle)]))));
        if (exitCode != 0)
        {
            return ("", $"the drive ended with {exitCode}: {failure}");
        }

        var replays = Path.Combine(data.Path, ReplayFiles.FolderName);
        if (File.Exists(Path.Combine(replays, ReplayFiles.BestName(level))))
        {
            return ("", "the failed run was kept as the best");
        }

        var verdict = ReplayCheck.Run(Path.Combine(replays, ReplayFiles.LastName), CourseFiles.ContentFolder);
        return (verdict.Line, ReplayVerdicts.Mismatch(verdict.ExitCode, verdict.Line, level, vehicle, ReplayVerdicts.Failed));
    }

    private static string[] CrashScript(int level, int vehicle, Swerve swerve)
    {
        List<string> script =
        [
            $"set-pref int Level {level}",
            $"set-pref int SelectedCar {vehicle}",
            "set-pref int Tutorial 1",
            "autopilot on",
            $"load \"{SceneNames.Level(level)}\"",
            string.Create(CultureInfo.InvariantCulture, $"wait {swerve.AfterSeconds}"),
            "autopilot off",
            "press gasButton",
        ];
        if (swerve.Button is { } button)
        {
            script.AddRange([$"press {button}", string.Create(CultureInfo.InvariantCulture, $"wait {swerve.HoldSeconds}"), $"release {button}"]);
        }

        script.Add("wait-for levelfailed 40");
        return [.. script];
    }
}
