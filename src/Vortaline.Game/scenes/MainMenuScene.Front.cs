using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Menu;

namespace Vortaline.Game.Scenes;

/// <summary>The front menu and its panels: settings, quit, more games and the credits.</summary>
public static partial class MainMenuScene
{
    public const string CreditsText =
        "Vortaline is a free stunt-driving game made by the Vortaline team: design, courses, vehicles, code and "
        + "sound. Thank you for playing!";

    private static readonly Color SideColor = new(8, 11, 20, 200);

    /// <summary>The front menu's dark side panel on the left, in reference pixels.</summary>
    private const float SidePanelWidth = 470f;
    private static readonly Vector2 MenuButton = new(380, 62);

    private static void BuildFront(GameObject canvas, GameManager manager, StoreManager storeManager, CrossPromotion promotion)
    {
        var main = UiKit.Group(canvas, nameof(GameManager.main));
        var front = UiKit.Group(main, nameof(GameManager.menupanel));
        front.AddComponent<MainMenuTransition>();
        var side = UiKit.Panel(front, "FrontSide", UiKit.TopLeft, Vector2.Zero, new Vector2(SidePanelWidth, 0f), SideColor, 0f);
        side.GetComponent<UiRect>()!.AnchorMax = new Vector2(0f, 1f);
        Decoration(side);
        var stripe = UiKit.Panel(front, "TitleStripe", UiKit.TopLeft, new Vector2(44, 152), new Vector2(140, 6), UiKit.AccentColor, 3f);
        Decoration(stripe);
        UiKit.Label(front, "Title", "VORTALINE", UiKit.TopLeft, new Vector2(36, 40), new Vector2(390, 96), 70f, TextAlign.Left).Wrap = false;
        UiKit.Label(front, "Tagline", "STUNT DRIVING", UiKit.TopLeft, new Vector2(200, 136), new Vector2(260, 36), 24f, TextAlign.Left, UiKit.MutedTextColor).Wrap = false;

        // The first half of the credits gesture lies on the title itself.
        var titleTap = UiKit.Button(front, manager.Left, "", UiKit.TopLeft, new Vector2(36, 40), new Vector2(390, 96), Color.Clear);
        titleTap.GetComponent<Image>()!.CornerRadius = 0f;

        var buttons = UiKit.Group(front, nameof(GameManager.mainmenu));
        IconButton(buttons, manager.Play, "PLAY", "play", UiKit.TopLeft, new Vector2(44, 206), new Vector2(380, 88), UiKit.AccentColor, 40f);
        IconButton(buttons, manager.Setting, "Settings", "settings", UiKit.TopLeft, new Vector2(44, 310), MenuButton, UiKit.SecondaryColor);
        IconButton(buttons, manager.OpenMorePanel, "More games", "car", UiKit.TopLeft, new Vector2(44, 386), MenuButton, UiKit.SecondaryColor);
        IconButton(buttons, manager.rateus, "Rate", "star", UiKit.TopLeft, new Vector2(44, 462), new Vector2(183, 62), UiKit.SecondaryColor, 28f);
        IconButton(buttons, manager.Share, "Share", "link", UiKit.TopLeft, new Vector2(241, 462), new Vector2(183, 62), UiKit.SecondaryColor, 28f);
        IconButton(buttons, manager.Quit, "Quit", "close", UiKit.TopLeft, new Vector2(44, 538), MenuButton, UiKit.PanelColor);
        RewardButton(buttons, () =>
        {
            storeManager.MenuReward();
            manager.VideoAds();
        }, "MenuReward", "FREE CASH", "+1000", UiKit.TopRight, new Vector2(-28, 96));

        var info = UiKit.Button(buttons, manager.Right, "", UiKit.BottomLeft, new Vector2(44, -24), new Vector2(44, 44), UiKit.PanelColor);
        Icon(info.GameObject, "Icon", "info", UiKit.Center, Vector2.Zero, new Vector2(30, 30), UiKit.MutedTextColor);

        BuildBanner(front, promotion);
        manager.main = main;
        manager.menupanel = front;
        manager.mainmenu = buttons;
        manager.MenuUI = [buttons];
    }

    /// <summary>A green button that offers a video for cash: a play badge, a caption and the amount.</summary>
    private static Button RewardButton(GameObject parent, Action operation, string name, string caption, string amount, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(264, 74);
        var button = UiKit.Button(parent, operation, "", anchor, position, size, RewardColor, name: name);
        var badge = UiKit.Panel(button.GameObject, "Badge", MiddleLeft, new Vector2(12, 0), new Vector2(50, 50), new Color(255, 255, 255, 50), 25f);
        Decoration(badge);
        Icon(badge, "Icon", "play", UiKit.Center, new Vector2(2, 0), new Vector2(30, 30), UiKit.TextColor);
        UiKit.Label(button.GameObject, "Caption", caption, UiKit.TopLeft, new Vector2(74, 8), new Vector2(176, 26), 20f, TextAlign.Left, new Color(220, 255, 230)).Wrap = false;
        var line = UiKit.Label(button.GameObject, "Amount", amount, UiKit.TopLeft, new Vector2(74, 32), new Vector2(100, 36), 30f, TextAlign.Left);
        line.Wrap = false;
        Icon(button.GameObject, "CashIcon", "cash", UiKit.TopRight, new Vector2(-14, 36), new Vector2(30, 30), UiKit.PanelEdgeColor);
        return button;
    }

