/*
 * Builds the garage screen and its two popups, and hands their objects to StoreManager and
 * GameManager through fields. BuildGarage lays out the arrows, lock, vehicle card, combined button
 * and reward button, then sets up the focus and hides the screen. The builders only place the
 * parts: the texts start empty, and presses go to methods of the managers. The popups hang from
 * the canvas and not from the garage, so they do not depend on the garage being visible.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Scenes;

/// <summary>The garage: arrows either side of the vehicle, its card with name and price, the lock, Next / Buy and the video for cash.</summary>
public static partial class MainMenuScene
{
    private static readonly Color ArrowColor = new(18, 24, 38, 200);

    private static void BuildGarage(GameObject canvas, GameManager manager, StoreManager storeManager, string[] names)
    {
        // Two layers: store is the outer group the game manager holds, garage the inner one the
        // store manager holds. Only the outer one is hidden at the end, so showing it brings up
        // the garage, provided the inner one is still active.
        var store = UiKit.Group(canvas, nameof(GameManager.store));
        var garage = UiKit.Group(store, nameof(StoreManager.carSeletion));
        garage.AddComponent<MainMenuTransition>();
        var home = UiKit.Button(garage, manager.Home, "", UiKit.TopLeft, new Vector2(28, 22), new Vector2(150, 58), UiKit.SecondaryColor);
        UiKit.Label(home.GameObject, "Caption", "←  Menu", UiKit.Center, Vector2.Zero, new Vector2(150, 58), 28f).Wrap = false;
        UiKit.Label(garage, "GarageTitle", "GARAGE", UiKit.TopLeft, new Vector2(200, 24), new Vector2(300, 56), 44f, TextAlign.Left).Wrap = false;

        Arrow(garage, storeManager.OnLeftButtonClicked, "←", MiddleLeft, new Vector2(28, -30));
        Arrow(garage, storeManager.OnRightButtonClicked, "→", MiddleRight, new Vector2(-28, -30));

        var badge = Icon(garage, nameof(StoreManager.BikeLock), "lock", UiKit.TopCenter, new Vector2(0, 104), new Vector2(84, 84), CueColours.Lock);
        // Binds the icon to the lock cue; the colour given above is only its starting colour.
        LockCue(badge);
        storeManager.BikeLock = badge;

        BuildVehicleCard(garage, storeManager, names);
        // Has to run before the focus is set up below, because that reads buttonNext, which is
        // assigned in here.
        BuildNextButton(garage, storeManager);
        // As on the front menu, the store manager's call comes before VideoAds, and "+500" is only
        // a caption that neither call receives.
        RewardButton(garage, () =>
        {
            storeManager.SetStorePref();
            manager.VideoAds();
        }, "GarageReward", "WATCH A VIDEO", "+500", UiKit.BottomLeft, new Vector2(28, -34));

        var focus = garage.AddComponent<FocusScreen>();
        focus.First = storeManager.buttonNext;
        focus.Back = home;
        focus.KeepsSideways = true;
        store.SetActive(false);
        manager.store = store;
        storeManager.carSeletion = garage;
    }

    private static void Arrow(GameObject garage, Action step, string glyph, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button(garage, step, "", anchor, position, new Vector2(88, 132), ArrowColor);
        // The glyph is a label of its own, raised by 6 within the button.
        UiKit.Label(button.GameObject, "Arrow", glyph, UiKit.Center, new Vector2(0, -6), new Vector2(88, 132), 64f).Wrap = false;
    }

    /// <summary>Name, place and state of the vehicle on show, and its price: "Free", empty once owned, or the price on its bar.</summary>
    private static void BuildVehicleCard(GameObject garage, StoreManager storeManager, string[] names)
    {
        var card = UiKit.Panel(garage, "VehicleCard", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(520, 128));
        UiKit.Decoration(card);
        var caption = card.AddComponent<GarageCaption>();
        // The caption component gets the names and the three labels it is to fill, which is why
        // they are created empty. The names should be in the vehicles' order.
        caption.Names = names;
        // The name ends at x 326 and the place text starts at 520 - 24 - 90 = 406, so the two stay
        // apart on the same line.
        caption.NameText = UiKit.Label(card, "VehicleName", "", UiKit.TopLeft, new Vector2(26, 16), new Vector2(300, 50), 40f, TextAlign.Left);
        caption.NameText.Wrap = false;
        caption.PlaceText = UiKit.Label(card, "VehiclePlace", "", UiKit.TopRight, new Vector2(-24, 20), new Vector2(90, 32), 22f, TextAlign.Right, UiKit.MutedTextColor);
        caption.StateText = UiKit.Label(card, "VehicleState", "", UiKit.TopLeft, new Vector2(26, 72), new Vector2(240, 36), 22f, TextAlign.Left, UiKit.MutedTextColor);
        caption.StateText.Wrap = false;

        var bar = UiKit.Panel(card, nameof(StoreManager.pricebar), UiKit.BottomRight, new Vector2(-20, -16), new Vector2(210, 50), UiKit.AccentColor.WithAlpha(60), 25f);
        UiKit.Decoration(bar);
        Icon(bar, "CashIcon", "cash", MiddleLeft, new Vector2(10, 0), new Vector2(34, 34), UiKit.PanelEdgeColor);
        storeManager.pricebar = bar;
        // The price is a child of the card and not of the bar, so it can still show "Free" while
        // the bar is hidden. Its right edge lies 18 inside the bar's.
        storeManager.CarPriceText = UiKit.Label(card, nameof(StoreManager.CarPriceText), "", UiKit.BottomRight, new Vector2(-38, -18), new Vector2(150, 46), 32f, TextAlign.Right, UiKit.PanelEdgeColor);
        storeManager.CarPriceText.Wrap = false;
    }

    /// <summary>The combined button: its Next face for an owned vehicle, its Buy face for a locked one.</summary>
    private static void BuildNextButton(GameObject garage, StoreManager storeManager)
    {
        // One button and one handler serve both faces, so onNextbutton itself has to tell going on
        // from buying.
        var button = UiKit.Button(garage, storeManager.onNextbutton, "", UiKit.BottomRight, new Vector2(-28, -34), new Vector2(290, 92), UiKit.AccentColor);
        storeManager.buttonNext = button;
        storeManager.spriteNext = Face(button.GameObject, nameof(StoreManager.spriteNext), "NEXT", "play");
        storeManager.spriteBuy = Face(button.GameObject, nameof(StoreManager.spriteBuy), "BUY", "cash");
        // Next is the starting face. Both faces cover the same button, so switching one on means
        // switching the other off.
        storeManager.spriteBuy.SetActive(false);
    }

    private static GameObject Face(GameObject button, string name, string caption, string icon)
    {
        var face = UiKit.Group(button, name);
        // Moved 22 left to make room for the icon: the caption's box ends at x 213 of 290 and the
        // icon starts at 218.
        UiKit.Label(face, "Caption", caption, UiKit.Center, new Vector2(-22, 0), new Vector2(180, 92), 44f).Wrap = false;
        Icon(face, "Icon", icon, MiddleRight, new Vector2(-28, 0), new Vector2(44, 44), UiKit.TextColor);
        return face;
    }

    private static void BuildGaragePopups(GameObject canvas, StoreManager storeManager)
    {
        // The fields receive the whole dialog, not its inner panel, so activating one shows the
        // complete popup.
        storeManager.NotEnoughCashPanel = GaragePopup(canvas, nameof(StoreManager.NotEnoughCashPanel), "NOT ENOUGH CASH",
            "Finish levels or watch a video in the garage to earn more.", "lock");
        storeManager.CongratsPopUp = GaragePopup(canvas, nameof(StoreManager.CongratsPopUp), "IT IS YOURS!",
            "The new vehicle is in your garage: press Next to drive it.", "star");
    }

    private static GameObject GaragePopup(GameObject canvas, string name, string title, string text, string icon)
    {
        var panel = Modal(canvas, name, title, new Vector2(560, 330));
        var root = panel.Parent!;
        Icon(panel, "Icon", icon, UiKit.TopCenter, new Vector2(0, 96), new Vector2(64, 64), UiKit.PanelEdgeColor);
        UiKit.Label(panel, "Text", text, UiKit.TopCenter, new Vector2(0, 170), new Vector2(480, 64), 24f, color: UiKit.MutedTextColor);
        // The closing component sits on the dialog's root, the same object that is returned, and
        // the OK button calls it.
        var closer = root.AddComponent<GaragePanel>();
        UiKit.Button(panel, closer.ClosePanel, "OK", UiKit.BottomCenter, new Vector2(0, -28), new Vector2(220, 64), UiKit.AccentColor);
        return root;
    }
}
