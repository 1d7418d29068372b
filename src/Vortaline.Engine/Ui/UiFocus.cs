using System.Numerics;
using Vortaline.Engine.Input;

namespace Vortaline.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus: one widget of the screen on top, moved by the arrow keys, the d-pad and the left
/// stick to the nearest widget in that direction, pressed by Enter, Space or A, and moved by the mouse to what it
/// hovers. Only what the pointer could press is focusable, so a popup's scrim keeps the focus inside the popup.
/// </summary>
public sealed class UiFocus
{
    /// <summary>A held direction repeats after this long, then every <see cref="RepeatSeconds"/> (real time).</summary>
    private const double RepeatDelaySeconds = 0.4;

    private const double RepeatSeconds = 0.12;

    private const float StickThreshold = 0.5f;

    /// <summary>How much a widget's sideways offset counts against it, per pixel of distance ahead.</summary>
    private const float SidewaysWeight = 2f;

    private readonly List<Selectable> _candidates = [];
    private Button? _submitting;
    private FocusScreen? _lastScreen;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private Direction _heldDirection;
    private Direction _stickDirection;
    private double _repeatAt;

    private enum Direction
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>The focused widget, or null where nothing can take the focus (a level being driven).</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Puts the focus on a widget the player can press now; returns whether it took.</summary>
    public bool MoveTo(Selectable widget)
    {
        if (!_candidates.Contains(widget))
        {
            return false;
        }

        Focused = widget;
        return true;
    }

    /// <summary>This frame's keys, gamepad and pointer, on the last layout.</summary>
    internal void Process(Runtime runtime, UiSystem ui, IReadOnlyList<FocusScreen> screens)
    {
        var input = runtime.Input;
        var screen = Refresh(runtime, ui, screens);
        FollowPointer(input, ui, runtime.GameSuspended);
        Navigate(input, runtime.Time.RealTime, screen);
        Submit(input);
        if (screen?.Back is { } back && input.BackPressed && back.Interactable && back.IsActiveAndEnabled)
        {
            input.TakeBack();
            back.Click();
        }
    }

    /// <summary>
    /// Keeps the focus on something the player can press after a layout: a screen that comes up on top takes it to
    /// its start (or, uncovered again, back to where it was), and a focused widget that went away hands it on.
    /// Returns the screen on top.
    /// </summary>
    internal FocusScreen? Refresh(Runtime runtime, UiSystem ui, IReadOnlyList<FocusScreen> screens)
    {
        GatherCandidates(ui, runtime.GameSuspended);
        var screen = TopScreen(screens);
        if (screen != _lastScreen)
        {
            // A screen covered by a popup gets its focus back when the popup goes; one that was hidden starts afresh.
            if (_lastScreen is { IsDestroyed: false } covered && covered.GameObject.ActiveInHierarchy && Focused is not null && IsUnder(Focused, covered))
            {
                covered.Covered = Focused;
            }

            if (screen?.Covered is { } back)
            {
                screen.Covered = null;
                if (_candidates.Contains(back))
                {
                    Focused = back;
                }
            }
        }

        if (Focused is not null && !_candidates.Contains(Focused))
        {
            Focused = InPlaceOf(Focused) ?? StartOf(screen) ?? NearestTo(Focused);
        }
        else if (screen != _lastScreen && (Focused is null || !IsUnder(Focused, screen)))
        {
            Focused = StartOf(screen) ?? Focused;
        }

        Focused ??= StartOf(screen);
        _lastScreen = screen;
        return screen;
    }

