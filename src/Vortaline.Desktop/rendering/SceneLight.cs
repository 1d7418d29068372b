using System.Numerics;
using Vortaline.Engine.Scenes;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// The sun and the ambient light of a scene, and what they make of a face's colour: the same sums as
/// <see cref="ShaderSources.LitVertex"/>, worked out once on the processor for the merged scenery, whose faces never
/// turn and whose light does not change while the scene shows.
/// </summary>
internal readonly record struct SceneLight(Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientColor, Vector3 SkyColor)
{
    /// <summary>How far light wraps past the terminator (<see cref="ShaderSources.LitVertex"/>'s `wrap`).</summary>
    private const float Wrap = 0.35f;

    public static SceneLight Of(SceneEnvironment environment) => new(
        SkyRenderer.SunDirection(environment), environment.SunColor.ToVector(), environment.AmbientColor.ToVector(), environment.SkyTop.ToVector());

    /// <summary>A colour from 0 to 1 lit on a face with this normal; above 1 where the sun is bright, as in the shader.</summary>
    public Vector3 On(Vector3 albedo, Vector3 faceNormal)
    {
        var normal = Vector3.Normalize(faceNormal);
        var sun = Math.Clamp((Vector3.Dot(normal, -SunDirection) + Wrap) / (1f + Wrap), 0f, 1f);
        var upness = normal.Y * 0.5f + 0.5f;
        var ambient = AmbientColor * (0.7f + 0.3f * upness) + SkyColor * (0.18f * upness);
        return albedo * (ambient + SunColor * sun * 0.9f);
    }
}
