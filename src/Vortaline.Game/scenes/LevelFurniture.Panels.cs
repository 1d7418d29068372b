using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Replays;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>The pause panel, the revive offer and the two result panels, each over a scrim that takes the presses.</summary>
public static partial class LevelFurniture
{
    private static readonly Vector2 PanelSize = new(600, 430);
    private static readonly Vector2 WideButton = new(260, 64);
    private static readonly Vector2 SmallButton = new(170, 56);

    /// <summary>Between two buttons side by side.</summary>
    private const float ButtonGap = 20f;
    /// <summary>Four of them side by side fill a panel's row.</summary>
    private static readonly Vector2 QuarterButton = new(132, 56);
    private static readonly Color FailColor = new(214, 62, 58);
    private static readonly Color SuccessColor = new(58, 178, 92);
    private static readonly Color DoubleRewardColor = new(46, 160, 230);
    private static readonly Color DialBackColor = new(255, 255, 255, 40);
    private static readonly Color TimeBoxColor = new(255, 255, 255, 18);
    private static readonly Color FinishScrimColor = new(6, 8, 14, 70);

    /// <summary>The complete panel's left edge in a 1280-wide window: right of the rectangle ad in the bottom left corner.</summary>
    private const float CompletePanelLeft = 264f;

    /// <summary>Above every view the player can pick while driving.</summary>
    private const float FinishViewDepth = 50f;

    /// <summary>Room for the row of times on a numbered level's complete panel.</summary>
    private const float TimesRowHeight = 148f;
    private static readonly Color[] ConfettiColors =
    [
        new(255, 196, 46), new(236, 64, 122), new(64, 140, 236), new(58, 178, 92), new(250, 250, 250),
    ];

    private static void BuildPanels(Runtime runtime, GameObject canvas, LevelSceneParts parts, GameManager manager, RulesParts rules, LevelShortcuts shortcuts)
    {
        var pauseRestart = BuildPause(runtime, canvas, manager, shortcuts);
        BuildRevive(canvas, manager, rules);
        var completeRestart = BuildComplete(canvas, parts, manager, rules, shortcuts);
        var failedRestart = BuildFailed(canvas, manager, rules);
        shortcuts.RestartButtons = [pauseRestart, completeRestart, failedRestart];
    }

    /// <summary>The pause panel's screen and the two buttons the keys press, as <see cref="PausePanel"/> builds them.</summary>
    internal sealed record PauseParts(GameObject Screen, GameObject Panel, Button Resume, Button Restart);

    private static Button BuildPause(Runtime runtime, GameObject canvas, GameManager manager, LevelShortcuts shortcuts)
    {
        var (screen, panel, resume, restart) = PausePanel(canvas, manager.Resume, manager.Restart, manager.Home, PanelSize);
        manager.gamepause = screen;
        shortcuts.ResumeButton = resume;

        // Indicator pairs: the first of each is shown while its setting is off; the music pair starts as stored.
        var musicOn = runtime.Prefs.GetString(PrefKeys.Music) != "off";
        var toggles = ButtonRow(panel, "ToggleRow", 282, SmallButton.Y);
        manager.sound =
        [
            Toggle(toggles, manager.Sound, "Sound: off", shown: false),
            Toggle(toggles, manager.Sound, "Sound: on", shown: true),
        ];
        manager.music =
        [
            Toggle(toggles, manager.Music, "Music: off", shown: !musicOn),
            Toggle(toggles, manager.Music, "Music: on", shown: musicOn),
        ];
        BuildSettingsButton(runtime, canvas, panel, screen);
        screen.SetActive(false);
        return restart;
    }

    /// <summary>
    /// The pause panel over a scrim, titled "PAUSED": Resume, and Restart and Home under it, each named after its
    /// operation; the level adds its sound and music toggles below, and the proving ground shares the look.
    /// </summary>
    internal static PauseParts PausePanel(GameObject canvas, Action resume, Action restart, Action home, Vector2 size)
    {
        var panel = Modal(canvas, nameof(GameManager.gamepause), "PAUSED", UiKit.AccentColor, size);
        var resumeButton = UiKit.Button(panel, resume, "Resume", UiKit.TopCenter, new Vector2(0, 110), WideButton, UiKit.AccentColor);
        var row = ButtonRow(panel, "PauseRow", 196, SmallButton.Y);
        var restartButton = UiKit.Button(row, restart, "Restart", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f);
        UiKit.Button(row, home, "Home", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f);
        panel.Parent!.GetComponent<FocusScreen>()!.First = resumeButton;
        return new PauseParts(panel.Parent!, panel, resumeButton, restartButton);
    }

