using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>
/// Which opaque static renderers of a scene are merged together: grouped by ground cell (and by draw distance), so
/// that chunks out of view or out of reach can be skipped, and cut where a chunk would pass a mesh's vertex limit.
/// The drawing layer turns each chunk's pieces into one mesh. Under software GL the cost of a frame follows its draw
/// calls, not its triangles (300 separately drawn boxes run at about 58 fps against 140 for an empty frame).
/// </summary>
public sealed class SceneChunks
{
    /// <summary>Side of the square ground cells that chunks are cut along, in metres.</summary>
    public const float CellSize = 64f;

    /// <summary>Static pieces shown after the scene was merged are drawn one by one until this many gather, then merged too.</summary>
    public const int RebuildThreshold = 16;

    private readonly Func<Shape, Matrix4x4, int> _vertexCount;
    private readonly int _maxVertices;
    private readonly List<PlacedPiece> _pieces = [];
    private readonly List<SceneChunk> _chunks = [];
    private readonly Dictionary<Renderer, Color> _members = [];
    private readonly List<Renderer> _unmerged = [];

    /// <summary>The <see cref="ShownComponents{T}.Version"/> of the shown renderers last found to match the merge.</summary>
    private int _lookedAt = -1;

    /// <param name="vertexCount">How many vertices the mesh of a shape placed by a world matrix has.</param>
    /// <param name="maxVertices">The most vertices one merged mesh may hold.</param>
    public SceneChunks(Func<Shape, Matrix4x4, int> vertexCount, int maxVertices)
    {
        _vertexCount = vertexCount;
        _maxVertices = maxVertices;
    }

    public IReadOnlyList<SceneChunk> Chunks => _chunks;

    /// <summary>Every merged piece, chunk after chunk: a chunk's pieces are <see cref="SceneChunk.First"/> on.</summary>
    public IReadOnlyList<PlacedPiece> Pieces => _pieces;

    public int MemberCount => _members.Count;

    public bool Contains(Renderer renderer) => _members.ContainsKey(renderer);

    /// <summary>The shown renderers left out of the merge, in the order they were shown, as of the last look.</summary>
    public IReadOnlyList<Renderer> Unmerged => _unmerged;

    public static bool CanMerge(Renderer renderer) => renderer.IsStatic && renderer.Color.A == 255;

    /// <summary>
    /// Whether the merge no longer matches the shown renderers: a merged piece was hidden, destroyed, recoloured or
    /// made to move (it would stay on screen as merged), or enough static pieces have been shown since that drawing
    /// them one by one costs too much. The shown renderers are walked only when they changed since the last look.
    /// </summary>
    public bool IsOutOfDate(ShownComponents<Renderer> shown)
    {
        if (shown.Version == _lookedAt)
        {
            return false;
        }

        _unmerged.Clear();
        var mergedShown = 0;
        var waiting = 0;
        var changed = false;
        var items = shown.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var renderer = items[i];
            if (_members.TryGetValue(renderer, out var merged))
            {
                mergedShown++;
                changed |= !CanMerge(renderer) || renderer.Color != merged;
                continue;
            }

            _unmerged.Add(renderer);
            if (CanMerge(renderer))
            {
                waiting++;
            }
        }

        if (changed || mergedShown < _members.Count || waiting >= RebuildThreshold)
        {
            return true;
        }

        _lookedAt = shown.Version;
        return false;
    }

    /// <summary>Groups the mergeable ones among the shown renderers into chunks, replacing the previous ones.</summary>
    public void Rebuild(ShownComponents<Renderer> shown)
    {
        _pieces.Clear();
        _chunks.Clear();
        _members.Clear();
        _unmerged.Clear();
        var items = shown.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var renderer = items[i];
            if (!CanMerge(renderer))
            {
                _unmerged.Add(renderer);
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var cell = new ChunkKey(MathF.Floor(world.M41 / CellSize), MathF.Floor(world.M43 / CellSize), renderer.DrawDistance);
            _pieces.Add(new PlacedPiece(renderer, world, cell));
            _members[renderer] = renderer.Color;
        }

        _lookedAt = shown.Version;
        _pieces.Sort(static (a, b) => a.Cell.CompareTo(b.Cell));
        var first = 0;
        var vertices = 0;
        var bounds = WorldBox.Empty;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var pieceVertices = _vertexCount(piece.Renderer.Shape, piece.World);
            if (i > first && (piece.Cell != _pieces[first].Cell || vertices + pieceVertices > _maxVertices))
            {
                _chunks.Add(new SceneChunk(first, i - first, bounds, _pieces[first].Cell.DrawDistance));
                first = i;
                vertices = 0;
                bounds = WorldBox.Empty;
            }

            vertices += pieceVertices;
            bounds = bounds.Union(WorldBox.Around(piece.Renderer.Shape, piece.World));
        }

        if (_pieces.Count > first)
        {
            _chunks.Add(new SceneChunk(first, _pieces.Count - first, bounds, _pieces[first].Cell.DrawDistance));
        }
    }
}

/// <summary>A run of merged pieces, the box that holds them, and how far away they are still drawn (0: as far as the fog reaches).</summary>
public readonly record struct SceneChunk(int First, int Count, WorldBox Bounds, float DrawDistance);

/// <summary>A merged renderer, where it stood when merged, and its chunk's key.</summary>
public readonly record struct PlacedPiece(Renderer Renderer, Matrix4x4 World, ChunkKey Cell);

/// <summary>A ground cell, and the draw distance its pieces share: fine detail goes in chunks of its own.</summary>
public readonly record struct ChunkKey(float X, float Z, float DrawDistance) : IComparable<ChunkKey>
{
    public int CompareTo(ChunkKey other) => (X, Z, DrawDistance).CompareTo((other.X, other.Z, other.DrawDistance));

    public static bool operator <(ChunkKey left, ChunkKey right) => left.CompareTo(right) < 0;

    public static bool operator <=(ChunkKey left, ChunkKey right) => left.CompareTo(right) <= 0;

    public static bool operator >(ChunkKey left, ChunkKey right) => left.CompareTo(right) > 0;

    public static bool operator >=(ChunkKey left, ChunkKey right) => left.CompareTo(right) >= 0;
}
