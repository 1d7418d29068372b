/*
 * Checks that TileCover turns marked rectangles into pieces that cover the touched tiles without
 * overlap. Each use goes through the same order: Reset sets the picture size and drops old marks,
 * Mark adds rectangles, Seal builds the pieces, and only then is Pieces read. One test compares
 * the pieces pixel by pixel with a plain calculation, another pins down how rows join, and the
 * last measures what Seal allocates.
 */
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class TileCoverTests
{
    /// <summary>Rectangles as (x, y, right, bottom) on a 50 x 30 picture of 8 px tiles (the last column and row cut short).</summary>
    public static TheoryData<string, float[][]> Marks => new()
    {
        { "one rectangle inside a tile", [[1f, 1f, 5f, 5f]] },
        { "one rectangle across tile edges", [[6f, 3f, 19f, 12f]] },
        { "right and bottom edges on a tile edge", [[8f, 8f, 16f, 16f]] },
        { "two apart in one row", [[0f, 0f, 4f, 4f], [30f, 1f, 34f, 6f]] },
        { "overlapping", [[2f, 2f, 20f, 20f], [10f, 10f, 30f, 14f]] },
        { "an L shape", [[0f, 0f, 8f, 30f], [0f, 22f, 50f, 30f]] },
        { "past the picture's edges", [[-20f, -5f, 12f, 4f], [44f, 20f, 90f, 70f]] },
        { "wholly outside or empty", [[-30f, 0f, -1f, 8f], [60f, 0f, 70f, 8f], [10f, 10f, 10f, 20f]] },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_pieces_cover_exactly_the_marked_tiles_once_each(string what, float[][] rectangles)
    {
        const int width = 50;
        const int height = 30;
        var cover = new TileCover(8);
        cover.Reset(width, height);
        foreach (var r in rectangles)
        {
            cover.Mark(r[0], r[1], r[2], r[3]);
        }

        cover.Seal();

        var times = new int[width, height];
        foreach (var piece in cover.Pieces)
        {
            // Comes before the counting, since a piece beyond the picture would index outside the
            // array.
            Assert.True(piece is { X: >= 0, Y: >= 0, Width: > 0, Height: > 0 } && piece.X + piece.Width <= width && piece.Y + piece.Height <= height, $"{what}: {piece} leaves the picture");
            for (var x = piece.X; x < piece.X + piece.Width; x++)
            {
                for (var y = piece.Y; y < piece.Y + piece.Height; y++)
                {
                    times[x, y]++;
                }
            }
        }

        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // Whole-number division finds the pixel's tile: pixel 19 gives 16 to 24. The
                // comparisons are strict, so a rectangle ending at 16 leaves that tile alone. The
                // size check is needed because an empty one at x 10 would otherwise seem to touch
                // the tile from 8 to 16.
                var tileTouched = rectangles.Any(r => r[2] > r[0] && r[3] > r[1]
                    && x / 8 * 8 < r[2] && (x / 8 + 1) * 8 > r[0] && y / 8 * 8 < r[3] && (y / 8 + 1) * 8 > r[1]);
                Assert.True(times[x, y] == (tileTouched ? 1 : 0), $"{what}: pixel ({x}, {y}) covered {times[x, y]} times");
            }
        }
    }

    [Fact]
    public void Rows_alike_become_one_band_and_a_reset_forgets_the_marks()
    {
        var cover = new TileCover(8);
        cover.Reset(64, 64);
        cover.Mark(0f, 0f, 16f, 40f);
        cover.Mark(32f, 0f, 40f, 40f);
        cover.Seal();

        // The marks fill the same columns in five rows of 8 px, so each gives one piece 40 px
        // high, listed from left to right.
        Assert.Equal([new PixelRect(0, 0, 16, 40), new PixelRect(32, 0, 8, 40)], cover.Pieces);

        cover.Reset(64, 64);
        cover.Seal();
        Assert.Empty(cover.Pieces);
    }

    /// <summary>
    /// The cover is sealed again whenever the widgets it is laid under change, mid-drive: a new arrangement with more
    /// pieces than any before it must not allocate, up to the most any marks make (every other tile of every row).
    /// </summary>
    [Fact]
    public void Sealing_any_arrangement_allocates_nothing_once_the_picture_size_is_set()
    {
        var cover = new TileCover(8);
        cover.Reset(1280, 720);
        // Runs Seal once before measuring. The mark makes a single piece, so it can't have
        // prepared room for the thousands that follow.
        cover.Mark(0f, 0f, 40f, 40f);
        cover.Seal();
        // Each pass has more pieces than the one before: 1800, 3600, then 7200.
        foreach (var step in new[] { 64, 32, 16 })
        {
            cover.Reset(1280, 720);
            for (var y = 0; y < 720; y += 8)
            {
                // Odd rows start one tile further right, so no two neighbouring rows are alike and
                // none can join into a band.
                for (var x = (y / 8 % 2) * 8; x < 1280; x += step)
                {
                    cover.Mark(x, y, x + 8, y + 8);
                }
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            cover.Seal();
            // Read right after Seal, so that neither the marks nor the assertions and their
            // message text are counted.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(720 / 8 * (1280 / step), cover.Pieces.Count);
            Assert.True(allocated == 0, $"sealing {cover.Pieces.Count} pieces allocated {allocated} bytes");
        }
    }
}
