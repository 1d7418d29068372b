using Vortaline.Engine;

namespace Vortaline.Game.Course;

/// <summary>On the confetti: whenever it comes up, the on-screen driving controls go.</summary>
public sealed class EnableConfet : Component
{
    /// <summary>The vehicle controller's on-screen controls canvas.</summary>
    public GameObject? controls;

    protected override void OnEnable() => controls?.SetActive(false);
}
