using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Input;
using EngineAxis = Vortaline.Engine.Input.GamepadAxis;
using EngineButton = Vortaline.Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Vortaline.Desktop.Input;

/// <summary>Reads the keyboard, mouse, touch screen and first gamepad into the game's input state once per frame.</summary>
internal sealed class DeviceInput
{
    private const int Gamepad = 0;

    /// <summary>Below this a stick counts as centred; worn sticks rest at up to about 0.1.</summary>
    private const float StickDeadZone = 0.12f;

    private static readonly Key[] Keys = BuildKeyList();
    private static readonly KeyboardKey[] KeyboardKeys = BuildKeyboardKeys();
    private static readonly Key[] EngineKeys = BuildEngineKeys();

    private readonly PointerEdges _pointerEdges = new();

    /// <summary>Made once the window is open, whose button events it then sees as they arrive.</summary>
    public DeviceInput()
    {
        if (!MouseButtonHook.TryInstall(_pointerEdges, out var reason))
        {
            var line = $"Clicks shorter than a frame may be missed: {reason}";
            if (OperatingSystem.IsLinux())
            {
                Log.Warning(line);
            }
            else
            {
                Log.Info(line);
            }
        }
    }

    public void Poll(InputState input)
    {
        // Keys that went down since the last frame, also those let go again before it (a tap shorter than a frame).
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code < EngineKeys.Length && EngineKeys[code] is var key && key != Key.None)
            {
                // Down at the last frame and pressed again: it was let go in between.
                input.SetKey(key, false);
                input.SetKey(key, true);
            }
        }

        foreach (var key in Keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(KeyboardKeys[(int)key]));
        }

        PollPointer(input);
        input.Wheel = Raylib.GetMouseWheelMove();
        var stickX = PollGamepad(input);
        var keyTilt = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        var sideways = Math.Abs(stickX) > StickDeadZone ? stickX : keyTilt;
        input.Tilt = new Vector3(sideways, 0f, -MathF.Sqrt(1f - sideways * sideways));
    }

    private void PollPointer(InputState input)
    {
        // The game lays out in render pixels; on a high-density display the mouse reports logical pixels.
        var toRender = new Vector2(
            Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
            Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));

        // Every press and release since the last frame, where each happened; the state below then agrees with them.
        _pointerEdges.DeliverTo(input, toRender);
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = Raylib.GetMousePosition();
        var touching = !mouseDown && Raylib.GetTouchPointCount() > 0;
        if (touching)
        {
            position = Raylib.GetTouchPosition(0);
        }

        input.SetPointer(position * toRender, mouseDown || touching);
    }

    /// <summary>Returns the left stick's sideways position for tilt steering.</summary>
    private static float PollGamepad(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = connected;
        SetStick(input, EngineAxis.LeftX, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftX) : 0f);
        SetStick(input, EngineAxis.LeftY, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftY) : 0f);
        SetStick(input, EngineAxis.RightX, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightX) : 0f);
        SetStick(input, EngineAxis.RightY, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightY) : 0f);

        // Triggers rest at -1 and read +1 when fully pulled.
        input.SetAxis(EngineAxis.LeftTrigger, connected ? (Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        input.SetAxis(EngineAxis.RightTrigger, connected ? (Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightTrigger) + 1f) * 0.5f : 0f);

        SetButton(input, connected, EngineButton.South, RaylibButton.RightFaceDown);
        SetButton(input, connected, EngineButton.East, RaylibButton.RightFaceRight);
        SetButton(input, connected, EngineButton.West, RaylibButton.RightFaceLeft);
        SetButton(input, connected, EngineButton.North, RaylibButton.RightFaceUp);
        SetButton(input, connected, EngineButton.LeftShoulder, RaylibButton.LeftTrigger1);
        SetButton(input, connected, EngineButton.RightShoulder, RaylibButton.RightTrigger1);
        SetButton(input, connected, EngineButton.Start, RaylibButton.MiddleRight);
        SetButton(input, connected, EngineButton.Select, RaylibButton.MiddleLeft);
        SetButton(input, connected, EngineButton.DPadUp, RaylibButton.LeftFaceUp);
        SetButton(input, connected, EngineButton.DPadDown, RaylibButton.LeftFaceDown);
        SetButton(input, connected, EngineButton.DPadLeft, RaylibButton.LeftFaceLeft);
        SetButton(input, connected, EngineButton.DPadRight, RaylibButton.LeftFaceRight);
        return input.GetAxis(EngineAxis.LeftX);
    }

    private static void SetStick(InputState input, EngineAxis axis, float value) =>
        input.SetAxis(axis, Math.Abs(value) > StickDeadZone ? value : 0f);

    private static void SetButton(InputState input, bool connected, EngineButton button, RaylibButton device) =>
        input.SetButton(button, connected && Raylib.IsGamepadButtonDown(Gamepad, device));

    private static Key[] BuildKeyList()
    {
        var all = Enum.GetValues<Key>();
        var keys = new List<Key>(all.Length);
        foreach (var key in all)
        {
            if (key != Key.None)
            {
                keys.Add(key);
            }
        }

        return keys.ToArray();
    }

    private static KeyboardKey[] BuildKeyboardKeys()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Keys)
        {
            map[(int)key] = ToKeyboardKey(key);
        }

        return map;
    }

    /// <summary>The engine's key for each of the window library's key codes that the game knows; None for the rest.</summary>
    private static Key[] BuildEngineKeys()
    {
        var highest = 0;
        foreach (var key in Keys)
        {
            highest = Math.Max(highest, (int)KeyboardKeys[(int)key]);
        }

        var map = new Key[highest + 1];
        foreach (var key in Keys)
        {
            map[(int)KeyboardKeys[(int)key]] = key;
        }

        return map;
    }

    private static KeyboardKey ToKeyboardKey(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.Period => KeyboardKey.Period,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "The desktop has no key for this engine key"),
    };
}
