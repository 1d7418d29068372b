/*
 * Checks the object lifecycle (waking, starting, updating, hiding, destroying, searching, copying
 * a template) and then which components each frame phase visits. Scenes are mostly built in the
 * callback given to EngineFixture, and captured locals carry the objects out to the assertions.
 * The tests then drive time with Frames or Advance, or act on the runtime directly. Probe keeps a
 * log of callbacks beside separate update counters, while the phase tests hand one shared list to
 * several components, so its entries stand in the order they ran.
 */
using Vortaline.Engine;

namespace Vortaline.Tests.Engine;

public sealed class LifecycleTests
{
    [Fact]
    public void Components_wake_after_the_scene_is_built_and_start_before_their_first_update()
    {
        Probe? probe = null;
        string? seenAtAwake = null;
        var world = new EngineFixture(runtime =>
        {
            var host = runtime.CreateObject("host");
            probe = host.AddComponent<Probe>();
            // Copies the log to a string while the scene is still being built, because the list
            // itself goes on filling; the later check shows that AddComponent did not call Awake
            // on the spot.
            seenAtAwake = string.Join(",", probe.Calls);
            host.Tag = "Wired";
        });

        Assert.Equal("", seenAtAwake);
        // No frame has run yet, so waking and enabling belong to the end of the build, while Start
        // waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], probe!.Calls);
        world.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
        Assert.Equal(1, probe.Updates);
        Assert.Equal(1, probe.LateUpdates);
    }

