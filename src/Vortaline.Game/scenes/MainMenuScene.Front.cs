/*
 * Builds the front menu and the dialogs that go with it as trees of UI objects under a canvas, and
 * wires their presses to methods of the managers passed in. BuildFront makes the title side, the
 * button column, the cash button and the banner; BuildPanels runs the builders of the four
 * dialogs. What is built is handed over by writing it into fields of GameManager, so those fields
 * hold the new objects only once the matching builder has run. Object names come from nameof on
 * those fields, so renaming a field renames its object too. Stack and RewardButton are the layout
 * helpers.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;

namespace Vortaline.Game.Scenes;

/// <summary>The front menu and its panels: settings, quit, more games and the credits.</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// BuildCredits puts this into a box of 540 by 120 at size 26 and lets it wrap, so a longer
    /// text must still fit there.
    /// </summary>
    public const string CreditsText =
        "Vortaline is a free stunt-driving game made by the Vortaline team: design, courses, vehicles, code and "
        + "sound. Thank you for playing!";

    /// <summary>
    /// An alpha of 200 out of 255 leaves the side slightly see-through, so what lies behind the
    /// menu still shows faintly.
    /// </summary>
    private static readonly Color SideColor = new(8, 11, 20, 200);

    /// <summary>The front menu's dark side panel on the left, in reference pixels.</summary>
    private const float SidePanelWidth = 470f;
    /// <summary>
    /// The column's width and the half-width buttons are worked out from this. Starting at x 44 the
    /// column ends at 424, which keeps it inside the side panel's 470.
    /// </summary>
    private static readonly Vector2 MenuButton = new(380, 62);
    /// <summary>
    /// Used both by Stack and by the sum for the half-width buttons; the two must agree, or the
    /// Rate and Share pair no longer lines up with the buttons above it.
    /// </summary>
    private const float MenuSpacing = 14f;

    private static void BuildFront(GameObject canvas, GameManager manager, StoreManager storeManager, CrossPromotion promotion)
    {
        // The front panel hangs under main, so hiding main hides the title, the buttons and the
        // banner together.
        var main = UiKit.Group(canvas, nameof(GameManager.main));
        var front = UiKit.Group(main, nameof(GameManager.menupanel));
        front.AddComponent<MainMenuTransition>();
        // The side runs the canvas's full height, which is more than the reference height in a taller window.
        var side = UiKit.Panel(front, "FrontSide", UiKit.TopLeft, Vector2.Zero, new Vector2(SidePanelWidth, 0f), SideColor, 0f);
        // Spanning the anchors from the top left to the bottom left corner makes the zero height
        // above mean the parent's full height, while the width stays 470.
        side.GetComponent<UiRect>()!.AnchorMax = UiKit.BottomLeft;
        UiKit.Decoration(side);
        var stripe = UiKit.Panel(front, "TitleStripe", UiKit.TopLeft, new Vector2(44, 152), new Vector2(140, 6), UiKit.AccentColor, 3f);
        UiKit.Decoration(stripe);
        UiKit.Label(front, "Title", "VORTALINE", UiKit.TopLeft, new Vector2(36, 40), new Vector2(390, 96), 70f, TextAlign.Left).Wrap = false;
        UiKit.Label(front, "Tagline", "STUNT DRIVING", UiKit.TopLeft, new Vector2(200, 136), new Vector2(260, 36), 24f, TextAlign.Left, UiKit.MutedTextColor).Wrap = false;

        // The first half of the credits gesture lies on the title itself.
        var titleTap = UiKit.Button(front, manager.Left, "", UiKit.TopLeft, new Vector2(36, 40), new Vector2(390, 96), Color.Clear);
        titleTap.GetComponent<Image>()!.CornerRadius = 0f;
        // The button is transparent, so the focus must not stop on it: the player would see
        // nothing selected.
        titleTap.Focusable = false;

        var buttons = UiKit.Group(front, nameof(GameManager.mainmenu));
        // The column and its row are stacks: their buttons' places follow from their sizes.
        var column = Stack(buttons, "FrontColumn", StackAxis.Vertical, new Vector2(44, 206), new Vector2(MenuButton.X, 392));
        // The column's height of 392 is the sum of its items: this one is 88 high, four more are
        // 62 each, and four gaps of 14 lie between them, so 88 + 248 + 56. Adding or resizing an
        // item means changing that height as well. Positions are zero because the stack sets them.
        var play = IconButton(column, manager.Play, "PLAY", "play", UiKit.TopLeft, Vector2.Zero, new Vector2(MenuButton.X, 88), UiKit.AccentColor, 40f);
        front.AddComponent<FocusScreen>().First = play;
        IconButton(column, manager.Setting, "Settings", "settings", UiKit.TopLeft, Vector2.Zero, MenuButton, UiKit.SecondaryColor);
        IconButton(column, manager.OpenMorePanel, "More games", "car", UiKit.TopLeft, Vector2.Zero, MenuButton, UiKit.SecondaryColor);
        // The row is one item of the column, as large as a normal button, and lays its own two
        // buttons side by side.
        var row = Stack(column, "FrontRow", StackAxis.Horizontal, Vector2.Zero, MenuButton);
        // Two halves and the gap between them fill one button's width: (380 - 14) / 2 = 183, and
        // 183 + 14 + 183 = 380.
        var half = new Vector2((MenuButton.X - MenuSpacing) / 2f, MenuButton.Y);
        IconButton(row, manager.rateus, "Rate", "star", UiKit.TopLeft, Vector2.Zero, half, UiKit.SecondaryColor, 28f);
        IconButton(row, manager.Share, "Share", "link", UiKit.TopLeft, Vector2.Zero, half, UiKit.SecondaryColor, 28f);
        IconButton(column, manager.Quit, "Quit", "close", UiKit.TopLeft, Vector2.Zero, MenuButton, UiKit.PanelColor);
        // One press makes both calls, the store manager's first and then the shared VideoAds,
        // which the garage's button also runs after a store call of its own. The "+1000" is only a
        // caption: the amount is passed to neither call, so changing the text does not change what
        // is paid.
        RewardButton(buttons, () =>
        {
            storeManager.MenuReward();
            manager.VideoAds();
        }, "MenuReward", "FREE CASH", "+1000", UiKit.TopRight, new Vector2(-28, 96));

        // The other half of the credits gesture, wired to Right where the title is wired to Left.
        // It belongs to the buttons group, so it goes when that group is hidden, while the title's
        // tap area stays with the front panel.
        var info = UiKit.Button(buttons, manager.Right, "", UiKit.BottomLeft, new Vector2(44, -24), new Vector2(44, 44), UiKit.PanelColor);
        Icon(info.GameObject, "Icon", "info", UiKit.Center, Vector2.Zero, new Vector2(30, 30), UiKit.MutedTextColor);

        // The banner hangs from the front panel rather than the buttons group, so hiding the
        // buttons leaves it in view.
        BuildBanner(front, promotion);
        manager.main = main;
        manager.menupanel = front;
        manager.mainmenu = buttons;
        // Holds the same object as mainmenu, so switching either one affects the same buttons.
        manager.MenuUI = [buttons];
    }

    /// <summary>An empty box at a place of its parent that stacks its children with the menu's spacing.</summary>
    private static GameObject Stack(GameObject parent, string name, StackAxis axis, Vector2 position, Vector2 size)
    {
        var box = parent.CreateChild(name);
        // The box has a fixed size and is not fitted to its children, so callers work out a size
        // that holds them and their gaps.
        box.AddComponent<UiRect>().Anchor(UiKit.TopLeft, position, size);
        var stack = box.AddComponent<StackLayout>();
        stack.Axis = axis;
        stack.Spacing = MenuSpacing;
        return box;
    }

    /// <summary>A green button that offers a video for cash: a play badge, a caption and the amount.</summary>
    private static Button RewardButton(GameObject parent, Action operation, string name, string caption, string amount, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(264, 74);
        // The button's own text stays empty because the caption and the amount are separate labels
        // with their own sizes.
        var button = UiKit.Button(parent, operation, "", anchor, position, size, RewardColor, name: name);
        // The badge spans x 12 to 62, which is why both text lines start at 74. The radius of 25
        // is half of its side and makes it a circle.
        var badge = UiKit.Panel(button.GameObject, "Badge", MiddleLeft, new Vector2(12, 0), new Vector2(50, 50), new Color(255, 255, 255, 50), 25f);
        UiKit.Decoration(badge);
        Icon(badge, "Icon", "play", UiKit.Center, new Vector2(2, 0), new Vector2(30, 30), UiKit.TextColor);
        UiKit.Label(button.GameObject, "Caption", caption, UiKit.TopLeft, new Vector2(74, 8), new Vector2(176, 26), 20f, TextAlign.Left, new Color(220, 255, 230)).Wrap = false;
        // The box ends at x 174, well before the cash icon, which starts at 264 - 14 - 30 = 220; a
        // longer amount has to stay within that gap because the line does not wrap.
        var line = UiKit.Label(button.GameObject, "Amount", amount, UiKit.TopLeft, new Vector2(74, 32), new Vector2(100, 36), 30f, TextAlign.Left);
        line.Wrap = false;
        Icon(button.GameObject, "CashIcon", "cash", UiKit.TopRight, new Vector2(-14, 36), new Vector2(30, 30), UiKit.PanelEdgeColor);
        return button;
    }

    /// <summary>The rotating card of three promoted games in the front menu's corner.</summary>
    private static void BuildBanner(GameObject front, CrossPromotion promotion)
    {
        var card = UiKit.Panel(front, "PromotionalBanner", UiKit.BottomRight, new Vector2(-28, -24), new Vector2(380, 118));
        UiKit.Decoration(card);
        UiKit.Label(card, "BannerHeader", "MORE FROM US", UiKit.TopLeft, new Vector2(18, 10), new Vector2(200, 22), 16f, TextAlign.Left, UiKit.MutedTextColor).Wrap = false;
        var banner = card.AddComponent<PromotionalBanner>();
        // The three entries lie on the same spot of the card, so only one should be visible at a
        // time. Each pairs an opening method with a PromotedGames index, and that pairing has to
        // match the table's order, or a card would open another game than the one it names.
        banner.PromoBanners =
        [
            BannerEntry(card, promotion.ZolvixAd, PromotedGames[0]),
            BannerEntry(card, promotion.MirandelAd, PromotedGames[1]),
            BannerEntry(card, promotion.TraskorAd, PromotedGames[2]),
        ];
    }

    private static GameObject BannerEntry(GameObject card, Action open, PromotedGame game)
    {
        // The entry is 24 narrower than the card, leaving 12 at either side, and its top lies at
        // 118 - 10 - 76 = 32, just where the header's box ends.
        var entry = UiKit.Button(card, open, "", UiKit.BottomCenter, new Vector2(0, -10), new Vector2(356, 76), game.Color);
        var art = UiKit.Panel(entry.GameObject, "Art", MiddleLeft, new Vector2(8, 0), new Vector2(60, 60), new Color(255, 255, 255, 46), 14f);
        UiKit.Decoration(art);
        UiKit.Label(art, "Initial", game.Title[..1], UiKit.Center, Vector2.Zero, new Vector2(60, 60), 38f);
        UiKit.Label(entry.GameObject, "GameTitle", game.Title, UiKit.TopLeft, new Vector2(80, 8), new Vector2(200, 32), 26f, TextAlign.Left).Wrap = false;
        UiKit.Label(entry.GameObject, "GameLine", game.Line, UiKit.TopLeft, new Vector2(80, 42), new Vector2(200, 24), 18f, TextAlign.Left, new Color(236, 240, 248)).Wrap = false;
        // A plain panel and not a button: the press is wired to the whole entry.
        var get = UiKit.Panel(entry.GameObject, "Get", MiddleRight, new Vector2(-10, 0), new Vector2(64, 36), UiKit.AccentColor, 18f);
        UiKit.Decoration(get);
        UiKit.Label(get, "GetCaption", "GET", UiKit.Center, Vector2.Zero, new Vector2(64, 36), 20f);
        return entry.GameObject;
    }

    /// <summary>
    /// The dialogs are built on the canvas itself and not under the front panel, so hiding the
    /// front menu does not take them along.
    /// </summary>
    private static void BuildPanels(GameObject canvas, GameManager manager, MenuManager volume, CrossPromotion promotion)
    {
        BuildSettings(canvas, manager, volume);
        BuildMoreGames(canvas, manager, promotion);
        BuildQuitDialog(canvas, manager);
        BuildCredits(canvas, manager);
    }

    /// <summary>The settings screen; its sound page holds the game's two switches and the volume bar.</summary>
    private static void BuildSettings(GameObject canvas, GameManager manager, MenuManager volume)
    {
        // The two arrays are filled inside this callback, which receives the rows from the
        // settings builder, so the manager has its indicators only after the callback has run.
        var switches = new SettingsScreenBuilder.SoundPage(
            (soundRow, musicRow) =>
            {
                // The names differ only in case: sound is the field for the indicator pair, Sound
                // the method that the buttons call. The same goes for music and Music.
                manager.sound = TogglePair(soundRow, manager.Sound);
                manager.music = TogglePair(musicRow, manager.Music);
            },
            volume);
        // The menu's back-key rules close the screen already.
        var screen = SettingsScreenBuilder.Build(canvas.Runtime, canvas, nameof(GameManager.soundSetting), nameof(GameManager.SettingCross), manager.SettingCross, false, switches);
        manager.soundSetting = screen.GameObject;
    }

    /// <summary>The indicator pair of a toggle: [0] shown while the setting is off, [1] while it is on; both press the toggle.</summary>
    private static GameObject[] TogglePair(GameObject row, Action toggle)
    {
        // Both buttons share one place and size, so exactly one of them should be active, or they
        // cover each other.
        var off = UiKit.Button(row, toggle, "OFF", UiKit.TopRight, new Vector2(-24, -3), new Vector2(150, 56), UiKit.MutedTextColor.WithAlpha(110), 28f);
        var on = UiKit.Button(row, toggle, "ON", UiKit.TopRight, new Vector2(-24, -3), new Vector2(150, 56), RewardColor, 28f);
        // The pair starts out showing ON; whoever applies the stored setting has to switch both
        // objects.
        off.GameObject.SetActive(false);
        return [off.GameObject, on.GameObject];
    }

    private static void BuildMoreGames(GameObject canvas, GameManager manager, CrossPromotion promotion)
    {
        var panel = Modal(canvas, nameof(GameManager.MorePanel), "MORE GAMES", new Vector2(780, 500), UiKit.SecondaryColor);
        // Modal returns the inner panel, whose parent is the whole dialog. The manager keeps the
        // parent, so that showing or hiding it covers everything in the dialog.
        var root = panel.Parent!;
        manager.MorePanel = root;
        var closer = root.AddComponent<MorePAnel>();
        // The cross also serves as the dialog's back button, so both ways out run the same closing
        // method.
        FocusOf(panel).Back = CloseButton(panel, closer.CloseMorePanel, nameof(MorePAnel.CloseMorePanel));
        // The order must match PromotedGames, which needs at least as many entries as this array,
        // because the loop below uses one index for both.
        Action[] opens = [promotion.ZolvixAd, promotion.MirandelAd, promotion.TraskorAd, promotion.PellionAd];
        var tiles = panel.CreateChild("MoreGamesTiles");
        // The size fits two columns and two rows exactly: 340 + 16 + 340 = 696 wide and 112 + 16 +
        // 112 = 240 high. A fifth game would need a third row and a taller box.
        tiles.AddComponent<UiRect>().Anchor(UiKit.TopCenter, new Vector2(0, 112), new Vector2(696, 240));
        var grid = tiles.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(340, 112);
        grid.Spacing = new Vector2(16, 16);
        for (var i = 0; i < opens.Length; i++)
        {
            var game = PromotedGames[i];
            // The delegate is read from the array here and passed on, so the press does not depend
            // on the loop variable afterwards.
            var tile = UiKit.Button(tiles, opens[i], "", UiKit.TopLeft, Vector2.Zero, grid.CellSize, game.Color);
            var art = UiKit.Panel(tile.GameObject, "Art", MiddleLeft, new Vector2(12, 0), new Vector2(80, 80), new Color(255, 255, 255, 46), 18f);
            UiKit.Decoration(art);
            UiKit.Label(art, "Initial", game.Title[..1], UiKit.Center, Vector2.Zero, new Vector2(80, 80), 50f);
            UiKit.Label(tile.GameObject, "GameTitle", game.Title, UiKit.TopLeft, new Vector2(108, 18), new Vector2(220, 36), 30f, TextAlign.Left).Wrap = false;
            UiKit.Label(tile.GameObject, "GameLine", game.Line, UiKit.TopLeft, new Vector2(108, 60), new Vector2(220, 28), 20f, TextAlign.Left, new Color(236, 240, 248)).Wrap = false;
        }

        // Two buttons of 340 and the gap of 16 give the same 696 as the tiles, so the edges line
        // up.
        var row = UiKit.Row(panel, "MoreGamesRow", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(696, 64), 16f);
        IconButton(row, manager.More, "All our games", "link", UiKit.TopLeft, Vector2.Zero, new Vector2(340, 64), UiKit.AccentColor);
        IconButton(row, closer.OpenShowroom, "Showroom", "car", UiKit.TopLeft, Vector2.Zero, new Vector2(340, 64), UiKit.SecondaryColor, name: nameof(MorePAnel.OpenShowroom));
    }

    private static void BuildQuitDialog(GameObject canvas, GameManager manager)
    {
        var panel = Modal(canvas, nameof(GameManager.QuitDialog), "LEAVE VORTALINE?", new Vector2(560, 300), new Color(214, 62, 58));
        manager.QuitDialog = panel.Parent;
        UiKit.Label(panel, "QuitHint", "Your cash, vehicles and levels are saved.", UiKit.TopCenter, new Vector2(0, 104), new Vector2(480, 40), 24f, color: UiKit.MutedTextColor);
        var row = UiKit.Row(panel, "QuitRow", UiKit.BottomCenter, new Vector2(0, -36), new Vector2(464, 68), 24f);
        // The focus starts on Stay, so a hasty confirm keeps the player in the game. The row's 464
        // is 220 + 24 + 220.
        FocusOf(panel).First = UiKit.Button(row, manager.QuitCross, "Stay", UiKit.TopLeft, Vector2.Zero, new Vector2(220, 68), UiKit.SecondaryColor);
        UiKit.Button(row, manager.Exit, "Quit", UiKit.TopLeft, Vector2.Zero, new Vector2(220, 68), new Color(214, 62, 58));
    }

    private static void BuildCredits(GameObject canvas, GameManager manager)
    {
        var panel = Modal(canvas, nameof(GameManager.madeby), "MADE BY", new Vector2(620, 340));
        manager.madeby = panel.Parent;
        // The cross runs LeftFalse and the Close button below runs RightFalse, the counterparts of
        // the Left and Right presses on the front menu; they are separate methods, so a change to
        // one way of closing does not reach the other.
        CloseButton(panel, manager.LeftFalse, nameof(GameManager.LeftFalse));
        UiKit.Label(panel, "CreditsText", CreditsText, UiKit.TopCenter, new Vector2(0, 106), new Vector2(540, 120), 26f, TextAlign.Top, UiKit.MutedTextColor);
        UiKit.Button(panel, manager.RightFalse, "Close", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(220, 64), UiKit.SecondaryColor);
    }
}
