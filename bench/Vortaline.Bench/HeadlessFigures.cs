using System.Globalization;
using System.Text.Json.Nodes;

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

    private static double SteadyBytesPerFrame(string scene)
    {
        using var data = new BenchData();
        var runtime = data.RehearsedDrive(scene);
        var before = GC.GetAllocatedBytesForCurrentThread();
        BenchData.Frames(runtime, MeasuredFrames);

        return Math.Round((double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames, 2);
    }
}
