/*
 * Checks wheel colliders on the four-wheeled cart of WheelFixture: springs, ground contact, motor
 * and brake torque, standing still, driving straight, sleep, and the friction curve by itself. The
 * cart tests let it settle first where they need a rest state, then set torques on the wheels and
 * step on. Wheels are picked by index in the fixture's order, so 2 and 3 are the rear pair, and a
 * change of that order would change which wheels are driven.
 */
using System.Numerics;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class WheelColliderTests
{
    [Fact]
    public void A_cart_settles_on_its_springs_with_a_quarter_of_its_weight_on_each_wheel()
    {
        var world = new WheelFixture();

        world.Advance(3f);

        // 800 × 9.81 / 4 = 1962 N on each wheel, an even split because the centre of mass lies
        // midway between the wheels.
        var quarterWeight = WheelFixture.Mass * 9.81f / 4f;
        foreach (var wheel in world.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.True(wheel.IsGrounded);
            Assert.Equal(quarterWeight, hit.Force, quarterWeight * 0.02f);
            // The wheel's transform is the mount, not the hub, so taking off the radius leaves the
            // length of the spring. The load presses it by 1962 / 20000 ≈ 0.098 m, which leaves
            // 0.25 - 0.098 ≈ 0.152 m.
            var hang = wheel.Transform.Position.Y - hit.Point.Y - WheelFixture.Radius;
            Assert.Equal(WheelFixture.SuspensionDistance - (quarterWeight / WheelFixture.Spring), hang, 0.005f);
        }

        var resting = world.Body.WorldCenterOfMass;
        world.Advance(1f);
        Assert.True(Vector3.Distance(resting, world.Body.WorldCenterOfMass) < 0.001f);
    }

    [Fact]
    public void A_wheel_in_the_air_reports_no_ground_spins_up_under_torque_and_a_brake_stops_it_dead()
    {
        var world = new WheelFixture(position: new Vector3(0f, 20f, 0f));
        world.Body.UseGravity = false;
        var wheel = world.Wheels[2];
        // Without damping the spin grows steadily, which makes the speed below computable.
        wheel.WheelDampingRate = 0f;
        wheel.MotorTorque = 100f;

        world.Steps(50);

        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out _));
        var inertia = 0.5f * wheel.Mass * WheelFixture.Radius * WheelFixture.Radius;
        // Fifty steps last 1 s, so the spin is torque / inertia × 1 s in rad/s, with the inertia
        // of a solid disc, ½ m r²; 60 / 2π turns that into revolutions per minute.
        Assert.Equal(100f / inertia * 60f / (2f * MathF.PI), wheel.Rpm, 1f);

        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 500f;
        // A brake five times as strong as the motor needs a fifth of the time, 0.2 s, and gets 0.5
        // s. The exact zero, checked twice, shows that it neither turns the wheel backwards nor
        // leaves it trembling.
        world.Steps(25);

        Assert.Equal(0f, wheel.Rpm);
        world.Steps(25);
        Assert.Equal(0f, wheel.Rpm);
    }

    [Fact]
    public void The_ground_hit_names_the_collider_under_the_wheel()
    {
        var world = new WheelFixture();
        world.Runtime.Build(() =>
        {
            var sand = world.Runtime.CreateObject("Sand");
            sand.Tag = "Ground";
            // The slab spans x = -9.5 to -0.5 with its top at y = 0.01, just above the ground. The
            // left wheels at x = -0.7 stand on it, the right ones at 0.7 do not. Both surfaces
            // carry the same tag, so the object has to tell them apart.
            sand.Transform.Position = new Vector3(-5f, -0.49f, 0f);
            sand.AddComponent<BoxCollider>().Size = new Vector3(9f, 1f, 10f);
        });

        world.Advance(1f);

        Assert.True(world.Wheels[0].GetGroundHit(out var onSand));
        Assert.Equal("Sand", onSand.Collider.GameObject.Name);
        Assert.True(world.Wheels[1].GetGroundHit(out var onAsphalt));
        Assert.Same(world.Ground, onAsphalt.Collider.GameObject);
        Assert.Equal("Ground", onAsphalt.Collider.Tag);
    }

    [Theory]
    [InlineData("braked on a 12° climb", 12f, 0f, 3000f)]
    [InlineData("across a 12° bank", 0f, 12f, 0f)]
    [InlineData("on the flat", 0f, 0f, 0f)]
    public void A_standing_cart_neither_creeps_nor_shakes(string why, float climbDegrees, float bankDegrees, float brakeTorque)
    {
        // The negative turn about X lifts the +Z end, so the cart faces uphill; the turn about Z
        // lifts its right side. Only the climb needs brakes, as free wheels would roll back, while
        // on the bank the sideways grip must hold.
        var tilt = WheelFixture.Degrees(Vector3.UnitX, -climbDegrees) * WheelFixture.Degrees(Vector3.UnitZ, bankDegrees);
        var world = new WheelFixture(tilt);
        foreach (var wheel in world.Wheels)
        {
            wheel.BrakeTorque = brakeTorque;
        }

        world.Advance(2f);
        var settled = world.Body.WorldCenterOfMass;
        var furthest = 0f;
        for (var i = 0; i < 180; i++)
        {
            world.Steps(1);
            // Measured after every step, since a shaking cart could happen to be back in place at
            // the end.
            furthest = MathF.Max(furthest, Vector3.Distance(settled, world.Body.WorldCenterOfMass));
        }

        Assert.True(furthest < 0.002f, $"{why}: moved up to {furthest} m in 3 s");
    }

    [Fact]
    public void A_cart_driven_straight_keeps_its_heading()
    {
        var world = new WheelFixture();
        world.Advance(1f);
        world.Wheels[2].MotorTorque = 400f;
        world.Wheels[3].MotorTorque = 400f;

        world.Advance(10f);

        // The four tyres of a body are solved together; solved one after another they pulled a car driving straight
        // towards the side of its first driven wheel, 0.4° a second.
        var forward = world.Cart.Transform.Forward;
        // Guards against passing with a cart that hardly moved.
        Assert.True(world.Body.Velocity.Z > 15f);
        Assert.Equal(0f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.05f);
        Assert.Equal(0f, world.Cart.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void A_sleeping_cart_is_left_asleep_until_a_wheel_is_driven()
    {
        var world = new WheelFixture();
        world.Advance(2f);
        world.Body.Sleep();

        // The wheels' springs keep carrying the cart during this time and must not wake it.
        world.Advance(2f);
        Assert.True(world.Body.IsSleeping);

        world.Wheels[2].MotorTorque = 400f;
        world.Wheels[3].MotorTorque = 400f;
        world.Advance(1f);

        Assert.False(world.Body.IsSleeping);
        Assert.True(world.Body.Velocity.Z > 1f);
    }

    /// <summary>
    /// The curve peaks at 1 for slip 0.2 and falls to 0.8 at slip 0.6, where it stays. Half the
    /// peak slip already gives 0.75, more than the 0.5 of a straight line; 0.4 lies midway down, at
    /// 0.9. The sign of the slip does not matter, and stiffness scales the result: 0.5 × 1 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.1f, 1f, 0.75f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(-0.2f, 1f, 1f)]
    [InlineData(0.4f, 1f, 0.9f)]
    [InlineData(0.6f, 1f, 0.8f)]
    [InlineData(3f, 1f, 0.8f)]
    [InlineData(0.2f, 0.5f, 0.5f)]
    public void Grip_rises_to_the_extremum_and_falls_to_the_asymptote(float slip, float stiffness, float grip)
    {
        var curve = new WheelFrictionCurve(0.2f, 1f, 0.6f, 0.8f, stiffness);

        Assert.Equal(grip, curve.Evaluate(slip), 1e-5f);
    }
}
