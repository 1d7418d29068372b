using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Platform;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Builds the settings screen, the same in the menu and over a level's pause panel: tabs for Display, Sound,
/// Controls, Camera and Accessibility, a row per setting (a caption, then a value between two step buttons), and
/// "Reset to defaults" for the shown page.
/// </summary>
public static class SettingsScreenBuilder
{
    public static readonly string[] PageNames = ["Display", "Sound", "Controls", "Camera", "Accessibility"];

    private const float RowTop = 146f;
    private const float RowStep = 56f;
    private static readonly Vector2 PanelSize = new(1040, 680);
    private static readonly Vector2 StepButton = new(52, 48);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Color RowColor = new(255, 255, 255, 14);
    private static readonly Color TrackColor = new(176, 186, 204, 70);
    private static readonly Color FillColor = new(46, 168, 92);

    private static readonly (int Width, int Height)[] Resolutions =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    /// <summary>
    /// What the sound page holds in this scene: the game's two switches (placed by the scene at the two rows' y) and
    /// the menu's volume bar, when there are.
    /// </summary>
    public sealed record SoundPage(Action<GameObject, float, float>? AddSwitches, MenuManager? VolumeBar);

    /// <summary>Builds the screen hidden; <paramref name="root"/> names its outermost object.</summary>
    public static SettingsScreen Build(Runtime runtime, GameObject canvas, string root, string closeName, Action close, bool closeOnBack, SoundPage sound)
    {
        var settings = runtime.Services.TryGet<PlayerSettingsStore>() ?? PlayerSettingsStore.InMemory();
        var screenObject = UiKit.Group(canvas, root);
        UiKit.Scrim(screenObject, root + "Scrim");
        var panel = UiKit.Panel(screenObject, root + "Panel", UiKit.Center, Vector2.Zero, PanelSize, UiKit.ModalPanelColor);
        panel.GetComponent<Image>()!.RaycastTarget = true;
        Decoration(UiKit.Panel(panel, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(PanelSize.X, 8), UiKit.AccentColor, 4f));
        UiKit.Label(panel, "Title", "SETTINGS", UiKit.TopCenter, new Vector2(0, 22), new Vector2(600, 52), 40f);
        UiKit.Button(panel, close, "×", UiKit.TopRight, new Vector2(-14, 14), new Vector2(52, 52), UiKit.SecondaryColor, 36f, closeName);

        var screen = screenObject.AddComponent<SettingsScreen>();
        screen.Settings = settings;
        screen.Close = close;
        screen.CloseOnBack = closeOnBack;
        screen.TabLit = UiKit.AccentColor;
        screen.TabUnlit = UiKit.SecondaryColor;

        var pages = new GameObject[PageNames.Length];
        var tabs = new Image[PageNames.Length];
        var tabWidth = 184f;
        for (var i = 0; i < PageNames.Length; i++)
        {
            var page = i;
            var x = (i - (PageNames.Length - 1) / 2f) * (tabWidth + 12f);
            var tab = UiKit.Button(panel, () => screen.ShowPage(page), PageNames[i], UiKit.TopCenter, new Vector2(x, 84), new Vector2(tabWidth, 48), UiKit.SecondaryColor, 24f, "Tab " + PageNames[i]);
            tabs[i] = tab.GetComponent<Image>()!;
            pages[i] = UiKit.Group(panel, PageNames[i] + "Page");
        }

        screen.Pages = pages;

        // The screen grew out of the sound panel; players coming to it for the volume find it where it was.
        screen.ShownPage = Array.IndexOf(PageNames, "Sound");
        screen.Tabs = tabs;
        screen.Status = UiKit.Label(panel, "SettingsStatus", "", UiKit.BottomRight, new Vector2(-32, -28), new Vector2(660, 48), 22f, TextAlign.Right, UiKit.MutedTextColor);
        screen.Status.Wrap = false;
        UiKit.Button(panel, () => ResetPage(screen, sound.VolumeBar?.soundBar), "Reset to defaults", UiKit.BottomLeft, new Vector2(32, -22), new Vector2(280, 52), UiKit.PanelColor, 24f, "Reset to defaults");

        BuildDisplay(screen, pages[0]);
        BuildSound(runtime, screen, pages[1], sound);
        BuildControls(screen, pages[2]);
        BuildCamera(screen, pages[3]);
        BuildAccessibility(screen, pages[4]);
        screenObject.SetActive(false);
        return screen;
    }

