using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Traffic;

/// <summary>A hurdle or vehicle that drives backwards along its own axis every frame until a "Destroyer" removes it.</summary>
public sealed class HurdleMove : Component
{
    /// <summary>Distance moved per frame at time scale 1 (per frame, not per second).</summary>
    public float speed;

    /// <summary>What the object keeps facing, in the menu only.</summary>
    public Transform? lookAt;

    protected override void Update()
    {
        var step = new Vector3(0f, 0f, -1f) * (Time.TimeScale * speed);
        Transform.Position += Transform.TransformDirection(step);
        if (lookAt is not null && !lookAt.GameObject.IsDestroyed && Runtime.Scenes.ActiveSceneName == SceneNames.MainMenu)
        {
            Transform.LookAt(lookAt.Position);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => RemoveAtDestroyer(collision.Other);

    protected override void OnTriggerEnter(Collider other) => RemoveAtDestroyer(other.GameObject);

    private void RemoveAtDestroyer(GameObject other)
    {
        if (other.Tag == Tags.Destroyer)
        {
            Runtime.Destroy(GameObject);
        }
    }
}
