using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>The driving view's HUD: pause, level badge, near-miss counter, camera buttons, the ramp button and its counter.</summary>
public static partial class LevelFurniture
{
    private static readonly Color HudButtonColor = new(18, 24, 38, 200);
    private static readonly Color KeyChipColor = new(255, 196, 46, 235);
    private static readonly Color CounterColor = new(18, 24, 38, 220);
    private static readonly Color NearMissColor = new(236, 64, 122, 235);

    /// <summary>Counter texts made with the HUD, beyond the counts a run starts from: more than one drive reaches.</summary>
    private const int CountsMadeAhead = 100;

    /// <summary>What the tutorial and the vehicles add to the HUD.</summary>
    private sealed record Hud(GameObject Gameplay, Text? Checkpoints);

    private static Hud BuildHud(Runtime runtime, GameObject canvas, LevelSceneParts parts, GameManager manager, RulesParts rules, LevelShortcuts shortcuts)
    {
        var gameplay = UiKit.Group(canvas, nameof(GameManager.gameplay));
        manager.gameplay = gameplay;
        if (parts.DrivingControls is { } controls)
        {
            gameplay.AddComponent<ShownWith>().Follower = controls;
        }

        shortcuts.PauseButton = IconButton(gameplay, manager.Pause, "pause", UiKit.TopLeft, new Vector2(24, 24), ButtonSize);
        KeyChip(shortcuts.PauseButton, "P", "Start");

        var timer = UiKit.Panel(gameplay, nameof(GameManager.Timer), UiKit.TopCenter, new Vector2(0, UiKit.BannerBand), new Vector2(240, 50), HudButtonColor, 25f);
        UiKit.Decoration(timer);
        UiKit.Label(timer, "LevelTitle", LevelTitle(parts.Level), UiKit.Center, Vector2.Zero, new Vector2(240, 50), 28f);
        manager.Timer = timer;

        var board = UiKit.Panel(gameplay, "NearMissBoard", UiKit.TopLeft, new Vector2(132, 24), new Vector2(300, parts.HasCheckpoints ? 112 : 80), HudButtonColor, 16f);
        UiKit.Decoration(board);
        var nearMisses = CountTexts.Of(GameManager.NearMissLabel).MakeUpTo(CountsMadeAhead);
        manager.nearMissText = UiKit.Label(board, nameof(GameManager.nearMissText), nearMisses.For(0), UiKit.TopLeft, new Vector2(16, 6), new Vector2(270, 38), 28f, TextAlign.Left);
        var best = runtime.Prefs.GetInt(PrefKeys.HighMiss);
        var bestNearMisses = CountTexts.Of(GameManager.HighNearMissLabel).MakeUpTo(Math.Max(0, best) + CountsMadeAhead);
        manager.HighNearMissText = UiKit.Label(board, nameof(GameManager.HighNearMissText), bestNearMisses.For(best), UiKit.TopLeft, new Vector2(16, 44), new Vector2(270, 30), 22f, TextAlign.Left, UiKit.MutedTextColor);
        var flash = UiKit.Panel(gameplay, nameof(GameManager.NearMissAnimation), UiKit.TopCenter, new Vector2(0, 140), new Vector2(320, 64), NearMissColor, 32f);
        UiKit.Decoration(flash);
        UiKit.Label(flash, "NearMissFlash", "NEAR MISS!", UiKit.Center, Vector2.Zero, new Vector2(320, 64), 38f);
        flash.SetActive(false);
        manager.NearMissAnimation = flash;

        Text? checkpoints = null;
        if (parts.HasCheckpoints)
        {
            checkpoints = UiKit.Label(board, "PlayerCarPosText", CountTexts.Of(Traffic.PlayerCar.Label).MakeUpTo(CountsMadeAhead).For(0), UiKit.TopLeft, new Vector2(16, 76), new Vector2(270, 30), 22f, TextAlign.Left);
        }

        BuildCameraButtons(runtime, gameplay, parts, manager, shortcuts);

        var rampButton = IconButton(gameplay, manager.OnRampButtonClick, "ramp", UiKit.TopRight, new Vector2(-40, 176), 130f);
        shortcuts.RampButton = rampButton;
        KeyChip(rampButton, "A", "Y");
        rules.RampButton = rampButton;
        if (parts.Level == SceneNames.TutorialLevel)
        {
            rampButton.Clicked += manager.SetTimeScaleOneForRamp;
        }

        if (StartingRampCount(parts.Level) is { } start)
        {
            var counter = UiKit.Panel(gameplay, "RampCounter", UiKit.TopRight, new Vector2(-40, 312), new Vector2(130, 40), CounterColor, 20f);
            UiKit.Decoration(counter);
            rules.RampText = UiKit.Label(counter, nameof(DeadTrigger.ramptext), start, UiKit.Center, Vector2.Zero, new Vector2(130, 40), 28f);
            LimitCue(rules.RampText, parts.Level);
        }

        return new Hud(gameplay, checkpoints);
    }

