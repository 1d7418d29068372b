using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Menu;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The lit showroom behind the menu: a dark hall with a light wall, three turntables in a row, each spinning a step a
/// frame, with the vehicles of the levels on them (models only: no physics, no driving), and the camera on the anchor
/// that glides between them.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>Metres between two turntables: the neighbours just show at the edges of the picture.</summary>
    private const float BaySpacing = 6.5f;
    private const float TurntableHeight = 0.22f;
    private const float TurntableDiameter = 5.4f;

    /// <summary>Turned so that the camera first sees the front three-quarters.</summary>
    private const float FirstHeadingDegrees = 145f;

    private static readonly Vector3 LookAtHeight = new(0f, 0.75f, 0f);

    /// <summary>The camera hangs behind and above the anchor, so the whole vehicle and its turntable are in the picture.</summary>
    private static readonly Vector3 CameraOnAnchor = new(0f, 0.9f, -3.4f);
    private static readonly Color FloorColor = new(26, 30, 40);
    private static readonly Color WallColor = new(34, 38, 52);
    private static readonly Color StripColor = new(250, 236, 200);
    private static readonly Color TurntableColor = new(54, 58, 72);
    private static readonly Color RingColor = new(255, 170, 30);
    private static readonly Color ConeColor = new(255, 240, 210, 26);
    private static readonly Color PillarColor = new(20, 22, 30);

    /// <summary>Builds the hall and the vehicles; returns the vehicles' names, or empty ones where a file could not be read.</summary>
    private static string[] BuildShowroom(Runtime runtime, string contentDirectory, StoreManager storeManager)
    {
        runtime.Scenes.Environment = new Engine.Scenes.SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.25f, -1f, 0.35f)),
            SunColor = new Color(255, 238, 214),
            AmbientColor = new Color(86, 92, 112),
            SkyTop = new Color(8, 10, 18),
            SkyHorizon = new Color(30, 34, 48),
            FogColor = new Color(14, 16, 24),
            FogStart = 18f,
            FogEnd = 70f,
        };

        var hall = BuildHall(runtime);
        var names = new string[VehicleDataLoader.VehicleCount];
        var bikes = new GameObject[VehicleDataLoader.VehicleCount];
        for (var i = 0; i < bikes.Length; i++)
        {
            var turntable = Turntable(runtime, hall, i);
            turntable.AddComponent<carrotation>();
            bikes[i] = DisplayModels.Vehicle(runtime, contentDirectory, i + 1, out names[i]);
            bikes[i].SetParent(turntable);
            bikes[i].Transform.LocalPosition = new Vector3(0f, TurntableHeight, 0f);
            bikes[i].Transform.LocalRotation = Quaternion.Identity;
        }

        storeManager.Bike1 = bikes[0];
        storeManager.Bike2 = bikes[1];
        storeManager.Bike3 = bikes[2];

        // The anchor starts at the first vehicle; the store's frame glides it to the one on show.
        var anchor = runtime.CreateObject(nameof(StoreManager.PositionCube));
        anchor.Transform.Position = bikes[0].Transform.Position + StoreManager.AnchorOffset;
        var camera = anchor.CreateChild("Main Camera", CameraOnAnchor);
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.LocalRotation = Transform.LookRotation(LookAtHeight - StoreManager.AnchorOffset - CameraOnAnchor, Vector3.UnitY);
        storeManager.PositionCube = anchor;
        return names;
    }

    private static GameObject BuildHall(Runtime runtime)
    {
        var hall = runtime.CreateObject("Showroom");
        var length = BaySpacing * 2f;
        Piece(hall, "Floor", Shape.Box, new Vector3(length / 2f, -0.05f, 4f), new Vector3(length + 60f, 0.1f, 50f), FloorColor);
        Piece(hall, "BackWall", Shape.Box, new Vector3(length / 2f, 4f, 9f), new Vector3(length + 60f, 8f, 0.4f), WallColor);
        for (var strip = 0; strip < 3; strip++)
        {
            Piece(hall, "LightStrip", Shape.Box, new Vector3(length / 2f, 1.2f + strip * 1.6f, 8.75f), new Vector3(length + 60f, 0.08f, 0.05f), StripColor);
        }

        for (var bay = -1; bay <= VehicleDataLoader.VehicleCount; bay++)
        {
            var x = (bay + 0.5f) * BaySpacing;
            Piece(hall, "Pillar", Shape.Box, new Vector3(x, 4f, 8.4f), new Vector3(0.6f, 8f, 0.8f), PillarColor);
            Piece(hall, "PillarLight", Shape.Box, new Vector3(x, 4f, 7.98f), new Vector3(0.08f, 7.4f, 0.05f), RingColor);
        }

        return hall;
    }

    private static GameObject Turntable(Runtime runtime, GameObject hall, int bay)
    {
        var centre = new Vector3(bay * BaySpacing, 0f, 0f);
        Piece(hall, "TurntableRing", Shape.Cylinder, centre + new Vector3(0f, 0.03f, 0f), new Vector3(TurntableDiameter + 0.3f, 0.06f, TurntableDiameter + 0.3f), RingColor);
        Piece(hall, "LightCone", Shape.Cylinder, centre + new Vector3(0f, 3.2f, 0f), new Vector3(TurntableDiameter, 6.4f, TurntableDiameter), ConeColor);
        var turntable = runtime.CreateObject("Turntable" + (bay + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        turntable.Transform.Position = centre;
        turntable.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, FirstHeadingDegrees * MathF.PI / 180f);
        var top = turntable.CreateChild("Top", new Vector3(0f, TurntableHeight / 2f, 0f));
        top.Transform.LocalScale = new Vector3(TurntableDiameter, TurntableHeight, TurntableDiameter);
        top.AddComponent<Renderer>().Shape = Shape.Cylinder;
        top.GetComponent<Renderer>()!.Color = TurntableColor;
        return turntable;
    }

    private static void Piece(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color)
    {
        var piece = parent.CreateChild(name, position);
        piece.Transform.LocalScale = size;
        var renderer = piece.AddComponent<Renderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.IsStatic = true;
    }
}
