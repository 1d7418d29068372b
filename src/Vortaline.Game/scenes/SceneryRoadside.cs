/*
 * Scatters pieces along a course's roads from its seeded rows. Build takes each row over each road
 * and hands every pair of neighbouring points to Stretch, which steps along both sides, draws a
 * kind, tests the ground and sets up a group facing the road; the private Build then fills that
 * group. One Random per row runs through all of this, so adding, dropping or moving a single draw
 * changes whatever the row places afterwards. Fence and Stand work only in the local axes of the
 * group they are given.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Fences, lamp posts, signs, stands, kerb stones, bushes and snow poles along the roads, on the ground beyond the
/// shoulder. Each piece is built facing its road: local x runs along the road, local +z points away from it.
/// </summary>
internal static class SceneryRoadside
{
    /// <summary>The share of spots left empty, so the rows do not read as a pattern.</summary>
    private const double EmptyShare = 0.25;

    /// <summary>
    /// Where the smallest pieces (stones, spectators) are down to about a pixel; the same as a container's ribs, so
    /// that they share the renderer's chunks (one a cell and draw distance). Every other piece is drawn as far as the fog
    /// lets it be seen, with the road it stands by.
    /// </summary>
    private const float SmallDrawDistance = 100f;

    private static readonly Color Wood = new(150, 112, 72);
    private static readonly Color Concrete = new(176, 174, 168);
    private static readonly Color SignBlue = new(34, 84, 168);
    private static readonly Color Orange = new(244, 112, 28);
    private static readonly Color[] Crowd = [new(214, 58, 48), new(40, 96, 186), new(236, 196, 52), new(236, 238, 240), new(60, 150, 84), new(30, 32, 38)];
    private static readonly Color Foliage = new(70, 128, 56);

    public static void Build(GameObject parent, Courses.Course course, SceneryClearance clearance)
    {
        if (course.Scenery.Roadside.Count == 0)
        {
            return;
        }

        var group = parent.CreateChild("Roadside");
        foreach (var row in course.Scenery.Roadside)
        {
            // Made once per row and not per road, so the same course gives the same pieces on each
            // run, while editing an early road shifts the draws for later ones.
            var random = new Random(row.Seed);
            foreach (var road in course.Roads)
            {
                for (var i = 0; i + 1 < road.Points.Count; i++)
                {
                    Stretch(group, course, clearance, row, random, road, road.Points[i], road.Points[i + 1]);
                }
            }
        }
    }

    private static void Stretch(GameObject group, Courses.Course course, SceneryClearance clearance, CourseRoadside row, Random random, CourseRoad road, Vector3 from, Vector3 to)
    {
        // Without horizontal length this divides zero by zero, but the result goes unused: the
        // loop below does not start when length is 0 and Every is positive.
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = flat.Length();
        var forward = flat / length;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Every must be positive, as s moves only by it. With Every 10 and a length of 34 the
        // spots fall at 5, 15 and 25; a stretch no longer than half of Every gets none.
        for (var s = row.Every / 2f; s < length; s += row.Every)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The kind is drawn before the empty test, so an empty spot still uses two draws,
                // as does one the clearance test refuses.
                var kind = row.Kinds[random.Next(row.Kinds.Count)];
                if (random.NextDouble() < EmptyShare)
                {
                    continue;
                }

                var reach = Footprint(kind);
                // The piece's own reach is added so that its near side, not its middle, keeps the
                // gap to the road.
                var offset = road.Width / 2f + SceneryClearance.Shoulder + SceneryClearance.PieceMargin + row.Gap + reach + 0.05f;
                var foot = new Vector3(from.X, 0f, from.Z) + forward * s + right * (side * offset);
                var span = Span(kind, row.Every);
                // One circle of the piece's reach would cover only its middle, so both ends are
                // tested too: a 12 m stand at -6, 0 and +6 m. With a span of 0 the three points
                // coincide. Water gets a single circle wide enough for the full length.
                if (!clearance.IsClear(foot, reach) || !clearance.IsClear(foot + forward * (span / 2f), reach) || !clearance.IsClear(foot - forward * (span / 2f), reach)
                    || SceneryClearance.InWater(course, foot, reach + span / 2f))
                {
                    continue;
                }

                var piece = Group(group, kind.ToString(), foot, Transform.LookRotation(right * side, Vector3.UnitY));
                Build(piece, kind, span, course.Look, random);
            }
        }
    }

    /// <summary>How far a piece reaches from its foot across the road's direction.</summary>
    private static float Footprint(RoadsideKind kind) => kind switch
    {
        RoadsideKind.Stand => 4f,
        RoadsideKind.Tree => 1.6f,
        RoadsideKind.Bush => 1.2f,
        RoadsideKind.Sign => 0.8f,
        _ => 0.4f,
    };

    /// <summary>How long a piece runs along the road.</summary>
    private static float Span(RoadsideKind kind, float every) => kind switch
    {
        RoadsideKind.Fence => MathF.Min(every * 0.96f, 10f),
        RoadsideKind.Stand => 12f,
        RoadsideKind.Kerbstones => 5f,
        _ => 0f,
    };

    /// <summary>
    /// Local y 0 is the ground. A piece that grows here must grow in Footprint or Span as well,
    /// since the clearance test knows its size only from them.
    /// </summary>
    private static void Build(GameObject piece, RoadsideKind kind, float span, CourseLook look, Random random)
    {
        switch (kind)
        {
            case RoadsideKind.Fence:
                Fence(piece, span);
                break;
            case RoadsideKind.Pole:
                Small(piece, "Post", new Vector3(0f, 4f, 0f), new Vector3(0.2f, 8f, 0.2f), Metal);
                // Centred at -0.7 and 1.6 long, the arm runs from just behind the post to 1.5 m
                // towards the road, where the lamp hangs.
                Small(piece, "Arm", new Vector3(0f, 7.9f, -0.7f), new Vector3(0.14f, 0.14f, 1.6f), Metal);
                Small(piece, "Lamp", new Vector3(0f, 7.8f, -1.4f), new Vector3(0.5f, 0.2f, 0.9f), new Color(250, 244, 214));
                break;
            case RoadsideKind.Sign:
                Small(piece, "Post", new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 2.2f, 0.12f), Metal);
                var face = random.Next(3) switch { 0 => look.Accent, 1 => SignBlue, _ => White };
                Small(piece, "Board", new Vector3(0f, 2.2f, -0.08f), new Vector3(1.5f, 1f, 0.08f), face);
                // The band's front lies 0.03 m nearer the road than the board's, so the two do not
                // share a plane; on a white board it turns red to stay visible.
                Small(piece, "Band", new Vector3(0f, 2.2f, -0.13f), new Vector3(1.5f, 0.22f, 0.04f), face == White ? Red : White, SmallDrawDistance);
                break;
            case RoadsideKind.Stand:
                Stand(piece, span, look, random);
                break;
            case RoadsideKind.Kerbstones:
                // A span of 5 gives six stones, from -2.2 to 2.3.
                for (var x = -span / 2f + 0.3f; x < span / 2f; x += 0.9f)
                {
                    Small(piece, "Stone", new Vector3(x, 0.12f, 0f), new Vector3(0.55f, 0.24f, 0.32f), (int)(x * 2f) % 2 == 0 ? White : Concrete, SmallDrawDistance);
                }

                break;
            case RoadsideKind.Bush:
                var leaf = Shade(Color.Lerp(Foliage, look.Ground, 0.3f), 0.85f + (float)random.NextDouble() * 0.25f);
                var size = 1f + (float)random.NextDouble() * 0.8f;
                // The lower edge lies 0.05 of the size below ground (0.35 less half of 0.8), so no
                // gap shows under the bush.
                Piece(piece, "Bush", Shape.Box, new Vector3(0f, size * 0.35f, 0f), Heading(35f), new Vector3(size * 1.5f, size * 0.8f, size * 1.2f), leaf);
                Piece(piece, "Bush", Shape.Box, new Vector3(0.5f, size * 0.55f, 0.3f), Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0.2f), new Vector3(size, size * 0.7f, size), Shade(leaf, 1.1f));
                break;
            case RoadsideKind.Tree:
                var crown = Shade(Color.Lerp(Foliage, look.Ground, 0.2f), 0.8f + (float)random.NextDouble() * 0.3f);
                // Scaling the group, by 0.9 to 1.5, resizes the tree's parts together with their
                // spacing.
                piece.Transform.LocalScale = new Vector3(0.9f + (float)random.NextDouble() * 0.6f);
                if (random.NextDouble() < 0.4)
                {
                    SceneryProps.Pine(piece, Shade(crown, 0.8f));
                }
                else
                {
                    SceneryProps.Tree(piece, crown, random.Next(3));
                }

                break;
            default:
                Small(piece, "Pole", new Vector3(0f, 0.8f, 0f), new Vector3(0.09f, 1.6f, 0.09f), Dark);
                Small(piece, "Tip", new Vector3(0f, 1.75f, 0f), new Vector3(0.11f, 0.5f, 0.11f), Orange);
                break;
        }
    }

    public static void Fence(GameObject piece, float span)
    {
        // At least two posts, because the spacing divides by posts - 1. A span of 9.6 rounds 3.84
        // to 4 and gives five posts 2.4 m apart.
        var posts = Math.Max(2, (int)MathF.Round(span / 2.5f) + 1);
        for (var i = 0; i < posts; i++)
        {
            Small(piece, "FencePost", new Vector3(-span / 2f + span * i / (posts - 1), 0.6f, 0f), new Vector3(0.14f, 1.2f, 0.14f), Wood);
        }

        Small(piece, "FenceRail", new Vector3(0f, 0.5f, 0.09f), new Vector3(span, 0.12f, 0.05f), Shade(Wood, 1.15f));
        Small(piece, "FenceRail", new Vector3(0f, 1.0f, 0.09f), new Vector3(span, 0.12f, 0.05f), Shade(Wood, 1.15f));
    }

    /// <summary>Four rising rows of seats filled with spectators under a roof, facing the road.</summary>
    public static void Stand(GameObject piece, float span, CourseLook look, Random random)
    {
        const int Rows = 4;
        for (var row = 0; row < Rows; row++)
        {
            // Rows are as deep as their spacing, 1.1 m, so the steps adjoin; their tops rise from
            // 0.6 to 2.4 m, each box standing on the ground.
            var z = -1.5f + row * 1.1f;
            var top = 0.6f + row * 0.6f;
            Piece(piece, "Step", Shape.Box, new Vector3(0f, top / 2f, z), new Vector3(span, top, 1.1f), Shade(Concrete, 1f - row * 0.05f));
            // A 12 m stand has 16 seats a row, of which about one in five stays empty.
            for (var x = -span / 2f + 0.5f; x < span / 2f; x += 0.75f)
            {
                if (random.NextDouble() < 0.2)
                {
                    continue;
                }

                Small(piece, "Spectator", new Vector3(x, top + 0.35f, z + 0.1f), new Vector3(0.5f, 0.7f, 0.4f), Crowd[random.Next(Crowd.Length)]);
            }
        }

        Piece(piece, "Back", Shape.Box, new Vector3(0f, 1.9f, 3.1f), new Vector3(span, 3.8f, 0.3f), Shade(Concrete, 0.7f));
        Piece(piece, "Banner", Shape.Box, new Vector3(0f, 0.3f, -2.08f), new Vector3(span, 0.6f, 0.06f), look.Accent);
        // The negative turn about x lowers the roof's road side and lifts its far side, by about
        // 0.29 m each.
        Piece(piece, "Roof", Shape.Box, new Vector3(0f, 5.3f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), new Vector3(span + 0.6f, 0.2f, 4.8f), look.Accent);
        foreach (var x in (ReadOnlySpan<float>)[-span / 2f + 0.2f, span / 2f - 0.2f])
        {
            Piece(piece, "RoofPost", Shape.Box, new Vector3(x, 2.6f, -1.2f), new Vector3(0.2f, 5.2f, 0.2f), Metal);
        }
    }

    /// <summary>
    /// Sets the draw distance on the renderer Piece has added, which must exist; callers that name
    /// none leave it at 0.
    /// </summary>
    private static void Small(GameObject parent, string name, Vector3 position, Vector3 size, Color colour, float drawDistance = 0f) =>
        Piece(parent, name, Shape.Box, position, size, colour).GetComponent<Renderer>()!.DrawDistance = drawDistance;
}
