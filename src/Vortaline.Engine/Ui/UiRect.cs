using System.Numerics;

namespace Vortaline.Engine.Ui;

/// <summary>An axis-aligned rectangle; y grows downwards, as on a screen.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;

    public Rect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}

/// <summary>
/// Places a user-interface object inside its parent's rectangle. Anchors are fractions of the parent (0,0 top left,
/// 1,1 bottom right); <see cref="Size"/> adds to the anchored span, <see cref="Position"/> moves the pivot point.
/// Units are reference pixels of the 1280 x 720 canvas.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>A share of the parent's width and height added to <see cref="Size"/> (0.5 is half the parent).</summary>
    public Vector2 RelativeSize { get; set; }

    /// <summary>The laid-out rectangle in reference pixels of the canvas.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The laid-out rectangle in window pixels.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Anchors to one point of the parent (for example 0.5,0 for the top centre) with a fixed size.</summary>
    public void Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        RelativeSize = Vector2.Zero;
    }

    /// <summary>
    /// A share of the parent's size (plus a fixed extra), pinned to one point of it: 0.5,0.5 keeps it centred, 0,1 in
    /// the bottom-left corner.
    /// </summary>
    public void Relative(Vector2 anchor, Vector2 share, Vector2 position = default, Vector2 extra = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = extra;
        RelativeSize = share;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
        RelativeSize = Vector2.Zero;
    }

    /// <summary>The size this rectangle asks of a parent of that rectangle, beyond its anchored span.</summary>
    internal Vector2 OwnSize(Rect parent) => Size + RelativeSize * new Vector2(parent.Width, parent.Height);

    internal Rect Compute(Rect parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + OwnSize(parent);
        var pivotPoint = min + Pivot * (max - min) + Position;
        var topLeft = pivotPoint - Pivot * size;
        return new Rect(topLeft.X, topLeft.Y, Math.Max(0f, size.X), Math.Max(0f, size.Y));
    }
}
