using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Core;

/// <summary>
/// Keyboard and gamepad shortcuts of a level through the player's bindings, each pressing one of the HUD's own
/// buttons when it is shown: pause or back pause (and resume on the pause panel), then the camera, the ramp, and
/// restart and next on the panels. By default: P or Escape, C, A, R and Enter.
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

    private ControlBindings _bindings = new();

    protected override void Start()
    {
        if (Runtime.Services.TryGet<PlayerSettingsStore>() is { } settings)
        {
            _bindings = settings.Bindings;
        }
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (_bindings.Pressed(input, GameAction.Pause) || _bindings.Pressed(input, GameAction.Back))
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

        if (_bindings.Pressed(input, GameAction.Camera))
        {
            ClickFirstShown(CameraButtons);
        }

        if (_bindings.Pressed(input, GameAction.Ramp))
        {
            RampButton?.Click();
        }

        if (_bindings.Pressed(input, GameAction.Restart))
        {
            ClickFirstShown(RestartButtons);
        }

        if (_bindings.Pressed(input, GameAction.Next))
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