    private static void BuildDisplay(SettingsScreen screen, GameObject page)
    {
        DisplaySettings D() => screen.Settings.Current.Display;
        Choice(screen, page, 0, "Window mode", DisplaySettings.WindowModes, () => D().WindowMode, mode => D().WindowMode = mode, WindowModeName);
        // Asked at each press: the desktop names the monitor's sizes once its window is open.
        IReadOnlyList<(int Width, int Height)> Sizes() => screen.Runtime.Services.TryGet<IDisplayModes>()?.WindowSizes ?? Resolutions;
        Choice(screen, page, 1, "Resolution", Sizes, () => (D().Width, D().Height), size => (D().Width, D().Height) = size,
            size => $"{size.Width} × {size.Height}");
        Switch(screen, page, 2, "Vsync", () => D().Vsync, on => D().Vsync = on);
        Choice(screen, page, 3, "Frame-rate cap", DisplaySettings.FrameRateCaps, () => D().FrameRateCap, cap => D().FrameRateCap = cap,
            cap => cap == DisplaySettings.Unlimited ? "Unlimited" : $"{cap} fps");
        Choice(screen, page, 4, "Anti-aliasing", DisplaySettings.AntiAliasingSamples, () => D().AntiAliasing, samples => D().AntiAliasing = samples,
            samples => samples switch { DisplaySettings.AutoAntiAliasing => "Auto", 0 => "Off", _ => $"{samples}x (next start)" });
        Choice(screen, page, 5, "Render scale", DisplaySettings.RenderScales, () => D().RenderScale, scale => D().RenderScale = scale,
            scale => scale == DisplaySettings.AutoRenderScale ? "Auto" : $"{scale}%");
    }

    private static void BuildSound(Runtime runtime, SettingsScreen screen, GameObject page, SoundPage sound)
    {
        SoundSettings S() => screen.Settings.Current.Sound;
        var prefs = runtime.Prefs;
        var row = 0;
        if (sound.AddSwitches is { } addSwitches)
        {
            Caption(page, row, "Sound effects");
            addSwitches(page, RowY(row), RowY(row + 1));
            Caption(page, row + 1, "Music");
            row += 2;
        }

        if (sound.VolumeBar is { } volume)
        {
            // The menu's own volume bar, which writes its level into "sound" as it always has.
            Caption(page, row, "Master volume");
            UiKit.Button(page, volume.SoundDecrease, "−", UiKit.TopLeft, new Vector2(480, RowY(row)), StepButton, UiKit.SecondaryColor, 32f).Clicked += screen.Refresh;
            UiKit.Button(page, volume.SoundIncrease, "+", UiKit.TopLeft, new Vector2(928, RowY(row)), StepButton, UiKit.SecondaryColor, 32f).Clicked += screen.Refresh;
            var bar = Track(page, row, "VolumeTrack", nameof(MenuManager.soundBar));
            volume.soundBar = bar;
            screen.AddValue(ValueText(page, row, "Master volume"), () => Percent01(bar.FillAmount));
        }
        else
        {
            Slider(screen, page, row, "Master volume", 0f, 1f, MenuManager.VolumeStep, () => SoundMixer.VolumeBarLevel(prefs, S()),
                level => SoundMixer.SetVolumeBarLevel(prefs, S(), level), Percent01);
        }

        Slider(screen, page, row + 1, "Music volume", 0f, 1f, 0.05f, () => S().Music, level => S().Music = level, Percent01);
        Slider(screen, page, row + 2, "Effects volume", 0f, 1f, 0.05f, () => S().Effects, level => S().Effects = level, Percent01);
    }

