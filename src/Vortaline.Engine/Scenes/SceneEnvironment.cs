using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Engine.Scenes;

/// <summary>Sun, ambient light, fog and sky of a scene; the desktop draws with them.</summary>
public sealed class SceneEnvironment
{
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(255, 244, 225);

    public Color AmbientColor { get; set; } = new(92, 104, 128);

    public Color SkyTop { get; set; } = new(70, 130, 210);

    public Color SkyHorizon { get; set; } = new(190, 215, 240);

    public Color FogColor { get; set; } = new(190, 215, 240);

    /// <summary>Distance at which fog starts, in metres.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>Distance at which fog hides everything.</summary>
    public float FogEnd { get; set; } = 400f;
}
