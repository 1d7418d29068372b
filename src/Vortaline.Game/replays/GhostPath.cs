using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Replays;

/// <summary>
/// The way a recorded run went: its place at any time of the run, between its samples, and when it crossed each of
/// the course's checkpoints. A checkpoint is crossed where the path goes through the plane across its volume.
/// </summary>
public sealed class GhostPath
{
    public const float SampleSeconds = Replay.StepsPerSample * Clock.FixedDeltaTime;

    private readonly Pose[] _samples;
    private readonly Checkpoint[] _checkpoints;

    public GhostPath(Pose[] samples, IReadOnlyList<Checkpoint> checkpoints)
    {
        _samples = samples;
        _checkpoints = [.. checkpoints];
        CrossedAt = new float[_checkpoints.Length];
        for (var c = 0; c < _checkpoints.Length; c++)
        {
            CrossedAt[c] = float.NaN;
            for (var i = 1; i < samples.Length && float.IsNaN(CrossedAt[c]); i++)
            {
                if (_checkpoints[c].Crossing(samples[i - 1].Position, samples[i].Position) is { } share)
                {
                    CrossedAt[c] = (i - 1 + share) * SampleSeconds;
                }
            }
        }
    }

    /// <summary>Per checkpoint, the run's seconds when it crossed it; not a number where it never did.</summary>
    public float[] CrossedAt { get; }

    public IReadOnlyList<Checkpoint> Checkpoints => _checkpoints;

    /// <summary>The run's place <paramref name="seconds"/> after its start; its last place once it is over.</summary>
    public Pose PoseAt(float seconds)
    {
        if (_samples.Length == 0)
        {
            return default;
        }

        var at = Math.Max(0f, seconds / SampleSeconds);
        var index = (int)at;
        if (index >= _samples.Length - 1)
        {
            return _samples[^1];
        }

        var share = at - index;
        var from = _samples[index];
        var to = _samples[index + 1];
        return new Pose(Vector3.Lerp(from.Position, to.Position, share), Quaternion.Slerp(from.Rotation, to.Rotation, share));
    }
}

/// <summary>A checkpoint's plane: through its centre, across its heading, as wide and high as its volume.</summary>
public readonly record struct Checkpoint(Vector3 Centre, Vector3 Forward, Vector3 Size)
{
    public static Checkpoint Of(Vector3 centre, float headingDegrees, Vector3 size)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * (MathF.PI / 180f));
        return new Checkpoint(centre, Vector3.Transform(Vector3.UnitZ, rotation), size);
    }

    /// <summary>How far along the move from <paramref name="from"/> to <paramref name="to"/> it goes through the plane, or null.</summary>
    public float? Crossing(Vector3 from, Vector3 to)
    {
        var before = Vector3.Dot(from - Centre, Forward);
        var after = Vector3.Dot(to - Centre, Forward);
        if (before > 0f == after > 0f || before == after)
        {
            return null;
        }

        var share = before / (before - after);
        var at = Vector3.Lerp(from, to, share) - Centre;
        var across = at - (Vector3.Dot(at, Forward) * Forward);
        var sideways = new Vector3(across.X, 0f, across.Z).Length();
        return sideways <= Size.X * 0.5f + 1f && MathF.Abs(at.Y) <= Size.Y + 1f ? share : null;
    }
}
