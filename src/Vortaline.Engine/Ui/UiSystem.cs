using System.Numerics;

namespace Vortaline.Engine.Ui;

/// <summary>One laid-out widget in drawing order (back to front).</summary>
public readonly record struct UiDrawItem(UiRect Rect, Image? Image, Text? Text, Button? Button, ScrollBar? ScrollBar, Canvas Canvas);

/// <summary>Lays out every shown canvas, keeps the drawing order and routes pointer presses to the topmost widget.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _shownCanvases = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _drawList = [];
    private readonly List<FocusScreen> _screens = [];
    private Button? _pressedButton;
    private ScrollBar? _draggedScrollBar;
    private Button? _hoveredButton;

    /// <summary>Widgets of the last layout, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>
    /// How much larger than its own size every text is drawn (the player's text size: 1 to 2). A text grows only as
    /// far as its rectangle holds it, so a larger size never cuts a text or spills it over its neighbours.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 1f, 2f);
    }

    private float _textScale = 1f;

    /// <summary>The keyboard and gamepad focus.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>The button that has the pointer down on it, if any.</summary>
    public Button? PressedButton => _pressedButton;

    /// <summary>Any button was clicked, by the pointer or by a script (for the click sound).</summary>
    public event Action<Button>? ButtonClicked;

    internal void OnClicked(Button button) => ButtonClicked?.Invoke(button);

    internal void AddCanvas(Canvas canvas) => _shownCanvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _shownCanvases.Remove(canvas);

    /// <summary>Shown canvases by sort order; equal orders keep the order in which they were shown.</summary>
    private void SortCanvases()
    {
        _canvases.Clear();
        foreach (var canvas in _shownCanvases)
        {
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _canvases.Insert(at, canvas);
        }
    }

    internal void Layout(Runtime runtime)
    {
        SortCanvases();
        _drawList.Clear();
        _screens.Clear();
        var screen = runtime.Input.ScreenSize;
        var scale = Canvas.ScaleFor(screen);

        foreach (var canvas in _canvases)
        {
            canvas.Scale = scale;
            canvas.Rect = new Rect(0, 0, screen.X / scale, screen.Y / scale);
            LayOut(canvas.GameObject, canvas.Rect, canvas);
        }

        Focus.Refresh(runtime, this, _screens);
    }

    private void LayOut(GameObject current, Rect parentRect, Canvas canvas)
    {
        var rect = parentRect;
        var parts = WidgetParts.Of(current);
        if (parts.FocusScreen is { Enabled: true } focusScreen)
        {
            _screens.Add(focusScreen);
        }

        if (parts.Rect is { } uiRect)
        {
            rect = uiRect.Compute(parentRect);
            uiRect.Rect = rect;
            if (parts.Stack is { Enabled: true } stack)
            {
                stack.Arrange(rect);
            }
            else if (parts.Grid is { Enabled: true } grid)
            {
                grid.Arrange(rect);
            }
            else if (parts.Scroll is { Enabled: true } scroll)
            {
                scroll.Arrange(rect);
            }

            uiRect.ScreenRect = rect.Scaled(canvas.Scale);
            var (image, text, button, scrollBar) = (parts.Image, parts.Text, parts.Button, parts.ScrollBar);
            if (image is not null || text is not null || scrollBar is not null || button is not null)
            {
                _drawList.Add(new UiDrawItem(
                    uiRect,
                    image is { Enabled: true } ? image : null,
                    text is { Enabled: true } ? text : null,
                    button,
                    scrollBar is { Enabled: true } ? scrollBar : null,
                    canvas));
            }
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed)
            {
                LayOut(children[i], rect, canvas);
            }
        }
    }

    /// <summary>The topmost widget that takes presses at a window position, with the button it belongs to.</summary>
    public UiDrawItem? HitTest(Vector2 screenPoint, bool suspendedOnly = false)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (item.Rect.IsDestroyed || !item.Rect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (suspendedOnly && !item.Canvas.GameObject.Root.RunsWhileGameSuspended)
            {
                continue;
            }

            var takesPresses = item.Button is not null || item.ScrollBar is not null || item.Image is { RaycastTarget: true };
            if (takesPresses && item.Rect.ScreenRect.Contains(screenPoint))
            {
                return item;
            }
        }

        return null;
    }

    internal void ProcessPointer(Runtime runtime)
    {
        var input = runtime.Input;
        var hit = HitTest(input.PointerPosition, runtime.GameSuspended);
        var hovered = hit is { } h ? OwningButton(h) : null;
        if (_hoveredButton != hovered)
        {
            if (_hoveredButton is not null)
            {
                _hoveredButton.IsHovered = false;
            }

            _hoveredButton = hovered;
            if (hovered is not null)
            {
                hovered.IsHovered = true;
            }
        }

        // A press held from earlier frames that was released before this frame's new press ends first.
        if (input.PointerReleased && input.PointerHeld && _pressedButton is { } earlier)
        {
            ReleasePressedButton(earlier, runtime);
        }

        if (input.PointerPressed && HitTest(input.PointerPressPosition, runtime.GameSuspended) is { } pressedItem)
        {
            if (OwningScrollBar(pressedItem) is { } scrollBar)
            {
                _draggedScrollBar = scrollBar;
            }
            else if (OwningButton(pressedItem) is { Interactable: true } target && target.IsActiveAndEnabled)
            {
                _pressedButton = target;
                target.Press();
            }
        }

        if (_draggedScrollBar is { } dragged)
        {
            if (!dragged.IsDestroyed && dragged.GameObject.GetComponent<UiRect>() is { } track)
            {
                // A tap on the track moves the bar as a drag's first frame would.
                var at = input.PointerHeld ? input.PointerPosition : input.PointerPressPosition;
                var r = track.ScreenRect;
                if (input.PointerHeld || input.PointerPressed)
                {
                    dragged.Value = dragged.Vertical
                        ? (at.Y - r.Y) / Math.Max(1f, r.Height)
                        : (at.X - r.X) / Math.Max(1f, r.Width);
                }
            }

            if (!input.PointerHeld || dragged.IsDestroyed)
            {
                _draggedScrollBar = null;
            }
        }

        if (_pressedButton is { } pressed && (!input.PointerHeld || pressed.IsDestroyed))
        {
            ReleasePressedButton(pressed, runtime);
        }
    }

    /// <summary>Ends the press; it is a click when the pointer was let go on the button.</summary>
    private void ReleasePressedButton(Button pressed, Runtime runtime)
    {
        _pressedButton = null;
        var input = runtime.Input;
        var click = input.PointerReleased
            && !pressed.IsDestroyed
            && HitTest(input.PointerReleasePosition, runtime.GameSuspended) is { } letGo
            && OwningButton(letGo) == pressed;
        pressed.Release(click);
    }

    /// <summary>Moves the focus by this frame's keys and gamepad, after the pointer, on the last layout.</summary>
    internal void ProcessFocus(Runtime runtime) => Focus.Process(runtime, this, _screens);

    private static Button? OwningButton(UiDrawItem item) => Owning<Button>(item);

    private static ScrollBar? OwningScrollBar(UiDrawItem item) => Owning<ScrollBar>(item);

    /// <summary>The widget of a type on the hit object or its nearest parent, without leaving its canvas.</summary>
    internal static T? Owning<T>(UiDrawItem item)
        where T : Component
    {
        for (var current = item.Rect.GameObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<T>() is { } widget)
            {
                return widget;
            }

            if (current.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>
    /// The first live component of each kind the layout reads on one object, found in one walk over its components
    /// (the layout visits every shown widget every frame, and a lookup by type for each kind cost nine walks).
    /// </summary>
    private ref struct WidgetParts
    {
        public FocusScreen? FocusScreen;
        public UiRect? Rect;
        public StackLayout? Stack;
        public GridLayout? Grid;
        public ScrollView? Scroll;
        public Image? Image;
        public Text? Text;
        public Button? Button;
        public ScrollBar? ScrollBar;

        public static WidgetParts Of(GameObject target)
        {
            var parts = default(WidgetParts);
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                switch (component)
                {
                    case UiRect rect:
                        parts.Rect ??= rect;
                        break;
                    case Image image:
                        parts.Image ??= image;
                        break;
                    case Text text:
                        parts.Text ??= text;
                        break;
                    case Button button:
                        parts.Button ??= button;
                        break;
                    case ScrollBar scrollBar:
                        parts.ScrollBar ??= scrollBar;
                        break;
                    case FocusScreen focusScreen:
                        parts.FocusScreen ??= focusScreen;
                        break;
                    case StackLayout stack:
                        parts.Stack ??= stack;
                        break;
                    case GridLayout grid:
                        parts.Grid ??= grid;
                        break;
                    case ScrollView scroll:
                        parts.Scroll ??= scroll;
                        break;
                }
            }

            return parts;
        }
    }
}