    private void GatherCandidates(UiSystem ui, bool suspendedOnly)
    {
        _candidates.Clear();
        var items = ui.DrawList;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var widget = (Selectable?)item.Button ?? item.Rect.GameObject.GetComponent<ScrollBar>();
            if (widget is null || !widget.Focusable || !widget.Interactable || item.Rect.IsDestroyed || !widget.IsActiveAndEnabled)
            {
                continue;
            }

            var rect = item.Rect.ScreenRect;
            if (rect.Width <= 0f || rect.Height <= 0f)
            {
                continue;
            }

            // What the pointer would press at the widget's middle: a widget under a popup's scrim is out of reach.
            if (ui.HitTest(rect.Center, suspendedOnly) is { } hit && UiSystem.Owning<Selectable>(hit) == widget)
            {
                _candidates.Add(widget);
            }
        }
    }

    /// <summary>The last-drawn shown screen that holds a focusable widget.</summary>
    private FocusScreen? TopScreen(IReadOnlyList<FocusScreen> screens)
    {
        for (var i = screens.Count - 1; i >= 0; i--)
        {
            var screen = screens[i];
            if (screen.IsDestroyed || !screen.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var candidate in _candidates)
            {
                if (IsUnder(candidate, screen))
                {
                    return screen;
                }
            }
        }

        return null;
    }

    private Selectable? StartOf(FocusScreen? screen)
    {
        if (screen?.StartWidget is { } start && _candidates.Contains(start))
        {
            return start;
        }

        foreach (var candidate in _candidates)
        {
            if (screen is null || IsUnder(candidate, screen))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>A widget shown where the gone one was, as a switch's other face: the focus stays on the control.</summary>
    private Selectable? InPlaceOf(Selectable gone)
    {
        if (gone.IsDestroyed || gone.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return null;
        }

        var place = rect.ScreenRect;
        foreach (var candidate in _candidates)
        {
            if (Vector2.DistanceSquared(CenterOf(candidate), place.Center) < 1f)
            {
                return candidate;
            }
        }

        return null;
    }

    private Selectable? NearestTo(Selectable gone)
    {
        if (gone.IsDestroyed || gone.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return null;
        }

        var from = rect.ScreenRect.Center;
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            var distance = Vector2.DistanceSquared(CenterOf(candidate), from);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void FollowPointer(InputState input, UiSystem ui, bool suspendedOnly)
    {
        var pointer = input.PointerPosition;
        var moved = !float.IsNaN(_lastPointer.X) && pointer != _lastPointer;
        _lastPointer = pointer;
        if ((moved || input.PointerPressed) && ui.HitTest(pointer, suspendedOnly) is { } hit
            && UiSystem.Owning<Selectable>(hit) is { } hovered && _candidates.Contains(hovered))
        {
            Focused = hovered;
        }
    }

    private void Navigate(InputState input, double now, FocusScreen? screen)
    {
        var stick = StickDirection(input);
        var pressed = PressedDirection(input);
        if (pressed == Direction.None && stick != _stickDirection)
        {
            pressed = stick;
        }

        _stickDirection = stick;
        var direction = Direction.None;
        if (pressed != Direction.None)
        {
            direction = pressed;
            _heldDirection = pressed;
            _repeatAt = now + RepeatDelaySeconds;
        }
        else if (_heldDirection != Direction.None && IsHeld(input, _heldDirection))
        {
            if (now >= _repeatAt)
            {
                direction = _heldDirection;
                _repeatAt = now + RepeatSeconds;
            }
        }
        else
        {
            _heldDirection = Direction.None;
        }

        if (direction == Direction.None || Focused is null)
        {
            return;
        }

        var sideways = direction is Direction.Left or Direction.Right;
        if (sideways && screen is { KeepsSideways: true })
        {
            return;
        }

        if (sideways && Focused.Step(direction == Direction.Left ? -1 : 1))
        {
            return;
        }

        if (NextInDirection(Focused, direction) is { } next)
        {
            Focused = next;
        }
    }

    private Selectable? NextInDirection(Selectable from, Direction direction)
    {
        if (direction == Direction.Down && from.DownTo?.Invoke() is { } chosen && _candidates.Contains(chosen))
        {
            return chosen;
        }

        var origin = CenterOf(from);
        var axis = direction switch
        {
            Direction.Up => new Vector2(0f, -1f),
            Direction.Down => new Vector2(0f, 1f),
            Direction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        // A widget level with this one (sharing some of its height for Left and Right, of its width for Up and Down)
        // comes before any other: the next tab along a row, not a control just below and barely to the side.
        var fromRect = RectOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var bestLevel = false;
        foreach (var candidate in _candidates)
        {
            if (candidate == from)
            {
                continue;
            }

            var offset = CenterOf(candidate) - origin;
            var ahead = Vector2.Dot(offset, axis);
            if (ahead < 1f)
            {
                continue;
            }

            var across = Math.Abs(offset.X * axis.Y - offset.Y * axis.X);
            var score = ahead + SidewaysWeight * across;
            var rect = RectOf(candidate);
            var level = axis.X != 0f
                ? rect.Y < fromRect.Y + fromRect.Height && fromRect.Y < rect.Y + rect.Height
                : rect.X < fromRect.X + fromRect.Width && fromRect.X < rect.X + rect.Width;
            if ((level && !bestLevel) || (level == bestLevel && score < bestScore))
            {
                best = candidate;
                bestScore = score;
                bestLevel = level;
            }
        }

        return best;
    }

    private static Rect RectOf(Selectable widget) =>
        widget.GameObject.GetComponent<UiRect>() is { } rect ? rect.ScreenRect : default;

    private void Submit(InputState input)
    {
        // Alt+Enter switches the window to full screen; it presses nothing.
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var held = input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetButton(GamepadButton.South);
        var pressed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South);
        if (_submitting is null)
        {
            if (pressed && !alt && Focused is Button { IsActiveAndEnabled: true } button)
            {
                if (held)
                {
                    _submitting = button;
                    button.Press();
                }
                else
                {
                    // Down and up again within one frame: a tap.
                    button.Click();
                }
            }

            return;
        }

        if (!held || _submitting.IsDestroyed || !_submitting.IsActiveAndEnabled)
        {
            var released = _submitting;
            _submitting = null;
            released.Release(click: !released.IsDestroyed && Focused == released);
        }
    }

    private static Direction PressedDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DPadUp))
        {
            return Direction.Up;
        }

        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DPadDown))
        {
            return Direction.Down;
        }

        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DPadLeft))
        {
            return Direction.Left;
        }

        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DPadRight))
        {
            return Direction.Right;
        }

        return Direction.None;
    }

    private static Direction StickDirection(InputState input)
    {
        var x = input.GetAxis(GamepadAxis.LeftX);
        var y = input.GetAxis(GamepadAxis.LeftY);
        if (Math.Max(Math.Abs(x), Math.Abs(y)) < StickThreshold)
        {
            return Direction.None;
        }

        return Math.Abs(y) >= Math.Abs(x) ? (y < 0f ? Direction.Up : Direction.Down) : (x < 0f ? Direction.Left : Direction.Right);
    }

    private static bool IsHeld(InputState input, Direction direction) => direction switch
    {
        Direction.Up => input.GetKey(Key.Up) || input.GetButton(GamepadButton.DPadUp) || StickDirection(input) == Direction.Up,
        Direction.Down => input.GetKey(Key.Down) || input.GetButton(GamepadButton.DPadDown) || StickDirection(input) == Direction.Down,
        Direction.Left => input.GetKey(Key.Left) || input.GetButton(GamepadButton.DPadLeft) || StickDirection(input) == Direction.Left,
        _ => input.GetKey(Key.Right) || input.GetButton(GamepadButton.DPadRight) || StickDirection(input) == Direction.Right,
    };

    private static Vector2 CenterOf(Selectable widget) =>
        widget.GameObject.GetComponent<UiRect>() is { } rect ? rect.ScreenRect.Center : Vector2.Zero;

    private static bool IsUnder(Selectable widget, FocusScreen? screen) => screen is not null && widget.GameObject.IsUnder(screen.GameObject);
}
