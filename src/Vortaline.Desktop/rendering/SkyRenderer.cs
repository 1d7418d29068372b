using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a grid over the screen whose corners work out the gradient and the sun's glow, and the
/// sun's disc as a small fan over it. Drawn after the opaque pieces at the far plane, so only the pixels they left
/// uncovered run its shader.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    /// <summary>The sky grid: fine enough that the sun's glow interpolates without visible steps.</summary>
    private const int SkyColumns = 32;
    private const int SkyRows = 24;

    /// <summary>The sun's disc: its radius in radians of view, and how much wider its soft rim reaches.</summary>
    private const float SunDiscRadius = 0.03f;
    private const float SunRimScale = 1.35f;
    private const int SunDiscSegments = 20;

    private readonly Shader _shader;
    private readonly Locations _locations;
    private readonly bool[] _plainSky = new bool[(SkyColumns + 1) * (SkyRows + 1)];

    public SkyRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _locations = new Locations(_shader);
    }

    public static Vector3 SunDirection(SceneEnvironment environment) =>
        environment.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(environment.SunDirection) : -Vector3.UnitY;

    public void Draw(SceneEnvironment environment, in ViewProjection view)
    {
        var sunDirection = SunDirection(environment);
        Raylib.SetShaderValue(_shader, _locations.CameraRight, view.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.CameraUp, view.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.CameraForward, view.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.ViewSlope, view.Slope, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _locations.SkyTop, environment.SkyTop.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.SkyHorizon, environment.SkyHorizon.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.FogColor, environment.FogColor.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.SunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locations.SunColor, environment.SunColor.ToVector(), ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        MarkPlainSky(environment, sunDirection, view);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        for (var row = 0; row < SkyRows; row++)
        {
            var y0 = -1f + 2f * row / SkyRows;
            var y1 = -1f + 2f * (row + 1) / SkyRows;
            for (var column = 0; column < SkyColumns; column++)
            {
                if (IsPlainSky(column, row) && IsPlainSky(column + 1, row) && IsPlainSky(column + 1, row + 1) && IsPlainSky(column, row + 1))
                {
                    continue;
                }

                var x0 = -1f + 2f * column / SkyColumns;
                var x1 = -1f + 2f * (column + 1) / SkyColumns;
                Rlgl.Vertex3f(x0, y0, 1f);
                Rlgl.Vertex3f(x1, y0, 1f);
                Rlgl.Vertex3f(x1, y1, 1f);
                Rlgl.Vertex3f(x0, y1, 1f);
            }
        }

        Rlgl.End();
        DrawSunDisc(-sunDirection, view);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>
    /// Marks the sky grid's corners that look below the horizon, out of the sun's glow: the sky shader gives them the
    /// haze colour the frame was cleared with, so cells with only such corners need not be drawn (the lower half of
    /// the grid, most of the time).
    /// </summary>
    private void MarkPlainSky(SceneEnvironment environment, Vector3 sunDirection, in ViewProjection view)
    {
        var towardSun = -sunDirection;
        var sun = environment.SunColor.ToVector();
        var brightest = Math.Max(sun.X, Math.Max(sun.Y, sun.Z));
        for (var row = 0; row <= SkyRows; row++)
        {
            var y = -1f + 2f * row / SkyRows;
            for (var column = 0; column <= SkyColumns; column++)
            {
                var x = -1f + 2f * column / SkyColumns;
                var ray = Vector3.Normalize(view.Forward + view.Right * (x * view.Slope.X) + view.Up * (y * view.Slope.Y));
                var glow = MathF.Pow(Math.Max(Vector3.Dot(ray, towardSun), 0f), ShaderSources.SkyGlowPower) * ShaderSources.SkyGlowStrength * brightest;
                _plainSky[row * (SkyColumns + 1) + column] = ray.Y < ShaderSources.SkyHazeBelow && glow < 0.5f / 255f;
            }
        }
    }

    private bool IsPlainSky(int column, int row) => _plainSky[row * (SkyColumns + 1) + column];

    /// <summary>A disc where the sun stands in the picture, with a soft rim, over the sky grid.</summary>
    private static void DrawSunDisc(Vector3 towardSun, in ViewProjection view)
    {
        var ahead = Vector3.Dot(towardSun, view.Forward);
        if (ahead < 0.2f)
        {
            return;
        }

        var slope = view.Slope;
        var centre = new Vector2(Vector3.Dot(towardSun, view.Right) / ahead / slope.X, Vector3.Dot(towardSun, view.Up) / ahead / slope.Y);
        var disc = new Vector2(SunDiscRadius / ahead / slope.X, SunDiscRadius / ahead / slope.Y);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < SunDiscSegments; i++)
        {
            var (sinFrom, cosFrom) = MathF.SinCos(MathF.Tau * i / SunDiscSegments);
            var (sinTo, cosTo) = MathF.SinCos(MathF.Tau * (i + 1) / SunDiscSegments);
            var from = new Vector2(cosFrom, sinFrom) * disc;
            var to = new Vector2(cosTo, sinTo) * disc;
            SunVertex(centre, 255);
            SunVertex(centre + from, 255);
            SunVertex(centre + to, 255);
            SunVertex(centre + from, 255);
            SunVertex(centre + from * SunRimScale, 0);
            SunVertex(centre + to * SunRimScale, 0);
            SunVertex(centre + from, 255);
            SunVertex(centre + to * SunRimScale, 0);
            SunVertex(centre + to, 255);
        }

        Rlgl.End();
    }

    private static void SunVertex(Vector2 position, byte disc)
    {
        Rlgl.Color4ub(disc, 0, 0, 255);
        Rlgl.Vertex3f(position.X, position.Y, 1f);
    }

    private readonly struct Locations(Shader shader)
    {
        public readonly int CameraRight = Raylib.GetShaderLocation(shader, "cameraRight");
        public readonly int CameraUp = Raylib.GetShaderLocation(shader, "cameraUp");
        public readonly int CameraForward = Raylib.GetShaderLocation(shader, "cameraForward");
        public readonly int ViewSlope = Raylib.GetShaderLocation(shader, "viewSlope");
        public readonly int SkyTop = Raylib.GetShaderLocation(shader, "skyTop");
        public readonly int SkyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
    }
}
