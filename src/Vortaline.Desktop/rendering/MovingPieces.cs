using System.Numerics;
using Raylib_cs;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// The opaque pieces outside the merged scenery (vehicles, traffic, swinging hurdles, pieces shown since the last
/// merge) gathered into one mesh each frame and drawn in a single call, where a course would otherwise make some
/// seventy calls of its own. The mesh's room is reserved once, so a frame allocates nothing.
/// </summary>
internal sealed unsafe class MovingPieces : IDisposable
{
    /// <summary>Where raylib keeps a mesh's index buffer among its vertex buffers.</summary>
    private const int IndexBufferSlot = 6;

    private const int PositionBufferSlot = 0;
    private const int NormalBufferSlot = 2;
    private const int ColorBufferSlot = 3;

    private readonly MeshBuffer _buffer = new();
    private readonly int _maxIndices;
    private Mesh _mesh;

    public MovingPieces(int maxIndices)
    {
        _maxIndices = maxIndices;
        _mesh = new Mesh
        {
            VertexCount = MeshBuffer.MaxVertices,
            TriangleCount = maxIndices / 3,
            Vertices = (float*)Raylib.MemAlloc(MeshBuffer.MaxVertices * 3 * sizeof(float)),
            Normals = (float*)Raylib.MemAlloc(MeshBuffer.MaxVertices * 3 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(MeshBuffer.MaxVertices * 4),
            Indices = (ushort*)Raylib.MemAlloc((uint)(maxIndices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref _mesh, true);
        if (_mesh.VboId[IndexBufferSlot] == 0)
        {
            throw new InvalidOperationException("raylib keeps mesh indices in another buffer slot than expected");
        }
    }

    public void Clear() => _buffer.Clear();

    /// <summary>False when the mesh has no room left for the shape; the caller then draws it on its own.</summary>
    public bool TryAdd(ShapeGeometry shape, Matrix4x4 world, EngineColor color)
    {
        var (vertices, indices) = (_buffer.VertexCount, _buffer.IndexCount);
        _buffer.Add(shape, world, color);
        if (_buffer.VertexCount <= MeshBuffer.MaxVertices && _buffer.IndexCount <= _maxIndices)
        {
            return true;
        }

        _buffer.CutBackTo(vertices, indices);
        return false;
    }

    /// <summary>Sends this frame's pieces to the GPU and draws them with the material, already placed in the world.</summary>
    public void Draw(Material material)
    {
        var vertices = _buffer.VertexCount;
        var indices = _buffer.IndexCount;
        if (indices == 0)
        {
            return;
        }

        _buffer.CopyInto(_mesh);
        Raylib.UpdateMeshBuffer(_mesh, PositionBufferSlot, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, NormalBufferSlot, _mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColorBufferSlot, _mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(_mesh, IndexBufferSlot, _mesh.Indices, indices * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.TriangleCount = indices / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
