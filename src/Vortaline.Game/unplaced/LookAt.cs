using Vortaline.Engine;

namespace Vortaline.Game.Unplaced;

/// <summary>Turns this object to face the vehicle every frame.</summary>
public sealed class LookAt : Component
{
    public Transform? bike;

    protected override void Update()
    {
        if (bike is not null && !bike.GameObject.IsDestroyed)
        {
            Transform.LookAt(bike.Position);
        }
    }
}
