using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using Vortaline.Game.Core;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The proving ground: an asphalt apron in a grass field with the three vehicles on the start grid, facing the way
/// the courses run (+X, a heading of 90 degrees). Down the main lane stand three kickers side by side (low, middle,
/// high) with distance boards after them; beside it a slalom of knockable cones, a grass and a sand patch, and a
/// steep bank to roll a car over on. Grandstand, tower, hangar, trees and hills dress it; a wall closes the field,
/// and P or Escape pause it as in a level.
/// </summary>
public static partial class ProvingGround
{
    public const string SceneName = "Proving Ground";

    /// <summary>Vehicles 1, 2 and 3 start side by side here, facing +X.</summary>
    private static readonly Vector3[] StartPlaces = [new(-200f, 0.02f, -4f), new(-200f, 0.02f, 0f), new(-200f, 0.02f, 4f)];

    private static readonly (float Length, float Degrees)[] MiddleKickerProfile = [(3f, 3.5f), (3f, 7f), (3f, 10.5f), (6f, 14f)];

    /// <summary>The top edge of the middle kicker, where jumps off it are measured from.</summary>
    public static readonly Vector3 MiddleRampLip = new(0f, HeightOf(MiddleKickerProfile), 0f);

    private static readonly Quaternion FacingCourse = DravikCarControllerV2.Euler(0f, 90f, 0f);

    private static readonly Color Asphalt = new(74, 77, 85);
    private static readonly Color Grass = new(96, 158, 74);
    private static readonly Color GrassPatch = new(116, 176, 78);
    private static readonly Color Sand = new(222, 196, 140);
    private static readonly Color Paint = new(236, 236, 228);
    private static readonly Color Hazard = new(245, 197, 24);
    private static readonly Color HazardDark = new(38, 39, 43);
    private static readonly Color Concrete = new(150, 153, 160);

    /// <summary>Builds the scene with the vehicles of the content folder.</summary>
    /// <exception cref="VehicleDataException">A vehicle file is missing or wrong.</exception>
    public static void Build(Runtime runtime, string contentDirectory) => Build(runtime, VehicleDataLoader.LoadAll(contentDirectory));

