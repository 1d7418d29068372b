/*
 * Checks the pool behind Instantiate, Destroy and WarmPool: a destroyed copy of a template leaves
 * the game, waits, and comes back as the same object in its starting state. Car builds the
 * template, Cycle runs one whole life of a copy, and CarProbe records which hooks ran, so that
 * leftovers of an earlier life show up in its list. Destroy takes effect as the world advances, so
 * the tests run frames between destroying a copy and asking for the next. Two tests also measure
 * allocated bytes, and need the code they measure to have run beforehand.
 */
using System.Collections;
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine;

/// <summary>Destroyed template copies are handed out again, reset, without allocating.</summary>
public sealed class PoolingTests
{
    /// <summary>
    /// Seconds from making a copy to its delayed destruction; Cycle advances a little further, so
    /// that the copy is back in the pool when it returns.
    /// </summary>
    private const float Lifetime = 1f;

    [Fact]
    public void Copying_and_destroying_a_template_allocates_nothing_once_a_copy_is_in_the_pool()
    {
        var world = new EngineFixture(Ground);
        var template = Car();
        // The first round has to build the copy; these rounds get that and other first-time
        // allocations out of the way before measuring.
        for (var i = 0; i < 3; i++)
        {
            Cycle(world, template);
        }

        const int cycles = 20;
        // Divided as a double, so that even a few bytes spread over the 20 cycles would show
        // instead of rounding down to zero.
        var perCycle = Allocations.LeastOfThree(() =>
        {
            for (var i = 0; i < cycles; i++)
            {
                Cycle(world, template);
            }
        }) / (double)cycles;
        Assert.True(perCycle == 0, $"{perCycle:0.0} bytes a copy");
        // One waiting copy means that the cycles kept using the same one rather than adding to the
        // pool.
        Assert.Equal(1, world.Runtime.PooledCopies(template));
    }

    [Fact]
    public void A_reused_copy_starts_as_a_new_one_does()
    {
        var world = new EngineFixture(Ground);
        var template = Car();
        var first = world.Runtime.Instantiate(template, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        var oldLife = first.GetComponent<CarProbe>()!;
        world.Frames(10);
        // Changes the copy in several ways, from component fields to a child's visibility, place
        // and the tag, each of which must be undone on reuse.
        oldLife.Speed = 99f;
        oldLife.Enabled = true;
        first.FindChild("Lamp")!.SetActive(true);
        first.FindChild("Lamp")!.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        first.Tag = "Changed";
        world.Runtime.Destroy(first);
        world.Frames(2);

        var second = world.Runtime.Instantiate(template, new Vector3(3f, 5f, 0f), Quaternion.Identity);
        var probe = second.GetComponent<CarProbe>()!;

        // The same object proves that the pool was used; without this, a newly built copy would
        // pass the checks below.
        Assert.Same(first, second);
        Assert.False(second.IsGone());
        Assert.Equal(new Vector3(3f, 5f, 0f), second.Transform.Position);
        Assert.Equal("Car", second.Tag);
        Assert.False(second.FindChild("Lamp")!.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.FindChild("Lamp")!.Transform.LocalPosition);
        Assert.Equal(4f, probe.Speed);
        Assert.False(probe.Enabled);
        // Awake does not touch Updates, so the zero comes from the reuse itself.
        Assert.Equal(0, probe.Updates);
        // Awake runs again for the new life, but OnEnable and Start wait, because the template
        // leaves the probe disabled.
        Assert.Equal(["Awake"], probe.Calls);

        probe.Enabled = true;
        world.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
        // Y is masked out, since gravity may already have acted on the body in the frame above.
        Assert.Equal(Vector3.Zero, second.GetComponent<RigidBody>()!.Velocity with { Y = 0f });
    }

    [Fact]
    public void A_destroyed_copy_is_gone_from_the_game_while_it_waits_and_its_earlier_life_stays_over()
    {
        var world = new EngineFixture(Ground);
        var template = Car();
        var bodies = world.Runtime.Physics.BodyCount;
        var copy = world.Runtime.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var probe = copy.GetComponent<CarProbe>()!;
        probe.Enabled = true;
        world.Frames(5);
        Assert.Equal(bodies + 1, world.Runtime.Physics.BodyCount);
        // Leaves three things pending when the copy is destroyed: a delayed call, an endless
        // routine and the delayed destruction of a child. None may reach the next life.
        probe.Invoke(nameof(CarProbe.Ping), 0.5f);
        probe.StartRoutine(probe.Pings());
        world.Runtime.Destroy(copy.FindChild("Sensor"), 0.8f);
        world.Runtime.Destroy(copy);
        world.Frames(2);

        Assert.Null(world.Runtime.Find("Car"));
        Assert.Null(world.Runtime.FindWithTag("Car"));
        Assert.Null(world.Runtime.FindComponent<CarProbe>(includeHidden: true));
        Assert.Equal(bodies, world.Runtime.Physics.BodyCount);
        // The ray ends at y = 1, above the ground, so the ground cannot be what it hits. Triggers
        // are included because the sensor is one.
        Assert.False(world.Runtime.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9f, out _, hitTriggers: true));
        Assert.DoesNotContain(world.Runtime.Drawables.Renderers.Items, renderer => renderer.GameObject.Root == copy);

        // A falling box passes where the copy stood and lands on the ground.
        var falling = world.Runtime.CreateObject("Falling");
        falling.Transform.Position = new Vector3(0f, 3f, 0f);
        falling.AddComponent<RigidBody>();
        falling.AddComponent<BoxCollider>();
        // Also lets the 0.5 s call and the 0.8 s destruction fall due while the copy waits in the
        // pool.
        world.Advance(1.5);
        Assert.InRange(falling.Transform.Position.Y, 0.4f, 0.6f);
        world.Runtime.Destroy(falling);

        var again = world.Runtime.Instantiate(template, new Vector3(20f, 0.5f, 0f), Quaternion.Identity);
        Assert.Same(copy, again);
        world.Advance(1.5);
        // No "Ping" after another 1.5 s: the delayed call and the routine, which would add one
        // about every 0.05 s, ended with the earlier life.
        Assert.Equal(["Awake"], again.GetComponent<CarProbe>()!.Calls);
        Assert.NotNull(again.FindChild("Sensor"));
        Assert.False(again.FindChild("Sensor")!.IsGone());
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Car", hit.Collider.Tag);
    }

