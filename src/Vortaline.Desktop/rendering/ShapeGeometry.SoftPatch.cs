using System.Numerics;

namespace Vortaline.Desktop.Rendering;

internal sealed partial class ShapeGeometry
{
    private const int SoftPatchSegments = 32;

    /// <summary>
    /// Rings of a rounded square (a superellipse) from the centre out, each with its share of the opacity: the fall-off
    /// is smooth at the rim, so the patch has no edge to see, and opaque over the middle, where a car's body stands.
    /// </summary>
    private static readonly (float Reach, float Opacity)[] SoftPatchRings =
    [
        (0.35f, 1f), (0.6f, 0.92f), (0.78f, 0.62f), (0.9f, 0.28f), (1f, 0f),
    ];

    /// <summary>Roundness of the rings: 2 is an ellipse, higher is squarer, closer to a car's footprint.</summary>
    private const float SoftPatchRoundness = 3.2f;

    private void AddSoftPatch()
    {
        var center = AddVertex(Vector3.Zero, Vector3.UnitY, shaded: false);
        var previousFirst = -1;
        foreach (var (reach, opacity) in SoftPatchRings)
        {
            var first = _positions.Count;
            for (var i = 0; i < SoftPatchSegments; i++)
            {
                var angle = i * MathF.Tau / SoftPatchSegments;
                var x = MathF.Cos(angle);
                var z = MathF.Sin(angle);
                var point = new Vector3(Superellipse(x), 0f, Superellipse(z)) * (0.5f * reach);
                AddVertex(point, Vector3.UnitY, shaded: false);
                _opacities[^1] = opacity;
            }

            for (var i = 0; i < SoftPatchSegments; i++)
            {
                var next = (i + 1) % SoftPatchSegments;
                if (previousFirst < 0)
                {
                    AddOutwardTriangle(center, first + i, first + next);
                }
                else
                {
                    AddOutwardTriangle(previousFirst + i, first + i, first + next);
                    AddOutwardTriangle(previousFirst + i, first + next, previousFirst + next);
                }
            }

            previousFirst = first;
        }
    }

    private static float Superellipse(float value) => MathF.Sign(value) * MathF.Pow(MathF.Abs(value), 2f / SoftPatchRoundness);
}
