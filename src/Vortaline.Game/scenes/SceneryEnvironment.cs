/*
 * Supplies the light and fog settings for a time of day and puts up the ground and hills that
 * surround a course. For only picks a set of values and returns it for the caller to apply, while
 * Build creates objects under a parent; neither needs the other to have run. Shapes made by Piece
 * are drawn without a collider, so the ground gets a separate solid box and the hills stop
 * nothing. A piece carries its size as its scale, which its children take on.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using Vortaline.Game.Courses;
using static Vortaline.Game.Scenes.SceneryKit;

namespace Vortaline.Game.Scenes;

/// <summary>The world around a course: sky, sun and fog for its time of day, the ground to the horizon and the hills on it.</summary>
internal static class SceneryEnvironment
{
    /// <summary>
    /// Half of this, 2000, lies on each side of the course's middle, well beyond the farthest
    /// FogEnd of 950.
    /// </summary>
    private const float GroundSize = 4000f;
    /// <summary>
    /// Also the seed of the hills' random draws, so another count gives different hills and not
    /// just more or fewer.
    /// </summary>
    private const int HillCount = 22;

    /// <summary>
    /// The sun vectors are normalised because they are not written at unit length: Morning's is
    /// about 0.94 long. A value without an arm of its own takes the last one, so the switch never
    /// fails.
    /// </summary>
    public static SceneEnvironment For(TimeOfDay time) => time switch
    {
        TimeOfDay.Morning => new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(0.75f, -0.45f, 0.35f)),
            SunColor = new Color(255, 226, 190),
            AmbientColor = new Color(104, 112, 134),
            SkyTop = new Color(96, 150, 214),
            SkyHorizon = new Color(236, 214, 196),
            FogColor = new Color(222, 212, 204),
            FogStart = 140f,
            FogEnd = 900f,
        },
        TimeOfDay.Evening => new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.28f, -0.75f)),
            SunColor = new Color(255, 178, 110),
            AmbientColor = new Color(110, 92, 112),
            SkyTop = new Color(62, 84, 156),
            SkyHorizon = new Color(250, 164, 104),
            FogColor = new Color(226, 160, 124),
            FogStart = 120f,
            FogEnd = 800f,
        },
        TimeOfDay.Dusk => new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(0.5f, -0.16f, -0.85f)),
            SunColor = new Color(236, 130, 96),
            AmbientColor = new Color(78, 74, 110),
            SkyTop = new Color(30, 36, 84),
            SkyHorizon = new Color(206, 112, 104),
            FogColor = new Color(126, 92, 112),
            FogStart = 100f,
            FogEnd = 700f,
        },
        TimeOfDay.Overcast => new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f)),
            SunColor = new Color(196, 200, 206),
            AmbientColor = new Color(126, 132, 142),
            SkyTop = new Color(132, 142, 156),
            SkyHorizon = new Color(190, 194, 200),
            FogColor = new Color(178, 184, 190),
            FogStart = 90f,
            FogEnd = 650f,
        },
        _ => new SceneEnvironment
        {
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)),
            SunColor = new Color(255, 244, 225),
            AmbientColor = new Color(96, 108, 132),
            SkyTop = new Color(58, 124, 214),
            SkyHorizon = new Color(186, 214, 240),
            FogColor = new Color(190, 214, 236),
            FogStart = 160f,
            FogEnd = 950f,
        },
    };

    /// <summary>The ground plane, tagged "Ground", and a ring of hills around the course's middle.</summary>
    public static void Build(GameObject parent, CourseLook look, Vector3 middle, float radius)
    {
        var ground = Piece(parent, "GroundPlane", Shape.Plane, new Vector3(middle.X, 0f, middle.Z), new Vector3(GroundSize, 1f, GroundSize), look.Ground);
        // The plane's scale of (4000, 1, 4000) passes to this child, so its unit box becomes 1
        // thick. Set half a unit down, it has its top at y 0, level with the drawn ground.
        var solid = ground.CreateChild("GroundSolid", new Vector3(0f, -0.5f, 0f));
        solid.AddComponent<BoxCollider>();
        SceneryRoad.Ground(solid, look.GroundMaterial);

        // A fixed seed: the hills are part of the course's look, the same on every load.
        var random = new Random(HillCount);
        var hills = parent.CreateChild("Hills");
        for (var i = 0; i < HillCount; i++)
        {
            // The step is about 0.286 radians and the jitter stays under 0.2, so the hills keep
            // their order round the ring.
            var angle = i * (MathF.Tau / HillCount) + (float)random.NextDouble() * 0.2f;
            var distance = radius + 260f + (float)random.NextDouble() * 260f;
            var position = middle + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            // With the sphere's centre at ground level only its upper half shows: a y size of 100
            // makes a hill 50 high.
            position.Y = 0f;
            var size = new Vector3(140f + (float)random.NextDouble() * 160f, 50f + (float)random.NextDouble() * 70f, 120f + (float)random.NextDouble() * 120f);
            var colour = Shade(look.Hills, 0.85f + (float)random.NextDouble() * 0.3f);
            // The heading points the hill's z away from the middle. That depth is under 240, so a
            // hill 260 beyond the radius still begins at least 140 beyond it.
            Piece(hills, "Hill", Shape.Sphere, position, Heading(angle * (180f / MathF.PI)), size, colour);
        }
    }
}
