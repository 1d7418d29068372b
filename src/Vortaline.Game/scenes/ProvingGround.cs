using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Reading;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The proving ground: an asphalt apron in a grass field with the three vehicles on the start grid, facing the way
/// the courses run (+X, a heading of 90 degrees). Down the main lane stand three kickers side by side (low, middle,
/// high) with distance boards after them; beside it a slalom of knockable cones, a grass and a sand patch, and a
/// steep bank to roll a car over on. Grandstand, tower, hangar, trees and hills dress it; a wall closes the field,
/// and P or Escape pause it as in a level. All of that is content/scenes/provingground.json; this builds it and puts
/// the vehicles, the driving rig and the pause in.
/// </summary>
public static partial class ProvingGround
{
    public const string SceneName = "Proving Ground";

    /// <summary>The dressing's file under content/scenes: its "ground", its kickers, its "field", its trees, its "surroundings", then its wall.</summary>
    public const string DressingName = "provingground";

    /// <summary>Vehicles 1, 2 and 3 start side by side here, facing +X, on the grid painted in the dressing.</summary>
    private static readonly Vector3[] StartPlaces = [new(-200f, 0.02f, -4f), new(-200f, 0.02f, 0f), new(-200f, 0.02f, 4f)];

    /// <summary>The top edge of the middle kicker of the dressing, where jumps off it are measured from.</summary>
    public static readonly Vector3 MiddleRampLip = new(0f, 2.6038265f, 0f);

    private static readonly Quaternion FacingCourse = DravikCarControllerV2.Euler(0f, 90f, 0f);

    /// <summary>Builds the scene with the vehicles and the dressing of the content folder.</summary>
    /// <exception cref="ContentFormatException">A vehicle file or the dressing is missing or wrong.</exception>
    public static void Build(Runtime runtime, string contentDirectory)
    {
        var vehicles = VehicleDataLoader.LoadAll(contentDirectory);
        var dressing = SceneDressing.Load(contentDirectory, DressingName, Kickers, Trees, Wall);
        var (kickers, trees, wall) = (ReadKickers(dressing), ReadTrees(dressing), ReadWall(dressing));
        runtime.Scenes.Environment = dressing.Environment;
        SceneDressingBuilder.Build(runtime, dressing.Group("ground"));
        foreach (var kicker in kickers)
        {
            BuildKicker(runtime, dressing, kicker);
        }

        SceneDressingBuilder.Build(runtime, dressing.Group("field"));
        if (trees is not null)
        {
            BuildTrees(runtime, trees);
        }

        SceneDressingBuilder.Build(runtime, dressing.Group("surroundings"));
        if (wall is not null)
        {
            BuildWall(runtime, wall);
        }

        var cars = new List<GameObject>(vehicles.Length);
        for (var i = 0; i < vehicles.Length; i++)
        {
            var car = VehicleBuilder.Build(runtime, vehicles[i], i + 1);
            var start = StartPlaces[i % StartPlaces.Length];
            car.Transform.SetPositionAndRotation(start, FacingCourse);
            AddFallReset(car, start);
            car.SetActive(false);
            cars.Add(car);
        }

        DrivingRig.Build(runtime, cars);
        BuildPause(runtime, runtime.FindComponent<DravikMobileButtons>(includeHidden: true)!.GameObject);
    }
}
