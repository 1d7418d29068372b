/*
 * Builds the mode screen and the two scrolling level lists. BuildLevelLists creates arrays indexed
 * by level number and passes them through both LevelList calls, which fill in their own ten
 * levels; the finished arrays then go to GameManager and StoreManager, which can update cards by
 * number. Within a list, LevelCard makes the button, MedalBadge its medal and LockOverlay its
 * cover. The screens are hidden once built. The public name helpers give the names under which the
 * buttons, times and locks can be found.
 */
using System.Globalization;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;
using Vortaline.Game.LevelLists;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The mode screen and the two level lists. A list is a row of ten level buttons wider than the screen, in a scroll
/// view slid by its scroll bar, the wheel and the focus; locked levels carry a lock overlay and do not take presses until the store opens them.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// Sizes the per-level arrays only. The lists are fixed at ten cards starting from 1 and 11, so
    /// raising this number adds no cards.
    /// </summary>
    public const int LevelCount = 20;

    /// <summary>
    /// With the gap below, ten cards make a row of 10 * 220 + 9 * 30 = 2470.
    /// </summary>
    private const float CardWidth = 220f;
    private const float CardGap = 30f;
    /// <summary>
    /// The margin left and right of the scroll view, taken off its width twice.
    /// </summary>
    private const float RowStart = 80f;
    private static readonly Color LockOverlayColor = new(8, 10, 18, 196);

    /// <summary>The name of level N's button.</summary>
    public static string LevelButtonName(int level) => "LevelButton " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of the best-time line on level N's button.</summary>
    public static string BestTimeName(int level) => "BestTime " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of the lock overlay on level N's button.</summary>
    public static string LockName(int level) => "LockLevel " + level.ToString(CultureInfo.InvariantCulture);

    private static void BuildModes(GameObject canvas, GameManager manager, StoreManager storeManager)
    {
        // Screen returns the content area; its parent is the screen itself, which carries the
        // FocusScreen and is what gets shown or hidden.
        var content = Screen(canvas, nameof(StoreManager.modeselection), "CHOOSE A MODE", storeManager.back, nameof(StoreManager.back));
        var screen = content.Parent!;
        // Two cards of 430 and the gap of 40 fill the 900 exactly.
        var cards = UiKit.Row(content, "ModeCards", UiKit.Center, new Vector2(0, 30), new Vector2(900, 330), 40f);
        screen.GetComponent<FocusScreen>()!.First =
            ModeCard(cards, storeManager.selectinsurvivalmode, "SURVIVAL", "Levels 1 – 10", "Traffic, hurdles and a river to clear", SurvivalColor);
        ModeCard(cards, storeManager.stuntmode, "STUNT", "Levels 11 – 20", "Ramps, big air and a ramp of your own", StuntColor);
        screen.SetActive(false);
        // Both managers hold the same object, so hiding it through one hides it for the other.
        storeManager.modeselection = screen;
        manager.modeselectionpanel = screen;
    }

    private static Button ModeCard(GameObject row, Action open, string title, string levels, string line, Color color)
    {
        var card = UiKit.Button(row, open, "", UiKit.TopLeft, Vector2.Zero, new Vector2(430, 330), color);
        card.GetComponent<Image>()!.CornerRadius = 28f;
        // A radius of 75 on a side of 150 makes the glow a circle.
        var glow = UiKit.Panel(card.GameObject, "Glow", UiKit.TopCenter, new Vector2(0, 24), new Vector2(150, 150), new Color(255, 255, 255, 40), 75f);
        UiKit.Decoration(glow);
        Icon(glow, "Icon", "car", UiKit.Center, Vector2.Zero, new Vector2(96, 96), UiKit.TextColor);
        UiKit.Label(card.GameObject, "ModeTitle", title, UiKit.TopCenter, new Vector2(0, 184), new Vector2(400, 60), 52f);
        UiKit.Label(card.GameObject, "ModeLevels", levels, UiKit.TopCenter, new Vector2(0, 244), new Vector2(400, 32), 26f, color: new Color(255, 236, 220));
        UiKit.Label(card.GameObject, "ModeLine", line, UiKit.TopCenter, new Vector2(0, 280), new Vector2(400, 30), 20f, color: new Color(255, 236, 220));
        return card;
    }

    private static void BuildLevelLists(GameObject canvas, GameManager manager, StoreManager storeManager)
    {
        // One slot more than there are levels, so that a level number is its own index; slot 0
        // stays null.
        var locks = new GameObject?[LevelCount + 1];
        var buttons = new Button?[LevelCount + 1];
        var bestTimes = new Text?[LevelCount + 1];
        var medals = new MedalParts(new Image?[LevelCount + 1], new Text?[LevelCount + 1]);
        storeManager.levelselection = LevelList(canvas, manager, nameof(StoreManager.levelselection), "SURVIVAL", 1, SurvivalColor,
            storeManager.backselectinsurvivalmode, nameof(StoreManager.backselectinsurvivalmode), locks, buttons, bestTimes, medals, out var survivalBar);
        // Must be read before the second LevelList call, because that call replaces Count with the
        // label of its own list.
        storeManager.SurvivalMedalCount = medals.Count;
        survivalBar.AddComponent<ScrollChecker>();
        storeManager.stuntlevelselevtion = LevelList(canvas, manager, nameof(StoreManager.stuntlevelselevtion), "STUNT", 11, StuntColor,
            storeManager.backselectionstuntmode, nameof(StoreManager.backselectionstuntmode), locks, buttons, bestTimes, medals, out var stuntBar);
        storeManager.StuntMedalCount = medals.Count;
        storeManager.MedalBadges = medals.Badges;
        storeManager.MedalLetters = medals.Letters;
        // The two bars carry different checker components, ScrollChecker for survival and
        // ScrollChecker1 for stunt, so a change to one does not reach the other list.
        stuntBar.AddComponent<ScrollChecker1>();
        manager.levelselectionpanel = storeManager.levelselection;
        // The slots of levels 1 and 11 stay null here and in the button array, since those cards
        // are never locked; code that walks these arrays has to skip nulls.
        manager.LockLevelBtn = locks;
        manager.Interect = buttons;
        storeManager.BestTimeTexts = bestTimes;
    }

    /// <summary>One list: levels first to first + 9; returns the screen, and the object of its scroll bar.</summary>
    private static GameObject LevelList(GameObject canvas, GameManager manager, string name, string title, int first, Color color,
        Action back, string backName, GameObject?[] locks, Button?[] buttons, Text?[] bestTimes, MedalParts medals, out GameObject barObject)
    {
        var content = Screen(canvas, name, title, back, backName);
        var screen = content.Parent!;
        UiKit.Label(content, name + "Hint", "Pick an open level: finish one to open the next.", UiKit.TopCenter, new Vector2(0, UiKit.BannerBand + 70), new Vector2(760, 32), 22f, color: UiKit.MutedTextColor);
        var cards = new Button[10];
        // The array is still empty at this point, but the lambda reads it only when a start is
        // asked for, after the loop below has filled it. The choice thus follows the locks as they
        // are at that moment.
        screen.GetComponent<FocusScreen>()!.ChooseStart = () => HighestOpen(cards);
        medals.Count = UiKit.Label(content, name + "Medals", "", UiKit.TopCenter, new Vector2(0, UiKit.BannerBand + 104), new Vector2(400, 32), 24f, color: MedalLook.ColourOf(Medal.Gold));
        medals.Count.Wrap = false;
        // The row of cards is a stack in a scroll view as wide as the screen less a margin each side.
        var view = content.CreateChild(name + "View");
        var viewRect = view.AddComponent<UiRect>();
        // Relative width 1 with an offset of -160 makes the view as wide as its parent less 80 at
        // either side; relative height 0 makes the 300 an absolute height, equal to a card's.
        viewRect.Relative(UiKit.Center, new Vector2(1f, 0f), new Vector2(0, 10), new Vector2(-2f * RowStart, 300));
        var row = view.CreateChild(name + "Row");
        var rowRect = row.AddComponent<UiRect>();
        var stack = row.AddComponent<StackLayout>();
        stack.Axis = StackAxis.Horizontal;
        stack.Spacing = CardGap;
        for (var i = 0; i < 10; i++)
        {
            // For the stunt list first is 11, so i = 0 to 9 gives levels 11 to 20.
            var level = first + i;
            var card = LevelCard(row, manager, level, color, bestTimes);
            cards[i] = card;
            MedalBadge(card, level, medals);
            // The first card of a list stays open, so there is something to play and somewhere for
            // the focus to start. The other nine get a cover and refuse presses; opening one takes
            // both steps, hiding the cover and making the button interactable.
            if (i > 0)
            {
                locks[level] = LockOverlay(card, level);
                buttons[level] = card;
                card.Interactable = false;
            }
        }

        barObject = content.CreateChild(name + "ScrollBar");
        barObject.AddComponent<UiRect>().Anchor(UiKit.BottomCenter, new Vector2(0, -64), new Vector2(880, 20));
        var bar = barObject.AddComponent<ScrollBar>();
        bar.HandleColor = color.WithAlpha(230);
        var scroll = view.AddComponent<ScrollView>();
        // The view needs both links: the row as the content it moves and the bar that goes with
        // it.
        scroll.Content = rowRect;
        scroll.Bar = bar;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The list's highest open level, where the focus starts.</summary>
    private static Button? HighestOpen(Button[] cards)
    {
        // Walks from the last card down, so the first match is the highest. With levels 1 to 4
        // open it passes over indexes 9 to 4 and returns index 3, level 4.
        for (var i = cards.Length - 1; i >= 0; i--)
        {
            // The pattern also passes over empty slots, and the second test leaves out cards that
            // are switched off or sit on a hidden screen.
            if (cards[i] is { Interactable: true } card && card.IsActiveAndEnabled)
            {
                return card;
            }
        }

        // No card qualifies, for instance while the list itself is hidden, so the caller must
        // accept null.
        return null;
    }

    private static Button LevelCard(GameObject row, GameManager manager, int level, Color color, Text?[] bestTimes)
    {
        // The lambda captures this call's own level parameter, so each card keeps its own number
        // whatever the caller's loop does next.
        var card = UiKit.Button(row, () => manager.LevelSlection(level), "", UiKit.TopLeft, Vector2.Zero, new Vector2(CardWidth, 300), color, name: LevelButtonName(level));
        card.GetComponent<Image>()!.CornerRadius = 26f;
        var shine = UiKit.Panel(card.GameObject, "Shine", UiKit.TopCenter, new Vector2(0, 18), new Vector2(CardWidth - 36, 150), new Color(255, 255, 255, 36), 20f);
        UiKit.Decoration(shine);
        // The large figure counts within the list: level 14 shows 4 and level 20 shows 10. The
        // "No." line below keeps the full number, which is also the one passed on when pressed.
        var number = level <= 10 ? level : level - 10;
        UiKit.Label(shine, "Number", number.ToString(CultureInfo.InvariantCulture), UiKit.Center, new Vector2(0, 4), new Vector2(CardWidth - 36, 150), 104f);
        UiKit.Label(card.GameObject, "LevelCaption", "LEVEL", UiKit.BottomCenter, new Vector2(0, -80), new Vector2(CardWidth, 40), 30f);
        UiKit.Label(card.GameObject, "LevelNumber", "No. " + level.ToString(CultureInfo.InvariantCulture), UiKit.BottomCenter, new Vector2(0, -50), new Vector2(CardWidth, 30), 20f, color: new Color(255, 236, 220));
        var best = UiKit.Label(card.GameObject, BestTimeName(level), "", UiKit.BottomCenter, new Vector2(0, -16), new Vector2(CardWidth, 30), 22f);
        best.Wrap = false;
        // The label starts empty and is stored under the level, so that the time can be written in
        // later.
        bestTimes[level] = best;
        return card;
    }

    /// <summary>A round badge on the card's top corner in the colour of the level's medal, hidden until one is earned.</summary>
    private static void MedalBadge(Button card, int level, MedalParts medals)
    {
        // Gold is only the colour it is built with. Whoever awards a medal has to set the image's
        // colour and the letter and then show the badge, whose image and letter are stored below
        // for that.
        var badge = UiKit.Panel(card.GameObject, "Medal " + level.ToString(CultureInfo.InvariantCulture), UiKit.TopRight, new Vector2(-8, 8), new Vector2(44, 44), MedalLook.ColourOf(Medal.Gold), 22f);
        UiKit.Decoration(badge);
        var letter = UiKit.Label(badge, "MedalLetter", "", UiKit.Center, Vector2.Zero, new Vector2(44, 44), 24f, color: new Color(40, 30, 20));
        letter.Wrap = false;
        badge.SetActive(false);
        medals.Badges[level] = badge.GetComponent<Image>();
        medals.Letters[level] = letter;
    }

    /// <summary>The medal pieces of the level lists as they are built: the badges and letters per level, the count of the list being built.</summary>
    private sealed class MedalParts(Image?[] badges, Text?[] letters)
    {
        public Image?[] Badges { get; } = badges;

        public Text?[] Letters { get; } = letters;

        /// <summary>
        /// Shared by both lists in turn: LevelList overwrites it, so it refers to the list built
        /// last.
        /// </summary>
        public Text? Count { get; set; }
    }

    /// <summary>A dark cover with a lock badge over the whole card; it goes when the level opens.</summary>
    private static GameObject LockOverlay(Button card, int level)
    {
        var overlay = card.GameObject.CreateChild(LockName(level));
        // Stretched over the card, so the cover follows the card's size without numbers of its
        // own.
        overlay.AddComponent<UiRect>().Stretch();
        var cover = overlay.AddComponent<Image>();
        cover.Color = LockOverlayColor;
        // Equals the card's own corner radius from LevelCard; if the two differ, the dark corners
        // stick out or leave colour showing.
        cover.CornerRadius = 26f;
        var badge = UiKit.Panel(overlay, "LockBadge", UiKit.Center, new Vector2(0, -20), new Vector2(96, 96), new Color(255, 255, 255, 30), 48f);
        UiKit.Decoration(badge);
        LockCue(Icon(badge, "Icon", "lock", UiKit.Center, Vector2.Zero, new Vector2(60, 60), CueColours.Lock));
        return overlay;
    }

    /// <summary>A lock's colour follows the player's colour-blind-safe setting.</summary>
    private static void LockCue(Image icon)
    {
        // Used for the garage's lock as well as the level cards, so both kinds of lock icon react
        // to the setting in the same way.
        var cue = icon.GameObject.AddComponent<ColourCue>();
        cue.Cue = Cue.Lock;
        cue.Image = icon;
    }
}
