using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>The convex hull of a set of points in the object's local space (a rock, a ramp of any profile).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The hull's points; a unit cube until <see cref="SetPoints"/> is called.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <exception cref="ArgumentException">The points do not enclose a volume.</exception>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        try
        {
            _ = CreateHull(points, Vector3.One);
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException)
        {
            throw new ArgumentException($"A convex collider needs points that enclose a volume; got {points.Length} that do not.", nameof(points), failure);
        }

        _points = points.ToArray();
        OnGeometryChanged();
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => CreateHull(_points, Extent(scale));

    internal static PointCloudShape CreateHull(ReadOnlySpan<Vector3> points, Vector3 scale)
    {
        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            scaled[i] = points[i] * scale;
        }

        return new PointCloudShape(scaled);
    }
}
