/*
 * Runs the start scene frame by frame as fast as it will go, first unmeasured to let it settle,
 * then timed, and divides time and allocated bytes by the measured frames. Both loops use the same
 * runtime and time step.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Game.Hosting;

namespace Vortaline.Bench;

/// <summary>Headless frame rate of the start scene and what a frame allocates once the scene has settled.</summary>
internal static class StartSceneFigures
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 6000;

    public static JsonObject Measure()
    {
        using var data = new BenchData();
        var runtime = data.StartGame();
        const float frame = 1f / GameSession.HeadlessFrameRate;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(frame);
        }

        // Counts this thread's allocations only, so work on other threads is left out. Both
        // readings must enclose nothing but the measured loop and its clock.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            runtime.Frame(frame);
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["frames"] = MeasuredFrames,
            ["headlessFramesPerSecond"] = Math.Round(MeasuredFrames / clock.Elapsed.TotalSeconds),
            ["bytesAllocatedPerFrame"] = Math.Round((double)allocated / MeasuredFrames, 2),
        };
    }
}
