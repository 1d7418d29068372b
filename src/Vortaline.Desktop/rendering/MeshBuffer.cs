using System.Numerics;
using Raylib_cs;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>Collects coloured, lit triangles on the processor side and turns them into a GPU mesh.</summary>
internal sealed class MeshBuffer
{
    /// <summary>Meshes index their vertices with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<EngineColor> _colors = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public Vector3 BoundsMin { get; private set; } = new(float.MaxValue);

    public Vector3 BoundsMax { get; private set; } = new(float.MinValue);

    /// <summary>Adds a shape placed by a world matrix, its shades multiplied into the colour.</summary>
    public void Add(ShapeGeometry shape, Matrix4x4 world, EngineColor color)
    {
        var first = _positions.Count;
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var mirrored = world.GetDeterminant() < 0f;
        var min = BoundsMin;
        var max = BoundsMax;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            var position = Vector3.Transform(shape.Positions[i], world);
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalMatrix)));
            var shade = shape.Shades[i];
            _colors.Add(new EngineColor((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), (byte)(color.A * shape.Opacities[i])));
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        BoundsMin = min;
        BoundsMax = max;
        var indices = shape.Indices;
        for (var i = 0; i < indices.Count; i += 3)
        {
            // A mirroring matrix turns the winding inside out; swap two corners to keep faces pointing out.
            _indices.Add((ushort)(first + indices[i]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
        }
    }

    /// <summary>Copies the triangles into memory that raylib owns (it frees it with the mesh) and uploads them.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh
        {
            VertexCount = _positions.Count,
            TriangleCount = _indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(_positions.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(_normals.Count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(_colors.Count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort))),
        };
        CopyInto(mesh);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Forgets the triangles but keeps the lists' room, so refilling them every frame allocates nothing.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    /// <summary>Writes the triangles into the start of a mesh's own arrays, which must have room for them.</summary>
    public unsafe void CopyInto(Mesh mesh)
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            var position = _positions[i];
            var normal = _normals[i];
            var color = _colors[i];
            mesh.Vertices[i * 3] = position.X;
            mesh.Vertices[i * 3 + 1] = position.Y;
            mesh.Vertices[i * 3 + 2] = position.Z;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
            mesh.Colors[i * 4] = color.R;
            mesh.Colors[i * 4 + 1] = color.G;
            mesh.Colors[i * 4 + 2] = color.B;
            mesh.Colors[i * 4 + 3] = color.A;
        }

        for (var i = 0; i < _indices.Count; i++)
        {
            mesh.Indices[i] = _indices[i];
        }
    }
}
