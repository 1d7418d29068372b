using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Core;

/// <summary>
/// Keyboard and gamepad shortcuts of a level, each pressing one of the HUD's own buttons when it is shown: P, Escape,
/// B or Start pause (and resume on the pause panel), C, View or the left shoulder the camera, A, Y or the right
/// shoulder the ramp, R restart on the panels. Backspace restarts the level at once, wherever the run is. The panels'
/// other buttons take the focus keys.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public Button? PauseButton;
    public Button? ResumeButton;
    public Button? RampButton;
    public GameManager? Manager;

    /// <summary>The camera buttons of vehicles 1, 2 and 3; only the driven one's is shown.</summary>
    public Button[] CameraButtons = [];

    /// <summary>The restart buttons of the pause and result panels.</summary>
    public Button[] RestartButtons = [];

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.P) || input.BackPressed || input.GetButtonDown(GamepadButton.Start))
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

        if (input.GetKeyDown(Key.C) || input.GetButtonDown(GamepadButton.Select) || input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            ClickFirstShown(CameraButtons);
        }

        if (input.GetKeyDown(Key.A) || input.GetButtonDown(GamepadButton.North) || input.GetButtonDown(GamepadButton.RightShoulder))
        {
            RampButton?.Click();
        }

        if (input.GetKeyDown(Key.R))
        {
            ClickFirstShown(RestartButtons);
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            Manager?.Restart();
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
