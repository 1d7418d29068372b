/*
 * Checks how on-screen buttons turn a press into a pressure from 0 to 1, and how the vehicle reads
 * those pressures. The first tests build a lone pedal with OnePedal and press it directly, by
 * pointer or through DeviceHold. The later ones use a whole DrivingWorld, feed it keys, gamepad
 * values or held buttons, let frames pass, then compare button pressures or the car's inputs.
 * Input has to be set before the frames are run, because pressure builds up frame by frame: 0.05 a
 * frame, so 20 frames fill a button.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Vehicle;

public sealed class ButtonsTests
{
    /// <summary>One pedal in the middle of the screen.</summary>
    private static (EngineFixture World, DravikUIController Pedal) OnePedal()
    {
        // Set inside the scene callback and handed back after it, so the callback must have run
        // before this method returns.
        DravikUIController? pedal = null;
        var world = new EngineFixture(runtime =>
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.CreateChild("gasButton");
            button.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            pedal = button.AddComponent<DravikUIController>();
        });
        // One frame passes before any press, so the frame counts in the tests start from a scene
        // that is already running.
        world.Frames(1);
        return (world, pedal!);
    }

    /// <summary>
    /// At 0.05 a frame, 6 frames give 0.3, 10 give 0.5 and 20 give 1. The 60-frame row shows that
    /// the pressure stops at 1 and does not climb on to 3.
    /// </summary>
    [Theory]
    [InlineData(6, 0.3f)]
    [InlineData(10, 0.5f)]
    [InlineData(20, 1f)]
    [InlineData(60, 1f)]
    public void Holding_a_button_ramps_its_pressure_up_to_full_in_a_third_of_a_second(int frames, float expected)
    {
        var (world, pedal) = OnePedal();

        pedal.OnPointerDown();
        world.Frames(frames);

        Assert.Equal(expected, pedal.input, 3);
    }

    [Theory]
    [InlineData(10, 0.5f)]
    [InlineData(20, 0f)]
    [InlineData(60, 0f)]
    public void Releasing_a_button_ramps_its_pressure_down_at_the_same_rate(int frames, float expected)
    {
        var (world, pedal) = OnePedal();
        pedal.OnPointerDown();
        // Thirty frames are more than the 20 a full press needs, so the release starts from
        // exactly 1 and 10 frames bring it to 0.5.
        world.Frames(30);

        pedal.OnPointerUp();
        world.Frames(frames);

        Assert.Equal(expected, pedal.input, 3);
    }

    [Fact]
    public void The_pointer_holds_the_button_from_press_to_release()
    {
        var (world, pedal) = OnePedal();
        // The pedal is anchored at the middle of the canvas and is 200 by 200, so this point hits
        // it as long as the fixture's screen is 1280 by 720.
        var centre = new Vector2(640, 360);

        world.Runtime.Input.SetPointer(centre, true);
        world.Frames(30);
        // Copied before the release, since the same pedal object changes in the frame that
        // follows.
        var held = (pedal.pressing, pedal.input);
        world.Runtime.Input.SetPointer(centre, false);
        world.Frames(1);

        Assert.Equal((true, 1f), held);
        Assert.False(pedal.pressing);
    }

    [Fact]
    public void With_time_stopped_the_pressure_stays_where_it_was()
    {
        var (world, pedal) = OnePedal();
        pedal.OnPointerDown();
        world.Frames(10);

        // The pedal is still pressed and stands at 0.5 after 10 frames. If the ramp ignored the
        // time scale, the 30 frames below would fill it to 1.
        world.Runtime.Time.TimeScale = 0f;
        world.Frames(30);

        Assert.Equal(0.5f, pedal.input, 3);
    }

    public static TheoryData<Key, string> KeyBindings => new()
    {
        { Key.Up, "gasButton" },
        { Key.Down, "brakeButton" },
        { Key.Left, "leftButton" },
        { Key.Right, "rightButton" },
        { Key.Space, "handbrakeButton" },
        { Key.LeftShift, "boostButton" },
    };

    /// <summary>
    /// Two readings show a ramp and not a jump: 0.5 after 10 frames and 1 after 30. The second
    /// reading covers all six buttons, so a key that also moved a neighbour fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyBindings))]
    public void A_held_key_ramps_its_on_screen_button_and_no_other(Key key, string button)
    {
        var world = new DrivingWorld();

        world.Runtime.Input.SetKey(key, true);
        world.Frames(10);
        var halfway = Pressures(world);
        world.Frames(20);
        var full = Pressures(world);

        Assert.Equal(0.5f, halfway[button], 3);
        Assert.All(full, pair => Assert.Equal(pair.Key == button ? 1f : 0f, pair.Value, 3));
    }

    [Fact]
    public void A_key_does_not_hold_a_button_that_takes_no_press()
    {
        // DeviceHold is what a key or gamepad sets in place of a pointer press. A button that is
        // not interactable must ignore it, so the pressure has to be exactly 0.
        var (world, pedal) = OnePedal();
        pedal.GetComponent<Button>()!.Interactable = false;

        pedal.DeviceHold = 1f;
        world.Frames(30);

        Assert.Equal(0f, pedal.input);
    }

    [Fact]
    public void The_letter_A_holds_no_button()
    {
        var world = new DrivingWorld();

        world.Runtime.Input.SetKey(Key.A, true);
        world.Frames(30);

        Assert.All(Pressures(world), pair => Assert.Equal(0f, pair.Value));
    }

    /// <summary>
    /// The sign of the stick's sideways value picks the button and its size sets the pressure: -0.6
    /// holds leftButton at 0.6, while 0.8 holds rightButton at 0.8.
    /// </summary>
    public static TheoryData<GamepadAxis, float, string, float> GamepadAxes => new()
    {
        { GamepadAxis.RightTrigger, 1f, "gasButton", 1f },
        { GamepadAxis.RightTrigger, 0.4f, "gasButton", 0.4f },
        { GamepadAxis.LeftTrigger, 0.7f, "brakeButton", 0.7f },
        { GamepadAxis.LeftX, -0.6f, "leftButton", 0.6f },
        { GamepadAxis.LeftX, 0.8f, "rightButton", 0.8f },
    };

    [Theory]
    [MemberData(nameof(GamepadAxes))]
    public void A_trigger_or_the_stick_holds_its_button_as_far_as_it_is_pushed(GamepadAxis axis, float value, string button, float expected)
    {
        var world = new DrivingWorld();

        world.Runtime.Input.SetAxis(axis, value);
        // Sixty frames are far more than the ramp needs, 16 for 0.8, so the value read is where
        // the pressure settles and not a point on the way.
        world.Frames(60);

        Assert.Equal(expected, Pressures(world)[button], 3);
    }

    [Theory]
    [InlineData(GamepadButton.South, "handbrakeButton")]
    [InlineData(GamepadButton.West, "boostButton")]
    public void A_gamepad_button_holds_its_on_screen_button(GamepadButton pad, string button)
    {
        var world = new DrivingWorld();

        world.Runtime.Input.SetButton(pad, true);
        world.Frames(30);

        Assert.Equal(1f, Pressures(world)[button], 3);
    }

    [Fact]
    public void The_vehicle_reads_its_inputs_from_the_buttons()
    {
        var world = new DrivingWorld();
        var car = world.Car;
        world.Advance(2.5);

        Hold(world, "brakeButton", "rightButton", "handbrakeButton", "boostButton");
        world.Frames(30);

        // The right button alone steers to +1, and boost reads 1.5 because a full press is doubled
        // and then capped.
        Assert.Equal(1f, car.brakeInput, 3);
        Assert.Equal(1f, car.steerInput, 3);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.Equal(1.5f, car.boostInput, 3);
        Assert.Equal(0f, car.gasInput);
    }

    /// <summary>
    /// A pressure of exactly 0.1 does not count, and past it the input is a plain 1: 0.12 gives the
    /// same as a full press.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.12f, 1f)]
    [InlineData(1f, 1f)]
    public void The_handbrake_counts_as_pulled_once_its_pressure_passes_a_tenth(float pressure, float expected)
    {
        var world = new DrivingWorld();
        var car = world.Car;

        world.HoldButton(world.Buttons.handbrakeButton, pressure);
        world.Frames(60);

        Assert.Equal(expected, car.handbrakeInput);
    }

    /// <summary>
    /// The input is twice the pressure, held between 1 and 1.5: 0.1 gives 0.2 and is raised to 1,
    /// 0.6 gives 1.2, and 1 gives 2 and is cut to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.6f, 1.2f)]
    [InlineData(1f, 1.5f)]
    public void Boost_doubles_the_button_pressure_between_one_and_one_and_a_half(float pressure, float expected)
    {
        var world = new DrivingWorld();
        var car = world.Car;

        world.HoldButton(world.Buttons.boostButton, pressure);
        world.Frames(60);

        Assert.Equal(expected, car.boostInput, 3);
    }

    [Fact]
    public void No_gas_reaches_the_vehicle_while_it_changes_gear()
    {
        var world = new DrivingWorld();
        var car = world.Car;
        Hold(world, "gasButton");
        world.Frames(30);

        // The flag is set by hand while the gas button stays fully held, so a gas input of 0 can
        // come from the gear change and not from a released button.
        car.changingGear = true;
        world.Frames(1);

        Assert.Equal(0f, car.gasInput);
    }

    [Fact]
    public void Tilt_steering_takes_the_sideways_tilt_times_the_tilt_factor_and_steers_the_front_wheels()
    {
        var world = new DrivingWorld();
        var car = world.Car;
        car.useAccelerometerForSteer = true;
        // Holding left would steer the other way, so a result of +0.6 proves that the tilt
        // replaces the buttons. It is the sideways tilt of 0.3 times a factor of 2.
        Hold(world, "leftButton");

        world.Runtime.Input.Tilt = new Vector3(0.3f, 0f, -0.95f);
        world.Frames(5);

        Assert.Equal(0.6f, car.steerInput, 3);
        Assert.Equal(0.6f * car.steerAngle, car.FrontLeftWheel!.SteerAngle, 2);
    }

    /// <summary>
    /// Presses buttons by object name and leaves them pressed, so they keep ramping over the frames
    /// that follow. A name the scene does not hold ends the test with a null reference.
    /// </summary>
    private static void Hold(DrivingWorld world, params string[] buttons)
    {
        foreach (var name in buttons)
        {
            world.Runtime.Find(name)!.GetComponent<DravikUIController>()!.OnPointerDown();
        }
    }

    /// <summary>
    /// Takes a snapshot of the six pressures keyed by object name, so readings from different
    /// frames can be compared. The names must differ, as ToDictionary throws on a duplicate key.
    /// </summary>
    private static Dictionary<string, float> Pressures(DrivingWorld world)
    {
        var buttons = world.Buttons;
        GameObject?[] all = [buttons.gasButton, buttons.brakeButton, buttons.leftButton, buttons.rightButton, buttons.handbrakeButton, buttons.boostButton];
        return all.ToDictionary(button => button!.Name, button => button!.GetComponent<DravikUIController>()!.input);
    }
}
