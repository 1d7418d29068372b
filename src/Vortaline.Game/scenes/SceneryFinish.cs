/*
 * Builds the finish inside a group placed and turned by the course's finish, so every offset below
 * is local: x across the road, y up and z along it. The arch and the squares are only drawn and
 * stop nothing; the one collider is the trigger volume added last.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>The finish: a chequered arch over the road, a chequered line on it and the "levelcomplete" volume.</summary>
internal static class SceneryFinish
{
    private const float ArchHeight = 7f;
    private const float Square = 0.7f;

    public static void Build(GameObject parent, CourseFinish finish, Color accent)
    {
        var group = Group(parent, "Finish", finish.Position, Heading(finish.Heading));
        // Leaves the inner face of a 1 wide pillar 0.3 outside the finish's width, and that of its
        // 1.5 wide foot 0.05 outside.
        var half = finish.Width / 2f + 0.8f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(group, "ArchPillar", Shape.Box, new Vector3(side * half, ArchHeight / 2f, 0f), new Vector3(1f, ArchHeight, 1f), accent);
            Piece(group, "ArchFoot", Shape.Box, new Vector3(side * half, 0.3f, 0f), new Vector3(1.5f, 0.6f, 1.5f), Dark);
        }

        var beamWidth = 2f * half + 1f;
        Piece(group, "ArchBeam", Shape.Box, new Vector3(0f, ArchHeight + 0.7f, 0f), new Vector3(beamWidth, 1.6f, 0.8f), Dark);
        // Rounding down keeps the squares within the beam: a finish 8 wide has a beam of 10.6 and
        // 15 columns, centred from -4.9 to 4.9.
        var columns = (int)(beamWidth / Square);
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < 2; r++)
            {
                var x = -columns * Square / 2f + (c + 0.5f) * Square;
                var colour = (c + r) % 2 == 0 ? White : Dark;
                // The depth of 0.84 brings the squares 0.02 out of the beam on both faces, so they
                // are not hidden in it.
                Piece(group, "Chequer", Shape.Box, new Vector3(x, ArchHeight + 0.35f + r * Square, 0f), new Vector3(Square, Square, 0.84f), colour);
            }
        }

        var roadColumns = (int)(finish.Width / Square);
        for (var c = 0; c < roadColumns; c++)
        {
            for (var r = 0; r < 2; r++)
            {
                var x = -roadColumns * Square / 2f + (c + 0.5f) * Square;
                Piece(group, "FinishLine", Shape.Box, new Vector3(x, 0.04f, (r - 0.5f) * Square), new Vector3(Square, 0.02f, Square), (c + r) % 2 == 0 ? White : Dark);
            }
        }

        // Reaches from the ground to 6, under the beam, and sideways 0.2 past the pillars'
        // centres.
        Volume(group, "LevelComplete", Tags.LevelComplete, new Vector3(0f, 3f, 0f), Quaternion.Identity, new Vector3(finish.Width + 2f, 6f, 3f));
    }
}
