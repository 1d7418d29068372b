/*
 * Tests the moving parts of a level and its small components. Those that need no player run in a
 * bare EngineFixture; truck releases and near misses need the vehicle and manager of a LevelWorld.
 * The helpers Truck and Traffic place objects relative to the player's vehicle, and Cars counts
 * released cars by name. Several components work by frame while others work by game time, so the
 * tests choose between running frames and advancing time.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Traffic;
using Vortaline.Game.Unplaced;
using Vortaline.Tests.Course;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Menu;

/// <summary>Moving hurdles, cars released from trucks, near misses, checkpoint counters and the small level components.</summary>
public sealed class TrafficTests
{
    /// <summary>
    /// Ten frames at 0.5 per frame make 5 units, or 2.5 at half time scale. Turned by 90 degrees,
    /// the hurdle's own forward axis is world +X, so it moves 5 units along -X and none along Z.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -5f)]
    [InlineData(0.5f, 0f, -2.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 90f, 0f)]
    public void A_hurdle_moves_its_speed_backwards_along_its_own_axis_every_frame_scaled_by_time(float timeScale, float heading, float expectedZ)
    {
        var fixture = new EngineFixture();
        var hurdle = fixture.Runtime.CreateObject("Hurdle");
        hurdle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        hurdle.AddComponent<HurdleMove>().speed = 0.5f;
        // One frame runs before the start position is read, so that exactly ten frames at the
        // chosen time scale are measured.
        fixture.Frames(1);
        fixture.Runtime.Time.TimeScale = timeScale;
        var start = hurdle.Transform.Position;

        fixture.Frames(10);

        var moved = hurdle.Transform.Position - start;
        Assert.Equal(expectedZ, moved.Z, 3);
        Assert.Equal(heading == 90f ? -5f : 0f, moved.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_hurdle_that_meets_a_destroyer_is_removed_by_contact_or_by_trigger(bool trigger)
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var destroyer = runtime.CreateObject("Destroyer");
        destroyer.Tag = Tags.Destroyer;
        destroyer.Transform.Position = new Vector3(0f, 0f, -3f);
        var wall = destroyer.AddComponent<BoxCollider>();
        wall.Size = new Vector3(10f, 10f, 1f);
        wall.IsTrigger = trigger;
        var hurdle = runtime.CreateObject("Hurdle");
        // Without gravity the hurdle keeps its height and cannot drop below the wall before it
        // gets there.
        hurdle.AddComponent<RigidBody>().UseGravity = false;
        hurdle.AddComponent<BoxCollider>();
        hurdle.AddComponent<HurdleMove>().speed = 0.1f;

        // The wall spans z -3.5 to -2.5, and 60 frames at 0.1 would carry the hurdle 6 units,
        // right through it. It is therefore certain to meet the wall in this time.
        fixture.Frames(60);

        Assert.True(hurdle.IsDestroyed);
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.9f, true)]
    public void A_truck_releases_a_car_only_while_the_player_is_closer_than_ten(float distance, bool releases)
    {
        using var world = new LevelWorld(level: 1);
        // A vehicle that moved under physics would change the distance, and the limit is tested at
        // exactly 10, where no car may come, and at 9.9.
        world.Body.IsKinematic = true;
        var trigger = Truck(world, world.Vehicle.Transform.Position + new Vector3(distance, 0f, 0f));

        world.Frames(2);

        Assert.Equal(releases, trigger.HurdleCarGenerated);
        Assert.Equal(releases ? 1 : 0, Cars(world));
    }

    [Fact]
    public void While_the_player_stays_near_a_car_comes_every_three_seconds_and_each_lives_five()
    {
        using var world = new LevelWorld(level: 1);
        var trigger = Truck(world, world.Vehicle.Transform.Position + new Vector3(4f, 0f, 0f));
        world.Frames(2);
        var first = world.Runtime.Find("TrafficCar")!;
        // The car appears at the truck, 30 units beyond the trigger. The player's distance is
        // measured to the trigger, as the truck itself is out of range.
        Assert.Equal(trigger.Truck!.Transform.Position, first.Transform.Position);

        // The second car comes 3 s after the first. Two seconds later the first is just over 5 s
        // old and gone, while the third is not due until 6 s, which leaves one.
        world.AdvanceGame(3.05);
        Assert.Equal(2, Cars(world));
        world.AdvanceGame(2.0);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, Cars(world));
    }

    [Fact]
    public void Traffic_passing_close_beside_the_player_counts_one_near_miss_and_far_traffic_none()
    {
        using var world = new LevelWorld(level: 1);
        var close = Traffic(world, x: 2.5f);
        var far = Traffic(world, x: 9f);

        // Each car starts 20 units ahead and moves 1 unit per frame, so it has passed the player
        // well before the 60 frames are over.
        world.Frames(60);

        Assert.Equal(1, world.Manager.nearMiss);
        Assert.Equal("Near Miss: 1", world.Manager.nearMissText!.Value);
        Assert.True(close.GameObject.Transform.Position.Z < world.Vehicle.Transform.Position.Z);
        // The far car has to have passed as well; otherwise its missing count would prove nothing.
        Assert.True(far.GameObject.Transform.Position.Z < world.Vehicle.Transform.Position.Z);
    }

    [Fact]
    public void Traffic_passing_a_crashed_vehicle_counts_nothing()
    {
        using var world = new LevelWorld(level: 1);
        // An active watchvideo object is what marks the vehicle as crashed. The same car at the
        // same distance counts as a near miss in the test above.
        world.Manager.watchvideo!.SetActive(true);
        Traffic(world, x: 2.5f);

        world.Frames(60);

        Assert.Equal(0, world.Manager.nearMiss);
    }

    [Fact]
    public void Passing_three_checkpoints_makes_the_counter_read_three()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var label = runtime.CreateObject("Label").AddComponent<Text>();
        var car = runtime.CreateObject("Car");
        car.AddComponent<RigidBody>().UseGravity = false;
        car.AddComponent<BoxCollider>();
        var counter = car.AddComponent<PlayerCar>();
        counter.PlayerCarPosText = label;
        // A later counter must not take over the shared instance, which the last two checks
        // confirm.
        var second = runtime.CreateObject("Other").AddComponent<PlayerCar>();
        for (var i = 0; i < 3; i++)
        {
            var checkpoint = runtime.CreateObject("CP");
            checkpoint.Tag = Tags.CheckPoint;
            // The checkpoints stand at z 10, 20 and 30, each 2 deep, so there is free space
            // between them.
            checkpoint.Transform.Position = new Vector3(0f, 0f, 10f * (i + 1));
            var box = checkpoint.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 6f, 2f);
            box.IsTrigger = true;
        }

        // The car is set down every 5 units and rests there for three frames, so physics can
        // notice each trigger. It stands inside a checkpoint at 10, 20 and 30 and outside in
        // between, so each is entered once.
        for (var z = 0; z <= 40; z += 5)
        {
            car.Transform.Position = new Vector3(0f, 0f, z);
            fixture.Frames(3);
        }

        Assert.Equal("PlayerPOS: 3", label.Value);
        Assert.Same(counter, PlayerCar.instance);
        Assert.NotSame(second, PlayerCar.instance);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("played", true)]
    public void The_level_component_switches_the_ramp_image_button_by_the_demonstration_flag(string demo, bool enabled)
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        // The flag is stored before the generator is created, so it is in place whenever the
        // component reads it.
        runtime.Prefs.SetString(PrefKeys.Demo, demo);
        var image = runtime.CreateObject("RampImage");
        var button = image.AddComponent<Button>();
        var generator = runtime.CreateObject("Hurdle_Generator").AddComponent<Hurdle_Generator>();
        generator.RampImage = image;

        fixture.Frames(1);

        // The button component is what gets switched, so the check reads its own flag and not
        // whether the object is active.
        Assert.Equal(enabled, button.Enabled);
        Assert.Same(generator, Hurdle_Generator.instance);
    }

    [Fact]
    public void Resting_the_bike_freezes_the_demonstration_vehicle_and_shows_the_rest_panel()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var bike = runtime.CreateObject("Bike");
        var body = bike.AddComponent<RigidBody>();
        runtime.CreateObject("Demo").AddComponent<Demo>().Bike = bike;
        var panel = runtime.CreateObject("RestPanel");
        panel.SetActive(false);
        var generator = runtime.CreateObject("Hurdle_Generator").AddComponent<Hurdle_Generator>();
        generator.RestPanel = panel;

        // No frame runs before or after the call, so both effects have to happen within it.
        generator.RestBike();

        Assert.True(body.IsKinematic);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_time_scale_goes_back_to_one_when_a_scene_with_the_patch_component_starts()
    {
        var fixture = new EngineFixture();
        fixture.Runtime.Time.TimeScale = 0f;
        fixture.Runtime.CreateObject("patch_generate").AddComponent<patch_generate>();

        // The frame starts the component even at a time scale of 0, since starting does not wait
        // for game time.
        fixture.Frames(1);

        Assert.Equal(1f, fixture.Runtime.Time.TimeScale);
        Assert.NotNull(patch_generate.instance);
    }

    /// <summary>
    /// The given position is the trigger's, not the truck's. The prefab builds a bare object with
    /// the name that Cars looks for.
    /// </summary>
    private static hurdleCarTrigger Truck(LevelWorld world, Vector3 position)
    {
        var truck = world.Runtime.CreateObject("Truck");
        truck.Transform.Position = position + new Vector3(0f, 0f, 30f);
        var trigger = world.Runtime.CreateObject("TruckTrigger");
        trigger.Transform.Position = position;
        var release = trigger.AddComponent<hurdleCarTrigger>();
        release.Truck = truck;
        release.HurdleCar = new Prefab("TrafficCar", runtime => runtime.CreateObject("TrafficCar"));
        return release;
    }

    /// <summary>
    /// Cars that have been destroyed are no longer found, so this is the number alive now.
    /// </summary>
    private static int Cars(LevelWorld world)
    {
        var cars = new List<GameObject>();
        world.Runtime.FindAllNamed("TrafficCar", cars);
        return cars.Count;
    }

    /// <summary>A car coming the other way past the player, beside it by <paramref name="x"/>.</summary>
    private static TrafficNearMiss Traffic(LevelWorld world, float x)
    {
        var car = world.Runtime.CreateObject("Oncoming");
        // The car keeps its default heading, so HurdleMove carries it along -Z from 20 units ahead
        // to behind the player.
        car.Transform.Position = world.Vehicle.Transform.Position + new Vector3(x, 0.5f, 20f);
        car.AddComponent<HurdleMove>().speed = 1f;
        var nearMiss = car.AddComponent<TrafficNearMiss>();
        // The tests' offset of 2.5 lies between Clearance and Reach, while 9 lies beyond Reach;
        // changing either value can change what counts.
        nearMiss.Reach = 4f;
        nearMiss.Clearance = 1.5f;
        return nearMiss;
    }
}
