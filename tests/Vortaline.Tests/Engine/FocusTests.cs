/*
 * Build makes an EngineFixture whose scene holds the button cross, the slider and the hidden
 * popup, and wraps it in a Fixture that records presses and clicks in Events. A test then sends
 * keys, gamepad input or pointer moves through the runtime, lets frames run, and compares the name
 * of the focused object or the recorded events. Widgets shown, hidden or moved by a test are
 * followed by a frame before the focus is read, because the focus reacts while a frame runs. Build
 * already runs one frame, so a test starts with the focus on Middle.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;

namespace Vortaline.Tests.Engine;

/// <summary>
/// The keyboard and gamepad focus on a small screen: a cross of buttons with a hidden and a disabled one in its
/// middle row, a slider, and a popup with a scrim on a canvas above.
/// </summary>
public sealed class FocusTests
{
    //            Top
    // Left  (Hidden)  Middle  (Disabled)  Right  FarRight
    //            Bottom           Slider
    private static readonly (string Name, float X, float Y)[] Layout =
    [
        ("Top", 640, 160), ("Left", 320, 360), ("Hidden", 480, 360), ("Middle", 640, 360), ("Disabled", 800, 360),
        ("Right", 960, 360), ("FarRight", 1180, 360), ("Bottom", 640, 560),
    ];

    private sealed class Fixture
    {
        public required EngineFixture World { get; init; }

        public required Dictionary<string, Button> Buttons { get; init; }

        public required FocusScreen Screen { get; init; }

        public required ScrollBar Slider { get; init; }

        public required GameObject Popup { get; init; }

        /// <summary>
        /// Filled by the handlers that Build attaches, in the order in which the buttons raise
        /// them.
        /// </summary>
        public List<string> Events { get; } = [];

        /// <summary>
        /// Null while nothing has the focus.
        /// </summary>
        public string? Focused => World.Runtime.Ui.Focus.Focused?.GameObject.Name;

        public void Tap(Key key) => World.Runtime.Tap(key);

        public void Tap(GamepadButton button) => World.Runtime.Tap(button);

        /// <summary>
        /// Fails the test at once if the widget refuses the focus, so that a wrong starting point
        /// is not mistaken for a wrong move.
        /// </summary>
        public void FocusOn(string name)
        {
            Assert.True(World.Runtime.Ui.Focus.MoveTo(Buttons[name]), $"\"{name}\" cannot take the focus");
        }
    }

    private static Fixture Build()
    {
        // The scene is built inside the EngineFixture constructor, so the callback has filled
        // these locals by the time the constructor returns. That is why they can be taken as
        // non-null when the Fixture is made.
        Fixture? fixture = null;
        var buttons = new Dictionary<string, Button>();
        FocusScreen? screen = null;
        ScrollBar? slider = null;
        GameObject? popup = null;
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            screen = canvas.AddComponent<FocusScreen>();
            foreach (var (name, x, y) in Layout)
            {
                buttons[name] = MakeButton(canvas, name, new Vector2(x, y), new Vector2(120, 80));
            }

            // Both lie between Middle and its neighbours in the row, so a sideways move has to
            // pass over them.
            buttons["Hidden"].GameObject.SetActive(false);
            buttons["Disabled"].Interactable = false;
            screen.First = buttons["Middle"];

            var sliderObject = canvas.CreateChild("Slider");
            // The position is the top left corner, so the slider's middle is (1000, 560): level
            // with Bottom and almost straight below Right.
            sliderObject.AddComponent<UiRect>().Anchor(Vector2.Zero, new Vector2(900, 540), new Vector2(200, 40));
            slider = sliderObject.AddComponent<ScrollBar>();
            slider.Focusable = true;
            slider.StepSize = 0.1f;

            popup = runtime.CreateObject("Popup");
            // The higher sort order puts the popup above the main canvas, whose order is left
            // alone.
            popup.AddComponent<Canvas>().SortOrder = 10;
            var popupScreen = popup.AddComponent<FocusScreen>();
            var scrim = popup.CreateChild("Scrim");
            scrim.AddComponent<UiRect>().Stretch();
            scrim.AddComponent<Image>();
            buttons["Ok"] = MakeButton(popup, "Ok", new Vector2(540, 360), new Vector2(160, 70));
            buttons["Cancel"] = MakeButton(popup, "Cancel", new Vector2(740, 360), new Vector2(160, 70));
            // Cancel is both where the popup's focus starts and what the back key presses.
            popupScreen.First = buttons["Cancel"];
            popupScreen.Back = buttons["Cancel"];
            popup.SetActive(false);
        });
        fixture = new Fixture { World = world, Buttons = buttons, Screen = screen!, Slider = slider!, Popup = popup! };
        // Attached only now because the handlers write to the fixture's own list. Each pass has
        // its own name variable, so every handler reports its own button.
        foreach (var (name, button) in buttons)
        {
            button.Clicked += () => fixture.Events.Add("click " + name);
            button.PointerDown += () => fixture.Events.Add("down " + name);
        }

        world.Frames(1);
        return fixture;
    }

    /// <summary>A button whose middle is at a point of the 1280 x 720 canvas.</summary>
    private static Button MakeButton(GameObject parent, string name, Vector2 middle, Vector2 size)
    {
        var button = parent.CreateChild(name);
        // Anchor takes the top left corner, so half the size comes off: Middle at (640, 360) with
        // size 120 x 80 starts at (580, 320).
        button.AddComponent<UiRect>().Anchor(Vector2.Zero, middle - size / 2f, size);
        button.AddComponent<Image>();
        return button.AddComponent<Button>();
    }

    [Fact]
    public void The_focus_starts_on_the_screens_first_button()
    {
        var fixture = Build();

        Assert.Equal("Middle", fixture.Focused);
    }

    [Theory]
    [InlineData("Middle", Key.Up, "Top")]
    [InlineData("Middle", Key.Down, "Bottom")]
    [InlineData("Middle", Key.Left, "Left")] // past the hidden button
    [InlineData("Middle", Key.Right, "Right")] // past the disabled button
    [InlineData("Right", Key.Right, "FarRight")]
    [InlineData("Left", Key.Up, "Top")] // the only button above, off to one side
    [InlineData("Right", Key.Down, "Slider")] // the slider below-right is nearer than the button below-left
    [InlineData("Top", Key.Up, "Top")] // nothing above: the focus stays
    [InlineData("FarRight", Key.Right, "FarRight")]
    public void An_arrow_moves_the_focus_to_the_nearest_pressable_widget_that_way(string from, Key key, string expected)
    {
        // Y grows downwards in this layout, so Key.Up looks for a smaller Y.
        var fixture = Build();
        fixture.FocusOn(from);

        fixture.Tap(key);

        Assert.Equal(expected, fixture.Focused);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, "Top")]
    [InlineData(GamepadButton.DPadLeft, "Left")]
    public void The_d_pad_moves_the_focus_as_the_arrows_do(GamepadButton button, string expected)
    {
        var fixture = Build();

        fixture.Tap(button);

        Assert.Equal(expected, fixture.Focused);
    }

    [Fact]
    public void The_left_stick_moves_once_when_pushed_and_repeats_only_while_held()
    {
        var fixture = Build();
        var input = fixture.World.Runtime.Input;
        fixture.FocusOn("Left");

        input.SetAxis(GamepadAxis.LeftX, 0.9f);
        // Five frames are about 0.08 seconds: the push has moved the focus once and has not begun
        // to repeat.
        fixture.World.Frames(5);
        Assert.Equal("Middle", fixture.Focused);

        // After some 0.48 seconds in all, one repeat has gone from Middle to Right. A faster
        // repeat would already have reached FarRight.
        fixture.World.Advance(0.4);
        Assert.Equal("Right", fixture.Focused);

        // FarRight is still free to move to, so staying on Right for a second shows that a centred
        // stick stops the repeat.
        input.SetAxis(GamepadAxis.LeftX, 0f);
        fixture.World.Advance(1);
        Assert.Equal("Right", fixture.Focused);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var fixture = Build();
        var input = fixture.World.Runtime.Input;
        fixture.FocusOn("Left");

        input.SetKey(Key.Right, true);
        // The first repeat comes between 0.3 and 0.45 seconds after the press: the focus is still
        // on Middle here and on Right once the key is let go.
        fixture.World.Advance(0.3);
        Assert.Equal("Middle", fixture.Focused);
        fixture.World.Advance(0.15);
        input.SetKey(Key.Right, false);
        fixture.World.Frames(1);

        Assert.Equal("Right", fixture.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_the_focused_button_and_click_it_when_let_go(Key key)
    {
        var fixture = Build();
        var input = fixture.World.Runtime.Input;

        input.SetKey(key, true);
        // Ten held frames give a single "down" and no click, so holding the key does not press
        // again.
        fixture.World.Frames(10);
        Assert.Equal(["down Middle"], fixture.Events);
        Assert.True(fixture.Buttons["Middle"].IsPressed);

        input.SetKey(key, false);
        fixture.World.Frames(1);
        Assert.Equal(["down Middle", "click Middle"], fixture.Events);
        Assert.False(fixture.Buttons["Middle"].IsPressed);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_clicks()
    {
        var fixture = Build();
        var input = fixture.World.Runtime.Input;

        // Down and up both arrive before a frame runs, so the press must be remembered and not
        // read from the key's state at the frame.
        input.SetKey(Key.Enter, true);
        input.SetKey(Key.Enter, false);
        fixture.World.Frames(1);

        Assert.Equal(["down Middle", "click Middle"], fixture.Events);
    }

    [Fact]
    public void Gamepad_a_clicks_the_focused_button()
    {
        var fixture = Build();

        fixture.Tap(GamepadButton.South);

        Assert.Equal(["down Middle", "click Middle"], fixture.Events);
    }

    [Fact]
    public void Moving_the_mouse_over_a_button_moves_the_focus_there_and_a_resting_mouse_leaves_it_alone()
    {
        var fixture = Build();
        var input = fixture.World.Runtime.Input;

        // This point is the middle of Right.
        input.SetPointer(new Vector2(960, 360), false);
        fixture.World.Frames(1);
        Assert.Equal("Right", fixture.Focused);

        // The pointer still rests on Right, so three further frames would pull the focus back if
        // hovering alone claimed it.
        fixture.Tap(Key.Left);
        fixture.World.Frames(3);
        Assert.Equal("Middle", fixture.Focused);
    }

    [Fact]
    public void A_popup_takes_the_focus_keeps_it_inside_and_gives_it_back_to_where_it_was_when_it_goes()
    {
        var fixture = Build();
        fixture.FocusOn("Right");

        fixture.Popup.SetActive(true);
        fixture.World.Frames(1);
        Assert.Equal("Cancel", fixture.Focused);

        // Nothing in the popup lies in these directions from Cancel. Top, Bottom and FarRight do
        // on the canvas below, but the focus must not leave through the popup.
        foreach (var key in new[] { Key.Up, Key.Down, Key.Right })
        {
            fixture.Tap(key);
            Assert.Equal("Cancel", fixture.Focused);
        }

        fixture.Tap(Key.Left);
        Assert.Equal("Ok", fixture.Focused);
        // A direct request for a widget under the popup is refused too, not only the arrow keys.
        Assert.False(fixture.World.Runtime.Ui.Focus.MoveTo(fixture.Buttons["Middle"]));

        fixture.Popup.SetActive(false);
        fixture.World.Frames(1);
        Assert.Equal("Right", fixture.Focused);
    }

    [Fact]
    public void A_screen_shown_again_after_it_was_hidden_starts_on_its_first_button()
    {
        var fixture = Build();
        fixture.FocusOn("Right");
        fixture.Popup.SetActive(true);
        fixture.World.Frames(1);

        // The hidden screen needs a frame of its own to be noticed. With that it forgets Right,
        // which it would otherwise give back when the popup closes, as the test above shows.
        fixture.Screen.GameObject.SetActive(false);
        fixture.World.Frames(1);
        fixture.Screen.GameObject.SetActive(true);
        fixture.Popup.SetActive(false);
        fixture.World.Frames(1);

        Assert.Equal("Middle", fixture.Focused);
    }

    [Fact]
    public void A_focused_button_that_goes_away_hands_the_focus_to_its_nearest_neighbour()
    {
        var fixture = Build();
        fixture.FocusOn("FarRight");

        fixture.Buttons["FarRight"].GameObject.SetActive(false);
        fixture.World.Frames(1);

        Assert.Equal("Middle", fixture.Focused);
    }

    [Fact]
    public void Left_and_right_go_along_the_row_before_a_nearer_widget_just_below_it()
    {
        var fixture = Build();
        var below = fixture.Buttons["Hidden"];
        // Moves the button to a middle of (700, 440), only 60 right of Middle and 80 below it,
        // while Right is 320 away. By plain distance the moved button would win, so the row must
        // count first.
        below.GameObject.GetComponent<UiRect>()!.Anchor(Vector2.Zero, new Vector2(640, 400), new Vector2(120, 80));
        below.GameObject.SetActive(true);
        fixture.World.Frames(1);
        fixture.FocusOn("Middle");

        fixture.Tap(Key.Right);

        Assert.Equal("Right", fixture.Focused);
    }

    [Fact]
    public void Pressing_a_switch_face_that_gives_way_to_the_other_face_in_its_place_keeps_the_focus_on_the_switch()
    {
        var fixture = Build();
        var other = fixture.Buttons["Hidden"];
        // A corner of (900, 320) gives a middle of (960, 360), exactly where Right stands.
        other.GameObject.GetComponent<UiRect>()!.Anchor(Vector2.Zero, new Vector2(900, 320), new Vector2(120, 80));
        fixture.Buttons["Right"].Clicked += () =>
        {
            // The focused button vanishes during its own click, and its replacement appears before
            // the next frame settles the focus.
            fixture.Buttons["Right"].GameObject.SetActive(false);
            other.GameObject.SetActive(true);
        };
        fixture.FocusOn("Right");

        fixture.Tap(Key.Enter);
        fixture.World.Frames(2);

        Assert.Equal("Hidden", fixture.Focused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_presses_the_top_screens_back_button_and_is_taken(bool gamepad)
    {
        var fixture = Build();
        var backSeen = false;
        // The probe would set the flag if the press were still visible to game code, so a false
        // flag shows that the focus system has consumed it.
        fixture.Popup.AddComponent<BackProbe>().Seen = () => backSeen = true;
        fixture.Popup.SetActive(true);
        fixture.World.Frames(1);

        if (gamepad)
        {
            fixture.Tap(GamepadButton.East);
        }
        else
        {
            fixture.Tap(Key.Escape);
        }

        Assert.Equal(["down Cancel", "click Cancel"], fixture.Events);
        Assert.False(backSeen);
    }

    [Fact]
    public void Without_a_back_button_the_back_key_is_left_to_the_game()
    {
        var fixture = Build();
        var backSeen = false;
        // The main screen is given no Back button, so the press must reach the probe and raise no
        // button event.
        fixture.Screen.GameObject.AddComponent<BackProbe>().Seen = () => backSeen = true;

        fixture.Tap(Key.Escape);

        Assert.True(backSeen);
        Assert.Empty(fixture.Events);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_up_leaves_it()
    {
        var fixture = Build();
        fixture.FocusOn("Right");
        fixture.Tap(Key.Down);
        Assert.Equal("Slider", fixture.Focused);

        // Two steps up and one down leave 0.1 at a step size of 0.1. The focus stays because
        // sideways keys belong to the slider.
        fixture.Tap(Key.Right);
        fixture.Tap(Key.Right);
        fixture.Tap(Key.Left);
        Assert.Equal(0.1f, fixture.Slider.Value, 3);
        Assert.Equal("Slider", fixture.Focused);

        fixture.Tap(Key.Up);
        Assert.Equal("Right", fixture.Focused);
    }

    [Fact]
    public void A_switch_that_steps_takes_left_and_right_while_up_and_down_still_move_on()
    {
        var fixture = Build();
        var steps = new List<int>();
        // Having a Stepped handler makes the button a switch: right reports 1 and left -1, and
        // neither moves the focus as it does in the arrow test.
        fixture.Buttons["Middle"].Stepped += steps.Add;

        fixture.Tap(Key.Right);
        fixture.Tap(Key.Left);
        Assert.Equal([1, -1], steps);
        Assert.Equal("Middle", fixture.Focused);

        fixture.Tap(Key.Up);
        Assert.Equal("Top", fixture.Focused);
    }

    [Fact]
    public void A_screen_that_keeps_left_and_right_for_itself_moves_the_focus_only_up_and_down()
    {
        var fixture = Build();
        // The middle row has widgets to the right, so it is this flag that keeps the focus on
        // Middle.
        fixture.Screen.KeepsSideways = true;

        fixture.Tap(Key.Right);
        Assert.Equal("Middle", fixture.Focused);
        fixture.Tap(Key.Down);
        Assert.Equal("Bottom", fixture.Focused);
    }

    [Fact]
    public void Nothing_takes_the_focus_where_no_widget_is_focusable()
    {
        var fixture = Build();
        // The popup's buttons are in this dictionary as well. The frame below lets the focus,
        // already on Middle, be given up before Enter is tried.
        foreach (var button in fixture.Buttons.Values)
        {
            button.Focusable = false;
        }

        fixture.Slider.Focusable = false;
        fixture.World.Frames(1);
        fixture.Tap(Key.Enter);

        Assert.Null(fixture.Focused);
        Assert.Empty(fixture.Events);
    }

    /// <summary>
    /// Stands in for game code that listens for the back key: it looks in LateUpdate and reports
    /// only a press that is still unclaimed by then.
    /// </summary>
    private sealed class BackProbe : Component
    {
        public Action? Seen;

        protected override void LateUpdate()
        {
            if (Runtime.Input.BackPressed)
            {
                Seen?.Invoke();
            }
        }
    }
}
