using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Course;

/// <summary>A cleanup volume: whatever tagged "DeadTrigger" drives in is removed at once.</summary>
public sealed class CarDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.DeadTrigger)
        {
            Runtime.Destroy(other.GameObject);
        }
    }
}
