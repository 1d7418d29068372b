using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// Puts a vehicle that has fallen below the ground back on its start place, at rest, facing as it started: whatever
/// gets through the field's edge is not lost falling for ever.
/// </summary>
public sealed class FallReset : Component
{
    public Vector3 StartPosition;
    public Quaternion StartRotation = Quaternion.Identity;

    /// <summary>A vehicle whose origin sinks below this height has fallen.</summary>
    public float LowestHeight = -5f;

    private RigidBody? _body;

    protected override void Start() => _body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y >= LowestHeight)
        {
            return;
        }

        Transform.SetPositionAndRotation(StartPosition, StartRotation);
        if (!_body.IsGone())
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
