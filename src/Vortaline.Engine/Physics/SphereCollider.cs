using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vortaline.Engine.Physics;

/// <summary>A ball; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            OnGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Extent(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
