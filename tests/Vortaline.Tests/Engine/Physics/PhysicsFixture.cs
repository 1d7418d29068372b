using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Tests.Engine.Physics;

/// <summary>
/// A flat ground (40 m across, its top at y = 0) and a unit box held 3 m up (its bottom 2.5 m above the ground),
/// advanced by game time in frames of 1/60 s; the fixed step runs at 50 per second.
/// </summary>
internal sealed class PhysicsFixture
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    public PhysicsFixture(Action<Runtime>? addToScene = null)
    {
        Runtime = new Runtime();
        GameObject? ground = null;
        GameObject? box = null;
        Runtime.Build(() =>
        {
            ground = Runtime.CreateObject("Ground");
            ground.Tag = "Ground";
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            box = Runtime.CreateObject("Box");
            box.Tag = "Crate";
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.AddComponent<RigidBody>();
            box.AddComponent<BoxCollider>();
            addToScene?.Invoke(Runtime);
        });
        Ground = ground!;
        Box = box!;
    }

    public Runtime Runtime { get; }

    public GameObject Ground { get; }

    public GameObject Box { get; }

    public RigidBody Body => Box.GetComponent<RigidBody>()!;

    public PhysicsWorld Physics => Runtime.Physics;

    public void Advance(float seconds) => Runtime.FramesFor(seconds);

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int count) => Runtime.FixedSteps(count);

    /// <summary>A static box collider.</summary>
    public static GameObject AddBox(Runtime runtime, string name, Vector3 position, Vector3 size, bool isTrigger = false)
    {
        var created = runtime.CreateObject(name);
        created.Transform.Position = position;
        var collider = created.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = isTrigger;
        return created;
    }
}

/// <summary>Records the trigger and collision reports its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Entered { get; } = [];

    public List<string> Exited { get; } = [];

    public List<Report> Collisions { get; } = [];

    protected override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);

    protected override void OnTriggerExit(Collider other) => Exited.Add(other.Name);

    protected override void OnCollisionEnter(Collision collision) =>
        Collisions.Add(new Report(collision.Other.Name, collision.Other.Tag, collision.RelativeVelocity, [.. collision.ContactPoints]));

    internal sealed record Report(string Other, string Tag, Vector3 RelativeVelocity, Vector3[] ContactPoints);
}
