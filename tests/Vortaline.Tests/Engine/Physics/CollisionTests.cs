/*
 * Checks what collision reports say and when they are withheld, using PhysicsFixture's ground and
 * raised box. Each test attaches a ContactRecorder before advancing time, since a contact made
 * earlier would go unrecorded, and then reads the reports it gathered.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_landing_box_and_the_ground_each_hear_of_the_other_once()
    {
        var world = new PhysicsFixture();
        var boxSide = world.Box.AddComponent<ContactRecorder>();
        var groundSide = world.Ground.AddComponent<ContactRecorder>();

        // The fall takes about 0.7 s, so the box then rests on the ground for over two seconds
        // without a second report.
        world.Advance(3f);

        var landing = Assert.Single(boxSide.Collisions);
        Assert.Equal("Ground", landing.Other);
        Assert.Equal("Ground", landing.Tag);

        // Dropped 2.5 m: about 7 m/s, the ground rising to meet the box.
        Assert.InRange(landing.RelativeVelocity.Y, 6.5f, 7.6f);
        Assert.Equal(0f, landing.RelativeVelocity.X, 1e-3f);
        Assert.NotEmpty(landing.ContactPoints);
        Assert.All(landing.ContactPoints, point => Assert.InRange(point.Y, -0.2f, 0.2f));

        var struck = Assert.Single(groundSide.Collisions);
        Assert.Equal("Box", struck.Other);
        Assert.Equal("Crate", struck.Tag);
        // Each side is told the other's velocity minus its own: 0 - (-7) = +7 for the box, about
        // -7 for the ground.
        Assert.Equal(-landing.RelativeVelocity, struck.RelativeVelocity);
    }

    [Fact]
    public void Two_bodies_meeting_report_their_closing_speed()
    {
        GameObject? other = null;
        var world = new PhysicsFixture(runtime =>
        {
            // Unit boxes with centres 3 m apart leave a 2 m gap, closed at 4 m/s in about half a
            // second.
            other = PhysicsFixture.AddBox(runtime, "Other", new Vector3(3f, 3f, 0f), Vector3.One);
            other.AddComponent<RigidBody>().UseGravity = false;
        });
        world.Body.UseGravity = false;
        world.Body.Velocity = new Vector3(2f, 0f, 0f);
        other!.GetComponent<RigidBody>()!.Velocity = new Vector3(-2f, 0f, 0f);
        var boxSide = world.Box.AddComponent<ContactRecorder>();

        world.Advance(1f);

        var meeting = Assert.Single(boxSide.Collisions);
        Assert.Equal("Other", meeting.Other);
        RigidBodyTests.AssertNear(new Vector3(-4f, 0f, 0f), meeting.RelativeVelocity, 1e-3f);
    }

    [Fact]
    public void A_hidden_collider_neither_collides_nor_is_hit()
    {
        GameObject? shelf = null;
        var world = new PhysicsFixture(runtime =>
        {
            shelf = PhysicsFixture.AddBox(runtime, "Shelf", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 0.2f, 4f));
            shelf.SetActive(false);
        });
        var boxSide = world.Box.AddComponent<ContactRecorder>();

        world.Advance(3f);

        // Had the shelf, whose top is at 1.6, stopped the box, its centre would rest near 2.1.
        Assert.Equal(0.5f, world.Box.Transform.Position.Y, 0.02f);
        Assert.Equal("Ground", Assert.Single(boxSide.Collisions).Other);
        // x = 1.5 lies over the shelf but clear of the box, so only the ground remains to hit.
        Assert.True(world.Physics.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(world.Ground, hit.GameObject);
        Assert.Equal(2, world.Physics.BodyCount);
    }
}
