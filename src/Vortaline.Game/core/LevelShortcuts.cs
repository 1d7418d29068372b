using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Core;

/// <summary>
/// Keyboard shortcuts of a level, each pressing one of the HUD's own buttons when it is shown: P or Escape pause
/// (and resume on the pause panel), C the camera, A the ramp, R restart and Enter next on the panels.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public Button? PauseButton;
    public Button? ResumeButton;
    public Button? RampButton;
    public Button? NextButton;

    /// <summary>The camera buttons of vehicles 1, 2 and 3; only the driven one's is shown.</summary>
    public Button[] CameraButtons = [];

    /// <summary>The restart buttons of the pause and result panels.</summary>
    public Button[] RestartButtons = [];

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.P) || input.BackPressed)
        {
            if (IsShown(ResumeButton))
            {
                ResumeButton.Click();
            }
            else
            {
                PauseButton?.Click();
            }
        }

        if (input.GetKeyDown(Key.C))
        {
            ClickFirstShown(CameraButtons);
        }

        if (input.GetKeyDown(Key.A))
        {
            RampButton?.Click();
        }

        if (input.GetKeyDown(Key.R))
        {
            ClickFirstShown(RestartButtons);
        }

        if (input.GetKeyDown(Key.Enter))
        {
            NextButton?.Click();
        }
    }

    private static bool IsShown([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Button? button) =>
        button is not null && button.IsActiveAndEnabled;

    private static void ClickFirstShown(Button[] buttons)
    {
        foreach (var button in buttons)
        {
            if (IsShown(button))
            {
                button.Click();
                return;
            }
        }
    }
}
