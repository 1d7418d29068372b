using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>
/// The look of the halls where things are put on show, the garage's and the showroom's: a dark room, a wall with
/// light strips, lit pillars between the bays, and a ring on the floor under a cone of light at each bay.
/// </summary>
internal static class ShowHall
{
    public static readonly Color RingColor = new(255, 170, 30);

    private static readonly Color FloorColor = new(26, 30, 40);
    private static readonly Color WallColor = new(34, 38, 52);
    private static readonly Color StripColor = new(250, 236, 200);
    private static readonly Color ConeColor = new(255, 240, 210, 26);
    private static readonly Color PillarColor = new(20, 22, 30);

    public static SceneEnvironment Environment() => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.25f, -1f, 0.35f)),
        SunColor = new Color(255, 238, 214),
        AmbientColor = new Color(86, 92, 112),
        SkyTop = new Color(8, 10, 18),
        SkyHorizon = new Color(30, 34, 48),
        FogColor = new Color(14, 16, 24),
        FogStart = 18f,
        FogEnd = 70f,
    };

    /// <summary>The room for <paramref name="bays"/> bays along +X from the origin, the wall behind them at +Z.</summary>
    public static GameObject Build(Runtime runtime, string name, int bays, float spacing)
    {
        var hall = runtime.CreateObject(name);
        var length = spacing * (bays - 1);
        Piece(hall, "Floor", Shape.Box, new Vector3(length / 2f, -0.05f, 4f), new Vector3(length + 60f, 0.1f, 50f), FloorColor);
        Piece(hall, "BackWall", Shape.Box, new Vector3(length / 2f, 4f, 9f), new Vector3(length + 60f, 8f, 0.4f), WallColor);
        for (var strip = 0; strip < 3; strip++)
        {
            Piece(hall, "LightStrip", Shape.Box, new Vector3(length / 2f, 1.2f + strip * 1.6f, 8.75f), new Vector3(length + 60f, 0.08f, 0.05f), StripColor);
        }

        for (var bay = -1; bay <= bays; bay++)
        {
            var x = (bay + 0.5f) * spacing;
            Piece(hall, "Pillar", Shape.Box, new Vector3(x, 4f, 8.4f), new Vector3(0.6f, 8f, 0.8f), PillarColor);
            Piece(hall, "PillarLight", Shape.Box, new Vector3(x, 4f, 7.98f), new Vector3(0.08f, 7.4f, 0.05f), RingColor);
        }

        return hall;
    }

    /// <summary>The glowing ring on the floor of a bay and the cone of light over it.</summary>
    public static void Light(GameObject hall, Vector3 centre, float diameter)
    {
        Piece(hall, "TurntableRing", Shape.Cylinder, centre + new Vector3(0f, 0.03f, 0f), new Vector3(diameter + 0.3f, 0.06f, diameter + 0.3f), RingColor);
        Piece(hall, "LightCone", Shape.Cylinder, centre + new Vector3(0f, 3.2f, 0f), new Vector3(diameter, 6.4f, diameter), ConeColor);
    }
}
