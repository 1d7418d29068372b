/*
 * Brings the Jitter2 world in line with the enabled bodies and colliders. Enqueue marks a
 * component, and Flush settles bodies, then colliders, then masses, comparing what each component
 * wants with what it has in the world. AddBody and Attach put things in; RemoveBody and Detach
 * take them out and requeue or recompute what depended on them. A collider joins the nearest body
 * above it, or gets a static body of its own. While ReleasingCopy is set, bodies and shapes that
 * leave are parked on their components, to be taken up again by AddBody and Attach or dropped by
 * Discard.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

// Components only queue themselves when they are enabled, disabled or changed; the world settles the queue at safe
// points (after a build, a show or hide, a destroy, before a step or a query), so that a body and its colliders
// woken in any order enter the world once, and no game code runs while Jitter2's lists are being changed.
public sealed partial class PhysicsWorld
{
    // A body whose colliders enclose (almost) no volume gets a plain inertia instead of a degenerate one.
    private const float MinimumVolume = 1e-9f;

    /// <summary>
    /// A body's Index is its place in this list, as StaticIndex is a collider's in the next;
    /// removal moves the last entry into the gap, so the order is not stable.
    /// </summary>
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<RigidBody> _queuedBodies = [];
    private readonly List<Collider> _queuedColliders = [];
    private readonly List<RigidBody> _massQueue = [];
    /// <summary>
    /// Leads from a Jitter2 shape id back to its collider, for contact reports; Attach adds the
    /// entry and Detach removes it.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _collidersByShape = [];
    private int _lastColliderId;
    /// <summary>
    /// Bodies parked on components: RemoveBody and Detach raise the count, TakeKept and Discard
    /// lower it.
    /// </summary>
    private int _keptBodies;

    /// <summary>While set, the bodies and shapes of this template copy that leave the world are kept for its reuse.</summary>
    internal GameObject? ReleasingCopy { get; set; }

    /// <summary>A pooled copy is dropped: the bodies it kept leave the world for good.</summary>
    internal void Discard(Component component)
    {
        if (component is RigidBody { KeptBody: { } body } rigidBody)
        {
            Jitter.Remove(body);
            rigidBody.KeptBody = null;
            _keptBodies--;
        }
        else if (component is Collider collider)
        {
            if (collider.KeptStaticBody is { } staticBody)
            {
                Jitter.Remove(staticBody);
                collider.KeptStaticBody = null;
                _keptBodies--;
            }

            collider.KeptShape = null;
        }
    }

    /// <summary>
    /// Compares the root, so components on any child of the released copy count as well.
    /// </summary>
    private bool Keeps(Component component) => ReleasingCopy is { } copy && component.GameObject.Root == copy;

    internal void Enqueue(RigidBody rigidBody)
    {
        // The flag keeps a component from being queued twice, however many changes it reports
        // before the next flush.
        if (!rigidBody.Queued)
        {
            rigidBody.Queued = true;
            _queuedBodies.Add(rigidBody);
        }
    }

    internal void Enqueue(Collider collider)
    {
        if (!collider.Queued)
        {
            collider.Queued = true;
            _queuedColliders.Add(collider);
        }
    }

    internal void OnMassChanged(RigidBody rigidBody)
    {
        // A body not in the world yet needs no entry, since AddBody queues its mass.
        if (rigidBody.Body is not null)
        {
            QueueMass(rigidBody);
        }
    }

    private void QueueMass(RigidBody rigidBody)
    {
        if (!rigidBody.MassQueued)
        {
            rigidBody.MassQueued = true;
            _massQueue.Add(rigidBody);
        }
    }

    private void Flush()
    {
        // Settling a body can queue colliders, which the same round picks up; the loop goes on
        // until both queues are empty.
        while (_queuedBodies.Count > 0 || _queuedColliders.Count > 0)
        {
            // Bodies first, so that the colliders settled next find the body they belong to.
            for (var i = 0; i < _queuedBodies.Count; i++)
            {
                // Cleared before settling, so that a change made meanwhile can queue the component
                // again.
                _queuedBodies[i].Queued = false;
                SettleBody(_queuedBodies[i]);
            }

            _queuedBodies.Clear();
            for (var i = 0; i < _queuedColliders.Count; i++)
            {
                _queuedColliders[i].Queued = false;
                SettleCollider(_queuedColliders[i]);
            }

            _queuedColliders.Clear();
        }

        // Masses come last, when the collider lists are final: a body that gained ten colliders is
        // computed once.
        for (var i = 0; i < _massQueue.Count; i++)
        {
            var rigidBody = _massQueue[i];
            rigidBody.MassQueued = false;
            if (rigidBody.Body is not null)
            {
                UpdateMass(rigidBody);
            }
        }

        _massQueue.Clear();
    }

    private void SettleBody(RigidBody rigidBody)
    {
        var wanted = rigidBody.EnableCalled && !rigidBody.IsDestroyed;
        // Reads as wanted == (Body is not null). A body disabled and enabled again between two
        // flushes is already as wanted and stays untouched.
        if (wanted == rigidBody.Body is not null)
        {
            return;
        }

        if (wanted)
        {
            AddBody(rigidBody);
            // These colliders may be static or belong to a body further up until now; settling
            // them again moves them to this one.
            QueueCollidersOf(rigidBody.GameObject, rigidBody);
        }
        else
        {
            RemoveBody(rigidBody);
        }
    }

    private void AddBody(RigidBody rigidBody)
    {
        var velocity = rigidBody.Velocity;
        var angularVelocity = rigidBody.AngularVelocity;
        var transform = rigidBody.Transform;
        var rotation = transform.Rotation;
        var body = TakeKept(rigidBody.KeptBody) ?? CreateBody(moving: true);
        rigidBody.KeptBody = null;

        // Jitter2's default damping takes 0.002 of the velocity every step, about 10% of the speed per second at
        // 50 steps per second; drag is the game's own (RigidBody.Drag).
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rigidBody.UseGravity;
        body.Orientation = rotation;
        // Uses the centre of mass known so far: an unturned object at (0, 1, 0) with its centre at
        // (0, 0.5, 0) puts the body at (0, 1.5, 0). UpdateMass places it again once the colliders
        // are attached.
        body.Position = transform.Position + Vector3.Transform(rigidBody.CenterOfMass, rotation);
        if (rigidBody.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }

        // RemoveBody must undo this, or a kept body would carry the handler twice after its reuse.
        body.BeginCollide += _onBeginCollide;
        rigidBody.Body = body;
        rigidBody.Index = _bodies.Count;
        _bodies.Add(rigidBody);
        rigidBody.SyncedMoveVersion = rigidBody.GameObject.MoveVersion;
        rigidBody.WrittenPosition = body.Position;
        rigidBody.WrittenOrientation = body.Orientation;
        QueueMass(rigidBody);
    }

    private void RemoveBody(RigidBody rigidBody)
    {
        var body = rigidBody.Body!;
        // Runs backwards because Detach removes the collider from this very list. Requeued, each
        // collider then looks for a body further up or becomes static.
        for (var i = rigidBody.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = rigidBody.Colliders[i];
            Detach(collider, leave: true);
            Enqueue(collider);
        }

        // Must come before the velocities are zeroed below, so that AddBody can restore them.
        rigidBody.KeepVelocities(body.Velocity, body.AngularVelocity);
        body.BeginCollide -= _onBeginCollide;
        if (Keeps(rigidBody))
        {
            // Without shapes and static, the body neither collides nor moves until the copy comes back.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
            rigidBody.KeptBody = body;
            _keptBodies++;
        }
        else
        {
            Jitter.Remove(body);
        }

        rigidBody.Body = null;
        // With four bodies, removing index 1 moves the one at 3 to 1. If the removed body is
        // itself the last, the swap changes nothing, and Index must be reset only afterwards.
        var last = _bodies[^1];
        _bodies[rigidBody.Index] = last;
        last.Index = rigidBody.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        rigidBody.Index = -1;
    }

    /// <summary>Queues the colliders that a newly added body takes over: its own and its children's, down to the next body.</summary>
    private void QueueCollidersOf(GameObject current, RigidBody owner)
    {
        // Stops at another enabled body, which owns what lies below it. EnableCalled is tested
        // instead of Body because that one may still be waiting in the queue.
        if (current.GetComponent<RigidBody>() is { } own && own != owner && own.EnableCalled)
        {
            return;
        }

        var components = current.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
            {
                Enqueue(collider);
            }
        }

        var children = current.Children;
        for (var i = 0; i < children.Count; i++)
        {
            QueueCollidersOf(children[i], owner);
        }
    }

    private static RigidBody? FindOwner(GameObject gameObject)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var components = current.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Only a body already in the world counts, which is why Flush settles bodies
                // before colliders. Null means the collider is static.
                if (components[i] is RigidBody { Body: not null, IsDestroyed: false } owner)
                {
                    return owner;
                }
            }
        }

        return null;
    }

    private void SettleCollider(Collider collider)
    {
        var wanted = collider.EnableCalled && !collider.IsDestroyed;
        var owner = wanted ? FindOwner(collider.GameObject) : null;
        if (collider.Shape is not null)
        {
            // A new owner or a changed trigger flag ends the overlaps; pairs that still touch are
            // entered afresh at the next step.
            if (!wanted || owner != collider.Owner || collider.TriggerChanged)
            {
                Detach(collider, leave: true);
            }
            else if (collider.GeometryChanged)
            {
                // Same place in the world, new shape: overlaps go on.
                Detach(collider, leave: false);
            }
        }

        collider.GeometryChanged = false;
        collider.TriggerChanged = false;
        if (wanted && collider.Shape is null)
        {
            Attach(collider, owner);
        }
    }

    private void Attach(Collider collider, RigidBody? owner)
    {
        // Zero means never attached. The id then stays for good, so overlaps kept through a change
        // of shape still match.
        if (collider.Id == 0)
        {
            collider.Id = ++_lastColliderId;
        }

        var transform = collider.Transform;
        // Mirrored objects have negative scales; a scale of -2 gives a shape of size 2.
        var scale = Vector3.Abs(transform.LossyScale);
        var center = collider.Center * scale;
        ColliderShape shape;
        if (owner is not null)
        {
            var ownerTransform = owner.Transform;
            // Undoes the owner's rotation, which gives the collider's pose in the owner's frame in
            // world units. With neither turned, an owner at (10, 0, 0), a collider at (10, 1, 0)
            // and a scaled centre of (0, 0.5, 0), the offset is (0, 1.5, 0).
            var toOwner = Quaternion.Conjugate(ownerTransform.Rotation);
            var localRotation = toOwner * transform.Rotation;
            var offset = Vector3.Transform(transform.Position - ownerTransform.Position, toOwner)
                + Vector3.Transform(center, localRotation);
            collider.LocalOffset = offset;
            collider.LocalRotation = localRotation;
            shape = KeptOrNewShape(collider, scale, offset - owner.CenterOfMass, JMatrix.CreateFromQuaternion(localRotation));
            // Preserve leaves the body's mass alone; the queued UpdateMass computes it once for
            // all shapes.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(collider);
            QueueMass(owner);
        }
        else
        {
            var body = TakeKept(collider.KeptStaticBody) ?? CreateBody(moving: false);
            collider.KeptStaticBody = null;
            body.MotionType = MotionType.Static;
            body.Position = transform.Position;
            body.Orientation = transform.Rotation;
            // The static body itself carries the object's position and rotation, so the shape
            // needs only its centre offset.
            shape = KeptOrNewShape(collider, scale, center, JMatrix.Identity);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.StaticBody = body;
            collider.StaticIndex = _staticColliders.Count;
            _staticColliders.Add(collider);
        }

        collider.Shape = shape;
        collider.Owner = owner;
        collider.SyncedMoveVersion = collider.GameObject.MoveVersion;
        collider.SyncedScale = scale;
        _collidersByShape.Add(shape.ShapeId, collider);
    }

    private Jitter2.Dynamics.RigidBody? TakeKept(Jitter2.Dynamics.RigidBody? kept)
    {
        if (kept is not null)
        {
            _keptBodies--;
        }

        return kept;
    }

    /// <summary>The shape the collider kept from its last life when its size and form are unchanged, else a new one.</summary>
    private static ColliderShape KeptOrNewShape(Collider collider, Vector3 scale, JVector translation, JMatrix rotation)
    {
        // The kept shape is given up whether or not it fits. It is reused only at exactly the same
        // scale and geometry version, since its size is built in; its place is set anew below.
        var kept = collider.KeptShape;
        collider.KeptShape = null;
        if (kept is null || collider.KeptScale != scale || collider.KeptGeometryVersion != collider.GeometryVersion)
        {
            return new ColliderShape(collider, collider.CreateShape(scale), translation, rotation);
        }

        kept.Translation = translation;
        kept.Transformation = rotation;
        return kept;
    }

    private void Detach(Collider collider, bool leave)
    {
        var shape = collider.Shape!;
        // Read now because Owner is cleared before LeaveOverlaps needs it.
        var bodyObject = collider.Owner?.GameObject;
        var keep = Keeps(collider);
        if (keep)
        {
            collider.KeptShape = shape;
            collider.KeptScale = collider.SyncedScale;
            collider.KeptGeometryVersion = collider.GeometryVersion;
        }

        if (collider.Owner is { } owner)
        {
            owner.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            QueueMass(owner);
        }
        else
        {
            var staticBody = collider.StaticBody!;
            if (keep)
            {
                // Without its shape the parked body has nothing to hit, and the shape can be added
                // again or replaced when the copy returns.
                staticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                collider.KeptStaticBody = staticBody;
                _keptBodies++;
            }
            else
            {
                Jitter.Remove(staticBody);
            }

            collider.StaticBody = null;
            var last = _staticColliders[^1];
            _staticColliders[collider.StaticIndex] = last;
            last.StaticIndex = collider.StaticIndex;
            _staticColliders.RemoveAt(_staticColliders.Count - 1);
            collider.StaticIndex = -1;
        }

        _collidersByShape.Remove(shape.ShapeId);
        collider.Shape = null;
        collider.Owner = null;
        // When only the shape changes, SettleCollider attaches a new one straight away, so the
        // pairs in _overlaps remain valid and no exit is reported.
        if (leave)
        {
            LeaveOverlaps(collider, bodyObject);
        }
    }

    /// <summary>
    /// Places the centre of mass (set, or the volume-weighted centre of the solid colliders), shifts the shapes so
    /// that it is the Jitter body's origin (Jitter2's body position is its centre of mass), and sets the mass and
    /// the inertia of the solid shapes about it.
    /// </summary>
    private static void UpdateMass(RigidBody rigidBody)
    {
        var body = rigidBody.Body!;
        var colliders = rigidBody.Colliders;
        var volume = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger)
            {
                continue;
            }

            colliders[i].Shape!.OriginalShape.CalculateMassInertia(out _, out var shapeCenter, out var shapeVolume);
            volume += shapeVolume;
            // Weighs each centre by its volume: volumes 1 and 3 centred at x = 0 and x = 4 give 12
            // / 4 = 3. Triggers add nothing.
            weighted += (colliders[i].LocalOffset + Vector3.Transform(shapeCenter, colliders[i].LocalRotation)) * shapeVolume;
        }

        // A centre that was set wins; with almost no volume the object's own origin is used, which
        // avoids dividing by nearly zero.
        var centerOfMass = rigidBody.CenterOfMassSet ? rigidBody.CenterOfMass
            : volume > MinimumVolume ? weighted / volume
            : Vector3.Zero;
        rigidBody.SetEffectiveCenterOfMass(centerOfMass);
        var inertia = JSymmetricMatrix.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape!;
            // Triggers are shifted too, or they would drift from the object when the centre moves.
            // For solid shapes this must precede the inertia call, which measures about the body's
            // origin.
            shape.Translation = colliders[i].LocalOffset - centerOfMass;
            if (!colliders[i].IsTrigger)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out _);
                inertia += shapeInertia;
            }
        }

        var mass = rigidBody.Mass;
        // The shapes' inertia is for a mass equal to their volume, so it is scaled to the real
        // one: volume 4 and mass 1000 give a factor of 250.
        body.SetMassInertia(volume > MinimumVolume ? inertia * (mass / volume) : JSymmetricMatrix.Identity * mass, mass);
        var transform = rigidBody.Transform;
        // Moves the body with its new centre, so that the object itself stays where it is.
        body.Position = transform.Position + Vector3.Transform(centerOfMass, transform.Rotation);
        rigidBody.WrittenPosition = body.Position;
    }
}
