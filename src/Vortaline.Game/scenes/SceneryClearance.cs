using System.Numerics;
using Vortaline.Game.Courses;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Whether a spot of the ground is free for a piece of scenery: away from the roads and their shoulders, the course
/// line, water, the course's own pieces and the start places, so that nothing drawn stands where a vehicle goes.
/// </summary>
internal sealed class SceneryClearance(Courses.Course course)
{
    /// <summary>The road bed's shoulder beyond the road's width on each side.</summary>
    public const float Shoulder = SceneryRoad.Shoulder;

    /// <summary>How far from the course line a vehicle may stray, landing a jump or taking a bend wide.</summary>
    private const float LineReach = 4f;

    public const float PieceMargin = 1.5f;
    private const float WaterMargin = 1.5f;
    private const float StartReach = 8f;
    private const float TruckReach = 9f;

    /// <summary>A footprint of <paramref name="radius"/> around <paramref name="point"/> touches nothing of the course.</summary>
    public bool IsClear(Vector3 point, float radius) =>
        !NearRoad(course, point, radius + Shoulder + PieceMargin)
        && !NearLine(point, radius + LineReach)
        && !NearPieces(point, radius + PieceMargin);

    /// <summary>A point within <paramref name="clearance"/> of a road's edge.</summary>
    public static bool NearRoad(Courses.Course course, Vector3 point, float clearance)
    {
        foreach (var road in course.Roads)
        {
            var reach = clearance + road.Width / 2f;
            for (var i = 0; i + 1 < road.Points.Count; i++)
            {
                if (CourseGeometry.OffsetFromStretch(road.Points[i], road.Points[i + 1], point, out _) < reach)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A tree or a crate standing in a river or a lake would look like a mistake.</summary>
    public static bool InWater(Courses.Course course, Vector3 point, float margin = WaterMargin)
    {
        foreach (var obstacle in course.Obstacles)
        {
            if (obstacle.IsSheet && CourseGeometry.Within(point, obstacle.Position, obstacle.Heading, obstacle.Size, margin))
            {
                return true;
            }
        }

        return false;
    }

    private bool NearLine(Vector3 point, float reach)
    {
        var line = course.Line;
        for (var i = 0; i + 1 < line.Count; i++)
        {
            if (CourseGeometry.OffsetFromStretch(line[i].Position, line[i + 1].Position, point, out _) < reach)
            {
                return true;
            }
        }

        return false;
    }

    private bool NearPieces(Vector3 point, float margin)
    {
        foreach (var obstacle in course.Obstacles)
        {
            if (CourseGeometry.Within(point, obstacle.Position, obstacle.Heading, obstacle.Size, obstacle.IsSheet ? margin + WaterMargin : margin))
            {
                return true;
            }
        }

        foreach (var ramp in course.Ramps)
        {
            if (CourseGeometry.Within(point, ramp.Foot + Vector3.Transform(new Vector3(0f, 0f, ramp.Size.Z / 2f), SceneryKit.Heading(ramp.Heading)), ramp.Heading, ramp.Size, margin))
            {
                return true;
            }
        }

        foreach (var swing in course.Swings)
        {
            if (Flat(point, swing.Position) < swing.Span / 2f + margin)
            {
                return true;
            }
        }

        foreach (var truck in course.Trucks)
        {
            if (Flat(point, truck.Position) < TruckReach + margin)
            {
                return true;
            }
        }

        if (Flat(point, course.Finish.Position) < course.Finish.Width / 2f + margin + 2f)
        {
            return true;
        }

        foreach (var start in course.Starts)
        {
            if (Flat(point, start.Position) < StartReach + margin)
            {
                return true;
            }
        }

        foreach (var prop in course.Props)
        {
            if (Flat(point, prop.Position) < 2f * prop.Scale + margin)
            {
                return true;
            }
        }

        foreach (var marker in course.Markers)
        {
            foreach (var prop in marker.Reveal)
            {
                if (Flat(point, prop.Position) < 2f * prop.Scale + margin)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
