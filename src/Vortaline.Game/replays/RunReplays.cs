using Vortaline.Engine;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>Gives a level just built its recorder, or, when a replay asked for the level, the replay's driver.</summary>
public static class RunReplays
{
    public static void Attach(Runtime runtime, string contentDirectory, Courses.Course course, int level)
    {
        var tuning = new ulong[VehicleDataLoader.VehicleCount];
        for (var i = 0; i < tuning.Length; i++)
        {
            tuning[i] = ReplayCodec.HashOfFile(VehicleDataLoader.PathOf(contentDirectory, i + 1));
        }

        var wiring = RunWiring.Of(runtime, level, ReplayCodec.HashOfFile(LevelScene.CourseFile(contentDirectory, level)), tuning);
        var holder = runtime.CreateObject("Run Replay");

        // Frames under a full-screen ad are frames of the run too: both sides see every one of them.
        holder.RunsWhileGameSuspended = true;
        if (runtime.Services.TryGet<ReplayCheck.Request>() is { } request)
        {
            var driver = holder.AddComponent<ReplayDriver>();
            driver.Wiring = wiring;
            driver.Replay = request.Replay;
            return;
        }

        var recorder = holder.AddComponent<RunRecorder>();
        recorder.Wiring = wiring;
        recorder.ReplayFolder = ReplayFiles.FolderOf(runtime);
        GhostSetup.TryAdd(runtime, contentDirectory, course, wiring, recorder.ReplayFolder);
    }
}