    /// <summary>The rotating card of three promoted games in the front menu's corner.</summary>
    private static void BuildBanner(GameObject front, CrossPromotion promotion)
    {
        var card = UiKit.Panel(front, "PromotionalBanner", UiKit.BottomRight, new Vector2(-28, -24), new Vector2(380, 118));
        Decoration(card);
        UiKit.Label(card, "BannerHeader", "MORE FROM US", UiKit.TopLeft, new Vector2(18, 10), new Vector2(200, 22), 16f, TextAlign.Left, UiKit.MutedTextColor).Wrap = false;
        var banner = card.AddComponent<PromotionalBanner>();
        banner.PromoBanners =
        [
            BannerEntry(card, promotion.ZolvixAd, PromotedGames[0]),
            BannerEntry(card, promotion.MirandelAd, PromotedGames[1]),
            BannerEntry(card, promotion.TraskorAd, PromotedGames[2]),
        ];
    }

    private static GameObject BannerEntry(GameObject card, Action open, PromotedGame game)
    {
        var entry = UiKit.Button(card, open, "", UiKit.BottomCenter, new Vector2(0, -10), new Vector2(356, 76), game.Color);
        var art = UiKit.Panel(entry.GameObject, "Art", MiddleLeft, new Vector2(8, 0), new Vector2(60, 60), new Color(255, 255, 255, 46), 14f);
        Decoration(art);
        UiKit.Label(art, "Initial", game.Title[..1], UiKit.Center, Vector2.Zero, new Vector2(60, 60), 38f);
        UiKit.Label(entry.GameObject, "GameTitle", game.Title, UiKit.TopLeft, new Vector2(80, 8), new Vector2(200, 32), 26f, TextAlign.Left).Wrap = false;
        UiKit.Label(entry.GameObject, "GameLine", game.Line, UiKit.TopLeft, new Vector2(80, 42), new Vector2(200, 24), 18f, TextAlign.Left, new Color(236, 240, 248)).Wrap = false;
        var get = UiKit.Panel(entry.GameObject, "Get", MiddleRight, new Vector2(-10, 0), new Vector2(64, 36), UiKit.AccentColor, 18f);
        Decoration(get);
        UiKit.Label(get, "GetCaption", "GET", UiKit.Center, Vector2.Zero, new Vector2(64, 36), 20f);
        return entry.GameObject;
    }

    private static void BuildPanels(GameObject canvas, GameManager manager, MenuManager volume, CrossPromotion promotion)
    {
        BuildSettings(canvas, manager, volume);
        BuildMoreGames(canvas, manager, promotion);
        BuildQuitDialog(canvas, manager);
        BuildCredits(canvas, manager);
    }

    private static void BuildSettings(GameObject canvas, GameManager manager, MenuManager volume)
    {
        var panel = Modal(canvas, nameof(GameManager.soundSetting), "SETTINGS", new Vector2(560, 450));
        manager.soundSetting = panel.Parent;
        CloseButton(panel, manager.SettingCross, nameof(GameManager.SettingCross));
        SettingRow(panel, "Sound effects", "sound", 120);
        SettingRow(panel, "Music", "music", 210);
        manager.sound = TogglePair(panel, manager.Sound, 120);
        manager.music = TogglePair(panel, manager.Music, 210);
        BuildVolumeBar(panel, volume, 300);
    }

