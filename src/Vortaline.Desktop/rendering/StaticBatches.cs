using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// Every opaque static renderer of the scene merged into a few world-space meshes, grouped by ground cell (and by
/// draw distance) so that chunks out of view or out of reach can be skipped. Under software GL the cost of a frame follows its draw calls, not its
/// triangles (300 separately drawn boxes run at about 58 fps against 140 for an empty frame).
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Side of the square ground cells that chunks are cut along, in metres.</summary>
    private const float CellSize = 64f;

    private readonly IReadOnlyList<ShapeGeometry> _shapes;
    private readonly List<StaticChunk> _chunks = [];
    private readonly HashSet<Renderer> _members = [];

    // Kept across rebuilds: a course whose scenery comes and goes (the endless road) merges again while it is driven.
    private readonly List<PlacedRenderer> _placed = [];
    private readonly MeshBuffer _buffer = new();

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
        _placed.Clear();
        foreach (var renderer in shown)
        {
            if (!CanBatch(renderer))
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var cell = new ChunkKey(MathF.Floor(world.M41 / CellSize), MathF.Floor(world.M43 / CellSize), renderer.DrawDistance);
            _placed.Add(new PlacedRenderer(renderer, world, cell));
            _members.Add(renderer);
        }

        _placed.Sort(static (a, b) => a.Cell.CompareTo(b.Cell));
        var bufferCell = default(ChunkKey);
        foreach (var piece in _placed)
        {
            var shape = _shapes[(int)piece.Renderer.Shape];
            if (_buffer.VertexCount > 0 && (piece.Cell != bufferCell || _buffer.VertexCount + shape.VertexCount > MeshBuffer.MaxVertices))
            {
                Upload(bufferCell.DrawDistance);
            }

            bufferCell = piece.Cell;
            _buffer.Add(shape, piece.World, piece.Renderer.Color);
        }

        if (_buffer.VertexCount > 0)
        {
            Upload(bufferCell.DrawDistance);
        }

        _placed.Clear();
    }

    public void Dispose() => Release();

    private void Upload(float drawDistance)
    {
        _chunks.Add(new StaticChunk(_buffer.Upload(), _buffer.BoundsMin, _buffer.BoundsMax, drawDistance));
        _buffer.Clear();
    }

    private void Release()
    {
        foreach (var chunk in _chunks)
        {
            Raylib.UnloadMesh(chunk.Mesh);
        }

        _chunks.Clear();
        _members.Clear();
    }

    private readonly record struct PlacedRenderer(Renderer Renderer, Matrix4x4 World, ChunkKey Cell);

    /// <summary>A ground cell, and the draw distance its pieces share: fine detail goes in chunks of its own.</summary>
    private readonly record struct ChunkKey(float X, float Z, float DrawDistance) : IComparable<ChunkKey>
    {
        public int CompareTo(ChunkKey other) => (X, Z, DrawDistance).CompareTo((other.X, other.Z, other.DrawDistance));
    }
}

/// <summary>One merged mesh, its world bounds, and how far away it is still drawn (0: as far as the fog reaches).</summary>
internal readonly record struct StaticChunk(Mesh Mesh, Vector3 BoundsMin, Vector3 BoundsMax, float DrawDistance);
