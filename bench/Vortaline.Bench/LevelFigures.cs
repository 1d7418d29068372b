using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;

namespace Vortaline.Bench;

/// <summary>
/// A level driven by the autopilot: headless frame rate, the logic-and-physics time of a frame (mean and worst)
/// and what a frame allocates on the frame thread once the course is under way (the saves it makes are written on the
/// saver thread, whose allocations are counted apart). Its window figures are with the other scenes' (WindowedFigures).
/// </summary>
internal static class LevelFigures
{
    /// <summary>30 s of game time: in "Level 1", traffic, the truck, the wait at the swinging hurdle and the run-up to the river.</summary>
    private const int MeasuredFrames = 1800;

    public static JsonObject Measure(int level) => new()
    {
        ["headless"] = Headless(level),
    };

    /// <summary>The course whose built scene has the most pieces to draw: the heaviest for the renderer and the frame.</summary>
    public static int HeaviestCourse()
    {
        using var data = new BenchData();
        var runtime = data.StartGame(adsEnabled: false);
        var heaviest = 1;
        var most = 0;
        for (var level = 1; level <= SceneNames.LastLevel; level++)
        {
            runtime.LoadSceneNow(SceneNames.Level(level));
            runtime.Frame(1f / GameSession.HeadlessFrameRate);
            var pieces = runtime.Drawables.Renderers.Items.Count;
            if (runtime.Scenes.ActiveSceneName == SceneNames.Level(level) && pieces > most)
            {
                most = pieces;
                heaviest = level;
            }
        }

        return heaviest;
    }

    /// <summary>
    /// With the ads off: the full-screen ad after the rehearsal's finish would otherwise cover, and so stop, the
    /// measured drive.
    /// </summary>
    private static JsonObject Headless(int level)
    {
        var scene = SceneNames.Level(level);
        using var data = new BenchData();
        var runtime = data.RehearsedDrive(scene);
        const float frame = 1f / GameSession.HeadlessFrameRate;
        var worst = 0.0;
        var framesAllocating = 0;
        runtime.Prefs.WaitForSaves();
        var savesBefore = runtime.Prefs.FileWrites;
        var total = Stopwatch.StartNew();
        var allocatedEverywhereBefore = GC.GetTotalAllocatedBytes(precise: true);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var frameBefore = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(frame);
            framesAllocating += GC.GetAllocatedBytesForCurrentThread() > frameBefore ? 1 : 0;
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        total.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        runtime.Prefs.WaitForSaves();
        var saves = runtime.Prefs.FileWrites - savesBefore;
        var allocatedElsewhere = GC.GetTotalAllocatedBytes(precise: true) - allocatedEverywhereBefore
            - (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        var vehicle = runtime.FindComponent<CourseRoute>()?.DrivenVehicle();
        return new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["frames"] = MeasuredFrames,
            ["framesPerSecond"] = Math.Round(MeasuredFrames / total.Elapsed.TotalSeconds),
            ["meanFrameMs"] = Math.Round(total.Elapsed.TotalMilliseconds / MeasuredFrames, 3),
            ["worstFrameMs"] = Math.Round(worst, 3),
            ["bytesAllocatedPerFrame"] = Math.Round((double)allocated / MeasuredFrames, 2),
            ["framesAllocating"] = framesAllocating,
            ["savesWritten"] = saves,
            ["bytesAllocatedOnOtherThreadsPerSave"] = saves == 0 ? 0 : Math.Round((double)allocatedElsewhere / saves),
            ["distanceDrivenMetres"] = vehicle is null ? 0 : Math.Round(vehicle.Transform.Position.Z, 1),
            ["piecesDrawn"] = runtime.Drawables.Renderers.Items.Count,
        };
    }
}
