using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vortaline.Engine.Physics;

/// <summary>
/// A ramp: a box of <see cref="Size"/> cut along its diagonal, with its floor on the bottom face, no height at the
/// back (-Z) and full height at the front (+Z). Centred on its bounding box like a <see cref="BoxCollider"/>.
/// </summary>
public sealed class WedgeCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            OnGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var half = Extent(_size * scale) * 0.5f;
        ReadOnlySpan<Vector3> corners =
        [
            new(-half.X, -half.Y, -half.Z), new(half.X, -half.Y, -half.Z),
            new(-half.X, -half.Y, half.Z), new(half.X, -half.Y, half.Z),
            new(-half.X, half.Y, half.Z), new(half.X, half.Y, half.Z),
        ];
        return ConvexCollider.CreateHull(corners, Vector3.One);
    }
}
