using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// What a frame need not draw: pieces out of the view volume, past the fog's end (there a piece is the haze colour
/// the frame was cleared with) or past their own draw distance. The merged chunks that remain are listed nearest
/// first, so that software GL skips shading the pixels that nearer pieces already cover.
/// </summary>
public sealed class SceneCulling
{
    /// <summary>Radius of the sphere around a unit shape, per unit of its largest scale.</summary>
    public const float UnitShapeRadius = 0.8661f;

    private readonly List<VisibleChunk> _visible = [];

    /// <summary>The chunks <see cref="SelectChunks"/> kept, as indices into its list, nearest first.</summary>
    public IReadOnlyList<VisibleChunk> VisibleChunks => _visible;

    /// <summary>The nearer of two distances where 0 stands for no limit.</summary>
    public static float Nearer(float a, float b) => a <= 0f ? b : b <= 0f ? a : Math.Min(a, b);

    /// <summary>Whether a chunk is in view and within reach of the fog and of its own draw distance.</summary>
    public static bool ChunkInSight(in ViewProjection view, SceneChunk chunk, float fogEnd)
    {
        var reach = Nearer(chunk.DrawDistance, fogEnd);
        return view.Frustum.MayContainBox(chunk.Bounds.Min, chunk.Bounds.Max)
            && (reach <= 0f || Vector3.DistanceSquared(view.Eye, chunk.Bounds.Nearest(view.Eye)) < reach * reach);
    }

    /// <summary>Whether a unit shape placed by a world matrix is in view and within its draw distance (0: no limit).</summary>
    public static bool PieceInSight(in ViewProjection view, Matrix4x4 world, float drawDistance)
    {
        var scale = MathF.Sqrt(Math.Max(Math.Max(
            world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
        var radius = scale * UnitShapeRadius;
        var reach = drawDistance + radius;
        return view.Frustum.MayContainSphere(world.Translation, radius)
            && (drawDistance <= 0f || Vector3.DistanceSquared(world.Translation, view.Eye) <= reach * reach);
    }

    /// <summary>Keeps the chunks in sight, nearest first by their middle.</summary>
    public void SelectChunks(IReadOnlyList<SceneChunk> chunks, in ViewProjection view, float fogEnd)
    {
        _visible.Clear();
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (ChunkInSight(view, chunk, fogEnd))
            {
                _visible.Add(new VisibleChunk(i, Vector3.DistanceSquared(view.Eye, chunk.Bounds.Center)));
            }
        }

        _visible.Sort(static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared));
    }
}

/// <summary>A chunk in sight: its index in the chunk list and the squared distance from the eye to its middle.</summary>
public readonly record struct VisibleChunk(int Index, float DistanceSquared);
