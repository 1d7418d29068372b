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

    /// <summary>The device back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed => _pressed[(int)Key.Escape];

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
        }
        else
        {
            _released[index] = true;
        }
    }

    /// <summary>The pointer's state as read at the frame's start; a change of state is a press or a release there.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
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

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetButton(GamepadButton button, bool down)
    {
        var index = (int)button;
        if (down && !_buttons[index])
        {
            _buttonsPressed[index] = true;
        }

        _buttons[index] = down;
    }

    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonsPressed);
        PointerPressed = false;
        PointerReleased = false;
    }
}
