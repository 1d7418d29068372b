using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad driving through the player's bindings: every control holds one of the on-screen buttons, so
/// keys and triggers ramp exactly as a finger on the pedal does. The stick steers past its dead zone, and the
/// handbrake and boost either follow their key or switch on one press and off the next, as the player chose.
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
    private ControlBindings _bindings = new();
    private StickSettings _stick = new();
    private bool _handbrakeToggles;
    private bool _boostToggles;
    private bool _handbrakeOn;
    private bool _boostOn;

    protected override void Start()
    {
        if (Runtime.Services.TryGet<PlayerSettingsStore>() is { } settings)
        {
            _bindings = settings.Bindings;
            _stick = settings.Current.Stick;
            _handbrakeToggles = settings.Current.Accessibility.Handbrake == AccessibilitySettings.Toggle;
            _boostToggles = settings.Current.Accessibility.Boost == AccessibilitySettings.Toggle;
        }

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
        var steer = Steering(input.GetAxis(GamepadAxis.LeftX), _stick);
        Hold(_gas, _bindings.Held(input, GameAction.Gas), input.GetAxis(GamepadAxis.RightTrigger));
        Hold(_brake, _bindings.Held(input, GameAction.Brake), input.GetAxis(GamepadAxis.LeftTrigger));
        Hold(_left, _bindings.Held(input, GameAction.Left), -steer);
        Hold(_right, _bindings.Held(input, GameAction.Right), steer);
        Hold(_handbrake, HeldOrToggled(input, GameAction.Handbrake, _handbrakeToggles, ref _handbrakeOn), 0f);
        Hold(_boost, HeldOrToggled(input, GameAction.Boost, _boostToggles, ref _boostOn), 0f);
    }

    /// <summary>The stick's travel past the dead zone, stretched back to the whole range and scaled by the sensitivity.</summary>
    public static float Steering(float stick, StickSettings settings)
    {
        var travel = MathF.Abs(stick);
        if (travel <= settings.DeadZone)
        {
            return 0f;
        }

        var past = (travel - settings.DeadZone) / (1f - settings.DeadZone);
        return MathF.CopySign(Math.Clamp(past * settings.Sensitivity, 0f, 1f), stick);
    }

    private bool HeldOrToggled(InputState input, GameAction action, bool toggles, ref bool on)
    {
        if (!toggles)
        {
            return _bindings.Held(input, action);
        }

        if (_bindings.Pressed(input, action))
        {
            on = !on;
        }

        return on;
    }

    private static void Hold(DravikUIController? button, bool key, float analogue)
    {
        if (button is not null)
        {
            button.DeviceHold = key ? 1f : Math.Clamp(analogue, 0f, 1f);
        }
    }
}
