using System.Numerics;

namespace Vortaline.Engine.Ui;

public enum StackAxis
{
    Vertical,
    Horizontal,
}

/// <summary>
/// Places its shown children one after another, top to bottom or left to right, inside its own rectangle less the
/// padding, with a space between them. Each child keeps its own size along the stack; across it, the child is placed
/// by <see cref="Align"/> or, with <see cref="StretchAcross"/>, fills the stack. Moving or resizing one child moves the
/// ones after it; nothing needs a hand-computed position.
/// </summary>
public sealed class StackLayout : Component
{
    public StackAxis Axis { get; set; }

    /// <summary>Reference pixels between two children.</summary>
    public float Spacing { get; set; }

    /// <summary>Reference pixels kept clear inside every edge.</summary>
    public float Padding { get; set; }

    /// <summary>Where a child sits across the stack: 0 at the start (left or top), 0.5 in the middle, 1 at the end.</summary>
    public float Align { get; set; }

    public bool StretchAcross { get; set; }

    internal void Arrange(Rect rect)
    {
        var vertical = Axis == StackAxis.Vertical;
        var across = (vertical ? rect.Width : rect.Height) - 2f * Padding;
        var along = Padding;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].IsDestroyed || children[i].GetComponent<UiRect>() is not { } child)
            {
                continue;
            }

            var size = child.Size;
            var childAcross = StretchAcross ? across : vertical ? size.X : size.Y;
            var offset = Padding + (across - childAcross) * Align;
            var childSize = vertical ? new Vector2(childAcross, size.Y) : new Vector2(size.X, childAcross);
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.Pivot = Vector2.Zero;
            child.Position = vertical ? new Vector2(offset, along) : new Vector2(along, offset);
            child.Size = childSize;
            along += (vertical ? childSize.Y : childSize.X) + Spacing;
        }
    }
}

/// <summary>
/// Places its shown children in rows of cells of one size, left to right and then down, inside its rectangle less the
/// padding; the rows are centred across the rectangle.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns { get; set; } = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Reference pixels between cells, across and down.</summary>
    public Vector2 Spacing { get; set; }

    public float Padding { get; set; }

    internal void Arrange(Rect rect)
    {
        var columns = Math.Max(1, Columns);
        var rowWidth = columns * CellSize.X + (columns - 1) * Spacing.X;
        var left = Padding + Math.Max(0f, (rect.Width - 2f * Padding - rowWidth) / 2f);
        var children = GameObject.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].IsDestroyed || children[i].GetComponent<UiRect>() is not { } child)
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.Pivot = Vector2.Zero;
            child.Position = new Vector2(left + column * (CellSize.X + Spacing.X), Padding + row * (CellSize.Y + Spacing.Y));
            child.Size = CellSize;
            index++;
        }
    }
}
