using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Gentle mounds over the flat ground, each a shade of its own between the ground's colour and the hills': half
/// spheres sunk so that their slopes meet the ground at a shallow angle, kept clear of everything a vehicle reaches.
/// </summary>
internal static class SceneryRelief
{
    /// <summary>How far beyond the roads' reach mounds still stand.</summary>
    private const float Beyond = 160f;

    private const int AttemptsPerMound = 12;

    private const int MoundsPerCell = 3;

    private const float CellSize = 64f;

    public static void Build(GameObject parent, Courses.Course course, SceneryClearance clearance, Vector3 middle, float radius)
    {
        var relief = course.Scenery.Relief;
        if (relief.Count == 0)
        {
            return;
        }

        var group = parent.CreateChild("Relief");
        var random = new Random(relief.Seed);
        var reach = radius + Beyond;
        var placed = 0;
        for (var attempt = 0; placed < relief.Count && attempt < relief.Count * AttemptsPerMound; attempt++)
        {
            // Mounds come in threes around a cell's middle: the renderer draws each 64 m cell's pieces in one call.
            var cell = middle + new Vector3(Spread(random) * reach, 0f, Spread(random) * reach);
            cell = new Vector3((MathF.Floor(cell.X / CellSize) + 0.5f) * CellSize, 0f, (MathF.Floor(cell.Z / CellSize) + 0.5f) * CellSize);
            for (var k = 0; k < MoundsPerCell && placed < relief.Count; k++)
            {
                var at = cell + new Vector3(Spread(random) * CellSize * 0.4f, 0f, Spread(random) * CellSize * 0.4f);
                var width = 16f + (float)random.NextDouble() * 40f;
                var length = width * (0.6f + (float)random.NextDouble() * 0.7f);

                // Most are low swells; one in three is barely raised, a patch of another shade.
                var height = random.NextDouble() < 0.35 ? 0.25f : 0.8f + (float)random.NextDouble() * width * 0.06f;
                var heading = (float)random.NextDouble() * 180f;
                var colour = Shade(Color.Lerp(course.Look.Ground, course.Look.Hills, (float)random.NextDouble() * 0.5f), 0.9f + (float)random.NextDouble() * 0.16f);
                var footprint = MathF.Max(width, length) / 2f;
                if (!clearance.IsClear(at, footprint) || SceneryClearance.InWater(course, at, footprint))
                {
                    continue;
                }

                // Sunk by a quarter of its height of four: the slope meets the ground at about thirty degrees at most.
                Piece(group, "Mound", Shape.Sphere, at - new Vector3(0f, height, 0f), Heading(heading), new Vector3(width, height * 4f, length), colour);
                placed++;
            }
        }
    }

    private static float Spread(Random random) => (float)random.NextDouble() * 2f - 1f;
}
