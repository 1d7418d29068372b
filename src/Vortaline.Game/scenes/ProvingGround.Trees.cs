/*
 * Reads the dressing's optional "trees" section into a TreePlan and plants trees from it.
 * ProvingGround.Build calls ReadTrees before it changes the scene, so a malformed section throws
 * before anything is built, and calls BuildTrees only when a plan came back. BuildTrees draws
 * spots from a Random seeded by the plan, skips those in a clear area, and passes the same Random
 * on to Tree for size and leaf colour. The layout thus depends on the order of the draws as well
 * as on the seed.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Reading;

namespace Vortaline.Game.Scenes;

// The trees of the proving ground, strewn from the dressing's seed so that the field is the same on every build.
public static partial class ProvingGround
{
    /// <summary>
    /// The key is used twice: Build hands it to SceneDressing.Load, which would otherwise reject it
    /// as an unknown property, and ReadTrees looks the section up by it.
    /// </summary>
    private const string Trees = "trees";

    private static readonly Color Trunk = new(107, 74, 46);
    private static readonly Color LeavesDark = new(58, 122, 52);
    private static readonly Color LeavesLight = new(104, 156, 58);
    private static readonly Color Paint = new(236, 236, 228);

    /// <summary>How many trees, from which seed, in which bands either side of the middle, and the areas kept clear for the buildings.</summary>
    private sealed record TreePlan(int Count, int Seed, Vector2 AlongX, Vector2 OutFromMiddle, IReadOnlyList<(Vector2 X, Vector2 Z)> Clear);

    private static TreePlan? ReadTrees(SceneDressing dressing)
    {
        // No section means no trees; null tells Build to skip planting.
        if (!dressing.Sections.TryGetValue(Trees, out var node))
        {
            return null;
        }

        node.AllowOnly("count", "seed", "x", "z", "clear");
        // An area is four flat numbers: [-220, -140, -116, -92] becomes x from -220 to -140 and z
        // from -116 to -92. Select runs lazily, so the areas are checked when the list is spread
        // into the plan, after the count, seed and bands.
        var clear = node.List("clear").Select(area =>
        {
            var bounds = area.Items();
            return bounds.Count == 4 ? (Span(bounds[0], bounds[1]), Span(bounds[2], bounds[3])) : throw area.Error("[x from, x to, z from, z to]");
        });
        return new TreePlan(
            node.Whole("count", 0, 0, 2000),
            node.Whole("seed", 1, 0, int.MaxValue),
            Span(node.Required("x", "[from, to]")),
            Span(node.Required("z", "[from, to] out from the middle")),
            [.. clear]);
    }

    private static Vector2 Span(ContentNode node)
    {
        var ends = node.Items();
        return ends.Count == 2 ? Span(ends[0], ends[1]) : throw node.Error("[from, to]");
    }

    private static Vector2 Span(ContentNode from, ContentNode to) =>
        new(from.Number(-ContentNode.MaxCoordinate, ContentNode.MaxCoordinate), to.Number(-ContentNode.MaxCoordinate, ContentNode.MaxCoordinate));

    private static void BuildTrees(Runtime runtime, TreePlan plan)
    {
        var random = new Random(plan.Seed);
        var planted = 0;
        while (planted < plan.Count)
        {
            var x = (random.NextSingle() * (plan.AlongX.Y - plan.AlongX.X)) + plan.AlongX.X;
            // The band is a distance from the middle, and the coin toss picks the side: a band of
            // 105 to 275 plants at z from 105 to 275 or from -105 to -275.
            var z = (plan.OutFromMiddle.X + (random.NextSingle() * (plan.OutFromMiddle.Y - plan.OutFromMiddle.X))) * (random.Next(2) == 0 ? -1f : 1f);
            // A refused spot has used up three draws but does not count as planted, so changing a
            // clear area can move the trees that follow.
            if (InClearArea(plan, x, z))
            {
                continue;
            }

            Tree(runtime, new Vector3(x, 0f, z), random);
            planted++;
        }
    }

    private static bool InClearArea(TreePlan plan, float x, float z)
    {
        foreach (var (alongX, alongZ) in plan.Clear)
        {
            // Both ends are exclusive, so a tree may stand exactly on an edge. Each pair has to
            // run from low to high to enclose anything. Only the trunk's spot is tested, so an
            // area needs some margin for the crown.
            if (x > alongX.X && x < alongX.Y && z > alongZ.X && z < alongZ.Y)
            {
                return true;
            }
        }

        return false;
    }

    private static void Tree(Runtime runtime, Vector3 foot, Random random)
    {
        var tree = runtime.CreateObject("Tree");
        tree.Transform.Position = foot;
        var size = 0.8f + (random.NextSingle() * 0.6f);
        var collider = tree.AddComponent<BoxCollider>();
        // The box follows the trunk, not the crown, and is 3 high to the trunk's 2.4 before
        // scaling.
        collider.Size = new Vector3(0.6f, 3f, 0.6f) * size;
        collider.Center = new Vector3(0f, 1.5f * size, 0f);
        var leaves = Color.Lerp(LeavesDark, LeavesLight, random.NextSingle());
        SceneryKit.Piece(tree, "Tree Cylinder", Shape.Cylinder, new Vector3(0f, 1.2f, 0f) * size, new Vector3(0.5f, 2.4f, 0.5f) * size, Trunk);
        SceneryKit.Piece(tree, "Tree Sphere", Shape.Sphere, new Vector3(0f, 3.6f, 0f) * size, new Vector3(3.4f, 3f, 3.4f) * size, leaves);
        SceneryKit.Piece(tree, "Tree Sphere", Shape.Sphere, new Vector3(0.3f, 5f, -0.2f) * size, new Vector3(2.3f, 2.1f, 2.3f) * size, Color.Lerp(leaves, Paint, 0.08f));
    }
}
