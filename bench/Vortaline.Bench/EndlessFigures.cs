/*
 * Runs the endless scene in one headless runtime for a fixed number of frames and returns the
 * figures as JSON. Measure sets up the game, driver and trucks, then steps frame by frame, reading
 * the thread's allocation counter around each step. Frames before SteadyFrom only bring the truck
 * and road tracking up to date; later ones go into either the release or the other total. Both
 * clocks also cover the loop's own bookkeeping.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Game.Course;
using Vortaline.Game.Endless;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;

namespace Vortaline.Bench;

/// <summary>
/// Five minutes of the endless course on autopilot, headless: frame rate, and what frames allocate once the course is
/// under way, over all of it and on the frames that release a car from a truck.
/// </summary>
internal static class EndlessFigures
{
    /// <summary>
    /// 18000 frames; the loop counts frames, not seconds, so the game time covered depends on
    /// HeadlessFrameRate.
    /// </summary>
    private const int Frames = 300 * 60;

    /// <summary>The scene's starts, the first hurdle cycles and the first cars are behind by then.</summary>
    private const int SteadyFrom = 60 * 60;

    public static JsonObject Measure()
    {
        using var data = new BenchData();
        var runtime = data.StartGame(EndlessScene.SceneName, adsEnabled: false);
        var driver = runtime.CreateObject(nameof(Autopilot));
        runtime.DontDestroyOnLoad(driver);
        driver.AddComponent<Autopilot>();
        var buggy = runtime.Find(test_HurdleGenerator.BuggyName)!;
        var road = test_Patch_Generator.instance!;
        var trucks = new List<test_HurdleCarTrigger>();
        runtime.FindComponents(trucks);
        // Last seen flag of each truck, matched by index to the list, which is filled once before
        // the loop.
        var generated = new bool[trucks.Count];
        const float frame = 1f / GameSession.HeadlessFrameRate;

        var releases = 0;
        var releaseBytes = 0L;
        var otherBytes = 0L;
        var framesAllocating = 0;
        var leapfrogs = 0;
        var checker = road.checker;
        var clock = Stopwatch.StartNew();
        var steadyClock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            if (i == SteadyFrom)
            {
                steadyClock.Start();
            }

            // Counts this thread's allocations only, so work the frame hands to other threads is
            // left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(frame);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (road.checker != checker)
            {
                checker = road.checker;
                leapfrogs++;
            }

            var released = false;
            for (var t = 0; t < trucks.Count; t++)
            {
                // Only a change from false to true counts, so a flag that stays set is one
                // release. Two trucks releasing in the same frame also make one.
                released |= trucks[t].HurdleCarGenerated && !generated[t];
                generated[t] = trucks[t].HurdleCarGenerated;
            }

            // Skipping only after the flags are updated keeps a car released during warm-up from
            // counting as new at frame 3600.
            if (i < SteadyFrom)
            {
                continue;
            }

            if (released)
            {
                releases++;
                releaseBytes += allocated;
            }
            else
            {
                otherBytes += allocated;
                framesAllocating += allocated > 0 ? 1 : 0;
            }
        }

        clock.Stop();
        steadyClock.Stop();
        var steadyFrames = Frames - SteadyFrom;
        // Per-frame averages divide by the 14400 steady frames, while leapfrogs and
        // framesPerSecond cover all 18000.
        return new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["frames"] = Frames,
            ["framesPerSecond"] = Math.Round(Frames / clock.Elapsed.TotalSeconds),
            ["steadyFrames"] = steadyFrames,
            ["steadyFramesPerSecond"] = Math.Round(steadyFrames / steadyClock.Elapsed.TotalSeconds),
            ["bytesAllocatedPerFrame"] = Math.Round((double)(releaseBytes + otherBytes) / steadyFrames, 2),
            ["bytesAllocatedPerFrameBesidesReleases"] = Math.Round((double)otherBytes / (steadyFrames - releases), 2),
            ["framesAllocatingBesidesReleases"] = framesAllocating,
            ["carReleases"] = releases,
            ["bytesPerCarRelease"] = releases == 0 ? 0 : releaseBytes / releases,
            ["leapfrogs"] = leapfrogs,
            ["distanceMetres"] = Math.Round(buggy.Transform.Position.X, 1),
            ["gameStopped"] = runtime.Time.TimeScale == 0f,
        };
    }
}
