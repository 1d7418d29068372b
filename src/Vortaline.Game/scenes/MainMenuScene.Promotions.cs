/*
 * Builds the loading overlay and one store popup for each promoted game, all hidden at first, and
 * hands them to the managers. The popup path starts in BuildPromotionalPopups, which pairs a
 * PromotedGames entry with a CrossPromotion operation by index and passes both to
 * PromotionalPopup. That method fills the shell made by Modal and returns its root, the object to
 * switch on or off. Both builders must run before WireGarageKeys, which reads the references they
 * leave on GameManager.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;

namespace Vortaline.Game.Scenes;

/// <summary>The loading overlay and the four cross-promotion popups, drawn above every screen so a popup can always be closed.</summary>
public static partial class MainMenuScene
{
    /// <summary>The maker's other games, in the order of their store-opening operations.</summary>
    private static readonly PromotedGame[] PromotedGames =
    [
        new("Zolvix", "Drift the neon city", new Color(210, 60, 130)),
        new("Mirandel", "Race desert canyons", new Color(224, 128, 36)),
        new("Traskor", "Trucks in deep mud", new Color(48, 150, 110)),
        new("Pellion", "Fly the stunt plane", new Color(52, 120, 220)),
    ];

    private static readonly Color LoadingColor = new(8, 10, 18, 248);

    private static void BuildLoading(GameObject canvas, GameManager manager)
    {
        var overlay = UiKit.Group(canvas, nameof(GameManager.loadingscreennew));
        overlay.AddComponent<Image>().Color = LoadingColor;
        var loading = overlay.AddComponent<MainMenuLoading>();
        UiKit.Label(overlay, "LoadingTitle", "LOADING", UiKit.Center, new Vector2(0, -60), new Vector2(600, 70), 56f);
        var track = UiKit.Panel(overlay, "LoadingTrack", UiKit.Center, new Vector2(0, 20), new Vector2(520, 16), new Color(255, 255, 255, 36), 8f);
        UiKit.Decoration(track);
        // The fill has the track's own 520 by 16 size and sits at its top left, so a full bar
        // covers the track exactly.
        var fill = UiKit.Panel(track, "LoadingFill", UiKit.TopLeft, Vector2.Zero, new Vector2(520, 16), UiKit.AccentColor, 8f);
        UiKit.Decoration(fill);
        var image = fill.GetComponent<Image>()!;
        image.FillMethod = FillMethod.Horizontal;
        loading.Fill = image;
        UiKit.Label(overlay, "LoadingTip", "Tip: a ramp dropped just before a gap carries you over it.", UiKit.Center, new Vector2(0, 80), new Vector2(760, 36), 24f, color: UiKit.MutedTextColor);
        overlay.SetActive(false);
        manager.loadingscreennew = overlay;
    }

    private static void BuildPromotionalPopups(GameObject canvas, GameManager manager, StoreManager storeManager, CrossPromotion promotion)
    {
        // The order must match PromotedGames: index 0 joins Zolvix to ZolvixAd. Swapping two
        // entries here would still compile but open the wrong store page, and a fifth game without
        // a fifth operation would throw in the loop.
        Action[] opens = [promotion.ZolvixAd, promotion.MirandelAd, promotion.TraskorAd, promotion.PellionAd];
        var popups = new GameObject[PromotedGames.Length];
        for (var i = 0; i < popups.Length; i++)
        {
            popups[i] = PromotionalPopup(canvas, PromotedGames[i], opens[i]);
        }

        manager.PromotionalAds = popups;
        storeManager.PromotionalAds = popups;
    }

    /// <summary>A house promotion: the game's art, its name and line, a button to its store page and the close control.</summary>
    private static GameObject PromotionalPopup(GameObject canvas, PromotedGame game, Action open)
    {
        // The modal's own title stays empty because the name is written in the text column below;
        // the game's colour replaces the accent on the edge.
        var panel = Modal(canvas, "Promo " + game.Title, "", new Vector2(700, 380), game.Color);
        var root = panel.Parent!;
        var art = UiKit.Panel(panel, "Art", MiddleLeft, new Vector2(34, 0), new Vector2(240, 300), game.Color, 22f);
        UiKit.Decoration(art);
        UiKit.Label(art, "Initial", game.Title[..1], UiKit.Center, new Vector2(0, -20), new Vector2(240, 200), 170f);
        UiKit.Label(art, "Free", "FREE", UiKit.BottomCenter, new Vector2(0, -20), new Vector2(240, 40), 30f);
        var words = panel.CreateChild("PromoWords");
        // The column starts 26 units right of the art, which ends at 34 + 240 = 274. Its height is
        // the sum of the three labels and the two gaps, 26 + 66 + 70 + 2 × 6 = 174, so a taller or
        // an extra label needs a taller column.
        words.AddComponent<UiRect>().Anchor(UiKit.TopLeft, new Vector2(300, 56), new Vector2(380, 174));
        var column = words.AddComponent<StackLayout>();
        column.Axis = StackAxis.Vertical;
        column.Spacing = 6f;
        UiKit.Label(words, "PromoKicker", "NEW FROM THE VORTALINE TEAM", UiKit.TopLeft, Vector2.Zero, new Vector2(380, 26), 18f, TextAlign.Left, UiKit.MutedTextColor).Wrap = false;
        UiKit.Label(words, "PromoTitle", game.Title.ToUpperInvariant(), UiKit.TopLeft, Vector2.Zero, new Vector2(380, 66), 56f, TextAlign.Left).Wrap = false;
        UiKit.Label(words, "PromoLine", game.Line, UiKit.TopLeft, Vector2.Zero, new Vector2(360, 70), 26f, TextAlign.TopLeft, UiKit.MutedTextColor);
        // The button's object name comes from the method behind the delegate, such as ZolvixAd, so
        // callers should pass a method group; a lambda would give a generated name.
        IconButton(panel, open, "GET IT FREE", "play", UiKit.BottomLeft, new Vector2(300, -36), new Vector2(300, 72), UiKit.AccentColor, 30f, name: open.Method.Name);
        var closer = root.AddComponent<CloseDialogue>();
        // The focus starts on the close control, so that Enter pressed by habit never leaves for a store page.
        var focus = FocusOf(panel);
        focus.Back = CloseButton(panel, closer.CloseCurrentDialogue, nameof(CloseDialogue.CloseCurrentDialogue));
        focus.First = focus.Back;
        return root;
    }

    private sealed record PromotedGame(string Title, string Line, Color Color);
}
