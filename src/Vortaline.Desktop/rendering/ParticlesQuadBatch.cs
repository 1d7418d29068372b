using System.Numerics;
using Raylib_cs;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// A GPU mesh of up to a fixed number of quads, refilled in place and drawn with one call: the particle and skid-mark
/// drawers each keep one per emitter or trail. Its memory is allocated once; refilling it allocates nothing.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Meshes index their vertices with 16 bits: four vertices a quad.</summary>
    public const int MaxQuads = MeshBuffer.MaxVertices / 4;

    private Mesh _mesh;

    public QuadBatch(int capacity)
    {
        Capacity = Math.Clamp(capacity, 1, MaxQuads);
        var vertices = Capacity * 4;
        _mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = Capacity * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort))),
        };
        for (var quad = 0; quad < Capacity; quad++)
        {
            var first = quad * 4;
            var uv = _mesh.TexCoords + first * 2;
            (uv[0], uv[1], uv[2], uv[3], uv[4], uv[5], uv[6], uv[7]) = (0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f);
            var index = _mesh.Indices + quad * 6;
            (index[0], index[1], index[2]) = ((ushort)first, (ushort)(first + 1), (ushort)(first + 2));
            (index[3], index[4], index[5]) = ((ushort)first, (ushort)(first + 2), (ushort)(first + 3));
        }

        Raylib.UploadMesh(ref _mesh, true);
        _mesh.TriangleCount = 0;
    }

    public int Capacity { get; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a quad by its corners in order round its edge.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, EngineColor color)
    {
        if (Count >= Capacity)
        {
            return;
        }

        var first = Count * 4;
        var position = _mesh.Vertices + first * 3;
        Put(position, a);
        Put(position + 3, b);
        Put(position + 6, c);
        Put(position + 9, d);
        var normals = _mesh.Normals + first * 3;
        for (var i = 0; i < 4; i++)
        {
            Put(normals + i * 3, normal);
        }

        SetColor(Count, color);
        Count++;
    }

    /// <summary>Recolours a quad already added, for marks that fade without moving.</summary>
    public void SetColor(int quad, EngineColor color)
    {
        var colors = _mesh.Colors + quad * 16;
        for (var i = 0; i < 4; i++)
        {
            colors[i * 4] = color.R;
            colors[i * 4 + 1] = color.G;
            colors[i * 4 + 2] = color.B;
            colors[i * 4 + 3] = color.A;
        }
    }

    /// <summary>Sends the filled quads' corners (when they changed) and colours to the GPU.</summary>
    public void Upload(bool corners)
    {
        if (Count == 0)
        {
            return;
        }

        var vertices = Count * 4;
        if (corners)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * 3 * sizeof(float), 0);
        }

        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, vertices * 4, 0);
    }

    public void Draw(Material material)
    {
        if (Count == 0)
        {
            return;
        }

        _mesh.TriangleCount = Count * 2;
        Raylib.DrawMesh(_mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        _mesh.TriangleCount = Capacity * 2;
        Raylib.UnloadMesh(_mesh);
    }

    private static void Put(float* at, Vector3 value)
    {
        at[0] = value.X;
        at[1] = value.Y;
        at[2] = value.Z;
    }
}
