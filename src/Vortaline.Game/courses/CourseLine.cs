using System.Numerics;

namespace Vortaline.Game.Courses;

/// <summary>
/// The way to the finish as the autopilot drives it: points in order, each with the speed of the stretch that starts
/// there (in the game's speed unit, velocity × 3), and marks where a ramp is dropped or traffic is waited for.
/// </summary>
public sealed class CourseLine
{
    private readonly CoursePoint[] _points;
    private readonly float[] _distances;

    public CourseLine(IReadOnlyList<CoursePoint> points)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("A course line needs at least two points.", nameof(points));
        }

        _points = [.. points];
        _distances = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1].Position, _points[i].Position);
        }
    }

    public int Count => _points.Length;

    public CoursePoint this[int index] => _points[index];

    /// <summary>Distance along the line from the first point to point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _distances[index];

    public float Length => _distances[^1];

    /// <summary>The point at a distance along the line, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance <= 0f)
        {
            return _points[0].Position;
        }

        for (var i = 1; i < _points.Length; i++)
        {
            if (distance <= _distances[i])
            {
                var span = _distances[i] - _distances[i - 1];
                var t = span > 1e-6f ? (distance - _distances[i - 1]) / span : 1f;
                return Vector3.Lerp(_points[i - 1].Position, _points[i].Position, t);
            }
        }

        return _points[^1].Position;
    }

    /// <summary>
    /// Where a position lies along the line, searching the stretches from <paramref name="fromSegment"/> a few ahead,
    /// so that a line that passes near itself is followed in order. Returns the distance along the line.
    /// </summary>
    public float Project(Vector3 position, ref int fromSegment)
    {
        var bestDistance = float.MaxValue;
        var bestAlong = _distances[Math.Clamp(fromSegment, 0, _points.Length - 1)];
        var bestSegment = fromSegment;
        var last = Math.Min(_points.Length - 2, fromSegment + SearchAhead);
        for (var i = Math.Max(0, fromSegment); i <= last; i++)
        {
            var a = Flat(_points[i].Position);
            var b = Flat(_points[i + 1].Position);
            var ab = b - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(Flat(position) - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var offset = Vector2.DistanceSquared(a + ab * t, Flat(position));
            if (offset < bestDistance)
            {
                bestDistance = offset;
                bestSegment = i;
                bestAlong = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            }
        }

        fromSegment = bestSegment;
        return bestAlong;
    }

    private const int SearchAhead = 3;

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}

/// <summary>One point of the course line.</summary>
/// <param name="Speed">Target speed from this point to the next, in the game's speed unit.</param>
/// <param name="Ramp">A ramp is dropped when the vehicle reaches this point.</param>
/// <param name="Yield">Traffic to wait for before going on from this point, if any.</param>
public sealed record CoursePoint(Vector3 Position, float Speed, bool Ramp, CourseYield? Yield);

/// <summary>
/// The vehicle waits at its point until every "hurdel" object within <see cref="Radius"/> of <see cref="Watch"/> is clear
/// of its path and not coming closer to it.
/// </summary>
public sealed record CourseYield(Vector3 Watch, float Radius);
