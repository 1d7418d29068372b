using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop.Rendering;

/// <summary>The scene's merged chunks (<see cref="SceneChunks"/>) as world-space meshes lit by the scene's light, one per chunk.</summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly IReadOnlyList<ShapeGeometry> _shapes;
    private readonly SceneChunks _chunks;
    private readonly List<Mesh> _meshes = [];
    private readonly MeshBuffer _buffer = new();
    private readonly List<ChunkBox> _boxes = [];
    private readonly List<Matrix4x4> _hiding = [];
    private SceneLight _light;

    public StaticBatches(IReadOnlyList<ShapeGeometry> shapes)
    {
        _shapes = shapes;
        _chunks = new SceneChunks((shape, world) => MeshBuffer.CountsOf(shapes[(int)shape], world).Vertices, MeshBuffer.MaxVertices);
    }

    public IReadOnlyList<SceneChunk> Chunks => _chunks.Chunks;

    public bool IsStale { get; private set; } = true;

    public void MarkStale() => IsStale = true;

    /// <inheritdoc cref="SceneChunks.Unmerged"/>
    public IReadOnlyList<Renderer> Unmerged => _chunks.Unmerged;

    /// <summary>Merges again when the scene was loaded, its light changed or its static pieces changed since the last merge.</summary>
    public void Refresh(ShownComponents<Renderer> shown, SceneLight light)
    {
        if (!IsStale && light == _light && !_chunks.IsOutOfDate(shown))
        {
            return;
        }

        Release();
        IsStale = false;
        _light = light;
        _chunks.Rebuild(shown);
        var pieces = _chunks.Pieces;
        foreach (var chunk in _chunks.Chunks)
        {
            FindBoxes(chunk);
            var wholeLeft = 0;
            for (var i = chunk.First; i < chunk.First + chunk.Count; i++)
            {
                wholeLeft += MeshBuffer.CountsOf(_shapes[(int)pieces[i].Renderer.Shape], pieces[i].World).Vertices;
            }

            for (var i = chunk.First; i < chunk.First + chunk.Count; i++)
            {
                var piece = pieces[i];
                var shape = _shapes[(int)piece.Renderer.Shape];
                var whole = MeshBuffer.CountsOf(shape, piece.World).Vertices;
                wholeLeft -= whole;
                HidingBoxesOf(i - chunk.First);

                // The chunk was cut to hold every piece whole; a piece is cut up only where the rest still fits whole.
                var fits = _buffer.VertexCount + MeshBuffer.VerticesOf(shape, piece.World, _hiding) + wholeLeft <= MeshBuffer.MaxVertices;
                _buffer.Add(shape, piece.World, piece.Renderer.Color, fits ? _hiding : []);
            }

            _meshes.Add(_buffer.UploadLit(light));
            _buffer.Clear();
        }
    }

    public Mesh MeshOf(int chunk) => _meshes[chunk];

    /// <summary>The chunk's boxes, to hide what of their neighbours lies inside them.</summary>
    private void FindBoxes(SceneChunk chunk)
    {
        _boxes.Clear();
        var pieces = _chunks.Pieces;
        for (var i = chunk.First; i < chunk.First + chunk.Count; i++)
        {
            var piece = pieces[i];
            var bounds = WorldBox.Around(piece.Renderer.Shape, piece.World);
            var inverts = Matrix4x4.Invert(piece.World, out var worldToBox);
            _boxes.Add(new ChunkBox(bounds, worldToBox, inverts && piece.Renderer.Shape == Shape.Box));
        }
    }

    /// <summary>Fills the list of the other boxes of the chunk whose bounds meet the piece's.</summary>
    private void HidingBoxesOf(int index)
    {
        _hiding.Clear();
        var bounds = _boxes[index].Bounds;
        for (var i = 0; i < _boxes.Count; i++)
        {
            var other = _boxes[i];
            if (i != index && other.IsBox && Overlap(bounds, other.Bounds))
            {
                _hiding.Add(other.WorldToBox);
            }
        }
    }

    private static bool Overlap(WorldBox a, WorldBox b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    public void Dispose() => Release();

    private void Release()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }

    private readonly record struct ChunkBox(WorldBox Bounds, Matrix4x4 WorldToBox, bool IsBox);
}
