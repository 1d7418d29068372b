using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// The part of a flat four-sided face that lies inside an opaque box and so can never be seen: a road's bed under its
/// surface, a container's ribs inside its body. Under software GL every pixel a hidden face covers costs as much as
/// one that shows, so merged scenery leaves such parts out.
/// </summary>
public static class FaceCover
{
    /// <summary>How far, in the box's own units, a face may stand outside the box and still count as inside it.</summary>
    public const float Tolerance = 1e-3f;

    /// <summary>The least share of a face along each side that is worth cutting out.</summary>
    private const float LeastShare = 0.02f;

    /// <summary>
    /// The face from <paramref name="a"/> across to <paramref name="b"/> (u from 0 to 1) and up to <paramref name="d"/>
    /// (v from 0 to 1), in world space, against the unit box that <paramref name="worldToBox"/> maps world space into:
    /// whether the box holds a band of the face that runs all its way along u or along v, and that band, as u and v
    /// ranges. The rest of the face is then at most two strips along the band's sides.
    /// </summary>
    public static bool TryBand(Vector3 a, Vector3 b, Vector3 d, in Matrix4x4 worldToBox, out FaceRect band)
    {
        band = default;
        var origin = Vector3.Transform(a, worldToBox);
        var alongU = Vector3.Transform(b, worldToBox) - origin;
        var alongV = Vector3.Transform(d, worldToBox) - origin;
        var (u0, u1, v0, v1) = (0f, 1f, 0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var start = origin[axis];
            var du = alongU[axis];
            var dv = alongV[axis];
            var uMatters = MathF.Abs(du) > Tolerance;
            var vMatters = MathF.Abs(dv) > Tolerance;
            if (uMatters && vMatters)
            {
                // Turned against the box: its inside is no band of the face.
                return false;
            }

            if (!uMatters && !vMatters)
            {
                // The face's own plane must lie within the box: one on the box's side shows as much as the side does.
                if (MathF.Abs(start) > 0.5f - Tolerance)
                {
                    return false;
                }

                continue;
            }

            var step = uMatters ? du : dv;
            var from = (-0.5f - Tolerance - start) / step;
            var to = (0.5f + Tolerance - start) / step;
            if (from > to)
            {
                (from, to) = (to, from);
            }

            if (uMatters)
            {
                (u0, u1) = (Math.Max(u0, from), Math.Min(u1, to));
            }
            else
            {
                (v0, v1) = (Math.Max(v0, from), Math.Min(v1, to));
            }
        }

        var fullU = u0 <= 0f && u1 >= 1f;
        var fullV = v0 <= 0f && v1 >= 1f;
        if (u1 - u0 < LeastShare || v1 - v0 < LeastShare || !(fullU || fullV))
        {
            return false;
        }

        band = new FaceRect(Math.Max(u0, 0f), Math.Min(u1, 1f), Math.Max(v0, 0f), Math.Min(v1, 1f));
        return true;
    }

    /// <summary>
    /// Takes a band out of a part of a face: writes the at most two strips of <paramref name="part"/> beside it, in
    /// the face's own u and v, and returns how many. A band that misses the part leaves it whole.
    /// </summary>
    public static int Cut(FaceRect part, FaceRect band, Span<FaceRect> rest)
    {
        if (Math.Min(part.U1, band.U1) <= Math.Max(part.U0, band.U0) || Math.Min(part.V1, band.V1) <= Math.Max(part.V0, band.V0))
        {
            rest[0] = part;
            return 1;
        }

        if (band.V0 <= part.V0 && band.V1 >= part.V1)
        {
            return StripsBeside(part, band, rest);
        }

        if (band.U0 <= part.U0 && band.U1 >= part.U1)
        {
            var count = StripsBeside(part.Transposed(), band.Transposed(), rest);
            for (var i = 0; i < count; i++)
            {
                rest[i] = rest[i].Transposed();
            }

            return count;
        }

        // The band ends inside the part: cutting it would leave the strips' seams in sight.
        rest[0] = part;
        return 1;
    }

    /// <summary>The strips left and right of a band that crosses the part all along v.</summary>
    private static int StripsBeside(FaceRect part, FaceRect band, Span<FaceRect> rest)
    {
        var count = 0;
        if (band.U0 > part.U0)
        {
            rest[count++] = part with { U1 = band.U0 };
        }

        if (band.U1 < part.U1)
        {
            rest[count++] = part with { U0 = band.U1 };
        }

        return count;
    }
}

/// <summary>A rectangle of a face in its own coordinates, u and v each from 0 to 1.</summary>
public readonly record struct FaceRect(float U0, float U1, float V0, float V1)
{
    public static readonly FaceRect Whole = new(0f, 1f, 0f, 1f);

    /// <summary>The same rectangle with u and v swapped.</summary>
    public FaceRect Transposed() => new(V0, V1, U0, U1);
}
