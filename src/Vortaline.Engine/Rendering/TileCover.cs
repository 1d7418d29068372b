namespace Vortaline.Engine.Rendering;

/// <summary>
/// The square tiles of a picture that some rectangles touch, handed out as few rectangles that cover exactly those
/// tiles, none overlapping another: a row's neighbouring tiles as one stretch, and rows alike as one band.
/// </summary>
public sealed class TileCover
{
    private readonly List<PixelRect> _pieces = [];
    private bool[] _tiles = [];

    public TileCover(int tileSize) => TileSize = tileSize;

    public int TileSize { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The rectangles that cover the marked tiles, clipped to the picture, as <see cref="Seal"/> found them.</summary>
    public IReadOnlyList<PixelRect> Pieces => _pieces;

    private int Columns => (Width + TileSize - 1) / TileSize;

    private int Rows => (Height + TileSize - 1) / TileSize;

    /// <summary>Forgets every mark, for a picture of the given size.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        var count = Columns * Rows;
        if (_tiles.Length != count)
        {
            _tiles = new bool[count];

            // Room for the most pieces any marks can make (a band of every other tile, in every row), so that a new
            // arrangement of the rectangles never grows the list while frames are drawn.
            _pieces.EnsureCapacity(Rows * ((Columns + 1) / 2));
        }
        else
        {
            Array.Clear(_tiles);
        }

        _pieces.Clear();
    }

    /// <summary>Marks every tile that the rectangle reaches into, from its left and top edges to its right and bottom ones.</summary>
    public void Mark(float x, float y, float right, float bottom)
    {
        if (right <= 0f || bottom <= 0f || x >= Width || y >= Height || right <= x || bottom <= y)
        {
            return;
        }

        var left = Math.Max(0, (int)MathF.Floor(x / TileSize));
        var last = Math.Min(Columns - 1, (int)MathF.Ceiling(right / TileSize) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y / TileSize));
        var lowest = Math.Min(Rows - 1, (int)MathF.Ceiling(bottom / TileSize) - 1);
        for (var row = top; row <= lowest; row++)
        {
            Array.Fill(_tiles, true, row * Columns + left, last - left + 1);
        }
    }

    /// <summary>Works out <see cref="Pieces"/> from the marks made since <see cref="Reset"/>.</summary>
    public void Seal()
    {
        _pieces.Clear();
        var columns = Columns;
        var row = 0;
        while (row < Rows)
        {
            var band = _tiles.AsSpan(row * columns, columns);
            var end = row + 1;
            while (end < Rows && band.SequenceEqual(_tiles.AsSpan(end * columns, columns)))
            {
                end++;
            }

            var y = row * TileSize;
            var height = Math.Min(end * TileSize, Height) - y;
            var column = 0;
            while (column < columns)
            {
                if (!band[column])
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < columns && band[column])
                {
                    column++;
                }

                var x = start * TileSize;
                _pieces.Add(new PixelRect(x, y, Math.Min(column * TileSize, Width) - x, height));
            }

            row = end;
        }
    }
}

/// <summary>A rectangle of whole pixels, from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
