/*
 * Checks how a rigid body answers to forces, torque, drag, sleep, kinematic control and its
 * transform, by stepping a physics world and reading the result back. Each test builds its own
 * PhysicsFixture, where a 1 m box starts with its centre 3 m above a ground whose top is at y = 0,
 * so the tests share no state. Objects that must exist from the start are made in the callback
 * handed to the fixture. Time moves only through Advance, Steps or Frame, so whatever a step
 * should see has to be set before that call.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_dropped_box_lands_on_the_ground_and_its_transform_follows_the_body()
    {
        var world = new PhysicsFixture();

        world.Advance(0.5f);
        // Free fall from 3 m for 0.5 s gives 3 - 0.5 × 9.81 × 0.5² ≈ 1.77 m; the range leaves room
        // for the error of fixed steps.
        Assert.InRange(world.Box.Transform.Position.Y, 1.6f, 1.9f);
        world.Advance(3f);

        var position = world.Box.Transform.Position;
        Assert.Equal(0.5f, position.Y, 0.02f);
        Assert.Equal(0f, position.X, 0.01f);
        Assert.Equal(0f, position.Z, 0.01f);
        Assert.True(world.Body.IsSleeping);
        Assert.Equal(2, world.Physics.BodyCount);
    }

    /// <summary>
    /// With a mass of 2 kg and a fixed step of 0.02 s, a push of 10 gives 10 / 2 × 0.02 = 0.1 m/s
    /// as a force, 10 × 0.02 = 0.2 as an acceleration, 10 / 2 = 5 as an impulse and 10 as a
    /// velocity change. The first two scale with the step, the first and third with the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_added_in_FixedUpdate_acts_in_that_same_step(ForceMode mode, float speedAfterOneStep)
    {
        var world = new PhysicsFixture();
        world.Body.Mass = 2f;
        world.Body.UseGravity = false;
        var pusher = world.Box.AddComponent<Pusher>();
        pusher.Force = new Vector3(10f, 0f, 0f);
        pusher.Mode = mode;

        world.Steps(1);

        Assert.Equal(speedAfterOneStep, world.Body.Velocity.X, 1e-4f);
        // The position has already moved by the new velocity, so the push was applied before the
        // step moved the body, not one step late.
        Assert.Equal(speedAfterOneStep * Clock.FixedDeltaTime, world.Box.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_push_off_the_centre_turns_the_body_and_point_velocities_follow()
    {
        var world = new PhysicsFixture();
        var body = world.Body;
        // Gravity and angular drag are off and the spin limit is raised, so that the impulse alone
        // decides both velocities.
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.MaxAngularVelocity = 100f;

        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), body.WorldCenterOfMass + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        world.Steps(1);

        // A unit cube of 1 kg has an inertia of 1/6 about each axis: 0.5 m × 1 N s turns it at 3 rad/s.
        AssertNear(new Vector3(0f, 0f, 1f), body.Velocity, 1e-4f);
        AssertNear(new Vector3(3f, 0f, 0f), body.AngularVelocity, 1e-3f);
        var top = body.WorldCenterOfMass + new Vector3(0f, 0.5f, 0f);
        // The velocity of a point is v + ω × r: 1 m/s from the push plus 3 rad/s × 0.5 m = 1.5 m/s
        // from the spin makes 2.5 m/s.
        AssertNear(new Vector3(0f, 0f, 2.5f), body.GetPointVelocity(top), 1e-3f);
    }

    [Fact]
    public void A_relative_torque_turns_about_the_objects_own_axes()
    {
        var world = new PhysicsFixture();
        var body = world.Body;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // A quarter turn about Y carries the object's own X axis onto world -Z, so a local torque
        // of (2, 0, 0) must appear as a world spin of (0, 0, -2). A torque wrongly taken in world
        // axes would leave the spin on X.
        world.Box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        body.AddRelativeTorque(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        world.Steps(1);

        AssertNear(new Vector3(0f, 0f, -2f), body.AngularVelocity, 1e-4f);
    }

    [Fact]
    public void Spin_is_clamped_to_the_maximum_angular_velocity()
    {
        var world = new PhysicsFixture();
        world.Body.UseGravity = false;
        // The start value lies well above the limit; the assertion compares lengths, since the
        // limit applies to the size of the spin.
        world.Body.AngularVelocity = new Vector3(0f, 50f, 0f);

        world.Steps(1);

        Assert.Equal(world.Body.MaxAngularVelocity, world.Body.AngularVelocity.Length(), 1e-3f);
    }

    /// <summary>
    /// One second is 50 steps of 0.02 s, each dividing the speed by 1 + drag × 0.02: 10 / 1.02^50 ≈
    /// 3.715. The tolerance is tight enough to tell this from the continuous 10 / e ≈ 3.679.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.715f)]
    public void Drag_alone_slows_a_body_as_one_over_one_plus_drag_times_the_step(float drag, float speedAfterOneSecond)
    {
        var world = new PhysicsFixture();
        world.Body.UseGravity = false;
        world.Body.Drag = drag;
        world.Body.Velocity = new Vector3(10f, 0f, 0f);

        world.Advance(1f);

        Assert.Equal(speedAfterOneSecond, world.Body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_stays_put_under_gravity_and_follows_its_transform()
    {
        var world = new PhysicsFixture();
        world.Body.IsKinematic = true;

        world.Advance(1f);
        // Compared exactly: a kinematic body may not drift at all under gravity.
        Assert.Equal(new Vector3(0f, 3f, 0f), world.Box.Transform.Position);

        world.Box.Transform.SetPositionAndRotation(new Vector3(4f, 2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f));
        world.Advance(0.1f);

        AssertNear(new Vector3(4f, 2f, 0f), world.Body.WorldCenterOfMass, 1e-4f);

        // Tilted 30° about Z, the top face stands (0.5 + 0.1 sin 30°) / cos 30° above the centre 0.1 m to the right.
        Assert.True(world.Physics.Raycast(new Vector3(4.1f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(world.Box, hit.GameObject);
        Assert.Equal(2f + (0.55f / MathF.Cos(MathF.PI / 6f)), hit.Point.Y, 1e-3f);
        // A second ray through the old place must reach the ground, which shows that the collider
        // moved with the transform and left nothing behind.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out hit));
        Assert.Same(world.Ground, hit.GameObject);
    }

    [Fact]
    public void Switching_kinematic_off_lets_the_body_fall_from_where_it_is()
    {
        var world = new PhysicsFixture();
        world.Body.IsKinematic = true;
        world.Box.Transform.Position = new Vector3(2f, 3f, 0f);
        world.Advance(0.5f);

        world.Body.IsKinematic = false;
        world.Advance(0.5f);

        var position = world.Box.Transform.Position;
        // X must stay at 2, so the earlier jump from 0 to 2 leaves no sideways velocity once the
        // body turns dynamic.
        Assert.Equal(2f, position.X, 1e-3f);
        Assert.InRange(position.Y, 1.6f, 2f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        // Assigned inside the callback, which runs during the fixture's constructor; hence the
        // null-forgiving uses further down.
        GameObject? pusher = null;
        var world = new PhysicsFixture(runtime =>
        {
            pusher = PhysicsFixture.AddBox(runtime, "Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One);
            pusher.AddComponent<RigidBody>().IsKinematic = true;
        });
        var boxSide = world.Box.AddComponent<ContactRecorder>();
        // Lets the box land and come to rest before the pusher starts, so that the later sideways
        // motion comes from the push.
        world.Advance(2f);

        // The pusher covers 3 m in 60 frames, from x = -3 to x = 0. The two 1 m boxes touch when
        // their centres are 1 m apart, so the box has to end near x = 1 or beyond. Moving it in
        // one jump would not test the velocity derived from the transform.
        for (var i = 0; i < 60; i++)
        {
            pusher!.Transform.Position += new Vector3(3f / 60f, 0f, 0f);
            world.Runtime.Frame(PhysicsFixture.FrameSeconds);
        }

        world.Advance(0.1f);
        Assert.Equal(0.5f, pusher!.Transform.Position.Y);
        Assert.InRange(world.Box.Transform.Position.X, 0.9f, 2f);

        // The pusher meets the box moving (2.5 to 5 m/s, as frames and fixed steps fall), not placed into it.
        var push = Assert.Single(boxSide.Collisions, report => report.Other == "Pusher");
        Assert.InRange(push.RelativeVelocity.X, 2f, 5.5f);
    }

    [Fact]
    public void A_set_centre_of_mass_moves_the_balance_point_but_not_the_shape()
    {
        var world = new PhysicsFixture();
        // The point is local to the object: with the box at rest at y = 0.5, the centre of mass
        // lies at 0.5 - 0.4 = 0.1.
        world.Body.CenterOfMass = new Vector3(0f, -0.4f, 0f);

        world.Advance(3f);

        Assert.Equal(0.5f, world.Box.Transform.Position.Y, 0.02f);
        Assert.Equal(0.1f, world.Body.WorldCenterOfMass.Y, 0.02f);
    }

    [Fact]
    public void Colliders_of_child_objects_join_the_parents_body_around_their_common_centre()
    {
        GameObject? cart = null;
        var world = new PhysicsFixture(runtime =>
        {
            cart = runtime.CreateObject("Cart");
            cart.Transform.Position = new Vector3(10f, 3f, 0f);
            cart.AddComponent<RigidBody>();
            cart.CreateChild("Left", new Vector3(-1f, 0f, 0f)).AddComponent<BoxCollider>();
            cart.CreateChild("Right", new Vector3(2f, 0f, 0f)).AddComponent<BoxCollider>();
        });

        world.Advance(3f);

        var body = cart!.GetComponent<RigidBody>()!;
        Assert.Equal(3, world.Physics.BodyCount);
        // Two equal boxes at x = -1 and x = 2 balance at (-1 + 2) / 2 = 0.5, though the cart
        // itself has no collider there.
        AssertNear(new Vector3(0.5f, 0f, 0f), body.CenterOfMass, 1e-4f);
        Assert.Same(body, cart.FindChild("Right")!.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(0.5f, cart.Transform.Position.Y, 0.02f);
        // |W| = 1 means no rotation: with a wrong centre of mass the cart could tip instead of
        // landing level.
        Assert.Equal(1f, MathF.Abs(cart.Transform.Rotation.W), 1e-3f);
    }

    /// <summary>
    /// Each case wakes the body by a different call, and in each it must then fall under gravity.
    /// An unknown name would run the velocity case.
    /// </summary>
    [Theory]
    [InlineData("WakeUp")]
    [InlineData("AddForce")]
    [InlineData("Velocity")]
    public void A_body_put_to_sleep_stays_in_the_air_until_woken(string wake)
    {
        var world = new PhysicsFixture();
        world.Body.Sleep();
        Assert.True(world.Body.IsSleeping);

        world.Advance(0.5f);
        Assert.Equal(3f, world.Box.Transform.Position.Y);

        switch (wake)
        {
            case "WakeUp":
                world.Body.WakeUp();
                break;
            case "AddForce":
                world.Body.AddForce(new Vector3(1f, 0f, 0f));
                break;
            default:
                world.Body.Velocity = new Vector3(0f, -0.1f, 0f);
                break;
        }

        world.Advance(0.5f);
        Assert.False(world.Body.IsSleeping);
        Assert.InRange(world.Box.Transform.Position.Y, 1.6f, 2.9f);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a guard written
    /// as mass &lt;= 0 would let it through. The mass is first set to 3, so that keeping the old
    /// value can be told from returning to a default.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_ignored(float mass)
    {
        var world = new PhysicsFixture();
        world.Body.Mass = 3f;

        world.Body.Mass = mass;

        Assert.Equal(3f, world.Body.Mass);
    }

    /// <summary>
    /// Compares by straight-line distance rather than per component. A NaN in either vector makes
    /// the comparison false, so the check fails instead of passing unnoticed.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pushes its object's body once, in the first FixedUpdate it receives. Force and Mode must be
    /// set before that step, and the object must carry a RigidBody.
    /// </summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Keeps the push to one step, so that running more steps would not add to the speed.
        /// </summary>
        private bool _pushed;

        public Vector3 Force { get; set; }

        public ForceMode Mode { get; set; }

        protected override void FixedUpdate()
        {
            if (!_pushed)
            {
                _pushed = true;
                GetComponent<RigidBody>()!.AddForce(Force, Mode);
            }
        }
    }
}
