using System.Globalization;
using System.Numerics;
using Vortaline.Game.Reading;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Courses;

/// <summary>
/// Finds what makes a course unplayable before anybody drives it: what the reader refuses (no start, no finish, an
/// unknown or missing tag), a course line that misses the finish, pieces that float or stand on a start place, and
/// ramp spots where the vehicle's wheels would not touch the ground (a ramp only drops from a wheel on "Ground").
/// </summary>
public static class CourseChecker
{
    /// <summary>How far a piece's foot may stand above whatever is under it.</summary>
    public const float FloatTolerance = 0.3f;

    /// <summary>Room kept free around each start place, so that no vehicle starts inside or against a piece.</summary>
    public const float StartClearance = 3f;

    /// <summary>How far a course line point may lie above or below the surface it runs over (its points are sketched).</summary>
    public const float LineTolerance = 1f;

    /// <summary>A road's bed reaches this far beyond its surface's edge on each side.</summary>
    private const float RoadShoulder = 0.8f;

    /// <summary>Cones and flags carry no collider; this is what they take up on the ground.</summary>
    private static readonly Vector3 SmallPropSize = new(0.5f, 0.5f, 0.5f);

    /// <summary>The problems of a course file, each naming the file; empty for a sound course.</summary>
    public static IReadOnlyList<string> CheckFile(string path)
    {
        try
        {
            return Check(CourseReader.Load(path));
        }
        catch (ContentFormatException broken)
        {
            return [broken.Message];
        }
    }

    /// <summary>The problems of a course the reader accepted, each naming its file; empty for a sound course.</summary>
    public static IReadOnlyList<string> Check(Course course)
    {
        var problems = new List<string>();
        var pieces = Pieces(course);
        CheckFinish(course, problems);
        foreach (var piece in pieces)
        {
            CheckSupport(course, piece, pieces, problems);
            CheckStarts(course, piece, problems);
        }

        CheckRampSpots(course, problems);
        return problems;
    }

    /// <summary>A solid thing standing on the course: its foot's centre, its heading and the box it takes up.</summary>
    private sealed record Piece(string What, Vector3 Foot, float Heading, Vector3 Size, bool Sheet = false)
    {
        public float Top => Foot.Y + Size.Y;
    }

    private static List<Piece> Pieces(Course course)
    {
        var pieces = new List<Piece>();
        foreach (var ramp in course.Ramps)
        {
            // A ramp's foot is its low edge; the box it takes up lies ahead of it.
            var ahead = Vector3.Transform(Vector3.UnitZ * (ramp.Size.Z / 2f), SceneryKit.Heading(ramp.Heading));
            pieces.Add(new Piece("ramp", ramp.Foot + ahead, ramp.Heading, ramp.Size));
        }

        foreach (var obstacle in course.Obstacles)
        {
            pieces.Add(new Piece($"\"{obstacle.Tag}\" {obstacle.Look.ToString().ToLowerInvariant()}", obstacle.Position, obstacle.Heading, obstacle.Size, obstacle.IsSheet));
        }

        foreach (var swing in course.Swings)
        {
            pieces.Add(new Piece("swinging hurdle", swing.Position, swing.Heading, new Vector3(swing.Span, 0.5f, 1f)));
        }

        foreach (var truck in course.Trucks)
        {
            pieces.Add(new Piece("truck", truck.Position, truck.Heading, SceneryTraffic.TruckSize));
        }

        foreach (var car in course.Traffic)
        {
            pieces.Add(new Piece("traffic car", car.Position, car.Heading, SceneryTraffic.CarSize));
        }

        foreach (var prop in course.Props.Concat(course.Markers.SelectMany(marker => marker.Reveal)))
        {
            var size = SceneryProps.SolidSize(prop.Kind) is { X: > 0f } solid ? solid : SmallPropSize;
            pieces.Add(new Piece(prop.Kind.ToString().ToLowerInvariant(), prop.Position, prop.Heading, size * prop.Scale));
        }

        return pieces;
    }

