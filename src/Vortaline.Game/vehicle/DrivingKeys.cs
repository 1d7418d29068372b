using Vortaline.Engine;
using Vortaline.Engine.Input;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad driving: every control holds one of the on-screen buttons, so keys and triggers ramp exactly
/// as a finger on the pedal does. The letter keys are left alone for other controls.
/// </summary>
public sealed class DrivingKeys : Component
{
    public DravikMobileButtons? buttons;

    private DravikUIController? _gas;
    private DravikUIController? _brake;
    private DravikUIController? _left;
    private DravikUIController? _right;
    private DravikUIController? _handbrake;
    private DravikUIController? _boost;

    protected override void Start()
    {
        if (buttons.IsGone())
        {
            return;
        }

        _gas = DravikMobileButtons.ControllerOf(buttons.gasButton);
        _brake = DravikMobileButtons.ControllerOf(buttons.brakeButton);
        _left = DravikMobileButtons.ControllerOf(buttons.leftButton);
        _right = DravikMobileButtons.ControllerOf(buttons.rightButton);
        _handbrake = DravikMobileButtons.ControllerOf(buttons.handbrakeButton);
        _boost = DravikMobileButtons.ControllerOf(buttons.boostButton);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var stick = input.GetAxis(GamepadAxis.LeftX);
        Hold(_gas, input.GetKey(Key.Up), input.GetAxis(GamepadAxis.RightTrigger));
        Hold(_brake, input.GetKey(Key.Down), input.GetAxis(GamepadAxis.LeftTrigger));
        Hold(_left, input.GetKey(Key.Left), -stick);
        Hold(_right, input.GetKey(Key.Right), stick);
        Hold(_handbrake, input.GetKey(Key.Space) || input.GetButton(GamepadButton.South), 0f);
        Hold(_boost, input.GetKey(Key.LeftShift) || input.GetButton(GamepadButton.West), 0f);
    }

    private static void Hold(DravikUIController? button, bool key, float analogue)
    {
        if (button is not null)
        {
            button.DeviceHold = key ? 1f : Math.Clamp(analogue, 0f, 1f);
        }
    }
}
