using System.Numerics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>
/// Makes its object (with the colliders on it and on its children) a simulated body. Dynamic bodies move under
/// gravity, forces and contacts and write their pose back to the transform after every fixed step; kinematic ones
/// follow their transform and push dynamic ones out of the way.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _centerOfMassSet;
    private Vector3 _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Kilograms; values that are not positive are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value == _mass)
            {
                return;
            }

            _mass = value;
            Runtime.Physics.OnMassChanged(this);
        }
    }

    /// <summary>Linear damping: each step scales the velocity by 1 / (1 + Drag × step).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping: each step scales the spin by 1 / (1 + AngularDrag × step).</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Spin, in radians per second, above which the body's spin is clamped.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>
    /// Off: simulated. On: the body stays where it is, follows its transform from then on and pushes dynamic
    /// bodies; forces and velocity settings are ignored while it is on.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            Runtime.Physics.OnKinematicChanged(this);
        }
    }

    /// <summary>
    /// The centre of mass as an offset from the object's origin, in its rotated, unscaled frame. Until set, the
    /// volume-weighted centre of the solid colliders.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _centerOfMassSet = true;
            Runtime.Physics.OnMassChanged(this);
        }
    }

    public Vector3 WorldCenterOfMass =>
        Body is not null ? (Vector3)Body.Position : Transform.Position + Vector3.Transform(_centerOfMass, Transform.Rotation);

    public Vector3 Velocity
    {
        get => Body is not null ? Body.Velocity : _velocity;
        set
        {
            if (Body is null)
            {
                _velocity = value;
            }
            else if (!_isKinematic)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Spin in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            if (Body is null)
            {
                _angularVelocity = value;
            }
            else if (!_isKinematic)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>At rest and left out of the simulation until something wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>The Jitter body while this body is in the world.</summary>
    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    /// <summary>The Jitter body of a reused template copy's last life, out of play until the copy comes back.</summary>
    [field: KeptOnReuse]
    internal Jitter2.Dynamics.RigidBody? KeptBody { get; set; }

    /// <summary>The colliders that make up this body.</summary>
    internal List<Collider> Colliders { get; } = [];

    internal int Index { get; set; } = -1;

    internal bool Queued { get; set; }

    internal bool MassQueued { get; set; }

    internal bool CenterOfMassSet => _centerOfMassSet;

    internal int SyncedMoveVersion { get; set; }

    internal bool KinematicMoving { get; set; }

    internal JVector WrittenPosition { get; set; }

    internal JQuaternion WrittenOrientation { get; set; }

    internal Vector3 PendingLinearImpulse { get; set; }

    internal Vector3 PendingLinearVelocityChange { get; set; }

    internal Vector3 PendingAngularImpulse { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal bool HasPendingForces { get; set; }

    /// <summary>Forces act in the fixed step they are added in (or the next one, when added outside a step).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        var dt = Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingLinearImpulse += force * dt;
                break;
            case ForceMode.Impulse:
                PendingLinearImpulse += force;
                break;
            case ForceMode.Acceleration:
                PendingLinearVelocityChange += force * dt;
                break;
            default:
                PendingLinearVelocityChange += force;
                break;
        }

        HasPendingForces = true;
    }

    /// <summary>
    /// A force at a world point: it pushes and turns the body. The modes that ignore mass turn it as a force of
    /// mass times the given one would.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        PendingAngularImpulse += mode switch
        {
            ForceMode.Force => torque * Clock.FixedDeltaTime,
            ForceMode.Impulse => torque,
            ForceMode.Acceleration => torque * (Clock.FixedDeltaTime * _mass),
            _ => torque * _mass,
        };
    }

    /// <summary>A torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
        {
            return;
        }

        var dt = Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularImpulse += torque * dt;
                break;
            case ForceMode.Impulse:
                PendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocityChange += torque * dt;
                break;
            default:
                PendingAngularVelocityChange += torque;
                break;
        }

        HasPendingForces = true;
    }

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body (and what rests on it) to sleep now; a force, a velocity or a contact wakes it.</summary>
    public void Sleep()
    {
        ClearPendingForces();
        Runtime.Physics.Sleep(this);
    }

    /// <summary>Wakes the body for the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    internal void ClearPendingForces()
    {
        PendingLinearImpulse = default;
        PendingLinearVelocityChange = default;
        PendingAngularImpulse = default;
        PendingAngularVelocityChange = default;
        HasPendingForces = false;
    }

    /// <summary>Keeps the velocities while the body is out of the world, so that showing it again resumes them.</summary>
    internal void KeepVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    internal void SetEffectiveCenterOfMass(Vector3 centerOfMass) => _centerOfMass = centerOfMass;

    protected override void OnEnable() => Runtime.Physics.Enqueue(this);

    protected override void OnDisable() => Runtime.Physics.Enqueue(this);
}
