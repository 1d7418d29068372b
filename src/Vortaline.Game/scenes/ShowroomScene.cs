using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Showroom;
using Vortaline.Game.Vehicle;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// "Showroom": a dark hall with a long lit stage, on it the three vehicles, a ramp and two trophies, each on its own
/// spot and tagged "ObjectOfInterest", so that the showcase presents them one at a time. Reached from the menu's
/// extra panel; Back (or the back key) returns to the menu.
/// </summary>
public static class ShowroomScene
{
    public const string SceneName = "Showroom";

    /// <summary>Metres between two spots along the stage: the camera sees one piece at a time.</summary>
    private const float Spacing = 10f;
    private const float SpotHeight = 0.25f;

    /// <summary>A calmer turn than the showcase's own, so a vehicle can be looked at.</summary>
    private const float TurnDegreesPerSecond = 45f;

    /// <summary>The camera looks along the stage's depth, a little down on the pieces.</summary>
    private static readonly Quaternion CameraLook = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);

    private static readonly Color StageColor = new(40, 44, 58);
    private static readonly Color SpotColor = new(58, 62, 78);
    private static readonly Color Gold = new(240, 186, 50);
    private static readonly Color Silver = new(200, 206, 216);
    private static readonly Color PlinthColor = new(28, 30, 38);
    private static readonly Color RampColor = new(245, 197, 24);
    private static readonly Color ChipColor = new(10, 14, 26, 210);

    /// <summary>The corner of the game's buttons of this height (see <see cref="UiKit.Button"/>).</summary>
    private const float ButtonCornerRadius = 22f;

    /// <summary>How far each step button's centre lies from the screen's middle, and its bottom edge from the screen's bottom.</summary>
    private const float StepButtonCentreOffset = 276f;
    private const float StepButtonBottomMargin = 96f;

    public static void Build(Runtime runtime, string contentDirectory)
    {
        runtime.Scenes.Environment = ShowHall.Environment();
        var shown = new List<(GameObject Piece, float SpotDiameter)>();
        for (var i = 0; i < VehicleDataLoader.VehicleCount; i++)
        {
            var vehicle = DisplayModels.Vehicle(runtime, contentDirectory, i + 1, out var name);
            vehicle.Name = name.Length > 0 ? name : vehicle.Name;
            shown.Add((vehicle, 6f));
        }

        shown.Add((Ramp(runtime), 6f));
        shown.Add((Trophy(runtime, "Gold Trophy", Gold, 1f), 3.2f));
        shown.Add((Trophy(runtime, "Silver Trophy", Silver, 0.85f), 3.2f));
        var hall = ShowHall.Build(runtime, "ShowroomHall", shown.Count, Spacing);
        var length = Spacing * (shown.Count - 1);
        Piece(hall, "Stage", Shape.Box, new Vector3(length / 2f, 0.05f, 0f), new Vector3(length + 12f, 0.1f, 9f), StageColor);
        Piece(hall, "StageEdge", Shape.Box, new Vector3(length / 2f, 0.06f, -4.5f), new Vector3(length + 12f, 0.1f, 0.12f), ShowHall.RingColor);
        for (var i = 0; i < shown.Count; i++)
        {
            var place = new Vector3(i * Spacing, SpotHeight, 0f);
            Spot(hall, place, shown[i].SpotDiameter);
            shown[i].Piece.Tag = Viewer.ObjectOfInterestTag;
            shown[i].Piece.Transform.SetPositionAndRotation(place, Heading(150f));
        }

        var camera = runtime.CreateObject("Main Camera");
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -5f), CameraLook);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var viewer = runtime.CreateObject(nameof(Viewer)).AddComponent<Viewer>();
        viewer.turnAnglePerSecond = TurnDegreesPerSecond;
        BuildScreen(runtime, viewer);
    }

    /// <summary>The title, Back, the name of the piece on show, "Next" and "Previous", and the line for an empty stage.</summary>
    public static void BuildScreen(Runtime runtime, Viewer viewer)
    {
        var canvas = UiKit.Canvas(runtime, "ShowroomCanvas");
        var exit = canvas.AddComponent<ShowroomExit>();
        var back = UiKit.Button(canvas, exit.Back, "", UiKit.TopLeft, new Vector2(28, 22), new Vector2(150, 58), UiKit.SecondaryColor, name: nameof(ShowroomExit.Back));
        UiKit.Label(back.GameObject, "Caption", "←  Back", UiKit.Center, Vector2.Zero, new Vector2(150, 58), 28f).Wrap = false;
        // Beside Back, as in the garage: the top middle is where the menu's banner comes up.
        UiKit.Label(canvas, "ShowroomTitle", "SHOWROOM", UiKit.TopLeft, new Vector2(200, 26), new Vector2(230, 52), 38f, TextAlign.Left).Wrap = false;

        var caption = canvas.AddComponent<ShowroomCaption>();
        caption.Viewer = viewer;
        var chip = UiKit.Panel(canvas, "ShownNameChip", UiKit.BottomCenter, new Vector2(0, -96), new Vector2(360, 60), ChipColor, 30f);
        chip.GetComponent<Image>()!.RaycastTarget = false;
        caption.NameText = UiKit.Label(chip, "ShownName", "", UiKit.Center, Vector2.Zero, new Vector2(340, 52), 36f);
        caption.NameText.Wrap = false;

        StepButton(canvas, viewer.Previous, "Previous", -1f, UiKit.SecondaryColor);
        StepButton(canvas, viewer.Next, "Next", 1f, UiKit.AccentColor);
        var nothing = UiKit.Label(canvas, "NothingToShow", "Nothing to show", UiKit.Center, Vector2.Zero, new Vector2(700, 60), 36f, color: UiKit.MutedTextColor);
        nothing.GameObject.SetActive(false);
        viewer.NothingToShow = nothing.GameObject;
    }

    /// <summary>A raised disc for one piece, in the hall's ring of light.</summary>
    private static void Spot(GameObject hall, Vector3 place, float diameter)
    {
        var foot = new Vector3(place.X, 0.1f, place.Z);
        ShowHall.Light(hall, foot, diameter);
        Piece(hall, "SpotTop", Shape.Cylinder, foot + new Vector3(0f, (SpotHeight - 0.1f) / 2f, 0f), new Vector3(diameter, SpotHeight - 0.1f, diameter), SpotColor);
    }

    /// <summary>A course ramp in its hazard stripes on a display plate, turned about its middle rather than its low edge.</summary>
    private static GameObject Ramp(Runtime runtime)
    {
        var ramp = runtime.CreateObject("Stunt Ramp");
        var size = new Vector3(3.2f, 1.3f, 4.4f);
        Piece(ramp, "Plate", Shape.Box, new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.8f, 0.06f, size.Z + 1.2f), PlinthColor);
        var lowEdge = ramp.CreateChild("LowEdge", new Vector3(0f, 0.06f, -size.Z / 2f));
        SceneryRamp.Build(lowEdge, size, RampColor);
        DisplayModels.Strip(runtime, ramp);
        return ramp;
    }

    /// <summary>A cup on a stem and a plinth, standing on a display plate; the plate sets how close the camera comes.</summary>
    private static GameObject Trophy(Runtime runtime, string name, Color metal, float scale)
    {
        var trophy = runtime.CreateObject(name);
        var body = Group(trophy, "Body", Vector3.Zero, Quaternion.Identity, scale);
        Moving(body, "Plate", Shape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.4f, 0.1f, 2.4f), PlinthColor);
        Moving(body, "Plinth", Shape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 0.8f, 0.9f), PlinthColor);
        Moving(body, "Plaque", Shape.Box, new Vector3(0f, 0.5f, -0.46f), new Vector3(0.56f, 0.3f, 0.04f), metal);
        Moving(body, "Foot", Shape.Cylinder, new Vector3(0f, 0.98f, 0f), new Vector3(0.6f, 0.16f, 0.6f), metal);
        Moving(body, "Stem", Shape.Cylinder, new Vector3(0f, 1.25f, 0f), new Vector3(0.16f, 0.4f, 0.16f), metal);
        Moving(body, "Bowl", Shape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.7f, 0.5f, 0.7f), metal);
        Moving(body, "Cup", Shape.Cylinder, new Vector3(0f, 1.82f, 0f), new Vector3(0.76f, 0.56f, 0.76f), metal);
        Moving(body, "Rim", Shape.Cylinder, new Vector3(0f, 2.11f, 0f), new Vector3(0.84f, 0.05f, 0.84f), Shade(metal, 1.12f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Moving(body, "HandleSide", Shape.Box, new Vector3(side * 0.55f, 1.82f, 0f), new Vector3(0.07f, 0.42f, 0.07f), metal);
            Moving(body, "HandleTop", Shape.Box, new Vector3(side * 0.47f, 2.02f, 0f), new Vector3(0.2f, 0.07f, 0.07f), metal);
            Moving(body, "HandleBottom", Shape.Box, new Vector3(side * 0.47f, 1.62f, 0f), new Vector3(0.2f, 0.07f, 0.07f), metal);
        }

        return trophy;
    }

    private static void Moving(GameObject parent, string name, Shape shape, Vector3 position, Vector3 size, Color color) =>
        Piece(parent, name, shape, position, size, color).GetComponent<Renderer>()!.IsStatic = false;

    /// <summary>A button that the viewer sizes and places every frame, rounded as the game's other buttons are.</summary>
    /// <summary>
    /// One of the two step buttons, as large as the game's other buttons, beside the name of the piece on show (left
    /// or right of the middle), clear of the bottom banner slot and of the rectangle ad's corner.
    /// </summary>
    private static void StepButton(GameObject canvas, Action step, string caption, float side, Color color)
    {
        var position = new Vector2(side * StepButtonCentreOffset, -StepButtonBottomMargin);
        var button = UiKit.Button(canvas, step, caption, UiKit.BottomCenter, position, new Vector2(160f, 60f), color, 28f);
        button.GetComponent<Image>()!.CornerRadius = ButtonCornerRadius;
    }
}
