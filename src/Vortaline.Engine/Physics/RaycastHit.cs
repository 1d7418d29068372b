using System.Numerics;

namespace Vortaline.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        GameObject = collider.GameObject;
        RigidBody = collider.AttachedRigidBody;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public GameObject GameObject { get; }

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public RigidBody? RigidBody { get; }

    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit; zero when the ray starts inside the collider.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin; zero when the ray starts inside the collider.</summary>
    public float Distance { get; }
}
