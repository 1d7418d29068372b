using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Reading;
using Vortaline.Game.Showroom;
using Vortaline.Game.Vehicle;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// "Showroom": a dark hall with a long lit stage, on it the three vehicles, a ramp and two trophies, each on its own
/// spot and tagged "ObjectOfInterest", so that the showcase presents them one at a time. The hall, the ramp and the
/// trophies are content/scenes/showroom.json. Reached from the menu's extra panel; Back (or the back key) returns to
/// the menu.
/// </summary>
public static class ShowroomScene
{
    public const string SceneName = "Showroom";

    /// <summary>The dressing's file under content/scenes.</summary>
    public const string DressingName = "showroom";

    /// <summary>Metres between two spots along the stage, as the dressing's spots stand: the camera sees one piece at a time.</summary>
    private const float Spacing = 10f;
    private const float SpotHeight = 0.25f;

    /// <summary>A calmer turn than the showcase's own, so a vehicle can be looked at.</summary>
    private const float TurnDegreesPerSecond = 45f;

    /// <summary>The camera looks along the stage's depth, a little down on the pieces.</summary>
    private static readonly Quaternion CameraLook = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);

    private static readonly Color ChipColor = new(10, 14, 26, 210);

    /// <summary>The corner of the game's buttons of this height (see <see cref="UiKit.Button"/>).</summary>
    private const float ButtonCornerRadius = 22f;

    /// <summary>How far each step button's centre lies from the screen's middle, and its bottom edge from the screen's bottom.</summary>
    private const float StepButtonCentreOffset = 276f;
    private const float StepButtonBottomMargin = 96f;

    /// <exception cref="ContentFormatException">The dressing is missing or wrong.</exception>
    public static void Build(Runtime runtime, string contentDirectory)
    {
        var dressing = SceneDressing.Load(contentDirectory, DressingName);
        runtime.Scenes.Environment = dressing.Environment;
        for (var i = 0; i < VehicleDataLoader.VehicleCount; i++)
        {
            var vehicle = DisplayModels.Vehicle(runtime, contentDirectory, i + 1, out var name);
            vehicle.Name = name.Length > 0 ? name : vehicle.Name;
            vehicle.Tag = Viewer.ObjectOfInterestTag;
            vehicle.Transform.SetPositionAndRotation(new Vector3(i * Spacing, SpotHeight, 0f), Heading(150f));
        }

        // The other pieces on show stand on the spots after the vehicles' and carry the tag themselves.
        SceneDressingBuilder.Build(runtime, dressing.Group("exhibits"));
        SceneDressingBuilder.Build(runtime, dressing.Group("hall"));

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
