/*
 * Checks what the player sees around a driven car (grip, skid marks, smoke, sparks, lamps, body
 * lean, dashboard), along with the damage, particle and skid mark classes on their own. The
 * driving tests step a DrivingWorld by simulated frames; those that push the car or press its
 * buttons first let 2.2 s pass, then act and read the components back. The others build a bare
 * EngineFixture scene and call DamageModel, ParticleEmitter or SkidMarkTrail directly, so their
 * expected values can be worked out by hand. Each test creates its own world, so the order of the
 * tests does not matter.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Vehicle;

public sealed class EffectsTests
{
    [Theory]
    [InlineData(GroundKind.Asphalt, 1f)]
    [InlineData(GroundKind.Grass, 3f)]
    [InlineData(GroundKind.Sand, 2f)]
    public void On_grass_and_sand_the_tyres_grip_eases_to_its_default_divided_by_the_ground_factor(GroundKind ground, float factor)
    {
        var world = new DrivingWorld(ground: ground);

        // Three seconds lets the easing finish, so the end value is measured and not a point on
        // the way; the next test covers the way there.
        world.Advance(3);

        Assert.All(world.Car.AllWheelColliders, wheel =>
        {
            var dravik = wheel.GetComponent<DravikWheelCollider>()!;
            Assert.Equal(ground, dravik.Ground);
            // Both sides are rounded to two decimals, so a small remainder of the easing is
            // tolerated. Grass with factor 3 must read 0.33 and sand with factor 2 must read 0.50.
            Assert.Equal(1f / factor, wheel.ForwardFriction.Stiffness, 2);
            Assert.Equal(1f / factor, wheel.SidewaysFriction.Stiffness, 2);
        });
    }

    [Fact]
    public void The_grip_changes_gradually_at_five_per_second()
    {
        var world = new DrivingWorld(ground: GroundKind.Grass);

        world.Advance(0.2);

        // Easing from 1 towards 1/3 at a rate of 5 leaves about e^-1 of the gap after 0.2 s, so
        // roughly 1/3 + 2/3 * 0.37 = 0.58. The range shuts out both a jump straight to 0.33 and a
        // grip that has not moved from 1.
        var stiffness = world.Car.FrontLeftWheel!.ForwardFriction.Stiffness;
        Assert.InRange(stiffness, 0.45f, 0.8f);
    }

    [Fact]
    public void A_sliding_vehicle_leaves_skid_marks_that_fade_away()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var marks = world.Runtime.FindComponent<SkidMarkTrail>()!;

        // The velocity is written straight to the body and points sideways, so the tyres slide
        // without any steering or gas.
        world.Car.rigid!.Velocity = world.Car.Transform.Right * 9f;
        world.Advance(0.5);
        // Count and opacity are read before the long wait, because that wait outlasts FadeSeconds
        // by a second and the same quad must then be at exactly 0.
        var laid = marks.Segments.Length;
        var fresh = marks.Opacity(marks.Segments[0]);
        world.Advance(marks.FadeSeconds + 1);

        Assert.True(laid >= 4, $"{laid} quads laid");
        Assert.True(fresh > 0.3f);
        Assert.Equal(0f, marks.Opacity(marks.Segments[0]));
    }

    [Fact]
    public void Wheels_that_grip_leave_no_marks()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);

        // A light pedal of 0.3 sets the car moving without spinning its wheels; the test needs
        // motion without slip.
        world.HoldButton(world.Buttons.gasButton, 0.3f);
        world.Advance(3);

        Assert.Empty(world.Runtime.FindComponent<SkidMarkTrail>()!.Segments.ToArray());
    }

    [Theory]
    [InlineData(GroundKind.Asphalt, "Tyre Smoke")]
    [InlineData(GroundKind.Sand, "Sand Dust")]
    public void A_sliding_wheel_throws_smoke_on_asphalt_and_dust_on_sand(GroundKind ground, string effect)
    {
        var world = new DrivingWorld(ground: ground);
        world.Advance(2.2);

        world.Car.rigid!.Velocity = world.Car.Transform.Right * 9f;
        // Ten frames are a sixth of a second, so the particles are counted while the slide is
        // still going on.
        world.Frames(10);

        var emitters = new List<ParticleEmitter>();
        world.Car.GameObject.GetComponentsInChildren(emitters);
        Assert.Contains(emitters, emitter => emitter.Name == effect && emitter.AliveCount > 0);
        // The "or" belongs to the name pattern, so the condition reads: one of the two slide
        // effects, not the expected one, and with live particles. Other emitters, such as the
        // exhaust, may be active.
        Assert.DoesNotContain(emitters, emitter => emitter.Name is "Tyre Smoke" or "Sand Dust" && emitter.Name != effect && emitter.AliveCount > 0);
    }

    [Fact]
    public void The_exhaust_puffs_slowly_at_idle_faster_on_gas_and_not_at_all_once_the_engine_stops()
    {
        var world = new DrivingWorld();
        var exhaust = Exhaust(world);
        world.Advance(2.2);
        // The values are copied into a tuple because the emitter is a live object whose rate
        // changes with the gas below.
        var idle = (exhaust.Emitting, exhaust.RateOverTime);

        world.HoldButton(world.Buttons.gasButton, 0.5f);
        world.Frames(20);
        var gas = (exhaust.Emitting, exhaust.RateOverTime);
        world.HoldButton(world.Buttons.gasButton, 0f);
        world.Frames(30);
        // The engine is running at this point, so this call stops it. The pedal was released 30
        // frames earlier, so the last check sees the engine's state and not the gas.
        world.Car.KillOrStartEngine();
        world.Frames(2);

        Assert.Equal((true, 4f), idle);
        Assert.Equal((true, 15f), gas);
        Assert.False(exhaust.Emitting);
    }

    [Fact]
    public void No_exhaust_shows_at_speed_20_and_above()
    {
        var world = new DrivingWorld();
        var exhaust = Exhaust(world);
        world.Advance(2.2);

        // 8 m/s is 24 in the driving model's unit of metres per second times 3, just above the
        // threshold of 20.
        world.Car.rigid!.Velocity = world.Car.Transform.Forward * 8f;
        world.Frames(2);

        Assert.False(exhaust.Emitting);
    }

    [Fact]
    public void A_hard_crash_dents_the_body_within_the_limit_and_throws_sparks()
    {
        var world = new DrivingWorld(addToScene: Wall);
        world.Advance(2.2);
        var car = world.Car;
        var sparks = car.GameObject.FindChild("Sparks")!.GetComponent<ParticleEmitter>()!;

        car.rigid!.Velocity = car.Transform.Forward * 20f;
        var mostSparks = 0;
        // The peak is sampled on every frame, since a single count at the end could miss sparks
        // that have already died. At 20 m/s the car covers up to 15 m in these 45 frames, and the
        // wall's face is 7.5 m from its origin.
        for (var frame = 0; frame < 45; frame++)
        {
            world.Frames(1);
            mostSparks = Math.Max(mostSparks, sparks.AliveCount);
        }

        // The lower bound proves that the crash dented something; the extra 1e-4 allows for
        // rounding when a dent sits right at the limit.
        Assert.InRange(car.Damage!.LargestDent, 0.05f, VehicleEffects.MaximumDamage + 1e-4f);
        Assert.True(mostSparks >= 6, $"{mostSparks} sparks");
    }

    [Fact]
    public void Braking_lights_the_brake_lamps_and_reversing_the_reverse_lamps()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;
        var brake = world.Buttons.brakeButton!.GetComponent<DravikUIController>()!;
        // The unlit brightness is the baseline: a lit lamp must more than double it, and the lamp
        // that stays dark must equal it exactly.
        var dark = (Brake: Brightness(car.BrakeLights[0].Color), Reverse: Brightness(car.ReverseLights[0].Color));

        car.rigid!.Velocity = car.Transform.Forward * 10f;
        brake.OnPointerDown();
        world.Frames(20);
        var braking = (Brake: Brightness(car.BrakeLights[0].Color), Reverse: Brightness(car.ReverseLights[0].Color), car.reversing);
        // The brake button is still held. The first reading came after a third of a second, with
        // the car rolling forwards; four more seconds let it stop and back up, as the same pedal
        // also reverses.
        world.Advance(4);
        var reversing = (Brake: Brightness(car.BrakeLights[0].Color), Reverse: Brightness(car.ReverseLights[0].Color), car.reversing);

        Assert.False(braking.reversing);
        Assert.True(braking.Brake > 2 * dark.Brake && braking.Reverse == dark.Reverse);
        Assert.True(reversing.reversing);
        Assert.True(reversing.Reverse > 2 * dark.Reverse && reversing.Brake == dark.Brake);
    }

    [Fact]
    public void The_visible_wheels_sit_on_their_colliders_and_steer_with_them()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;

        world.Runtime.Find("rightButton")!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Advance(1);

        car.FrontLeftWheel!.GetWorldPose(out var position, out _);
        var model = car.FrontLeftWheelModel!.Transform;
        Assert.True(Vector3.Distance(position, model.Position) < 1e-3f);
        // Yaw in degrees from +Z towards +X: a forward of (0.5, 0, 0.87) gives 30. It can be
        // compared with the steering angle, which is relative to the car, because the car stands
        // unturned without gas.
        var heading = MathF.Atan2(model.Forward.X, model.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(car.FrontLeftWheel.SteerAngle, heading, 0);
        // Guards against an empty pass, where the model and the collider agree only because
        // neither has steered.
        Assert.True(car.FrontLeftWheel.SteerAngle > 10f);
    }

    [Fact]
    public void The_body_leans_at_most_three_degrees()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;

        car.rigid!.AngularVelocity = new Vector3(3f, 4f, 0f);
        car.rigid.Velocity = car.Transform.Forward * 15f;
        world.Frames(1);

        // The inverse takes out the car's own rotation, leaving only the chassis's tilt against
        // the body.
        var lean = Quaternion.Inverse(car.Transform.Rotation) * car.Chassis!.Transform.Rotation;
        // A rotation's angle is 2 * acos(|w|), so w = 0.99966 gives 3 degrees. The absolute value
        // is needed because q and -q are the same rotation, and the clamp keeps rounding above 1
        // from turning into NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(lean.W), 0f, 1f)) * 180f / MathF.PI;
        // The limit of three degrees holds per axis. Pitch and roll both at 3 combine to 3 *
        // sqrt(2), about 4.24 degrees.
        Assert.InRange(angle, 2f, 3f * MathF.Sqrt(2f) + 0.01f);
    }

    /// <summary>The driving model's own speed unit is metres per second times 3; the dial reads true km/h, times 3.6.</summary>
    [Theory]
    [InlineData(10f, 36)]
    [InlineData(100f / 3.6f, 100)]
    public void The_dashboard_shows_the_vehicles_speed_in_km_h_and_its_gear(float metresPerSecond, int kilometresPerHour)
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        var car = world.Car;

        car.rigid!.Velocity = car.Transform.Forward * metresPerSecond;
        world.Frames(1);

        var dashboard = world.Runtime.FindComponent<VehicleDashboard>()!;
        Assert.Equal(kilometresPerHour.ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.speedText!.Value);
        Assert.Equal(kilometresPerHour / dashboard.maximumSpeed, dashboard.speedFill!.FillAmount, 2);
        // currentGear counts from 0 while the dial counts from 1.
        Assert.Equal((car.currentGear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), dashboard.gearText!.Value);
    }

    [Fact]
    public void Driving_with_sounds_smoke_marks_and_dashboard_running_allocates_nothing_per_frame()
    {
        var world = new DrivingWorld();
        world.Advance(2.2);
        world.Runtime.Find("gasButton")!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Advance(3);
        world.Runtime.Find("rightButton")!.GetComponent<DravikUIController>()!.OnPointerDown();
        world.Runtime.Find("handbrakeButton")!.GetComponent<DravikUIController>()!.OnPointerDown();
        // Gas, steering and handbrake have all been running before the measurement, so buffers and
        // other things made on first use do not count as per-frame allocations.
        world.Advance(0.5);

        var allocated = Allocations.LeastOfThree(() => world.Frames(60));

        // Without marks on the road, zero allocations would say nothing about the skid mark code.
        Assert.True(world.Runtime.FindComponent<SkidMarkTrail>()!.Segments.Length > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>A body of a few parts: a hull, a bumper at the front, a roof, and a part with a collider of its own.</summary>
    private static (EngineFixture World, DamageModel Damage, Transform Bumper, Transform Roof, Transform Solid) SmallBody()
    {
        // The scene callback fills these locals, and it has run by the time the fixture's
        // constructor returns. DamageModel is created only then, with all the parts in place.
        Transform? bumper = null, roof = null, solid = null;
        GameObject? chassis = null;
        var world = new EngineFixture(runtime =>
        {
            chassis = runtime.CreateObject("Chassis");
            bumper = Part(chassis, "Bumper", new Vector3(0f, 0.4f, 2f), new Vector3(1.8f, 0.3f, 0.2f));
            Part(chassis, "Hull", new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 3.8f));
            roof = Part(chassis, "Roof", new Vector3(0f, 1.3f, -0.4f), new Vector3(1.4f, 0.5f, 1.8f));
            solid = Part(chassis, "Solid", new Vector3(0f, 0.4f, 2.1f), new Vector3(0.5f, 0.2f, 0.2f));
            solid.GameObject.AddComponent<BoxCollider>();
        });
        return (world, new DamageModel(chassis!), bumper!, roof!, solid!);
    }

    /// <summary>
    /// The size becomes the part's scale, so a part reaches half its size to either side of its
    /// position: the bumper's front face is at z = 2 + 0.1 = 2.1, which is where the dent tests
    /// strike.
    /// </summary>
    private static Transform Part(GameObject chassis, string name, Vector3 position, Vector3 size)
    {
        var part = chassis.CreateChild(name, position);
        part.Transform.LocalScale = size;
        part.AddComponent<Renderer>();
        return part.Transform;
    }

    [Theory]
    [InlineData(10f, 1f, 0.2f)]
    [InlineData(20f, 1f, 0.4f)]
    [InlineData(100f, 1f, 0.5f)]
    [InlineData(10f, 2f, 0.4f)]
    [InlineData(1000f, 5f, 0.5f)]
    public void A_dent_pushes_the_struck_part_in_by_impact_times_multiplier_over_50_and_never_beyond_the_maximum(float impact, float multiplier, float expected)
    {
        var (_, damage, bumper, _, _) = SmallBody();
        var built = bumper.LocalPosition;

        // The blow lands on the bumper's front face, at distance 0, so nothing is lost to the
        // radius. 10 * 1 / 50 gives 0.2, while 100 * 1 / 50 = 2 is cut to the maximum of 0.5.
        damage.Dent(new Vector3(0f, 0.4f, 2.1f), new Vector3(0f, 0f, -1f), impact, radius: 0.5f, multiplier, maximum: 0.5f);

        Assert.Equal(expected, built.Z - bumper.LocalPosition.Z, 3);
    }

    [Fact]
    public void Repeated_blows_add_up_to_the_maximum_and_no_further()
    {
        var (_, damage, bumper, _, _) = SmallBody();
        var built = bumper.LocalPosition;

        for (var i = 0; i < 20; i++)
        {
            // Each blow is worth about 12 / 50 = 0.24, so the third would already pass 0.5 and the
            // rest must add nothing. The slanted direction makes the limit apply to the whole
            // offset and not to one axis.
            damage.Dent(new Vector3(0.3f, 0.4f, 2.1f), new Vector3(-0.2f, 0f, -1f), 12f, 0.5f, 1f, 0.5f);
        }

        Assert.Equal(0.5f, Vector3.Distance(built, bumper.LocalPosition), 3);
        Assert.Equal(0.5f, damage.LargestDent, 3);
    }

    [Fact]
    public void Parts_beyond_the_radius_and_parts_with_colliders_keep_their_place()
    {
        var (_, damage, _, roof, solid) = SmallBody();
        var roofBuilt = (roof.LocalPosition, roof.LocalRotation);
        var solidBuilt = solid.LocalPosition;

        // The blow hits the centre of the solid part, so only its collider can keep it in place.
        // The roof's nearest edge is at z = 0.5, 1.6 m behind the blow and far outside the radius.
        damage.Dent(new Vector3(0f, 0.4f, 2.1f), new Vector3(0f, 0f, -1f), 30f, 0.5f, 1f, 0.5f);

        Assert.Equal(roofBuilt, (roof.LocalPosition, roof.LocalRotation));
        Assert.Equal(solidBuilt, solid.LocalPosition);
    }

    [Fact]
    public void A_dent_fades_out_across_the_radius()
    {
        var (_, damage, bumper, _, _) = SmallBody();
        var built = bumper.LocalPosition;

        // 0.35 m in front of the bumper's face: 70% of the way out of a 0.5 m radius.
        damage.Dent(new Vector3(0f, 0.4f, 2.45f), new Vector3(0f, 0f, -1f), 10f, 0.5f, 1f, 0.5f);

        // The full dent of 10 / 50 = 0.2 is scaled linearly by 1 - 0.35 / 0.5 = 0.3, which leaves
        // 0.06.
        Assert.Equal(0.2f * 0.3f, built.Z - bumper.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_full_particle_pool_recycles_particles_instead_of_growing()
    {
        var world = new EngineFixture(runtime =>
        {
            var emitter = runtime.CreateObject("Smoke").AddComponent<ParticleEmitter>();
            emitter.Capacity = 16;
            emitter.RateOverTime = 600f;
            emitter.Lifetime = 5f;
            emitter.Emitting = true;
        });
        var smoke = world.Runtime.FindComponent<ParticleEmitter>()!;

        // One second at 600 per second asks for 600 particles from 16 places, and none expires
        // within its 5 s lifetime. The 7 s after switching off outlast that lifetime, so the pool
        // must empty.
        world.Frames(60);
        var full = smoke.AliveCount;
        smoke.Emitting = false;
        world.Advance(7);

        Assert.Equal(16, full);
        Assert.Equal(0, smoke.AliveCount);
    }

    [Fact]
    public void Skid_marks_overwrite_the_oldest_quads_once_the_ring_is_full()
    {
        var world = new EngineFixture(runtime => runtime.CreateObject("Skid Marks").AddComponent<SkidMarkTrail>().Capacity = 8);
        var marks = world.Runtime.FindComponent<SkidMarkTrail>()!;
        var stroke = default(SkidStroke);

        for (var i = 0; i <= 20; i++)
        {
            // The first point only opens the stroke, so 21 points make 20 quads. The ring keeps
            // the last 8, which run from z = 12 to z = 20; minimum and maximum are used because
            // ring order is not age order.
            marks.Extend(ref stroke, new Vector3(0f, 0f, i), Vector3.UnitY, 1f);
        }

        Assert.Equal(8, marks.Segments.Length);
        Assert.Equal(20f, marks.Segments.ToArray().Max(segment => segment.EndLeft.Z), 3);
        Assert.Equal(12f, marks.Segments.ToArray().Min(segment => segment.StartLeft.Z), 3);
    }

    [Fact]
    public void A_broken_stroke_starts_a_new_mark_instead_of_bridging_the_gap()
    {
        var world = new EngineFixture(runtime => runtime.CreateObject("Skid Marks").AddComponent<SkidMarkTrail>());
        var marks = world.Runtime.FindComponent<SkidMarkTrail>()!;
        var stroke = default(SkidStroke);

        marks.Extend(ref stroke, new Vector3(0f, 0f, 0f), Vector3.UnitY, 1f);
        marks.Extend(ref stroke, new Vector3(0f, 0f, 1f), Vector3.UnitY, 1f);
        // Without the break, the next point would join z = 1 to z = 10 and a third quad starting
        // at 1 would appear.
        stroke.Break();
        marks.Extend(ref stroke, new Vector3(0f, 0f, 10f), Vector3.UnitY, 1f);
        marks.Extend(ref stroke, new Vector3(0f, 0f, 11f), Vector3.UnitY, 1f);

        Assert.Equal([0f, 10f], marks.Segments.ToArray().Select(segment => MathF.Round(segment.StartLeft.Z)));
    }

    private static ParticleEmitter Exhaust(DrivingWorld world) =>
        world.Car.GameObject.FindChild("Exhaust Smoke")!.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// Passed to DrivingWorld as addToScene, so it stands there before the first frame. It is 1 m
    /// thick around z = 8, which puts its near face at 7.5, straight ahead of vehicle 1 at the
    /// origin.
    /// </summary>
    private static void Wall(Runtime runtime)
    {
        var wall = runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.Transform.LocalScale = new Vector3(12f, 2f, 1f);
        wall.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// An integer sum that leaves out alpha, so unchanged lamps can be compared exactly.
    /// </summary>
    private static int Brightness(Color color) => color.R + color.G + color.B;
}
