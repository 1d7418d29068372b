using Vortaline.Engine;

namespace Vortaline.Game.Core;

/// <summary>Shows another object exactly while this one is shown: a canvas of its own that belongs to this group.</summary>
public sealed class ShownWith : Component
{
    public GameObject? Follower;

    protected override void OnEnable() => Follower?.SetActive(true);

    protected override void OnDisable() => Follower?.SetActive(false);
}
