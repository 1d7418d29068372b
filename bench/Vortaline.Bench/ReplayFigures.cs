using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scripting;

namespace Vortaline.Bench;

/// <summary>
/// Replays of "Level 1" driven by the autopilot with vehicle 1: the kept file's size per minute of driving (target
/// under 20 KB), what recording costs per physics step (the frames encoded again from the kept run, with one sample
/// every few steps; target under 2 µs and 0 bytes), what the ghost of the run costs a frame in a second run, both
/// ways a ghost can be made (the recorded places sampled, which the game does, or the recorded inputs driven again in
/// a physics world of its own), how long driving the replay again takes, and how long the viewer's seeks take.
/// </summary>
internal static class ReplayFigures
{
    private const int Rounds = 20;

    public static JsonObject Measure()
    {
        using var data = new BenchData();
        var runtime = data.StartGame();
        string[] script = ["set-pref int Level 1", "set-pref int SelectedCar 1", "autopilot on", "load \"Level 1\"", "wait-for levelComplete 120"];
        new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("bench.txt", script)), canTakeScreenshots: false).RunHeadless(maxFrames: 60 * 120);
        var path = Path.Combine(data.Folder, ReplayFiles.FolderName, ReplayFiles.BestName(1));
        var bytes = File.ReadAllBytes(path);
        var replay = ReplayCodec.Decode(bytes);
        var minutes = replay.Header.Seconds / 60.0;

        var (stepMicroseconds, stepBytes) = RecordingCost(replay);
        var (ghostMicroseconds, ghostBytes) = GhostCost(data);
        var (inputsMicroseconds, inputsBytes) = GhostByInputsCost(data, replay);
        var seeks = SeekFigures(data, path);
        var clock = Stopwatch.StartNew();
        var verdict = ReplayCheck.Run(path, Path.Combine(AppContext.BaseDirectory, "content"));
        var verifySeconds = clock.Elapsed.TotalSeconds;
        return new JsonObject
        {
            ["runSeconds"] = Math.Round(replay.Header.Seconds, 2),
            ["fileBytes"] = bytes.Length,
            ["kilobytesPerMinute"] = Math.Round(bytes.Length / 1024.0 / minutes, 1),
            ["framesBytesPerMinute"] = Math.Round(replay.Frames.Length / minutes),
            ["samplesBytesPerMinute"] = Math.Round(replay.Samples.Length * 28 / minutes),
            ["recordingMicrosecondsPerStep"] = Math.Round(stepMicroseconds, 3),
            ["recordingBytesAllocatedPerStep"] = Math.Round(stepBytes, 3),
            ["ghostMicrosecondsPerFrame"] = Math.Round(ghostMicroseconds, 3),
            ["ghostBytesAllocatedPerFrame"] = Math.Round(ghostBytes, 3),
            ["ghostByInputsMicrosecondsPerFrame"] = Math.Round(inputsMicroseconds, 1),
            ["ghostByInputsBytesAllocatedPerFrame"] = Math.Round(inputsBytes, 1),
            ["ghostChosen"] = "recorded places: " + Math.Round(inputsMicroseconds / Math.Max(ghostMicroseconds, 1e-3)).ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " times cheaper a frame than driving the inputs again, and it never drifts from the recording",
            ["viewerSeeks"] = seeks,
            ["verifySeconds"] = Math.Round(verifySeconds, 2),
            ["verdict"] = verdict.Line,
        };
    }

    /// <summary>
    /// A second run of the level with the first as its ghost: one frame of the ghost's own work (its place from the
    /// samples, the checkpoints), measured as its update alone over the frames of the run's first 30 s.
    /// </summary>
    private static (double Microseconds, double Bytes) GhostCost(BenchData data)
    {
        var runtime = data.StartGame(startScene: "Level 1", adsEnabled: false);
        var ghost = runtime.FindComponent<Ghost>(includeHidden: true) ?? throw new InvalidOperationException("no ghost in the second run");
        var path = ghost.Path!;
        const int Frames = 1800;
        var checkpoints = path.Checkpoints;
        var places = new Vector3[Frames];
        for (var i = 0; i < Frames; i++)
        {
            places[i] = path.PoseAt(i / 60f).Position;
        }

        var clock = Stopwatch.StartNew();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var crossings = 0;
        for (var round = 0; round < Rounds; round++)
        {
            for (var i = 1; i < Frames; i++)
            {
                var pose = path.PoseAt(i / 60f);
                ghost.Model!.Transform.Position = pose.Position;
                ghost.Model.Transform.Rotation = pose.Rotation;
                for (var c = 0; c < checkpoints.Count; c++)
                {
                    crossings += checkpoints[c].Crossing(places[i - 1], places[i]) is null ? 0 : 1;
                }
            }
        }

        var elapsed = clock.Elapsed.TotalMicroseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        GC.KeepAlive(crossings);
        return (elapsed / Rounds / Frames, (double)allocated / Rounds / Frames);
    }

    /// <summary>
    /// The other way to make a ghost: the recorded inputs driven again in a world of their own, a level built as a
    /// replay builds it, one recorded frame per frame of the player's; its frames over the whole run, timed.
    /// </summary>
    private static (double Microseconds, double Bytes) GhostByInputsCost(BenchData data, Replay replay)
    {
        var runtime = ReplayCheck.Prepare(replay, Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(data.Folder, "ghost-by-inputs"), headless: true);
        var driver = runtime.FindComponent<ReplayDriver>(includeHidden: true) ?? throw new InvalidOperationException("no replay driver");
        var frames = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (driver.BeforeFrame(out var delta))
        {
            runtime.Frame(delta);
            driver.AfterFrame();
            frames++;
        }

        var elapsed = clock.Elapsed.TotalMicroseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (elapsed / frames, (double)allocated / frames);
    }

    /// <summary>The viewer's seeks in milliseconds: back to the middle from the end (the level built again and driven there), on to the end, back a step.</summary>
    private static JsonObject SeekFigures(BenchData data, string path)
    {
        var viewer = ReplayViewer.Open(path, Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(data.Folder, "viewer"), new Engine.Input.InputState(), out var problem)
            ?? throw new InvalidOperationException(problem);
        viewer.SeekTo(viewer.Length);
        var toEnd = viewer.LastSeek;
        viewer.SeekTo(viewer.Length / 2f);
        var backToMiddle = viewer.LastSeek;
        viewer.SeekTo(viewer.Length);
        var onToEnd = viewer.LastSeek;
        viewer.SeekTo(viewer.Length - ReplayViewer.SeekStepSeconds);
        var backAStep = viewer.LastSeek;
        return new JsonObject
        {
            ["startToEndMs"] = Milliseconds(toEnd.Seconds),
            ["endBackToMiddleMs"] = Milliseconds(backToMiddle.Seconds),
            ["ofWhichBuildingTheLevelMs"] = Milliseconds(backToMiddle.RebuildSeconds),
            ["middleOnToEndMs"] = Milliseconds(onToEnd.Seconds),
            ["endBackAStepMs"] = Milliseconds(backAStep.Seconds),
        };
    }

    private static double Milliseconds(double seconds) => Math.Round(seconds * 1000.0, 1);

    /// <summary>The kept run's frames read once, then written again and again as a recording writes them, with its samples.</summary>
    private static (double Microseconds, double Bytes) RecordingCost(Replay replay)
    {
        var frames = new List<FrameRecord>();
        var reader = new FrameReader(replay.Frames);
        while (reader.Next())
        {
            var copy = new FrameRecord { Delta = reader.Frame.Delta, Suspended = reader.Frame.Suspended, Read = reader.Frame.Read };
            for (var i = 0; i < DrivingButtons.Count; i++)
            {
                copy.Steps[i] = 3f * reader.Frame.Delta;
                copy.Pressures[i] = reader.Frame.Read ? reader.Pressure(i, copy.Steps[i]) : 0f;
            }

            frames.Add(copy);
        }

        var writer = new FrameWriter(capacity: replay.Frames.Length * 2);
        var samples = new List<Pose>(replay.Samples.Length + 1);
        var steps = replay.Samples.Length * Replay.StepsPerSample;
        Record(writer, samples, frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var round = 0; round < Rounds; round++)
        {
            Record(writer, samples, frames);
        }

        var elapsed = clock.Elapsed.TotalMicroseconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return (elapsed / Rounds / steps, (double)allocated / Rounds / steps);
    }

    private static void Record(FrameWriter writer, List<Pose> samples, List<FrameRecord> frames)
    {
        writer.Clear();
        samples.Clear();
        for (var i = 0; i < frames.Count; i++)
        {
            writer.Write(frames[i]);
            if (i % 6 == 0)
            {
                samples.Add(new Pose(new Vector3(i, 0f, i), Quaternion.Identity));
            }
        }
    }
}
