using Vortaline.Engine;

namespace Vortaline.Game.Course;

/// <summary>On every dropped ramp: the ramp removes itself a while after it was dropped.</summary>
public sealed class destroyRamp : Component
{
    /// <summary>Seconds of game time a dropped ramp stays.</summary>
    public const float Lifetime = 5f;

    protected override void Start() => Runtime.Destroy(GameObject, Lifetime);
}