    /// <summary>A row of buttons across the panel at a height from its top, centred.</summary>
    private static GameObject ButtonRow(GameObject panel, string name, float y, float height) =>
        UiKit.Row(panel, name, UiKit.TopCenter, new Vector2(0, y), new Vector2(panel.GetComponent<UiRect>()!.Size.X, height), ButtonGap);

    private static GameObject Toggle(GameObject row, Action operation, string caption, bool shown)
    {
        var button = UiKit.Button(row, operation, caption, UiKit.TopCenter, Vector2.Zero, SmallButton, shown ? UiKit.PanelEdgeColor : UiKit.MutedTextColor, 24f);
        button.GameObject.SetActive(shown);
        return button.GameObject;
    }

    private static void BuildRevive(GameObject canvas, GameManager manager, RulesParts rules)
    {
        var panel = Modal(canvas, nameof(GameManager.watchvideo), "CRASHED!", FailColor);
        var screen = panel.Parent!;
        manager.watchvideo = screen;
        var back = UiKit.Panel(panel, "TapToReviveRing", UiKit.TopCenter, new Vector2(0, 96), new Vector2(150, 150), DialBackColor, 75f);
        UiKit.Decoration(back);
        var dial = UiKit.Panel(back, nameof(DeadTrigger.TapToReviveImage), UiKit.Center, Vector2.Zero, new Vector2(150, 150), UiKit.AccentColor);
        var image = dial.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Radial360;
        image.RaycastTarget = false;
        rules.TapToReviveImage = image;
        var dialCue = dial.AddComponent<ColourCue>();
        dialCue.Cue = Cue.ReviveDial;
        dialCue.Image = image;
        var hole = UiKit.Panel(back, "TapToReviveHole", UiKit.Center, Vector2.Zero, new Vector2(112, 112), UiKit.PanelColor, 56f);
        UiKit.Decoration(hole);
        var icon = hole.CreateChild("Icon");
        icon.AddComponent<UiRect>().Stretch(26f);
        var play = icon.AddComponent<Image>();
        play.Sprite = "play";
        play.RaycastTarget = false;
        UiKit.Label(panel, "ReviveHint", "Watch a video to drive on from here", UiKit.TopCenter, new Vector2(0, 256), new Vector2(520, 40), 24f, color: UiKit.MutedTextColor);

        // Both offer buttons reach the rules of whichever vehicle is driven.
        var row = ButtonRow(panel, "ReviveRow", 322, SmallButton.Y);
        screen.GetComponent<FocusScreen>()!.First = UiKit.Button(row, () => DeadTrigger.instance?.VideoAds(), "Revive", UiKit.TopCenter, Vector2.Zero, SmallButton, SuccessColor, 26f, name: nameof(DeadTrigger.VideoAds));
        UiKit.Button(row, () => DeadTrigger.instance?.novideo(), "No thanks", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f, name: nameof(DeadTrigger.novideo));
        var close = UiKit.Button(panel, manager.respawncross, "", UiKit.TopRight, new Vector2(-14, 14), new Vector2(52, 52), UiKit.SecondaryColor);
        var cross = close.GameObject.CreateChild("Icon");
        cross.AddComponent<UiRect>().Stretch(12f);
        var crossImage = cross.AddComponent<Image>();
        crossImage.Sprite = "close";
        crossImage.RaycastTarget = false;
        screen.SetActive(false);
    }

