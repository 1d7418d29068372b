using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Course;

/// <summary>The ramp counter, the tutorial's prompts, the camera points and the course markers.</summary>
public sealed partial class DeadTrigger
{
    /// <summary>The ramp counter of the driving view.</summary>
    public Text? ramptext;

    /// <summary>The tutorial's boost and ramp volumes, switched on at scene start in the tutorial.</summary>
    public GameObject? BoostUpTrigger;
    public GameObject? RampTrigger;

    public Button? BoostButton;
    public Button? RampButton;

    public GameObject? BoostUpText;
    public GameObject? BoostUpHand;
    public GameObject? RampText;
    public GameObject? RampHand;
    public GameObject? CameraChangeText;
    public GameObject? CameraChangeHand;

    /// <summary>Shows the ramp count against the level's limit.</summary>
    public void ramptextshow()
    {
        var levelNum = GameManager.instance?.LevelNum ?? 0;
        if (ramptext is not null && RampAllowance.CounterText(Runtime.Scenes.ActiveSceneName, levelNum) is { } limit)
        {
            ramptext.Value = CountTexts.Of("", limit).For(rampcount);
        }
    }

    public void stopcam() => Hide(Cemara);

    private void ShowSecondView()
    {
        Show(Cemara);
        Invoke(nameof(stopcam), 2f);
    }

    /// <summary>Each prompt stops the game and points at one control; only that control is left to press.</summary>
    private void ShowTutorialPrompt(string tag)
    {
        Time.TimeScale = 0f;
        switch (tag)
        {
            case Tags.FirstTutorialCube:
                Show(BoostUpText);
                Show(BoostUpHand);
                SetInteractable(BoostButton, true);
                break;
            case Tags.SecondTutorialCube:
                Hide(BoostUpText);
                Hide(BoostUpHand);
                Show(RampText);
                Show(RampHand);
                SetInteractable(BoostButton, false);
                SetInteractable(RampButton, true);
                break;
            default:
                Hide(BoostUpText);
                Hide(BoostUpHand);
                Hide(RampText);
                Hide(RampHand);
                Show(CameraChangeText);
                Show(CameraChangeHand);
                SetInteractable(BoostButton, false);
                SetInteractable(RampButton, false);
                break;
        }
    }

    private void ShowMarker(string tag)
    {
        switch (tag)
        {
            case Tags.Stop:
                Show(stop);
                break;
            case Tags.Stop1:
                Show(stop1);
                break;
            case Tags.Stop2:
                Show(stop2);
                break;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
