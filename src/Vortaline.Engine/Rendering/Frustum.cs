/*
 * Extracts six clip planes from a view-projection matrix once, then tests world-space boxes and
 * spheres against each plane in turn. A shape is rejected only when wholly outside a single plane,
 * so one near a corner may pass though unseen.
 */
using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>The six planes of a view volume, pointing inwards, for skipping what the camera cannot see.</summary>
public struct Frustum
{
    private Planes _planes;

    /// <summary>Takes the planes from a view-projection matrix in row-vector form (clip = point * matrix).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Row-vector form makes each clip coordinate a dot product with a matrix column; inside
        // means -w <= x, y, z <= w, giving w + x >= 0 and so on.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var frustum = default(Frustum);
        frustum._planes[0] = w + x;
        frustum._planes[1] = w - x;
        frustum._planes[2] = w + y;
        frustum._planes[3] = w - y;
        frustum._planes[4] = w + z;
        frustum._planes[5] = w - z;
        return frustum;
    }

    public readonly bool MayContainBox(Vector3 min, Vector3 max)
    {
        for (var i = 0; i < Planes.Count; i++)
        {
            var plane = _planes[i];
            // The corner farthest along the inward normal decides: for plane (1, 0, 0, -2), x from
            // 0 to 3 gives 1 and stays, 0 to 1 gives -1 and fails.
            var farthest = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
            if (plane.X * farthest.X + plane.Y * farthest.Y + plane.Z * farthest.Z + plane.W < 0f)
            {
                return false;
            }
        }

        return true;
    }

    public readonly bool MayContainSphere(Vector3 center, float radius)
    {
        for (var i = 0; i < Planes.Count; i++)
        {
            var plane = _planes[i];
            // Planes are not normalised, so the radius is scaled by the normal's length instead.
            var length = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
            if (plane.X * center.X + plane.Y * center.Y + plane.Z * center.Z + plane.W < -radius * length)
            {
                return false;
            }
        }

        return true;
    }

    [System.Runtime.CompilerServices.InlineArray(Count)]
    private struct Planes
    {
        public const int Count = 6;

        private Vector4 _first;
    }
}