    private static Button BuildComplete(GameObject canvas, LevelSceneParts parts, GameManager manager, RulesParts rules, LevelShortcuts shortcuts)
    {
        var tutorial = parts.Level == SceneNames.TutorialLevel;

        // A numbered level's panel is taller by the row of times above the cash; the tutorial keeps no time.
        var top = tutorial ? 0f : TimesRowHeight;
        var panel = Modal(canvas, nameof(DeadTrigger.levelComplete), tutorial ? "TUTORIAL DONE" : "LEVEL COMPLETE", SuccessColor, PanelSize + new Vector2(0, top));
        var screen = panel.Parent!;
        rules.LevelComplete = screen;
        FrameVehicle(screen, panel);
        BuildConfetti(screen, parts);
        if (!tutorial)
        {
            BuildTimes(panel, rules);
        }

        CashLine(panel, "Reward", top + 104, out rules.RewardCash);
        CashLine(panel, "Total", top + 164, out rules.TotalCash);
        var answers = ButtonRow(panel, "CompleteRow", top + 236, WideButton.Y);
        if (!tutorial)
        {
            // One button, two operations: the intent is stored first, then the video is asked for.
            var doubling = UiKit.Button(answers, manager.set2XPref, "2x CASH  ▶", UiKit.TopCenter, Vector2.Zero, WideButton, DoubleRewardColor, name: nameof(GameManager.Cash2x));
            doubling.Clicked += manager.Cash2x;
        }

        var next = UiKit.Button(answers, manager.NextLevelButton, "Next", UiKit.TopCenter, Vector2.Zero, WideButton, UiKit.AccentColor);
        screen.GetComponent<FocusScreen>()!.First = next;
        shortcuts.NextButton = next;
        var others = ButtonRow(panel, "CompleteOthers", top + 326, QuarterButton.Y);
        var restart = UiKit.Button(others, manager.Restart, "Restart", UiKit.TopCenter, Vector2.Zero, QuarterButton, UiKit.SecondaryColor, 26f);
        UiKit.Button(others, () => WatchLastRun.Press(panel), "Replay", UiKit.TopCenter, Vector2.Zero, QuarterButton, UiKit.SecondaryColor, 26f, name: WatchLastRun.ButtonName);
        UiKit.Button(others, manager.OpenModeScreen, "Modes", UiKit.TopCenter, Vector2.Zero, QuarterButton, UiKit.SecondaryColor, 26f);
        UiKit.Button(others, manager.Home, "Home", UiKit.TopCenter, Vector2.Zero, QuarterButton, UiKit.SecondaryColor, 26f);
        screen.SetActive(false);
        return restart;
    }

    private static Button BuildFailed(GameObject canvas, GameManager manager, RulesParts rules)
    {
        var panel = Modal(canvas, nameof(DeadTrigger.levelfailed), "LEVEL FAILED", FailColor);
        var screen = panel.Parent!;
        rules.LevelFailed = screen;
        UiKit.Label(panel, "FailedHint", "Every hurdle can be beaten: try a ramp or another line.", UiKit.TopCenter, new Vector2(0, 110), new Vector2(520, 80), 26f, color: UiKit.MutedTextColor);
        var restart = UiKit.Button(panel, manager.Restart, "Restart", UiKit.TopCenter, new Vector2(0, 220), WideButton, UiKit.AccentColor);
        screen.GetComponent<FocusScreen>()!.First = restart;
        var row = ButtonRow(panel, "FailedRow", 320, SmallButton.Y);
        UiKit.Button(row, () => WatchLastRun.Press(panel), "Replay", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f, name: WatchLastRun.ButtonName);
        UiKit.Button(row, manager.OpenModeScreen, "Modes", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f);
        UiKit.Button(row, manager.Home, "Home", UiKit.TopCenter, Vector2.Zero, SmallButton, UiKit.SecondaryColor, 26f);
        screen.SetActive(false);
        return restart;
    }

    /// <summary>The time of this run and the level's best side by side, and the mark that comes up on a new best.</summary>
    private static void BuildTimes(GameObject panel, RulesParts rules)
    {
        var row = ButtonRow(panel, "TimesRow", 104, 88);
        rules.RunTimeText = TimeBox(row, "RunTime", "TIME");
        rules.BestTimeText = TimeBox(row, "BestTime", "BEST");
        // On the best box's top corner, clear of its caption.
        var mark = UiKit.Panel(panel, nameof(DeadTrigger.NewBestText), UiKit.TopCenter, new Vector2(226, 90), new Vector2(124, 30), UiKit.AccentColor, 15f);
        UiKit.Decoration(mark);
        UiKit.Label(mark, "NewBestCaption", "New best!", UiKit.Center, Vector2.Zero, new Vector2(124, 30), 18f).Wrap = false;
        mark.SetActive(false);
        rules.NewBestText = mark;
        var medal = UiKit.Label(panel, nameof(DeadTrigger.MedalText), "", UiKit.TopCenter, new Vector2(0, 200), new Vector2(560, 36), 26f, color: UiKit.AccentColor);
        medal.Wrap = false;
        rules.MedalText = medal;
    }

