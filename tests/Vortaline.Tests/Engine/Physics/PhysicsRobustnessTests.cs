/*
 * Tests qualities of the physics that must hold over whole runs: repeatable results, steps without
 * allocation, and bodies leaving the world with their scene. Repeatability is judged by hashing
 * the final poses of a tumbling scene. The allocation tests first run the world unmeasured, so
 * that start-up work is over, and then measure further stretches through Allocations.LeastOfThree.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

public sealed class PhysicsRobustnessTests
{
    [Fact]
    public void The_same_scene_and_pushes_give_bit_identical_runs()
    {
        var first = RunTumblingScene(push: 40f);
        var second = RunTumblingScene(push: 40f);
        // A slightly harder push must change the hash, or equal hashes would prove nothing about
        // the runs.
        var pushedHarder = RunTumblingScene(push: 41f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, pushedHarder);
    }

    [Fact]
    public void Steady_fixed_steps_allocate_nothing()
    {
        GameObject? hovering = null;
        var world = new PhysicsFixture(runtime =>
        {
            PhysicsFixture.AddBox(runtime, "Zone", new Vector3(5f, 3f, 0f), new Vector3(3f, 3f, 3f), isTrigger: true);
            // Shares its centre with the larger trigger zone, so the pair goes on overlapping
            // during the measured steps.
            hovering = PhysicsFixture.AddBox(runtime, "Hovering", new Vector3(5f, 3f, 0f), Vector3.One);
            var body = hovering.AddComponent<RigidBody>();
            body.Drag = 0.5f;
            hovering.AddComponent<Hover>();
        });
        world.Box.AddComponent<ContactRecorder>();
        world.Advance(3f);
        // One body asleep and one awake ensure that the measured steps cover both states.
        Assert.True(world.Body.IsSleeping);
        Assert.False(hovering!.GetComponent<RigidBody>()!.IsSleeping);

        var allocated = Allocations.LeastOfThree(() => world.Advance(200 * PhysicsFixture.FrameSeconds));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_step_that_breaks_or_makes_more_contacts_than_any_before_allocates_nothing()
    {
        const int most = 48;
        var crates = new List<GameObject>();
        var world = new PhysicsFixture(runtime =>
        {
            for (var i = 0; i < most; i++)
            {
                // Eight columns and six rows, 4 m apart, span x from -14 to 14 and z from -10 to
                // 10. That fits on the 40 m ground and leaves 3 m between crates, so they touch
                // only the ground.
                var crate = PhysicsFixture.AddBox(runtime, $"Crate{i}", new Vector3(-14f + (i % 8 * 4f), 0.5f, -10f + (i / 8 * 4f)), Vector3.One);
                crate.AddComponent<RigidBody>();
                crates.Add(crate);
            }
        });
        world.Advance(1f);

        // Each stretch lifts twice as many crates off the ground at once as the one before and lets them land together,
        // so that every one of them breaks and then makes more contact pairs in one step than any step before it.
        var lifted = most / 8;
        // An unmeasured lift of 6 / 2 = 3 crates comes first; the measured ones then take 6, 12,
        // 24 and so on. A fourth stretch would use all 48 crates, and a fifth would index past the
        // list.
        Lift(crates, lifted / 2, world);
        var allocated = Allocations.LeastOfThree(() =>
        {
            Lift(crates, lifted, world);
            lifted *= 2;
        });

        Assert.Equal(0, allocated);
        Assert.All(crates, crate => Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f));
    }

    private static void Lift(List<GameObject> crates, int count, PhysicsFixture world)
    {
        for (var i = 0; i < count; i++)
        {
            // Moves the crate directly instead of pushing it. Falling back 2 m takes about 0.64 s,
            // so the 1.5 s that follow let it land and settle.
            crates[i].Transform.Position += new Vector3(0f, 2f, 0f);
        }

        world.Advance(1.5f);
    }

    [Fact]
    public void A_scene_load_takes_the_old_scenes_bodies_out_of_the_world()
    {
        var world = new PhysicsFixture(runtime =>
        {
            PhysicsFixture.AddBox(runtime, "Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), isTrigger: true);
            // Works inside the callback because the fixture creates its box before invoking it.
            // The box then outlives the load.
            runtime.DontDestroyOnLoad(runtime.Find("Box")!);
        });
        var survivor = world.Box.AddComponent<ContactRecorder>();
        world.Runtime.Scenes.Register("Empty", _ => { });
        world.Advance(1f);
        Assert.Equal(3, world.Physics.BodyCount);

        world.Runtime.LoadSceneNow("Empty");
        // Ground, box and zone made three; the count must already be down to the box before
        // another step runs.
        Assert.Equal(1, world.Physics.BodyCount);
        world.Advance(0.5f);

        // The zone vanished rather than being left, yet the survivor must still hear an exit.
        Assert.Equal(["Zone"], survivor.Exited);
        // With the ground gone, half a second of falling from 0.5 takes the box about 1.2 m down,
        // to roughly -0.7.
        Assert.True(world.Box.Transform.Position.Y < -0.5f);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 5f, out _));
    }

    /// <summary>Five boxes dropped turned onto the ground, pushed each step, hashed by their final poses.</summary>
    private static int RunTumblingScene(float push)
    {
        var world = new PhysicsFixture(runtime =>
        {
            for (var i = 0; i < 5; i++)
            {
                // Neighbours are 0.7 m apart in x, less than a box's width, so they strike one
                // another as they come down.
                var crate = PhysicsFixture.AddBox(runtime, $"Crate{i}", new Vector3(i * 0.7f, 1.5f + (i * 1.1f), i * 0.3f), Vector3.One);
                crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, i * 0.3f, 0.2f);
                crate.AddComponent<RigidBody>().Mass = 1f + i;
                crate.AddComponent<Shove>().Push = push;
            }
        });
        world.Advance(4f);

        var hash = 17;
        foreach (var root in world.Runtime.Roots)
        {
            var position = root.Transform.Position;
            var rotation = root.Transform.Rotation;
            foreach (var value in (ReadOnlySpan<float>)[position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W])
            {
                // Takes the exact bits of each float, so a difference too small for a tolerance
                // still alters the hash. Overflow simply wraps, and the order of the roots counts
                // too.
                hash = unchecked((hash * 31) + BitConverter.SingleToInt32Bits(value));
            }
        }

        return hash;
    }

    /// <summary>
    /// Pushes 0.4 m above the centre, so the force turns the crate as well as moving it. Needs a
    /// RigidBody on the same object.
    /// </summary>
    private sealed class Shove : Component
    {
        public float Push { get; set; }

        protected override void FixedUpdate() =>
            GetComponent<RigidBody>()!.AddForceAtPosition(new Vector3(Push, 0f, 0f), Transform.Position + Vector3.UnitY * 0.4f);
    }

    /// <summary>Holds its body up against gravity every step, so that it never sleeps.</summary>
    private sealed class Hover : Component
    {
        protected override void FixedUpdate()
        {
            var body = GetComponent<RigidBody>()!;
            // Given as an acceleration, 9.81 upwards cancels gravity whatever the body's mass; the
            // small torque keeps it turning.
            body.AddForce(new Vector3(0f, 9.81f, 0f), ForceMode.Acceleration);
            body.AddTorque(new Vector3(0f, 0.1f, 0f));
        }
    }
}