    /// <summary>
    /// One camera button per vehicle in the same place; the controller's markers show only the driven vehicle's. In
    /// the tutorial each also reaches vehicle 1's camera operation, the one that releases the camera prompt.
    /// </summary>
    private static void BuildCameraButtons(Runtime runtime, GameObject gameplay, LevelSceneParts parts, GameManager manager, LevelShortcuts shortcuts)
    {
        var tutorial = parts.Level == SceneNames.TutorialLevel;
        Action[] switches = [manager.SwitchCamera, manager.SwitchCamera2, manager.SwitchCamera3];
        var buttons = new Button[switches.Length];
        for (var i = 0; i < switches.Length; i++)
        {
            var button = IconButton(gameplay, switches[i], "camera", UiKit.TopRight, new Vector2(-40, 24), ButtonSize);
            KeyChip(button, "C", "View");
            if (tutorial)
            {
                if (i > 0)
                {
                    button.Clicked += manager.SwitchCamera;
                }

                button.Clicked += manager.SetTimeScaleOneForCamera;
            }

            buttons[i] = button;
        }

        manager.s1 = buttons[0].GameObject;
        manager.s2 = buttons[1].GameObject;
        manager.s3 = buttons[2].GameObject;
        shortcuts.CameraButtons = buttons;

        var views = runtime.CreateObject(nameof(seconcamera)).AddComponent<seconcamera>();
        ExtraViews(parts, views);
        UiKit.Button(gameplay, views.onBottonClick, "VIEW", UiKit.TopRight, new Vector2(-250, 36), new Vector2(84, 72), HudButtonColor, 22f).Focusable = false;
    }

    /// <summary>
    /// A small chip on a HUD button's lower corner naming its key or gamepad button, for the device used last; a mouse
    /// or touch player sees none.
    /// </summary>
    private static void KeyChip(Button button, string key, string gamepadButton)
    {
        var chip = UiKit.Panel(button.GameObject, "KeyChip", UiKit.BottomRight, new Vector2(10, 8), new Vector2(58, 28), KeyChipColor, 14f);
        UiKit.Decoration(chip);
        var text = UiKit.Label(chip, "KeyChipText", key, UiKit.Center, Vector2.Zero, new Vector2(58, 28), 18f);
        text.Wrap = false;
        DeviceWording.On(button.GameObject, text, "", key, gamepadButton, chip);
        chip.SetActive(false);
    }

    /// <summary>
    /// A round button showing one of the desktop's pictures, named after its operation. The HUD's buttons have keys of
    /// their own, so they do not take the focus while the player drives.
    /// </summary>
    internal static Button IconButton(GameObject parent, Action operation, string sprite, Vector2 anchor, Vector2 position, float size)
    {
        var button = UiKit.Button(parent, operation, "", anchor, position, new Vector2(size, size), HudButtonColor);
        button.Focusable = false;
        button.GetComponent<Image>()!.CornerRadius = size / 2f;
        var icon = button.GameObject.CreateChild("Icon");
        icon.AddComponent<UiRect>().Stretch(size * 0.2f);
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return button;
    }

    private static string LevelTitle(int level) => level == SceneNames.TutorialLevel
        ? "TUTORIAL"
        : "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// What the counter reads before its first refresh, the starting count against the limit; null for a level without
    /// a counter. The texts the counter reads later, by its own refresh or the ramp button's, are made here too.
    /// </summary>
    private static string? StartingRampCount(int level)
    {
        if (!RampAllowance.TryFind(SceneNames.Level(level), out var row) || row.Counter is not { } limit)
        {
            return null;
        }

        if (row.ButtonWritesCounter is { } written)
        {
            CountTexts.Of("", written).MakeUpTo(row.Limit + CountsMadeAhead);
        }

        return CountTexts.Of("", limit).MakeUpTo(row.Limit + CountsMadeAhead).For(1);
    }

    /// <summary>
    /// The counter's colour turns when the level's ramps are used up (the count past the limit, when drops are
    /// refused), in the player's colour set.
    /// </summary>
    private static void LimitCue(Text counter, int level)
    {
        var limit = RampAllowance.TryFind(SceneNames.Level(level), out var row) ? row.Limit : int.MaxValue;
        var cue = counter.GameObject.AddComponent<ColourCue>();
        cue.Cue = Cue.RampLimit;
        cue.Text = counter;
        cue.Alarm = () => DeadTrigger.rampcount > limit;
    }

    private static void BuildToast(GameObject canvas)
    {
        var view = canvas.AddComponent<ToastView>();
        var box = UiKit.Panel(canvas, "Toast", UiKit.BottomCenter, new Vector2(0, -190), new Vector2(440, 56), new Color(10, 12, 20, 225), 28f);
        UiKit.Decoration(box);
        view.Message = UiKit.Label(box, "ToastText", "", UiKit.Center, Vector2.Zero, new Vector2(440, 56), 26f);
        view.Box = box;
        view.Seconds = 2f;
        box.SetActive(false);
    }
}
