using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Vortaline.Engine.Physics;

/// <summary>
/// The wheels of one body, whose tyres are solved together once the last of them has stepped. Solving them one
/// after another in a single pass lets each wheel's push leak into what the next corrects: on a car driving straight
/// that measured as a steady pull towards the side of the first driven wheel (0.4° of heading a second, mirrored
/// when the wheel order was). Passes back and forth over all the contacts settle them whatever the order.
/// </summary>
internal sealed class WheelGroup
{
    private const int Passes = 6;

    /// <summary>Slips are measured against at least this speed (m/s), so that a car creeping along does not read as sliding.</summary>
    private const float SlipReferenceSpeed = 1f;

    private static readonly ConditionalWeakTable<RigidBody, WheelGroup> Groups = new();

    private readonly RigidBody _body;
    private readonly List<WheelCollider> _members = [];
    private Contact[] _contacts = new Contact[4];
    private int _contactCount;
    private int _arrivals;
    private double _step = double.NaN;

    private WheelGroup(RigidBody body) => _body = body;

    /// <summary>Some wheel of the body is driven: a sleeping body must wake to let it pull.</summary>
    public bool AnyMotorTorque
    {
        get
        {
            for (var i = 0; i < _members.Count; i++)
            {
                if (_members[i].MotorTorque != 0f)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static WheelGroup Of(RigidBody body) => Groups.GetValue(body, static owner => new WheelGroup(owner));

    public void Join(WheelCollider wheel)
    {
        if (!_members.Contains(wheel))
        {
            _members.Add(wheel);
        }
    }

    public void Leave(WheelCollider wheel) => _members.Remove(wheel);

    /// <summary>A wheel has stepped without touching ground.</summary>
    public void Arrive(WheelCollider wheel)
    {
        BeginStep(wheel.Time.FixedTime);
        Count();
    }

    /// <summary>A wheel has stepped and touches ground: its tyre waits for the group's solve.</summary>
    public void Arrive(WheelCollider wheel, in Contact contact)
    {
        BeginStep(wheel.Time.FixedTime);
        if (_contactCount == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }

        _contacts[_contactCount] = contact;
        _contacts[_contactCount].Wheel = wheel;
        _contactCount++;
        Count();
    }

    /// <summary>
    /// The physics steps in two substeps, each adding half a step of gravity before it moves the body: over the step
    /// gravity moves a body as far as 3/4 of g × step would, applied at the start. Grip that cancels this much, not
    /// all of g × step, holds a car still on a slope; with all of it a braked car crept downhill at 1 cm/s on 12°.
    /// </summary>
    private const float GravityOverStep = 0.75f;

    private static Vector3 PredictedLinearVelocity(RigidBody body)
    {
        ref var data = ref body.Body!.Data;
        var linear = (Vector3)data.Velocity + (body.PendingLinearImpulse / body.Mass) + body.PendingLinearVelocityChange;
        return body.UseGravity ? linear + (body.Runtime.Physics.Gravity * (Clock.FixedDeltaTime * GravityOverStep)) : linear;
    }

    private static Vector3 PredictedAngularVelocity(RigidBody body)
    {
        ref var data = ref body.Body!.Data;
        return (Vector3)data.AngularVelocity
            + (Vector3)JVector.Transform((JVector)body.PendingAngularImpulse, data.InverseInertiaWorld)
            + body.PendingAngularVelocityChange;
    }

    private void BeginStep(double step)
    {
        if (step != _step)
        {
            _step = step;
            _arrivals = 0;
            _contactCount = 0;
        }
    }

    private void Count()
    {
        _arrivals++;
        var expected = 0;
        for (var i = 0; i < _members.Count; i++)
        {
            if (_members[i].Started && _members[i].IsActiveAndEnabled)
            {
                expected++;
            }
        }

        if (_arrivals >= expected)
        {
            Solve();
            _arrivals = 0;
            _contactCount = 0;
        }
    }

    private void Solve()
    {
        if (_contactCount == 0 || _body.Body is null)
        {
            return;
        }

        const float dt = Clock.FixedDeltaTime;
        var inverseMass = 1f / _body.Mass;
        var inverseInertia = _body.Body.Data.InverseInertiaWorld;
        var linear = PredictedLinearVelocity(_body);
        var angular = PredictedAngularVelocity(_body);

        for (var i = 0; i < _contactCount; i++)
        {
            ref var contact = ref _contacts[i];
            var wheel = contact.Wheel!;
            var radius = wheel.Radius;
            var inertia = wheel.Inertia;
            var velocity = linear + Vector3.Cross(angular, contact.Arm) - contact.GroundVelocity;
            var forwardSpeed = Vector3.Dot(velocity, contact.Forward);
            var sidewaysSpeed = Vector3.Dot(velocity, contact.Sideways);
            contact.RollingMass = contact.Held ? contact.ForwardMass : 1f / ((radius * radius / inertia) + (1f / contact.ForwardMass));
            contact.AngularVelocity = contact.Held ? 0f : WheelCollider.TowardsZero(contact.Spun, contact.BrakeStep);
            var treadSpeed = contact.AngularVelocity * radius;
            var loadImpulse = contact.Load * dt;
            contact.ForwardLimit = Limit(treadSpeed - forwardSpeed, contact.RollingMass, loadImpulse, wheel.ForwardFriction,
                MathF.Max(MathF.Max(MathF.Abs(forwardSpeed), MathF.Abs(treadSpeed)), SlipReferenceSpeed), out contact.ForwardSlip);
            contact.SidewaysLimit = Limit(-sidewaysSpeed, contact.SidewaysMass, loadImpulse, wheel.SidewaysFriction,
                MathF.Max(MathF.Abs(forwardSpeed), SlipReferenceSpeed), out var againstSlide);
            contact.SidewaysSlip = -againstSlide;
            contact.ForwardImpulse = 0f;
            contact.SidewaysImpulse = 0f;
            contact.BumpImpulse = 0f;
        }

        for (var pass = 0; pass < Passes; pass++)
        {
            for (var k = 0; k < _contactCount; k++)
            {
                ref var contact = ref _contacts[(pass & 1) == 0 ? k : _contactCount - 1 - k];
                var wheel = contact.Wheel!;
                var velocity = linear + Vector3.Cross(angular, contact.Arm) - contact.GroundVelocity;
                if (contact.BumpStop)
                {
                    // The spring is pressed past its travel: the stop lets the wheel no closer, and eases it back out.
                    var bumpImpulse = MathF.Max(0f, contact.BumpImpulse + ((contact.BumpSpeed - Vector3.Dot(velocity, contact.Up)) * contact.UpMass));
                    var bump = contact.Up * (bumpImpulse - contact.BumpImpulse);
                    linear += bump * inverseMass;
                    angular += (Vector3)JVector.Transform((JVector)Vector3.Cross(contact.Arm, bump), inverseInertia);
                    contact.BumpImpulse = bumpImpulse;
                    velocity = linear + Vector3.Cross(angular, contact.Arm) - contact.GroundVelocity;
                }

                var forwardImpulse = contact.ForwardImpulse
                    + (((contact.AngularVelocity * wheel.Radius) - Vector3.Dot(velocity, contact.Forward)) * contact.RollingMass);
                var sidewaysImpulse = contact.SidewaysImpulse - (Vector3.Dot(velocity, contact.Sideways) * contact.SidewaysMass);
                ShareGrip(ref forwardImpulse, ref sidewaysImpulse, contact.ForwardLimit, contact.SidewaysLimit);
                var forwardChange = forwardImpulse - contact.ForwardImpulse;
                var change = (contact.Forward * forwardChange) + (contact.Sideways * (sidewaysImpulse - contact.SidewaysImpulse));
                linear += change * inverseMass;
                angular += (Vector3)JVector.Transform((JVector)Vector3.Cross(contact.Arm, change), inverseInertia);
                if (!contact.Held)
                {
                    contact.AngularVelocity -= forwardChange * wheel.Radius / wheel.Inertia;
                }

                contact.ForwardImpulse = forwardImpulse;
                contact.SidewaysImpulse = sidewaysImpulse;
            }
        }

        for (var i = 0; i < _contactCount; i++)
        {
            ref var contact = ref _contacts[i];
            var wheel = contact.Wheel!;
            var angularVelocity = contact.Held
                ? WheelCollider.TowardsZero(contact.Spun - (contact.ForwardImpulse * wheel.Radius / wheel.Inertia), contact.BrakeStep)
                : contact.AngularVelocity;
            WheelCollider.Push(_body, contact.Ground,
                (contact.Forward * contact.ForwardImpulse) + (contact.Sideways * contact.SidewaysImpulse) + (contact.Up * contact.BumpImpulse), contact.Point);
            contact.Load += contact.BumpImpulse / dt;
            wheel.FinishStep(angularVelocity, contact);
            contact.Wheel = null;
        }
    }

    /// <summary>
    /// The most grip the tyre gives against a slip speed this step, and the slip it shows. While cancelling the slip
    /// takes less than the curve's peak, the peak is the limit and the solve gives exactly what cancels it (the cap by
    /// the body's effective mass: more would throw the car the other way and make it shake at standstill); beyond it
    /// the tyre slides, on the falling part of the curve.
    /// </summary>
    private static float Limit(float slipSpeed, float mass, float loadImpulse, WheelFrictionCurve curve, float referenceSpeed, out float slip)
    {
        var needed = MathF.Abs(slipSpeed) * mass;
        var peak = curve.Peak * loadImpulse;
        if (needed <= peak)
        {
            slip = peak > 0f ? MathF.Sign(slipSpeed) * curve.SlipAtShareOfPeak(needed / peak) : 0f;
            return peak;
        }

        var remaining = MathF.Abs(slipSpeed) - (mass > 0f ? peak / mass : 0f);
        slip = MathF.Sign(slipSpeed) * (curve.ExtremumSlip + (MathF.Max(remaining, 0f) / referenceSpeed));
        return curve.Evaluate(slip) * loadImpulse;
    }

    /// <summary>Grip along and across share one tyre: a wheel spinning or locked has less left to hold the car sideways.</summary>
    private static void ShareGrip(ref float forward, ref float sideways, float forwardLimit, float sidewaysLimit)
    {
        if (forwardLimit <= 0f || sidewaysLimit <= 0f)
        {
            forward = Math.Clamp(forward, -forwardLimit, forwardLimit);
            sideways = Math.Clamp(sideways, -sidewaysLimit, sidewaysLimit);
            return;
        }

        var forwardShare = forward / forwardLimit;
        var sidewaysShare = sideways / sidewaysLimit;
        var usage = (forwardShare * forwardShare) + (sidewaysShare * sidewaysShare);
        if (usage > 1f)
        {
            var scale = 1f / MathF.Sqrt(usage);
            forward *= scale;
            sideways *= scale;
        }
    }

    /// <summary>One tyre on the ground this step: where, which way, how loaded, and what the solve made of it.</summary>
    internal struct Contact
    {
        public WheelCollider? Wheel;
        public Collider Collider;
        public RigidBody? Ground;
        public Vector3 GroundVelocity;
        public Vector3 Point;
        public Vector3 Arm;
        public Vector3 Normal;
        public Vector3 Forward;
        public Vector3 Sideways;
        public Vector3 Up;
        public float UpMass;
        public bool BumpStop;

        /// <summary>How fast the bump stop pushes a spring pressed past its travel back out, m/s.</summary>
        public float BumpSpeed;
        public float BumpImpulse;
        public float Load;
        public float ForwardMass;
        public float SidewaysMass;
        public float Spun;
        public float BrakeStep;
        public bool Held;
        public float RollingMass;
        public float AngularVelocity;
        public float ForwardLimit;
        public float SidewaysLimit;
        public float ForwardImpulse;
        public float SidewaysImpulse;
        public float ForwardSlip;
        public float SidewaysSlip;
    }
}