    private static Text TimeBox(GameObject row, string name, string caption)
    {
        var box = UiKit.Panel(row, name + "Box", UiKit.TopLeft, Vector2.Zero, new Vector2(250, 88), TimeBoxColor, 16f);
        UiKit.Decoration(box);
        UiKit.Label(box, name + "Caption", caption, UiKit.TopCenter, new Vector2(0, 8), new Vector2(230, 26), 20f, color: UiKit.MutedTextColor).Wrap = false;
        var value = UiKit.Label(box, name + "Text", "", UiKit.TopCenter, new Vector2(0, 34), new Vector2(230, 48), 40f);
        value.Wrap = false;
        return value;
    }

    /// <summary>A full-screen scrim named after the panel's field, with the panel and its title on it; returns the panel.</summary>
    private static GameObject Modal(GameObject canvas, string name, string title, Color edge) => Modal(canvas, name, title, edge, PanelSize);

    private static GameObject Modal(GameObject canvas, string name, string title, Color edge, Vector2 size)
    {
        var screen = UiKit.Group(canvas, name);
        screen.AddComponent<FocusScreen>();
        UiKit.Scrim(screen, name + "Scrim");
        var panel = UiKit.Panel(screen, name + "Panel", UiKit.Center, new Vector2(0, -20), size, UiKit.ModalPanelColor);
        UiKit.Decoration(UiKit.Panel(panel, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(size.X, 8), edge, 4f));
        UiKit.Label(panel, "Title", title, UiKit.TopCenter, new Vector2(0, 30), new Vector2(540, 56), 46f);
        return panel;
    }

    private static void CashLine(GameObject panel, string caption, float y, out Text? amount)
    {
        UiKit.Label(panel, caption + "Caption", caption, UiKit.TopCenter, new Vector2(-110, y), new Vector2(200, 48), 30f, TextAlign.Left, UiKit.MutedTextColor);
        var icon = panel.CreateChild(caption + "Icon");
        icon.AddComponent<UiRect>().Anchor(UiKit.TopCenter, new Vector2(32, y + 4), new Vector2(40, 40));
        var image = icon.AddComponent<Image>();
        image.Sprite = "cash";
        image.Color = UiKit.PanelEdgeColor;
        image.RaycastTarget = false;
        var name = caption == "Reward" ? nameof(DeadTrigger.RewardCash) : nameof(DeadTrigger.TotalCash);
        amount = UiKit.Label(panel, name, "0", UiKit.TopCenter, new Vector2(150, y), new Vector2(180, 48), 36f, TextAlign.Left, UiKit.PanelEdgeColor);
    }

    /// <summary>
    /// The complete panel stands left of the middle, clear of the rectangle ad's corner, over a light scrim, and its own
    /// camera shows the vehicle right of the middle, so the panel frames the car that finished instead of hiding it.
    /// </summary>
    private static void FrameVehicle(GameObject screen, GameObject panel)
    {
        var rect = panel.GetComponent<UiRect>()!;
        rect.Position = new Vector2(CompletePanelLeft + rect.Size.X / 2f - Canvas.ReferenceWidth / 2f, rect.Position.Y);
        screen.FindChild(screen.Name + "Scrim")!.GetComponent<Image>()!.Color = FinishScrimColor;
        var view = screen.CreateChild("FinishView");
        view.AddComponent<Camera>().Depth = FinishViewDepth;
        view.AddComponent<FinishView>().panel = rect;
    }

    /// <summary>Confetti drifting over the finish; as it comes up, the driving controls go.</summary>
    private static void BuildConfetti(GameObject screen, LevelSceneParts parts)
    {
        // Under the scrim, so the pieces drift behind the panel.
        var confetti = UiKit.Group(screen.FindChild(screen.Name + "Scrim")!, "Confetti");
        confetti.AddComponent<EnableConfet>().controls = parts.DrivingControls;
        var fall = confetti.AddComponent<ConfettiFall>();
        const int count = 36;
        fall.Pieces = new UiRect[count];
        fall.Speeds = new float[count];
        fall.Height = Canvas.ReferenceHeight + 40f;
        for (var i = 0; i < count; i++)
        {
            // Spread by a fixed scramble of the index, so every finish looks the same.
            var x = (i * 211 % 1280) - 20f;
            var y = i * 97 % 760 - 40f;
            var piece = UiKit.Panel(confetti, "Piece", UiKit.TopLeft, new Vector2(x, y), new Vector2(10 + i % 3 * 4, 16 - i % 2 * 6), ConfettiColors[i % ConfettiColors.Length], 2f);
            UiKit.Decoration(piece);
            fall.Pieces[i] = piece.GetComponent<UiRect>()!;
            fall.Speeds[i] = 90f + i * 37 % 120;
        }
    }
}