    private static void BuildControls(SettingsScreen screen, GameObject page)
    {
        var half = GameActions.All.Length / 2;
        for (var i = 0; i < GameActions.All.Length; i++)
        {
            var action = GameActions.All[i];
            var column = i / half;
            var y = RowTop + (i % half) * 50f;
            var x = 32f + column * 496f;
            var name = GameActions.NameOf(action);
            UiKit.Label(page, name + "Caption", Capitalised(name), UiKit.TopLeft, new Vector2(x, y), new Vector2(130, 46), 24f, TextAlign.Left).Wrap = false;
            for (var slot = 0; slot < ControlBindings.KeysPerAction; slot++)
            {
                var keySlot = slot;
                var key = UiKit.Button(page, () => screen.StartKeyCapture(action, keySlot), "", UiKit.TopLeft, new Vector2(x + 134 + slot * 124, y), new Vector2(116, 44), UiKit.SecondaryColor, 22f, $"Bind {name} {slot + 1}");
                var keyText = UiKit.Label(key.GameObject, "Caption", "", UiKit.Center, Vector2.Zero, new Vector2(112, 44), 22f);
                keyText.Wrap = false;
                screen.AddValue(keyText, () => KeyCaption(screen, action, keySlot));
            }

            var pad = UiKit.Button(page, () => screen.StartPadCapture(action), "", UiKit.TopLeft, new Vector2(x + 382, y), new Vector2(92, 44), UiKit.PanelColor, 22f, $"Bind {name} pad");
            var padText = UiKit.Label(pad.GameObject, "Caption", "", UiKit.Center, Vector2.Zero, new Vector2(88, 44), 22f);
            padText.Wrap = false;
            screen.AddValue(padText, () => screen.IsCapturingFor(action, SettingsScreen.PadSlot) ? "…"
                : screen.Settings.Bindings.PadOf(action) is { } button ? PadButtons.NameOf(button) : "—");
        }

        StickSettings S() => screen.Settings.Current.Stick;
        Slider(screen, page, 6, "Stick dead zone", 0f, 0.5f, 0.05f, () => S().DeadZone, zone => S().DeadZone = zone, Percent01);
        Slider(screen, page, 7, "Stick sensitivity", 0.5f, 2f, 0.1f, () => S().Sensitivity, scale => S().Sensitivity = scale, Percent01);
    }

    private static void BuildCamera(SettingsScreen screen, GameObject page)
    {
        CameraSettings C() => screen.Settings.Current.Camera;
        Slider(screen, page, 0, "Chase distance", 3f, 12f, 0.5f, () => C().ChaseDistance, metres => C().ChaseDistance = metres, Metres);
        Slider(screen, page, 1, "Chase height", 0.5f, 5f, 0.25f, () => C().ChaseHeight, metres => C().ChaseHeight = metres, Metres);
        Slider(screen, page, 2, "Field of view", 40f, 90f, 2f, () => C().FieldOfView, degrees => C().FieldOfView = degrees,
            degrees => degrees.ToString("0", CultureInfo.InvariantCulture) + "°");
        Switch(screen, page, 3, "Camera shake", () => C().Shake, on => C().Shake = on);
        Choice(screen, page, 4, "Starting view", CameraSettings.Views, () => C().StartView, view => C().StartView = view, Capitalised);
        Switch(screen, page, 5, "Ghost of your best run", () => C().Ghost, on => C().Ghost = on);
    }

    private static void BuildAccessibility(SettingsScreen screen, GameObject page)
    {
        AccessibilitySettings A() => screen.Settings.Current.Accessibility;
        Choice(screen, page, 0, "Text size", AccessibilitySettings.TextSizes, () => A().TextSize, size => A().TextSize = size, size => $"{size}%");
        Switch(screen, page, 1, "Reduced motion", () => A().ReducedMotion, on => A().ReducedMotion = on);
        Choice(screen, page, 2, "Handbrake", AccessibilitySettings.HoldModes, () => A().Handbrake, mode => A().Handbrake = mode, Capitalised);
        Choice(screen, page, 3, "Boost", AccessibilitySettings.HoldModes, () => A().Boost, mode => A().Boost = mode, Capitalised);
        Switch(screen, page, 4, "Colour-blind-safe colours", () => A().ColourBlindSafe, on => A().ColourBlindSafe = on);
        Choice(screen, page, 5, "On-screen controls", AccessibilitySettings.TouchControlsModes, () => A().TouchControls, mode => A().TouchControls = mode, Capitalised);
    }

    /// <summary>Every value of the shown page back to its default; keys the game does not know stay in the file.</summary>
    private static void ResetPage(SettingsScreen screen, Image? volumeBar)
    {
        var current = screen.Settings.Current;
        switch (screen.ShownPage)
        {
            case 0:
                current.Display = new DisplaySettings { Unknown = current.Display.Unknown };
                break;
            case 1:
                SoundMixer.SetVolumeBarLevel(screen.Runtime.Prefs, current.Sound, 1f);
                if (volumeBar is not null)
                {
                    volumeBar.FillAmount = 1f;
                }

                current.Sound.Music = 1f;
                current.Sound.Effects = 1f;
                break;
            case 2:
                foreach (var action in GameActions.All)
                {
                    screen.Settings.Bindings.ResetToDefault(action);
                }

                current.Stick = new StickSettings { Unknown = current.Stick.Unknown };
                break;
            case 3:
                current.Camera = new CameraSettings { Unknown = current.Camera.Unknown };
                break;
            default:
                current.Accessibility = new AccessibilitySettings { Unknown = current.Accessibility.Unknown };
                break;
        }

        screen.Changed();
    }