    public static void Build(Runtime runtime, IReadOnlyList<VehicleData> vehicles)
    {
        runtime.Scenes.Environment = new SceneEnvironment
        {
            // From behind the start grid: the chase camera looks down the course (+X) at sunlit cars.
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.75f, 0.35f)),
            SunColor = new Color(255, 242, 218),
            AmbientColor = new Color(104, 116, 138),
            SkyTop = new Color(62, 128, 214),
            SkyHorizon = new Color(196, 222, 244),
            FogColor = new Color(196, 222, 244),
            FogStart = 160f,
            FogEnd = 760f,
        };

        BuildGround(runtime);
        BuildMainLane(runtime);
        BuildRamps(runtime);
        BuildSlalom(runtime);
        BuildPatches(runtime);
        BuildBank(runtime);
        BuildSurroundings(runtime);
        BuildWall(runtime);

        var cars = new List<GameObject>(vehicles.Count);
        for (var i = 0; i < vehicles.Count; i++)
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

    private static void BuildGround(Runtime runtime)
    {
        Slab(runtime, "Grass Field", new Vector3(0f, -0.03f, 0f), new Vector2(1400f, 1400f), Grass).AddComponent<GroundMaterial>().Kind = GroundKind.Grass;
        Slab(runtime, "Apron", new Vector3(0f, 0f, 0f), new Vector2(480f, 180f), Asphalt).AddComponent<GroundMaterial>().Kind = GroundKind.Asphalt;
    }

    private static void BuildMainLane(Runtime runtime)
    {
        Line(runtime, "Lane Edge Left", new Vector3(0f, 0f, 11f), new Vector2(460f, 0.3f));
        Line(runtime, "Lane Edge Right", new Vector3(0f, 0f, -11f), new Vector2(460f, 0.3f));
        for (var x = -186f; x < 230f; x += 8f)
        {
            if (x is > -50f and < 150f)
            {
                continue;
            }

            Line(runtime, "Centre Dash", new Vector3(x, 0f, 0f), new Vector2(4f, 0.25f));
        }

        // Start grid: a box painted around each start place and a chequered line ahead of them.
        foreach (var place in StartPlaces)
        {
            Line(runtime, "Grid Front", new Vector3(place.X + 2.6f, 0f, place.Z), new Vector2(0.2f, 2.6f));
            Line(runtime, "Grid Back", new Vector3(place.X - 2.6f, 0f, place.Z), new Vector2(0.2f, 2.6f));
        }

        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 22; i++)
            {
                var dark = (i + row) % 2 == 0;
                Decal(runtime, "Start Line", new Vector3(-194.5f + (row * 0.9f), 0f, -9.9f + (i * 0.9f) + 0.45f), new Vector2(0.9f, 0.9f), dark ? HazardDark : Paint);
            }
        }
    }

    private static void BuildRamps(Runtime runtime)
    {
        Kicker(runtime, "Low Kicker", lipX: -10f, z: -26f, width: 12f, [(2.5f, 3.5f), (2.5f, 7f), (4f, 10.5f)]);
        Kicker(runtime, "Middle Kicker", lipX: MiddleRampLip.X, z: MiddleRampLip.Z, width: 14f, MiddleKickerProfile);
        Kicker(runtime, "High Kicker", lipX: -10f, z: 26f, width: 12f, [(3f, 4f), (3f, 8f), (3f, 12f), (3f, 16f), (6f, 20f)]);
    }

    /// <summary>
    /// A kicker rising towards +X to a sheer lip: straight pieces (metres along X, degrees of slope) whose slope grows
    /// piece by piece. A single wedge would meet a car at speed with the whole angle at once (at 30 m/s a 14° wedge
    /// kicks the front wheels up at 7 m/s, through the bump stops); the last, longest piece lets the car stop pitching
    /// before it leaves. Striped across its slope, with tyre walls and distance boards.
    /// </summary>
    private static void Kicker(Runtime runtime, string name, float lipX, float z, float width, ReadOnlySpan<(float Length, float Degrees)> profile)
    {
        var total = 0f;
        foreach (var (length, _) in profile)
        {
            total += length;
        }

        var x = lipX - total;
        var height = 0f;
        var stripe = 0;
        foreach (var (length, degrees) in profile)
        {
            var slope = degrees * (MathF.PI / 180f);
            var top = height + (length * MathF.Tan(slope));
            KickerPiece(runtime, name, new Vector3(x, 0f, z), length, width, height, top);
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
            var along = MathF.Sqrt((length * length) + ((top - height) * (top - height)));
            var bands = Math.Max(1, (int)MathF.Round(along / 1.1f));
            for (var i = 0; i < bands; i++)
            {
                var share = (i + 0.5f) / bands;
                var band = runtime.CreateObject(name + " Stripe");
                var onSlope = new Vector3(x + (share * length), height + (share * (top - height)), z);
                band.Transform.SetPositionAndRotation(onSlope + Vector3.Transform(new Vector3(0f, 0.012f, 0f), tilt), tilt);
                band.Transform.LocalScale = new Vector3((along / bands) + 0.002f, 0.02f, width - 0.5f);
                Draw(band, Shape.Box, (stripe++ % 2) == 0 ? Hazard : HazardDark);
            }

            x += length;
            height = top;
        }

        var lip = new Vector3(lipX, 0f, z);
        for (var side = -1; side <= 1; side += 2)
        {
            TyreStack(runtime, lip + new Vector3(-0.6f, 0f, side * ((width / 2f) + 1.2f)));
            TyreStack(runtime, lip + new Vector3(-total + 0.6f, 0f, side * ((width / 2f) + 1.2f)));
            for (var metres = 20; metres <= 120; metres += 20)
            {
                DistanceBoard(runtime, lip + new Vector3(metres, 0f, side * ((width / 2f) + 2.5f)), metres);
            }
        }
    }

    private static float HeightOf(ReadOnlySpan<(float Length, float Degrees)> profile)
    {
        var height = 0f;
        foreach (var (length, degrees) in profile)
        {
            height += length * MathF.Tan(degrees * (MathF.PI / 180f));
        }

        return height;
    }

    /// <summary>One piece of a kicker: a block from <paramref name="start"/> along +X whose top rises from one height to the other.</summary>
    private static void KickerPiece(Runtime runtime, string name, Vector3 start, float length, float width, float fromHeight, float toHeight)
    {
        var piece = runtime.CreateObject(name);
        piece.Tag = "Ground";
        piece.Transform.Position = start + new Vector3(length / 2f, 0f, 0f);
        var halfLength = length / 2f;
        var halfWidth = width / 2f;
        piece.AddComponent<ConvexCollider>().SetPoints(
        [
            new(-halfLength, 0f, -halfWidth), new(halfLength, 0f, -halfWidth), new(-halfLength, 0f, halfWidth), new(halfLength, 0f, halfWidth),
            new(-halfLength, fromHeight, -halfWidth), new(halfLength, toHeight, -halfWidth), new(-halfLength, fromHeight, halfWidth), new(halfLength, toHeight, halfWidth),
        ]);
        if (fromHeight > 0f)
        {
            var block = piece.CreateChild(name + " Block", new Vector3(0f, fromHeight / 2f, 0f));
            block.Transform.LocalScale = new Vector3(length, fromHeight, width);
            Draw(block, Shape.Box, Concrete);
        }

        var wedge = piece.CreateChild(name + " Slope", new Vector3(0f, fromHeight + ((toHeight - fromHeight) / 2f), 0f));
        wedge.Transform.LocalRotation = FacingCourse;
        wedge.Transform.LocalScale = new Vector3(width, toHeight - fromHeight, length);
        Draw(wedge, Shape.Wedge, Concrete);
    }

    private static void BuildSlalom(Runtime runtime)
    {
        const float laneZ = -52f;
        Line(runtime, "Slalom Edge Left", new Vector3(-105f, 0f, laneZ + 8f), new Vector2(170f, 0.25f));
        Line(runtime, "Slalom Edge Right", new Vector3(-105f, 0f, laneZ - 8f), new Vector2(170f, 0.25f));
        for (var i = 0; i < 11; i++)
        {
            Cone(runtime, new Vector3(-170f + (i * 15f), 0f, laneZ));
        }

        for (var side = -1; side <= 1; side += 2)
        {
            Cone(runtime, new Vector3(-186f, 0f, laneZ + (side * 6f)));
            Cone(runtime, new Vector3(-20f, 0f, laneZ + (side * 6f)));
        }
    }

    private static void BuildPatches(Runtime runtime)
    {
        Slab(runtime, "Grass Patch", new Vector3(55f, 0.012f, -55f), new Vector2(90f, 40f), GrassPatch).AddComponent<GroundMaterial>().Kind = GroundKind.Grass;
        Slab(runtime, "Sand Patch", new Vector3(55f, 0.012f, 55f), new Vector2(90f, 40f), Sand).AddComponent<GroundMaterial>().Kind = GroundKind.Sand;
        for (var i = 0; i < 6; i++)
        {
            // Low dunes: flattened mounds to bounce over.
            var dune = runtime.CreateObject("Dune");
            dune.Transform.Position = new Vector3(25f + (i * 11f), -0.35f, 55f + ((i % 2 == 0 ? 1f : -1f) * 9f));
            dune.Transform.LocalScale = new Vector3(8f, 1.2f, 6f);
            dune.AddComponent<SphereCollider>();
            dune.AddComponent<GroundMaterial>().Kind = GroundKind.Sand;
            Draw(dune, Shape.Sphere, new Color(214, 186, 128));
        }
    }

    private static void BuildBank(Runtime runtime)
    {
        // 60 degrees: steeper than any of the cars can stand on its side wheels, so driving up it rolls them over.
        const float height = 3.5f;
        const float depth = 2.02f;
        var bank = runtime.CreateObject("Roll Bank");
        bank.Transform.Position = new Vector3(-130f, height / 2f, 50f + (depth / 2f));
        bank.Transform.LocalScale = new Vector3(60f, height, depth);
        bank.AddComponent<WedgeCollider>();
        bank.Tag = "Ground";
        Draw(bank, Shape.Wedge, new Color(176, 180, 188));
        for (var i = 0; i < 20; i++)
        {
            Decal(runtime, "Bank Kerb", new Vector3(-158.5f + (i * 3f), 0f, 49.4f), new Vector2(3f, 1.2f), i % 2 == 0 ? new Color(206, 48, 44) : Paint);
        }
    }

    /// <summary>A flat slab of ground whose top is at <paramref name="top"/>.y: collider, drawn, tagged "Ground".</summary>
    private static GameObject Slab(Runtime runtime, string name, Vector3 top, Vector2 size, Color color)
    {
        var slab = runtime.CreateObject(name);
        slab.Tag = "Ground";
        slab.Transform.Position = top - new Vector3(0f, 0.5f, 0f);
        slab.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        slab.AddComponent<BoxCollider>();
        Draw(slab, Shape.Box, color);
        return slab;
    }

    /// <summary>A painted line on the asphalt (no collider: the wheels run on the ground below).</summary>
    private static void Line(Runtime runtime, string name, Vector3 centre, Vector2 size) => Decal(runtime, name, centre, size, Paint);

    private static void Decal(Runtime runtime, string name, Vector3 centre, Vector2 size, Color color)
    {
        var decal = runtime.CreateObject(name);
        decal.Transform.Position = centre + new Vector3(0f, 0.006f, 0f);
        decal.Transform.LocalScale = new Vector3(size.X, 0.012f, size.Y);
        Draw(decal, Shape.Box, color);
    }

    private static void Draw(GameObject target, Shape shape, Color color, bool isStatic = true)
    {
        var renderer = target.AddComponent<Renderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.IsStatic = isStatic;
    }
}
