/*
 * Checks the two steps that find the visible rest of a rectangular face: FaceCover.TryBand finds
 * the band of it that lies inside a box, and FaceCover.Cut takes such a band out of a rectangle.
 * Bands and rests are FaceRects in the face's own u and v, from 0 to 1. The box cases share one
 * road bed and differ only in the box, which Box turns into the inverse matrix TryBand takes.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class FaceCoverTests
{
    /// <summary>A 10 m wide, 40 m long road bed's top face at height 0: u across the road, v along it.</summary>
    private static readonly (Vector3 A, Vector3 B, Vector3 D) BedTop = (new(-5f, 0f, -20f), new(5f, 0f, -20f), new(-5f, 0f, 20f));

    /// <summary>A box of the given size around the given centre, as the matrix from world space into its unit box.</summary>
    private static Matrix4x4 Box(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        // Row-vector order: scale, then turn, then move. A size of zero on any axis has no inverse
        // and fails the assertion below.
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        return inverse;
    }

    public static TheoryData<string, Vector3, Vector3, float, FaceRect?> Boxes => new()
    {
        { "a surface sunk into the bed holds its middle", new(0f, 0.01f, 0f), new(7f, 0.04f, 40.3f), 0f, new FaceRect(0.15f, 0.85f, 0f, 1f) },
        { "one all over it hides all of it", new(0f, 0f, 0f), new(12f, 2f, 44f), 0f, FaceRect.Whole },
        { "a box standing on the face does not hide it", new(0f, 0.5f, 0f), new(7f, 1f, 40.3f), 0f, null },
        { "a box under the face does not hide it", new(0f, -0.5f, 0f), new(12f, 1f, 44f), 0f, null },
        { "a box that ends inside the face both ways", new(0f, 0f, 0f), new(4f, 1f, 10f), 0f, null },
        { "a box turned against the face", new(0f, 0f, 0f), new(7f, 1f, 60f), 30f, null },
        { "a box beside the face", new(20f, 0f, 0f), new(7f, 1f, 60f), 0f, null },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_hides_a_band_of_a_face_only_where_it_holds_the_face_inside(string what, Vector3 centre, Vector3 size, float yaw, FaceRect? hidden)
    {
        var found = FaceCover.TryBand(BedTop.A, BedTop.B, BedTop.D, Box(centre, size, yaw), out var band);

        // A null row means that no band may be found. In the first row the box spans x from -3.5
        // to 3.5 on a bed from -5 to 5, hence u from 0.15 to 0.85.
        Assert.True(found == hidden.HasValue, what);
        if (hidden is { } expected)
        {
            Assert.Equal(expected.U0, band.U0, 2);
            Assert.Equal(expected.U1, band.U1, 2);
            Assert.Equal(expected.V0, band.V0, 2);
            Assert.Equal(expected.V1, band.V1, 2);
        }
    }

    [Fact]
    public void Cutting_a_band_leaves_the_strips_beside_it_and_two_bands_leave_what_neither_holds()
    {
        Span<FaceRect> rest = stackalloc FaceRect[2];
        var acrossU = new FaceRect(0.2f, 0.7f, 0f, 1f);

        Assert.Equal(2, FaceCover.Cut(FaceRect.Whole, acrossU, rest));
        Assert.Equal(new FaceRect(0f, 0.2f, 0f, 1f), rest[0]);
        Assert.Equal(new FaceRect(0.7f, 1f, 0f, 1f), rest[1]);

        // Copied out, because the next Cut writes its result over rest[0].
        var left = rest[0];
        Assert.Equal(1, FaceCover.Cut(left, new FaceRect(0f, 1f, 0.5f, 1f), rest));
        Assert.Equal(new FaceRect(0f, 0.2f, 0f, 0.5f), rest[0]);

        Assert.Equal(0, FaceCover.Cut(left, FaceRect.Whole, rest));
        // The band starts at u 0.5 and the strip ends at 0.2, so the strip comes back whole as the
        // one piece.
        Assert.Equal(1, FaceCover.Cut(left, new FaceRect(0.5f, 0.9f, 0f, 1f), rest));
        Assert.Equal(left, rest[0]);
    }
}
