/*
 * Builds the mesh data of one unit shape on the CPU as flat lists of vertices and triangle
 * indices. Build starts from empty lists, picks one Add method by shape and returns the filled
 * geometry. That method works out points and normals, and passes them through AddVertex and
 * AddOutwardTriangle, which append to the shared lists. The four vertex lists run in parallel, so
 * one index names the same vertex in each. A triangle's vertices must be added before the
 * triangle, because its winding is decided from their stored positions and normals.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// The triangles of one unit shape in its own space. Triangles wind counter-clockwise seen from outside (the cross
/// product of the first two edges points out); each vertex carries a shade that darkens the lower part of the shape.
/// </summary>
internal sealed partial class ShapeGeometry
{
    /// <summary>
    /// The side takes 21 columns of 2 vertices and each cap 1 + 21, so 20 slices make 86 vertices.
    /// </summary>
    private const int CylinderSlices = 20;
    /// <summary>
    /// With the slices below this gives 11 rows of 17 vertices, 187 in all.
    /// </summary>
    private const int SphereRings = 10;
    private const int SphereSlices = 16;

    /// <summary>The shade at the foot of a shape; its top is fully lit. Reads as contact shadow without a shadow pass.</summary>
    private const float FootShade = 0.78f;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<float> _shades = [];
    private readonly List<float> _opacities = [];
    /// <summary>
    /// Three entries per triangle. Being 16-bit, they can name vertices 0 to 65,535 only, which
    /// bounds how finely a shape may be divided.
    /// </summary>
    private readonly List<ushort> _indices = [];

    private ShapeGeometry()
    {
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<float> Shades => _shades;

    /// <summary>Each vertex's share of the colour's opacity; 1 but at the rim of a soft patch.</summary>
    public IReadOnlyList<float> Opacities => _opacities;

    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _positions.Count;

    /// <summary>
    /// Whether the shape is made only of quads, each four vertices in a row and two triangles (a, b, c) and (a, c, d)
    /// in some winding: such faces can be cut into a grid of smaller quads with the same look.
    /// </summary>
    public bool IsQuads { get; private set; }

    /// <summary>
    /// A value that matches no case yields a geometry with empty lists. IsQuads stays false unless
    /// a case sets it, as the wedge's triangular ends and the fans of the round shapes break its
    /// layout.
    /// </summary>
    public static ShapeGeometry Build(Shape shape)
    {
        var geometry = new ShapeGeometry();
        switch (shape)
        {
            case Shape.Box:
                geometry.AddBox();
                geometry.IsQuads = true;
                break;
            case Shape.Wedge:
                geometry.AddWedge();
                break;
            case Shape.Cylinder:
                geometry.AddCylinder();
                break;
            case Shape.Sphere:
                geometry.AddSphere();
                break;
            case Shape.Plane:
                // Unshaded, because at height 0 the foot shade would otherwise dim the whole plane
                // to 0.89.
                geometry.AddQuad(new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f), Vector3.UnitY, shaded: false);
                geometry.IsQuads = true;
                break;
            case Shape.SoftPatch:
                geometry.AddSoftPatch();
                break;
        }

        return geometry;
    }

    private void AddBox()
    {
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // For axis 0 and sign 1 the normal is +X, u is half of Y, v is half of Z, and the
                // corners start at (0.5, -0.5, -0.5). With sign -1 the same corner order winds the
                // other way, which AddOutwardTriangle turns round.
                var normal = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var center = normal * 0.5f;
                AddQuad(center - u - v, center + u - v, center + u + v, center - u + v, normal);
            }
        }
    }

    private void AddWedge()
    {
        var lowLeft = new Vector3(-0.5f, -0.5f, -0.5f);
        var lowRight = new Vector3(0.5f, -0.5f, -0.5f);
        var backLeft = new Vector3(-0.5f, -0.5f, 0.5f);
        var backRight = new Vector3(0.5f, -0.5f, 0.5f);
        var topLeft = new Vector3(-0.5f, 0.5f, 0.5f);
        var topRight = new Vector3(0.5f, 0.5f, 0.5f);
        AddQuad(lowLeft, lowRight, backRight, backLeft, -Vector3.UnitY);
        AddQuad(backLeft, backRight, topRight, topLeft, Vector3.UnitZ);
        // The slope climbs along (0, 1, 1) from the low edge at z = -0.5 to the top edge at z =
        // 0.5; (0, 1, -1) is perpendicular to that and points up and out.
        AddQuad(lowLeft, lowRight, topRight, topLeft, Vector3.Normalize(new Vector3(0f, 1f, -1f)));
        AddTriangle(lowLeft, backLeft, topLeft, -Vector3.UnitX);
        AddTriangle(lowRight, backRight, topRight, Vector3.UnitX);
    }

    private void AddCylinder()
    {
        var first = _positions.Count;
        // Runs one step past the last slice, repeating the first column at a full turn, so the
        // side needs no index wrap-around.
        for (var i = 0; i <= CylinderSlices; i++)
        {
            var angle = i * MathF.Tau / CylinderSlices;
            var normal = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            AddVertex(normal * 0.5f + new Vector3(0f, -0.5f, 0f), normal, shaded: true);
            AddVertex(normal * 0.5f + new Vector3(0f, 0.5f, 0f), normal, shaded: true);
        }

        for (var i = 0; i < CylinderSlices; i++)
        {
            // Columns alternate foot and top: a and a + 1 are this column, a + 2 and a + 3 the
            // next. Slice 3 starts at first + 6.
            var a = first + i * 2;
            AddOutwardTriangle(a, a + 2, a + 3);
            AddOutwardTriangle(a, a + 3, a + 1);
        }

        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = Vector3.UnitY * sign;
            // Caps get vertices of their own, since the rim needs a vertical normal here and a
            // radial one on the side.
            var center = AddVertex(normal * 0.5f, normal, shaded: true);
            for (var i = 0; i <= CylinderSlices; i++)
            {
                var angle = i * MathF.Tau / CylinderSlices;
                AddVertex(new Vector3(MathF.Cos(angle) * 0.5f, sign * 0.5f, MathF.Sin(angle) * 0.5f), normal, shaded: true);
            }

            for (var i = 0; i < CylinderSlices; i++)
            {
                AddOutwardTriangle(center, center + 1 + i, center + 2 + i);
            }
        }
    }

    private void AddSphere()
    {
        var first = _positions.Count;
        for (var ring = 0; ring <= SphereRings; ring++)
        {
            // Runs from 0 at the top pole to pi at the bottom one; ring 5 is the equator.
            var polar = ring * MathF.PI / SphereRings;
            for (var slice = 0; slice <= SphereSlices; slice++)
            {
                var azimuth = slice * MathF.Tau / SphereSlices;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                AddVertex(normal * 0.5f, normal, shaded: true);
            }
        }

        const int Row = SphereSlices + 1;
        for (var ring = 0; ring < SphereRings; ring++)
        {
            for (var slice = 0; slice < SphereSlices; slice++)
            {
                var a = first + ring * Row + slice;
                // All vertices of ring 0 lie on the pole, so a and a + 1 coincide and this
                // triangle would have no area.
                if (ring > 0)
                {
                    AddOutwardTriangle(a, a + 1, a + Row + 1);
                }

                // Likewise at the bottom pole, where a + Row and a + Row + 1 coincide.
                if (ring < SphereRings - 1)
                {
                    AddOutwardTriangle(a, a + Row + 1, a + Row);
                }
            }
        }
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, bool shaded = true)
    {
        var first = AddVertex(a, normal, shaded);
        AddVertex(b, normal, shaded);
        AddVertex(c, normal, shaded);
        AddVertex(d, normal, shaded);
        // Corners must come in order round the edge, as both triangles share the diagonal from a
        // to c. Turning a triangle swaps only its last two indices, so the layout IsQuads promises
        // holds either way.
        AddOutwardTriangle(first, first + 1, first + 2);
        AddOutwardTriangle(first, first + 2, first + 3);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        var first = AddVertex(a, normal, shaded: true);
        AddVertex(b, normal, shaded: true);
        AddVertex(c, normal, shaded: true);
        AddOutwardTriangle(first, first + 1, first + 2);
    }

    private int AddVertex(Vector3 position, Vector3 normal, bool shaded)
    {
        _positions.Add(position);
        _normals.Add(normal);
        // Expects heights from -0.5 to 0.5: the foot gets 0.78, the middle 0.89 and the top 1.
        _shades.Add(shaded ? FootShade + (1f - FootShade) * (position.Y + 0.5f) : 1f);
        // AddSoftPatch overwrites this last entry straight after adding a ring vertex.
        _opacities.Add(1f);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it round if needed so that it faces the way its vertices' normals point.</summary>
    private void AddOutwardTriangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        // Only the sign of the dot product counts, so the sum of the normals needs no scaling.
        var outward = _normals[a] + _normals[b] + _normals[c];
        _indices.Add((ushort)a);
        if (Vector3.Dot(facing, outward) >= 0f)
        {
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
        else
        {
            _indices.Add((ushort)c);
            _indices.Add((ushort)b);
        }
    }

    /// <summary>
    /// Callers wrap the index with % 3, so the axis after 2 is X again.
    /// </summary>
    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
