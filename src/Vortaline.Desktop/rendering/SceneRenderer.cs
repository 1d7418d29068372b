/*
 * Draws one frame of the 3D scene in a fixed order: opaque pieces, sky, translucent pieces, then
 * trails and particles. Draw works out the view and light and refreshes the static batches before
 * it reads which pieces are merged and which are not. Unmerged opaque pieces are gathered into one
 * mesh, while see-through ones wait in a list until the sky is drawn. The lit material's diffuse
 * colour and the tracked cull mode are shared state, so DrawPiece and the moving mesh's draw both
 * set them first.
 */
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
    /// <summary>
    /// These are rlgl's own codes for the face to drop and go to SetCullFace unchanged, so they
    /// cannot be renumbered.
    /// </summary>
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    /// <summary>Room for the moving pieces' triangles: far more than a course shows at once.</summary>
    private const int MovingPiecesMaxIndices = 3 * 40_000;

    /// <summary>Only opens raylib's 3D state; its matrices are replaced by the game camera's right after.</summary>
    private static readonly Camera3D PlaceholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly Runtime _runtime;
    private readonly ShapeGeometry[] _shapes;
    private readonly Mesh[] _unitMeshes;
    private readonly StaticBatches _batches;
    private readonly Shader _litShader;
    private readonly Material _material;
    private readonly LitLocations _lit;
    private readonly Shader _mergedShader;
    private readonly Material _mergedMaterial;
    private readonly FogLocations _mergedFog;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate the constructor subscribed.
    /// </summary>
    private readonly Action<string> _onSceneLoaded;
    private readonly List<TranslucentPiece> _translucent = [];
    private readonly SceneCulling _culling = new();
    private readonly SkyRenderer _sky = new();
    private readonly ParticlesRenderer _particles;
    private readonly TrailsRenderer _trails;
    private readonly MovingPieces _moving = new(MovingPiecesMaxIndices);
    /// <summary>
    /// Mirrors the cull face last set on the GPU, starting from raylib's default. SetCullMode
    /// trusts it to skip repeated calls, so a cull face set elsewhere would leave the two out of
    /// step.
    /// </summary>
    private int _cullMode = CullBackFaces;

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        var shapeCount = Enum.GetValues<Shape>().Length;
        _shapes = new ShapeGeometry[shapeCount];
        _unitMeshes = new Mesh[shapeCount];
        // Shape values double as indices here and in the draw methods, so the enum has to run from
        // 0 upwards without gaps.
        for (var i = 0; i < shapeCount; i++)
        {
            _shapes[i] = ShapeGeometry.Build((Shape)i);
            var buffer = new MeshBuffer();
            // White vertices leave the colour to the material: the lit shader multiplies vertex
            // colour by colDiffuse, which DrawPiece sets for each piece.
            buffer.Add(_shapes[i], Matrix4x4.Identity, EngineColor.White);
            _unitMeshes[i] = buffer.Upload();
        }

        // The sky and everything after it in a frame go through raylib's batch.
        BufferedDrawBatch.Use();
        _batches = new StaticBatches(_shapes);
        _litShader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _lit = new LitLocations(_litShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _litShader;
        _mergedShader = Raylib.LoadShaderFromMemory(ShaderSources.MergedVertex, ShaderSources.LitFragment);
        _mergedFog = new FogLocations(_mergedShader);
        _mergedMaterial = Raylib.LoadMaterialDefault();
        _mergedMaterial.Shader = _mergedShader;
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

    /// <summary>What a scene without a camera shows: the sky's gradient; it needs none of the renderer's shaders and meshes.</summary>
    public static void DrawWithoutCamera(SceneEnvironment environment, int width, int height)
    {
        Raylib.ClearBackground(environment.FogColor.ToRaylib());
        Raylib.DrawRectangleGradientV(0, 0, width, height, environment.SkyTop.ToRaylib(), environment.SkyHorizon.ToRaylib());
    }

    public void Draw(int width, int height)
    {
        var environment = _runtime.Scenes.Environment;
        var view = _runtime.Drawables.View;
        var camera = view.Camera;
        if (camera.IsGone())
        {
            DrawWithoutCamera(environment, width, height);
            return;
        }

        Raylib.ClearBackground(environment.FogColor.ToRaylib());

        // A window of height 0 would otherwise divide by zero; 1280 by 720 gives about 1.78.
        var aspect = width / (float)Math.Max(1, height);
        var sight = ViewProjection.Of(view.Position, view.Rotation, view.FieldOfView, aspect, camera.NearClip, camera.FarClip);

        var light = SceneLight.Of(environment);
        SetLighting(light, environment, sight.Eye);
        // Has to come before the opaque pass, which reads both the merged chunks and the unmerged
        // list from the batches.
        _batches.Refresh(_runtime.Drawables.Renderers, light);

        Raylib.BeginMode3D(PlaceholderCamera);
        // System.Numerics keeps a translation in the fourth row and raylib expects it in the
        // fourth column, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(sight.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(sight.View));

        // Opaque pieces need no blending, and under software GL blending reads back every pixel it writes.
        Rlgl.DisableColorBlend();
        DrawOpaquePieces(sight);
        // The sky's vertex program puts it at the far plane, behind the depth the opaque pieces
        // have already written, so it can follow them.
        _sky.Draw(environment, sight);
        Rlgl.EnableColorBlend();
        DrawTranslucentPieces();
        DrawEffects(sight.Right, sight.Up);
        Raylib.EndMode3D();
        // Leaves raylib's default cull face in place for whatever is drawn after the scene.
        SetCullMode(CullBackFaces);
    }

    public void Dispose()
    {
        // Unsubscribing first keeps a later scene load from reaching batches and effects that are
        // already disposed.
        _runtime.Scenes.SceneLoaded -= _onSceneLoaded;
        _batches.Dispose();
        _particles.Dispose();
        _trails.Dispose();
        _moving.Dispose();
        foreach (var mesh in _unitMeshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        // UnloadMaterial also frees a material's own shader, so the lit and merged shaders need no
        // separate unload. The trails were given the lit shader too and are disposed before it
        // goes.
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadMaterial(_mergedMaterial);
        _sky.Dispose();
    }

    private void SetLighting(SceneLight light, SceneEnvironment environment, Vector3 eye)
    {
        Raylib.SetShaderValue(_litShader, _lit.SunDirection, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.SunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.AmbientColor, light.AmbientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_litShader, _lit.SkyColor, light.SkyColor, ShaderUniformDataType.Vec3);
        _lit.Fog.Set(_litShader, environment, eye);
        // The merged program gets only the fog, since its light is already baked into the
        // vertices.
        _mergedFog.Set(_mergedShader, environment, eye);
    }

    /// <summary>
    /// Nearest first, the moving pieces before the scenery they stand in front of: software GL then skips shading
    /// the pixels that nearer pieces already cover.
    /// </summary>
    private void DrawOpaquePieces(in ViewProjection sight)
    {
        GatherMovingPieces(sight);
        // Gathering may have drawn overflow pieces with their own colour and cull mode. The moving
        // mesh carries its colours in its vertices, so the diffuse colour must be white again or
        // it would tint them all.
        SetDiffuse(EngineColor.White);
        SetCullMode(CullFrontFaces);
        _moving.Draw(_material);

        _culling.SelectChunks(_batches.Chunks, sight, _runtime.Scenes.Environment.FogEnd);
        foreach (var visible in _culling.VisibleChunks)
        {
            Raylib.DrawMesh(_batches.MeshOf(visible.Index), _mergedMaterial, Matrix4x4.Identity);
        }
    }

    /// <summary>Sorts the shown pieces that are not merged: opaque ones into this frame's moving mesh, others aside.</summary>
    private void GatherMovingPieces(in ViewProjection sight)
    {
        _translucent.Clear();
        _moving.Clear();
        var unmerged = _batches.Unmerged;
        for (var i = 0; i < unmerged.Count; i++)
        {
            var renderer = unmerged[i];
            var world = renderer.Transform.LocalToWorld;
            if (!SceneCulling.PieceInSight(sight, world, renderer.DrawDistance))
            {
                continue;
            }

            if (renderer.Color.A < 255)
            {
                // The squared distance is enough for sorting and saves a root: distances 3 and 5
                // become 9 and 25, in the same order.
                _translucent.Add(new TranslucentPiece(renderer, world, Vector3.DistanceSquared(world.Translation, sight.Eye)));
                continue;
            }

            // A refused piece leaves the mesh as it was, so a smaller one may still fit later. The
            // refused one is drawn at once, ahead of the mesh, and depth testing settles what
            // covers what.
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

        // Farthest first, 25 before 9, so that nearer pieces blend over those behind them. Pieces
        // at equal distances come in no fixed order, as List.Sort is not stable.
        _translucent.Sort(static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        // Without depth writes, one see-through piece cannot hide another, while opaque pieces in
        // front still cover both.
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
        // Turns culling off without changing which face is culled, so the tracked mode still holds
        // once it is back on.
        Rlgl.DisableBackfaceCulling();
        _trails.Draw();
        _particles.Draw(cameraRight, cameraUp);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawPiece(Shape shape, Matrix4x4 world, EngineColor color)
    {
        // A mirrored transform reverses the winding of its triangles, so the other face must be
        // dropped. A scale of (-1, 1, 1) has determinant -1 and culls back faces; (2, 1, 1) has 2
        // and culls front faces.
        SetCullMode(world.GetDeterminant() < 0f ? CullBackFaces : CullFrontFaces);
        SetDiffuse(color);
        Raylib.DrawMesh(_unitMeshes[(int)shape], _material, Matrix4x4.Transpose(world));
    }

    /// <summary>
    /// Maps points to native memory, so the write holds although the field is readonly, and the
    /// colour stays until the next call.
    /// </summary>
    private void SetDiffuse(EngineColor color) => _material.Maps[(int)MaterialMapIndex.Diffuse].Color = color.ToRaylib();

    private void SetCullMode(int mode)
    {
        if (_cullMode != mode)
        {
            _cullMode = mode;
            Rlgl.SetCullFace(mode);
        }
    }

    private readonly record struct TranslucentPiece(Renderer Renderer, Matrix4x4 World, float DistanceSquared);

    private readonly struct LitLocations(Shader shader)
    {
        public readonly int SunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        public readonly int AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        public readonly int SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly FogLocations Fog = new(shader);
    }

    private readonly struct FogLocations(Shader shader)
    {
        private readonly int _color = Raylib.GetShaderLocation(shader, "fogColor");
        private readonly int _range = Raylib.GetShaderLocation(shader, "fogRange");
        private readonly int _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");

        public void Set(Shader shader, SceneEnvironment environment, Vector3 eye)
        {
            Raylib.SetShaderValue(shader, _color, environment.FogColor.ToVector(), ShaderUniformDataType.Vec3);
            // GLSL's smoothstep is undefined unless its first edge is below the second, so the end
            // is kept past the start: a start of 50 with an end of 40 or 50 gives 50.01.
            Raylib.SetShaderValue(shader, _range, new Vector2(environment.FogStart, Math.Max(environment.FogEnd, environment.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, _cameraPosition, eye, ShaderUniformDataType.Vec3);
        }
    }
}
