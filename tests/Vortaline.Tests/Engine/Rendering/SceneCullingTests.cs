using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class SceneCullingTests
{
    private const float FogEnd = 300f;

    /// <summary>The eye 2 m up at the origin, looking along +Z with a 60 degree field of view, 16:9, far plane at 1 km.</summary>
    private static readonly ViewProjection Ahead = ViewProjection.Of(new Vector3(0f, 2f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 1000f);

    [Theory]
    [InlineData(0f, 0f, 30f, 0f, true)] // straight ahead
    [InlineData(0f, 0f, -30f, 0f, false)] // behind the eye
    [InlineData(200f, 0f, 30f, 0f, false)] // far off to the right
    [InlineData(-200f, 0f, 30f, 0f, false)] // far off to the left
    [InlineData(0f, 100f, 30f, 0f, false)] // high above the view
    [InlineData(0f, 0f, 320f, 0f, false)] // past the fog's end
    [InlineData(0f, 0f, 290f, 0f, true)] // its near side is still in the fog's reach
    [InlineData(0f, 0f, 120f, 100f, false)] // past its own draw distance
    [InlineData(0f, 0f, 80f, 100f, true)] // within its draw distance
    [InlineData(0f, 0f, 310f, 500f, false)] // a draw distance past the fog's end still stops at the fog
    [InlineData(0f, 2f, -5f, 0f, true)] // the eye inside the chunk
    public void A_chunk_is_drawn_only_in_view_and_within_reach(float x, float y, float nearZ, float drawDistance, bool drawn)
    {
        var chunk = new SceneChunk(0, 1, new WorldBox(new Vector3(x - 10f, y - 1f, nearZ), new Vector3(x + 10f, y + 1f, nearZ + 20f)), drawDistance);

        Assert.Equal(drawn, SceneCulling.ChunkInSight(Ahead, chunk, FogEnd));
    }

    [Fact]
    public void Without_fog_a_chunk_is_drawn_as_far_as_the_view_reaches()
    {
        var far = new SceneChunk(0, 1, new WorldBox(new Vector3(-5f, 0f, 900f), new Vector3(5f, 2f, 910f)), 0f);
        var pastFarPlane = far with { Bounds = new WorldBox(new Vector3(-5f, 0f, 1100f), new Vector3(5f, 2f, 1110f)) };

        Assert.True(SceneCulling.ChunkInSight(Ahead, far, fogEnd: 0f));
        Assert.False(SceneCulling.ChunkInSight(Ahead, pastFarPlane, fogEnd: 0f));
    }

    [Fact]
    public void The_chunks_in_sight_are_listed_nearest_first()
    {
        SceneChunk At(float z) => new(0, 1, new WorldBox(new Vector3(-5f, 0f, z), new Vector3(5f, 2f, z + 10f)), 0f);
        SceneChunk[] chunks = [At(150f), At(-60f), At(20f), At(400f), At(80f)];
        var culling = new SceneCulling();

        culling.SelectChunks(chunks, Ahead, FogEnd);

        Assert.Equal([2, 4, 0], culling.VisibleChunks.Select(visible => visible.Index));
    }

    [Theory]
    [InlineData(0f, 2f, 20f, 1f, 0f, true)] // ahead
    [InlineData(0f, 2f, -20f, 1f, 0f, false)] // behind
    [InlineData(40f, 2f, 20f, 1f, 0f, false)] // beside the view
    [InlineData(40f, 2f, 20f, 60f, 0f, true)] // beside, but large enough to reach into it
    [InlineData(0f, 2f, 90f, 1f, 60f, false)] // past its draw distance
    [InlineData(0f, 2f, 50f, 1f, 60f, true)] // within its draw distance
    public void A_single_piece_is_drawn_only_in_view_and_within_its_draw_distance(float x, float y, float z, float scale, float drawDistance, bool drawn)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(x, y, z);

        Assert.Equal(drawn, SceneCulling.PieceInSight(Ahead, world, drawDistance));
    }
}
