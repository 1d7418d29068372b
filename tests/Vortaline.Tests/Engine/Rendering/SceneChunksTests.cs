/*
 * Checks how SceneChunks merges shown static opaque renderers into chunks, and when it reports
 * that the merge no longer fits. Scenery builds a world from a list of pieces and exposes the
 * engine's list of shown renderers, which Rebuild and IsOutOfDate take. The tests follow one
 * order: change a piece, run a frame so that the shown list catches up, ask IsOutOfDate, and only
 * then rebuild or read the result. Vertex counts come from a fixed table, so the limits in the
 * tests can be worked out by hand.
 */
using System.Numerics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Tests.Engine.Rendering;

public sealed class SceneChunksTests
{
    /// <summary>Vertices per shape, by <see cref="Shape"/>: 24 for a box, 4 for a plane.</summary>
    private static readonly int[] VertexCounts = [24, 18, 84, 187, 4, 40];

    /// <summary>
    /// Ignores the matrix, so a piece counts the same at any scale or position.
    /// </summary>
    private static readonly Func<Shape, Matrix4x4, int> VertexCount = (shape, _) => VertexCounts[(int)shape];

    /// <summary>A scene of renderers: each given as (x, z, shape, static, alpha, draw distance, scale).</summary>
    private sealed class Scenery
    {
        /// <summary>
        /// Kept in the order the pieces were given, so tests can name a piece by its index even
        /// after it is hidden or destroyed.
        /// </summary>
        private readonly List<Renderer> _all = [];

        public Scenery(params (float X, float Z, Shape Shape, bool IsStatic, byte Alpha, float DrawDistance, float Scale)[] pieces)
        {
            World = new EngineFixture(runtime =>
            {
                foreach (var piece in pieces)
                {
                    var renderer = runtime.CreateObject("Piece").AddComponent<Renderer>();
                    renderer.Shape = piece.Shape;
                    renderer.IsStatic = piece.IsStatic;
                    renderer.Color = new Color(200, 100, 50, piece.Alpha);
                    renderer.DrawDistance = piece.DrawDistance;
                    renderer.Transform.Position = new Vector3(piece.X, 0f, piece.Z);
                    renderer.Transform.LocalScale = new Vector3(piece.Scale);
                    _all.Add(renderer);
                }
            });
            // Without this frame the tests would read the shown list before the engine has run
            // once with the new pieces.
            World.Frames(1);
        }

        public EngineFixture World { get; }

        public List<Renderer> All => _all;

        public ShownComponents<Renderer> Shown => World.Runtime.Drawables.Renderers;
    }

    [Fact]
    public void Static_opaque_pieces_are_merged_by_ground_cell_and_draw_distance()
    {
        var scenery = new Scenery(
            (1f, 1f, Shape.Box, true, 255, 0f, 1f),
            (60f, 2f, Shape.Box, true, 255, 0f, 1f), // same 64 m cell
            (70f, 2f, Shape.Box, true, 255, 0f, 1f), // the next cell along x
            (5f, -10f, Shape.Box, true, 255, 0f, 1f), // the cell before along z
            (3f, 3f, Shape.Box, true, 255, 80f, 1f), // same cell, fine detail
            (4f, 4f, Shape.Box, false, 255, 0f, 1f), // moves
            (6f, 6f, Shape.Box, true, 128, 0f, 1f)); // see-through
        // Far above the 48 vertices of the fullest cell, so here only cell, draw distance and kind
        // of piece can split the merge.
        var chunks = new SceneChunks(VertexCount, maxVertices: 1000);

        chunks.Rebuild(scenery.Shown);

        Assert.Equal(5, chunks.MemberCount);
        Assert.False(chunks.Contains(scenery.All[5]));
        Assert.False(chunks.Contains(scenery.All[6]));
        // Each chunk becomes a sorted array of piece indexes, so neither the order of chunks nor
        // that of pieces within one matters. The piece at z -10 must get a group of its own: -10 /
        // 64 has to round down to -1, as cutting it to 0 would put it in with pieces 0 and 1.
        var groups = chunks.Chunks.Select(chunk => Members(chunks, chunk).Select(renderer => scenery.All.IndexOf(renderer)).Order().ToArray()).ToList();
        Assert.Equal(4, groups.Count);
        Assert.Contains([0, 1], groups);
        Assert.Contains([2], groups);
        Assert.Contains([3], groups);
        Assert.Contains([4], groups);
        Assert.Equal(80f, chunks.Chunks.Single(chunk => chunk.DrawDistance > 0f).DrawDistance);
    }

