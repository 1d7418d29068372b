using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vortaline.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It moves with the nearest <see cref="RigidBody"/> on its object or a parent
/// (several colliders then make one compound body); without one it is static and is placed where its transform is
/// whenever that moves (placed, not driven: a moving platform wants a kinematic body). Hidden, disabled or destroyed
/// colliders are out of the world: they neither collide, nor trigger, nor stop rays.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Reports enter and leave to both objects, with no contact response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Shape is not null)
            {
                TriggerChanged = true;
                Runtime.Physics.Enqueue(this);
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            OnGeometryChanged();
        }
    }

    /// <summary>The body this collider moves with, or null while it is static or out of the world.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The live shape while the collider is in the world.</summary>
    internal ColliderShape? Shape { get; set; }

    internal RigidBody? Owner { get; set; }

    /// <summary>The collider's own Jitter body while it is static.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    /// <summary>Position in the world's list of static colliders, for removal without a search.</summary>
    internal int StaticIndex { get; set; } = -1;

    /// <summary>Numbers the collider for the world's overlap sets; zero until it first enters the world.</summary>
    internal int Id { get; set; }

    internal bool Queued { get; set; }

    internal bool GeometryChanged { get; set; }

    internal bool TriggerChanged { get; set; }

    internal int SyncedMoveVersion { get; set; }

    internal Vector3 SyncedScale { get; set; }

    /// <summary>Counts changes of the shape's size or form, so that a kept shape is known to be still right.</summary>
    internal int GeometryVersion { get; set; }

    /// <summary>The shape (and, while static, the body) a reused template copy's collider had in its last life.</summary>
    [field: KeptOnReuse]
    internal ColliderShape? KeptShape { get; set; }

    [field: KeptOnReuse]
    internal Vector3 KeptScale { get; set; }

    [field: KeptOnReuse]
    internal int KeptGeometryVersion { get; set; }

    [field: KeptOnReuse]
    internal Jitter2.Dynamics.RigidBody? KeptStaticBody { get; set; }

    /// <summary>Where the shape sits relative to the owning object's origin, in its unscaled frame.</summary>
    internal Vector3 LocalOffset { get; set; }

    internal Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>Builds the shape at this world scale (absolute, per axis), centred on the shape's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    // Jitter2 rejects shapes without volume; a flat wall or a zero scale gets a thin shape instead.
    private protected static float Extent(float length) => MathF.Max(MathF.Abs(length), MinimumExtent);

    private protected static Vector3 Extent(Vector3 size) => new(Extent(size.X), Extent(size.Y), Extent(size.Z));

    private const float MinimumExtent = 1e-3f;

    protected void OnGeometryChanged()
    {
        GeometryVersion++;
        if (Shape is not null)
        {
            GeometryChanged = true;
            Runtime.Physics.Enqueue(this);
        }
    }

    protected override void OnEnable() => Runtime.Physics.Enqueue(this);

    protected override void OnDisable() => Runtime.Physics.Enqueue(this);
}