    /// <summary>The master volume: a bar between a quieter and a louder button.</summary>
    private static void BuildVolumeBar(GameObject panel, MenuManager volume, float y)
    {
        Icon(panel, "VolumeIcon", "sound", UiKit.TopLeft, new Vector2(48, y + 10), new Vector2(44, 44), UiKit.MutedTextColor);
        UiKit.Button(panel, volume.SoundDecrease, "−", UiKit.TopLeft, new Vector2(110, y + 4), new Vector2(56, 56), UiKit.SecondaryColor, 36f);
        var track = UiKit.Panel(panel, "VolumeTrack", UiKit.TopLeft, new Vector2(180, y + 20), new Vector2(232, 24), UiKit.MutedTextColor.WithAlpha((byte)70), 12f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        var bar = UiKit.Panel(track, nameof(MenuManager.soundBar), UiKit.TopLeft, Vector2.Zero, new Vector2(232, 24), RewardColor, 12f).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        volume.soundBar = bar;
        UiKit.Button(panel, volume.SoundIncrease, "+", UiKit.TopLeft, new Vector2(426, y + 4), new Vector2(56, 56), UiKit.SecondaryColor, 36f);
    }

    private static void SettingRow(GameObject panel, string caption, string icon, float y)
    {
        Icon(panel, caption + "Icon", icon, UiKit.TopLeft, new Vector2(48, y + 10), new Vector2(44, 44), UiKit.MutedTextColor);
        UiKit.Label(panel, caption + "Caption", caption, UiKit.TopLeft, new Vector2(110, y), new Vector2(240, 64), 30f, TextAlign.Left).Wrap = false;
    }

    /// <summary>The indicator pair of a toggle: [0] shown while the setting is off, [1] while it is on; both press the toggle.</summary>
    private static GameObject[] TogglePair(GameObject panel, Action toggle, float y)
    {
        var off = UiKit.Button(panel, toggle, "OFF", UiKit.TopRight, new Vector2(-48, y + 4), new Vector2(150, 56), UiKit.MutedTextColor.WithAlpha((byte)110), 28f);
        var on = UiKit.Button(panel, toggle, "ON", UiKit.TopRight, new Vector2(-48, y + 4), new Vector2(150, 56), RewardColor, 28f);
        off.GameObject.SetActive(false);
        return [off.GameObject, on.GameObject];
    }

    private static void BuildMoreGames(GameObject canvas, GameManager manager, CrossPromotion promotion)
    {
        var panel = Modal(canvas, nameof(GameManager.MorePanel), "MORE GAMES", new Vector2(780, 500), UiKit.SecondaryColor);
        var root = panel.Parent!;
        manager.MorePanel = root;
        var closer = root.AddComponent<MorePAnel>();
        CloseButton(panel, closer.CloseMorePanel, nameof(MorePAnel.CloseMorePanel));
        Action[] opens = [promotion.ZolvixAd, promotion.MirandelAd, promotion.TraskorAd, promotion.PellionAd];
        for (var i = 0; i < opens.Length; i++)
        {
            var game = PromotedGames[i];
            var position = new Vector2(-178 + i % 2 * 356, 112 + i / 2 * 128);
            var tile = UiKit.Button(panel, opens[i], "", UiKit.TopCenter, position, new Vector2(340, 112), game.Color);
            var art = UiKit.Panel(tile.GameObject, "Art", MiddleLeft, new Vector2(12, 0), new Vector2(80, 80), new Color(255, 255, 255, 46), 18f);
            Decoration(art);
            UiKit.Label(art, "Initial", game.Title[..1], UiKit.Center, Vector2.Zero, new Vector2(80, 80), 50f);
            UiKit.Label(tile.GameObject, "GameTitle", game.Title, UiKit.TopLeft, new Vector2(108, 18), new Vector2(220, 36), 30f, TextAlign.Left).Wrap = false;
            UiKit.Label(tile.GameObject, "GameLine", game.Line, UiKit.TopLeft, new Vector2(108, 60), new Vector2(220, 28), 20f, TextAlign.Left, new Color(236, 240, 248)).Wrap = false;
        }

        IconButton(panel, manager.More, "All our games", "link", UiKit.BottomCenter, new Vector2(-178, -30), new Vector2(340, 64), UiKit.AccentColor);
        IconButton(panel, closer.OpenShowroom, "Showroom", "car", UiKit.BottomCenter, new Vector2(178, -30), new Vector2(340, 64), UiKit.SecondaryColor, name: nameof(MorePAnel.OpenShowroom));
    }

    private static void BuildQuitDialog(GameObject canvas, GameManager manager)
    {
        var panel = Modal(canvas, nameof(GameManager.QuitDialog), "LEAVE VORTALINE?", new Vector2(560, 300), new Color(214, 62, 58));
        manager.QuitDialog = panel.Parent;
        UiKit.Label(panel, "QuitHint", "Your cash, vehicles and levels are saved.", UiKit.TopCenter, new Vector2(0, 104), new Vector2(480, 40), 24f, color: UiKit.MutedTextColor);
        UiKit.Button(panel, manager.QuitCross, "Stay", UiKit.BottomCenter, new Vector2(-122, -36), new Vector2(220, 68), UiKit.SecondaryColor);
        UiKit.Button(panel, manager.Exit, "Quit", UiKit.BottomCenter, new Vector2(122, -36), new Vector2(220, 68), new Color(214, 62, 58));
    }

    private static void BuildCredits(GameObject canvas, GameManager manager)
    {
        var panel = Modal(canvas, nameof(GameManager.madeby), "MADE BY", new Vector2(620, 340));
        manager.madeby = panel.Parent;
        CloseButton(panel, manager.LeftFalse, nameof(GameManager.LeftFalse));
        UiKit.Label(panel, "CreditsText", CreditsText, UiKit.TopCenter, new Vector2(0, 106), new Vector2(540, 120), 26f, TextAlign.Top, UiKit.MutedTextColor);
        UiKit.Button(panel, manager.RightFalse, "Close", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(220, 64), UiKit.SecondaryColor);
    }
}
