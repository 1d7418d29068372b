using System.Numerics;

namespace Vortaline.Engine.Ui;

/// <summary>
/// A window onto content longer than itself, along one axis. Its <see cref="Content"/> (a child) is laid out at its
/// full length and slid by <see cref="Value"/>, 0 showing its start and 1 its end; a scroll bar, when there is one,
/// holds that value, so dragging it, the mouse wheel and the focus all move the same thing. When the focus moves to a
/// widget inside the content, the view slides just far enough to show it whole.
/// </summary>
public sealed class ScrollView : Component
{
    private float _value;
    private Selectable? _followed;

    public StackAxis Axis { get; set; } = StackAxis.Horizontal;

    /// <summary>The child that slides. Its length is its stack's content, or its own size along the axis.</summary>
    public UiRect? Content { get; set; }

    /// <summary>The bar that shows and sets the position, if any; its handle is sized to the share in view.</summary>
    public ScrollBar? Bar { get; set; }

    /// <summary>Reference pixels kept clear at each end of the view when the focus pulls a widget into view.</summary>
    public float FocusMargin { get; set; }

    /// <summary>How far one notch of the mouse wheel slides the content, in reference pixels.</summary>
    public float WheelStep { get; set; } = 180f;

    /// <summary>0 shows the content's start, 1 its end.</summary>
    public float Value
    {
        get => Bar?.Value ?? _value;
        set
        {
            var clamped = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (Bar is not null)
            {
                Bar.Value = clamped;
            }
            else
            {
                _value = clamped;
            }
        }
    }

    /// <summary>How far the content moves between the values 0 and 1, in reference pixels, as last laid out.</summary>
    public float Travel { get; private set; }

    /// <summary>The length of the view along its axis, in reference pixels, as last laid out.</summary>
    public float ViewLength { get; private set; }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (input.Wheel == 0f || Travel <= 0f || !TakesWheel(input.PointerPosition))
        {
            return;
        }

        // A notch away from the player (a positive wheel) goes back towards the start, as pages do.
        Value -= input.Wheel * WheelStep / Travel;
    }

    /// <summary>The wheel is for the view under the pointer, or the one that holds the focus.</summary>
    private bool TakesWheel(Vector2 pointer)
    {
        if (GameObject.GetComponent<UiRect>() is { } view && view.ScreenRect.Contains(pointer))
        {
            return true;
        }

        return Runtime.Ui.Focus.Focused is { } focused && Content is not null && focused.GameObject.IsUnder(Content.GameObject);
    }

    /// <summary>Places the content for this layout: full length along the axis, the view's extent across it.</summary>
    internal void Arrange(Rect view)
    {
        if (Content is null || Content.IsDestroyed)
        {
            return;
        }

        var vertical = Axis == StackAxis.Vertical;
        ViewLength = vertical ? view.Height : view.Width;
        var length = Content.GameObject.GetComponent<StackLayout>() is { Enabled: true } stack
            ? stack.MeasureAlong()
            : vertical ? Content.Size.Y : Content.Size.X;
        Travel = Math.Max(0f, length - ViewLength);
        FollowFocus(vertical);
        if (Bar is not null)
        {
            Bar.HandleSize = length > 0f ? Math.Min(1f, ViewLength / length) : 1f;
        }

        var offset = -Value * Travel;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = vertical ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        Content.Pivot = Vector2.Zero;
        Content.Position = vertical ? new Vector2(0f, offset) : new Vector2(offset, 0f);
        Content.Size = vertical ? new Vector2(0f, length) : new Vector2(length, 0f);
    }

    /// <summary>When the focus has moved to a widget in the content, slides the view just far enough to show it.</summary>
    private void FollowFocus(bool vertical)
    {
        var focused = Runtime.Ui.Focus.Focused;
        if (focused == _followed)
        {
            return;
        }

        _followed = focused;
        if (focused is null || Travel <= 0f || !focused.GameObject.IsUnder(Content!.GameObject)
            || focused.GameObject.GetComponent<UiRect>() is not { } widget)
        {
            return;
        }

        // Where the widget lies along the content, from the last layout of both.
        var start = vertical ? widget.Rect.Y - Content.Rect.Y : widget.Rect.X - Content.Rect.X;
        var end = start + (vertical ? widget.Rect.Height : widget.Rect.Width);
        var shown = Value * Travel;
        if (start - FocusMargin < shown)
        {
            Value = (start - FocusMargin) / Travel;
        }
        else if (end + FocusMargin > shown + ViewLength)
        {
            Value = (end + FocusMargin - ViewLength) / Travel;
        }
    }
}
