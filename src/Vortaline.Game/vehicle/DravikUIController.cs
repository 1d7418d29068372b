using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// One on-screen driving button: its pressure ramps towards 1 while it is held and back to 0 when let go, so a tap
/// on a pedal feels like a foot, not a switch.
/// </summary>
public sealed class DravikUIController : Component
{
    /// <summary>The button's pressure, 0 to 1.</summary>
    public float input;

    /// <summary>Ramp rate per second.</summary>
    public float sensitivity = 3f;

    /// <summary>The button is held by the pointer.</summary>
    public bool pressing;

    private Button? _button;
    private Action? _onPointerDown;
    private Action? _onPointerUp;

    /// <summary>
    /// How far a device (a key, a trigger, a stick) holds the button, 0 to 1, set every frame by the desktop controls.
    /// A pointer press counts as a full hold.
    /// </summary>
    public float DeviceHold { get; set; }

    public void OnPointerDown() => pressing = true;

    public void OnPointerUp() => pressing = false;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            return;
        }

        _onPointerDown = OnPointerDown;
        _onPointerUp = OnPointerUp;
        _button.PointerDown += _onPointerDown;
        _button.PointerUp += _onPointerUp;
    }

    protected override void OnDisable()
    {
        pressing = false;
        input = 0f;
    }

    protected override void OnDestroy()
    {
        if (_button is null)
        {
            return;
        }

        _button.PointerDown -= _onPointerDown;
        _button.PointerUp -= _onPointerUp;
    }

    protected override void Update()
    {
        // A button that takes no press (the tutorial's boost before its prompt) takes no key either.
        var deviceHold = _button is null || _button.Interactable ? Math.Clamp(DeviceHold, 0f, 1f) : 0f;
        var target = pressing ? 1f : deviceHold;
        var step = sensitivity * Time.DeltaTime;
        input = input < target ? Math.Min(target, input + step) : Math.Max(target, input - step);
    }
}
