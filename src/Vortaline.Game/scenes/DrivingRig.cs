/*
 * Puts together in code what a driver sees and presses: a chase camera, held buttons and two
 * dials. Build makes the whole rig, in the order camera, key component, canvas, buttons,
 * dashboard. The keys and the fading component are given the same DravikMobileButtons, so both
 * refer to one set of buttons. RoundButton and Pedal rest on HeldButton, while Dial stacks several
 * Discs and hands the moving ones back for the dashboard to drive. TapArrowButton stands apart:
 * Build does not use it, and the endless course calls it for its lane steps.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Settings;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

/// <summary>The driving view around a scene's three vehicles: chase camera, on-screen driving buttons and dashboard.</summary>
public static class DrivingRig
{
    /// <summary>
    /// The fourth number is the opacity out of 255: at 215 a pedal is about 84% solid, so the road
    /// still shows through it.
    /// </summary>
    private static readonly Color GasColor = new(58, 178, 92, 215);
    private static readonly Color BrakeColor = new(214, 62, 58, 215);
    private static readonly Color SteerColor = new(40, 52, 76, 190);
    private static readonly Color HandbrakeColor = new(236, 150, 30, 215);
    private static readonly Color BoostColor = new(64, 140, 236, 215);
    private static readonly Color RibColor = new(0, 0, 0, 60);
    private static readonly Color DialColor = new(14, 18, 28, 200);
    private static readonly Color DialTrackColor = new(255, 255, 255, 28);
    private static readonly Color SpeedColor = new(255, 184, 40, 230);
    private static readonly Color EngineColor = new(90, 200, 255, 230);

    /// <summary>
    /// Width and height of an arrow button in canvas units. The steering buttons' positions count
    /// on it: the left one starts at 40 and ends at 190, which leaves 20 before the right one at
    /// 210, so a larger size needs a new position there too.
    /// </summary>
    private const float ArrowButtonSize = 150f;

    /// <summary>Builds the driving view; <paramref name="vehicles"/> holds vehicles 1, 2 and 3 in that order.</summary>
    public static void Build(Runtime runtime, IReadOnlyList<GameObject> vehicles)
    {
        BuildCamera(runtime, vehicles);
        runtime.CreateObject("Skid Marks").AddComponent<SkidMarkTrail>();
        // The keys' component comes before the buttons, so a key pressed this frame ramps its button this frame.
        var keys = runtime.CreateObject("Driving Keys").AddComponent<DrivingKeys>();
        var view = UiKit.Canvas(runtime, "Driving View");
        keys.buttons = BuildButtons(view);
        view.AddComponent<TouchControlsFade>().buttons = keys.buttons;
        BuildDashboard(view);
    }

    /// <summary>
    /// Takes the view from the player's stored settings. Without a settings store, or with no
    /// current settings in it, a fresh PlayerSettings supplies the defaults, so a scene can be
    /// built without that service. The values are read once, while the rig is being built.
    /// </summary>
    private static void BuildCamera(Runtime runtime, IReadOnlyList<GameObject> vehicles)
    {
        var player = runtime.Services.TryGet<PlayerSettingsStore>()?.Current ?? new PlayerSettings();
        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>().FieldOfView = player.Camera.FieldOfView;
        var chase = cameraObject.AddComponent<DravikCarCamera>();
        chase.settings = new ChaseCameraSettings
        {
            Distance = player.Camera.ChaseDistance,
            Height = player.Camera.ChaseHeight,
            BaseFieldOfView = player.Camera.FieldOfView,
            Shake = player.Camera.Shake,
            ReducedMotion = player.Accessibility.ReducedMotion,
        };
        // A short list is allowed: with two vehicles PlayerCar3 stays null instead of the index
        // failing. Entries after the third are ignored.
        chase.PlayerCar1 = vehicles.Count > 0 ? vehicles[0] : null;
        chase.PlayerCar2 = vehicles.Count > 1 ? vehicles[1] : null;
        chase.PlayerCar3 = vehicles.Count > 2 ? vehicles[2] : null;
    }

    /// <summary>
    /// Offsets count from the named corner with y growing downwards, so a negative y lifts a button
    /// and a negative x moves it in from the right. The pedals stand in two columns with gaps of
    /// 20: gas reaches from 40 to 250 above the edge and boost starts at 270; brake ends at 200 and
    /// the handbrake starts at 220. Changing one pedal's size means moving the one above it.
    /// </summary>
    private static DravikMobileButtons BuildButtons(GameObject view)
    {
        var buttons = view.AddComponent<DravikMobileButtons>();
        buttons.leftButton = RoundButton(view, "leftButton", "←", new Vector2(40f, -40f), UiKit.BottomLeft);
        buttons.rightButton = RoundButton(view, "rightButton", "→", new Vector2(210f, -40f), UiKit.BottomLeft);
        buttons.gasButton = Pedal(view, "gasButton", "GAS", new Vector2(-40f, -40f), new Vector2(130f, 210f), GasColor);
        buttons.brakeButton = Pedal(view, "brakeButton", "BRAKE", new Vector2(-190f, -40f), new Vector2(130f, 160f), BrakeColor);
        buttons.handbrakeButton = Pedal(view, "handbrakeButton", "HAND\nBRAKE", new Vector2(-190f, -220f), new Vector2(130f, 84f), HandbrakeColor);
        buttons.boostButton = Pedal(view, "boostButton", "BOOST", new Vector2(-40f, -270f), new Vector2(130f, 84f), BoostColor);
        return buttons;
    }

    /// <summary>
    /// A round arrow button in the steering buttons' look whose operation runs once per tap, for steering in steps (the
    /// endless course's lanes).
    /// </summary>
    public static Button TapArrowButton(GameObject view, Action operation, string arrow, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button(view, operation, "", anchor, position, new Vector2(ArrowButtonSize, ArrowButtonSize), SteerColor);
        // A corner radius of half the side turns the square plate into a circle.
        button.GetComponent<Image>()!.CornerRadius = ArrowButtonSize / 2f;
        button.Focusable = false;
        AddArrow(button.GameObject, arrow);
        return button;
    }

    private static GameObject RoundButton(GameObject view, string name, string arrow, Vector2 position, Vector2 anchor)
    {
        var button = HeldButton(view, name, anchor, position, new Vector2(ArrowButtonSize, ArrowButtonSize), SteerColor, ArrowButtonSize / 2f);
        AddArrow(button, arrow);
        return button;
    }

    /// <summary>
    /// The label's box is as large as the button, so centring it centres the arrow; the offset of
    /// -4 then lifts it slightly. Wrapping is off so that the large glyph stays on one line.
    /// </summary>
    private static void AddArrow(GameObject button, string arrow) =>
        UiKit.Label(button, "Arrow", arrow, UiKit.Center, new Vector2(0f, -4f), new Vector2(ArrowButtonSize, ArrowButtonSize), 84f).Wrap = false;

    /// <summary>A pedal: a rounded plate with grip ribs across it and its name at the bottom.</summary>
    private static GameObject Pedal(GameObject view, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var pedal = HeldButton(view, name, UiKit.BottomRight, position, size, color, 18f);
        // Of the height, 70 is kept for the margin and the caption, and each rib takes 34 of the
        // rest, rounded down. Gas at 210 gets 140 / 34 = 4 ribs, brake at 160 gets 2, and the
        // pedals of 84 get none. Max keeps the count from going negative on a very low plate.
        var ribs = Math.Max(0, (int)((size.Y - 70f) / 34f));
        for (var i = 0; i < ribs; i++)
        {
            var rib = UiKit.Panel(pedal, "Rib", UiKit.TopCenter, new Vector2(0f, 18f + i * 34f), new Vector2(size.X - 36f, 10f), RibColor, 5f);
            // Ribs lie on top of the pedal, so they must not catch the pointer themselves; a press
            // on a rib has to reach the pedal.
            rib.GetComponent<Image>()!.RaycastTarget = false;
        }

        // The box is 52 high to hold two lines at size 22, which the handbrake's caption needs.
        UiKit.Label(pedal, "Caption", caption, UiKit.BottomCenter, new Vector2(0f, -10f), new Vector2(size.X, 52f), 22f);
        return pedal;
    }

    /// <summary>A button that is held rather than clicked: its <see cref="DravikUIController"/> ramps while it is down.</summary>
    private static GameObject HeldButton(GameObject view, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var button = UiKit.Panel(view, name, anchor, position, size, color, cornerRadius);
        // Driving buttons have keys of their own; the focus is for menus and panels.
        button.AddComponent<Button>().Focusable = false;
        button.AddComponent<DravikUIController>();
        return button;
    }

    /// <summary>
    /// Dial writes its fill and needle straight into the dashboard's fields through the out
    /// arguments, so the component has to exist first. The dials are 150 wide with centres 90 to
    /// either side of the middle, which leaves 30 between them, and BannerBand lifts both off the
    /// bottom edge.
    /// </summary>
    private static void BuildDashboard(GameObject view)
    {
        var dashboard = view.AddComponent<VehicleDashboard>();
        var speedDial = Dial(view, "Speed Dial", new Vector2(-90f, -UiKit.BannerBand), SpeedColor, "km/h", out dashboard.speedFill, out dashboard.speedNeedle);
        var engineDial = Dial(view, "Engine Dial", new Vector2(90f, -UiKit.BannerBand), EngineColor, "gear", out dashboard.engineFill, out dashboard.engineNeedle);
        dashboard.speedText = UiKit.Label(speedDial, "Speed", "0", UiKit.Center, new Vector2(0f, -6f), new Vector2(120f, 44f), 40f);
        dashboard.gearText = UiKit.Label(engineDial, "Gear", "1", UiKit.Center, new Vector2(0f, -6f), new Vector2(120f, 44f), 40f);
    }

    /// <summary>A ring dial: a dark disc with a faint track ring, the coloured ring growing over it and a needle at its tip.</summary>
    private static GameObject Dial(GameObject view, string name, Vector2 position, Color color, string unit, out Image fill, out Image needle)
    {
        const float size = 150f;
        const float ringWidth = 12f;
        var dial = UiKit.Panel(view, name, UiKit.BottomCenter, position, new Vector2(size, size), DialColor, size / 2f);
        dial.GetComponent<Image>()!.RaycastTarget = false;
        // Track and fill share diameter and ring width, so the coloured ring covers the track
        // exactly as it grows. The needle's disc is 140 across against their 134 and so reaches 3
        // units past the ring. Fill and needle both start at 0 and have to be given the same
        // amount for the needle to stay at the ring's tip.
        var track = Disc(dial, "Track", size - 16f, DialTrackColor);
        track.FillMethod = FillMethod.Radial360;
        track.RingWidth = ringWidth;
        fill = Disc(dial, "Fill", size - 16f, color);
        fill.FillMethod = FillMethod.Radial360;
        fill.RingWidth = ringWidth;
        fill.FillAmount = 0f;
        needle = Disc(dial, "Needle", size - 10f, Color.White);
        needle.FillMethod = FillMethod.RadialNeedle;
        needle.RingWidth = 30f;
        needle.FillAmount = 0f;

        UiKit.Label(dial, "Unit", unit, UiKit.Center, new Vector2(0f, 28f), new Vector2(100f, 22f), 16f, color: UiKit.MutedTextColor);
        return dial;
    }

    /// <summary>
    /// A square panel rounded by half its side, which makes it a circle. It does not catch the
    /// pointer, and it returns the Image so that the caller can choose how it fills.
    /// </summary>
    private static Image Disc(GameObject parent, string name, float diameter, Color color)
    {
        var disc = UiKit.Panel(parent, name, UiKit.Center, Vector2.Zero, new Vector2(diameter, diameter), color, diameter / 2f);
        var image = disc.GetComponent<Image>()!;
        image.RaycastTarget = false;
        return image;
    }
}
