/*
 * Assembles the main menu scene and holds the UI helpers its builders share. Build creates the
 * managers first, copies the store addresses from the settings, then builds the showroom, the
 * screens and the popups. The steps communicate through the managers: a builder stores its objects
 * there, and later steps such as FrameFrontMenu and WireGarageKeys read them. The order of calls
 * in Build therefore decides the wiring as well as what covers what. Screen and Modal make the two
 * kinds of shell, and callers add their own content to the object returned.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;
using Vortaline.Game.Hosting;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Builds "MainMenu": the showroom with the three vehicles behind everything, the front menu, the garage, the mode
/// screen and both level lists, and the menu's panels and popups. Screens are siblings on one canvas, drawn in the
/// order they are built: later ones cover earlier ones.
/// </summary>
public static partial class MainMenuScene
{
    public static readonly Color SurvivalColor = new(226, 84, 48);
    public static readonly Color StuntColor = new(124, 84, 226);
    public static readonly Color RewardColor = new(46, 168, 92);
    /// <summary>
    /// An alpha of 228 out of 255, about 89%, lets the showroom show faintly through a screen.
    /// </summary>
    private static readonly Color ScreenColor = new(10, 14, 26, 228);
    private static readonly Color ChipColor = new(10, 14, 26, 210);
    /// <summary>
    /// Anchors are fractions of the parent: X runs from 0 at the left to 1 at the right, and 0.5 is
    /// half the height.
    /// </summary>
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

    public static void Build(Runtime runtime, GameSettings settings, string contentDirectory)
    {
        var manager = runtime.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        var storeManager = runtime.CreateObject(nameof(StoreManager)).AddComponent<StoreManager>();
        var promotion = manager.GameObject.AddComponent<CrossPromotion>();

        // Every button already clicks through the game's button sounds, so the volume buttons bring no click of their own.
        var volume = runtime.CreateObject(nameof(MenuManager)).AddComponent<MenuManager>();
        manager.StoreListingAddress = settings.StoreListingAddress;
        manager.DeveloperPageAddress = settings.DeveloperPageAddress;
        promotion.ZolvixAddress = settings.ZolvixAddress;
        promotion.MirandelAddress = settings.MirandelAddress;
        promotion.TraskorAddress = settings.TraskorAddress;
        promotion.PellionAddress = settings.PellionAddress;

        // Comes before FrameFrontMenu, which looks up the camera under the PositionCube set here.
        // The names go to the garage and are empty where a vehicle file could not be read.
        var names = BuildShowroom(runtime, contentDirectory, storeManager);

        var canvas = UiKit.Canvas(runtime, "MenuCanvas");
        BuildFront(canvas, manager, storeManager, promotion);
        FrameFrontMenu(storeManager, manager);
        BuildGarage(canvas, manager, storeManager, names);
        BuildModes(canvas, manager, storeManager);
        BuildLevelLists(canvas, manager, storeManager);
        BuildCashChip(canvas, storeManager);
        BuildPanels(canvas, manager, volume, promotion);
        BuildLoading(canvas, manager);
        BuildPromotionalPopups(canvas, manager, storeManager, promotion);
        BuildGaragePopups(canvas, storeManager);
        BuildToast(canvas);
        // Stays last, because it reads the garage screen, the popups and the loading overlay as
        // they stand at this moment.
        WireGarageKeys(manager, storeManager);
    }

    /// <summary>The player's cash with its icon, above every screen.</summary>
    private static void BuildCashChip(GameObject canvas, StoreManager storeManager)
    {
        // The radius of 29 is half the height of 58, so the ends are fully round. The negative X
        // offset moves the chip inwards from the right edge.
        var chip = UiKit.Panel(canvas, "CashChip", UiKit.TopRight, new Vector2(-28, 22), new Vector2(230, 58), ChipColor, 29f);
        UiKit.Decoration(chip);
        Icon(chip, "CashIcon", "cash", MiddleLeft, new Vector2(12, 0), new Vector2(40, 40), UiKit.PanelEdgeColor);
        storeManager.TotalCashText = UiKit.Label(chip, nameof(StoreManager.TotalCashText), "0", MiddleRight, new Vector2(-22, 0), new Vector2(160, 48), 32f, TextAlign.Right, UiKit.PanelEdgeColor);
    }

    private static void BuildToast(GameObject canvas)
    {
        // The view sits on the canvas and not on the box it shows, so hiding the box leaves the
        // view itself active.
        var toast = canvas.AddComponent<ToastView>();
        toast.Seconds = 2.5f;
        var box = UiKit.Panel(canvas, "Toast", UiKit.BottomCenter, new Vector2(0, -120), new Vector2(720, 64), ChipColor, 32f);
        UiKit.Decoration(box);
        toast.Message = UiKit.Label(box, "ToastMessage", "", UiKit.Center, Vector2.Zero, new Vector2(680, 56), 26f);
        toast.Box = box;
        box.SetActive(false);
    }

    /// <summary>A full-screen screen over a dark backdrop that takes the presses, with a title and a back button.</summary>
    private static GameObject Screen(GameObject canvas, string name, string title, Action back, string backName)
    {
        var screen = UiKit.Group(canvas, name);
        screen.AddComponent<Image>().Color = ScreenColor;
        // The content is a group of its own so that MainMenuTransition, which moves the object it
        // sits on, slides only the title and controls while the backdrop stays still. Callers get
        // this group back, so the screen itself, with its backdrop and focus rules, is its parent.
        // Unlike Modal, this method leaves the screen active.
        var content = UiKit.Group(screen, name + "Content");
        content.AddComponent<MainMenuTransition>();
        screen.AddComponent<FocusScreen>().Back = BackButton(content, back, backName);
        UiKit.Label(content, name + "Title", title, UiKit.TopCenter, new Vector2(0, UiKit.BannerBand), new Vector2(760, 64), 50f);
        return content;
    }

    private static Button BackButton(GameObject parent, Action back, string name)
    {
        var button = UiKit.Button(parent, back, "", UiKit.TopLeft, new Vector2(28, 22), new Vector2(150, 58), UiKit.SecondaryColor, name: name);
        UiKit.Label(button.GameObject, "Caption", "←  Back", UiKit.Center, Vector2.Zero, new Vector2(150, 58), 28f).Wrap = false;
        return button;
    }

    /// <summary>A modal: a scrim over everything and a panel with an accent edge and a title; returns the panel.</summary>
    private static GameObject Modal(GameObject canvas, string name, string title, Vector2 size, Color? edge = null)
    {
        // The root holds the focus rules, the scrim and the panel, and it is the object that is
        // shown or hidden. Callers get the panel to build on and reach the root through
        // panel.Parent, as FocusOf does, so the panel must stay a direct child of it.
        var root = UiKit.Group(canvas, name);
        root.AddComponent<FocusScreen>();
        // The scrim is built before the panel so that it is drawn beneath it. The transition goes
        // on the panel alone, which keeps the scrim still while the panel slides.
        UiKit.Scrim(root, name + "Scrim");
        var panel = UiKit.Panel(root, name + "Panel", UiKit.Center, Vector2.Zero, size, UiKit.ModalPanelColor);
        panel.AddComponent<MainMenuTransition>();
        UiKit.Decoration(UiKit.Panel(panel, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(size.X, 8), edge ?? UiKit.AccentColor, 4f));
        UiKit.Label(panel, "Title", title, UiKit.TopCenter, new Vector2(0, 30), new Vector2(size.X - 120, 56), 42f);
        root.SetActive(false);
        return panel;
    }

    /// <summary>The focus rules of a modal, by its panel.</summary>
    private static FocusScreen FocusOf(GameObject panel) => panel.Parent!.GetComponent<FocusScreen>()!;

    /// <summary>The round close control in a panel's corner.</summary>
    private static Button CloseButton(GameObject panel, Action close, string name) => UiKit.CloseButton(panel, close, new Vector2(-14, 14), name);

    /// <summary>A button with a picture on the left of its caption.</summary>
    private static Button IconButton(GameObject parent, Action operation, string caption, string icon, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 30f, string? name = null)
    {
        var button = UiKit.Button(parent, operation, "", anchor, position, size, color, name: name);
        // The icon is half the button's height, up to 40, a cap reached at a height of 80. For a
        // button of 300 by 72 the inset is 23.04 and the icon 36, so the caption starts at 75.04
        // and is 216.96 wide. It ends at 292, and the sums leave the same 8 units free on the
        // right at other sizes.
        var iconSize = Math.Min(size.Y * 0.5f, 40f);
        Icon(button.GameObject, "Icon", icon, MiddleLeft, new Vector2(size.Y * 0.32f, 0), new Vector2(iconSize, iconSize), UiKit.TextColor);
        var label = UiKit.Label(button.GameObject, "Caption", caption, MiddleLeft, new Vector2(size.Y * 0.32f + iconSize + 16f, 0), new Vector2(size.X - iconSize - size.Y * 0.32f - 24f, size.Y), fontSize, TextAlign.Left);
        label.Wrap = false;
        return button;
    }

    private static Image Icon(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var icon = parent.CreateChild(name);
        icon.AddComponent<UiRect>().Anchor(anchor, position, size);
        var image = icon.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // The picture ignores presses, so one that lands on the icon reaches the button beneath
        // it.
        image.RaycastTarget = false;
        return image;
    }

    private static void WireGarageKeys(GameManager manager, StoreManager storeManager)
    {
        var keys = storeManager.carSeletion!.AddComponent<GarageKeys>();
        // The arrows are found by object name, which must equal the name of the StoreManager
        // method. A missing button gives null here without an error, so renaming one object
        // silently cuts its key off.
        keys.LeftButton = storeManager.carSeletion.FindChild(nameof(StoreManager.OnLeftButtonClicked))?.GetComponent<Button>();
        keys.RightButton = storeManager.carSeletion.FindChild(nameof(StoreManager.OnRightButtonClicked))?.GetComponent<Button>();
        // The list copies the references now, so a panel assigned to a manager later would not be
        // in it. PromotionalAds must already be set, since spreading a null array throws.
        keys.Blockers =
        [
            manager.loadingscreennew, storeManager.NotEnoughCashPanel, storeManager.CongratsPopUp, .. manager.PromotionalAds,
        ];
    }
}
