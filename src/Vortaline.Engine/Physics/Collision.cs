using System.Numerics;

namespace Vortaline.Engine.Physics;

/// <summary>
/// What a component learns when its object starts touching another. The physics world refills one instance for
/// every report, so it is valid only during the <see cref="Component.OnCollisionEnter"/> call: copy what you keep.
/// </summary>
public sealed class Collision
{
    private readonly List<Vector3> _contactPoints = [];

    internal Collision(GameObject other, Collider collider)
    {
        Other = other;
        Collider = collider;
    }

    /// <summary>The object of the collider that was hit.</summary>
    public GameObject Other { get; private set; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The body the hit collider moves with, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other object's velocity minus this one's at the first contact point, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>World points where the two touch.</summary>
    public IReadOnlyList<Vector3> ContactPoints => _contactPoints;

    internal void Refill(Collider collider, Vector3 relativeVelocity, List<Vector3> points, int start, int count)
    {
        Other = collider.GameObject;
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        _contactPoints.Clear();
        for (var i = start; i < start + count; i++)
        {
            _contactPoints.Add(points[i]);
        }
    }
}
