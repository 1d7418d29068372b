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
            var cell = new ChunkKey(MathF.Floor(world.M41 / CellSize), MathF.Floor(world.M43 / CellSize), renderer.DrawDistance);
            placed.Add(new PlacedRenderer(renderer, world, cell));
            _members.Add(renderer);
        }

        placed.Sort(static (a, b) => a.Cell.CompareTo(b.Cell));
        MeshBuffer? buffer = null;
        var bufferCell = default(ChunkKey);
        foreach (var piece in placed)
        {
            var shape = _shapes[(int)piece.Renderer.Shape];
            if (buffer is not null && (piece.Cell != bufferCell || buffer.VertexCount + shape.VertexCount > MeshBuffer.MaxVertices))
            {
                Upload(buffer, bufferCell.DrawDistance);
                buffer = null;
            }

            buffer ??= new MeshBuffer();
            bufferCell = piece.Cell;
            buffer.Add(shape, piece.World, piece.Renderer.Color);
        }

        if (buffer is not null)
        {
            Upload(buffer, bufferCell.DrawDistance);
        }
    }

    public void Dispose() => Release();

    private void Upload(MeshBuffer buffer, float drawDistance) =>
        _chunks.Add(new StaticChunk(buffer.Upload(), buffer.BoundsMin, buffer.BoundsMax, drawDistance));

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
