/*
 * Drives a full vehicle through physics steps and checks the driving model: engine start and
 * stall, clutch and gears, torque limits, reversing, brakes and ABS, righting an overturned car,
 * sleep, steering and boost. A test builds a VehicleWorld, mostly with the engine already running,
 * sets the car's inputs or tuning, then moves time on with Steps (physics steps) or Advance
 * (seconds). Inputs stay as set until changed. Floating worlds hold the car clear of the ground,
 * so that wheels or attitude can be tested without contact forces.
 */
using System.Numerics;
using Vortaline.Game.Vehicle;
using static Vortaline.Game.Vehicle.DravikCarControllerV2;

namespace Vortaline.Tests.Vehicle;

[LongRunning]
public sealed class DrivingModelTests
{
    [Fact]
    public void The_engine_runs_1_s_after_it_starts_settles_1_s_later_and_the_same_control_stops_it()
    {
        var world = new VehicleWorld();
        world.Advance(0.5f);
        Assert.True(world.Car.engineStarting);
        Assert.False(world.Car.engineRunning);

        world.Advance(1f);
        Assert.True(world.Car.engineRunning);
        Assert.True(world.Car.engineStarting);
        // At 1.5 s the engine runs but is still settling, and the control must do nothing. The
        // same call at 2.1 s, once engineStarting has cleared, does stop it.
        world.Car.KillOrStartEngine();
        Assert.True(world.Car.engineRunning);

        world.Advance(0.6f);
        Assert.False(world.Car.engineStarting);
        world.Car.KillOrStartEngine();
        Assert.False(world.Car.engineRunning);
        // The fuel input is worked out in the physics step, so it drops to 0 after the next step
        // and not inside KillOrStartEngine.
        world.Steps(1);
        Assert.Equal(0f, world.Car.fuelInput);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_engine_whose_speed_sinks_below_half_its_idle_stalls_where_it_may(bool canStall)
    {
        // Off the ground at speed with the gas let go, the clutch is closed on front wheels that have stopped turning.
        var world = new VehicleWorld(position: new Vector3(0f, 50f, 0f), floating: true).WithEngineRunning();
        var car = world.Car;
        // The with expression makes a changed copy of the tuning, so other holders of the earlier
        // record do not see the change.
        car.Tuning = car.Tuning! with { CanEngineStall = canStall };
        world.Body.Velocity = car.Transform.Forward * 20f;

        world.Advance(3f);

        // Makes sure the engine speed really sank below the limit. Without this, the row that may
        // not stall could pass on an engine that was never at risk.
        Assert.True(car.engineRPM < car.Tuning!.MinEngineRPM * 0.5f);
        Assert.Equal(!canStall, car.engineRunning);
        // No gas is pressed in either case, yet an engine that may not stall gets full fuel to
        // lift its speed again.
        Assert.Equal(canStall ? 0f : 1f, car.fuelInput);
    }

    [Fact]
    public void Gas_from_standstill_closes_the_clutch_as_the_wheels_catch_up_then_shifts_up_with_the_clutch_open_for_half_a_second()
    {
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        car.gasInput = 1f;
        world.Steps(5);
        var pullingAway = car.clutchInput;
        // clutchInput is 1 with the clutch open and 0 with it closed. It is already low after 5
        // steps and must be lower still when the gear change comes.
        Assert.InRange(pullingAway, 0.1f, 0.26f);

        var steps = 0;
        while (!car.changingGear)
        {
            world.Steps(1);
            // Bounds the loop, so that a car which never shifts fails the test and does not hang
            // it.
            Assert.True(++steps < 1000, "no gear change");
        }

        Assert.True(car.clutchInput < pullingAway);
        Assert.Equal(0, car.currentGear);
        // The shift up comes once the speed has passed the gear's own limit by a tenth.
        Assert.True(car.speed >= car.Tuning!.GearSpeed[0] * 1.1f);

        // Half a second falls between 20 and 26 steps. At 20 the old gear is still in, the clutch
        // is open and at most 2 percent of the engine's torque gets through; by 26 the next gear
        // is in.
        world.Steps(20);
        Assert.True(car.changingGear);
        Assert.Equal(0, car.currentGear);
        Assert.True(car.clutchInput > 0.95f);
        Assert.All(world.DrivenWheels, wheel => Assert.InRange(wheel.MotorTorque, 0f, car.Tuning!.EngineTorque * 0.02f));

        world.Steps(6);
        Assert.False(car.changingGear);
        Assert.Equal(1, car.currentGear);
    }

    [Theory]
    [InlineData(WheelType.FWD)]
    [InlineData(WheelType.RWD)]
    [InlineData(WheelType.AWD)]
    public void Wheels_spinning_free_get_no_engine_torque_once_a_left_wheel_passes_3000_rpm(WheelType driven)
    {
        var world = new VehicleWorld(position: new Vector3(0f, 50f, 0f), floating: true).WithEngineRunning();
        var car = world.Car;
        car.Tuning = car.Tuning! with { DrivenWheels = driven };
        car.gasInput = 1f;

        world.Steps(150);

        // The limiter watches a left wheel: the front one with front drive, the rear one with rear
        // or all-wheel drive.
        var limited = driven == WheelType.FWD ? car.FrontLeftWheel! : car.RearLeftWheel!;
        // The torque is cut after a step has found the wheel too fast, so the wheel overshoots
        // 3000 a little before it spins on unpowered.
        Assert.InRange(limited.Rpm, 3000f, 3250f);
        Assert.All(world.DrivenWheels, wheel => Assert.Equal(0f, wheel.MotorTorque));
    }

    [Theory]
    [InlineData(170f, true)]
    [InlineData(190f, false)]
    public void No_engine_torque_reaches_the_wheels_above_maxspeed(float speed, bool pulls)
    {
        var world = new VehicleWorld(position: new Vector3(0f, 50f, 0f), floating: true).WithEngineRunning();
        var car = world.Car;
        // The rows of 170 and 190 make sense just around a limit of 180, so a changed tuning is
        // reported here first.
        Assert.Equal(180f, car.Tuning!.Maxspeed);
        // The car's speed figure is three times its metres per second: 170 becomes about 56.7 m/s.
        world.Body.Velocity = car.Transform.Forward * (speed / 3f);
        car.gasInput = 1f;

        world.Steps(3);

        Assert.All(world.DrivenWheels, wheel => Assert.Equal(pulls, wheel.MotorTorque > 0f));
    }

    [Fact]
    public void Brake_held_at_a_standstill_reverses_on_the_open_clutch_and_stops_pulling_above_55()
    {
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        car.brakeInput = 1f;
        // Read before the step, because the torque of a step follows the clutch as it stood at its
        // start.
        var clutch = car.clutchInput;

        world.Steps(1);

        Assert.True(car.reversing);
        Assert.All(world.DrivenWheels, wheel => Assert.Equal(-car.Tuning!.EngineTorque * (1f - clutch), wheel.MotorTorque, 1e-2f));
        var fastest = 0f;
        for (var i = 0; i < 600; i++)
        {
            world.Steps(1);
            Assert.True(car.reversing);
            fastest = MathF.Max(fastest, car.speed);
            if (car.speed > 55f)
            {
                // The pull stops above 55, but the speed gained in the last powered step carries
                // the car slightly past it. This is why the fastest speed may reach 57.
                Assert.All(world.DrivenWheels, wheel => Assert.Equal(0f, wheel.MotorTorque));
            }
        }

        Assert.True(world.ForwardSpeed < -50f);
        Assert.InRange(fastest, 55f, 57f);
    }

    /// <summary>
    /// Shares of the full brake torque, in the order of world.Wheels. A brake of 0.5 gives half on
    /// all four, the handbrake gives 1.25 on the last two, 0.05 releases all, and exactly 0.1 falls
    /// between the two rules and writes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, new[] { 0.5f, 0.5f, 0.5f, 0.5f })]
    [InlineData(0f, 1f, new[] { -1f, -1f, 1.25f, 1.25f })]
    [InlineData(0.1f, 0f, new[] { -1f, -1f, -1f, -1f })]
    [InlineData(0.05f, 0f, new[] { 0f, 0f, 0f, 0f })]
    public void Brake_and_handbrake_set_the_brake_torques(float brake, float handbrake, float[] shareOfBrake)
    {
        // A marker torque given to the wheels beforehand, so that a wheel the step did not write
        // to can be told from one set to 0.
        const float untouched = 123f;
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        car.Tuning = car.Tuning! with { Abs = false };
        // The car rolls forwards because a brake held at a standstill means reverse.
        world.Body.Velocity = car.Transform.Forward * 10f;
        foreach (var wheel in world.Wheels)
        {
            wheel.BrakeTorque = untouched;
        }

        car.brakeInput = brake;
        car.handbrakeInput = handbrake;
        world.Steps(1);

        // -1 in the table: the torque is left as it was.
        var expected = shareOfBrake.Select(share => share < 0f ? untouched : share * car.Tuning!.Brake).ToArray();
        Assert.Equal(expected, world.Wheels.Select(wheel => wheel.BrakeTorque).ToArray());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_ABS_a_locked_wheel_loses_its_brake_torque_until_it_turns_again(bool abs)
    {
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        car.Tuning = car.Tuning! with { Abs = abs };
        car.gasInput = 1f;
        world.Advance(6f);
        car.gasInput = 0f;
        car.brakeInput = 1f;
        var lockedSteps = 0;
        while (world.ForwardSpeed > 10f)
        {
            // Read before the step, since the step decides on the slip it finds at its start. A
            // wheel without ground contact does not count as locked.
            var locked = world.Wheels.Select(wheel => wheel.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 0.35f).ToArray();
            world.Steps(1);
            for (var i = 0; i < locked.Length; i++)
            {
                lockedSteps += locked[i] ? 1 : 0;
                Assert.Equal(abs && locked[i] ? 0f : car.Tuning!.Brake, world.Wheels[i].BrakeTorque);
            }
        }

        // Guards against an empty pass: if no wheel ever locked, both rows would see plain full
        // braking and prove nothing about ABS.
        Assert.True(lockedSteps > 0, "no wheel locked under a full brake");
    }

    [Theory]
    [InlineData("on its side", 0f, 90f, true, 90f)]
    [InlineData("on its roof", 0f, 180f, true, 90f)]
    [InlineData("standing on its tail", -80f, 0f, true, 0f)]
    [InlineData("leaning 45°", 0f, 45f, false, 0f)]
    public void A_car_overturned_at_low_speed_for_more_than_3_s_is_set_on_its_wheels_3_units_higher(
        string how, float pitch, float roll, bool resets, float heading)
    {
        var tipped = Euler(pitch, 0f, roll);
        var world = new VehicleWorld(position: new Vector3(0f, 20f, 0f), rotation: tipped, floating: true);
        var start = world.Car.Transform.Position;

        // The limit of 3 s lies between the two checks, at 2.9 s and 3.2 s. The first shows that
        // the car is not righted early.
        world.Advance(2.9f);
        Assert.True(Same(tipped, world.Car.Transform.Rotation), how);

        world.Advance(0.3f);
        if (resets)
        {
            Assert.True(Same(Euler(0f, heading, 0f), world.Car.Transform.Rotation), how);
            Assert.Equal(start + new Vector3(0f, 3f, 0f), world.Car.Transform.Position);
            // The count starts again after a reset, so at 3.2 s it can hold no more than the 0.2 s
            // since then.
            Assert.True(world.Car.resetTime < 0.2f);
        }
        else
        {
            Assert.True(Same(tipped, world.Car.Transform.Rotation), how);
            // A lean of 45 degrees does not count as overturned, so the time was not even started.
            Assert.Equal(0f, world.Car.resetTime);
        }
    }

    [Fact]
    public void Time_on_the_side_adds_up_over_a_run_even_when_the_car_rights_itself_between()
    {
        var onSide = Euler(0f, 0f, 90f);
        var world = new VehicleWorld(position: new Vector3(0f, 20f, 0f), rotation: onSide, floating: true);
        world.Advance(2f);
        world.Car.Transform.Rotation = Quaternion.Identity;
        world.Advance(2f);
        world.Car.Transform.Rotation = onSide;

        // 2 s and 1.2 s on the side make 3.2 s, past the limit of 3 s, although neither stretch
        // reaches it alone. The 2 s upright in between must leave the count as it was.
        world.Advance(1.2f);

        Assert.True(Same(Euler(0f, 90f, 0f), world.Car.Transform.Rotation));
    }

    [Fact]
    public void The_slow_vehicle_slot_runs_every_physics_step_and_can_schedule_the_turn_to_heading_90()
    {
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        var calls = 0;
        car.SlowVehicleRule = controller =>
        {
            // The rule runs in each step but acts on its first call alone. Scheduling anew each
            // time would leave further turns pending.
            if (calls++ == 0)
            {
                controller.once = true;
                controller.Invoke(nameof(DravikCarControllerV2.MissionFailed), 2f);
            }
        };

        world.Steps(10);
        Assert.Equal(10, calls);
        Assert.True(car.once);

        // With the 10 steps already done this passes the 2 s delay counted from the first step, so
        // the scheduled method has run: it clears once and turns the car.
        world.Advance(2f);
        Assert.False(car.once);
        // Atan2 of X over Z measures the heading from +Z towards +X, so 90 degrees means facing
        // along +X.
        Assert.Equal(90f, MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * 180f / MathF.PI, 0.5f);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void A_parked_car_goes_to_sleep_stays_put_and_wakes_when_the_gas_is_pressed()
    {
        var world = new VehicleWorld().WithEngineRunning();
        world.Advance(1f);
        Assert.True(world.Body.IsSleeping);
        var parked = world.Car.Transform.Position;

        world.Advance(3f);
        // Compared exactly: a sleeping body must not creep at all, not even by a rounding error.
        Assert.Equal(parked, world.Car.Transform.Position);

        world.Car.gasInput = 1f;
        world.Advance(1f);
        Assert.False(world.Body.IsSleeping);
        Assert.True(world.ForwardSpeed > 5f);
    }

    [Fact]
    public void Steering_full_lock_under_full_gas_runs_wide_instead_of_spinning()
    {
        var world = new VehicleWorld().WithEngineRunning();
        var car = world.Car;
        car.gasInput = 1f;
        // Four seconds of straight running build up speed, so that full lock meets a car that
        // could lose its rear.
        world.Advance(4f);
        car.steerInput = 1f;

        world.Advance(6f);

        // Heading and travel agree within a slide's worth: the car turns, its rear does not come round.
        var velocity = world.Body.Velocity;
        var forward = car.Transform.Forward;
        var slideDegrees = MathF.Acos(Vector3.Dot(Vector3.Normalize(velocity), forward)) * 180f / MathF.PI;
        // Rules out a car that has nearly stopped, for which the direction of travel would say
        // little about a slide.
        Assert.True(velocity.Length() > 8f);
        Assert.True(slideDegrees < 15f, $"sliding {slideDegrees}°");
        Assert.True(car.Transform.Up.Y > 0.95f);
    }

    /// <summary>Each vehicle, from a standstill and from the speeds that 6 and 16 s of gas reach, boosted for 3 and 6 s.</summary>
    public static TheoryData<int, float, float> BoostRuns()
    {
        // Three vehicles, three lengths of gas and two of boost make 18 runs. A gas time of 0
        // starts the boost from a standstill.
        var runs = new TheoryData<int, float, float>();
        foreach (var vehicle in new[] { 1, 2, 3 })
        {
            foreach (var gasFirst in new[] { 0f, 6f, 16f })
            {
                runs.Add(vehicle, gasFirst, 3f);
                runs.Add(vehicle, gasFirst, 6f);
            }
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(BoostRuns))]
    public void Boost_on_top_of_the_gas_ends_faster_and_further_than_the_gas_alone(int vehicle, float gasFirst, float boostSeconds)
    {
        var (plainSpeed, plainDistance) = Drive(boost: false);
        var (boostedSpeed, boostedDistance) = Drive(boost: true);

        Assert.True(boostedSpeed > plainSpeed, $"boosted {boostedSpeed}, gas alone {plainSpeed}");
        Assert.True(boostedDistance > plainDistance, $"boosted {boostedDistance} m, gas alone {plainDistance} m");

        (float Speed, float Distance) Drive(bool boost)
        {
            // Each drive gets a world of its own, so both start from the same state and differ in
            // the boost input alone.
            var world = new VehicleWorld(vehicle).WithEngineRunning();
            var car = world.Car;
            car.gasInput = 1f;
            world.Advance(gasFirst);
            // Taken after the gas phase, so the distance covers just the boosted seconds and their
            // unboosted counterpart. 1 is the boost input that adds nothing.
            var from = car.Transform.Position;
            car.boostInput = boost ? 1.5f : 1f;
            world.Advance(boostSeconds);
            return (world.ForwardSpeed, Vector3.Distance(from, car.Transform.Position));
        }
    }

    [Fact]
    public void The_same_inputs_give_the_same_run_to_the_last_bit()
    {
        Assert.Equal(Run(), Run());

        static string Run()
        {
            var world = new VehicleWorld(vehicle: 2).WithEngineRunning();
            var car = world.Car;
            car.gasInput = 1f;
            world.Advance(3f);
            car.steerInput = 0.6f;
            world.Advance(2f);
            car.steerInput = -1f;
            car.handbrakeInput = 1f;
            world.Advance(1f);
            car.handbrakeInput = 0f;
            car.gasInput = 0f;
            car.brakeInput = 1f;
            world.Advance(2f);
            var position = car.Transform.Position;
            var rotation = car.Transform.Rotation;
            // Floats are compared by their bit patterns, so a difference in the last bit shows,
            // which a tolerance would hide. Even 0 and -0 count as different.
            return string.Join(' ', new[] { position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W }
                .Select(value => BitConverter.SingleToInt32Bits(value).ToString("X8")));
        }
    }

    /// <summary>
    /// A quaternion and its negative stand for the same rotation, hence the absolute value. For
    /// unit quaternions, 0.99999 allows about half a degree between the two.
    /// </summary>
    private static bool Same(Quaternion expected, Quaternion actual) => MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f;
}
