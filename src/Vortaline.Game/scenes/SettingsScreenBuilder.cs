/*
 * Assembles the settings panel once, hidden, and wires it to a SettingsScreen component that the
 * controls talk to. Build makes the tabs and empty pages, then one method per page adds rows
 * through Choice, Switch and Slider. Each row holds closures instead of values: a step button
 * reads the current setting, writes the next one and calls screen.Changed, while the function
 * registered with AddValue supplies the text to show. The settings object reached through screen
 * is the shared state, so it has to be set before the rows are built. Pages are known by their
 * index, which Build, the tabs and ResetPage must agree on.
 */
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
    /// <summary>
    /// The order is a contract: Build fills pages[0] to pages[4] in this order and ResetPage
    /// switches on the same numbers. The names also become object names, such as "Tab Sound" and
    /// "SoundPage".
    /// </summary>
    public static readonly string[] PageNames = ["Display", "Sound", "Controls", "Camera", "Accessibility"];

    private const float RowTop = 146f;
    /// <summary>
    /// A page has room for eight plain rows: 8 × 50 plus 7 gaps of 6 makes 442, and the column is
    /// 680 - 146 - 80 = 454 high. A ninth would need 498.
    /// </summary>
    private const float RowHeight = 50f;
    private const float RowGap = 6f;

    /// <summary>The rows' left edge in the panel; a row's pieces are placed from its own top-left corner.</summary>
    private const float RowLeft = 24f;

    /// <summary>Where a row's step buttons and its value (between them) start, from the row's left edge.</summary>
    private const float StepDownX = 456f;
    /// <summary>
    /// The pieces of a row must not overlap: the down button ends at 508, the value runs from 528
    /// to 888, and the up button ends at 956 in a row 992 wide.
    /// </summary>
    private const float StepUpX = 904f;
    private const float ValueX = 528f;
    private const float ValueWidth = 360f;
    private static readonly Vector2 PanelSize = new(1040, 680);
    private static readonly Vector2 StepButton = new(52, 48);
    private static readonly Color RowColor = new(255, 255, 255, 14);
    private static readonly Color TrackColor = new(176, 186, 204, 70);
    private static readonly Color FillColor = new(46, 168, 92);

    /// <summary>
    /// Used when no display service names the monitor's sizes. The sizes go from narrow to wide, so
    /// that stepping up widens the window until it wraps round.
    /// </summary>
    private static readonly (int Width, int Height)[] Resolutions =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1080), (2560, 1440), (3440, 1440), (3840, 2160),
    ];

    /// <summary>
    /// What the sound page holds in this scene: the game's two switches (placed by the scene in the effects and music
    /// rows) and the menu's volume bar, when there are.
    /// </summary>
    public sealed record SoundPage(Action<GameObject, GameObject>? AddSwitches, MenuManager? VolumeBar);

    /// <summary>Builds the screen hidden; <paramref name="root"/> names its outermost object.</summary>
    public static SettingsScreen Build(Runtime runtime, GameObject canvas, string root, string closeName, Action close, bool closeOnBack, SoundPage sound)
    {
        // Without a registered store the screen works on one held in memory, so the rows need no
        // null checks.
        var settings = runtime.Services.TryGet<PlayerSettingsStore>() ?? PlayerSettingsStore.InMemory();
        var screenObject = UiKit.Group(canvas, root);
        UiKit.Scrim(screenObject, root + "Scrim");
        var panel = UiKit.Panel(screenObject, root + "Panel", UiKit.Center, Vector2.Zero, PanelSize, UiKit.ModalPanelColor);
        // Makes the panel itself a pointer target, so a press between its controls lands on it and
        // not on what lies behind.
        panel.GetComponent<Image>()!.RaycastTarget = true;
        UiKit.Decoration(UiKit.Panel(panel, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(PanelSize.X, 8), UiKit.AccentColor, 4f));
        UiKit.Label(panel, "Title", "SETTINGS", UiKit.TopCenter, new Vector2(0, 22), new Vector2(600, 52), 40f);
        UiKit.Button(panel, close, "×", UiKit.TopRight, new Vector2(-14, 14), new Vector2(52, 52), UiKit.SecondaryColor, 36f, closeName);

        var screen = screenObject.AddComponent<SettingsScreen>();
        // Set before any row is built, as the rows reach the settings only through screen.
        screen.Settings = settings;
        screen.Close = close;
        screen.CloseOnBack = closeOnBack;
        screen.TabLit = UiKit.AccentColor;
        screen.TabUnlit = UiKit.SecondaryColor;

        var pages = new GameObject[PageNames.Length];
        var tabs = new Image[PageNames.Length];
        // Five tabs of 184 with four gaps of 12 take 968 of the panel's 1040; a sixth would not
        // fit at this width.
        var tabWidth = 184f;
        var tabRow = UiKit.Row(panel, "Tabs", UiKit.TopCenter, new Vector2(0, 84), new Vector2(PanelSize.X, 48), 12f);
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A copy for the lambda: a for loop has one variable for all its rounds, so capturing
            // i would make each tab ask for page 5, past the end.
            var page = i;
            var tab = UiKit.Button(tabRow, () => screen.ShowPage(page), PageNames[i], UiKit.TopLeft, Vector2.Zero, new Vector2(tabWidth, 48), UiKit.SecondaryColor, 24f, "Tab " + PageNames[i]);
            tabs[i] = tab.GetComponent<Image>()!;
            pages[i] = UiKit.Group(panel, PageNames[i] + "Page");
            // Creates the page's empty column now; later calls to Rows find it again by name.
            Rows(pages[i]);
        }

        screen.Pages = pages;

        // The screen grew out of the sound panel; players coming to it for the volume find it where it was.
        screen.ShownPage = Array.IndexOf(PageNames, "Sound");
        screen.Tabs = tabs;
        screen.Status = UiKit.Label(panel, "SettingsStatus", "", UiKit.BottomRight, new Vector2(-32, -28), new Vector2(660, 48), 22f, TextAlign.Right, UiKit.MutedTextColor);
        screen.Status.Wrap = false;
        // The volume bar is looked up at the press and not here, because BuildSound assigns
        // soundBar only further down.
        UiKit.Button(panel, () => ResetPage(screen, sound.VolumeBar?.soundBar), "Reset to defaults", UiKit.BottomLeft, new Vector2(32, -22), new Vector2(280, 52), UiKit.PanelColor, 24f, "Reset to defaults");

        BuildDisplay(screen, pages[0]);
        BuildSound(runtime, screen, pages[1], sound);
        BuildControls(screen, pages[2]);
        BuildCamera(screen, pages[3]);
        BuildAccessibility(screen, pages[4]);

        // Down from a tab goes to the shown page's first control: the rows' controls sit far right of the first tabs,
        // which the reset button lies nearer below.
        foreach (var tab in tabs)
        {
            tab.GameObject.GetComponent<Button>()!.DownTo = () => pages[screen.ShownPage].GetComponentInChildren<Button>();
        }

        // Hidden only after all components and rows are in place; whoever opens the screen
        // activates it.
        screenObject.SetActive(false);
        return screen;
    }

    private static void BuildDisplay(SettingsScreen screen, GameObject page)
    {
        // A function and not a stored reference, because ResetPage replaces the Display object. A
        // cached one would go on changing the discarded settings. The Stick, Camera and
        // Accessibility pages do the same for that reason.
        DisplaySettings D() => screen.Settings.Current.Display;
        Choice(screen, page, "Window mode", DisplaySettings.WindowModes, () => D().WindowMode, mode => D().WindowMode = mode, WindowModeName);
        // Asked at each press: the desktop names the monitor's sizes once its window is open.
        IReadOnlyList<(int Width, int Height)> Sizes() => screen.Runtime.Services.TryGet<IDisplayModes>()?.WindowSizes ?? Resolutions;
        // A size set for this run alone takes precedence over the saved one in what is shown and
        // in where stepping starts.
        Choice(screen, page, "Resolution", Sizes, () => screen.Settings.SizeForThisRun ?? (D().Width, D().Height), size =>
            {
                // Cleared on choosing, or the row would go on showing the run's size instead of
                // the one just picked.
                screen.Settings.SizeForThisRun = null;
                (D().Width, D().Height) = size;
            },
            size => $"{size.Width} × {size.Height}");
        Switch(screen, page, "Vsync", () => D().Vsync, on => D().Vsync = on);
        Choice(screen, page, "Frame-rate cap", DisplaySettings.FrameRateCaps, () => D().FrameRateCap, cap => D().FrameRateCap = cap,
            cap => cap == DisplaySettings.Unlimited ? "Unlimited" : $"{cap} fps");
        // Two of the values are not plain sample counts: the automatic one, and 0 for off. The
        // others are captioned as taking effect at the next start.
        Choice(screen, page, "Anti-aliasing", DisplaySettings.AntiAliasingSamples, () => D().AntiAliasing, samples => D().AntiAliasing = samples,
            samples => samples switch { DisplaySettings.AutoAntiAliasing => "Auto", 0 => "Off", _ => $"{samples}x (next start)" });
        Choice(screen, page, "Render scale", DisplaySettings.RenderScales, () => D().RenderScale, scale => D().RenderScale = scale,
            scale => scale == DisplaySettings.AutoRenderScale ? "Auto" : $"{scale}%");
    }

    private static void BuildSound(Runtime runtime, SettingsScreen screen, GameObject page, SoundPage sound)
    {
        SoundSettings S() => screen.Settings.Current.Sound;
        var prefs = runtime.Prefs;
        if (sound.AddSwitches is { } addSwitches)
        {
            // Only the captions are made here; the scene puts its own switches into the two rows.
            // Arguments are evaluated left to right, so the effects row comes first.
            addSwitches(Caption(page, "Sound effects"), Caption(page, "Music"));
        }

        if (sound.VolumeBar is { } volume)
        {
            // The menu's own volume bar, which writes its level into "sound" as it always has.
            var row = Caption(page, "Master volume");
            // These buttons call the menu's own methods and not screen.Changed as Slider does, so
            // Refresh is attached to bring the percentage up to date.
            UiKit.Button(row, volume.SoundDecrease, "−", UiKit.TopLeft, new Vector2(StepDownX, 4), StepButton, UiKit.SecondaryColor, 32f).Clicked += screen.Refresh;
            UiKit.Button(row, volume.SoundIncrease, "+", UiKit.TopLeft, new Vector2(StepUpX, 4), StepButton, UiKit.SecondaryColor, 32f).Clicked += screen.Refresh;
            var bar = Track(row, "VolumeTrack", nameof(MenuManager.soundBar));
            // Hands the new fill image to the menu, whose bar it becomes. The text below reads the
            // level back from that image and not from the settings.
            volume.soundBar = bar;
            screen.AddValue(ValueText(row, "Master volume"), () => Percent01(bar.FillAmount));
        }
        else
        {
            // Without a menu bar the same level is read and written through SoundMixer, in the
            // menu's own step size.
            Slider(screen, page, "Master volume", 0f, 1f, MenuManager.VolumeStep, () => SoundMixer.VolumeBarLevel(prefs, S()),
                level => SoundMixer.SetVolumeBarLevel(prefs, S(), level), Percent01);
        }

        Slider(screen, page, "Music volume", 0f, 1f, 0.05f, () => S().Music, level => S().Music = level, Percent01);
        Slider(screen, page, "Effects volume", 0f, 1f, 0.05f, () => S().Effects, level => S().Effects = level, Percent01);
    }

    private static void BuildControls(SettingsScreen screen, GameObject page)
    {
        // Two columns of actions, the first half down the left: the grid fills its rows left to right.
        var bindings = Rows(page).CreateChild("Bindings");
        // The width can stay 0, since the column stretches its rows across. The height of 330 plus
        // two slider rows and two gaps comes to 442, the same as eight plain rows.
        bindings.AddComponent<UiRect>().Size = new Vector2(0, 330);
        var grid = bindings.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(474, 46);
        grid.Spacing = new Vector2(22, 4);
        grid.Padding = 4f;
        var half = GameActions.All.Length / 2;
        for (var i = 0; i < GameActions.All.Length; i++)
        {
            // Turns row-by-row filling into column order: with 12 actions, half is 6 and i = 0, 1,
            // 2, 3 picks actions 0, 6, 1, 7. The count has to be even; an odd one would repeat an
            // action and leave out the last.
            BindingCell(screen, bindings, GameActions.All[i % 2 * half + i / 2]);
        }

        StickSettings S() => screen.Settings.Current.Stick;
        Slider(screen, page, "Stick dead zone", 0f, 0.5f, 0.05f, () => S().DeadZone, zone => S().DeadZone = zone, Percent01);
        Slider(screen, page, "Stick sensitivity", 0.5f, 2f, 0.1f, () => S().Sensitivity, scale => S().Sensitivity = scale, Percent01);
    }

    /// <summary>An action's caption, its two key slots and its gamepad slot.</summary>
    private static void BindingCell(SettingsScreen screen, GameObject grid, GameAction action)
    {
        var name = GameActions.NameOf(action);
        var cell = grid.CreateChild(name + "Binding");
        cell.AddComponent<UiRect>();
        UiKit.Label(cell, name + "Caption", Capitalised(name), UiKit.TopLeft, Vector2.Zero, new Vector2(130, 46), 24f, TextAlign.Left).Wrap = false;
        // Slots start at 134 and 258 and are 116 wide, so two of them end at 374, just before the
        // gamepad button at 382. A third would lie on top of it.
        for (var slot = 0; slot < ControlBindings.KeysPerAction; slot++)
        {
            // Copied for the lambdas below, which run after the loop has moved slot on.
            var keySlot = slot;
            var key = UiKit.Button(cell, () => screen.StartKeyCapture(action, keySlot), "", UiKit.TopLeft, new Vector2(134 + slot * 124, 0), new Vector2(116, 44), UiKit.SecondaryColor, 22f, $"Bind {name} {slot + 1}");
            // The button's own caption is empty; this separate label is registered with the screen
            // so that it follows each new binding.
            var keyText = UiKit.Label(key.GameObject, "Caption", "", UiKit.Center, Vector2.Zero, new Vector2(112, 44), 22f);
            keyText.Wrap = false;
            screen.AddValue(keyText, () => KeyCaption(screen, action, keySlot));
        }

        var pad = UiKit.Button(cell, () => screen.StartPadCapture(action), "", UiKit.TopLeft, new Vector2(382, 0), new Vector2(92, 44), UiKit.PanelColor, 22f, $"Bind {name} pad");
        var padText = UiKit.Label(pad.GameObject, "Caption", "", UiKit.Center, Vector2.Zero, new Vector2(88, 44), 22f);
        padText.Wrap = false;
        // Three states: waiting for a press, a bound button's name, or a dash when none is bound.
        screen.AddValue(padText, () => screen.IsCapturingFor(action, SettingsScreen.PadSlot) ? "…"
            : screen.Settings.Bindings.PadOf(action) is { } button ? PadButtons.NameOf(button) : "—");
    }

    private static void BuildCamera(SettingsScreen screen, GameObject page)
    {
        // The ranges below are the limits a step can reach; a stored value outside them is pulled
        // back in at the first press, not when shown.
        CameraSettings C() => screen.Settings.Current.Camera;
        Slider(screen, page, "Chase distance", 3f, 12f, 0.5f, () => C().ChaseDistance, metres => C().ChaseDistance = metres, Metres);
        Slider(screen, page, "Chase height", 0.5f, 5f, 0.25f, () => C().ChaseHeight, metres => C().ChaseHeight = metres, Metres);
        Slider(screen, page, "Field of view", 40f, 90f, 2f, () => C().FieldOfView, degrees => C().FieldOfView = degrees,
            degrees => degrees.ToString("0", CultureInfo.InvariantCulture) + "°");
        Switch(screen, page, "Camera shake", () => C().Shake, on => C().Shake = on);
        Choice(screen, page, "Starting view", CameraSettings.Views, () => C().StartView, view => C().StartView = view, Capitalised);
        Switch(screen, page, "Ghost of your best run", () => C().Ghost, on => C().Ghost = on);
    }

    private static void BuildAccessibility(SettingsScreen screen, GameObject page)
    {
        AccessibilitySettings A() => screen.Settings.Current.Accessibility;
        Choice(screen, page, "Text size", AccessibilitySettings.TextSizes, () => A().TextSize, size => A().TextSize = size, size => $"{size}%");
        Switch(screen, page, "Reduced motion", () => A().ReducedMotion, on => A().ReducedMotion = on);
        Choice(screen, page, "Handbrake", AccessibilitySettings.HoldModes, () => A().Handbrake, mode => A().Handbrake = mode, Capitalised);
        Choice(screen, page, "Boost", AccessibilitySettings.HoldModes, () => A().Boost, mode => A().Boost = mode, Capitalised);
        Switch(screen, page, "Colour-blind-safe colours", () => A().ColourBlindSafe, on => A().ColourBlindSafe = on);
        Choice(screen, page, "On-screen controls", AccessibilitySettings.TouchControlsModes, () => A().TouchControls, mode => A().TouchControls = mode, Capitalised);
    }

    /// <summary>Every value of the shown page back to its default; keys the game does not know stay in the file.</summary>
    private static void ResetPage(SettingsScreen screen, Image? volumeBar)
    {
        // Pages whose settings object holds all their values get a new one, with Unknown carried
        // over so that unrecognised entries survive.
        var current = screen.Settings.Current;
        switch (screen.ShownPage)
        {
            case 0:
                current.Display = new DisplaySettings { Unknown = current.Display.Unknown };
                // The run's own size would otherwise still hide the default just restored.
                screen.Settings.SizeForThisRun = null;
                break;
            case 1:
                // Sound is reset value by value, as the volume bar's level has to go through
                // SoundMixer, which also takes the prefs.
                SoundMixer.SetVolumeBarLevel(screen.Runtime.Prefs, current.Sound, 1f);
                if (volumeBar is not null)
                {
                    // The menu's row reads its percentage from the image, so the image has to be
                    // set along with the stored level.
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
            // Stands for index 4, Accessibility. A page added after it needs a case of its own, or
            // its reset would land here.
            default:
                current.Accessibility = new AccessibilitySettings { Unknown = current.Accessibility.Unknown };
                break;
        }

        // Called once, after the whole page is reset, so the screen never reacts to a half-reset
        // page.
        screen.Changed();
    }

    /// <summary>
    /// Wraps a fixed list as a function, so that both kinds of list share the code below.
    /// </summary>
    private static void Choice<T>(SettingsScreen screen, GameObject page, string caption, T[] options, Func<T> get, Action<T> set, Func<T, string> describe) =>
        Choice(screen, page, caption, () => options, get, set, describe);

    /// <summary>
    /// Options and current value are fetched anew at each press, so a list that changes while the
    /// screen exists is followed. The list must not be empty, as the step takes a remainder by its
    /// count.
    /// </summary>
    private static void Choice<T>(SettingsScreen screen, GameObject page, string caption, Func<IReadOnlyList<T>> optionsNow, Func<T> get, Action<T> set, Func<T, string> describe)
    {
        var row = Caption(page, caption);
        void Step(int direction)
        {
            var options = optionsNow();
            var current = get();
            // A value missing from the list counts as the first option: stepping up then gives the
            // second, stepping down the last.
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

        StepPair(row, caption, () => Step(-1), () => Step(+1), "<", ">");
        screen.AddValue(ValueText(row, caption), () => describe(get()));
    }

    /// <summary>
    /// With two options either button flips the value.
    /// </summary>
    private static void Switch(SettingsScreen screen, GameObject page, string caption, Func<bool> get, Action<bool> set) =>
        Choice(screen, page, caption, [false, true], get, set, on => on ? "On" : "Off");

    private static void Slider(SettingsScreen screen, GameObject page, string caption, float min, float max, float step, Func<float> get, Action<float> set, Func<float, string> describe)
    {
        var row = Caption(page, caption);
        void Step(int direction)
        {
            // Counts whole steps from min, so rounding errors do not pile up and an odd value
            // returns to the grid: 0.07 with a step of 0.05 is 1.4 steps, rounds to 1, and goes up
            // to 0.10 or down to 0.
            var steps = MathF.Round((get() - min) / step) + direction;
            set(Math.Clamp(min + steps * step, min, max));
            screen.Changed();
        }

        StepPair(row, caption, () => Step(-1), () => Step(+1));
        var fill = Track(row, caption + "Track", caption + "Fill");
        // Reading the text also sets the fill, which keeps the two together. A chase distance of
        // 7.5 between 3 and 12 fills half the track.
        screen.AddValue(ValueText(row, caption), () =>
        {
            fill.FillAmount = (get() - min) / (max - min);
            return describe(get());
        });
    }

    /// <summary>The column of a page's rows: each row below the one before, as wide as the panel less its margins.</summary>
    private static GameObject Rows(GameObject page)
    {
        // Looked up by name, so calls are repeatable and rows from different helpers land in one
        // column. Renaming a page between calls would start a second one.
        if (page.FindChild(page.Name + "Rows") is { } existing)
        {
            return existing;
        }

        var rows = page.CreateChild(page.Name + "Rows");
        rows.AddComponent<UiRect>().Anchor(UiKit.TopLeft, new Vector2(RowLeft, RowTop - 4f), new Vector2(PanelSize.X - 2f * RowLeft, PanelSize.Y - RowTop - 80f));
        var stack = rows.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Vertical;
        stack.Spacing = RowGap;
        stack.StretchAcross = true;
        return rows;
    }

    /// <summary>A slider's track between its step buttons, and its fill; the value text sits over it.</summary>
    private static Image Track(GameObject row, string trackName, string fillName)
    {
        // Centred at 16 + 12 = 28 from the row's top, like the 48-high value text that starts at
        // 4. Both callers make the track first and the text after it.
        var size = new Vector2(ValueWidth, 24);
        var track = UiKit.Panel(row, trackName, UiKit.TopLeft, new Vector2(ValueX, 16), size, TrackColor, 12f);
        UiKit.Decoration(track);
        var fill = UiKit.Panel(track, fillName, UiKit.TopLeft, Vector2.Zero, size, FillColor, 12f).GetComponent<Image>()!;
        // The fill keeps the track's full size; FillAmount, set by the caller, decides how much of
        // its width is drawn.
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A new row at the foot of the page's column, with its caption; returns the row for its controls.</summary>
    private static GameObject Caption(GameObject page, string caption)
    {
        // Placed at zero because the column's stack layout positions it; rows therefore appear in
        // the order they are made.
        var row = UiKit.Panel(Rows(page), caption + "Row", UiKit.TopLeft, Vector2.Zero, new Vector2(PanelSize.X - 2f * RowLeft, RowHeight), RowColor, 10f);
        UiKit.Decoration(row);
        UiKit.Label(row, caption + "Caption", caption, UiKit.TopLeft, new Vector2(24, 4), new Vector2(412, 48), 26f, TextAlign.Left).Wrap = false;
        return row;
    }

    /// <summary>
    /// The names built from the caption tell the buttons of different rows apart, so captions
    /// should stay unique within a page.
    /// </summary>
    private static void StepPair(GameObject row, string caption, Action down, Action up, string less = "−", string more = "+")
    {
        UiKit.Button(row, down, less, UiKit.TopLeft, new Vector2(StepDownX, 4), StepButton, UiKit.SecondaryColor, 32f, caption + " Down");
        UiKit.Button(row, up, more, UiKit.TopLeft, new Vector2(StepUpX, 4), StepButton, UiKit.SecondaryColor, 32f, caption + " Up");
    }

    /// <summary>
    /// Starts empty; the function the caller registers with AddValue provides the words.
    /// </summary>
    private static Text ValueText(GameObject row, string caption)
    {
        var text = UiKit.Label(row, caption + "Value", "", UiKit.TopLeft, new Vector2(ValueX, 4), new Vector2(ValueWidth, 48), 26f);
        text.Wrap = false;
        return text;
    }

    private static string KeyCaption(SettingsScreen screen, GameAction action, int slot)
    {
        if (screen.IsCapturingFor(action, slot))
        {
            return "…";
        }

        var key = screen.Settings.Bindings.KeyAt(action, slot);
        return key == Engine.Input.Key.None ? "—" : key.ToString();
    }

    /// <summary>
    /// A mode that is neither of the two named ones reads as windowed.
    /// </summary>
    private static string WindowModeName(string mode) => mode switch
    {
        DisplaySettings.Borderless => "Borderless fullscreen",
        DisplaySettings.Fullscreen => "Fullscreen",
        _ => "Windowed",
    };

    /// <summary>
    /// Whole percents hide small float errors, and values above 1 are allowed: a sensitivity of 1.5
    /// reads 150%.
    /// </summary>
    private static string Percent01(float level) => (level * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Two optional decimals, as chase height moves in quarters: 3.25 reads "3.25 m" and 6 reads "6
    /// m".
    /// </summary>
    private static string Metres(float metres) => metres.ToString("0.##", CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// The length test guards word[0], which would throw on an empty string.
    /// </summary>
    private static string Capitalised(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];
}
