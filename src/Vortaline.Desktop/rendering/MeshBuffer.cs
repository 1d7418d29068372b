using System.Numerics;
using Raylib_cs;
using Vortaline.Engine.Rendering;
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

    /// <summary>
    /// Longest side of a face in metres before it is cut into a grid: fog is worked out at the vertices, and over
    /// cells this size its interpolation differs from the exact fog by well under a shade.
    /// </summary>
    public const float MaxFaceSide = 48f;

    /// <summary>The most cells a face is cut into along one side, so one face stays far within a mesh's vertex limit.</summary>
    private const int MaxCellsAlong = 64;

    /// <summary>How many vertices and indices <see cref="Add(ShapeGeometry, Matrix4x4, EngineColor)"/> gives the shape placed by the matrix.</summary>
    public static (int Vertices, int Indices) CountsOf(ShapeGeometry shape, Matrix4x4 world)
    {
        if (!shape.IsQuads)
        {
            return (shape.VertexCount, shape.Indices.Count);
        }

        var (vertices, indices) = (0, 0);
        for (var first = 0; first < shape.VertexCount; first += 4)
        {
            var (along, across) = CellsOf(shape, first, world);
            vertices += (along + 1) * (across + 1);
            indices += 6 * along * across;
        }

        return (vertices, indices);
    }

    /// <summary>The most parts one face is left in after the boxes that hide some of it are taken out.</summary>
    private const int MaxFaceParts = 8;

    /// <summary>How many vertices <see cref="Add(ShapeGeometry, Matrix4x4, EngineColor, IReadOnlyList{Matrix4x4})"/> gives the shape with those boxes hiding parts of it.</summary>
    public static int VerticesOf(ShapeGeometry shape, Matrix4x4 world, IReadOnlyList<Matrix4x4> hidingBoxes)
    {
        if (!shape.IsQuads || hidingBoxes.Count == 0)
        {
            return CountsOf(shape, world).Vertices;
        }

        Span<FaceRect> parts = stackalloc FaceRect[MaxFaceParts];
        Span<FaceRect> kept = stackalloc FaceRect[MaxFaceParts];
        var vertices = 0;
        for (var first = 0; first < shape.VertexCount; first += 4)
        {
            var (along, across) = SidesOf(shape, first, world);
            var count = VisibleParts(shape, first, world, hidingBoxes, parts, kept);
            for (var i = 0; i < count; i++)
            {
                vertices += (Cells(along * (parts[i].U1 - parts[i].U0)) + 1) * (Cells(across * (parts[i].V1 - parts[i].V0)) + 1);
            }
        }

        return vertices;
    }

    /// <summary>Adds a shape placed by a world matrix, its shades multiplied into the colour; large faces cut into a grid.</summary>
    public void Add(ShapeGeometry shape, Matrix4x4 world, EngineColor color) => Add(shape, world, color, []);

    /// <summary>
    /// Adds a shape as <see cref="Add(ShapeGeometry, Matrix4x4, EngineColor)"/> does, leaving out the bands of its
    /// faces that lie inside opaque boxes (given as the matrices from world space into each unit box): no camera
    /// outside those boxes sees them.
    /// </summary>
    public void Add(ShapeGeometry shape, Matrix4x4 world, EngineColor color, IReadOnlyList<Matrix4x4> hidingBoxes)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var mirrored = world.GetDeterminant() < 0f;
        if (shape.IsQuads)
        {
            Span<FaceRect> parts = stackalloc FaceRect[MaxFaceParts];
            Span<FaceRect> kept = stackalloc FaceRect[MaxFaceParts];
            for (var first = 0; first < shape.VertexCount; first += 4)
            {
                var count = VisibleParts(shape, first, world, hidingBoxes, parts, kept);
                for (var i = 0; i < count; i++)
                {
                    AddQuadGrid(shape, first, parts[i], world, normalMatrix, mirrored, color);
                }
            }

            return;
        }

        var start = _positions.Count;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            AddVertex(shape.Positions[i], shape.Normals[i], shape.Shades[i], shape.Opacities[i], world, normalMatrix, color);
        }

        var indices = shape.Indices;
        for (var i = 0; i < indices.Count; i += 3)
        {
            AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2], mirrored);
        }
    }

    /// <summary>Cells along a quad's first side (a to b) and its second (b to c), as placed in the world.</summary>
    private static (int Along, int Across) CellsOf(ShapeGeometry shape, int first, Matrix4x4 world)
    {
        var (along, across) = SidesOf(shape, first, world);
        return (Cells(along), Cells(across));
    }

    /// <summary>The lengths of a quad's first side (a to b) and its second (b to c), as placed in the world.</summary>
    private static (float Along, float Across) SidesOf(ShapeGeometry shape, int first, Matrix4x4 world)
    {
        var a = Vector3.Transform(shape.Positions[first], world);
        var b = Vector3.Transform(shape.Positions[first + 1], world);
        var c = Vector3.Transform(shape.Positions[first + 2], world);
        return (Vector3.Distance(a, b), Vector3.Distance(b, c));
    }

    private static int Cells(float side) => Math.Clamp((int)MathF.Ceiling(side / MaxFaceSide), 1, MaxCellsAlong);

    /// <summary>
    /// The parts of a quad that no hiding box holds, as ranges of its own u (a to b) and v (a to d); the whole quad
    /// when none does, nothing when one holds it all.
    /// </summary>
    private static int VisibleParts(ShapeGeometry shape, int first, Matrix4x4 world, IReadOnlyList<Matrix4x4> hidingBoxes, Span<FaceRect> parts, Span<FaceRect> kept)
    {
        parts[0] = FaceRect.Whole;
        var count = 1;
        if (hidingBoxes.Count == 0)
        {
            return count;
        }

        var a = Vector3.Transform(shape.Positions[first], world);
        var b = Vector3.Transform(shape.Positions[first + 1], world);
        var d = Vector3.Transform(shape.Positions[first + 3], world);
        foreach (var box in hidingBoxes)
        {
            if (count == 0 || !FaceCover.TryBand(a, b, d, box, out var band))
            {
                continue;
            }

            var next = 0;
            for (var i = 0; i < count && next + 2 <= kept.Length; i++)
            {
                next += FaceCover.Cut(parts[i], band, kept[next..]);
            }

            if (next + 2 > kept.Length)
            {
                continue;
            }

            kept[..next].CopyTo(parts);
            count = next;
        }

        return count;
    }

    /// <summary>
    /// A part of a quad (a, b, c, d) as a grid of equal cells wound as the quad's own triangles. Faces that meet
    /// share the side's length, so they cut it at the same points and leave no cracks between them; a part's sides
    /// along a hiding box's band are out of sight.
    /// </summary>
    private void AddQuadGrid(ShapeGeometry shape, int first, FaceRect part, Matrix4x4 world, Matrix4x4 normalMatrix, bool mirrored, EngineColor color)
    {
        var (wholeAlong, wholeAcross) = SidesOf(shape, first, world);
        var along = Cells(wholeAlong * (part.U1 - part.U0));
        var across = Cells(wholeAcross * (part.V1 - part.V0));
        var a = shape.Positions[first];
        var toB = shape.Positions[first + 1] - a;
        var toD = shape.Positions[first + 3] - a;
        var normal = shape.Normals[first];
        var opacity = shape.Opacities[first];
        var start = _positions.Count;
        for (var j = 0; j <= across; j++)
        {
            var v = part.V0 + (part.V1 - part.V0) * j / across;
            for (var i = 0; i <= along; i++)
            {
                var u = part.U0 + (part.U1 - part.U0) * i / along;
                var shade = Bilinear(shape.Shades, first, u, v);
                AddVertex(a + toB * u + toD * v, normal, shade, opacity, world, normalMatrix, color);
            }
        }

        // The quad's first triangle is (a, b, c) or (a, c, b): each cell keeps that turn.
        var turnedAsWritten = shape.Indices[first / 4 * 6 + 1] == first + 1;
        var row = along + 1;
        for (var j = 0; j < across; j++)
        {
            for (var i = 0; i < along; i++)
            {
                var cellA = start + j * row + i;
                var cellB = cellA + 1;
                var cellC = cellB + row;
                var cellD = cellA + row;
                AddTriangle(cellA, turnedAsWritten ? cellB : cellC, turnedAsWritten ? cellC : cellB, mirrored);
                AddTriangle(cellA, turnedAsWritten ? cellC : cellD, turnedAsWritten ? cellD : cellC, mirrored);
            }
        }
    }

    private static float Bilinear(IReadOnlyList<float> values, int first, float u, float v)
    {
        var near = values[first] + (values[first + 1] - values[first]) * u;
        var far = values[first + 3] + (values[first + 2] - values[first + 3]) * u;
        return near + (far - near) * v;
    }

    private void AddVertex(Vector3 local, Vector3 localNormal, float shade, float opacity, Matrix4x4 world, Matrix4x4 normalMatrix, EngineColor color)
    {
        var position = Vector3.Transform(local, world);
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(Vector3.TransformNormal(localNormal, normalMatrix)));
        _colors.Add(new EngineColor((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), (byte)(color.A * opacity)));
    }

    /// <summary>A mirroring matrix turns the winding inside out; then two corners swap to keep faces pointing out.</summary>
    private void AddTriangle(int a, int b, int c, bool mirrored)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)(mirrored ? c : b));
        _indices.Add((ushort)(mirrored ? b : c));
    }

    /// <summary>Copies the triangles into memory that raylib owns (it frees it with the mesh) and uploads them.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = Allocated(withColors: true);
        CopyInto(mesh);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Uploads opaque triangles that stand still, their colours lit once: the light takes the normals' place and the
    /// mesh has no colours (<see cref="ShaderSources.MergedVertex"/>).
    /// </summary>
    public unsafe Mesh UploadLit(SceneLight light)
    {
        var mesh = Allocated(withColors: false);
        CopyInto(mesh);
        for (var i = 0; i < _positions.Count; i++)
        {
            var lit = light.On(_colors[i].ToVector(), _normals[i]);
            mesh.Normals[i * 3] = lit.X;
            mesh.Normals[i * 3 + 1] = lit.Y;
            mesh.Normals[i * 3 + 2] = lit.Z;
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private unsafe Mesh Allocated(bool withColors) => new()
    {
        VertexCount = _positions.Count,
        TriangleCount = _indices.Count / 3,
        Vertices = (float*)Raylib.MemAlloc((uint)(_positions.Count * 3 * sizeof(float))),
        Normals = (float*)Raylib.MemAlloc((uint)(_normals.Count * 3 * sizeof(float))),
        Colors = withColors ? (byte*)Raylib.MemAlloc((uint)(_colors.Count * 4)) : null,
        Indices = (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort))),
    };

    /// <summary>Forgets the triangles but keeps the lists' room, so refilling them every frame allocates nothing.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>Forgets what was added after the buffer held the given numbers of vertices and indices.</summary>
    public void CutBackTo(int vertices, int indices)
    {
        _positions.RemoveRange(vertices, _positions.Count - vertices);
        _normals.RemoveRange(vertices, _normals.Count - vertices);
        _colors.RemoveRange(vertices, _colors.Count - vertices);
        _indices.RemoveRange(indices, _indices.Count - indices);
    }

    /// <summary>Writes the triangles into the start of a mesh's own arrays (colours only if it has them), which must have room for them.</summary>
    public unsafe void CopyInto(Mesh mesh)
    {
        for (var i = 0; i < _positions.Count; i++)
        {
            var position = _positions[i];
            var normal = _normals[i];
            mesh.Vertices[i * 3] = position.X;
            mesh.Vertices[i * 3 + 1] = position.Y;
            mesh.Vertices[i * 3 + 2] = position.Z;
            mesh.Normals[i * 3] = normal.X;
            mesh.Normals[i * 3 + 1] = normal.Y;
            mesh.Normals[i * 3 + 2] = normal.Z;
        }

        if (mesh.Colors is not null)
        {
            for (var i = 0; i < _colors.Count; i++)
            {
                var color = _colors[i];
                mesh.Colors[i * 4] = color.R;
                mesh.Colors[i * 4 + 1] = color.G;
                mesh.Colors[i * 4 + 2] = color.B;
                mesh.Colors[i * 4 + 3] = color.A;
            }
        }

        for (var i = 0; i < _indices.Count; i++)
        {
            mesh.Indices[i] = _indices[i];
        }
    }
}
