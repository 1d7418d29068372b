using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vortaline.Engine.Physics;

// Jitter2 keeps its contact pairs in tables split by key and spare pair objects in a pool, the pairs a step makes or
// breaks in lists of the world's, and on every body the pairs it is in and the bodies it touches, in collections that
// are made on first use, grow when they need more room and never shrink. Left alone they grow a few hundred bytes at a
// time for minutes of a course: each time a table meets more pairs than it has held so far, each time one step breaks
// more pairs than any before (on the endless course, at some frame rates and not at others), and each time a body
// first touches anything or touches more than it ever has (a road piece the car first reaches, a pooled car or hurdle
// of the endless course handed out again). So the tables and lists are grown before the first step the world is in
// (not as it is made: the first pairs cost the compiling of Jitter2's code for them, some milliseconds, which the
// scene's build need not wait for), with pairs between two bodies made for that alone, and every body's collections
// are made with room as the body is.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contact pairs the tables hold without growing: over twenty times the most the endless course has at once (11;
    /// a level's car touches with rays, 1 or 2). Each pair made costs the first step a little (256: half a millisecond).
    /// </summary>
    internal const int ContactPairCapacity = 256;

    /// <summary>Pairs, and touching bodies, a body that moves holds without growing.</summary>
    private const int MovingBodyPairCapacity = 8;

    /// <summary>Pairs a static collider's body holds without growing (the thousands of a course each get a few).</summary>
    private const int StaticBodyPairCapacity = 4;

    // Keys above every id Jitter2 hands out, so that none of them is ever a real pair's.
    private const ulong SpareKeyBase = ulong.MaxValue - ContactPairCapacity;

    // Jitter2 offers no way to size a body's collections; the allocation tests fail should these fields go.
    private static readonly FieldInfo? ContactsField = typeof(JitterBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ConnectionsField = typeof(JitterBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    // The pairs one step makes, reports as begun, lets go of and breaks; nor has Jitter2 a way to size these.
    private static readonly FieldInfo?[] StepPairFields =
        [WorldField("deferredArbiters"), WorldField("dispatchArbiters"), WorldField("retiredArbiters"), WorldField("brokenArbiters")];

    private void ReserveContactPairs()
    {
        var first = Jitter.CreateRigidBody();
        var second = Jitter.CreateRigidBody();
        first.MotionType = MotionType.Static;
        second.MotionType = MotionType.Static;
        var pairs = new Arbiter[ContactPairCapacity];
        for (var i = 0; i < pairs.Length; i++)
        {
            Jitter.GetOrCreateArbiter(SpareKeyBase + (ulong)i, ulong.MaxValue, first, second, out pairs[i]);
        }

        foreach (var pair in pairs)
        {
            Jitter.Remove(pair);
        }

        Jitter.Remove(first);
        Jitter.Remove(second);

        foreach (var field in StepPairFields)
        {
            var list = field?.GetValue(Jitter);
            list?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])?.Invoke(list, [ContactPairCapacity]);
        }
    }

    private static FieldInfo? WorldField(string name) => typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);

    private JitterBody CreateBody(bool moving)
    {
        var body = Jitter.CreateRigidBody();
        var capacity = moving ? MovingBodyPairCapacity : StaticBodyPairCapacity;
        (ContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(capacity);
        if (moving && ConnectionsField?.GetValue(body) is List<JitterBody> connections)
        {
            connections.Capacity = Math.Max(connections.Capacity, capacity);
        }

        return body;
    }
}
