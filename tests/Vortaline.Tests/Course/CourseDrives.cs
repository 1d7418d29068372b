using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;
using Vortaline.Tests.Replays;

namespace Vortaline.Tests.Course;

/// <summary>How a run ended; two runs of the same script compare equal to the last bit.</summary>
internal readonly record struct Outcome(int ExitCode, string Failure, double GameSeconds, int Cash, int Unlocked, int NearMisses, bool LoggedCompletion, float X, float Y, float Z);

/// <summary>A course's first finish with the autopilot, the replay it kept and the line that replay, driven again, ended with.</summary>
internal readonly record struct CourseFinish(Outcome Outcome, string Verdict, byte[] KeptReplay);

/// <summary>
/// The autopilot's finishes of every course with the cheapest and the dearest vehicle, each driven twice, the first
/// drive's kept replay driven again and checked: the drives that the autopilot's, the tutorial's and the replays'
/// tests check, each done once for all of them, side by side, when the first of them asks. Where the Scripts folder
/// has a course's drive with vehicle 1 (level-N.txt), that script is the drive.
/// </summary>
internal static class CourseDrives
{
    private static readonly int[] Vehicles = [1, 3];

    /// <summary>Nothing checks the tutorial with vehicle 3 twice.</summary>
    private static readonly (int Level, int Vehicle) DrivenOnce = (SceneNames.TutorialLevel, 3);

    /// <summary>The tutorial's drives first: the autopilot's, the replays' and the tutorial's own tests all wait for them.</summary>
    private static readonly Lazy<Dictionary<(int Level, int Vehicle, bool Again), Task<CourseFinish>>> Drives = new(() =>
        SideBySide.Start(
            from level in CourseFiles.Levels().OrderBy(level => level != SceneNames.TutorialLevel)
            from vehicle in Vehicles
            from again in new[] { false, true }
            where !again || (level, vehicle) != DrivenOnce
            select (level, vehicle, again),
            drive => drive.again ? new CourseFinish(Drive(drive.level, drive.vehicle), "", []) : DriveFirst(drive.level, drive.vehicle)));

    /// <summary>
    /// The first finish. Its kept replay (a course's best; the tutorial's last, as it keeps no best) came out identical
    /// at the stored best time to the thousandth; with vehicle 1 the course file keeps that time as its own.
    /// </summary>
    public static Task<CourseFinish> First(int level, int vehicle) => Drives.Value[(level, vehicle, false)];

    /// <summary>The same drive again, which is to end the same way.</summary>
    public static async Task<Outcome> Again(int level, int vehicle) => (await Drives.Value[(level, vehicle, true)]).Outcome;

    /// <summary>The level a finish opens: the next one, except that the last level of each group (10, 20) opens nothing new and rewrites its own key.</summary>
    public static int HighestUnlockedBy(int level) => level is 10 or SceneNames.LastLevel ? level : level + 1;

    private static Outcome Drive(int level, int vehicle) => Drive(data => GameRun.Script(data, Script(level, vehicle)));

    private static CourseFinish DriveFirst(int level, int vehicle)
    {
        var (verdict, kept) = ("", Array.Empty<byte>());
        var first = Drive(data => GameRun.Script(data, Script(level, vehicle)), (data, runtime) =>
        {
            (verdict, kept) = VerifyKeptReplay(data, runtime, level, vehicle);
            if (vehicle == 1 && level != SceneNames.TutorialLevel)
            {
                AssertOwnTime(runtime, level);
            }
        });
        return new CourseFinish(first, verdict, kept);
    }

    private static ScriptRunner Script(int level, int vehicle)
    {
        var file = Path.Combine(GameRun.ScriptsFolder, $"level-{level}.txt");
        if (vehicle == 1 && File.Exists(file))
        {
            return ScriptRunner.Load(file);
        }

        string[] prompts = level == SceneNames.TutorialLevel
            ? ["wait-for BoostUpText 60", "click boostButton", "wait-for RampText 60", "click OnRampButtonClick", "wait-for CameraChangeText 60", "click " + CameraButton(vehicle)]
            : [];
        return new ScriptRunner(ScriptParser.Parse("drive.txt",
        [
            $"set-pref int Level {level}",
            $"set-pref int SelectedCar {vehicle}",
            "autopilot on",
            $"load \"{SceneNames.Level(level)}\"",
            .. prompts,
            "wait-for levelComplete 120",
        ]));
    }

    /// <summary>Each vehicle has its own camera button, named after its operation.</summary>
    private static string CameraButton(int vehicle) => vehicle == 1 ? "SwitchCamera" : "SwitchCamera" + vehicle.ToString(CultureInfo.InvariantCulture);

    private static (string Verdict, byte[] Kept) VerifyKeptReplay(string data, Runtime runtime, int level, int vehicle)
    {
        var replays = Path.Combine(data, ReplayFiles.FolderName);
        string? expected = null;
        if (level != SceneNames.TutorialLevel)
        {
            Assert.True(BestTimes.TryGet(runtime.Prefs, level, out var best), "no best time was kept");
            expected = ReplayVerdicts.Seconds(best);
        }

        var kept = Path.Combine(replays, expected is null ? ReplayFiles.LastName : ReplayFiles.BestName(level));
        var verdict = ReplayCheck.Run(kept, CourseFiles.ContentFolder);
        Assert.Null(ReplayVerdicts.Mismatch(verdict.ExitCode, verdict.Line, level, vehicle, expected));
        return (verdict.Line, File.ReadAllBytes(kept));
    }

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
}
