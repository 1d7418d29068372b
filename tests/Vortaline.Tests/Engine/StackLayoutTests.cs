/*
 * Compares the rectangles that layouts give their children with positions worked out by hand in
 * canvas units. LayOut builds a box, lets the test attach a layout to it, adds the children, runs
 * one frame and returns their rectangles in creation order, hidden child included. Tests that
 * change sizes afterwards run another frame before reading. The scroll tests use ScrollFixture
 * instead, and move the focus or turn the wheel between frames.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Tests.Engine;

/// <summary>
/// Stacks, grids and scroll views place their shown children; a hidden child leaves no gap, a share of the parent
/// follows the parent, and a scroll view keeps the focused child in view.
/// </summary>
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
            // The layout is attached before any child exists, so it has to pick up children that
            // are added later.
            arrange(box);
            for (var i = 0; i < sizes.Length; i++)
            {
                var child = box.CreateChild("Child" + i);
                var rect = child.AddComponent<UiRect>();
                // The far-off offset makes a child that no layout placed stand out, since its
                // position could not match an expected one.
                rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(999, 999), sizes[i]);
                rects.Add(rect);
                // Index 1 is the hidden child, so rects[1] is not compared and rects[2] is the
                // second one shown. A call with a single size hides nothing.
                child.SetActive(i != 1);
            }
        });
        world.Frames(1);
        return rects;
    }

    /// <summary>
    /// Packs position and size into one value, so that a single assertion compares all four numbers
    /// and a failure prints them together.
    /// </summary>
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

        // Padding 10 moves the start from (100, 50) to (110, 60). Each next top adds the height
        // and the spacing: 60 + 20 + 5 = 85, then 85 + 30 + 5 = 120. Counting the hidden child's
        // 500 would push the rest far down.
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

        // Inside the padding the box is 280 high, which leaves 230 beside a child of 50. Align 0.5
        // takes half of that, 60 + 115 = 175, while stretching gives the child the full 280. The
        // expected height is read from the case data when stretching; otherwise the child keeps
        // its 50.
        Assert.Equal(new Vector4(110, firstY, 80, stretch ? firstHeight : 50), Of(rects[0]));
        // The next shown child starts at 110 + 80 + 20 = 210, whatever happens across the axis.
        Assert.Equal(210f, rects[2].Rect.X);
    }

    [Theory]
    [InlineData(0f, 110f)]
    [InlineData(0.5f, 185f)]
    [InlineData(1f, 260f)]
    public void A_stack_shorter_than_its_box_sits_at_its_start_middle_or_end(float justify, float firstX)
    {
        // Two shown children of 100 with 30 between take 230 of the 380 inside the padding.
        var rects = LayOut(box =>
        {
            var stack = box.AddComponent<StackLayout>();
            stack.Axis = StackAxis.Horizontal;
            stack.Spacing = 30f;
            stack.Padding = 10f;
            stack.Justify = justify;
        }, new Vector2(100, 40), new Vector2(100, 40), new Vector2(100, 40));

        // 380 - 230 leaves 150 free, and justify decides how much of it goes before the first
        // child: 0, 75 or 150 on top of 110. The step to the next child stays 100 + 30.
        Assert.Equal(firstX, rects[0].Rect.X);
        Assert.Equal(firstX + 130f, rects[2].Rect.X);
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

    [Fact]
    public void A_share_of_the_parent_follows_the_parent_alone_and_in_a_stack()
    {
        var rects = LayOut(box =>
        {
            var stack = box.AddComponent<StackLayout>();
            stack.Padding = 10f;
        }, new Vector2(0, 20), new Vector2(1, 1), new Vector2(40, 30));
        // The shares are set after LayOut has run its frame, so another frame is needed before the
        // rectangles show them.
        rects[0].RelativeSize = new Vector2(0.5f, 0.1f);
        rects[2].RelativeSize = new Vector2(0.25f, 0f);
        rects[0].Runtime.Frames(1);

        // Half of 400 wide, 20 plus a tenth of 300 high; the next starts below it.
        Assert.Equal(new Vector4(110, 60, 200, 50), Of(rects[0]));
        // The share is added to the fixed size and taken from the whole box, not from the 380
        // inside the padding: 40 + 0.25 * 400 = 140. With no spacing set, it starts right at 60 +
        // 50 = 110.
        Assert.Equal(new Vector4(110, 110, 140, 30), Of(rects[2]));
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 100f, 50f)]
    [InlineData(0f, 1f, 0.25f, 1f, 100f, 50f)]
    [InlineData(1f, 1f, 0.5f, 0.2f, 300f, 290f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 200f, 125f)]
    public void A_relative_size_is_a_share_of_the_parent_pinned_at_its_anchor(float anchorX, float anchorY, float shareX, float shareY, float x, float y)
    {
        var rects = LayOut(box => { }, new Vector2(1, 1));
        // The anchor divides the room the child leaves free. With anchor (1, 1) and share (0.5,
        // 0.2) the child is 200 x 60, so x = 100 + 200 = 300 and y = 50 + 240 = 290. The earlier
        // size of 1 x 1 must not be added on top.
        rects[0].Relative(new Vector2(anchorX, anchorY), new Vector2(shareX, shareY));
        rects[0].Runtime.Frames(1);

        Assert.Equal(new Vector4(x, y, 400 * shareX, 300 * shareY), Of(rects[0]));
    }

    [Fact]
    public void A_grid_without_a_column_count_puts_as_many_cells_in_a_row_as_fit()
    {
        var rects = LayOut(box =>
        {
            var grid = box.AddComponent<GridLayout>();
            // Zero asks the grid to work out the count itself. Four columns would need 4 * 120 + 3
            // * 10 = 510, more than the 400 available, so three remain.
            grid.Columns = 0;
            grid.CellSize = new Vector2(120, 60);
            grid.Spacing = new Vector2(10, 10);
        }, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));

        // Three cells of 120 with two gaps of 10 fit 400: 380 wide, 10 each side; the fourth shown child wraps.
        Assert.Equal(new Vector4(110, 50, 120, 60), Of(rects[0]));
        // The third shown child, two steps of 130 from 110.
        Assert.Equal(new Vector4(370, 50, 120, 60), Of(rects[3]));
        Assert.Equal(new Vector4(110, 120, 120, 60), Of(rects[4]));
    }

    /// <summary>A 300 wide view holding a row of five 100 wide buttons 10 apart: 540 long, so it travels 240.</summary>
    private static (EngineFixture World, ScrollView View, Button[] Buttons) ScrollFixture()
    {
        ScrollView? view = null;
        var buttons = new Button[5];
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<FocusScreen>();
            var viewObject = canvas.CreateChild("View");
            viewObject.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 80));
            var row = viewObject.CreateChild("Row");
            // The row gets no size of its own here; the 540 behind the view's travel follows from
            // five buttons of 100 and four gaps of 10.
            var rowRect = row.AddComponent<UiRect>();
            var stack = row.AddComponent<StackLayout>();
            stack.Axis = StackAxis.Horizontal;
            stack.Spacing = 10f;
            stack.StretchAcross = true;
            for (var i = 0; i < buttons.Length; i++)
            {
                var child = row.CreateChild("Button" + i);
                child.AddComponent<UiRect>().Size = new Vector2(100, 80);
                child.AddComponent<Image>();
                buttons[i] = child.AddComponent<Button>();
            }

            view = viewObject.AddComponent<ScrollView>();
            view.Content = rowRect;
        });
        world.Frames(2);
        return (world, view!, buttons);
    }

    [Fact]
    public void A_scroll_view_slides_just_far_enough_to_show_the_focused_child()
    {
        var (world, view, buttons) = ScrollFixture();
        Assert.Equal(240f, view.Travel);
        Assert.Equal(0f, view.Value);

        // The third (220 to 320 along the row) is cut at 300: the view moves by 20.
        Assert.True(world.Runtime.Ui.Focus.MoveTo(buttons[2]));
        world.Frames(2);
        // Value is the share of the travel already covered, not a distance: 20 of 240 is about
        // 0.083.
        Assert.Equal(20f / 240f, view.Value, 4);
        // On the canvas the button sits at 100 + 220 - 20 = 300, and its right edge at 400 meets
        // the right edge of the view.
        Assert.Equal(300f, buttons[2].GameObject.GetComponent<UiRect>()!.Rect.X);

        // Back to the second, which is in view: nothing moves; then the first pulls the view back to its start.
        Assert.True(world.Runtime.Ui.Focus.MoveTo(buttons[1]));
        world.Frames(2);
        Assert.Equal(20f / 240f, view.Value, 4);
        Assert.True(world.Runtime.Ui.Focus.MoveTo(buttons[4]));
        world.Frames(2);
        // The last button spans 440 to 540 along the row, so showing its end takes the full travel
        // of 240.
        Assert.Equal(1f, view.Value);
        Assert.Equal(300f, buttons[4].GameObject.GetComponent<UiRect>()!.Rect.X);
        Assert.True(world.Runtime.Ui.Focus.MoveTo(buttons[0]));
        world.Frames(2);
        Assert.Equal(0f, view.Value);
    }

    [Fact]
    public void The_wheel_slides_the_view_under_the_pointer_and_stops_at_its_ends()
    {
        var (world, view, _) = ScrollFixture();
        var input = world.Runtime.Input;
        // The view covers 100 to 400 across and 100 to 180 down, so this point is inside it and
        // the wheel applies to it.
        input.SetPointer(new Vector2(250, 140), down: false);
        world.Frames(1);

        input.Wheel = -1f;
        world.Frames(1);
        // One step of the wheel moves the view by 180. A second would reach 360 and is held at
        // 240, and three steps back would pass the start and are held at 0.
        Assert.Equal(180f / 240f, view.Value, 4);
        input.Wheel = -1f;
        world.Frames(1);
        Assert.Equal(1f, view.Value);
        input.Wheel = 3f;
        world.Frames(1);
        Assert.Equal(0f, view.Value);
    }
}
