using System.Numerics;

namespace Vortaline.Engine.Input;

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>The kind of device the player used last: the pointer (mouse or touch), the keyboard or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// This frame's input. The host (desktop devices or a scripted run) writes it before each frame; the game reads it.
/// "Pressed" and "released" flags last exactly one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    /// <summary>A mouse that moves less than this (in pixels, squared) between frames is resting, not used.</summary>
    private const float PointerMoveSquared = 4f;

    /// <summary>A stick or trigger past this counts as the gamepad being used.</summary>
    private const float DeviceUseThreshold = 0.5f;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly float[] _axes = new float[AxisCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[ButtonCount];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>A press began this frame; it may have ended again within the frame (a quick click).</summary>
    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Where this frame's press began, in window pixels; the pointer may have moved on by the frame's end.</summary>
    public Vector2 PointerPressPosition { get; private set; }

    /// <summary>Where this frame's release happened, in window pixels.</summary>
    public Vector2 PointerReleasePosition { get; private set; }

    /// <summary>Size of the window (or of the simulated screen) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool GamepadConnected { get; set; }

    /// <summary>The device's acceleration in g, as a phone held in landscape reports it (x: tilt left/right).</summary>
    public Vector3 Tilt { get; set; } = new(0f, 0f, -1f);

    /// <summary>How far the mouse wheel turned this frame, in notches; positive away from the player.</summary>
    public float Wheel { get; set; }

    /// <summary>The device the player used last; the pointer until a key or a gamepad button is used.</summary>
    public InputDevice LastDevice { get; private set; }

    private bool _backTaken;

    /// <summary>The back key (Escape, or B on a gamepad) went down this frame, and nothing has taken it yet.</summary>
    public bool BackPressed => !_backTaken && (_pressed[(int)Key.Escape] || _buttonsPressed[(int)GamepadButton.East]);

    /// <summary>The back key's press was used by the screen on top; later readers in the frame no longer see it.</summary>
    public void TakeBack() => _backTaken = true;

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressed[(int)key];

    public bool GetKeyUp(Key key) => _released[(int)key];

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    public bool GetButton(GamepadButton button) => _buttons[(int)button];

    public bool GetButtonDown(GamepadButton button) => _buttonsPressed[(int)button];

    public void SetKey(Key key, bool down)
    {
        var index = (int)key;
        if (_held[index] == down)
        {
            return;
        }

        _held[index] = down;
        if (down)
        {
            _pressed[index] = true;
            LastDevice = InputDevice.Keyboard;
        }
        else
        {
            _released[index] = true;
        }
    }

    /// <summary>The pointer's state as read at the frame's start; a change of state is a press or a release there.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        if (Vector2.DistanceSquared(position, PointerPosition) > PointerMoveSquared)
        {
            LastDevice = InputDevice.Pointer;
        }

        if (down)
        {
            PressPointer(position);
        }
        else
        {
            ReleasePointer(position);
        }
    }

    /// <summary>
    /// A press as the device reported it, at the place it happened. A release may follow before the frame: both count,
    /// so a click shorter than a frame is one click.
    /// </summary>
    public void PressPointer(Vector2 at)
    {
        LastDevice = InputDevice.Pointer;
        PointerPosition = at;
        if (PointerHeld)
        {
            return;
        }

        PointerHeld = true;
        PointerPressed = true;
        PointerPressPosition = at;
    }

    public void ReleasePointer(Vector2 at)
    {
        PointerPosition = at;
        if (!PointerHeld)
        {
            return;
        }

        PointerHeld = false;
        PointerReleased = true;
        PointerReleasePosition = at;
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
        if (Math.Abs(value) > DeviceUseThreshold)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    public void SetButton(GamepadButton button, bool down)
    {
        var index = (int)button;
        if (down && !_buttons[index])
        {
            _buttonsPressed[index] = true;
            LastDevice = InputDevice.Gamepad;
        }

        _buttons[index] = down;
    }

    /// <summary>Ends the frame's presses and releases; the runtime does it for its own input, a host for an input state of its own.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonsPressed);
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        _backTaken = false;
    }
}