    [Fact]
    public void Hidden_objects_get_no_updates_and_wake_when_first_shown()
    {
        Probe? probe = null;
        GameObject? parent = null;
        var world = new EngineFixture(runtime =>
        {
            parent = runtime.CreateObject("parent");
            probe = parent.CreateChild("child").AddComponent<Probe>();
            // Hiding the parent before the build ends means the child has never been shown, so not
            // even Awake may run. The child's own ActiveSelf stays true; only ActiveInHierarchy
            // turns false.
            parent.SetActive(false);
        });

        world.Frames(5);
        Assert.Empty(probe!.Calls);
        Assert.Equal(0, probe.Updates);
        Assert.False(probe.GameObject.ActiveInHierarchy);
        Assert.True(probe.GameObject.ActiveSelf);

        parent!.SetActive(true);
        world.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
        Assert.Equal(2, probe.Updates);

        parent.SetActive(false);
        // No frame runs after SetActive(false), so OnDisable must be logged within that call.
        Assert.Equal("OnDisable", probe.Calls[^1]);
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_once_and_its_children_with_it()
    {
        Probe? probe = null;
        GameObject? parent = null;
        var world = new EngineFixture(runtime =>
        {
            parent = runtime.CreateObject("parent");
            probe = parent.CreateChild("child").AddComponent<Probe>();
        });
        world.Frames(1);

        // The checks follow without another frame, so the call itself must remove the child, run
        // its OnDisable and then OnDestroy, and hide it from Find.
        world.Runtime.Destroy(parent);

        Assert.True(parent.IsGone());
        Assert.True(probe.IsGone());
        Assert.Equal(["OnDisable", "OnDestroy"], probe!.Calls[^2..]);
        Assert.Null(world.Runtime.Find("child"));
        // A null reference counts as gone, so callers need no null check of their own.
        Assert.True(((GameObject?)null).IsGone());
    }

    [Fact]
    public void Delayed_destroy_waits_game_time()
    {
        GameObject? target = null;
        var world = new EngineFixture(runtime => target = runtime.CreateObject("target"));
        world.Runtime.Destroy(target, 1f);

        // With the scale at 0, three seconds of frames use up none of the 1 s delay; the later
        // 1.05 s at normal scale just passes it.
        world.Runtime.Time.TimeScale = 0f;
        world.Advance(3);
        Assert.False(target.IsGone());

        world.Runtime.Time.TimeScale = 1f;
        world.Advance(1.05);
        Assert.True(target.IsGone());
    }

    [Fact]
    public void Find_sees_only_shown_objects_by_name_and_tag()
    {
        var world = new EngineFixture(runtime =>
        {
            var shown = runtime.CreateObject("Ramp");
            shown.Tag = "ramp1";
            // Shares name and tag with the shown object, so only its hidden state can keep it out
            // of the results.
            var hidden = runtime.CreateObject("Ramp");
            hidden.Tag = "ramp1";
            hidden.SetActive(false);
            var parentHidden = runtime.CreateObject("Folder");
            // Inner is active itself and is hidden only through its parent. Three objects
            // therefore carry the tag, but one may be found.
            parentHidden.CreateChild("Inner").Tag = "ramp1";
            parentHidden.SetActive(false);
        });
        var found = new List<GameObject>();

        world.Runtime.FindAllWithTag("ramp1", found);

        Assert.Single(found);
        Assert.True(found[0].ActiveInHierarchy);
        Assert.Same(found[0], world.Runtime.Find("Ramp"));
        Assert.Null(world.Runtime.Find("Inner"));
        Assert.Null(world.Runtime.FindWithTag("missing"));
    }

    /// <summary>A search by a sealed type compares types; one by a base type or an interface must still see subtypes.</summary>
    [Fact]
    public void A_component_search_finds_the_type_its_subtypes_and_its_interfaces_on_shown_objects_in_order()
    {
        Leaf? hiddenLeaf = null;
        var world = new EngineFixture(runtime =>
        {
            var hidden = runtime.CreateObject("Hidden");
            // Created first, so with hidden objects included this leaf must be the first match;
            // without them the search has to pass over it.
            hiddenLeaf = hidden.AddComponent<Leaf>();
            hidden.SetActive(false);
            runtime.CreateObject("Base").AddComponent<Branch>();
            runtime.CreateObject("Leaf").AddComponent<Leaf>();
            runtime.CreateObject("Gone").AddComponent<Leaf>();
        });
        var runtime = world.Runtime;
        runtime.Destroy(runtime.Find("Gone"));
        var leaves = new List<Leaf>();
        var branches = new List<Branch>();
        var marked = new List<IMarked>();

        runtime.FindComponents(leaves);
        runtime.FindComponents(branches);
        runtime.FindComponents(marked, includeHidden: true);

        Assert.Equal(["Leaf"], leaves.Select(leaf => leaf.GameObject.Name));
        Assert.Equal(["Base", "Leaf"], branches.Select(branch => branch.GameObject.Name));
        // IMarked does not derive from Component, so each match is cast back to reach its object.
        Assert.Equal(["Hidden", "Base", "Leaf"], marked.Select(mark => ((Component)mark).GameObject.Name));
        Assert.Same(hiddenLeaf, runtime.FindComponent<Leaf>(includeHidden: true));
        Assert.Equal("Base", runtime.FindComponent<Branch>()!.GameObject.Name);
        Assert.Null(runtime.FindComponent<Probe>());
    }

    [Fact]
    public void A_copied_template_wakes_once_whole_at_its_place()
    {
        var world = new EngineFixture();
        var template = new Prefab("Cone", runtime =>
        {
            var cone = runtime.CreateObject("Cone");
            cone.CreateChild("Tip", new System.Numerics.Vector3(0, 1, 0)).AddComponent<Probe>();
            return cone;
        });

        var copy = world.Runtime.Instantiate(template, new System.Numerics.Vector3(5, 0, 2), System.Numerics.Quaternion.Identity);

        var tip = copy.FindChild("Tip")!;
        // The root's place plus the child's local offset: (5, 0, 2) + (0, 1, 0) = (5, 1, 2).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 2), tip.Transform.Position);
        Assert.Equal(["Awake", "OnEnable"], tip.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void Face_a_target_turns_the_forward_axis_towards_it()
    {
        GameObject? viewer = null;
        _ = new EngineFixture(runtime => viewer = runtime.CreateObject("viewer"));
        viewer!.Transform.Position = new System.Numerics.Vector3(1, 2, 3);

        // The target differs from the viewer only in Z, by -7 - 3 = -10, so the unit forward
        // vector is (0, 0, -1).
        viewer.Transform.LookAt(new System.Numerics.Vector3(1, 2, -7));

        var forward = viewer.Transform.Forward;
        Assert.Equal(0f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(-1f, forward.Z, 4);
    }

    private interface IMarked;

    private class Branch : Component, IMarked;

    private sealed class Leaf : Branch;
}

public sealed class PhaseListTests
{
    [Fact]
    public void Each_phase_visits_the_components_that_act_in_it_in_the_order_they_were_added_inherited_overrides_too()
    {
        var order = new List<string>();
        var world = new EngineFixture(runtime =>
        {
            var host = runtime.CreateObject("host");
            // Overrides no phase method, so it must add nothing to any phase.
            host.AddComponent<Idle>();
            host.AddComponent<UpdatesOnly>().Order = order;
            host.AddComponent<InheritsUpdate>().Order = order;
            host.AddComponent<LateOnly>().Order = order;
            host.AddComponent<FixedOnly>().Order = order;
        });

        // These frames must include at least one fixed step, or the expected fixed entry would be
        // missing.
        world.Frames(3);

        // Distinct keeps the first of each repeated entry. The sort sets the order between phases,
        // so what is tested is the order within one: had InheritsUpdate run before UpdatesOnly, it
        // would still stand first here.
        Assert.Equal(["fixed FixedOnly", "update UpdatesOnly", "update InheritsUpdate", "late LateOnly"], order.Distinct().Order(new ByPhase()));
    }

    [Fact]
    public void Destroyed_components_leave_every_phase()
    {
        var order = new List<string>();
        UpdatesOnly? gone = null;
        var world = new EngineFixture(runtime =>
        {
            gone = runtime.CreateObject("gone").AddComponent<UpdatesOnly>();
            gone.Order = order;
            runtime.CreateObject("stays").AddComponent<LateOnly>().Order = order;
        });

        // Destroyed before any frame, so a single update entry would mean its phase still held it.
        // The two frames leave two late entries from the other object.
        world.Runtime.Destroy(gone!.GameObject);
        world.Frames(2);

        Assert.Equal(["late LateOnly", "late LateOnly"], order);
    }

    private sealed class Idle : Component;

    private class UpdatesOnly : Component
    {
        public List<string> Order { get; set; } = [];

        /// <summary>
        /// Logs the runtime type, so the same inherited method writes "update InheritsUpdate" for
        /// the subclass.
        /// </summary>
        protected override void Update() => Order.Add("update " + GetType().Name);
    }

    /// <summary>
    /// Declares no Update of its own; it is visited only if the engine also recognises an inherited
    /// override.
    /// </summary>
    private sealed class InheritsUpdate : UpdatesOnly;

    private sealed class LateOnly : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void LateUpdate() => Order.Add("late LateOnly");
    }

    private sealed class FixedOnly : Component
    {
        public List<string> Order { get; set; } = [];

        protected override void FixedUpdate() => Order.Add("fixed FixedOnly");
    }

    /// <summary>Orders entries by phase only, so a stable sort keeps each phase's own order.</summary>
    private sealed class ByPhase : IComparer<string>
    {
        public int Compare(string? x, string? y) => Rank(x!).CompareTo(Rank(y!));

        /// <summary>
        /// Anything that is neither fixed nor update ranks last, which is where the late entries
        /// fall.
        /// </summary>
        private static int Rank(string entry) => entry.StartsWith("fixed", StringComparison.Ordinal) ? 0 : entry.StartsWith("update", StringComparison.Ordinal) ? 1 : 2;
    }
}
