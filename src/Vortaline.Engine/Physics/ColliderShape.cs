using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>
/// A collider's shape placed in its Jitter body's frame (a rotation and a translation; scale is baked into the
/// wrapped shape), carrying the collider it stands for so that queries and filters can find it without a lookup.
/// </summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Collider { get; } = collider;

    // TransformedShape casts rays through the general support-map routine; handing the ray to the wrapped shape
    // keeps box and sphere casts exact and cheap (wheel rays run every step).
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var localOrigin = JVector.TransposedTransform(origin - Translation, rotation);
        var localDirection = JVector.TransposedTransform(direction, rotation);
        var hit = OriginalShape.LocalRayCast(localOrigin, localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(localNormal, rotation);
        return hit;
    }
}
