/*
 * Lets the autopilot drive whole courses and checks that it finishes in time, with the right
 * reward and unlocks, and that a repeated drive gives an equal outcome. CourseDrives supplies the
 * first and second drives of a level and vehicle, which the tests await. UnevenFrames runs its own
 * drives with irregular frame lengths, started together on first use and looked up by frame pair.
 * The remaining tests step a GameSession with a short script, or parse a faulty autopilot line.
 */
using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Course;

[LongRunning]
public sealed class AutopilotTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a finished course may take with vehicle 1 and the autopilot.</summary>
    private const double FinishWithin = 90.0;

    [Theory]
    [InlineData("level-1.txt", 1, 500, "UnlockLevel2", true)]
    [InlineData("level-11.txt", 11, 500, "UnlockLevel12", false)]
    [InlineData("level-22.txt", 22, 0, null, false)]
    public async Task The_autopilot_finishes_the_course_with_vehicle_1_the_same_way_twice(string script, int level, int reward, string? unlocked, bool passesTraffic)
    {
        // The drives are chosen by level number, so the script name serves just this check, which
        // gives a clear message when the file is missing.
        Assert.True(File.Exists(Path.Combine(GameRun.ScriptsFolder, script)), $"no {script} to drive");
        var first = (await CourseDrives.First(level, 1)).Outcome;
        var second = await CourseDrives.Again(level, 1);

        output.WriteLine($"{SceneNames.Level(level)}: finished after {first.GameSeconds.ToString("F2", CultureInfo.InvariantCulture)} s of game time");
        Assert.True(first.ExitCode == 0, first.Failure);
        Assert.True(first.GameSeconds < FinishWithin, $"took {first.GameSeconds} s of game time");
        Assert.Equal(reward, first.Cash);
        // Written as an implication: rows that do not expect traffic pass whatever the count is.
        Assert.True(!passesTraffic || first.NearMisses > 0, "passing the oncoming traffic counted no near miss");

        // The tutorial's own finish logs nothing; every other finish logs its completion.
        Assert.Equal(level != SceneNames.TutorialLevel, first.LoggedCompletion);
        // The name in the row matters here only as null or not null; the expected number is the
        // level plus one, such as 2 for level 1. Level 22 unlocks nothing and skips the check.
        if (unlocked is not null)
        {
            Assert.Equal(level + 1, first.Unlocked);
        }

        // Compares the two outcomes as a whole, so any difference that their equality covers shows
        // the drive is not repeatable.
        Assert.Equal(first, second);
    }

    /// <summary>Every course of the game's levels 1 to 20, by its file, with the cheapest and the dearest vehicle.</summary>
    public static TheoryData<int, int> CoursesAndVehicles()
    {
        var data = new TheoryData<int, int>();
        // Levels come from the course files, so a level without a file gets no row. Level 5, for
        // example, gives the rows (5, 1) and (5, 3).
        foreach (var level in CourseFiles.Levels().Where(level => level <= SceneNames.LastLevel))
        {
            data.Add(level, 1);
            data.Add(level, 3);
        }

        return data;
    }

    /// <summary>The course rows, in a class of their own so that they run beside this class's other tests.</summary>
    [LongRunning]
    public sealed class EveryCourse(ITestOutputHelper output)
    {
        [Theory]
        [MemberData(nameof(CoursesAndVehicles), MemberType = typeof(AutopilotTests))]
        public async Task Every_course_is_finished_by_vehicles_1_and_3_the_same_way_twice(int level, int vehicle)
        {
            var (first, verdict, _) = await CourseDrives.First(level, vehicle);
            var second = await CourseDrives.Again(level, vehicle);

            output.WriteLine(verdict);
            // The verdict comes with the first drive and must end in this exact text; it is
            // printed beforehand so that a failing run still shows it.
            Assert.EndsWith(": identical", verdict, StringComparison.Ordinal);
            output.WriteLine($"{SceneNames.Level(level)}, vehicle {vehicle}: finished after {first.GameSeconds.ToString("F2", CultureInfo.InvariantCulture)} s of game time");
            Assert.True(first.ExitCode == 0, first.Failure);
            Assert.True(first.GameSeconds < FinishWithin, $"took {first.GameSeconds} s of game time");
            Assert.Equal(500, first.Cash);
            // Not simply the level plus one: levels 10 and 20 end their groups and unlock nothing
            // beyond themselves.
            Assert.Equal(CourseDrives.HighestUnlockedBy(level), first.Unlocked);
            Assert.True(first.LoggedCompletion, "the finish logged no completion");
            Assert.Equal(first, second);
        }
    }

    /// <summary>A class of its own, so that its long runs go beside this class's other tests.</summary>
    [LongRunning]
    public sealed class UnevenFrames
    {
        /// <summary>
        /// Frames of a window: faster ones carry no physics step, in which the hurdle seemed to stand still, and at 125
        /// frames a second the vehicle once drove into the swinging hurdle.
        /// </summary>
        [Theory]
        [MemberData(nameof(FramePairs))]
        public async Task Regression_it_waits_out_the_swinging_hurdle_also_when_frames_come_without_a_physics_step(float odd, float even)
        {
            // The pair is the key of the drive's task. Keys and rows both come from FramePairs, so
            // the floats match exactly; awaiting the task also brings up an exception thrown in
            // the drive.
            var (failure, unlocked) = await Drives.Value[(odd, even)];

            Assert.True(failure.Length == 0, failure);
            // Finishing level 1 stores 2 under the key of level 2, so this proves the finish was
            // reached and not merely that no failure was reported.
            Assert.Equal(2, unlocked);
        }

        /// <summary>
        /// The first two pairs are steady rates of 125 and 144 frames a second. The third
        /// alternates 6 and 30 ms, so short frames follow long ones.
        /// </summary>
        public static TheoryData<float, float> FramePairs() => new() { { 0.008f, 0.008f }, { 1f / 144f, 1f / 144f }, { 0.006f, 0.03f } };

        /// <summary>Each drive is several times as many frames as one at 60 a second: they go ahead of the rest.</summary>
        private static readonly Lazy<Dictionary<(float Odd, float Even), Task<(string Failure, int Unlocked)>>> Drives = new(() =>
            SideBySide.Start(FramePairs().Select(row => row.Data), row => Drive(row.Item1, row.Item2), ahead: true));

        /// <summary>
        /// Drives level 1 from its script with a data folder of its own, so that drives running
        /// side by side share no stored progress.
        /// </summary>
        private static (string Failure, int Unlocked) Drive(float odd, float even)
        {
            using var data = new TempFolder();
            var runtime = GameRun.Start(data.Path);
            var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, "level-1.txt")), canTakeScreenshots: false);

            // RunFrame does all the work and returns false when the session is over. The cap ends
            // a drive that never gets there: at 144 frames a second it allows about 278 seconds.
            // Frame 0 takes the even length.
            for (var frame = 0; frame < 40_000 && session.RunFrame(frame % 2 == 0 ? even : odd); frame++)
            {
            }

            return (session.Script.Failure, runtime.Prefs.GetInt(PrefKeys.UnlockLevel(2)));
        }
    }

    [Fact]
    public void Switched_off_it_lets_go_of_every_button_it_held()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, scene: SceneNames.Level(22));
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        // The last line runs one more frame after switching off, so the release can be seen before
        // the session ends.
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("off.txt", ["autopilot on", "wait 3", "autopilot off", "frames 1"])), canTakeScreenshots: false);
        var buttons = runtime.FindComponent<DravikMobileButtons>(includeHidden: true)!;
        var gas = DravikMobileButtons.ControllerOf(buttons.gasButton)!;
        var heldWhileOn = false;

        while (session.RunFrame(1f / GameSession.HeadlessFrameRate))
        {
            // Remembers whether the pedal was down after any frame; without that, the release
            // checks below would also pass for an autopilot that never drove.
            heldWhileOn |= gas.pressing;
        }

        Assert.True(heldWhileOn, "the autopilot never pressed the gas pedal");
        Assert.False(gas.pressing);
        foreach (var button in (GameObject?[])[buttons.brakeButton, buttons.leftButton, buttons.rightButton, buttons.handbrakeButton])
        {
            Assert.False(DravikMobileButtons.ControllerOf(button)!.pressing);
        }
    }

    /// <summary>
    /// One row has no argument and one has a wrong word. Both messages start with the file name and
    /// the line, counted from 1.
    /// </summary>
    [Theory]
    [InlineData("autopilot", "drive.txt:1: expected \"autopilot on|off\", found 0 argument(s)")]
    [InlineData("autopilot yes", "drive.txt:1: expected \"autopilot on|off\", found \"yes\"")]
    public void A_wrong_autopilot_line_is_reported_with_its_place(string line, string message)
    {
        var broken = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("drive.txt", [line]));

        Assert.Equal(message, broken.Message);
    }

    [Fact]
    public void Outside_a_level_it_waits_without_failing_the_script()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path);
        // The menu scene has no vehicle to drive. Exit code 0 needs the wait to end and the scene
        // check to hold within the frame limit.
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("menu.txt", ["autopilot on", "wait 1", "expect-scene Start"])), canTakeScreenshots: false);

        Assert.Equal(0, session.RunHeadless(maxFrames: 600));
    }
}
