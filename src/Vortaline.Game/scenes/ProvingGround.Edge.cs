using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

// The field's edge: the wall of the dressing stops a car at any speed; a car that falls below the ground is put back.
public static partial class ProvingGround
{
    /// <summary>The inner faces of the dressing's wall stand this far from the centre along X and along Z.</summary>
    public static readonly Vector2 WallReach = new(460f, 310f);

    private const string Wall = "wall";

    private static readonly Color WallRed = new(206, 48, 44);

    /// <summary>The wall as the dressing gives it: the reach of its inner faces, its height and thickness, and the length of its panels.</summary>
    private sealed record WallPlan(Vector2 Reach, float Height, float Thickness, float PanelLength);

    private static WallPlan? ReadWall(SceneDressing dressing)
    {
        if (!dressing.Sections.TryGetValue(Wall, out var node))
        {
            return null;
        }

        node.AllowOnly("reach", "height", "thickness", "panelLength");
        return new WallPlan(
            Span(node.Required("reach", "[x, z], the inner faces' distance from the middle")),
            node.Number("height", 0.5f, 100f),
            node.Number("thickness", 0.1f, 100f),
            node.Number("panelLength", 0.5f, 1000f));
    }

    private static void BuildWall(Runtime runtime, WallPlan wall)
    {
        var halfThickness = wall.Thickness / 2f;
        var alongX = (wall.Reach.X + wall.Thickness) * 2f;
        var alongZ = wall.Reach.Y * 2f;
        for (var side = -1; side <= 1; side += 2)
        {
            WallStretch(runtime, wall, new Vector3(0f, 0f, side * (wall.Reach.Y + halfThickness)), new Vector3(alongX, wall.Height, wall.Thickness), inward: -side, alongZ: false);
            WallStretch(runtime, wall, new Vector3(side * (wall.Reach.X + halfThickness), 0f, 0f), new Vector3(wall.Thickness, wall.Height, alongZ), inward: -side, alongZ: true);
        }
    }

    /// <summary>One straight of the wall, with red and white panels along its inner face.</summary>
    private static void WallStretch(Runtime runtime, WallPlan plan, Vector3 foot, Vector3 size, int inward, bool alongZ)
    {
        var wall = runtime.CreateObject("Field Wall");
        wall.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        Draw(wall, Shape.Box, Concrete);

        var length = alongZ ? size.Z : size.X;
        var panels = (int)(length / plan.PanelLength);
        var face = (alongZ ? size.X : size.Z) / 2f;
        for (var i = 0; i < panels; i++)
        {
            var along = -(length / 2f) + ((i + 0.5f) * plan.PanelLength);
            var offset = alongZ ? new Vector3(inward * (face + 0.01f), 0f, along) : new Vector3(along, 0f, inward * (face + 0.01f));
            var panel = runtime.CreateObject("Wall Panel");
            panel.Transform.Position = foot + offset + new Vector3(0f, plan.Height * 0.55f, 0f);
            panel.Transform.LocalScale = alongZ ? new Vector3(0.02f, plan.Height * 0.5f, plan.PanelLength) : new Vector3(plan.PanelLength, plan.Height * 0.5f, 0.02f);
            Draw(panel, Shape.Box, i % 2 == 0 ? WallRed : Paint);
        }
    }

    private static void AddFallReset(GameObject car, Vector3 start)
    {
        var reset = car.AddComponent<FallReset>();
        reset.StartPosition = start;
        reset.StartRotation = FacingCourse;
    }
}
