/*
 * Turns what Jitter2 finds in a step into trigger and collision calls on components. During the
 * step TriggerFilter puts touching trigger pairs into _overlapsNow and OnBeginCollide queues new
 * contacts. CarryUntestedOverlaps must then add the pairs Jitter2 skipped before
 * CollectTriggerChanges compares the set with _overlaps, queues exits and enters, and swaps the
 * two. DispatchEvents finally hands each queued report to both sides. LeaveOverlaps feeds the same
 * queue from outside the step, when a collider is taken out of the world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

// Reports are gathered during the Jitter2 step (its callbacks must not change the world) and delivered after it,
// in the order they arose; reports that a delivery causes (a handler hides a trigger) are delivered in the same pass.
public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<PhysicsEvent> _events = [];
    /// <summary>
    /// Contact points of all queued collisions, end to end; a report holds its start and count
    /// here, so this list may be emptied only together with _events.
    /// </summary>
    private readonly List<Vector3> _eventPoints = [];
    private readonly List<Overlap> _leaving = [];
    /// <summary>
    /// The pairs known to overlap after the last comparison. A collider that leaves takes its pairs
    /// out, so the ones that stay have shapes once the queues are settled.
    /// </summary>
    private HashSet<Overlap> _overlaps = [];
    private HashSet<Overlap> _overlapsNow = [];
    private Arbiter? _lastBegun;
    private Collision? _collision;

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>
    /// Jitter2 does not test a pair while neither body is awake or neither is dynamic (a body asleep in a trigger, a
    /// kinematic body in a static one); such a pair stays inside as long as the two bounding boxes still meet.
    /// </summary>
    private void CarryUntestedOverlaps()
    {
        foreach (var overlap in _overlaps)
        {
            var first = overlap.First.Shape!;
            var second = overlap.Second.Shape!;
            var tested = (first.RigidBody.IsActive || second.RigidBody.IsActive)
                && (first.RigidBody.MotionType == MotionType.Dynamic || second.RigidBody.MotionType == MotionType.Dynamic);
            // A tested pair missing from _overlapsNow has really parted and must not be carried.
            // The box test is coarser than the shapes, so a skipped pair may stay inside slightly
            // longer than its shapes touch.
            if (!tested && !JBoundingBox.Disjoint(first.WorldBoundingBox, second.WorldBoundingBox))
            {
                _overlapsNow.Add(overlap);
            }
        }
    }

    private void CollectTriggerChanges()
    {
        foreach (var overlap in _overlaps)
        {
            // Exits are queued before enters, so a collider passing from one trigger straight into
            // another hears of the leaving first.
            if (!_overlapsNow.Contains(overlap))
            {
                QueueTrigger(EventKind.TriggerExit, overlap, overlap.First.Owner?.GameObject, overlap.Second.Owner?.GameObject);
            }
        }

        foreach (var overlap in _overlapsNow)
        {
            if (!_overlaps.Contains(overlap))
            {
                QueueTrigger(EventKind.TriggerEnter, overlap, overlap.First.Owner?.GameObject, overlap.Second.Owner?.GameObject);
            }
        }

        (_overlaps, _overlapsNow) = (_overlapsNow, _overlaps);
        // After the swap this is the older set; it must be empty before the next step, or parted
        // pairs would seem to overlap still.
        _overlapsNow.Clear();
    }

    /// <summary>A collider left the world: everything it was inside of, or had inside it, is left.</summary>
    private void LeaveOverlaps(Collider collider, GameObject? bodyObject)
    {
        _leaving.Clear();
        foreach (var overlap in _overlaps)
        {
            if (overlap.First == collider || overlap.Second == collider)
            {
                _leaving.Add(overlap);
            }
        }

        // Matches are gathered first, so the set is not altered while it is enumerated. Taking the
        // pair out here also keeps CollectTriggerChanges from queueing a second exit for it.
        for (var i = 0; i < _leaving.Count; i++)
        {
            var overlap = _leaving[i];
            _overlaps.Remove(overlap);
            // Detach has already cleared the collider's Owner, so its body's object comes in as an
            // argument; the other side still knows its own.
            QueueTrigger(EventKind.TriggerExit, overlap,
                overlap.First == collider ? bodyObject : overlap.First.Owner?.GameObject,
                overlap.Second == collider ? bodyObject : overlap.Second.Owner?.GameObject);
        }
    }

    /// <summary>
    /// The body objects are stored now because an owner may change or go before the report is
    /// delivered.
    /// </summary>
    private void QueueTrigger(EventKind kind, Overlap overlap, GameObject? firstBody, GameObject? secondBody) =>
        _events.Add(new PhysicsEvent(kind, overlap.First, firstBody, overlap.Second, secondBody, default, 0, 0));

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Jitter2 raises the event on both bodies of a new contact, one right after the other.
        if (ReferenceEquals(arbiter, _lastBegun))
        {
            return;
        }

        _lastBegun = arbiter;
        ref var contact = ref arbiter.Handle.Data;
        // Key1 and Key2 are the ids of the two shapes; a contact with a shape that no collider
        // registered is not reported.
        if (!_collidersByShape.TryGetValue(contact.Key.Key1, out var first)
            || !_collidersByShape.TryGetValue(contact.Key.Key2, out var second))
        {
            return;
        }

        var firstBody = arbiter.Body1;
        var start = _eventPoints.Count;
        AddContactPoint(firstBody, contact.UsageMask, ContactData.MaskContact0, contact.Contact0);
        AddContactPoint(firstBody, contact.UsageMask, ContactData.MaskContact1, contact.Contact1);
        AddContactPoint(firstBody, contact.UsageMask, ContactData.MaskContact2, contact.Contact2);
        AddContactPoint(firstBody, contact.UsageMask, ContactData.MaskContact3, contact.Contact3);
        var count = _eventPoints.Count - start;
        // With no contact slot in use, the first body's position stands in, so that a velocity can
        // still be worked out.
        var point = count > 0 ? _eventPoints[start] : (Vector3)firstBody.Position;
        // Second minus first, as the first side sees it: if the first moves at (0, 0, 10) and the
        // second rests, this is (0, 0, -10), and Deliver negates it for the second side.
        var relativeVelocity = PointVelocity(arbiter.Body2, point) - PointVelocity(firstBody, point);
        _events.Add(new PhysicsEvent(EventKind.CollisionEnter, first, first.Owner?.GameObject,
            second, second.Owner?.GameObject, relativeVelocity, start, count));
    }

    private void AddContactPoint(Jitter2.Dynamics.RigidBody body, uint usageMask, uint mask, in ContactData.Contact contact)
    {
        if ((usageMask & mask) != 0)
        {
            _eventPoints.Add(body.Position + contact.RelativePosition1);
        }
    }

    /// <summary>
    /// Adds the spin's share to the linear velocity: a body turning at (0, 2, 0) rad/s moves a
    /// point 3 along x from its centre at (0, 0, -6).
    /// </summary>
    private static Vector3 PointVelocity(Jitter2.Dynamics.RigidBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, point - (Vector3)body.Position);

    private void DispatchEvents()
    {
        // Count is read again on each pass, so reports that handlers append are reached too; a
        // foreach would throw when the list changed.
        for (var i = 0; i < _events.Count; i++)
        {
            var report = _events[i];
            Deliver(report, firstSide: true);
            Deliver(report, firstSide: false);
        }

        _events.Clear();
        _eventPoints.Clear();
    }

    /// <summary>Tells one side: the components on the collider's object, and on its body's object when that is another.</summary>
    private void Deliver(in PhysicsEvent report, bool firstSide)
    {
        var self = firstSide ? report.First : report.Second;
        var other = firstSide ? report.Second : report.First;
        var bodyObject = firstSide ? report.FirstBody : report.SecondBody;
        if (report.Kind == EventKind.CollisionEnter)
        {
            _collision ??= new Collision(other.GameObject, other);
            // The one instance is refilled for each side, because Other, Collider and the
            // velocity's sign differ between them.
            _collision.Refill(other, firstSide ? report.RelativeVelocity : -report.RelativeVelocity,
                _eventPoints, report.PointStart, report.PointCount);
        }

        DeliverTo(self.GameObject, report.Kind, other);
        // Without the second test, a collider on the same object as its body would be told twice.
        if (bodyObject is not null && bodyObject != self.GameObject)
        {
            DeliverTo(bodyObject, report.Kind, other);
        }
    }

    private void DeliverTo(GameObject target, EventKind kind, Collider other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // A handler that ran earlier may have destroyed this component.
            if (component.IsDestroyed)
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.TriggerEnter:
                    component.RunTriggerEnter(other);
                    break;
                case EventKind.TriggerExit:
                    component.RunTriggerExit(other);
                    break;
                default:
                    component.RunCollisionEnter(_collision!);
                    break;
            }
        }
    }

    private readonly record struct PhysicsEvent(
        EventKind Kind,
        Collider First,
        GameObject? FirstBody,
        Collider Second,
        GameObject? SecondBody,
        Vector3 RelativeVelocity,
        int PointStart,
        int PointCount);

    /// <summary>Two colliders inside one another, at least one a trigger; equal whatever their order.</summary>
    private readonly struct Overlap : IEquatable<Overlap>
    {
        /// <summary>
        /// The lower id goes first: colliders 7 and 3 give First 3 and Second 7 in either order,
        /// which lets Equals and GetHashCode compare side by side.
        /// </summary>
        public Overlap(Collider a, Collider b)
        {
            (First, Second) = a.Id < b.Id ? (a, b) : (b, a);
        }

        public Collider First { get; }

        public Collider Second { get; }

        public bool Equals(Overlap other) => First.Id == other.First.Id && Second.Id == other.Second.Id;

        public override bool Equals(object? obj) => obj is Overlap other && Equals(other);

        public override int GetHashCode() => unchecked((First.Id * 486187739) + Second.Id);
    }

    /// <summary>Records trigger overlaps and keeps them from becoming contacts.</summary>
    private sealed class TriggerFilter(PhysicsWorld physics) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            // The casts rely on Attach, which wraps each shape it adds in a ColliderShape.
            var first = ((ColliderShape)shapeA).Collider;
            var second = ((ColliderShape)shapeB).Collider;
            if (!first.IsTrigger && !second.IsTrigger)
            {
                return true;
            }

            // A negative depth means the shapes are still apart: such a pair is not recorded, but
            // it is kept from becoming a contact all the same.
            if (penetration >= 0f)
            {
                physics._overlapsNow.Add(new Overlap(first, second));
            }

            return false;
        }
    }
}
