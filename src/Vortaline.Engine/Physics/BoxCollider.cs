/*
 * Gives Collider its box shape; setting the size queues a collider that is already in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vortaline.Engine.Physics;

/// <summary>A box, <see cref="Size"/> across before the object's scale.</summary>
public sealed class BoxCollider : Collider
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

    /// <summary>
    /// Extent keeps sides positive and solid: a unit box at scale (-2, 1, 0) becomes 2 by 1 by
    /// 0.001.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extent(_size * scale));
}
