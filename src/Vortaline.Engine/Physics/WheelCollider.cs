using System.Numerics;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>
/// A wheel on a spring: every fixed step it casts a ray down from its object (the top of the suspension) and, where
/// the ray meets ground within <see cref="SuspensionDistance"/> plus <see cref="Radius"/>, pushes the nearest
/// <see cref="RigidBody"/> up its parent chain with the spring and damper and drives it with the tyre's grip along and
/// across the wheel. Motor and brake torques turn the wheel; the tyre's grip follows its friction curves, so it
/// holds, breaks away into a slide and catches again.
/// </summary>
/// <remarks>
/// Forces go to the body as impulses of this step (they act before the world steps, not a step late). The tyres of
/// one body are solved together once the last of its wheels has stepped (see <see cref="WheelGroup"/>).
/// </remarks>
public sealed class WheelCollider : Component
{
    /// <summary>Share of a bottomed-out suspension's overlap pushed back out per step.</summary>
    private const float BumpStopRecovery = 0.2f;

    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansPerSecondToRpm = 60f / (2f * MathF.PI);

    private RigidBody? _body;
    private WheelGroup? _group;
    private float _angularVelocity;
    private float _spin;
    private bool _grounded;
    private float _hitDistance;
    private float _lastCompression;
    private bool _compressedLastStep;
    private WheelHit _hit;

    public float Radius { get; set; } = 0.4f;

    /// <summary>Kilograms; with the radius it sets how quickly torques spin the wheel up and down.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>How far (m) the wheel can hang below its object at full extension.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 30000f;

    /// <summary>Suspension damper, newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 3500f;

    /// <summary>Drag on the wheel's turning, newton metres per radian per second (rolling resistance, engine braking).</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Newton metres turning the wheel forwards (negative: backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton metres holding the wheel against turning either way.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the object's up axis; positive turns the wheel to the right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Revolutions per minute, positive rolling forwards.</summary>
    public float Rpm => _angularVelocity * RadiansPerSecondToRpm;

    public bool IsGrounded => _grounded;

    internal float Inertia => MathF.Max(0.5f * Mass * Radius * Radius, 1e-3f);

