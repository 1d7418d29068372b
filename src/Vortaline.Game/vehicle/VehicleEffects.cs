using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// What the player sees of the driving: exhaust, tyre smoke and dust, skid marks (per wheel), dents and sparks, the
/// wheels turning, brake and reverse lights, the body leaning and the dashboard.
/// </summary>
public sealed class VehicleEffects(DravikCarControllerV2 car) : DrivingPart(car)
{
    /// <summary>A contact this hard (metres per second along its push) dents the body and makes a crash sound.</summary>
    public const float MinimumCollisionForce = 5f;

    /// <summary>The deepest dent, in metres.</summary>
    public const float MaximumDamage = 0.5f;

    private const float DamageMultiplier = 1f;
    private const float DamageRadius = 0.5f;

    /// <summary>Degrees the tops of the wheels lean in.</summary>
    private const float WheelCamber = 1.5f;

    /// <summary>Degrees of body lean per radian per second of the vehicle's spin, up to <see cref="MaximumLean"/>.</summary>
    private const float LeanPerSpin = 4f;

    private const float MaximumLean = 3f;

    /// <summary>Exhaust particles a second with the throttle open and closed.</summary>
    private const float ExhaustRateOnGas = 15f;

    private const float ExhaustRateIdle = 4f;

    private readonly List<ParticleEmitter> _exhaustSmoke = [];
    private readonly List<WheelEffects> _wheelEffects = [];
    private ParticleEmitter? _sparks;
    private Color[] _brakeLightColors = [];
    private Color[] _reverseLightColors = [];

    /// <summary>The driving view's dashboard, found at set-up; null when the scene has none.</summary>
    public VehicleDashboard? Dashboard { get; private set; }

    /// <summary>The model's dent state, for inspection; null until the vehicle is set up.</summary>
    public DamageModel? Damage { get; private set; }

    /// <summary>Per wheel: its ground effects and the emitters it throws smoke (asphalt) and dust (sand) from.</summary>
    private readonly record struct WheelEffects(DravikWheelCollider Wheel, ParticleEmitter Smoke, ParticleEmitter Dust);

    /// <summary>The per-wheel ground effects, exhaust, sparks, the dent model and the lights' lit colours.</summary>
    internal void SetUp()
    {
        var car = Car;
        Dashboard ??= car.Runtime.FindComponent<VehicleDashboard>();
        _wheelEffects.Clear();
        foreach (var collider in car.AllWheelColliders)
        {
            var wheel = collider.GetComponent<DravikWheelCollider>() ?? collider.GameObject.AddComponent<DravikWheelCollider>();
            wheel.wheelCollider = collider;
            var smoke = collider.GameObject.CreateChild("Tyre Smoke").AddComponent<ParticleEmitter>();
            SkidSmoke.TyreSmoke(smoke, _wheelEffects.Count);
            var dust = collider.GameObject.CreateChild("Sand Dust").AddComponent<ParticleEmitter>();
            SkidSmoke.SandDust(dust, _wheelEffects.Count);
            _wheelEffects.Add(new WheelEffects(wheel, smoke, dust));
        }

        _exhaustSmoke.Clear();
        foreach (var pipe in car.Exhausts)
        {
            var smoke = pipe.CreateChild("Exhaust Smoke").AddComponent<ParticleEmitter>();
            ExhaustSmoke.Configure(smoke, _exhaustSmoke.Count);
            _exhaustSmoke.Add(smoke);
        }

        _sparks = car.GameObject.CreateChild("Sparks").AddComponent<ParticleEmitter>();
        DamageSparks.Configure(_sparks);
        Damage = car.Chassis.IsGone() ? null : new DamageModel(car.Chassis);
        _brakeLightColors = ColorsOf(car.BrakeLights);
        _reverseLightColors = ColorsOf(car.ReverseLights);
    }

    internal void OnCollision(Collision collision)
    {
        var car = Car;
        var rigid = car.rigid;
        if (rigid.IsGone())
        {
            return;
        }

        var mostImpact = 0f;
        var hardest = Vector3.Zero;
        var hardestInward = Vector3.Zero;
        for (var i = 0; i < collision.ContactPoints.Count; i++)
        {
            var point = collision.ContactPoints[i];
            // Contacts come without a normal; from the contact towards the centre of mass stands in for it.
            var inward = rigid.WorldCenterOfMass - point;
            inward = inward.LengthSquared() > 1e-8f ? Vector3.Normalize(inward) : -car.Transform.Forward;
            var impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, inward));
            if (impact < MinimumCollisionForce)
            {
                continue;
            }