    [Fact]
    public void A_copy_changed_in_its_life_is_not_reused_and_every_copy_is_prepared()
    {
        var prepared = 0;
        var world = new EngineFixture(Ground);
        var template = Car(_ => prepared++);
        var first = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The copy now lacks a child of the template and could not be reset to it, so the pool
        // must not hand it out.
        world.Runtime.Destroy(first.FindChild("Lamp"));
        // Lets the lamp's destruction take effect before the copy itself is destroyed.
        world.Frames(1);
        world.Runtime.Destroy(first);
        world.Frames(2);

        var second = world.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(first, second);
        Assert.True(first.IsGone());
        // The prepare callback ran once for each of the two copies.
        Assert.Equal(2, prepared);
    }

    [Fact]
    public void Copies_warmed_while_the_scene_is_built_wait_in_the_pool_and_come_out_as_new_ones_without_allocating()
    {
        var prepared = 0;
        var template = Car(_ => prepared++);
        var world = new EngineFixture(runtime =>
        {
            Ground(runtime);
            runtime.WarmPool(template, 2);
        });

        // The ground alone: the copies' bodies are kept out of the world.
        const int bodies = 1;

        Assert.Equal(2, world.Runtime.PooledCopies(template));
        // Warming builds copies without preparing them; that happens when Instantiate hands one
        // out, which makes the count 3 further down.
        Assert.Equal(0, prepared);
        Assert.Null(world.Runtime.Find("Car"));
        Assert.Equal(bodies, world.Runtime.Physics.BodyCount);
        Assert.DoesNotContain(world.Runtime.Drawables.Renderers.Items, renderer => renderer.GameObject.Name is "Car" or "Lamp");

        // The runtime's lists grow to the most a scene has held, and reuse builds a field copier per component type
        // once a process: copies of another template, three at once and reused once, see to both.
        var other = Car();
        for (var round = 0; round < 2; round++)
        {
            GameObject[] copies =
            [
                world.Runtime.Instantiate(other, new Vector3(-5f, 2f, 0f), Quaternion.Identity),
                world.Runtime.Instantiate(other, new Vector3(-10f, 2f, 0f), Quaternion.Identity),
                world.Runtime.Instantiate(other, new Vector3(-15f, 2f, 0f), Quaternion.Identity),
            ];
            world.Frames(1);
            foreach (var copy in copies)
            {
                world.Runtime.Destroy(copy);
            }

            world.Frames(2);
        }

        // Nothing but the two calls may stand between the readings, as an assertion there could
        // allocate and spoil the count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = world.Runtime.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var second = world.Runtime.Instantiate(template, new Vector3(5f, 2f, 0f), Quaternion.Identity);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Outside the measured part because the two warmed copies are used up and this one has to
        // be built.
        var third = world.Runtime.Instantiate(template, new Vector3(10f, 2f, 0f), Quaternion.Identity);

        Assert.Equal(0, allocated);
        Assert.NotSame(first, second);
        Assert.Equal(3, prepared);
        Assert.Equal(["Awake"], first.GetComponent<CarProbe>()!.Calls);
        Assert.Equal(0, world.Runtime.PooledCopies(template));

        // The kept bodies are back in the world: both copies fall onto the ground beside the new one.
        world.Advance(1.5);
        // The copies stand 5 m apart, so that each box lands on the ground and not on another.
        Assert.All([first, second, third], car => Assert.InRange(car.Transform.Position.Y, 0.4f, 0.6f));
        Assert.Equal(bodies + 3, world.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void Copies_warmed_in_a_running_scene_are_in_the_pool_at_once_and_a_scene_load_empties_it()
    {
        var world = new EngineFixture(Ground);
        var template = Car();
        world.Frames(1);

        world.Runtime.WarmPool(template, 1);
        // Read before any frame has run: WarmPool fills the pool during the call.
        Assert.Equal(1, world.Runtime.PooledCopies(template));
        world.Frames(1);
        var copy = world.Runtime.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        world.Frames(1);
        // A single entry, so an Awake from the time of warming neither remains in the list nor
        // doubles this one.
        Assert.Equal(["Awake"], copy.GetComponent<CarProbe>()!.Calls);

        // Puts a copy back in the pool, as the first was taken out; otherwise the zero below would
        // prove nothing.
        world.Runtime.WarmPool(template, 1);
        world.Runtime.LoadSceneNow("Test");
        Assert.Equal(0, world.Runtime.PooledCopies(template));
    }

    /// <summary>
    /// Runs one life of a copy: make it, enable its probe, let a delayed call fire after 0.1 s, and
    /// destroy it after Lifetime. The extra 0.1 s at the end lets the destruction happen, so the
    /// next cycle finds the copy in the pool.
    /// </summary>
    private static void Cycle(EngineFixture world, Prefab template)
    {
        var copy = world.Runtime.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var probe = copy.GetComponent<CarProbe>()!;
        probe.Enabled = true;
        probe.Invoke(nameof(CarProbe.Ping), 0.1f);
        world.Runtime.Destroy(copy, Lifetime);
        world.Advance(Lifetime + 0.1);
    }

    /// <summary>
    /// A slab 1 m thick centred at y = -0.5, which puts its top at y = 0; a 1 m box at rest on it
    /// has its centre at 0.5.
    /// </summary>
    private static void Ground(Runtime runtime)
    {
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    /// <summary>A body with a solid, a trigger on a child, a hidden lamp and a probe that starts disabled.</summary>
    private static Prefab Car(Action<GameObject>? prepare = null) => new("Car", runtime =>
    {
        var car = runtime.CreateObject("Car");
        car.Tag = "Car";
        car.AddComponent<RigidBody>().Mass = 2f;
        car.AddComponent<BoxCollider>();
        car.AddComponent<Renderer>().Shape = Shape.Box;
        var sensor = car.CreateChild("Sensor");
        var volume = sensor.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        var lamp = car.CreateChild("Lamp", new Vector3(0f, 1f, 0f));
        lamp.AddComponent<Renderer>();
        lamp.SetActive(false);
        var probe = car.AddComponent<CarProbe>();
        probe.Speed = 4f;
        // Disabled in the template, so that a copy's OnEnable and Start run only after a test
        // enables the probe, and can be told from Awake.
        probe.Enabled = false;
        return car;
    }, prepare);
}

/// <summary>Counts its hooks by name (a fixed set of strings, so that recording allocates nothing once the list has grown).</summary>
internal sealed class CarProbe : Component
{
    /// <summary>
    /// Shared by each pass of the routine, so that waiting does not create a new object every time.
    /// </summary>
    private static readonly Wait Tick = Wait.ForSeconds(0.05f);

    public float Speed;

    public int Updates;

    /// <summary>
    /// One life in Cycle adds four entries (Awake, OnEnable, Start, Ping), so with room for eight
    /// the list need not grow while allocations are counted.
    /// </summary>
    public List<string> Calls { get; } = new(8);

    protected override void Awake()
    {
        // Empties the list at the start of each life; without it the entries of a reused copy
        // would pile up, and the list would grow and allocate.
        Calls.Clear();
        Calls.Add("Awake");
    }

    protected override void OnEnable() => Calls.Add("OnEnable");

    protected override void Start() => Calls.Add("Start");

    protected override void Update() => Updates++;

    public void Ping() => Calls.Add("Ping");

    /// <summary>
    /// Never ends by itself, so it stops only if the runtime ends it along with the copy.
    /// </summary>
    public IEnumerator Pings()
    {
        while (true)
        {
            Calls.Add("Ping");
            yield return Tick;
        }
    }
}
