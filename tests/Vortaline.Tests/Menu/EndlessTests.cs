/*
 * Tests the endless course's components one by one, in an EngineFixture that holds only the
 * objects a case needs. The fixture advances the clock by frames or seconds, so delays are checked
 * just before and just after they end. Components do their start-up work in their first frame,
 * which is why several tests run one frame before they set a flag or note a position. HurdleWorld
 * shares the set-up of the hurdle generator's tests.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Menu;

/// <summary>The endless course's components, each in a small world of its own.</summary>
public sealed class EndlessTests
{
    /// <summary>A buggy at the origin, a road generator whose flag lets hurdles move, and one hurdle with its marker.</summary>
    private sealed class HurdleWorld
    {
        /// <summary>
        /// The buggy stays at the origin, so markerDistance is also the marker's distance from it.
        /// The hurdle starts at z = 7 and the marker at z = 0, which lets a test tell a moved
        /// hurdle by its z alone.
        /// </summary>
        public HurdleWorld(float markerDistance, int startWait = 1, bool roadChecker = false)
        {
            var runtime = Fixture.Runtime;
            runtime.CreateObject("Buggy");
            Road = runtime.CreateObject("Road").AddComponent<test_Patch_Generator>();
            Hurdle = runtime.CreateObject("Hurdle");
            Hurdle.Transform.Position = new Vector3(markerDistance, 0.5f, 7f);
            Marker = runtime.CreateObject("Marker").Transform;
            Marker.Position = new Vector3(markerDistance, 0f, 0f);
            Generator = runtime.CreateObject("Generator").AddComponent<test_HurdleGenerator>();
            Generator.hurdle = [Hurdle];
            Generator.spawnPos = [Marker];
            Generator.startWait = startWait;
            Generator.spawnLeastWait = 0.5f;
            Generator.spawnMostWait = 1f;
            Generator.RandomizationDistance = 10f;
            Fixture.Frames(1);
            // Set after the first frame, because the road generator's start-up puts checker back
            // to false and would undo an earlier value.
            Road.checker = roadChecker;
        }

        public EngineFixture Fixture { get; } = new();

        public test_Patch_Generator Road { get; }

        public test_HurdleGenerator Generator { get; }

        public GameObject Hurdle { get; }

        public Transform Marker { get; }
    }

    /// <summary>
    /// Stopping at 1.5 s falls inside the 2 s start delay, so no hurdle may move. A negative time
    /// means that the generator is never stopped.
    /// </summary>
    [Theory]
    [InlineData(1.5, false)]
    [InlineData(-1, true)]
    public void Hurdles_wait_the_start_delay_and_stopping_before_it_ends_leaves_every_hurdle_where_it_is(double stopAtSeconds, bool moved)
    {
        var world = new HurdleWorld(markerDistance: 50f, startWait: 2);
        if (stopAtSeconds > 0)
        {
            world.Fixture.Advance(stopAtSeconds);
            world.Generator.stop = true;
        }

        world.Fixture.Advance(6);

        Assert.Equal(moved, world.Hurdle.Transform.Position.Z != 7f);
    }

    /// <summary>
    /// The limit is 10 and is exclusive: a marker at exactly 10 stays and one at 10.01 moves. At 50
    /// the distance would do, but checker is true, so the second piece is next and the hurdle
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false)]
    [InlineData(10.01f, false, true)]
    [InlineData(50f, true, false)]
    public void A_hurdle_moves_only_when_its_marker_is_farther_than_the_distance_and_the_first_piece_moves_next(float markerDistance, bool roadChecker, bool moved)
    {
        var world = new HurdleWorld(markerDistance, roadChecker: roadChecker);

        // Passes the 1 s start delay by less than the shortest pause of 0.5 s, so the hurdle is
        // seen after a single cycle.
        world.Fixture.Advance(1.2);

        var place = world.Hurdle.Transform.Position;
        Assert.Equal(moved, place.Z != 7f);
        if (moved)
        {
            Assert.InRange(place.Z, 80f, 120f);
            // Only z is drawn anew. The height of 0.5 is the hurdle's own, since the marker lies
            // at 0.
            Assert.Equal(new Vector2(markerDistance, 0.5f), new Vector2(place.X, place.Y));
            // The marker follows the hurdle, so the next distance check measures from the new
            // place. It has no parent, so its local position is also its world position.
            Assert.Equal(place, world.Marker.LocalPosition);
        }
    }

    [Fact]
    public void The_pause_between_cycles_is_drawn_between_its_bounds_every_frame()
    {
        var world = new HurdleWorld(markerDistance: 50f);
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            world.Fixture.Frames(1);
            Assert.InRange(world.Generator.spawnWait, 0.5f, 1f);
            seen.Add(world.Generator.spawnWait);
        }

        // Thirty draws should nearly all differ, with room for a few equal ones. A value drawn
        // once per cycle would give far fewer in these 30 frames.
        Assert.True(seen.Count > 25);
    }

    /// <summary>
    /// The pieces have different z values, 0 and 5, so the test also shows that a jump changes x
    /// only and that a piece keeps its own z.
    /// </summary>
    [Fact]
    public void The_road_pieces_leapfrog_in_turn_each_jumping_twice_a_piece_length()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var bike = runtime.CreateObject("Bike");
        var road = runtime.CreateObject("Road").AddComponent<test_Patch_Generator>();
        road.patch1 = runtime.CreateObject("Piece 1");
        road.patch2 = runtime.CreateObject("Piece 2");
        road.patch2.Transform.Position = new Vector3(100f, 0f, 5f);
        road.my_bike = bike;
        road.patch_Length = 100f;
        road.genetare_At_Distance = 30f;

        // At 71 the bike is 29 short of the second piece at 100, just inside the distance of 30.
        // The first piece then jumps from 0 to 200, twice the length of 100.
        bike.Transform.Position = new Vector3(71f, 0f, 5f);
        fixture.Frames(1);
        Assert.True(road.checker);
        Assert.Equal(new Vector3(200f, 0f, 0f), road.patch1.Transform.Position);
        Assert.Equal(road.patch1.Transform.Position, road.temp);

        // The bike has not moved and the piece ahead is now at 200, so a second frame must not set
        // off another jump.
        fixture.Frames(1);
        Assert.Equal(new Vector3(200f, 0f, 0f), road.patch1.Transform.Position);
        Assert.Equal(new Vector3(100f, 0f, 5f), road.patch2.Transform.Position);

        // Now 29 short of the first piece at 200, so it is the second one's turn: from 100 to 300.
        bike.Transform.Position = new Vector3(171f, 0f, 0f);
        fixture.Frames(1);
        Assert.False(road.checker);
        Assert.Equal(new Vector3(300f, 0f, 5f), road.patch2.Transform.Position);
        Assert.Equal(new Vector3(300f, 0f, 5f), road.temp);
    }

    [Fact]
    public void The_road_generator_starts_with_the_first_piece_to_move_and_the_game_at_full_speed()
    {
        var fixture = new EngineFixture();
        fixture.Runtime.Time.TimeScale = 0f;
        var road = fixture.Runtime.CreateObject("Road").AddComponent<test_Patch_Generator>();
        // Both this flag and the time scale above start at the opposite of what is expected, so
        // the first frame has to set them. It also shows that start-up runs while the time scale
        // is 0.
        road.checker = true;

        fixture.Frames(1);

        Assert.False(road.checker);
        Assert.Equal(1f, fixture.Runtime.Time.TimeScale);
        Assert.Same(road, test_Patch_Generator.instance);
    }

    /// <summary>
    /// Digit i of shown and expected tells whether marker i + 1 is drawn. Hitting 2 hides it and
    /// shows 3, hitting 3 hides it and shows 4, and hitting 4 shows all four. So 1010 with 3
    /// becomes 1001. The name 1 and names that are no marker's change nothing.
    /// </summary>
    [Theory]
    [InlineData("1111", "2", "1011")]
    [InlineData("1100", "2", "1010")]
    [InlineData("1010", "3", "1001")]
    [InlineData("1001", "4", "1111")]
    [InlineData("0000", "4", "1111")]
    [InlineData("1010", "1", "1010")]
    [InlineData("1010", "Hurdle 3", "1010")]
    public void The_checkpoint_markers_change_by_the_name_last_hit(string shown, string hit, string expected)
    {
        var fixture = new EngineFixture();
        var buggy = fixture.Runtime.CreateObject("Buggy").AddComponent<TestBuggy>();
        var markers = new GameObject?[4];
        for (var i = 0; i < 4; i++)
        {
            markers[i] = fixture.Runtime.CreateObject((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            markers[i]!.AddComponent<Renderer>().Enabled = shown[i] == '1';
        }

        buggy.checkPoints = markers;
        buggy.ColliderName = hit;

        // More than one frame, so the result must also stay put once the markers have changed.
        fixture.Frames(3);

        var now = string.Concat(markers.Select(marker => marker!.GetComponent<Renderer>()!.Enabled ? '1' : '0'));
        Assert.Equal(expected, now);
    }

    [Theory]
    [InlineData(Tags.DeadTrigger2, true)]
    [InlineData(Tags.DeadTrigger, true)]
    [InlineData("", false)]
    public void Hitting_a_dead_trigger_stops_the_game_half_a_second_later_and_every_hit_is_named(string tag, bool stops)
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var buggy = runtime.CreateObject("Buggy");
        buggy.AddComponent<RigidBody>().IsKinematic = true;
        // The boxes reach 1.5 and 2 along z and the centres are 6 apart, which leaves a gap of
        // 2.5. At 0.2 a frame the buggy closes it in about 13 frames.
        buggy.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 3f);
        buggy.AddComponent<test_Player>().MoveSpeed = 0.2f;
        var test = buggy.AddComponent<TestBuggy>();
        var car = runtime.CreateObject("HurdleCar");
        car.Tag = tag;
        car.Transform.Position = new Vector3(0f, 0f, 6f);
        car.AddComponent<RigidBody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);

        var frames = 0;
        // The limit of 120 frames turns a missed hit into a failed assertion instead of an endless
        // loop.
        while (test.ColliderName is null && frames++ < 120)
        {
            fixture.Frames(1);
        }

        Assert.Equal("HurdleCar", test.ColliderName);
        var hitAt = runtime.Time.GameTime;
        // Brings the clock to 0.45 s after the hit, where the game must still run. The further 0.1
        // s then crosses the half second.
        while (runtime.Time.GameTime < hitAt + 0.45)
        {
            fixture.Frames(1);
        }

        Assert.Equal(1f, runtime.Time.TimeScale);
        fixture.Advance(0.1);
        // An untagged car is still named in ColliderName, but the game runs on.
        Assert.Equal(stops ? 0f : 1f, runtime.Time.TimeScale);
    }

    [Fact]
    public void The_test_vehicle_moves_on_every_frame_and_steps_sideways_once_per_key_press_left_first()
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var buggy = runtime.CreateObject("Buggy");
        // A quarter turn about y points the vehicle's forward axis along +x, so driving shows in x
        // and side steps show in z.
        buggy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var player = buggy.AddComponent<test_Player>();
        player.MoveSpeed = 0.5f;
        player.TurnSpeed = 2f;
        // The vehicle drives in this frame too, so the start position is taken after it.
        fixture.Frames(1);
        var start = buggy.Transform.Position;

        runtime.Input.SetKey(Key.Left, true);
        runtime.Input.SetKey(Key.Right, true);
        // Both keys go down in the same frame and only the left one acts. Holding them adds no
        // steps, and letting go of the left does not make the held right key count as a new press.
        fixture.Frames(4);
        runtime.Input.SetKey(Key.Left, false);
        fixture.Frames(1);
        runtime.Time.TimeScale = 0f;
        fixture.Frames(2);

        var moved = buggy.Transform.Position - start;
        // Five running frames of 0.5 give 2.5; the two frames at time scale 0 add nothing. The
        // single step left gives 2 in z.
        Assert.Equal(2.5f, moved.X, 3);
        Assert.Equal(2f, moved.Z, 3);
    }

    /// <summary>
    /// The distance is exclusive: at exactly 20 nothing is released, at 19.9 the truck releases.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(19.9f, true)]
    public void A_test_truck_releases_only_nearer_than_its_distance_rearms_after_its_delay_and_each_car_lives_five_seconds(float distance, bool releases)
    {
        var fixture = new EngineFixture();
        var runtime = fixture.Runtime;
        var player = runtime.CreateObject("Buggy");
        player.Tag = Tags.Player;
        player.Transform.Position = new Vector3(distance, 0f, 0f);
        var truck = runtime.CreateObject("Truck");
        var trigger = truck.AddComponent<test_HurdleCarTrigger>();
        trigger.Truck = truck;
        trigger.carGenerateAtDistance = 20f;
        trigger.TurnGeneraterOffAfter = 2f;
        // The tag is what CarsNow counts by, so a car built without it would go unseen.
        trigger.HurdleCar = new Prefab("HurdleCar", r =>
        {
            var car = r.CreateObject("HurdleCar");
            car.Tag = Tags.DeadTrigger2;
            return car;
        });
        var cars = new List<GameObject>();
        int CarsNow()
        {
            cars.Clear();
            runtime.FindAllWithTag(Tags.DeadTrigger2, cars);
            return cars.Count;
        }

        fixture.Frames(1);
        // The trigger was given no player; it finds the buggy by its tag.
        Assert.Same(player, trigger.Player);
        Assert.Equal(releases ? 1 : 0, CarsNow());
        // Still inside the 2 s after the first release. The next step ends at about 2.1 s, when
        // the trigger has rearmed and released a second car.
        fixture.Advance(1.9);
        Assert.Equal(releases ? 1 : 0, CarsNow());
        fixture.Advance(0.2);
        Assert.Equal(releases ? 2 : 0, CarsNow());
        fixture.Advance(3.0);
        // By about 5.1 s a third car has come at about 4 s and the first has gone at 5 s, so the
        // count is 2 again; without the removal it would be 3.
        Assert.Equal(releases ? 2 : 0, CarsNow());
        Assert.True(trigger.HurdleCarGenerated == releases);
    }
}
