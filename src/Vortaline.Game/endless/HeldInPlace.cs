using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Endless;

/// <summary>
/// Puts a light body back where it was built before every physics step. The endless course's buggy is kinematic and
/// only bodies that move under physics report touching it, so its checkpoint gates are such bodies; held here, the
/// buggy passes through them instead of pushing them along.
/// </summary>
public sealed class HeldInPlace : Component
{
    private Vector3 _place;
    private Quaternion _rotation;
    private RigidBody? _body;

    protected override void Awake()
    {
        _place = Transform.LocalPosition;
        _rotation = Transform.LocalRotation;
        _body = GetComponent<RigidBody>();
    }

    protected override void FixedUpdate()
    {
        Transform.LocalPosition = _place;
        Transform.LocalRotation = _rotation;
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
