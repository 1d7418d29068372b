using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Vehicle;

// What the player sees of the driving: exhaust, tyre smoke and dust, skid marks (per wheel), dents and sparks, the
// wheels turning, brake and reverse lights, the body leaning and the dashboard.
public sealed partial class DravikCarControllerV2
{
    public float minimumCollisionForce = 5f;
    public bool useDamage = true;
    public float damageMultiplier = 1f;
    public float maximumDamage = 0.5f;
    public float damageRadius = 0.5f;

    /// <summary>Degrees the tops of the wheels lean in.</summary>
    public float wheelCamber = 1.5f;

    /// <summary>Degrees of body lean per radian per second of the vehicle's spin, up to <see cref="MaximumLean"/>.</summary>
    public float leanPerSpin = 4f;

    /// <summary>The driving view's dashboard, found at set-up; null when the scene has none.</summary>
    public VehicleDashboard? dashboard;

    private const float MaximumLean = 3f;

    /// <summary>Exhaust particles a second with the throttle open and closed.</summary>
    private const float ExhaustRateOnGas = 15f;

    private const float ExhaustRateIdle = 4f;

    private readonly List<ParticleEmitter> _exhaustSmoke = [];
    private readonly List<WheelEffects> _wheelEffects = [];
    private ParticleEmitter? _sparks;
    private DamageModel? _damage;
    private Color[] _brakeLightColors = [];
    private Color[] _reverseLightColors = [];

    /// <summary>The model's dent state, for inspection; null until the vehicle is set up.</summary>
    public DamageModel? Damage => _damage;

    /// <summary>Per wheel: its ground effects and the emitters it throws smoke (asphalt) and dust (sand) from.</summary>
    private readonly record struct WheelEffects(DravikWheelCollider Wheel, ParticleEmitter Smoke, ParticleEmitter Dust);

    partial void OnVehicleCollision(Collision collision)
    {
        PlayCrashSound(collision);
        if (!useDamage || rigid.IsGone())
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
            inward = inward.LengthSquared() > 1e-8f ? Vector3.Normalize(inward) : -Transform.Forward;
            var impact = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, inward));
            if (impact < minimumCollisionForce)
            {
                continue;
            }

            _damage?.Dent(point, collision.RelativeVelocity, impact, damageRadius, damageMultiplier, maximumDamage);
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

    partial void UpdateWheelEffects()
    {
        var exhaustOn = engineRunning && speed < 20f;
        var exhaustRate = gasInput > 0.05f ? ExhaustRateOnGas : ExhaustRateIdle;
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

    /// <summary>
    /// Effects set-up: the per-wheel ground effects, exhaust, sparks, the dent model and the lights' lit colours. The
    /// controller has no set-up step of its own for them, so the sound set-up runs this.
    /// </summary>
    private void SetUpEffects()
    {
        dashboard ??= Runtime.FindComponent<VehicleDashboard>();
        _wheelEffects.Clear();
        foreach (var collider in _allWheelColliders)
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
        foreach (var pipe in Exhausts)
        {
            var smoke = pipe.CreateChild("Exhaust Smoke").AddComponent<ParticleEmitter>();
            ExhaustSmoke.Configure(smoke, _exhaustSmoke.Count);
            _exhaustSmoke.Add(smoke);
        }

        _sparks = GameObject.CreateChild("Sparks").AddComponent<ParticleEmitter>();
        DamageSparks.Configure(_sparks);
        _damage = Chassis.IsGone() ? null : new DamageModel(Chassis);
        _brakeLightColors = ColorsOf(BrakeLights);
        _reverseLightColors = ColorsOf(ReverseLights);
    }

    /// <summary>Every frame after the sounds: wheels, lights, lean and dashboard.</summary>
    private void UpdateFrameEffects()
    {
        PlaceWheel(FrontLeftWheel, FrontLeftWheelModel, left: true);
        PlaceWheel(FrontRightWheel, FrontRightWheelModel, left: false);
        PlaceWheel(RearLeftWheel, RearLeftWheelModel, left: true);
        PlaceWheel(RearRightWheel, RearRightWheelModel, left: false);
        for (var i = 0; i < ExtraRearWheelsCollider.Count && i < ExtraRearWheelModels.Count; i++)
        {
            PlaceWheel(ExtraRearWheelsCollider[i], ExtraRearWheelModels[i], left: i % 2 == 0);
        }

        var braking = (brakeInput > 0.1f && !reversing) || handbrakeInput > 0.1f;
        Light(BrakeLights, _brakeLightColors, braking);
        Light(ReverseLights, _reverseLightColors, reversing);
        Lean();
        dashboard?.Show(speed * KilometresPerHourPerSpeedUnit, engineRPM, currentGear, reversing);
    }

    /// <summary>Puts a wheel's model where its collider's wheel is, steered and rolling, its top leaning in by the camber.</summary>
    private void PlaceWheel(WheelCollider? collider, GameObject? model, bool left)
    {
        if (collider is null || model.IsGone())
        {
            return;
        }

        collider.GetWorldPose(out var position, out var rotation);
        var steered = collider.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, collider.SteerAngle * DegreesToRadians);
        var forward = Vector3.Transform(Vector3.UnitZ, steered);
        var camber = Quaternion.CreateFromAxisAngle(forward, (left ? -wheelCamber : wheelCamber) * DegreesToRadians);
        model.Transform.SetPositionAndRotation(position, camber * rotation);
    }

    /// <summary>Leans the body with the vehicle's spin: it rolls out of a turn and pitches with a nose-up or nose-down swing.</summary>
    private void Lean()
    {
        if (Chassis.IsGone() || rigid.IsGone())
        {
            return;
        }

        var spin = Transform.InverseTransformDirection(rigid.AngularVelocity);
        var roll = Math.Clamp(spin.Y * leanPerSpin * Clamp01(speed / 20f), -MaximumLean, MaximumLean);
        var pitch = Math.Clamp(spin.X * leanPerSpin, -MaximumLean, MaximumLean);
        Chassis.Transform.LocalRotation = Euler(pitch, 0f, roll);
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
