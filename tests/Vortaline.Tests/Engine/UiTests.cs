/*
 * Checks which widget takes a press, when a press becomes a click, and how layout follows the
 * window size. Build makes two overlapping buttons and a hidden canvas over them; Tap and Play put
 * pointer events into the runtime's input, and running a frame lets the widgets respond. Clicks
 * are recorded by button name in the order they happen, and most tests compare that list.
 * Coordinates are for a 1280 by 720 window centred on (640, 360), except where a test enlarges it.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Tests.Engine;

public sealed class UiTests
{
    private sealed class Screen
    {
        public required Button Below { get; init; }

        public required Button Above { get; init; }

        /// <summary>
        /// Holds the whole overlay canvas, not its "Cover" child, and starts inactive, so a test
        /// must activate it and run a frame before tapping.
        /// </summary>
        public required GameObject Cover { get; init; }

        public List<string> Clicks { get; } = [];
    }

    private static (EngineFixture World, Screen Screen) Build()
    {
        Screen? screen = null;
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var below = MakeButton(canvas, "Below", UiAnchor(0.5f, 0.5f), new Vector2(200, 100));
            // Both buttons are centred: Below spans x 540 to 740 and y 310 to 410, Above x 590 to
            // 690 and y 335 to 385. Above lies wholly inside Below and, added later, wins where
            // they overlap.
            var above = MakeButton(canvas, "Above", UiAnchor(0.5f, 0.5f), new Vector2(100, 50));
            var overlay = runtime.CreateObject("Overlay");
            overlay.AddComponent<Canvas>().SortOrder = 10;
            var cover = overlay.CreateChild("Cover");
            cover.AddComponent<UiRect>().Stretch();
            // An image without a button: it can take a press but has no click to record.
            cover.AddComponent<Image>();
            overlay.SetActive(false);
            screen = new Screen { Below = below, Above = above, Cover = overlay };
            below.Clicked += () => screen.Clicks.Add("Below");
            above.Clicked += () => screen.Clicks.Add("Above");
        });
        // Runs layout once, so the buttons have their screen rectangles before the first tap.
        world.Frames(1);
        return (world, screen!);
    }

    private static Vector2 UiAnchor(float x, float y) => new(x, y);

    private static Button MakeButton(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var button = parent.CreateChild(name);
        button.AddComponent<UiRect>().Anchor(anchor, Vector2.Zero, size);
        button.AddComponent<Image>();
        return button.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release fall in separate frames; Play covers the cases where both come between two
    /// frames.
    /// </summary>
    private static void Tap(EngineFixture world, Vector2 at)
    {
        world.Runtime.Input.SetPointer(at, true);
        world.Frames(1);
        world.Runtime.Input.SetPointer(at, false);
        world.Frames(1);
    }

    /// <summary>
    /// 560 is inside Below but left of Above's edge at 590, and (100, 100) is outside both.
    /// </summary>
    [Theory]
    [InlineData(640, 360, "Above")]
    [InlineData(560, 360, "Below")]
    [InlineData(100, 100, null)]
    public void The_topmost_widget_under_the_pointer_takes_the_press(float x, float y, string? expected)
    {
        var (world, screen) = Build();

        Tap(world, new Vector2(x, y));

        Assert.Equal(expected is null ? [] : [expected], screen.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_swallows_the_press()
    {
        var (world, screen) = Build();
        screen.Above.Interactable = false;

        Tap(world, new Vector2(640, 360));

        // Below also lies under this point, so an empty list shows that the press was not passed
        // down to it.
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void A_higher_canvas_covers_the_ones_below()
    {
        var (world, screen) = Build();
        screen.Cover.SetActive(true);
        world.Frames(1);

        Tap(world, new Vector2(640, 360));

        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_window()
    {
        var (world, screen) = Build();
        world.Runtime.Input.ScreenSize = new Vector2(1920, 1080);
        world.Frames(1);

        var rect = screen.Below.GetComponent<UiRect>()!.ScreenRect;

        // The scale is 1920 / 1280 = 1.5, so 200 by 100 becomes 300 by 150; centred on (960, 540),
        // that puts the corner at (810, 465).
        Assert.Equal(new Rect(810, 465, 300, 150), rect);
        // Scaled, Above begins at x 885, so 850 hits Below alone.
        Tap(world, new Vector2(850, 540));
        Assert.Equal(["Below"], screen.Clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        var (world, screen) = Build();
        var downs = 0;
        screen.Above.PointerDown += () => downs++;

        world.Runtime.Input.SetPointer(new Vector2(640, 360), true);
        world.Frames(1);
        Assert.True(screen.Above.IsPressed);
        world.Runtime.Input.SetPointer(new Vector2(50, 50), false);
        world.Frames(1);

        Assert.Equal(1, downs);
        Assert.False(screen.Above.IsPressed);
        Assert.Empty(screen.Clicks);
    }

    /// <summary>Plays pointer events as a device reports them between two frames: "down X Y", "move X Y", "up X Y", "frame".</summary>
    private static void Play(EngineFixture world, string events)
    {
        var input = world.Runtime.Input;
        foreach (var step in events.Split(", "))
        {
            var parts = step.Split(' ');
            var at = parts.Length == 3 ? new Vector2(float.Parse(parts[1]), float.Parse(parts[2])) : Vector2.Zero;
            switch (parts[0])
            {
                case "down": input.PressPointer(at); break;
                case "up": input.ReleasePointer(at); break;
                // A move passes on the current held state, so it neither presses nor releases.
                case "move": input.SetPointer(at, input.PointerHeld); break;
                default: world.Frames(1); break;
            }
        }
    }

    /// <summary>
    /// Where the press began decides the button, and the release must be over that same button. In
    /// the fourth row the pointer strays to 560 and returns, so Above still clicks; in the last the
    /// press starts on empty space, so releasing over Above does nothing.
    /// </summary>
    public static TheoryData<string, string[]> PointerEventsBetweenFrames => new()
    {
        { "down 640 360, up 640 360, frame", ["Above"] },
        { "down 640 360, up 50 50, frame", [] },
        { "down 640 360, up 640 360, move 50 50, frame", ["Above"] },
        { "down 640 360, move 560 360, frame, up 640 360, frame", ["Above"] },
        { "down 640 360, frame, up 640 360, down 560 360, frame, up 560 360, frame", ["Above", "Below"] },
        { "down 100 100, move 640 360, up 640 360, frame", [] },
    };

    [Theory]
    [MemberData(nameof(PointerEventsBetweenFrames))]
    public void Every_press_counts_at_the_place_it_began_however_short(string events, string[] expected)
    {
        var (world, screen) = Build();

        Play(world, events);

        Assert.Equal(expected, screen.Clicks);
        Assert.False(screen.Above.IsPressed || screen.Below.IsPressed, "a button stayed pressed after the pointer was released");
    }

    /// <summary>
    /// The track spans the window, so the value is x / 1280: 960 gives 0.75. In the second row the
    /// release at 900 would give about 0.703, but the value stays at the 0.5 of the last move; in
    /// the third, a move after the release changes nothing.
    /// </summary>
    [Theory]
    [InlineData("down 960 360, up 960 360, frame", 0.75f)]
    [InlineData("down 320 360, frame, move 640 360, frame, up 900 360, frame", 0.5f)]
    [InlineData("down 320 360, up 320 360, frame, move 960 360, frame", 0.25f)]
    public void A_scroll_bar_follows_a_drag_and_jumps_to_a_tap_however_short(string events, float expected)
    {
        ScrollBar? bar = null;
        var world = new EngineFixture(runtime =>
        {
            var track = runtime.CreateObject("Canvas").AddComponent<Canvas>().GameObject.CreateChild("Track");
            track.AddComponent<UiRect>().Stretch();
            bar = track.AddComponent<ScrollBar>();
        });
        world.Frames(1);

        Play(world, events);

        Assert.Equal(expected, bar!.Value, 3);
    }
}
