using System.Numerics;
using Raylib_cs;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Scenes;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>Draws the sky and every shown renderer through the active camera, lit by the scene's sun and fogged.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    /// <summary>Static pieces shown after the scene was merged are drawn one by one until this many gather, then merged too.</summary>
    private const int RebatchThreshold = 16;

    /// <summary>The sky grid: fine enough that the sun's glow interpolates without visible steps.</summary>
    private const int SkyColumns = 32;
    private const int SkyRows = 24;

    /// <summary>The sun's disc: its radius in radians of view, and how much wider its soft rim reaches.</summary>
    private const float SunDiscRadius = 0.03f;
    private const float SunRimScale = 1.35f;
    private const int SunDiscSegments = 20;

    /// <summary>Room for the moving pieces' triangles: far more than a course shows at once.</summary>
    private const int MovingPiecesMaxIndices = 3 * 40_000;

    /// <summary>Radius of the sphere around a unit shape, per unit of its largest scale.</summary>
    private const float UnitShapeRadius = 0.8661f;

    /// <summary>Only opens raylib's 3D state; its matrices are replaced by the game camera's right after.</summary>
    private static readonly Camera3D PlaceholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly Runtime _runtime;
    private readonly ShapeGeometry[] _shapes;
    private readonly Mesh[] _unitMeshes;
    private readonly StaticBatches _batches;
    private readonly Shader _litShader;
    private readonly Shader _skyShader;
    private readonly Material _material;
    private readonly LitLocations _lit;
    private readonly SkyLocations _sky;
    private readonly Action<string> _onSceneLoaded;
    private readonly List<Renderer> _shown = [];
    private readonly List<TranslucentPiece> _translucent = [];
    private readonly List<VisibleChunk> _visibleChunks = [];
    private readonly bool[] _plainSky = new bool[(SkyColumns + 1) * (SkyRows + 1)];
    private readonly ParticlesRenderer _particles;
    private readonly TrailsRenderer _trails;
    private readonly MovingPieces _moving = new(MovingPiecesMaxIndices);
    private int _cullMode = CullBackFaces;

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        var shapeCount = Enum.GetValues<Shape>().Length;
        _shapes = new ShapeGeometry[shapeCount];
        _unitMeshes = new Mesh[shapeCount];
        for (var i = 0; i < shapeCount; i++)
        {
            _shapes[i] = ShapeGeometry.Build((Shape)i);
            var buffer = new MeshBuffer();
            buffer.Add(_shapes[i], Matrix4x4.Identity, EngineColor.White);
            _unitMeshes[i] = buffer.Upload();
        }

        _batches = new StaticBatches(_shapes);
        _litShader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _skyShader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _lit = new LitLocations(_litShader);
        _sky = new SkyLocations(_skyShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _litShader;
        _particles = new ParticlesRenderer(runtime);
        _trails = new TrailsRenderer(runtime, _litShader);
        _onSceneLoaded = _ =>
        {
            _batches.MarkStale();
            _particles.ReleaseGone();
            _trails.ReleaseGone();
        };
        runtime.Scenes.SceneLoaded += _onSceneLoaded;
    }

    public void Draw(int width, int height)
    {
        var environment = _runtime.Scenes.Environment;
        Raylib.ClearBackground(environment.FogColor.ToRaylib());
        var view = _runtime.Drawables.View;
        var camera = view.Camera;
        if (camera.IsGone())
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, environment.SkyTop.ToRaylib(), environment.SkyHorizon.ToRaylib());
            return;
        }

        var eye = view.Position;
        var forward = view.Forward;
        var up = view.Up;
        var right = view.Right;
        var aspect = width / (float)Math.Max(1, height);
        var slope = MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        var lookAt = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = MirroredPerspective(slope, aspect, camera.NearClip, camera.FarClip);

        SetLighting(environment, eye);
        _shown.Clear();
        _shown.AddRange(_runtime.Drawables.Renderers.Items);
        RefreshBatches();

        Raylib.BeginMode3D(PlaceholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lookAt));

        // Opaque pieces need no blending, and under software GL blending reads back every pixel it writes.
        Rlgl.DisableColorBlend();
        DrawOpaquePieces(Frustum.FromViewProjection(lookAt * projection), eye);
        DrawSky(environment, right, up, forward, new Vector2(slope * aspect, slope));
        Rlgl.EnableColorBlend();
        DrawTranslucentPieces();
        DrawEffects(right, up);
        Raylib.EndMode3D();
        SetCullMode(CullBackFaces);
    }

    public void Dispose()
    {
        _runtime.Scenes.SceneLoaded -= _onSceneLoaded;
        _batches.Dispose();
        _particles.Dispose();
        _trails.Dispose();
        _moving.Dispose();
        foreach (var mesh in _unitMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_skyShader);
    }

    /// <summary>
    /// A GL perspective (depth -1 to 1) whose x is flipped: the game's space is left-handed (+X is right of +Z
    /// forward), so without the flip the world would show mirrored. The flip turns front faces clockwise.
    /// </summary>
    private static Matrix4x4 MirroredPerspective(float slope, float aspect, float near, float far)
    {
        near = Math.Max(near, 0.01f);
        far = Math.Max(far, near * 2f);
        var focal = 1f / slope;
        return new Matrix4x4(
            -focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private void DrawSky(SceneEnvironment environment, Vector3 right, Vector3 up, Vector3 forward, Vector2 slope)
    {
        Raylib.SetShaderValue(_skyShader, _sky.CameraRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.CameraUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.CameraForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.ViewSlope, slope, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_skyShader, _sky.SkyTop, environment.SkyTop.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.SkyHorizon, environment.SkyHorizon.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.FogColor, environment.FogColor.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.SunDirection, SunDirection(environment), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_skyShader, _sky.SunColor, environment.SunColor.ToVector(), ShaderUniformDataType.Vec3);
        // Drawn after the opaque pieces at the far plane, so only the pixels they left uncovered run the sky's shader.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_skyShader);
        MarkPlainSky(environment, right, up, forward, slope);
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
        DrawSunDisc(-SunDirection(environment), right, up, forward, slope);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Marks the sky grid's corners that look below the horizon, out of the sun's glow: the sky shader gives them the
    /// haze colour the frame was cleared with, so cells with only such corners need not be drawn (the lower half of
    /// the grid, most of the time).
    /// </summary>
    private void MarkPlainSky(SceneEnvironment environment, Vector3 right, Vector3 up, Vector3 forward, Vector2 slope)
    {
        var towardSun = -SunDirection(environment);
        var sun = environment.SunColor.ToVector();
        var brightest = Math.Max(sun.X, Math.Max(sun.Y, sun.Z));
        for (var row = 0; row <= SkyRows; row++)
        {
            var y = -1f + 2f * row / SkyRows;
            for (var column = 0; column <= SkyColumns; column++)
            {
                var x = -1f + 2f * column / SkyColumns;
                var ray = Vector3.Normalize(forward + right * (x * slope.X) + up * (y * slope.Y));
                var glow = MathF.Pow(Math.Max(Vector3.Dot(ray, towardSun), 0f), ShaderSources.SkyGlowPower) * ShaderSources.SkyGlowStrength * brightest;
                _plainSky[row * (SkyColumns + 1) + column] = ray.Y < ShaderSources.SkyHazeBelow && glow < 0.5f / 255f;
            }
        }
    }

    private bool IsPlainSky(int column, int row) => _plainSky[row * (SkyColumns + 1) + column];

    /// <summary>A disc where the sun stands in the picture, with a soft rim, over the sky grid.</summary>
    private static void DrawSunDisc(Vector3 towardSun, Vector3 right, Vector3 up, Vector3 forward, Vector2 slope)
    {
        var ahead = Vector3.Dot(towardSun, forward);
        if (ahead < 0.2f)
        {
            return;
        }

        var centre = new Vector2(Vector3.Dot(towardSun, right) / ahead / slope.X, Vector3.Dot(towardSun, up) / ahead / slope.Y);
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

    private void SetLighting(SceneEnvironment environment, Vector3 eye)
    {
        Raylib.SetShaderValue(_litShader, _lit.SunDirection, SunDirection(environment), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.SunColor, environment.SunColor.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.AmbientColor, environment.AmbientColor.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.SkyColor, environment.SkyTop.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.FogColor, environment.FogColor.ToVector(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.FogRange, new Vector2(environment.FogStart, Math.Max(environment.FogEnd, environment.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_litShader, _lit.CameraPosition, eye, ShaderUniformDataType.Vec3);
    }

    private static Vector3 SunDirection(SceneEnvironment environment) =>
        environment.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(environment.SunDirection) : -Vector3.UnitY;

    private void RefreshBatches()
    {
        if (!_batches.IsStale)
        {
            var batchedShown = 0;
            var waiting = 0;
            foreach (var renderer in _shown)
            {
                if (_batches.Contains(renderer))
                {
                    batchedShown++;
                }
                else if (StaticBatches.CanBatch(renderer))
                {
                    waiting++;
                }
            }

            // A merged piece that was hidden or destroyed would otherwise stay on screen.
            if (batchedShown < _batches.MemberCount || waiting >= RebatchThreshold)
            {
                _batches.MarkStale();
            }
        }

        if (_batches.IsStale)
        {
            _batches.Rebuild(_shown);
        }
    }

    /// <summary>
    /// Nearest first, the moving pieces before the scenery they stand in front of: software GL then skips shading
    /// the pixels that nearer pieces already cover.
    /// </summary>
    private void DrawOpaquePieces(Frustum frustum, Vector3 eye)
    {
        GatherMovingPieces(frustum, eye);
        SetDiffuse(EngineColor.White);
        SetCullMode(CullFrontFaces);
        _moving.Draw(_material);

        var chunks = _batches.Chunks;
        _visibleChunks.Clear();
        var fogEnd = _runtime.Scenes.Environment.FogEnd;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            // Past the fog's end a piece is the haze colour the frame was cleared with, so it need not be drawn.
            var reach = Nearer(chunk.DrawDistance, fogEnd);
            var nearest = Vector3.Clamp(eye, chunk.BoundsMin, chunk.BoundsMax);
            if (frustum.MayContainBox(chunk.BoundsMin, chunk.BoundsMax) && (reach <= 0f || Vector3.DistanceSquared(eye, nearest) < reach * reach))
            {
                _visibleChunks.Add(new VisibleChunk(i, Vector3.DistanceSquared(eye, (chunk.BoundsMin + chunk.BoundsMax) * 0.5f)));
            }
        }

        _visibleChunks.Sort(static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared));
        foreach (var visible in _visibleChunks)
        {
            Raylib.DrawMesh(chunks[visible.Index].Mesh, _material, Matrix4x4.Identity);
        }
    }

    /// <summary>The nearer of two distances where 0 stands for no limit.</summary>
    private static float Nearer(float a, float b) => a <= 0f ? b : b <= 0f ? a : Math.Min(a, b);

    /// <summary>Sorts the shown pieces that are not merged: opaque ones into this frame's moving mesh, others aside.</summary>
    private void GatherMovingPieces(Frustum frustum, Vector3 eye)
    {
        _translucent.Clear();
        _moving.Clear();
        foreach (var renderer in _shown)
        {
            if (_batches.Contains(renderer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var scale = MathF.Sqrt(Math.Max(Math.Max(
                world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
            var reach = renderer.DrawDistance + scale * UnitShapeRadius;
            if (!frustum.MayContainSphere(world.Translation, scale * UnitShapeRadius)
                || (renderer.DrawDistance > 0f && Vector3.DistanceSquared(world.Translation, eye) > reach * reach))
            {
                continue;
            }

            if (renderer.Color.A < 255)
            {
                _translucent.Add(new TranslucentPiece(renderer, world, Vector3.DistanceSquared(world.Translation, eye)));
                continue;
            }

            if (!_moving.TryAdd(_shapes[(int)renderer.Shape], world, renderer.Color))
            {
                DrawPiece(renderer.Shape, world, renderer.Color);
            }
        }
    }

    private void DrawTranslucentPieces()
    {
        if (_translucent.Count == 0)
        {
            return;
        }

        _translucent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        Rlgl.DisableDepthMask();
        foreach (var piece in _translucent)
        {
            DrawPiece(piece.Renderer.Shape, piece.World, piece.Renderer.Color);
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>Skid marks, then smoke, dust and sparks: see-through, so they test depth but do not write it.</summary>
    private void DrawEffects(Vector3 cameraRight, Vector3 cameraUp)
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _trails.Draw();
        _particles.Draw(cameraRight, cameraUp);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawPiece(Shape shape, Matrix4x4 world, EngineColor color)
    {
        SetCullMode(world.GetDeterminant() < 0f ? CullBackFaces : CullFrontFaces);
        SetDiffuse(color);
        Raylib.DrawMesh(_unitMeshes[(int)shape], _material, Matrix4x4.Transpose(world));
    }

    private void SetDiffuse(EngineColor color) => _material.Maps[(int)MaterialMapIndex.Diffuse].Color = color.ToRaylib();

    private void SetCullMode(int mode)
    {
        if (_cullMode != mode)
        {
            _cullMode = mode;
            Rlgl.SetCullFace(mode);
        }
    }

    private readonly record struct VisibleChunk(int Index, float DistanceSquared);

    private readonly record struct TranslucentPiece(Renderer Renderer, Matrix4x4 World, float DistanceSquared);

    private readonly struct LitLocations(Shader shader)
    {
        public readonly int SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        public readonly int AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        public readonly int SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
    }

    private readonly struct SkyLocations(Shader shader)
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
