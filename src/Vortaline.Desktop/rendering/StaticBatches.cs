using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// Every opaque static renderer of the scene merged into a few world-space meshes, grouped by ground cell so that
/// chunks out of view can be skipped. Under software GL the cost of a frame follows its draw calls, not its
/// triangles (300 separately drawn boxes run at about 58 fps against 140 for an empty frame).
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Side of the square ground cells that chunks are cut along, in metres.</summary>
    private const float CellSize = 64f;

    private readonly IReadOnlyList<ShapeGeometry> _shapes;
    private readonly List<StaticChunk> _chunks = [];
    private readonly HashSet<Renderer> _members = [];

    public StaticBatches(IReadOnlyList<ShapeGeometry> shapes) => _shapes = shapes;

    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    public int MemberCount => _members.Count;

    public bool IsStale { get; private set; } = true;

    public void MarkStale() => IsStale = true;

    public bool Contains(Renderer renderer) => _members.Contains(renderer);

    public static bool CanBatch(Renderer renderer) => renderer.IsStatic && renderer.Color.A == 255;

    /// <summary>Merges the batchable ones among the shown renderers, replacing the previous chunks.</summary>
    public void Rebuild(IReadOnlyList<Renderer> shown)
    {
        Release();
        IsStale = false;
        var placed = new List<PlacedRenderer>();
        foreach (var renderer in shown)
        {
            if (!CanBatch(renderer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var cell = (MathF.Floor(world.M41 / CellSize), MathF.Floor(world.M43 / CellSize));
            placed.Add(new PlacedRenderer(renderer, world, cell));
            _members.Add(renderer);
        }

        placed.Sort(static (a, b) => a.Cell.CompareTo(b.Cell));
        MeshBuffer? buffer = null;
        var bufferCell = (0f, 0f);
        foreach (var piece in placed)
        {
            var shape = _shapes[(int)piece.Renderer.Shape];
            if (buffer is not null && (piece.Cell != bufferCell || buffer.VertexCount + shape.VertexCount > MeshBuffer.MaxVertices))
            {
                Upload(buffer);
                buffer = null;
            }

            buffer ??= new MeshBuffer();
            bufferCell = piece.Cell;
            buffer.Add(shape, piece.World, piece.Renderer.Color);
        }

        if (buffer is not null)
        {
            Upload(buffer);
        }
    }

    public void Dispose() => Release();

    private void Upload(MeshBuffer buffer) =>
        _chunks.Add(new StaticChunk(buffer.Upload(), buffer.BoundsMin, buffer.BoundsMax));

    private void Release()
    {
        foreach (var chunk in _chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        _chunks.Clear();
        _members.Clear();
    }

    private readonly record struct PlacedRenderer(Renderer Renderer, Matrix4x4 World, (float X, float Z) Cell);
}

internal readonly record struct StaticChunk(Mesh Mesh, Vector3 BoundsMin, Vector3 BoundsMax);