    private static void Choice<T>(SettingsScreen screen, GameObject page, int row, string caption, T[] options, Func<T> get, Action<T> set, Func<T, string> describe) =>
        Choice(screen, page, row, caption, () => options, get, set, describe);

    private static void Choice<T>(SettingsScreen screen, GameObject page, int row, string caption, Func<IReadOnlyList<T>> optionsNow, Func<T> get, Action<T> set, Func<T, string> describe)
    {
        Caption(page, row, caption);
        void Step(int direction)
        {
            var options = optionsNow();
            var current = get();
            var index = 0;
            for (var i = 0; i < options.Count; i++)
            {
                if (EqualityComparer<T>.Default.Equals(options[i], current))
                {
                    index = i;
                }
            }

            set(options[(index + direction + options.Count) % options.Count]);
            screen.Changed();
        }

        StepPair(page, row, caption, () => Step(-1), () => Step(+1), "<", ">");
        screen.AddValue(ValueText(page, row, caption), () => describe(get()));
    }

    private static void Switch(SettingsScreen screen, GameObject page, int row, string caption, Func<bool> get, Action<bool> set) =>
        Choice(screen, page, row, caption, [false, true], get, set, on => on ? "On" : "Off");

    private static void Slider(SettingsScreen screen, GameObject page, int row, string caption, float min, float max, float step, Func<float> get, Action<float> set, Func<float, string> describe)
    {
        Caption(page, row, caption);
        void Step(int direction)
        {
            var steps = MathF.Round((get() - min) / step) + direction;
            set(Math.Clamp(min + steps * step, min, max));
            screen.Changed();
        }

        StepPair(page, row, caption, () => Step(-1), () => Step(+1));
        var fill = Track(page, row, caption + "Track", caption + "Fill");
        screen.AddValue(ValueText(page, row, caption), () =>
        {
            fill.FillAmount = (get() - min) / (max - min);
            return describe(get());
        });
    }

    /// <summary>A slider's track between its step buttons, and its fill; the value text sits over it.</summary>
    private static Image Track(GameObject page, int row, string trackName, string fillName)
    {
        var size = new Vector2(360, 24);
        var track = UiKit.Panel(page, trackName, UiKit.TopLeft, new Vector2(552, RowY(row) + 12), size, TrackColor, 12f);
        Decoration(track);
        var fill = UiKit.Panel(track, fillName, UiKit.TopLeft, Vector2.Zero, size, FillColor, 12f).GetComponent<Image>()!;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    private static void Caption(GameObject page, int row, string caption)
    {
        Decoration(UiKit.Panel(page, caption + "Row", UiKit.TopLeft, new Vector2(24, RowY(row) - 4), new Vector2(PanelSize.X - 48, RowStep - 6), RowColor, 10f));
        UiKit.Label(page, caption + "Caption", caption, UiKit.TopLeft, new Vector2(48, RowY(row)), new Vector2(424, 48), 26f, TextAlign.Left).Wrap = false;
    }

    private static void StepPair(GameObject page, int row, string caption, Action down, Action up, string less = "−", string more = "+")
    {
        UiKit.Button(page, down, less, UiKit.TopLeft, new Vector2(480, RowY(row)), StepButton, UiKit.SecondaryColor, 32f, caption + " Down");
        UiKit.Button(page, up, more, UiKit.TopLeft, new Vector2(928, RowY(row)), StepButton, UiKit.SecondaryColor, 32f, caption + " Up");
    }

    private static Text ValueText(GameObject page, int row, string caption)
    {
        var text = UiKit.Label(page, caption + "Value", "", UiKit.TopLeft, new Vector2(552, RowY(row)), new Vector2(360, 48), 26f);
        text.Wrap = false;
        return text;
    }

    private static float RowY(int row) => RowTop + row * RowStep;

    private static string KeyCaption(SettingsScreen screen, GameAction action, int slot)
    {
        if (screen.IsCapturingFor(action, slot))
        {
            return "…";
        }

        var key = screen.Settings.Bindings.KeyAt(action, slot);
        return key == Engine.Input.Key.None ? "—" : key.ToString();
    }

    private static string WindowModeName(string mode) => mode switch
    {
        DisplaySettings.Borderless => "Borderless fullscreen",
        DisplaySettings.Fullscreen => "Fullscreen",
        _ => "Windowed",
    };

    private static string Percent(float level) => Percent01(level / 100f);

    private static string Percent01(float level) => (level * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private static string Metres(float metres) => metres.ToString("0.##", CultureInfo.InvariantCulture) + " m";

    private static string Capitalised(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    private static void Decoration(GameObject piece) => piece.GetComponent<Image>()!.RaycastTarget = false;
}
