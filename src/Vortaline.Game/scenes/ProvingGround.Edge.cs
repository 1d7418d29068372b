using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Scenes;

// The field's edge: a wall all round that stops a car at any speed, and the reset of a car that falls below the ground.
public static partial class ProvingGround
{
    /// <summary>The inner faces of the wall stand this far from the centre along X and along Z.</summary>
    public static readonly Vector2 WallReach = new(460f, 310f);

    private const float WallHeight = 3f;

    /// <summary>Thick enough that a car at the top speed does not pass through it in one physics step (at most 1.7 m).</summary>
    private const float WallThickness = 6f;

    private const float WallPanelLength = 12f;

    private static readonly Color WallRed = new(206, 48, 44);

    private static void BuildWall(Runtime runtime)
    {
        var halfThickness = WallThickness / 2f;
        var alongX = (WallReach.X + WallThickness) * 2f;
        var alongZ = WallReach.Y * 2f;
        for (var side = -1; side <= 1; side += 2)
        {
            WallStretch(runtime, new Vector3(0f, 0f, side * (WallReach.Y + halfThickness)), new Vector3(alongX, WallHeight, WallThickness), inward: -side, alongZ: false);
            WallStretch(runtime, new Vector3(side * (WallReach.X + halfThickness), 0f, 0f), new Vector3(WallThickness, WallHeight, alongZ), inward: -side, alongZ: true);
        }
    }

    /// <summary>One straight of the wall, with red and white panels along its inner face.</summary>
    private static void WallStretch(Runtime runtime, Vector3 foot, Vector3 size, int inward, bool alongZ)
    {
        var wall = runtime.CreateObject("Field Wall");
        wall.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        Draw(wall, Shape.Box, Concrete);

        var length = alongZ ? size.Z : size.X;
        var panels = (int)(length / WallPanelLength);
        var face = (alongZ ? size.X : size.Z) / 2f;
        for (var i = 0; i < panels; i++)
        {
            var along = -(length / 2f) + ((i + 0.5f) * WallPanelLength);
            var offset = alongZ ? new Vector3(inward * (face + 0.01f), 0f, along) : new Vector3(along, 0f, inward * (face + 0.01f));
            var panel = runtime.CreateObject("Wall Panel");
            panel.Transform.Position = foot + offset + new Vector3(0f, WallHeight * 0.55f, 0f);
            panel.Transform.LocalScale = alongZ ? new Vector3(0.02f, WallHeight * 0.5f, WallPanelLength) : new Vector3(WallPanelLength, WallHeight * 0.5f, 0.02f);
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