            Damage?.Dent(point, collision.RelativeVelocity, impact, DamageRadius, DamageMultiplier, MaximumDamage);
            if (impact > mostImpact)
            {
                (mostImpact, hardest, hardestInward) = (impact, point, inward);
            }
        }

        if (mostImpact > 0f && _sparks is not null)
        {
            DamageSparks.Burst(_sparks, hardest, rigid.Velocity, hardestInward, mostImpact);
        }
    }

    /// <summary>Exhaust, tyre smoke and dust, every physics step.</summary>
    internal void UpdateWheelEffects()
    {
        var car = Car;
        var speed = car.speed;
        var exhaustOn = car.engineRunning && speed < 20f;
        var exhaustRate = car.gasInput > 0.05f ? ExhaustRateOnGas : ExhaustRateIdle;
        for (var i = 0; i < _exhaustSmoke.Count; i++)
        {
            _exhaustSmoke[i].Emitting = exhaustOn;
            _exhaustSmoke[i].RateOverTime = exhaustRate;
        }

        for (var i = 0; i < _wheelEffects.Count; i++)
        {
            var effects = _wheelEffects[i];
            var wheel = effects.Wheel;
            var slipping = wheel.IsSlipping && speed > 1f;
            var smoke = slipping && wheel.Ground == GroundKind.Asphalt;
            var dust = slipping && wheel.Ground == GroundKind.Sand;
            if ((smoke || dust) && wheel.wheelCollider is { } collider && collider.GetGroundHit(out var hit))
            {
                (smoke ? effects.Smoke : effects.Dust).Transform.Position = hit.Point;
            }

            effects.Smoke.Emitting = smoke;
            effects.Dust.Emitting = dust;
        }
    }

    /// <summary>Every frame after the sounds: wheels, lights, lean and dashboard.</summary>
    internal void UpdateFrame()
    {
        var car = Car;
        PlaceWheel(car.FrontLeftWheel, car.FrontLeftWheelModel, left: true);
        PlaceWheel(car.FrontRightWheel, car.FrontRightWheelModel, left: false);
        PlaceWheel(car.RearLeftWheel, car.RearLeftWheelModel, left: true);
        PlaceWheel(car.RearRightWheel, car.RearRightWheelModel, left: false);
        for (var i = 0; i < car.ExtraRearWheelsCollider.Count && i < car.ExtraRearWheelModels.Count; i++)
        {
            PlaceWheel(car.ExtraRearWheelsCollider[i], car.ExtraRearWheelModels[i], left: i % 2 == 0);
        }

        var reversing = car.reversing;
        var braking = (car.brakeInput > 0.1f && !reversing) || car.handbrakeInput > 0.1f;
        Light(car.BrakeLights, _brakeLightColors, braking);
        Light(car.ReverseLights, _reverseLightColors, reversing);
        Lean();
        Dashboard?.Show(car.speed * DravikCarControllerV2.KilometresPerHourPerSpeedUnit, car.engineRPM, car.currentGear, reversing);
    }

    /// <summary>Puts a wheel's model where its collider's wheel is, steered and rolling, its top leaning in by the camber.</summary>
    private static void PlaceWheel(WheelCollider? collider, GameObject? model, bool left)
    {
        if (collider is null || model.IsGone())
        {
            return;
        }

        collider.GetWorldPose(out var position, out var rotation);
        var steered = collider.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, collider.SteerAngle * DravikCarControllerV2.DegreesToRadians);
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        var camber = Quaternion.CreateFromAxisAngle(forward, (left ? -WheelCamber : WheelCamber) * DravikCarControllerV2.DegreesToRadians);
        model.Transform.SetPositionAndRotation(position, camber * rotation);
    }

    /// <summary>Leans the body with the vehicle's spin: it rolls out of a turn and pitches with a nose-up or nose-down swing.</summary>
    private void Lean()
    {
        var car = Car;
        if (car.Chassis.IsGone() || car.rigid.IsGone())
        {
            return;
        }

        var spin = car.Transform.InverseTransformDirection(car.rigid.AngularVelocity);
        var roll = Math.Clamp(spin.Y * LeanPerSpin * DravikCarControllerV2.Clamp01(car.speed / 20f), -MaximumLean, MaximumLean);
        var pitch = Math.Clamp(spin.X * LeanPerSpin, -MaximumLean, MaximumLean);
        car.Chassis.Transform.LocalRotation = DravikCarControllerV2.Euler(pitch, 0f, roll);
    }

    private static void Light(List<Renderer> lights, Color[] litColors, bool lit)
    {
        for (var i = 0; i < lights.Count && i < litColors.Length; i++)
        {
            var color = litColors[i];
            lights[i].Color = lit ? color : Color.Lerp(Color.Black, color, 0.35f).WithAlpha(color.A);
        }
    }

    private static Color[] ColorsOf(List<Renderer> renderers)
    {
        var colors = new Color[renderers.Count];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = renderers[i].Color;
        }

        return colors;
    }
}
