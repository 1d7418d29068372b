using System.Globalization;
using System.Text.Json.Nodes;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;

namespace Vortaline.Bench;

/// <summary>
/// Each scene headless with the autopilot driving: how many times faster than real time the published game runs
/// 30 s of it in a new process (cold: its code compiled as it first runs, where ahead-of-time code is missing) and the
/// next 30 s of the same scene loaded again (warm), from the wall clock of whole runs; and what a frame allocates in
/// steady state, measured in this process.
/// </summary>
internal static class HeadlessFigures
{
    private const int DriveSeconds = 30;
    private const int Runs = 3;

    private const int RehearsalFrames = 3600;
    private const int WarmUpFrames = 180;
    private const int MeasuredFrames = 1800;

    public static JsonArray Measure(GameBuild build, double headlessExitMs)
    {
        var scenes = new JsonArray();
        foreach (var scene in WindowedFigures.Scenes)
        {
            var once = WallSeconds(build, scene, drives: 1);
            var twice = WallSeconds(build, scene, drives: 2);
            scenes.Add(new JsonObject
            {
                ["scene"] = scene,
                ["coldRealTimeMultiple"] = Math.Round(DriveSeconds / Math.Max(once - headlessExitMs / 1000, 1e-3), 1),
                ["warmRealTimeMultiple"] = Math.Round(DriveSeconds / Math.Max(twice - once, 1e-3), 1),
                ["bytesPerFrame"] = SteadyBytesPerFrame(scene),
            });
        }

        return scenes;
    }

    private static double WallSeconds(GameBuild build, string scene, int drives)
    {
        using var data = new BenchData();
        WindowedFigures.SeedPlayerStore(data, scene);
        var script = Path.Combine(data.Folder, "drive.txt");
        var wait = string.Create(CultureInfo.InvariantCulture, $"wait {DriveSeconds}\n");
        File.WriteAllText(script, "autopilot on\n" + wait + (drives > 1 ? $"load \"{scene}\"\n" + wait : "") + "quit\n");
        return ChildProcess.MedianMilliseconds(Runs, build.Game, ["--headless", "--data-dir", data.Folder, "--ads", "off", "--scene", scene, "--script", script]) / 1000;
    }

    /// <summary>After a whole rehearsal drive, so that every path of the scene has run once, the scene loaded again and driven.</summary>
    private static double SteadyBytesPerFrame(string scene)
    {
        using var data = new BenchData();
        var runtime = data.StartGame(scene, adsEnabled: false);
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        if (scene.StartsWith("Level ", StringComparison.Ordinal))
        {
            runtime.Prefs.SetInt(PrefKeys.Level, int.Parse(scene.AsSpan(6), CultureInfo.InvariantCulture));
        }

        var driver = runtime.CreateObject(nameof(Autopilot));
        runtime.DontDestroyOnLoad(driver);
        driver.AddComponent<Autopilot>();
        const float frame = 1f / GameSession.HeadlessFrameRate;
        runtime.LoadSceneNow(scene);
        for (var i = 0; i < RehearsalFrames; i++)
        {
            runtime.Frame(frame);
        }

        runtime.Time.TimeScale = 1f;
        runtime.LoadSceneNow(scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            runtime.Frame(frame);
        }

        return Math.Round((double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames, 2);
    }
}