    [Fact]
    public void A_chunk_holds_its_pieces_and_stays_within_the_vertex_limit()
    {
        var scenery = new Scenery(
            (0f, 0f, Shape.Box, true, 255, 0f, 2f),
            (10f, 20f, Shape.Box, true, 255, 0f, 4f),
            (30f, 5f, Shape.Plane, true, 255, 0f, 10f),
            (40f, 40f, Shape.Box, true, 255, 0f, 1f));
        // All four pieces lie in one cell and share a draw distance, but their 24 + 24 + 4 + 24 =
        // 76 vertices exceed 50, so the limit alone forces a second chunk.
        var chunks = new SceneChunks(VertexCount, maxVertices: 50);

        chunks.Rebuild(scenery.Shown);

        Assert.Equal(4, chunks.Chunks.Sum(chunk => chunk.Count));
        Assert.All(chunks.Chunks, chunk => Assert.True(Members(chunks, chunk).Sum(renderer => VertexCounts[(int)renderer.Shape]) <= 50));
        Assert.True(chunks.Chunks.Count >= 2);
        foreach (var chunk in chunks.Chunks)
        {
            foreach (var renderer in Members(chunks, chunk))
            {
                var piece = WorldBox.Around(renderer.Shape, renderer.Transform.LocalToWorld);
                // The larger of the two minimums is the piece's own only if the chunk's box starts
                // no later on every axis; the next line does the same for the far side.
                Assert.Equal(piece.Min, Vector3.Max(piece.Min, chunk.Bounds.Min));
                Assert.Equal(piece.Max, Vector3.Min(piece.Max, chunk.Bounds.Max));
            }
        }
    }

    [Fact]
    public void The_merge_is_out_of_date_when_a_merged_piece_goes_or_many_new_ones_show()
    {
        var pieces = Enumerable.Range(0, 20).Select(i => (i * 2f, 0f, Shape.Box, true, (byte)255, 0f, 1f)).ToArray();
        var scenery = new Scenery(pieces);
        // Only pieces 0 and 1 stay shown for the first merge; the others serve as the new ones
        // that show up later.
        foreach (var renderer in scenery.All.Skip(2))
        {
            renderer.GameObject.SetActive(false);
        }

        scenery.World.Frames(1);
        var chunks = new SceneChunks(VertexCount, maxVertices: 1000);
        chunks.Rebuild(scenery.Shown);
        Assert.False(chunks.IsOutOfDate(scenery.Shown));

        // Shows pieces 2 up to RebuildThreshold, one short of the threshold. Piece 19 must still
        // be hidden after this, so the threshold can be at most 18 with 20 pieces.
        foreach (var renderer in scenery.All.Skip(2).Take(SceneChunks.RebuildThreshold - 1))
        {
            renderer.GameObject.SetActive(true);
        }

        scenery.World.Frames(1);
        Assert.False(chunks.IsOutOfDate(scenery.Shown));

        scenery.All[19].GameObject.SetActive(true);
        scenery.World.Frames(1);
        Assert.True(chunks.IsOutOfDate(scenery.Shown));

        chunks.Rebuild(scenery.Shown);
        // New pieces have to gather, but a single merged piece that goes is enough.
        scenery.All[0].GameObject.SetActive(false);
        scenery.World.Frames(1);
        Assert.True(chunks.IsOutOfDate(scenery.Shown));
    }

