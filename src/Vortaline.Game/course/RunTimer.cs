using Vortaline.Engine;

namespace Vortaline.Game.Course;

/// <summary>
/// The game time of this run of a level, from the moment its scene was built. It stands still whenever game time
/// does: while the game is paused, after a crash, in a tutorial prompt or under a full-screen ad.
/// </summary>
public sealed class RunTimer : Component
{
    private double _startedAt;

    public float Seconds => (float)(Time.GameTime - _startedAt);

    protected override void Awake() => _startedAt = Time.GameTime;
}
