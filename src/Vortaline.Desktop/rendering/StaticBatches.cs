using Raylib_cs;
using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop.Rendering;

/// <summary>The scene's merged chunks (<see cref="SceneChunks"/>) as world-space meshes with vertex colours, one per chunk.</summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly IReadOnlyList<ShapeGeometry> _shapes;
    private readonly SceneChunks _chunks;
    private readonly List<Mesh> _meshes = [];
    private readonly MeshBuffer _buffer = new();

    public StaticBatches(IReadOnlyList<ShapeGeometry> shapes)
    {
        _shapes = shapes;
        _chunks = new SceneChunks((shape, world) => MeshBuffer.CountsOf(shapes[(int)shape], world).Vertices, MeshBuffer.MaxVertices);
    }

    public IReadOnlyList<SceneChunk> Chunks => _chunks.Chunks;

    public bool IsStale { get; private set; } = true;

    public void MarkStale() => IsStale = true;

    public bool Contains(Renderer renderer) => _chunks.Contains(renderer);

    /// <summary>Merges again when the scene was loaded or its static pieces changed since the last merge.</summary>
    public void Refresh(IReadOnlyList<Renderer> shown)
    {
        if (!IsStale && !_chunks.IsOutOfDate(shown))
        {
            return;
        }

        Release();
        IsStale = false;
        _chunks.Rebuild(shown);
        var pieces = _chunks.Pieces;
        foreach (var chunk in _chunks.Chunks)
        {
            for (var i = chunk.First; i < chunk.First + chunk.Count; i++)
            {
                var piece = pieces[i];
                _buffer.Add(_shapes[(int)piece.Renderer.Shape], piece.World, piece.Renderer.Color);
            }

            _meshes.Add(_buffer.Upload());
            _buffer.Clear();
        }
    }

    public Mesh MeshOf(int chunk) => _meshes[chunk];

    public void Dispose() => Release();

    private void Release()
    {
        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }
}
