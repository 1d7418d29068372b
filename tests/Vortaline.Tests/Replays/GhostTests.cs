/*
 * Checks the ghost that drives a level's best run again, from its sampled path up to its switch in
 * the settings. The path and gap tests call the code directly, with Straight as the run. The
 * others put a best replay into a temporary data folder with WriteBest and only then load the
 * level, which looks for the replay as it starts. MatchingHeader supplies a header the level
 * accepts, and the recordings test alters one hash of it to have the replay turned down.
 */
using System.Numerics;
using Vortaline.Engine.Input;
using Vortaline.Game.Core;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Settings;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

public sealed class GhostTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A run along +Z at 10 m/s: a sample every 0.2 s is 2 m further on.</summary>
    private static readonly Pose[] Straight = [.. Enumerable.Range(0, 51).Select(i => new Pose(new Vector3(0f, 0f, 2f * i), Quaternion.Identity))];

    /// <summary>
    /// Sample n lies at n * 0.2 s, so 1.05 s is a quarter of the way from sample 5 (z 10) to sample
    /// 6 (z 12), giving 10.5. Times outside the run clamp: -1 s gives the first sample, and 60 s
    /// gives the last, z 100 at 10 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]
    [InlineData(1.05f, 10.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(60f, 100f)]
    public void The_ghost_is_where_the_run_was_between_its_samples_and_stays_at_its_end(float seconds, float z)
    {
        var path = new GhostPath(Straight, []);

        Assert.Equal(z, path.PoseAt(seconds).Position.Z, 3);
    }

    /// <summary>
    /// The box is 14 wide, 6 high and 2 deep around its centre, so x 6.5 is still within the half
    /// width of 7, while x 12 and y 9 miss. The time belongs to the centre plane: z 25 is 2.5 s,
    /// not the 2.4 s of the front face at z 24. A checkpoint the run misses or never reaches has
    /// NaN, which Assert.Equal accepts as equal to NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 25f, 2.5f)]
    [InlineData(0f, 0f, 61f, 6.1f)]
    [InlineData(6.5f, 0f, 25f, 2.5f)]
    [InlineData(12f, 0f, 25f, float.NaN)]
    [InlineData(0f, 9f, 25f, float.NaN)]
    [InlineData(0f, 0f, 500f, float.NaN)]
    public void A_checkpoint_is_timed_where_the_run_goes_through_it(float x, float y, float z, float seconds)
    {
        var path = new GhostPath(Straight, [Checkpoint.Of(new Vector3(x, y, z), 0f, new Vector3(14f, 6f, 2f))]);

        Assert.Equal(seconds, path.CrossedAt[0], 3);
    }

    /// <summary>
    /// A small lag keeps its plus sign even when it rounds to zero, as 0.04 does.
    /// </summary>
    [Theory]
    [InlineData(1.24f, "+1.2 s")]
    [InlineData(-0.8f, "-0.8 s")]
    [InlineData(0.04f, "+0.0 s")]
    [InlineData(-12.35f, "-12.4 s")]
    public void A_gap_reads_in_tenths_with_its_sign(float gap, string text)
    {
        Assert.Equal(text, GapTexts.Of(gap));
    }

    [Fact]
    public void Gaps_within_a_minute_either_way_read_from_texts_made_with_the_ghost()
    {
        // Has to run before the first reading of the counter, or making the texts would count as
        // allocation.
        GapTexts.Prepare();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The 0.37 step runs from -59.95 to about 59.93, so every gap stays inside the minute and
        // the tenths vary from one to the next.
        for (var gap = -59.95f; gap < 60f; gap += 0.37f)
        {
            _ = GapTexts.Of(gap);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_level_recording_its_run_with_a_ghost_allocates_nothing_per_frame()
    {
        using var data = new TempFolder();
        WriteBest(data, MatchingHeader());
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        // The car is chosen before the level loads and is the vehicle named in the replay's
        // header.
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        runtime.LoadSceneNow(SceneNames.Level(1));
        var recorder = runtime.FindComponent<RunRecorder>(includeHidden: true)!;
        var ghost = runtime.FindComponent<Ghost>(includeHidden: true)!;
        // These frames are run before measuring, so that the costs of starting up stay out of the
        // count.
        runtime.Frames(120);

        var perFrame = Allocations.LeastOfThree(() => runtime.Frames(300)) / 300.0;

        Assert.True(perFrame < 1.0, $"{perFrame:0.0} bytes a frame");
        // Straight passes z 10 after one second, so this shows the ghost was really being moved
        // while the bytes were counted.
        Assert.True(ghost.Model!.Transform.Position.Z > 10f, "the ghost did not move");
        // The 120 frames before and one round of 300 make 420; the bound leaves room for one frame
        // less.
        Assert.True(recorder.FrameCount >= 419, $"{recorder.FrameCount} frames recorded");
    }

    [Fact]
    public void G_switches_the_ghost_off_in_the_settings_file_and_the_next_start_keeps_it_off()
    {
        using var data = new TempFolder();
        WriteBest(data, MatchingHeader());
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: SceneNames.Level(1));
        var ghost = runtime.FindComponent<Ghost>(includeHidden: true)!;
        runtime.Frame(1f / 60f);
        Assert.True(ghost.Model!.ActiveSelf);

        runtime.Tap(Key.G);

        Assert.False(ghost.Model.ActiveSelf);
        // Opens the settings from disk again, so the switch must have been saved and not only
        // changed in the running game.
        Assert.False(PlayerSettingsStore.Open(data.File(PlayerSettingsStore.FileName)).Current.Camera.Ghost);
        var again = GameRun.Start(data.Path, adsEnabled: false, scene: SceneNames.Level(1));
        // The replay is still in the folder, so the ghost component exists and only its model is
        // hidden; a refused replay leaves no component at all.
        Assert.False(again.FindComponent<Ghost>(includeHidden: true)!.Model!.ActiveSelf);
    }

    /// <summary>
    /// The test compares these names as text to decide what to spoil, so a name changed here must
    /// change there too.
    /// </summary>
    public static TheoryData<string, bool> Recordings() => new()
    {
        { "this course and tuning", true },
        { "another course file", false },
        { "another tuning", false },
        { "a damaged file", false },
    };

    [Theory]
    [MemberData(nameof(Recordings))]
    public void A_best_replay_drives_along_only_when_it_was_driven_on_this_course_with_this_tuning(string recording, bool ghost)
    {
        using var data = new TempFolder();
        var header = MatchingHeader();
        // Flipping the lowest bit is enough to make a hash differ. The header is encoded
        // afterwards, so the file itself still reads and only the hash can be the ground for
        // refusing it.
        header = header with
        {
            CourseHash = recording == "another course file" ? header.CourseHash ^ 1 : header.CourseHash,
            TuningHash = recording == "another tuning" ? header.TuningHash ^ 1 : header.TuningHash,
        };
        var bytes = WriteBest(data, header);
        if (recording == "a damaged file")
        {
            // Changed after encoding, so the checksum no longer fits the contents.
            bytes[20] ^= 1;
            File.WriteAllBytes(Path.Combine(data.File(ReplayFiles.FolderName), ReplayFiles.BestName(1)), bytes);
        }

        // Opened before the game starts, because the refusal is logged while the level loads.
        using var log = new LogCapture();

        var runtime = GameRun.Start(data.Path, scene: SceneNames.Level(1));

        Assert.Equal(ghost, runtime.FindComponent<Ghost>(includeHidden: true) is not null);
        Assert.Equal(ghost ? 0 : 1, log.Lines.Count(line => line.Contains("No ghost in Level 1", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The hashes are taken from the content files at run time, so editing the course or the tuning
    /// does not break these tests. The 10 seconds match Straight: 50 steps of 0.2 s.
    /// </summary>
    private static ReplayHeader MatchingHeader() => new()
    {
        Level = 1,
        Vehicle = 1,
        GameVersion = ReplayFiles.GameVersion,
        CourseHash = ReplayCodec.HashOfFile(LevelScene.CourseFile(Content, 1)),
        TuningHash = ReplayCodec.HashOfFile(VehicleDataLoader.PathOf(Content, 1)),
        TutorialPrompts = false,
        StartClock = default,
        Outcome = RunOutcome.Finished,
        Seconds = 10f,
        FinalState = default,
    };

    /// <summary>A best replay of "Level 1" along <see cref="Straight"/>, put where the level looks for it.</summary>
    private static byte[] WriteBest(TempFolder data, ReplayHeader header)
    {
        // Without frames there is nothing to drive again; the ghost follows the samples alone.
        var bytes = ReplayCodec.Encode(new Replay { Header = header, Frames = [], FrameCount = 0, Samples = Straight });
        Directory.CreateDirectory(data.File(ReplayFiles.FolderName));
        File.WriteAllBytes(Path.Combine(data.File(ReplayFiles.FolderName), ReplayFiles.BestName(1)), bytes);
        return bytes;
    }
}
