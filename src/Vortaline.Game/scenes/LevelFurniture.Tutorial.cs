/*
 * Builds the guidance that only the tutorial level gets: prompts with pointing hands, two
 * demonstration overlays and a mission line, most of it under the HUD's gameplay object.
 * BuildTutorial stores its objects in the shared RulesParts, which ConfigureOn later copies to the
 * DeadTrigger of each vehicle, so it has to run before that copy; a reference set afterwards would
 * not reach the vehicles. Prompt, Hand and Overlay return their objects inactive, and whoever
 * holds the reference decides when they show.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;

namespace Vortaline.Game.Scenes;

/// <summary>The tutorial's prompts with their pointing hands, the mission text and the demonstration overlays.</summary>
public static partial class LevelFurniture
{
    public const string MissionMessage = "Reach the finish: boost, drop a ramp, switch cameras!";

    private static readonly Color PromptColor = new(18, 24, 38, 235);
    private static readonly Color HandColor = new(255, 196, 46);

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left edge to 1 at the right, and
    /// 0.5 is half its height.
    /// </summary>
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 MiddleRight = new(1f, 0.5f);

    private static void BuildTutorial(Hud hud, LevelSceneParts parts, GameManager manager, RulesParts rules)
    {
        var gameplay = hud.Gameplay;
        rules.BoostUpTrigger = parts.BoostUpTrigger;
        rules.RampTrigger = parts.RampTrigger;
        if (parts.BoostButton is { } boost)
        {
            boost.Interactable = false;
            // Adds to the button's press event, which BuildBoostEffect also subscribes to for the
            // flame.
            boost.PointerDown += manager.SetTimeScaleOneForBoost;
        }

        // Read from the rules rather than the parts, so it must be set before this method runs;
        // when null, only the locking is skipped.
        if (rules.RampButton is { } rampButton)
        {
            rampButton.Interactable = false;
        }

        // The driving controls' boost button sits above the gas pedal at the bottom right; the HUD's buttons on the right.
        rules.BoostUpText = Prompt(gameplay, "BoostUpText", "Tap BOOST for a burst of speed!", "Press Shift for a burst of speed!", "Press X for a burst of speed!");
        // The hands' offsets are typed in, not read from the buttons, so moving a button means
        // changing its hand too.
        rules.BoostUpHand = Hand(gameplay, "BoostUpHand", new Vector2(-172, 368), 48f);
        var rampPrompt = Prompt(gameplay, "RampText", "Tap the RAMP button to drop a ramp ahead, then drive over it!",
            "Press A to drop a ramp ahead, then drive over it!", "Press Y to drop a ramp ahead, then drive over it!");
        // Reaches DeadTrigger as RampText; the RampText of RulesParts is a different label and
        // goes to ramptext.
        rules.RampPrompt = rampPrompt;
        rules.RampHand = Hand(gameplay, "RampHand", new Vector2(-180, 206), 72f);
        rules.CameraChangeText = Prompt(gameplay, "CameraChangeText", "Tap the CAMERA button to change the view.", "Press C to change the view.", "Press View to change the view.");
        rules.CameraChangeHand = Hand(gameplay, "CameraChangeHand", new Vector2(-150, 37), 72f);

        var demo = gameplay.Runtime.CreateObject(nameof(Demo)).AddComponent<Demo>();
        demo.demo = true;
        demo.tiltDemo = Overlay(gameplay, "tiltDemo", "Steer with ← and →, or with the arrow keys", new Vector2(0, 130));
        var rampDemo = Overlay(rampPrompt, "RampDemo", "Ramps last five seconds: line up before you drop one.", new Vector2(0, 96));
        // Active in itself but a child of the hidden prompt, so it appears together with the
        // prompt.
        rampDemo.SetActive(true);
        UiKit.Button(rampDemo, demo.RampDemoDisable, "Got it", MiddleRight, new Vector2(-10, 0), new Vector2(110, 40), UiKit.SecondaryColor, 20f);
        demo.RampDemo = rampDemo;

        var mission = UiKit.Panel(gameplay, "MissionBox", UiKit.TopCenter, new Vector2(0, 214), new Vector2(640, 48), PromptColor, 24f);
        UiKit.Decoration(mission);
        var typing = mission.AddComponent<mission_Text_typing>();
        typing.editor = UiKit.Label(mission, "MissionText", "", MiddleLeft, new Vector2(20, 0), new Vector2(560, 48), 22f, TextAlign.Left);
        typing.MissionText1 = MissionMessage;
        typing.Typing_Speed = 0.04f;
        var close = UiKit.Button(mission, typing.EmpltyText, "×", MiddleRight, new Vector2(-8, 0), new Vector2(40, 36), UiKit.SecondaryColor, 24f);
        // A second action beside EmpltyText: it hides the whole box, and the typing component sits
        // on that box.
        close.Clicked += () => mission.SetActive(false);
    }

    /// <summary>A tutorial prompt, worded for a finger or the mouse, for the keyboard and for a gamepad.</summary>
    private static GameObject Prompt(GameObject parent, string name, string tap, string keyboard, string gamepad)
    {
        // Prompts share one place and size, so two shown at once would overlap.
        var prompt = UiKit.Panel(parent, name, UiKit.Center, new Vector2(0, -40), new Vector2(720, 76), PromptColor, 20f);
        UiKit.Decoration(prompt);
        UiKit.Decoration(UiKit.Panel(prompt, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(720, 6), UiKit.AccentColor, 3f));
        // Centred in what the 6 pixel edge leaves free: 76 - 6 = 70 high, moved down by half the
        // edge, 3.
        var text = UiKit.Label(prompt, "PromptText", tap, UiKit.Center, new Vector2(0, 3), new Vector2(680, 70), 28f);
        DeviceWording.On(text.GameObject, text, tap, keyboard, gamepad);
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>A pointer left of a button on the right edge, pointing at it.</summary>
    private static GameObject Hand(GameObject parent, string name, Vector2 position, float size)
    {
        var hand = parent.CreateChild(name);
        hand.AddComponent<UiRect>().Anchor(UiKit.TopRight, position, new Vector2(size, size));
        var image = hand.AddComponent<Image>();
        image.Sprite = "play";
        image.Color = HandColor;
        // Lets a press pass through the hand to whatever lies beneath it.
        image.RaycastTarget = false;
        hand.SetActive(false);
        return hand;
    }

    private static GameObject Overlay(GameObject parent, string name, string text, Vector2 position)
    {
        var overlay = UiKit.Panel(parent, name, UiKit.Center, position, new Vector2(640, 52), PromptColor, 26f);
        UiKit.Decoration(overlay);
        // The text ends at 20 + 500 = 520, just where the ramp overlay's button begins: 640 - 10 -
        // 110.
        UiKit.Label(overlay, "OverlayText", text, MiddleLeft, new Vector2(20, 0), new Vector2(500, 52), 22f, TextAlign.Left);
        overlay.SetActive(false);
        return overlay;
    }
}
