using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using Vortaline.Game.Replays;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Builds the scene "Level N" from its course file, content/courses/levelNN.json: the course, vehicles 1 to 3 at their
/// start places (hidden until the controller switches the stored one on), the driving view and the level furniture.
/// A course or vehicle file that is broken or lacks a piece stops the build, and the scene loader shows the "scene not
/// available" screen with the reason instead.
/// </summary>
public static class LevelScene
{
    public const string CoursesFolder = "courses";

    /// <summary>The name of each vehicle's ramp drop point, made by the vehicle builder.</summary>
    private const string DropPointName = "DropPoint";

    public static string CourseFile(string contentDirectory, int level) =>
        Path.Combine(contentDirectory, CoursesFolder, "level" + level.ToString("00", CultureInfo.InvariantCulture) + ".json");

    /// <summary>Gives every level that has a course file its builder; adding a level is adding a file.</summary>
    public static void RegisterAll(Runtime runtime, string contentDirectory)
    {
        var folder = Path.Combine(contentDirectory, CoursesFolder);
        if (!Directory.Exists(folder))
        {
            Log.Error($"No course folder at {folder}: no level can be played");
            return;
        }

        // Sorted in place: ordering the listing with a query was compiled at every start, some 3 ms of it.
        var files = Directory.GetFiles(folder, "level*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var number = Path.GetFileNameWithoutExtension(file)["level".Length..];
            if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0)
            {
                runtime.Scenes.Register(SceneNames.Level(level), r => Build(r, contentDirectory, level));
            }
            else
            {
                Log.Warning($"{Path.GetFileName(file)}: not a course file name (expected levelNN.json), so no level uses it");
            }
        }
    }

    /// <summary>Builds the level from the files of the content folder.</summary>
    /// <exception cref="Reading.ContentFormatException">A course or vehicle file is missing or wrong.</exception>
    public static void Build(Runtime runtime, string contentDirectory, int level)
    {
        var course = CourseReader.Load(CourseFile(contentDirectory, level));
        var vehicles = VehicleDataLoader.LoadAll(contentDirectory);

        // A course that reads but has a fault (a floating piece, a line that misses the finish) still plays, so the
        // player is not locked out of a level; the log says what to mend.
        foreach (var problem in CourseChecker.Check(course))
        {
            Log.Warning(problem);
        }

        Build(runtime, course, vehicles, level);
        RunReplays.Attach(runtime, contentDirectory, course, level);
    }

    /// <summary>Builds a checked course and vehicles 1, 2 and 3 into the running scene.</summary>
    public static void Build(Runtime runtime, Courses.Course course, IReadOnlyList<VehicleData> vehicleData, int level)
    {
        runtime.Scenes.Environment = SceneryEnvironment.For(course.Look.TimeOfDay);
        var objects = CourseBuilder.Build(runtime, course);

        var vehicles = new GameObject[CourseReader.VehicleCount];
        var dropPoints = new GameObject[CourseReader.VehicleCount];
        for (var i = 0; i < vehicles.Length; i++)
        {
            var start = course.Starts[i];
            var vehicle = VehicleBuilder.Build(runtime, vehicleData[i], i + 1);
            vehicle.Transform.Position = start.Position;
            vehicle.Transform.Rotation = SceneryKit.Heading(start.Heading);
            vehicle.SetActive(false);
            var dropPoint = vehicle.FindChild(DropPointName) ?? vehicle.CreateChild(DropPointName);
            if (start.RampDrop is { } drop)
            {
                dropPoint.Transform.LocalPosition = drop;
            }

            dropPoints[i] = dropPoint;
            vehicles[i] = vehicle;
            Shadow(runtime, vehicle);
        }

        var route = objects.Root.AddComponent<CourseRoute>();
        route.line = course.Line;
        route.vehicles = vehicles;

        DrivingRig.Build(runtime, vehicles);
        var buttons = runtime.FindComponent<DravikMobileButtons>(includeHidden: true);
        objects.TutorialVolumes.TryGetValue(Tags.FirstTutorialCube, out var boostPrompt);
        objects.TutorialVolumes.TryGetValue(Tags.SecondTutorialCube, out var rampPrompt);
        objects.Revealed.TryGetValue(Tags.Stop, out var stop);
        objects.Revealed.TryGetValue(Tags.Stop1, out var stop1);
        objects.Revealed.TryGetValue(Tags.Stop2, out var stop2);
        LevelFurniture.Build(runtime, new LevelSceneParts
        {
            Level = level,
            Vehicles = vehicles,
            RampDropPoints = dropPoints,
            DrivingControls = buttons?.GameObject,
            BoostButton = buttons?.boostButton?.GetComponent<Button>(),
            BoostUpTrigger = boostPrompt,
            RampTrigger = rampPrompt,
            Stop = stop,
            Stop1 = stop1,
            Stop2 = stop2,
            OwnTime = course.OwnTime,
            HasCheckpoints = course.Volumes.Any(volume => volume.Tag == Tags.CheckPoint),
        });
        CourseTraffic.Build(objects);
    }

    internal static void Shadow(Runtime runtime, GameObject vehicle)
    {
        var patch = runtime.CreateObject(vehicle.Name + " Shadow");
        var renderer = patch.AddComponent<Renderer>();
        renderer.Shape = Shape.SoftPatch;
        renderer.Color = Color.Black.WithAlpha(0f);
        renderer.Enabled = false;
        patch.AddComponent<ContactShadow>().target = vehicle;
        patch.Transform.Position = vehicle.Transform.Position - Vector3.UnitY * 10f;
    }
}
