/*
 * Checks the chase camera: which vehicle it picks, where it stands, how it turns, widens, rolls
 * and shakes, and when speed streaks show. ChaseWorld builds three bodies without gravity and a
 * camera, then runs one frame so that the camera can choose its vehicle. Tests push the chosen
 * body with Drive, which overrides its velocity frame by frame, so results depend on the camera
 * and not on an engine or tyres. They then read the camera's state, or measure with CameraAhead
 * and VehicleInPicture.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Vehicle;

public sealed class CameraTests
{
    /// <summary>Three floating bodies standing in for the vehicles (hidden, as a level builds them) and the chase camera.</summary>
    private sealed class ChaseWorld
    {
        public ChaseWorld(int? selectedCar, ChaseCameraSettings? settings = null)
        {
            // The callback fills Vehicles and Chase while the constructor is still running. That
            // works because property initializers run before the constructor's body.
            World = new EngineFixture(runtime =>
            {
                // Null leaves the preference unset, which is a different case from storing a
                // number that matches no vehicle.
                if (selectedCar is { } car)
                {
                    runtime.Prefs.SetInt(PrefKeys.SelectedCar, car);
                }

                for (var i = 0; i < 3; i++)
                {
                    var vehicle = runtime.CreateObject("Vehicle " + (i + 1));
                    vehicle.Transform.Position = new Vector3(i * 20f, 1f, 0f);
                    vehicle.AddComponent<BoxCollider>();
                    vehicle.AddComponent<RigidBody>().UseGravity = false;
                    // Hidden from the start, so a vehicle found active later must have been
                    // switched on by the camera.
                    vehicle.SetActive(false);
                    Vehicles.Add(vehicle);
                }

                var cameraObject = runtime.CreateObject("Main Camera");
                cameraObject.AddComponent<Camera>();
                Chase = cameraObject.AddComponent<DravikCarCamera>();
                if (settings is not null)
                {
                    Chase.settings = settings;
                }

                Chase.PlayerCar1 = Vehicles[0];
                Chase.PlayerCar2 = Vehicles[1];
                Chase.PlayerCar3 = Vehicles[2];
            });
            // The camera picks its vehicle during this frame. Settings and vehicles are therefore
            // assigned before it, and Body can be used after it.
            World.Frames(1);
        }

        public EngineFixture World { get; }

        public List<GameObject> Vehicles { get; } = [];

        public DravikCarCamera Chase { get; private set; } = null!;

        public RigidBody Body => Chase.playerRigid!;

        /// <summary>Drives the followed body at a steady velocity along its own axes, in metres per second, turning at a steady yaw rate.</summary>
        public void Drive(Vector3 localVelocity, double seconds, float yawRate = 0f)
        {
            // The end is measured in game time, so the loop would not finish with time stopped.
            // The small margin in the condition keeps rounding in the summed frame times from
            // adding an extra frame.
            var until = World.Runtime.Time.GameTime + seconds;
            while (World.Runtime.Time.GameTime < until - 1e-6)
            {
                // Set again in each frame because the body's axes turn with the yaw: the velocity
                // follows the nose and the path becomes a circle. Any speed lost in the last frame
                // is restored as well.
                Body.Velocity = Chase.playerCar!.Transform.TransformDirection(localVelocity);
                Body.AngularVelocity = new Vector3(0f, yawRate, 0f);
                World.Frames(1);
            }
        }

        /// <summary>Where the vehicle stands in the picture: x to the right and y up, 0 in the middle, 1 at the top edge.</summary>
        public Vector2 VehicleInPicture()
        {
            var camera = Chase.Transform;
            var toCar = Chase.playerCar!.Transform.Position - camera.Position;
            var ahead = Vector3.Dot(toCar, camera.Forward);
            // FieldOfView is the full angle in degrees, so times pi over 360 gives half of it in
            // radians. At 60 degrees the slope is 0.577, and a vehicle 10 ahead and 2 below the
            // view axis stands at -2 / 5.77, about -0.35.
            var slope = MathF.Tan(Chase.cam!.FieldOfView * MathF.PI / 360f);
            // Both axes are divided by half the picture's height, so the side edges lie at the
            // aspect ratio and not at 1. The result has meaning just while the vehicle is in front
            // of the camera.
            return new Vector2(Vector3.Dot(toCar, camera.Right), Vector3.Dot(toCar, camera.Up)) / (ahead * slope);
        }

        /// <summary>How far the camera stands ahead of the vehicle along its forward axis (negative: behind).</summary>
        public float CameraAhead => Vector3.Dot(Chase.Transform.Position - Chase.playerCar!.Transform.Position, Chase.playerCar.Transform.Forward);
    }

    /// <summary>
    /// 0, 4, -2 and a missing preference match no vehicle and fall back to the first. The activity
    /// of all three is compared in order, so switching on one too many fails too.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(-2, 1)]
    [InlineData(null, 1)]
    public void The_camera_switches_on_and_follows_the_stored_vehicle_and_vehicle_1_for_anything_else(int? selectedCar, int expected)
    {
        var world = new ChaseWorld(selectedCar);

        Assert.Same(world.Vehicles[expected - 1], world.Chase.playerCar);
        Assert.Same(world.Vehicles[expected - 1].GetComponent<RigidBody>(), world.Chase.playerRigid);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == expected), world.Vehicles.Select(vehicle => vehicle.ActiveSelf));
    }

    [Fact]
    public void Standing_still_the_camera_sits_behind_and_above_the_vehicle_and_shows_it_low_in_the_picture_with_the_road_ahead_above()
    {
        var world = new ChaseWorld(1);
        world.World.Frames(30);

        var car = world.Chase.playerCar!.Transform.Position;
        Assert.Equal(-ChaseCameraTuning.Distance, world.CameraAhead, 2);
        Assert.Equal(car.Y + ChaseCameraTuning.Height, world.Chase.Transform.Position.Y, 2);
        var inPicture = world.VehicleInPicture();
        Assert.Equal(0f, inPicture.X, 3);
        Assert.InRange(inPicture.Y, -0.6f, -0.1f);
    }

    [Fact]
    public void The_settings_in_the_runs_services_set_the_distance_the_height_and_the_field_of_view()
    {
        // The three values are meant to differ from the tuning defaults, so that a camera which
        // ignored its settings would miss them.
        var world = new ChaseWorld(1, new ChaseCameraSettings { Distance = 12f, Height = 5f, BaseFieldOfView = 45f });
        world.World.Frames(30);

        Assert.Equal(-12f, world.CameraAhead, 2);
        Assert.Equal(world.Chase.playerCar!.Transform.Position.Y + 5f, world.Chase.Transform.Position.Y, 2);
        Assert.Equal(45f, world.Chase.cam!.FieldOfView, 2);
    }

    [Fact]
    public void Driving_steadily_the_camera_trails_a_little_further_back_but_never_more_than_its_lag()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, 50f), 4);

        // The lower bound proves that there is some lag at 50 m/s, and the upper one that it is
        // capped, with a centimetre allowed for rounding.
        Assert.InRange(-world.CameraAhead, ChaseCameraTuning.Distance + 0.3f, ChaseCameraTuning.Distance + ChaseCameraTuning.MostLag + 0.01f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.5f)]
    public void In_a_bend_the_camera_looks_into_the_turn(float yawRate)
    {
        var world = new ChaseWorld(1);

        // Three seconds at 1.5 radians per second make about 4.5 radians on a circle of 20 / 1.5,
        // some 13 m in radius, which is long enough for the view to settle into the bend.
        world.Drive(new Vector3(0f, 0f, 20f), 3, yawRate);

        // The vehicle stands to the outside of the bend in the picture: the view is turned past it into the bend.
        Assert.True(MathF.Sign(world.VehicleInPicture().X) == -MathF.Sign(yawRate), $"the vehicle stands at {world.VehicleInPicture().X} across the picture");
    }

    [Fact]
    public void Reversing_faster_than_10_swings_the_camera_round_to_the_front()
    {
        var world = new ChaseWorld(1);

        // The swing happens at 5 m/s and not at the 3 m/s of the next test. On the scale of three
        // speed units to a metre per second that the driving model tests use, those are 15 and 9,
        // on either side of 10.
        world.Drive(new Vector3(0f, 0f, -5f), 6);

        Assert.True(world.CameraAhead > 5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
    }

    [Fact]
    public void Reversing_slowly_keeps_the_camera_behind()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, -3f), 6);

        Assert.True(world.CameraAhead < -5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
    }

    [Fact]
    public void Driving_forwards_the_camera_stays_behind_and_rises_to_its_full_height()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, 15f), 5);

        Assert.True(world.CameraAhead < -5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
        // Compared with the camera's own height field and not with the tuning constant, to one
        // decimal place.
        Assert.Equal(world.Chase.playerCar!.Transform.Position.Y + world.Chase.height, world.Chase.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_field_of_view_widens_with_speed_from_its_base_unless_motion_is_reduced(bool reducedMotion)
    {
        var world = new ChaseWorld(1, new ChaseCameraSettings { ReducedMotion = reducedMotion });
        var fields = new List<float>();
        foreach (var kilometresPerHour in new[] { 0f, 100f, 200f, 300f })
        {
            // One world is driven through rising speeds, 0.1 s at each, so the field of view has
            // to respond within that time. Dividing by 3.6 turns km/h into m/s.
            world.Drive(new Vector3(0f, 0f, kilometresPerHour / 3.6f), 0.1);
            fields.Add(world.Chase.cam!.FieldOfView);
        }

        var widest = ChaseCameraTuning.BaseFieldOfView + (reducedMotion ? 0f : ChaseCameraTuning.SpeedWidening);
        Assert.Equal(ChaseCameraTuning.BaseFieldOfView, fields[0], 2);
        Assert.Equal(widest, fields[3], 2);
        // With reduced motion neighbouring values must be equal. Otherwise each must be larger
        // than the one before, except that a value already at the widest may repeat.
        Assert.All(fields.Zip(fields.Skip(1)), pair => Assert.True(reducedMotion ? pair.First == pair.Second : pair.First < pair.Second || pair.Second == widest, $"{string.Join(", ", fields)}"));
    }

    public static TheoryData<string, float, float, bool, bool, bool> ShakeCases => new()
    {
        // case, km/h, falling speed stopped (m/s), shake on, reduced motion, shakes
        { "slow and level", 60f, 0f, true, false, false },
        { "fast", 200f, 0f, true, false, true },
        { "a hard landing", 30f, 9f, true, false, true },
        { "a soft landing", 30f, 2f, true, false, false },
        { "fast with the shake off", 200f, 0f, false, false, false },
        { "a hard landing with reduced motion", 30f, 9f, true, true, false },
    };

    [Theory]
    [MemberData(nameof(ShakeCases))]
    public void The_view_shakes_at_high_speed_and_on_hard_landings_unless_the_settings_say_no(string name, float kilometresPerHour, float landing, bool shake, bool reducedMotion, bool shakes)
    {
        var world = new ChaseWorld(1, new ChaseCameraSettings { Shake = shake, ReducedMotion = reducedMotion });
        var forward = kilometresPerHour / 3.6f;
        // A landing is imitated by falling at a steady speed for half a second and then dropping
        // the downward part to zero at once. The camera sees the same sudden loss of falling speed
        // as on touching the ground.
        world.Drive(new Vector3(0f, -landing, forward), 0.5);
        world.Drive(new Vector3(0f, 0f, forward), 0.1);

        // The comparison with 0.05 binds tighter than the equality, so this reads as shakes ==
        // (degrees > 0.05). The margin lets a tiny leftover count as no shake.
        Assert.True(shakes == world.Chase.ShakeDegrees > 0.05f, $"{name}: the view shakes by {world.Chase.ShakeDegrees} degrees");
    }

    /// <summary>
    /// After the speed come the reduced motion setting and whether streaks are expected. The limit
    /// lies somewhere between 80 and 180 km/h.
    /// </summary>
    public static TheoryData<string, float, bool, bool> StreakCases => new()
    {
        // case, km/h, reduced motion, another camera drawn, streaks
        { "slow", 80f, false, false },
        { "fast", 180f, false, true },
        { "fast with reduced motion", 180f, true, false },
    };

    [Theory]
    [MemberData(nameof(StreakCases))]
    public void Speed_streaks_show_past_a_speed_unless_motion_is_reduced(string name, float kilometresPerHour, bool reducedMotion, bool streaks)
    {
        var world = new ChaseWorld(1, new ChaseCameraSettings { ReducedMotion = reducedMotion });

        world.Drive(new Vector3(0f, 0f, kilometresPerHour / 3.6f), 0.5);

        Assert.True(streaks == world.World.Runtime.Drawables.Streaks.Strength > 0f, $"{name}: streak strength {world.World.Runtime.Drawables.Streaks.Strength}");
    }

    [Fact]
    public void Speed_streaks_go_while_another_camera_is_drawn_and_when_the_chase_camera_goes()
    {
        var world = new ChaseWorld(1);
        var other = world.World.Runtime.CreateObject("Course Camera").AddComponent<Camera>();
        // The greater depth puts this camera over the chase camera, which keeps following the
        // vehicle but is no longer the one in view.
        other.Depth = 10f;
        world.Drive(new Vector3(0f, 0f, 60f), 0.5);
        var whileCovered = world.World.Runtime.Drawables.Streaks.Strength;

        other.GameObject.SetActive(false);
        world.Drive(new Vector3(0f, 0f, 60f), 0.5);
        var whileDrawn = world.World.Runtime.Drawables.Streaks.Strength;
        // No frame runs between this and the last check, so the streaks must be cleared by the
        // deactivation itself and not by a later update.
        world.Chase.GameObject.SetActive(false);

        Assert.Equal(0f, whileCovered);
        Assert.True(whileDrawn > 0f);
        Assert.Equal(0f, world.World.Runtime.Drawables.Streaks.Strength);
    }

    [Fact]
    public void A_slide_rolls_the_camera_by_at_most_ten_degrees()
    {
        var world = new ChaseWorld(1);

        // Mostly sideways, 30 to the right against 10 forwards, which drives the tilt well beyond
        // the limit for the roll.
        world.Drive(new Vector3(30f, 0f, 10f), 4);

        var camera = world.Chase.Transform;
        // A level camera has a horizontal right axis, so its dot product with up is 0 and the
        // arcsine gives the roll. The clamp keeps a product that rounding pushed past 1 from
        // turning into NaN.
        var rollDegrees = MathF.Asin(Math.Clamp(Vector3.Dot(camera.Right, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(world.Chase.tiltAngle, -35f, -20f);
        // The tilt angle lies beyond 20 degrees while the roll stays near 10, which shows the cap
        // at work. The sign is checked on the tilt angle alone.
        Assert.InRange(MathF.Abs(rollDegrees), 9f, 10.5f);
    }
}
