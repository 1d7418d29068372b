using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Tests.Engine;

/// <summary>Stacks and grids place their shown children; a hidden child leaves no gap.</summary>
public sealed class StackLayoutTests
{
    /// <summary>A 400 x 300 box at (100, 50) of the 1280 x 720 canvas with children of the given sizes; the second is hidden.</summary>
    private static List<UiRect> LayOut(Action<GameObject> arrange, params Vector2[] sizes)
    {
        var rects = new List<UiRect>();
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var box = canvas.CreateChild("Box");
            box.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 300));
            arrange(box);
            for (var i = 0; i < sizes.Length; i++)
            {
                var child = box.CreateChild("Child" + i);
                var rect = child.AddComponent<UiRect>();
                rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(999, 999), sizes[i]);
                rects.Add(rect);
                child.SetActive(i != 1);
            }
        });
        world.Frames(1);
        return rects;
    }

    private static Vector4 Of(UiRect rect) => new(rect.Rect.X, rect.Rect.Y, rect.Rect.Width, rect.Rect.Height);

    [Fact]
    public void A_vertical_stack_puts_its_children_one_below_the_other_inside_its_padding()
    {
        var rects = LayOut(box =>
        {
            var stack = box.AddComponent<StackLayout>();
            stack.Spacing = 5f;
            stack.Padding = 10f;
        }, new Vector2(100, 20), new Vector2(100, 500), new Vector2(200, 30), new Vector2(50, 40));

        Assert.Equal(new Vector4(110, 60, 100, 20), Of(rects[0]));
        Assert.Equal(new Vector4(110, 85, 200, 30), Of(rects[2]));
        Assert.Equal(new Vector4(110, 120, 50, 40), Of(rects[3]));
    }

    [Theory]
    [InlineData(0f, false, 60f, 60f)]
    [InlineData(0.5f, false, 175f, 60f)]
    [InlineData(0f, true, 60f, 280f)]
    public void A_horizontal_stack_aligns_or_stretches_its_children_across(float align, bool stretch, float firstY, float firstHeight)
    {
        var rects = LayOut(box =>
        {
            var stack = box.AddComponent<StackLayout>();
            stack.Axis = StackAxis.Horizontal;
            stack.Spacing = 20f;
            stack.Padding = 10f;
            stack.Align = align;
            stack.StretchAcross = stretch;
        }, new Vector2(80, 50), new Vector2(80, 50), new Vector2(60, 50));

        Assert.Equal(new Vector4(110, firstY, 80, stretch ? firstHeight : 50), Of(rects[0]));
        Assert.Equal(210f, rects[2].Rect.X);
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_centred_across()
    {
        var rects = LayOut(box =>
        {
            var grid = box.AddComponent<GridLayout>();
            grid.Columns = 2;
            grid.CellSize = new Vector2(150, 60);
            grid.Spacing = new Vector2(20, 10);
        }, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));

        // The row is 320 wide in a 400 box: 40 each side. The hidden second child takes no cell.
        Assert.Equal(new Vector4(140, 50, 150, 60), Of(rects[0]));
        Assert.Equal(new Vector4(310, 50, 150, 60), Of(rects[2]));
        Assert.Equal(new Vector4(140, 120, 150, 60), Of(rects[3]));
        Assert.Equal(new Vector4(310, 120, 150, 60), Of(rects[4]));
    }
}
