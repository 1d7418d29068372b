using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Unplaced;

/// <summary>A prop pushed on without end: once a frame, a relative force of its forward direction.</summary>
public sealed class ApplyForce : Component
{
    private RigidBody? _body;

    protected override void Start() => _body = GetComponent<RigidBody>();

    protected override void Update()
    {
        // A relative force takes its components in the object's own axes, so the world forward is turned once more.
        _body?.AddForce(Transform.TransformDirection(Transform.Forward));
    }
}