    private static void CheckFinish(Course course, List<string> problems)
    {
        var finish = course.Finish;
        var rotation = SceneryKit.Heading(finish.Heading);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        var line = course.Line;
        var reached = false;
        for (var i = 0; i + 1 < line.Count && !reached; i++)
        {
            var from = Vector3.Dot(line[i].Position - finish.Position, forward);
            var to = Vector3.Dot(line[i + 1].Position - finish.Position, forward);
            if (from < 0f && to >= 0f)
            {
                var crossing = Vector3.Lerp(line[i].Position, line[i + 1].Position, -from / (to - from));
                reached = MathF.Abs(Vector3.Dot(crossing - finish.Position, across)) <= finish.Width / 2f;
            }
        }

        if (!reached)
        {
            problems.Add($"{course.File}: the course line does not pass through the finish at {Format(finish.Position)} (within its width of {Format(finish.Width)} m)");
        }
        else if (Vector3.Dot(line[line.Count - 1].Position - finish.Position, forward) <= 0f)
        {
            problems.Add($"{course.File}: the course line crosses the finish but ends back before it");
        }
    }

    private static void CheckSupport(Course course, Piece piece, List<Piece> pieces, List<string> problems)
    {
        if (piece.Sheet)
        {
            return;
        }

        var foot = piece.Foot;
        var surface = 0f;
        foreach (var road in course.Roads)
        {
            if (RoadHeight(road, foot) is { } height && height <= foot.Y + FloatTolerance)
            {
                surface = MathF.Max(surface, height);
            }
        }

        foreach (var other in pieces)
        {
            if (!ReferenceEquals(other, piece) && !other.Sheet && other.Top <= foot.Y + FloatTolerance && Covers(other, foot))
            {
                surface = MathF.Max(surface, other.Top);
            }
        }

        if (foot.Y - surface > FloatTolerance)
        {
            problems.Add($"{course.File}: the {piece.What} at {Format(foot)} floats {Format(foot.Y - surface)} m above what is under it");
        }
    }

    private static void CheckStarts(Course course, Piece piece, List<string> problems)
    {
        if (piece.Sheet)
        {
            return;
        }

        for (var i = 0; i < course.Starts.Count; i++)
        {
            var start = course.Starts[i].Position;
            var local = CourseGeometry.ToLocal(start, piece.Foot, piece.Heading);
            var outside = new Vector2(MathF.Max(0f, MathF.Abs(local.X) - piece.Size.X / 2f), MathF.Max(0f, MathF.Abs(local.Z) - piece.Size.Z / 2f));
            if (outside.Length() < StartClearance)
            {
                problems.Add($"{course.File}: the {piece.What} at {Format(piece.Foot)} stands within {Format(StartClearance)} m of vehicle {i + 1}'s start place");
                return;
            }
        }
    }

    private static void CheckRampSpots(Course course, List<string> problems)
    {
        var line = course.Line;
        for (var i = 0; i < line.Count; i++)
        {
            var spot = line[i].Position;
            if (!line[i].Ramp || OnRoad(course, spot) || OnOpenGround(course, spot))
            {
                continue;
            }

            problems.Add($"{course.File}: the ramp spot at {Format(spot)} (line point {i + 1}) has no road or ground under the vehicle, so no ramp can drop there");
        }
    }

    private static bool OnRoad(Course course, Vector3 spot)
    {
        foreach (var road in course.Roads)
        {
            if (RoadHeight(road, spot) is { } height && MathF.Abs(height - spot.Y) <= LineTolerance)
            {
                return true;
            }
        }

        return false;
    }

    private static bool OnOpenGround(Course course, Vector3 spot)
    {
        if (MathF.Abs(spot.Y) > LineTolerance)
        {
            return false;
        }

        foreach (var obstacle in course.Obstacles)
        {
            if (obstacle.IsSheet && CourseGeometry.Within(spot, obstacle.Position, obstacle.Heading, obstacle.Size))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The height of a road's top above a point on the map, or null when the road does not pass over it.</summary>
    private static float? RoadHeight(CourseRoad road, Vector3 point)
    {
        float? height = null;
        for (var i = 0; i + 1 < road.Points.Count; i++)
        {
            var a = road.Points[i];
            var b = road.Points[i + 1];

            // Clamping to the stretch's ends also covers the square joints between stretches.
            if (CourseGeometry.OffsetFromStretch(a, b, point, out var along) <= road.Width / 2f + RoadShoulder)
            {
                var y = float.Lerp(a.Y, b.Y, along);
                height = height is { } other ? MathF.Max(other, y) : y;
            }
        }

        return height;
    }

    private static bool Covers(Piece piece, Vector3 point) => CourseGeometry.Within(point, piece.Foot, piece.Heading, piece.Size);

    private static string Format(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Format(Vector3 point) => $"({Format(point.X)}, {Format(point.Y)}, {Format(point.Z)})";
}