    /// <summary>The contact of the last physics step; false while the wheel hangs in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel's centre is (on its suspension) and how it is turned (steering and rolling), for its model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var transform = Transform;
        var mountRotation = transform.Rotation;
        var hang = _grounded ? Math.Clamp(_hitDistance - Radius, 0f, SuspensionDistance) : SuspensionDistance;
        position = transform.Position - (Vector3.Transform(Vector3.UnitY, mountRotation) * hang);
        rotation = mountRotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * DegreesToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
    }

    protected override void OnDisable()
    {
        _group?.Leave(this);
        _group = null;
        _body = null;
    }

    protected override void FixedUpdate()
    {
        var body = FindBody();
        if (body?.Body is null || _group is null)
        {
            _grounded = false;
            return;
        }

        var transform = Transform;
        var rotation = transform.Rotation;
        var mount = transform.Position;
        if (body.IsKinematic)
        {
            Cast(body, mount, rotation, out _);
            _group.Arrive(this);
            return;
        }

        if (body.IsSleeping)
        {
            // Any impulse would restart the body's sleep timer for good; a parked car stays asleep until it is driven.
            if (!_group.AnyMotorTorque)
            {
                _angularVelocity = 0f;
                _group.Arrive(this);
                return;
            }

            body.WakeUp();
        }

        const float dt = Clock.FixedDeltaTime;
        var inertia = Inertia;
        var spun = (_angularVelocity + (MotorTorque * dt / inertia)) / (1f + (WheelDampingRate * dt / inertia));
        var brakeStep = MathF.Max(BrakeTorque, 0f) * dt / inertia;
        if (!Cast(body, mount, rotation, out var ray))
        {
            FinishStep(TowardsZero(spun, brakeStep));
            _group.Arrive(this);
            return;
        }

        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var point = ray.Point;
        var normal = ray.Normal == Vector3.Zero ? up : ray.Normal;
        var arm = point - body.WorldCenterOfMass;
        var ground = ray.RigidBody is { IsKinematic: false } pushed && pushed != body ? pushed : null;
        var groundVelocity = ray.RigidBody?.GetPointVelocity(point) ?? Vector3.Zero;
        var compression = SuspensionDistance + Radius - ray.Distance;
        var upMass = EffectiveMass(body, arm, up);
        var load = Suspend(body, ground, point, up, groundVelocity, compression, upMass);

        var forward = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * DegreesToRadians));
        forward -= normal * Vector3.Dot(normal, forward);
        if (forward.LengthSquared() < 1e-6f)
        {
            // The wheel stands square to the ground it touches (a car on its side against a wall): no rolling, no grip.
            _hit = new WheelHit(ray.Collider, point, normal, Vector3.Zero, Vector3.Zero, load, 0f, 0f);
            FinishStep(TowardsZero(spun, brakeStep));
            _group.Arrive(this);
            return;
        }

        forward = Vector3.Normalize(forward);
        var sideways = Vector3.Cross(normal, forward);
        _group.Arrive(this, new WheelGroup.Contact
        {
            Collider = ray.Collider,
            Ground = ground,
            GroundVelocity = groundVelocity,
            Point = point,
            Arm = arm,
            Normal = normal,
            Forward = forward,
            Sideways = sideways,
            Up = up,
            UpMass = upMass,
            BumpStop = compression > SuspensionDistance,
            BumpSpeed = MathF.Max(compression - SuspensionDistance, 0f) * BumpStopRecovery / dt,
            Load = load,
            ForwardMass = EffectiveMass(body, arm, forward),
            SidewaysMass = EffectiveMass(body, arm, sideways),
            Spun = spun,
            BrakeStep = brakeStep,

            // A brake that can stop the wheel within the step holds it: the tyre then grips the ground as a locked
            // wheel does, which is what stops a braked car dead instead of letting it creep on the rolling branch.
            Held = brakeStep > 0f && MathF.Abs(spun) <= brakeStep,
        });
    }

    /// <summary>The tyre's share of the step, solved with the other wheels of the body.</summary>
    internal void FinishStep(float angularVelocity, in WheelGroup.Contact contact)
    {
        _hit = new WheelHit(contact.Collider, contact.Point, contact.Normal, contact.Forward, contact.Sideways,
            contact.Load, contact.ForwardSlip, contact.SidewaysSlip);
        FinishStep(angularVelocity);
    }

    private void FinishStep(float angularVelocity)
    {
        _angularVelocity = angularVelocity;
        _spin = (_spin + (angularVelocity * Clock.FixedDeltaTime)) % (2f * MathF.PI);
    }

    /// <summary>
    /// Spring and damper along the wheel's up axis, pushed at once; returns the load on the tyre in newtons. A spring
    /// pressed past its travel is left to the bump stop, which the group solves with the tyres.
    /// </summary>
    private float Suspend(RigidBody body, RigidBody? ground, Vector3 point, Vector3 up, Vector3 groundVelocity,
        float compression, float upMass)
    {
        const float dt = Clock.FixedDeltaTime;

        // How fast the spring closed over the last step, measured on the spring itself: a body's velocity at the end
        // of a step is a quarter step of gravity off its mean (the physics' substeps), which read as a damper force
        // that left a parked car 6 mm high. Just landed, the point's velocity stands in.
        var closing = _compressedLastStep
            ? (compression - _lastCompression) / dt
            : -Vector3.Dot(body.GetPointVelocity(point) - groundVelocity, up);
        _lastCompression = compression;
        _compressedLastStep = true;

        // The damper never pushes harder than it takes to stop the compression: a light body would bounce off otherwise.
        var damping = Damper * closing * dt;
        damping = closing > 0f ? MathF.Min(damping, upMass * closing) : MathF.Max(damping, upMass * closing);
        var impulse = MathF.Max(0f, (Spring * MathF.Min(compression, SuspensionDistance) * dt) + damping);
        Push(body, ground, up * impulse, point);
        return impulse / dt;
    }

    private bool Cast(RigidBody body, Vector3 mount, Quaternion rotation, out RaycastHit ray)
    {
        var down = Vector3.Transform(-Vector3.UnitY, rotation);
        _grounded = Runtime.Physics.Raycast(mount, down, SuspensionDistance + Radius, out ray, body);
        _compressedLastStep &= _grounded;
        if (_grounded)
        {
            _hitDistance = ray.Distance;
            _hit = new WheelHit(ray.Collider, ray.Point, ray.Normal == Vector3.Zero ? -down : ray.Normal,
                _hit.ForwardDir, _hit.SidewaysDir, _hit.Force, _hit.ForwardSlip, _hit.SidewaysSlip);
        }

        return _grounded;
    }

    private RigidBody? FindBody()
    {
        if (!_body.IsGone() && _group is not null)
        {
            return _body;
        }

        _group?.Leave(this);
        _group = null;
        _body = null;
        for (var current = GameObject; current is not null; current = current.Parent)
        {
            if (current.GetComponent<RigidBody>() is { } found)
            {
                _body = found;
                _group = WheelGroup.Of(found);
                _group.Join(this);
                break;
            }
        }

        return _body;
    }

    internal static void Push(RigidBody body, RigidBody? ground, Vector3 impulse, Vector3 point)
    {
        body.AddForceAtPosition(impulse, point, ForceMode.Impulse);
        ground?.AddForceAtPosition(-impulse, point, ForceMode.Impulse);
    }

    /// <summary>The mass the body puts up against a push at a point along a direction (less than its mass: it also turns).</summary>
    private static float EffectiveMass(RigidBody body, Vector3 arm, Vector3 direction)
    {
        ref var data = ref body.Body!.Data;
        var lever = Vector3.Cross(arm, direction);
        var turned = (Vector3)JVector.Transform((JVector)lever, data.InverseInertiaWorld);
        var inverse = (1f / body.Mass) + Vector3.Dot(lever, turned);
        return inverse > 1e-9f ? 1f / inverse : 0f;
    }

    internal static float TowardsZero(float value, float step) =>
        value > step ? value - step : value < -step ? value + step : 0f;
}
