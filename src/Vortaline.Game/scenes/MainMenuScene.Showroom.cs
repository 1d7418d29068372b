using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;
using Vortaline.Game.Showroom;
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
    private static readonly Color TurntableColor = new(54, 58, 72);

    /// <summary>Builds the hall and the vehicles; returns the vehicles' names, or empty ones where a file could not be read.</summary>
    private static string[] BuildShowroom(Runtime runtime, string contentDirectory, StoreManager storeManager)
    {
        runtime.Scenes.Environment = ShowHall.Environment();
        var hall = ShowHall.Build(runtime, "Showroom", VehicleDataLoader.VehicleCount, BaySpacing);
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

    /// <summary>The front menu shows the vehicle whole beside its side panel; the garage centres it.</summary>
    private static void FrameFrontMenu(StoreManager storeManager, GameManager manager)
    {
        var framing = storeManager.PositionCube!.FindChild("Main Camera")!.AddComponent<FrontMenuFraming>();
        framing.frontMenu = manager.menupanel;
        framing.centredPosition = CameraOnAnchor;
        framing.sidePanelWidth = SidePanelWidth;
        framing.distanceToVehicle = (LookAtHeight - StoreManager.AnchorOffset - CameraOnAnchor).Length();
        framing.neighbourSpacing = BaySpacing;
        // The stand's ring, and the little more that the perspective adds to its near side.
        framing.standRadius = TurntableDiameter / 2f + 0.6f;
    }

    private static GameObject Turntable(Runtime runtime, GameObject hall, int bay)
    {
        var centre = new Vector3(bay * BaySpacing, 0f, 0f);
        ShowHall.Light(hall, centre, TurntableDiameter);
        var turntable = runtime.CreateObject("Turntable" + (bay + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        turntable.Transform.Position = centre;
        turntable.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, FirstHeadingDegrees * MathF.PI / 180f);
        var top = turntable.CreateChild("Top", new Vector3(0f, TurntableHeight / 2f, 0f));
        top.Transform.LocalScale = new Vector3(TurntableDiameter, TurntableHeight, TurntableDiameter);
        top.AddComponent<Renderer>().Shape = Shape.Cylinder;
        top.GetComponent<Renderer>()!.Color = TurntableColor;
        return turntable;
    }
}
