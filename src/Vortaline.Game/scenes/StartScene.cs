/*
 * Puts together the title screen with its ad objects, the analytics component and a privacy popup
 * that starts hidden. Build makes the AAA component before the canvas because the popup's buttons
 * call its methods, then gives it the finished popup through PrivacyPnl. That two-way link sets
 * the order: component, canvas, popup, then the assignment.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Hosting;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;

namespace Vortaline.Game.Scenes;

/// <summary>Builds the start scene: title screen, privacy popup, ad start-up and analytics start-up.</summary>
public static class StartScene
{
    /// <summary>
    /// Shown in a fixed box of 660 by 190 in the popup, so a longer text needs the box, and the
    /// panel around it, checked again.
    /// </summary>
    public const string PolicyText =
        "Vortaline is free because it shows ads. The ad and analytics services it uses may read an identifier of "
        + "this device to choose ads and to count how levels are played. The game collects nothing you type and "
        + "sells nothing about you. The privacy policy tells what is collected, why, and how to say no.";

    public static void Build(Runtime runtime, GameSettings settings, AdNetworkSettings adSettings)
    {
        runtime.Scenes.Environment = new Engine.Scenes.SceneEnvironment
        {
            SkyTop = new Color(14, 22, 48),
            SkyHorizon = new Color(64, 44, 92),
        };

        AdsSceneObjects.Build(runtime, adSettings);

        var controller = runtime.CreateObject("AAA");
        var consent = controller.AddComponent<AAA>();
        consent.PrivacyPolicyAddress = settings.PrivacyPolicyAddress;
        controller.AddComponent<InitializeFirebase>();

        var canvas = UiKit.Canvas(runtime, "StartCanvas");
        BuildTitle(canvas);
        // The popup is inactive by now, so this reference is how the component can reach it and
        // switch it on.
        consent.PrivacyPnl = BuildPrivacyPopup(canvas, consent);
    }

    private static void BuildTitle(GameObject canvas)
    {
        var stripe = UiKit.Panel(canvas, "TitleStripe", UiKit.Center, new Vector2(0, -70), new Vector2(900, 8), UiKit.AccentColor, 4f);
        stripe.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(canvas, "Title", "VORTALINE", UiKit.Center, new Vector2(0, -150), new Vector2(1000, 140), 120f);
        UiKit.Label(canvas, "Tagline", "STUNT DRIVING  ·  SURVIVAL  ·  STUNT", UiKit.Center, new Vector2(0, -20), new Vector2(900, 50), 30f, color: UiKit.MutedTextColor);
        UiKit.Label(canvas, "StartingText", "Starting the engines…", UiKit.BottomCenter, new Vector2(0, -90), new Vector2(600, 40), 24f, color: UiKit.MutedTextColor);
    }

    private static GameObject BuildPrivacyPopup(GameObject canvas, AAA consent)
    {
        // The scrim, the panel and the answers all hang under this one group, so switching it on
        // or off takes the whole popup along.
        var popup = UiKit.Group(canvas, "PrivacyPnl");
        UiKit.Scrim(popup, "PrivacyScrim");
        var panel = UiKit.Panel(popup, "PrivacyPanel", UiKit.Center, Vector2.Zero, new Vector2(760, 470), UiKit.ModalPanelColor);
        var edge = UiKit.Panel(panel, "PrivacyEdge", UiKit.TopCenter, Vector2.Zero, new Vector2(760, 8), UiKit.AccentColor, 4f);
        edge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(panel, "PrivacyTitle", "Your privacy", UiKit.TopCenter, new Vector2(0, 34), new Vector2(680, 54), 42f);
        UiKit.Label(panel, "PrivacyText", PolicyText, UiKit.TopCenter, new Vector2(0, 100), new Vector2(660, 190), 24f, TextAlign.TopLeft, UiKit.MutedTextColor);
        var answers = panel.CreateChild("PrivacyAnswers");
        // The height is the sum of the column: 52 and 64 for the buttons plus the 16 spacing make
        // 132. With the 40 margin it starts 172 above the panel's bottom, or 298 down its 470,
        // just below the text that ends at 290.
        answers.AddComponent<UiRect>().Anchor(UiKit.BottomCenter, new Vector2(0, -40), new Vector2(420, 132));
        var column = answers.AddComponent<StackLayout>();
        column.Axis = StackAxis.Vertical;
        column.Spacing = 16f;
        column.Align = 0.5f;
        // The zero offsets here and on the next button are only placeholders for the column, which
        // stacks them in the order they are added.
        UiKit.Button(answers, consent.openPrivacyLink, "Read the privacy policy", UiKit.TopLeft, Vector2.Zero, new Vector2(420, 52), UiKit.SecondaryColor, 24f);
        // Accept is second in the column, yet it is the one given to FocusScreen as First.
        popup.AddComponent<FocusScreen>().First = UiKit.Button(answers, consent.OnAcceptClick, "Accept and play", UiKit.TopLeft, Vector2.Zero, new Vector2(420, 64), UiKit.AccentColor, 30f);
        popup.SetActive(false);
        return popup;
    }
}
