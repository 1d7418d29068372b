using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Silhouettes far out around the course (hills, mountains, mesas or city blocks), set along the roads' bounding box
/// widened by about half the fog's reach, so that they stand in the haze instead of vanishing in it.
/// </summary>
internal static class ScenerySkyline
{
    /// <summary>The nearest and farthest the silhouettes stand from the roads, as shares of where the fog ends.</summary>
    private const float NearShare = 0.42f;

    private const float FarShare = 0.68f;

    private const float Step = 150f;

    /// <summary>
    /// The renderer merges static pieces by 64 m cells, one draw call a cell: each silhouette keeps its pieces within
    /// this of its cell's middle, so that it costs one call.
    /// </summary>
    private const float CellSize = 64f;

    private const float Spread = 26f;

    /// <summary>A cube's long diagonal turned upright: the cube stands on a corner as a three-faced peak.</summary>
    private static readonly Quaternion OnCorner = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), MathF.Acos(1f / MathF.Sqrt(3f)));

    private static readonly Color Snow = new(236, 240, 246);
    private static readonly Color[] Towers = [new(120, 130, 146), new(146, 152, 162), new(98, 110, 128), new(168, 164, 156)];

    public static void Build(GameObject parent, Courses.Course course)
    {
        var skyline = course.Scenery.Skyline;
        if (skyline == Skyline.None)
        {
            return;
        }

        var (min, max) = Bounds(course);
        var fogEnd = SceneryEnvironment.For(course.Look.TimeOfDay).FogEnd;
        var group = parent.CreateChild("Skyline");
        var random = new Random((int)skyline * 7919 + course.Roads.Count);
        var width = max.X - min.X;
        var depth = max.Y - min.Y;
        var perimeter = 2f * (width + depth);
        for (var t = (float)random.NextDouble() * Step; t < perimeter; t += Step * (0.7f + (float)random.NextDouble() * 0.6f))
        {
            var (edge, outward) = AlongBox(min, max, t);
            var distance = fogEnd * (NearShare + (float)random.NextDouble() * (FarShare - NearShare));
            var at = CellMiddle(new Vector3(edge.X + outward.X * distance, 0f, edge.Y + outward.Y * distance));
            switch (skyline)
            {
                case Skyline.Mountains:
                    Mountain(group, at, course.Look.Hills, random);
                    break;
                case Skyline.Mesas:
                    Mesa(group, at, course.Look.Hills, random);
                    break;
                case Skyline.City:
                    Blocks(group, at, random);
                    break;
                default:
                    var size = new Vector3(200f + (float)random.NextDouble() * 200f, 90f + (float)random.NextDouble() * 110f, 160f + (float)random.NextDouble() * 160f);
                    Piece(group, "FarHill", Shape.Sphere, at, Heading((float)random.NextDouble() * 180f), size, Shade(course.Look.Hills, 0.78f + (float)random.NextDouble() * 0.14f));
                    break;
            }
        }
    }

    private static Vector3 CellMiddle(Vector3 point) =>
        new((MathF.Floor(point.X / CellSize) + 0.5f) * CellSize, 0f, (MathF.Floor(point.Z / CellSize) + 0.5f) * CellSize);

    /// <summary>A point near <paramref name="at"/>, in the same cell.</summary>
    private static Vector3 Near(Vector3 at, Random random) =>
        at + new Vector3(((float)random.NextDouble() - 0.5f) * 2f * Spread, 0f, ((float)random.NextDouble() - 0.5f) * 2f * Spread);

    private static (Vector2 Min, Vector2 Max) Bounds(Courses.Course course)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var road in course.Roads)
        {
            foreach (var point in road.Points)
            {
                min = Vector2.Min(min, new Vector2(point.X, point.Z));
                max = Vector2.Max(max, new Vector2(point.X, point.Z));
            }
        }

        return (min, max);
    }

    /// <summary>The point <paramref name="t"/> metres round the box's edge and the way out of the box there.</summary>
    private static (Vector2 Point, Vector2 Outward) AlongBox(Vector2 min, Vector2 max, float t)
    {
        var width = max.X - min.X;
        var depth = max.Y - min.Y;
        if (t < width)
        {
            return (new Vector2(min.X + t, min.Y), -Vector2.UnitY);
        }

        t -= width;
        if (t < depth)
        {
            return (new Vector2(max.X, min.Y + t), Vector2.UnitX);
        }

        t -= depth;
        if (t < width)
        {
            return (new Vector2(max.X - t, max.Y), Vector2.UnitY);
        }

        return (new Vector2(min.X, max.Y - (t - width)), -Vector2.UnitX);
    }

    private static void Mountain(GameObject group, Vector3 at, Color rock, Random random)
    {
        for (var peak = 0; peak < 2; peak++)
        {
            var size = 150f + (float)random.NextDouble() * 170f;
            var squash = 0.55f + (float)random.NextDouble() * 0.35f;
            var foot = Near(at, random);

            // The parent squashes the upright cube into a lower, wider peak.
            var holder = group.CreateChild("Mountain", foot);
            holder.Transform.LocalScale = new Vector3(1f, squash, 1f);
            var turn = Quaternion.Concatenate(OnCorner, Heading((float)random.NextDouble() * 120f));
            var colour = Shade(rock, 0.72f + (float)random.NextDouble() * 0.16f);
            Piece(holder, "Peak", Shape.Box, Vector3.Zero, turn, new Vector3(size), colour);
            if (size * squash > 130f)
            {
                // A cap of the same turn, standing a little proud of the peak's faces so the two never share a plane.
                var cap = size * 0.3f;
                var top = size * MathF.Sqrt(3f) / 2f;
                Piece(holder, "SnowCap", Shape.Box, new Vector3(0f, top - cap * MathF.Sqrt(3f) / 2f + size * 0.012f, 0f), turn, new Vector3(cap), Snow);
            }
        }
    }

    private static void Mesa(GameObject group, Vector3 at, Color rock, Random random)
    {
        var width = 90f + (float)random.NextDouble() * 130f;
        var height = 30f + (float)random.NextDouble() * 45f;
        var colour = Shade(rock, 0.8f + (float)random.NextDouble() * 0.15f);
        Piece(group, "Mesa", Shape.Cylinder, at + new Vector3(0f, height / 2f, 0f), Heading((float)random.NextDouble() * 90f), new Vector3(width, height, width * 0.7f), colour);
        Piece(group, "Scree", Shape.Cylinder, at + new Vector3(0f, height * 0.2f, 0f), Heading((float)random.NextDouble() * 90f), new Vector3(width * 1.25f, height * 0.4f, width * 0.9f), Shade(colour, 0.86f));
    }

    private static void Blocks(GameObject group, Vector3 at, Random random)
    {
        var count = 3 + random.Next(3);
        for (var i = 0; i < count; i++)
        {
            var size = new Vector3(18f + (float)random.NextDouble() * 26f, 24f + (float)random.NextDouble() * 90f, 18f + (float)random.NextDouble() * 26f);
            var foot = Near(at, random);
            var colour = Towers[random.Next(Towers.Length)];
            Piece(group, "Tower", Shape.Box, foot + new Vector3(0f, size.Y / 2f, 0f), size, colour);
            if (random.NextDouble() < 0.4)
            {
                var top = size * new Vector3(0.6f, 0.18f, 0.6f);
                Piece(group, "TowerTop", Shape.Box, foot + new Vector3(0f, size.Y + top.Y / 2f, 0f), top, Shade(colour, 0.85f));
            }
        }
    }
}
