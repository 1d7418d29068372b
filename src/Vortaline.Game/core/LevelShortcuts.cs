using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Core;

/// <summary>
/// Keyboard and gamepad shortcuts of a level through the player's bindings, each pressing one of the HUD's own
/// buttons when it is shown: pause or back pause (and resume on the pause panel), then the camera, the ramp, and
/// restart and next on the panels. By default: P, Escape, B or Start; C, View or the left shoulder; A, Y or the right
/// shoulder; R; Enter. Backspace restarts the level at once, wherever the run is. The panels' other buttons take the
/// focus keys.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public Button? PauseButton;
    public Button? ResumeButton;
    public Button? RampButton;
    public Button? NextButton;
    public GameManager? Manager;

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

        if (_bindings.Pressed(input, GameAction.Camera) || input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            ClickFirstShown(CameraButtons);
        }

        if (_bindings.Pressed(input, GameAction.Ramp) || input.GetButtonDown(GamepadButton.RightShoulder))
        {
            RampButton?.Click();
        }

        if (_bindings.Pressed(input, GameAction.Restart))
        {
            ClickFirstShown(RestartButtons);
        }

        if (IsShown(NextButton) && PressedBesideFocusKeys(input, GameAction.Next))
        {
            NextButton.Click();
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            Manager?.Restart();
        }
    }

    /// <summary>
    /// Enter, Space and the gamepad's A press the focused button, which on the result panel starts on Next: a key bound
    /// to Next besides those clicks it wherever the focus is, and those keys never click it twice.
    /// </summary>
    private bool PressedBesideFocusKeys(InputState input, GameAction action)
    {
        for (var slot = 0; slot < ControlBindings.KeysPerAction; slot++)
        {
            var key = _bindings.KeyAt(action, slot);
            if (key is not (Key.Enter or Key.Space) && input.GetKeyDown(key))
            {
                return true;
            }
        }

        return _bindings.PadOf(action) is { } button && button != GamepadButton.South && input.GetButtonDown(button);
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
