using System.Numerics;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Courses;

/// <summary>Where a point of the map lies against a course's pieces and roads, seen from above.</summary>
internal static class CourseGeometry
{
    /// <summary>A point in the frame of a piece standing at <paramref name="origin"/> turned by <paramref name="heading"/> degrees.</summary>
    public static Vector3 ToLocal(Vector3 point, Vector3 origin, float heading) =>
        Vector3.Transform(point - origin, Quaternion.Conjugate(SceneryKit.Heading(heading)));

    /// <summary>The point lies over the footprint of a piece of this size, widened by <paramref name="margin"/> on every side.</summary>
    public static bool Within(Vector3 point, Vector3 centre, float heading, Vector3 size, float margin = 0f)
    {
        var local = ToLocal(point, centre, heading);
        return MathF.Abs(local.X) <= size.X / 2f + margin && MathF.Abs(local.Z) <= size.Z / 2f + margin;
    }

    /// <summary>
    /// How far the point lies beside the stretch of road from <paramref name="from"/> to <paramref name="to"/>, and
    /// where along it (0 to 1) its nearest point is; heights are left out.
    /// </summary>
    public static float OffsetFromStretch(Vector3 from, Vector3 to, Vector3 point, out float along)
    {
        var start = new Vector2(from.X, from.Z);
        var step = new Vector2(to.X, to.Z) - start;
        var flat = new Vector2(point.X, point.Z);
        along = Math.Clamp(Vector2.Dot(flat - start, step) / Math.Max(step.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(start + step * along, flat);
    }
}
