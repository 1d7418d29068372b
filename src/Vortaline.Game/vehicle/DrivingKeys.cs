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
    // The settings screen over the pause panel may change these mid-level, so they are read every frame.
    private PlayerSettingsStore _settings = PlayerSettingsStore.InMemory();
    private bool _handbrakeOn;
    private bool _boostOn;

    protected override void Start()
    {
        _settings = Runtime.Services.TryGet<PlayerSettingsStore>() ?? _settings;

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
        var bindings = _settings.Bindings;
        var access = _settings.Current.Accessibility;
        var steer = Steering(input.GetAxis(GamepadAxis.LeftX), _settings.Current.Stick);
        Hold(_gas, bindings.Held(input, GameAction.Gas), input.GetAxis(GamepadAxis.RightTrigger));
        Hold(_brake, bindings.Held(input, GameAction.Brake), input.GetAxis(GamepadAxis.LeftTrigger));
        Hold(_left, bindings.Held(input, GameAction.Left), -steer);
        Hold(_right, bindings.Held(input, GameAction.Right), steer);
        Hold(_handbrake, HeldOrToggled(input, bindings, GameAction.Handbrake, access.Handbrake == AccessibilitySettings.Toggle, ref _handbrakeOn), 0f);
        Hold(_boost, HeldOrToggled(input, bindings, GameAction.Boost, access.Boost == AccessibilitySettings.Toggle, ref _boostOn), 0f);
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

    private static bool HeldOrToggled(InputState input, ControlBindings bindings, GameAction action, bool toggles, ref bool on)
    {
        if (!toggles)
        {
            on = false;
            return bindings.Held(input, action);
        }

        if (bindings.Pressed(input, action))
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
