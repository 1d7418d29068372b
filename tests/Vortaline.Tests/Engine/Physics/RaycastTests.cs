/*
 * Checks what a ray hits and the distance, point and normal it reports, for boxes, triggers,
 * wedges and moved or rescaled colliders. Rays are cast straight down, apart from the theory's
 * upward and zero directions, so expected hits can be worked out from the height of a collider's
 * top. Scenes that need settled bodies or updated colliders are advanced before the cast. The last
 * test covers which points a convex collider accepts.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class RaycastTests
{
    /// <summary>The fixture's box at rest on the ground, beside a trigger 2 m high at x = 5.</summary>
    private static PhysicsFixture RestingScene()
    {
        var world = new PhysicsFixture(runtime =>
            PhysicsFixture.AddBox(runtime, "Zone", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f), isTrigger: true));
        // Long enough for the box to land, which puts its centre at 0.5 and its top at 1.
        world.Advance(3f);
        return world;
    }

    /// <summary>
    /// From y = 5 the box's top at 1 is 4 m away, the zone's top at 2 is 3 m and the ground is 5 m,
    /// so a limit of 4.9 falls just short. A zero direction must report a miss, and an infinite
    /// limit is allowed. The zone counts only when triggers are asked for; otherwise the ray passes
    /// through to the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, -1f, 10f, false, "Box", 4f)]
    [InlineData(3f, 5f, 0f, -1f, 10f, false, "Ground", 5f)]
    [InlineData(3f, 5f, 0f, -1f, 4.9f, false, null, 0f)]
    [InlineData(3f, 5f, 0f, 1f, 10f, false, null, 0f)]
    [InlineData(3f, 5f, 0f, 0f, 10f, false, null, 0f)]
    [InlineData(5f, 5f, 0f, -1f, 10f, false, "Ground", 5f)]
    [InlineData(5f, 5f, 0f, -1f, 10f, true, "Zone", 3f)]
    [InlineData(3f, 5f, 0f, -1f, float.PositiveInfinity, false, "Ground", 5f)]
    public void A_downward_ray_finds_the_nearest_collider_it_may_hit(
        float x, float y, float z, float directionY, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        var world = RestingScene();

        var found = world.Physics.Raycast(new Vector3(x, y, z), new Vector3(0f, directionY, 0f), maxDistance, out var hit, hitTriggers);

        // A null expected name stands for a miss.
        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.GameObject.Name);
            Assert.Equal(distance, hit.Distance, 0.02f);
            Assert.Equal(y - distance, hit.Point.Y, 0.02f);
            RigidBodyTests.AssertNear(Vector3.UnitY, hit.Normal, 1e-3f);
        }
    }

    [Fact]
    public void A_ray_from_inside_a_body_hits_it_unless_that_body_is_ignored()
    {
        var world = RestingScene();
        var centre = world.Box.Transform.Position;

        Assert.True(world.Physics.Raycast(centre, -Vector3.UnitY, 10f, out var own));
        Assert.Same(world.Body, own.RigidBody);
        // A ray that starts inside a collider hits it at distance 0, not at the far wall.
        Assert.Equal(0f, own.Distance);

        // Ignoring the box lets the ray go on to the ground 0.5 m below, which has no RigidBody to
        // report.
        Assert.True(world.Physics.Raycast(centre, -Vector3.UnitY, 10f, out var beyond, world.Body));
        Assert.Same(world.Ground, beyond.GameObject);
        Assert.Null(beyond.RigidBody);
        Assert.Equal(0.5f, beyond.Distance, 0.02f);
    }

    [Fact]
    public void A_moved_static_collider_is_hit_at_its_new_place()
    {
        GameObject? wall = null;
        var world = new PhysicsFixture(runtime =>
            wall = PhysicsFixture.AddBox(runtime, "Wall", new Vector3(5f, 0.5f, 0f), Vector3.One));
        // Lets the world run with the wall at its first place, so the later move has to update a
        // collider already in use.
        world.Advance(0.1f);

        wall!.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        world.Advance(0.1f);

        Assert.True(world.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(world.Ground, hit.GameObject);
        Assert.True(world.Physics.Raycast(new Vector3(-5f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(wall, hit.GameObject);
        Assert.Equal(1f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void The_objects_scale_multiplies_a_box_and_rescaling_it_resizes_the_box()
    {
        GameObject? block = null;
        var world = new PhysicsFixture(runtime =>
        {
            block = PhysicsFixture.AddBox(runtime, "Block", new Vector3(5f, 0f, 0f), Vector3.One);
            // Size 1 times scale 3 spans x from 3.5 to 6.5, so the ray at 6.4 just hits; height 2
            // around y = 0 puts the top at 1.
            block.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        });
        world.Advance(0.1f);
        Assert.True(world.Physics.Raycast(new Vector3(6.4f, 5f, 0f), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(block, hit.GameObject);
        Assert.Equal(1f, hit.Point.Y, 1e-3f);

        // Now x spans only 4.5 to 5.5, so the ray at 6.4 reaches the ground, and height 4 puts the
        // top at 2.
        block!.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        world.Advance(0.1f);

        Assert.True(world.Physics.Raycast(new Vector3(6.4f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Same(world.Ground, hit.GameObject);
        Assert.True(world.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Equal(2f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void A_wedge_rises_from_its_back_to_its_front()
    {
        GameObject? ramp = null;
        var world = new PhysicsFixture(runtime =>
        {
            ramp = runtime.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(0f, 0.5f, 10f);
            ramp.AddComponent<WedgeCollider>().Size = new Vector3(2f, 1f, 2f);
        });

        // No frame has run, so the collider must be hittable as soon as the scene is built. The
        // wedge rises from 0 at z = 9 to 1 at z = 11, so z = 10.5 gives 1.5 / 2 = 0.75. That slope
        // of 1 in 2 gives a normal along (0, 2, -1).
        Assert.True(world.Physics.Raycast(new Vector3(0f, 5f, 10.5f), -Vector3.UnitY, 10f, out var hit));

        Assert.Same(ramp, hit.GameObject);
        Assert.Equal(0.75f, hit.Point.Y, 1e-3f);
        RigidBodyTests.AssertNear(Vector3.Normalize(new Vector3(0f, 2f, -1f)), hit.Normal, 1e-3f);
    }

    [Fact]
    public void A_convex_collider_needs_points_that_enclose_a_volume()
    {
        var world = new PhysicsFixture();
        var hull = world.Ground.AddComponent<ConvexCollider>();

        // All four points lie in the plane y = 0 and enclose nothing, so they are refused; the
        // next set lifts one point off it.
        Vector3[] flat = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)];
        Assert.Throws<ArgumentException>(() => hull.SetPoints(flat));

        Vector3[] tetrahedron = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f)];
        hull.SetPoints(tetrahedron);
        Assert.Equal(tetrahedron, hull.Points);
    }
}
