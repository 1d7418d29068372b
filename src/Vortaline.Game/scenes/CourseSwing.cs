using System.Numerics;
using Vortaline.Engine;

namespace Vortaline.Game.Scenes;

/// <summary>
/// Swings a hurdle's arm from side to side about its pivot, on the physics step and in game time, so it stops with
/// the game and swings the same way on every run. The arm is a kinematic body: it pushes what it meets.
/// </summary>
public sealed class CourseSwing : Component
{
    /// <summary>Largest angle from hanging straight down, in degrees.</summary>
    public float amplitude;

    /// <summary>Seconds of one full swing there and back.</summary>
    public float period = 4f;

    /// <summary>Where in its swing the arm starts, as a fraction of the period.</summary>
    public float phase;

    private double _startedAt;

    protected override void Start() => _startedAt = Time.FixedTime;

    protected override void FixedUpdate()
    {
        var cycle = (Time.FixedTime - _startedAt) / period + phase;
        var angle = amplitude * (MathF.PI / 180f) * MathF.Sin((float)(cycle * 2.0 * Math.PI));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
