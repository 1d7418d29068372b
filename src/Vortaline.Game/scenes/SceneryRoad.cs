using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// A road piece by piece: a solid bed tagged "Ground" (an embankment where the road is raised), the surface, edge
/// lines, centre dashes and kerbs. Each stretch between two points is one straight, possibly sloping, box.
/// </summary>
internal static class SceneryRoad
{
    /// <summary>Below this height a road lies on the ground; above it, it stands on an embankment.</summary>
    private const float RaisedAbove = 0.3f;
    internal const float Shoulder = 0.8f;
    private const float FlatBedDepth = 0.6f;
    private const float Overlap = 0.3f;
    private const float DashLength = 3.5f;
    private const float DashPeriod = 9f;
    private const float KerbLength = 1.8f;

    /// <summary>What a joint patch reaches past the wedge it fills, so no seam shows at the bend.</summary>
    private const float JointMargin = 1f;

    private static readonly Color Sand = new(206, 178, 122);
    private static readonly Color Gravel = new(118, 110, 96);

    /// <summary>On snow or pale sand, where the light gravel and the white edge lines would melt into the ground.</summary>
    private static readonly Color DarkGravel = new(62, 60, 58);

    /// <summary>The ground's brightness (0 to 255) above which the shoulder is dark, to frame the road.</summary>
    private const float LightGround = 190f;

    public static void Build(GameObject parent, CourseRoad road, CourseLook look, int index)
    {
        var group = parent.CreateChild("Road" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var surface = road.Material switch
        {
            GroundKind.Sand => Sand,
            GroundKind.Grass => Shade(look.Ground, 1.08f),
            _ => look.Asphalt,
        };
        for (var i = 0; i + 1 < road.Points.Count; i++)
        {
            Stretch(group, road, look, surface, road.Points[i], road.Points[i + 1]);
            if (i > 0)
            {
                Joint(group, road, look, surface, road.Points[i - 1], road.Points[i], road.Points[i + 1]);
            }
        }
    }

    private static void Stretch(GameObject group, CourseRoad road, CourseLook look, Color surface, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        var rotation = Transform.LookRotation(along / length, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = along / length;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var middle = (from + to) / 2f;
        var raised = Math.Max(from.Y, to.Y) > RaisedAbove;
        var depth = raised ? Math.Max(from.Y, to.Y) + 1.5f : FlatBedDepth;

        var bed = Block(group, "RoadBed", middle - up * (depth / 2f), rotation, new Vector3(road.Width + 2f * Shoulder, depth, length + Overlap), raised ? look.Embankment : Verge(look));
        Ground(bed, road.Material);
        Piece(group, "RoadSurface", Shape.Box, middle + up * 0.01f, rotation, new Vector3(road.Width, 0.04f, length + Overlap), surface);

        if (road.Markings)
        {
            var edge = road.Width / 2f - 0.4f;
            Piece(group, "EdgeLine", Shape.Box, middle + right * edge + up * 0.035f, rotation, new Vector3(0.2f, 0.02f, length), White);
            Piece(group, "EdgeLine", Shape.Box, middle - right * edge + up * 0.035f, rotation, new Vector3(0.2f, 0.02f, length), White);
            for (var s = DashPeriod / 2f; s + DashLength / 2f < length; s += DashPeriod)
            {
                Piece(group, "CentreDash", Shape.Box, from + forward * s + up * 0.035f, rotation, new Vector3(0.2f, 0.02f, DashLength), new Color(246, 206, 60));
            }
        }

        if (road.Kerbs)
        {
            var side = road.Width / 2f + Shoulder / 2f;
            var count = Math.Max(1, (int)(length / KerbLength));
            var step = length / count;
            for (var k = 0; k < count; k++)
            {
                var centre = from + forward * ((k + 0.5f) * step) + up * 0.06f;
                var colour = k % 2 == 0 ? Red : White;
                Piece(group, "Kerb", Shape.Box, centre + right * side, rotation, new Vector3(Shoulder, 0.12f, step), colour);
                Piece(group, "Kerb", Shape.Box, centre - right * side, rotation, new Vector3(Shoulder, 0.12f, step), colour);
            }
        }
    }

    /// <summary>A square patch where a road turns, filling the wedge the two stretches leave open on the outside of the bend.</summary>
    private static void Joint(GameObject group, CourseRoad road, CourseLook look, Color surface, Vector3 before, Vector3 at, Vector3 after)
    {
        var inbound = Vector3.Normalize(new Vector3(at.X - before.X, 0f, at.Z - before.Z));
        var outbound = Vector3.Normalize(new Vector3(after.X - at.X, 0f, after.Z - at.Z));
        if (Vector3.Dot(inbound, outbound) > 0.9995f)
        {
            return;
        }

        var rotation = Transform.LookRotation(Vector3.Normalize(inbound + outbound), Vector3.UnitY);

        // The wedge reaches half the width times the tangent of half the turn along the bisector. Where the road also
        // changes slope, the flat patch is sunk by what the slopes fall over its length, so that it never stands up
        // as a ledge above the sloping stretches around it.
        var halfTurn = MathF.Acos(Math.Clamp(Vector3.Dot(inbound, outbound), -1f, 1f)) / 2f;
        var length = Math.Min(road.Width, road.Width * MathF.Tan(halfTurn) + JointMargin);
        var steepest = Math.Max(MathF.Abs(Slope(before, at)), MathF.Abs(Slope(at, after)));
        var top = at - Vector3.UnitY * (length / 2f * steepest);
        var raised = at.Y > RaisedAbove;
        var depth = raised ? top.Y + 1.5f : FlatBedDepth;
        var bed = Block(group, "RoadBed", top - Vector3.UnitY * (depth / 2f + 0.005f), rotation, new Vector3(road.Width + 2f * Shoulder, depth, length), raised ? look.Embankment : Verge(look));
        Ground(bed, road.Material);
        Piece(group, "RoadSurface", Shape.Box, top + Vector3.UnitY * 0.005f, rotation, new Vector3(road.Width, 0.04f, length), surface);
    }

    private static Color Verge(CourseLook look) =>
        0.299f * look.Ground.R + 0.587f * look.Ground.G + 0.114f * look.Ground.B > LightGround ? DarkGravel : Gravel;

    private static float Slope(Vector3 from, Vector3 to) => (to.Y - from.Y) / MathF.Max(new Vector2(to.X - from.X, to.Z - from.Z).Length(), 0.01f);

    public static void Ground(GameObject ground, GroundKind kind)
    {
        ground.Tag = Tags.Ground;
        ground.AddComponent<GroundMaterial>().Kind = kind;
    }
}