    /// <summary>
    /// These names are also the keys of the switch in the test below, where a name without an arm
    /// of its own destroys the piece.
    /// </summary>
    public static TheoryData<string> ChangesOfAMergedPiece => ["recoloured", "made see-through", "made to move", "hidden", "destroyed"];

    [Theory]
    [MemberData(nameof(ChangesOfAMergedPiece))]
    public void A_merged_piece_that_changes_puts_the_merge_out_of_date_and_once_merged_again_it_is_up_to_date(string change)
    {
        var scenery = new Scenery((0f, 0f, Shape.Box, true, 255, 0f, 1f), (2f, 0f, Shape.Box, true, 255, 0f, 1f));
        var chunks = new SceneChunks(VertexCount, maxVertices: 1000);
        chunks.Rebuild(scenery.Shown);
        var piece = scenery.All[1];
        Action act = change switch
        {
            "recoloured" => () => piece.Color = new Color(10, 20, 30),
            "made see-through" => () => piece.Color = piece.Color with { A = 100 },
            "made to move" => () => piece.IsStatic = false,
            "hidden" => () => piece.GameObject.SetActive(false),
            _ => () => piece.Runtime.Destroy(piece.GameObject),
        };

        act();
        scenery.World.Frames(1);

        Assert.True(chunks.IsOutOfDate(scenery.Shown));
        chunks.Rebuild(scenery.Shown);
        Assert.False(chunks.IsOutOfDate(scenery.Shown));
        // A recoloured piece is still static and opaque, so it is merged again. One that is
        // see-through or moves goes to the unmerged list, and one hidden or destroyed is in
        // neither.
        var mergedAgain = change is "recoloured";
        Assert.Equal(mergedAgain, chunks.Contains(piece));
        Assert.Equal(change is "made see-through" or "made to move", chunks.Unmerged.Contains(piece));
    }

    [Fact]
    public void The_unmerged_list_follows_the_shown_pieces_in_their_order_without_a_merge()
    {
        var scenery = new Scenery(
            (0f, 0f, Shape.Box, false, 255, 0f, 1f),
            (2f, 0f, Shape.Box, true, 255, 0f, 1f),
            (4f, 0f, Shape.Box, true, 128, 0f, 1f),
            (6f, 0f, Shape.Box, false, 255, 0f, 1f));
        var chunks = new SceneChunks(VertexCount, maxVertices: 1000);
        chunks.Rebuild(scenery.Shown);
        Assert.Equal([scenery.All[0], scenery.All[2], scenery.All[3]], chunks.Unmerged);

        scenery.All[0].GameObject.SetActive(false);
        scenery.World.Frames(1);
        // IsOutOfDate is the only call on chunks between the two reads of Unmerged, so keep it
        // ahead of the second read.
        Assert.False(chunks.IsOutOfDate(scenery.Shown));
        Assert.Equal([scenery.All[2], scenery.All[3]], chunks.Unmerged);

        // A static piece shown after the merge is drawn on its own until enough gather.
        scenery.All[0].IsStatic = true;
        scenery.All[0].GameObject.SetActive(true);
        scenery.All[3].Color = new Color(1, 2, 3);
        scenery.World.Frames(1);
        Assert.False(chunks.IsOutOfDate(scenery.Shown));
        // Piece 0 comes last, since being shown again puts it at the end of the shown list.
        // Recolouring piece 3 leaves the merge valid because that piece was never part of it.
        Assert.Equal([scenery.All[2], scenery.All[3], scenery.All[0]], chunks.Unmerged);
        Assert.False(chunks.Contains(scenery.All[0]));
    }

    /// <summary>
    /// A chunk is a run of Count entries in Pieces from First on. The query is lazy, so use it up
    /// before the next Rebuild.
    /// </summary>
    private static IEnumerable<Renderer> Members(SceneChunks chunks, SceneChunk chunk) =>
        Enumerable.Range(chunk.First, chunk.Count).Select(i => chunks.Pieces[i].Renderer);
}
