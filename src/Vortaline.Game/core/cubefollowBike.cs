using Vortaline.Engine;

namespace Vortaline.Game.Core;

/// <summary>Keeps this object on the target's position relative to the target's parent, taken as a world position.</summary>
public sealed class cubefollowBike : Component
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target is not null && !target.GameObject.IsDestroyed)
        {
            Transform.Position = target.LocalPosition;
        }
    }
}
