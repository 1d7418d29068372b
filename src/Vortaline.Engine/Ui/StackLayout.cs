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

    /// <summary>Where the children sit along the stack when they take less than its length: 0 at its start, 0.5 centred, 1 at its end.</summary>
    public float Justify { get; set; }

    internal void Arrange(Rect rect)
    {
        var vertical = Axis == StackAxis.Vertical;
        var across = (vertical ? rect.Width : rect.Height) - 2f * Padding;
        var along = Padding;
        var children = GameObject.Children;
        if (Justify != 0f)
        {
            var length = (vertical ? rect.Height : rect.Width) - 2f * Padding;
            along += (length - LengthOf(rect)) * Justify;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].IsDestroyed || children[i].GetComponent<UiRect>() is not { } child)
            {
                continue;
            }

            var size = child.OwnSize(rect);
            var childAcross = StretchAcross ? across : vertical ? size.X : size.Y;
            var offset = Padding + (across - childAcross) * Align;
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.Zero;
            child.Pivot = Vector2.Zero;
            child.Position = vertical ? new Vector2(offset, along) : new Vector2(along, offset);
            if (StretchAcross)
            {
                // What the child's share of the parent adds is taken off, so its laid-out size is the stack's.
                child.Size = vertical
                    ? new Vector2(across - child.RelativeSize.X * rect.Width, child.Size.Y)
                    : new Vector2(child.Size.X, across - child.RelativeSize.Y * rect.Height);
            }

            along += (vertical ? size.Y : size.X) + Spacing;
        }
    }

    /// <summary>
    /// The length the shown children take along the stack with the spacing and padding, by their own sizes (a share
    /// of the parent counts for nothing here: a stack measured for a scroll view has no parent length to share).
    /// </summary>
    public float MeasureAlong() => 2f * Padding + LengthOf(default);

    /// <summary>What the shown children and the spaces between them take along the stack in a parent of that rectangle.</summary>
    private float LengthOf(Rect parent)
    {
        var vertical = Axis == StackAxis.Vertical;
        var length = 0f;
        var count = 0;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf && !children[i].IsDestroyed && children[i].GetComponent<UiRect>() is { } child)
            {
                var size = child.OwnSize(parent);
                length += vertical ? size.Y : size.X;
                count++;
            }
        }

        return length + Math.Max(0, count - 1) * Spacing;
    }
}

/// <summary>
/// Places its shown children in rows of cells of one size, left to right and then down, inside its rectangle less the
/// padding; the rows are centred across the rectangle.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Cells in a row; 0 puts as many as the width holds (at least one).</summary>
    public int Columns { get; set; } = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Reference pixels between cells, across and down.</summary>
    public Vector2 Spacing { get; set; }

    public float Padding { get; set; }

    internal void Arrange(Rect rect)
    {
        var columns = Columns > 0 ? Columns : (int)((rect.Width - 2f * Padding + Spacing.X) / (CellSize.X + Spacing.X));
        columns = Math.Max(1, columns);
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
