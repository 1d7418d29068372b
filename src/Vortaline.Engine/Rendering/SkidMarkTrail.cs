using System.Numerics;

namespace Vortaline.Engine.Rendering;

/// <summary>One quad of a skid mark: where it starts and ends, across its width, and how dark it was laid.</summary>
public readonly record struct SkidSegment(Vector3 StartLeft, Vector3 StartRight, Vector3 EndLeft, Vector3 EndRight, float Intensity, double LaidAt);

/// <summary>Where a wheel's current mark ended; a fresh (default) stroke starts a new mark.</summary>
public struct SkidStroke
{
    internal bool HasPoint;
    internal bool HasCorners;
    internal Vector3 Position;
    internal Vector3 Left;
    internal Vector3 Right;

    /// <summary>Ends the mark: the next point starts a new one.</summary>
    public void Break() => this = default;
}

/// <summary>
/// Skid marks of a scene: ribbons laid on the ground where wheels slide, kept in a ring of quads (the oldest is
/// overwritten when the ring is full) and fading away with game time. One trail serves every wheel.
/// </summary>
public sealed class SkidMarkTrail : Component
{
    /// <summary>Raised off the ground so the mark does not flicker into the surface below.</summary>
    private const float Lift = 0.02f;

    private SkidSegment[] _segments = new SkidSegment[1024];
    private int _count;
    private int _next;

    /// <summary>How many quads the ring holds; setting it clears the marks.</summary>
    public int Capacity
    {
        get => _segments.Length;
        set
        {
            _segments = new SkidSegment[Math.Max(1, value)];
            _count = 0;
            _next = 0;
            Version++;
        }
    }

    public float Width { get; set; } = 0.25f;

    /// <summary>Metres a wheel travels before its mark gets a new quad.</summary>
    public float Spacing { get; set; } = 0.3f;

    /// <summary>Game seconds over which a mark fades out.</summary>
    public float FadeSeconds { get; set; } = 30f;

    public Color Color { get; set; } = new(24, 24, 26, 200);

    /// <summary>Bumped whenever the quads change, so a drawer can skip unchanged geometry.</summary>
    public int Version { get; private set; }

    /// <summary>The quads in ring order; unused slots are left out.</summary>
    public ReadOnlySpan<SkidSegment> Segments => _segments.AsSpan(0, _count);

    /// <summary>Carries a wheel's mark on to a ground point; <paramref name="intensity"/> from 0 (faint) to 1 (black).</summary>
    public void Extend(ref SkidStroke stroke, Vector3 point, Vector3 normal, float intensity)
    {
        point += normal * Lift;
        if (!stroke.HasPoint)
        {
            stroke.HasPoint = true;
            stroke.Position = point;
            return;
        }

        var travel = point - stroke.Position;
        if (travel.LengthSquared() < Spacing * Spacing)
        {
            return;
        }

        var across = Vector3.Cross(normal, travel);
        if (across.LengthSquared() < 1e-10f)
        {
            return;
        }

        across = Vector3.Normalize(across) * (Width * 0.5f);
        var left = point - across;
        var right = point + across;
        if (!stroke.HasCorners)
        {
            stroke.Left = stroke.Position - across;
            stroke.Right = stroke.Position + across;
            stroke.HasCorners = true;
        }

        _segments[_next] = new SkidSegment(stroke.Left, stroke.Right, left, right, Math.Clamp(intensity, 0f, 1f), Time.GameTime);
        _next = (_next + 1) % _segments.Length;
        _count = Math.Min(_count + 1, _segments.Length);
        Version++;
        stroke.Position = point;
        stroke.Left = left;
        stroke.Right = right;
    }

    /// <summary>How dark a quad shows now, 0 to 1.</summary>
    public float Opacity(in SkidSegment segment)
    {
        var age = (float)(Time.GameTime - segment.LaidAt);
        return FadeSeconds > 0f ? segment.Intensity * Math.Clamp(1f - age / FadeSeconds, 0f, 1f) : segment.Intensity;
    }

    protected override void OnEnable() => Runtime.Drawables.Trails.Add(this);

    protected override void OnDisable() => Runtime.Drawables.Trails.Remove(this);
}
