using Raylib_cs;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// Draws every shown skid-mark trail as one lit, fogged mesh. Corners are sent again only when marks were added;
/// the colours every frame, as the marks fade.
/// </summary>
internal sealed class TrailsRenderer : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Material _material;
    private readonly Dictionary<SkidMarkTrail, DrawnTrail> _drawn = [];
    private readonly List<SkidMarkTrail> _trails = [];
    private readonly List<SkidMarkTrail> _gone = [];

    /// <param name="litShader">The scene's lighting shader, owned by the scene renderer.</param>
    public TrailsRenderer(Runtime runtime, Shader litShader)
    {
        _runtime = runtime;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = litShader;
    }

    /// <summary>Draws inside the 3D pass, after the opaque scene.</summary>
    public void Draw()
    {
        _trails.Clear();
        _trails.AddRange(_runtime.Drawables.Trails.Items);
        foreach (var trail in _trails)
        {
            // Made the first frame the trail is shown, not at its first skid in the middle of a drive.
            var drawn = DrawnOf(trail);
            var segments = trail.Segments;
            if (segments.Length == 0)
            {
                continue;
            }

            var batch = drawn.Batch;
            var moved = drawn.Version != trail.Version;
            if (moved)
            {
                batch.Clear();
                foreach (ref readonly var segment in segments)
                {
                    batch.Add(segment.StartLeft, segment.StartRight, segment.EndRight, segment.EndLeft, System.Numerics.Vector3.UnitY, EngineColor.Clear);
                }

                drawn.Version = trail.Version;
            }

            var color = trail.Color;
            for (var i = 0; i < batch.Count; i++)
            {
                batch.SetColor(i, color.WithAlpha(color.A / 255f * trail.Opacity(segments[i])));
            }

            batch.Upload(moved);
            batch.Draw(_material);
        }
    }

    /// <summary>Frees the meshes of trails that no longer exist (after a scene load).</summary>
    public void ReleaseGone()
    {
        _gone.Clear();
        foreach (var trail in _drawn.Keys)
        {
            if (trail.IsDestroyed)
            {
                _gone.Add(trail);
            }
        }

        foreach (var trail in _gone)
        {
            _drawn.Remove(trail, out var drawn);
            drawn?.Batch.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var drawn in _drawn.Values)
        {
            drawn.Batch.Dispose();
        }

        _drawn.Clear();
        // The shader belongs to the scene renderer; only the material's own map table is freed here.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
        }
    }

    private DrawnTrail DrawnOf(SkidMarkTrail trail)
    {
        if (!_drawn.TryGetValue(trail, out var drawn) || drawn.Batch.Capacity < Math.Min(trail.Capacity, QuadBatch.MaxQuads))
        {
            drawn?.Batch.Dispose();
            drawn = new DrawnTrail(new QuadBatch(trail.Capacity));
            _drawn[trail] = drawn;
        }

        return drawn;
    }

    private sealed class DrawnTrail(QuadBatch batch)
    {
        public QuadBatch Batch { get; } = batch;

        /// <summary>The trail's version whose corners the batch holds; starts unmatched.</summary>
        public int Version { get; set; } = -1;
    }
}
