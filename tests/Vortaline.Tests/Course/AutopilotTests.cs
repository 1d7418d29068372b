using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Hosting;
using Vortaline.Tests.Replays;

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
    public void The_autopilot_finishes_the_course_with_vehicle_1_the_same_way_twice(string script, int level, int reward, string? unlocked, bool passesTraffic)
    {
        var first = Drive(script);
        var second = Drive(script);

        output.WriteLine($"{SceneNames.Level(level)}: finished after {first.GameSeconds.ToString("F2", CultureInfo.InvariantCulture)} s of game time");
        Assert.True(first.ExitCode == 0, first.Failure);
        Assert.True(first.GameSeconds < FinishWithin, $"took {first.GameSeconds} s of game time");
        Assert.Equal(reward, first.Cash);
        Assert.True(!passesTraffic || first.NearMisses > 0, "passing the oncoming traffic counted no near miss");

        // The tutorial's own finish logs nothing; every other finish logs its completion.
        Assert.Equal(level != SceneNames.TutorialLevel, first.LoggedCompletion);
        if (unlocked is not null)
        {
            Assert.Equal(level + 1, first.Unlocked);
        }

        Assert.Equal(first, second);
    }

    /// <summary>Every course of the game's levels 1 to 20, by its file, with the cheapest and the dearest vehicle.</summary>
    public static TheoryData<int, int> CoursesAndVehicles()
    {
        var data = new TheoryData<int, int>();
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
            var (first, verdict) = await CourseDrives.Value[(level, vehicle, Again: false)];
            var (second, _) = await CourseDrives.Value[(level, vehicle, Again: true)];

            output.WriteLine(verdict);
            Assert.EndsWith(": identical", verdict, StringComparison.Ordinal);
            output.WriteLine($"{SceneNames.Level(level)}, vehicle {vehicle}: finished after {first.GameSeconds.ToString("F2", CultureInfo.InvariantCulture)} s of game time");
            Assert.True(first.ExitCode == 0, first.Failure);
            Assert.True(first.GameSeconds < FinishWithin, $"took {first.GameSeconds} s of game time");
            Assert.Equal(500, first.Cash);
            Assert.Equal(HighestUnlockedBy(level), first.Unlocked);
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
        [InlineData(0.008f, 0.008f)]
        [InlineData(1f / 144f, 1f / 144f)]
        [InlineData(0.006f, 0.03f)]
        public void Regression_it_waits_out_the_swinging_hurdle_also_when_frames_come_without_a_physics_step(float odd, float even)
        {
            using var data = new TempFolder();
            var runtime = GameRun.Start(data.Path);
            var session = new GameSession(runtime, ScriptRunner.Load(Path.Combine(GameRun.ScriptsFolder, "level-1.txt")), canTakeScreenshots: false);

            for (var frame = 0; frame < 40_000 && session.RunFrame(frame % 2 == 0 ? even : odd); frame++)
            {
            }

            Assert.True(session.Script.Failure.Length == 0, session.Script.Failure);
            Assert.Equal(2, runtime.Prefs.GetInt(PrefKeys.UnlockLevel(2)));
        }
    }

    [Fact]
    public void Switched_off_it_lets_go_of_every_button_it_held()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, scene: SceneNames.Level(22));
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("off.txt", ["autopilot on", "wait 3", "autopilot off", "frames 1"])), canTakeScreenshots: false);
        var buttons = runtime.FindComponent<DravikMobileButtons>(includeHidden: true)!;
        var gas = DravikMobileButtons.ControllerOf(buttons.gasButton)!;
        var heldWhileOn = false;

        while (session.RunFrame(1f / GameSession.HeadlessFrameRate))
        {
            heldWhileOn |= gas.pressing;
        }

        Assert.True(heldWhileOn, "the autopilot never pressed the gas pedal");
        Assert.False(gas.pressing);
        foreach (var button in (GameObject?[])[buttons.brakeButton, buttons.leftButton, buttons.rightButton, buttons.handbrakeButton])
        {
            Assert.False(DravikMobileButtons.ControllerOf(button)!.pressing);
        }
    }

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
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("menu.txt", ["autopilot on", "wait 1", "expect-scene Start"])), canTakeScreenshots: false);

        Assert.Equal(0, session.RunHeadless(maxFrames: 600));
    }

    /// <summary>
    /// The two drives of every course row, handed in side by side the first time a row asks for its own; the first
    /// drive's best replay is driven again and its own time checked.
    /// </summary>
    private static readonly Lazy<Dictionary<(int Level, int Vehicle, bool Again), Task<(Outcome Outcome, string Verdict)>>> CourseDrives = new(() =>
        SideBySide.Start(
            CoursesAndVehicles().SelectMany(row => new[] { (row.Data.Item1, row.Data.Item2, false), (row.Data.Item1, row.Data.Item2, true) }),
            drive => drive.Item3 ? (Drive(CourseScript(drive.Item1, drive.Item2)), "") : FirstCourseDrive(drive.Item1, drive.Item2)));

    private static string[] CourseScript(int level, int vehicle) =>
    [
        $"set-pref int Level {level}",
        $"set-pref int SelectedCar {vehicle}",
        "autopilot on",
        $"load \"{SceneNames.Level(level)}\"",
        "wait-for levelComplete 120",
    ];

    private static (Outcome Outcome, string Verdict) FirstCourseDrive(int level, int vehicle)
    {
        var verdict = "";
        var first = Drive(data => GameRun.Script(data, new ScriptRunner(ScriptParser.Parse("drive.txt", CourseScript(level, vehicle)))), (data, runtime) =>
        {
            verdict = VerifyBestReplay(data, runtime, level, vehicle);
            if (vehicle == 1)
            {
                AssertOwnTime(runtime, level);
            }
        });
        return (first, verdict);
    }

    /// <summary>The level a finish opens: the next one, except that the last level of each group (10, 20) opens nothing new and rewrites its own key.</summary>
    private static int HighestUnlockedBy(int level) => level is 10 or SceneNames.LastLevel ? level : level + 1;

    private static Outcome Drive(string script) => Drive(data => GameRun.Script(data, script));

    private static Outcome Drive(string[] lines) => Drive(data => GameRun.Script(data, new ScriptRunner(ScriptParser.Parse("drive.txt", lines))));

    /// <summary>
    /// The finish kept the run as the level's best replay, and the replay, driven again, finishes at the stored best
    /// time to the thousandth and in the recorded state.
    /// </summary>
    private static string VerifyBestReplay(string data, Runtime runtime, int level, int vehicle)
    {
        Assert.True(BestTimes.TryGet(runtime.Prefs, level, out var best), "no best time was kept");
        var verdict = ReplayCheck.Run(Path.Combine(data, ReplayFiles.FolderName, ReplayFiles.BestName(level)), CourseFiles.ContentFolder);
        Assert.Null(ReplayVerdicts.Mismatch(verdict.ExitCode, verdict.Line, level, vehicle, ReplayVerdicts.Seconds(best)));
        return verdict.Line;
    }

    /// <summary>The course file keeps this drive's time as the course's own, to the thousandth, and the drive earned it.</summary>
    private static void AssertOwnTime(Runtime runtime, int level)
    {
        var course = CourseReader.Load(LevelScene.CourseFile(CourseFiles.ContentFolder, level));
        BestTimes.TryGet(runtime.Prefs, level, out var best);
        Assert.True(course.OwnTime is { } own && Math.Abs(own - Math.Round(best, 3)) < 1e-4, $"the course's own time is {course.OwnTime}, the autopilot took {best:0.000} s");
        Assert.Equal(Medal.OwnTime, Medals.Stored(runtime.Prefs, level));
    }

    private static Outcome Drive(Func<string, (int ExitCode, string Failure, Runtime Runtime)> run, Action<string, Runtime>? inspect = null)
    {
        using var data = new TempFolder();
        var (exitCode, failure, runtime) = run(data.Path);
        var vehicle = runtime.FindComponent<CourseRoute>()?.DrivenVehicle();
        var position = vehicle?.Transform.Position ?? default;
        var analytics = data.File(GameSetup.AnalyticsFileName);
        var completion = $"\"name\":\"Level{runtime.Prefs.GetInt(PrefKeys.Level)}Completed\"";
        var outcome = new Outcome(
            exitCode,
            failure,
            runtime.Time.GameTime,
            runtime.Prefs.GetInt(PrefKeys.TotalCash),
            runtime.Prefs.GetInt(PrefKeys.UnlockLevel(HighestUnlockedBy(runtime.Prefs.GetInt(PrefKeys.Level)))),
            runtime.Prefs.GetInt(PrefKeys.HighMiss),
            File.Exists(analytics) && File.ReadAllText(analytics).Contains(completion, StringComparison.Ordinal),
            position.X,
            position.Y,
            position.Z);
        inspect?.Invoke(data.Path, runtime);
        return outcome;
    }

    /// <summary>How a run ended; two runs of the same script compare equal to the last bit.</summary>
    private readonly record struct Outcome(int ExitCode, string Failure, double GameSeconds, int Cash, int Unlocked, int NearMisses, bool LoggedCompletion, float X, float Y, float Z);
}
