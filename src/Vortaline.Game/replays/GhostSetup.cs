using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Replays;

/// <summary>Puts the ghost of the level's best run into a level just built, when its best replay fits the course and vehicle.</summary>
internal static class GhostSetup
{
    /// <summary>How much of the ghost shows: enough to race, too little to be taken for a car.</summary>
    private const byte GhostAlpha = 96;

    public static void TryAdd(Runtime runtime, string contentDirectory, Courses.Course course, RunWiring wiring, string? replayFolder)
    {
        if (replayFolder is null || Load(Path.Combine(replayFolder, ReplayFiles.BestName(wiring.Level)), wiring) is not { } best)
        {
            return;
        }

        var checkpoints = CheckpointsOf(course);
        var manager = runtime.FindComponent<GameManager>(includeHidden: true);
        var model = Model(runtime, contentDirectory, best.Header.Vehicle);
        model.SetActive(Ghost.SwitchedOn(runtime));
        var ghost = runtime.CreateObject(nameof(Ghost)).AddComponent<Ghost>();
        ghost.Path = new GhostPath(best.Samples, checkpoints);
        ghost.Model = model;
        ghost.Timer = runtime.FindComponent<RunTimer>(includeHidden: true);
        ghost.Player = Selected(manager, runtime.Prefs.GetInt(PrefKeys.SelectedCar));
        if (manager?.gameplay is { } hud)
        {
            var gap = UiKit.Label(hud, "GhostGap", "", UiKit.TopCenter, new Vector2(0, 132), new Vector2(320, 56), 44f);
            gap.Wrap = false;
            gap.GameObject.SetActive(false);
            ghost.GapText = gap;
        }
    }

    /// <summary>The planes of the course's "CP" volumes, in the course's order.</summary>
    public static List<Checkpoint> CheckpointsOf(Courses.Course course)
    {
        List<Checkpoint> checkpoints = [];
        foreach (var volume in course.Volumes)
        {
            if (volume.Tag == Tags.CheckPoint)
            {
                checkpoints.Add(Checkpoint.Of(volume.Position, volume.Heading, volume.Size));
            }
        }

        return checkpoints;
    }

    /// <summary>The best replay, when there is one that was driven on this course file with this tuning; otherwise one log line.</summary>
    private static Replay? Load(string path, RunWiring wiring)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var scene = SceneNames.Level(wiring.Level);
        try
        {
            var best = ReplayCodec.Decode(File.ReadAllBytes(path));
            if (best.Header.CourseHash != wiring.CourseHash || best.Header.TuningHash != wiring.TuningHashes[best.Header.Vehicle - 1])
            {
                Log.Info($"No ghost in {scene}: its best replay was driven on another course file or vehicle tuning");
                return null;
            }

            return best;
        }
        catch (Exception failure) when (failure is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"No ghost in {scene}: {path}: {failure.Message}");
            return null;
        }
    }

    /// <summary>The vehicle's look without its body, colliders, driving model and sounds, every piece see-through.</summary>
    private static GameObject Model(Runtime runtime, string contentDirectory, int vehicle)
    {
        var model = DisplayModels.Vehicle(runtime, contentDirectory, vehicle, out _);
        model.Name = "Ghost " + model.Name;
        var parts = new List<Component>();
        model.GetComponentsInChildren(parts, includeHidden: true);
        foreach (var part in parts)
        {
            switch (part)
            {
                case Renderer renderer:
                    renderer.Color = renderer.Color.WithAlpha(Math.Min(renderer.Color.A, GhostAlpha));
                    break;
                case AudioSource or ParticleEmitter or SkidMarkTrail:
                    runtime.Destroy(part);
                    break;
            }
        }

        return model;
    }

    private static GameObject? Selected(GameManager? manager, int vehicle) => vehicle switch
    {
        2 => manager?.PlayerCar2,
        3 => manager?.PlayerCar3,
        _ => manager?.PlayerCar1,
    };
}
