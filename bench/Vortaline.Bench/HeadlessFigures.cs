using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vortaline.Bench;

/// <summary>
/// Each scene headless with the autopilot driving, in a new process of the bench published ReadyToRun (as the game
/// is): how many times faster than real time its first 30 s run (cold: code without ahead-of-time code is compiled as
/// it first runs), and 30 s after a rehearsal drive and a new load (warm), with what the warm drive's frames allocate until the course ends or for five minutes.
/// </summary>
internal static class HeadlessFigures
{
    public const string ChildArgument = "--headless-drive";

    private const int DriveFrames = 1800;
    private const int SteadyFramesMost = 300 * 60;
    private const float FrameSeconds = 1f / 60f;

    public static JsonArray Measure(GameBuild build)
    {
        var scenes = new JsonArray();
        foreach (var scene in WindowedFigures.Scenes)
        {
            var (exitCode, output) = ChildProcess.Run(build.Bench, [ChildArgument, scene]);
            var line = output.Split('\n').LastOrDefault(text => text.TrimStart().StartsWith('{'));
            scenes.Add(line is null ? new JsonObject { ["scene"] = scene, ["skipped"] = $"no figures (exit code {exitCode})" } : JsonNode.Parse(line));
        }

        return scenes;
    }

    /// <summary>Runs in the child process: prints one JSON line.</summary>
    public static void Drive(string scene)
    {
        using var data = new BenchData();
        var runtime = data.StartDrive(scene);
        var cold = Stopwatch.StartNew();
        BenchData.Frames(runtime, DriveFrames);
        cold.Stop();
        BenchData.Rehearse(runtime, scene, alreadyDriven: DriveFrames);
        var steady = new SteadyFrames();
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < DriveFrames; i++)
        {
            steady.Frame(runtime);
        }

        warm.Stop();
        while (steady.Running && steady.Count < SteadyFramesMost)
        {
            steady.Frame(runtime);
        }

        var gameSeconds = DriveFrames * FrameSeconds;
        Console.WriteLine(new JsonObject
        {
            ["scene"] = scene,
            ["coldRealTimeMultiple"] = Math.Round(gameSeconds / cold.Elapsed.TotalSeconds, 1),
            ["warmRealTimeMultiple"] = Math.Round(gameSeconds / warm.Elapsed.TotalSeconds, 1),
            ["bytesPerFrame"] = Math.Round((double)steady.Bytes / Math.Max(steady.Count, 1), 2),
            ["steadyFrames"] = steady.Count,
        }.ToJsonString());
    }

    /// <summary>
    /// What the frames of the warm drive allocate, frame by frame, for up to five minutes of game time or until the
    /// course ends: the finish or a crash slows or stops the game, and its panel, saved run and sounds are made once,
    /// not every frame.
    /// </summary>
    private sealed class SteadyFrames
    {
        public int Count { get; private set; }

        public long Bytes { get; private set; }

        public bool Running { get; private set; } = true;

        public void Frame(Vortaline.Engine.Runtime runtime)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(FrameSeconds);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Running &= runtime.Time.TimeScale == 1f;
            if (Running)
            {
                Bytes += allocated;
                Count++;
            }
        }
    }
}
