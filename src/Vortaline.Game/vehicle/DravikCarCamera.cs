using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The chase camera: switches on the stored vehicle and follows it from behind and above with smoothed heading and
/// height and a little lag, looks ahead of it and into bends, swings to the front when it reverses fast, widens the
/// view with speed and boost, shakes a little at high speed and on landings, rolls a little into slides, and sets
/// the speed streaks. It only reads the vehicle, so it never changes a drive. The feel's numbers are
/// <see cref="ChaseCameraTuning"/>; the player's choices are its <see cref="settings"/>, which the driving view sets from the player's settings.
/// </summary>
public sealed class DravikCarCamera : Component
{
    public GameObject? PlayerCar1;
    public GameObject? PlayerCar2;
    public GameObject? PlayerCar3;

    public GameObject? playerCar;
    public RigidBody? playerRigid;
    public Camera? cam;

    public float distance = ChaseCameraTuning.Distance;
    public float height = ChaseCameraTuning.Height;
    public float heightOffset = ChaseCameraTuning.AimHeight;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool useSmoothRotation = true;
    public float tiltAngle;

    /// <summary>The player's camera choices, read when the camera starts.</summary>
    public ChaseCameraSettings settings = new();

    /// <summary>Degrees the view may lean into a slide.</summary>
    private const float MostRoll = 10f;

    private DravikCarControllerV2? _controller;
    private Vector3 _pivot;
    private float _bendLook;
    private float _boost;
    private float _landingShake;
    private float _lastVerticalSpeed;
    private float _shakeTime;

    /// <summary>The heading the camera stands on behind its pivot (the view itself turns away from it into bends and shakes).</summary>
    private float _heading;

    /// <summary>The vehicle's speed in the game's unit (metres per second times 3).</summary>
    public float Speed => playerRigid.IsGone() ? 0f : playerRigid.Velocity.Length() * 3f;

    public float KilometresPerHour => playerRigid.IsGone() ? 0f : playerRigid.Velocity.Length() * DravikCarControllerV2.KilometresPerHourPerMetrePerSecond;

    /// <summary>How hard the view shakes now, in degrees.</summary>
    public float ShakeDegrees { get; private set; }

    protected override void Start()
    {
        distance = settings.Distance;
        height = settings.Height;
        playerCar = Runtime.Prefs.GetInt(PrefKeys.SelectedCar) switch
        {
            2 => PlayerCar2,
            3 => PlayerCar3,
            _ => PlayerCar1,
        };
        cam = GetComponent<Camera>();
        if (!cam.IsGone())
        {
            cam.BlendSeconds = settings.CutBlendSeconds;
            cam.FieldOfView = settings.BaseFieldOfView;
        }

        if (playerCar.IsGone())
        {
            return;
        }

        playerCar.SetActive(true);
        playerRigid = playerCar.GetComponent<RigidBody>();
        _controller = playerCar.GetComponent<DravikCarControllerV2>();
        _pivot = playerCar.Transform.Position;
        _heading = Heading(playerCar.Transform.Forward);
        PlaceBehind(_heading, playerCar.Transform.Position.Y + height);
    }

    protected override void OnDisable() => Runtime.Drawables.Streaks.Strength = 0f;

    protected override void Update()
    {
        if (playerCar.IsGone() || playerRigid.IsGone())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var velocity = playerRigid.Velocity;
        var sideways = playerCar.Transform.InverseTransformDirection(velocity).X;
        tiltAngle = DravikCarControllerV2.Lerp(tiltAngle, -Math.Clamp(sideways, -35f, 35f), 2f * dt);

        var boosting = _controller is { boostInput: > 1f } ? (_controller.boostInput - 1f) / 0.5f : 0f;
        _boost = DravikCarControllerV2.Lerp(_boost, boosting, (boosting > _boost ? ChaseCameraTuning.BoostAttack : ChaseCameraTuning.BoostRelease) * dt);
        var reduced = settings.ReducedMotion;
        var kmh = KilometresPerHour;
        if (!cam.IsGone())
        {
            cam.FieldOfView = reduced ? settings.BaseFieldOfView : ChaseCameraTuning.FieldOfViewAt(settings.BaseFieldOfView, kmh, _boost);
        }

        UpdateShake(velocity.Y, kmh, dt);
        var streaks = Runtime.Drawables.Streaks;
        streaks.Strength = reduced || Runtime.Drawables.View.Camera != cam ? 0f : ChaseCameraTuning.StreaksAt(kmh, _boost);
        streaks.Travel += velocity.Length() * dt;
    }

    protected override void LateUpdate()
    {
        if (playerCar.IsGone() || playerRigid.IsGone())
        {
            return;
        }

        var speed = Speed;
        var car = playerCar.Transform;
        if (useSmoothRotation)
        {
            rotationDamping = DravikCarControllerV2.Lerp(0f, 3f, speed / 40f);
        }

        var wantedHeading = Heading(car.Forward);
        if (Vector3.Dot(playerRigid.Velocity, car.Forward) * 3f < -10f)
        {
            wantedHeading += 180f;
        }

        var dt = Time.DeltaTime;
        _heading = LerpAngle(_heading, wantedHeading, rotationDamping * dt);

        _pivot = Vector3.Lerp(_pivot, car.Position, Follow(ChaseCameraTuning.PositionFollow, dt));
        var trail = _pivot - car.Position;
        if (trail.Length() > ChaseCameraTuning.MostLag)
        {
            _pivot = car.Position + Vector3.Normalize(trail) * ChaseCameraTuning.MostLag;
        }

        var wantedLook = Math.Clamp(playerRigid.AngularVelocity.Y * ChaseCameraTuning.LookIntoBend, -ChaseCameraTuning.MostLookIntoBend, ChaseCameraTuning.MostLookIntoBend);
        _bendLook = DravikCarControllerV2.Lerp(_bendLook, wantedLook, Follow(ChaseCameraTuning.LookIntoBendFollow, dt));

        var wantedHeight = _pivot.Y + height;
        PlaceBehind(_heading, DravikCarControllerV2.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt));
    }

    /// <summary>The share of the way to a target that an easing of <paramref name="rate"/> per second covers in <paramref name="dt"/>, whatever the frame rate.</summary>
    private static float Follow(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    private void UpdateShake(float verticalSpeed, float kmh, float dt)
    {
        var stopped = verticalSpeed - _lastVerticalSpeed;
        if (_lastVerticalSpeed < -ChaseCameraTuning.LandingThreshold && stopped > ChaseCameraTuning.LandingThreshold)
        {
            _landingShake = Math.Min(ChaseCameraTuning.MostLandingShake, _landingShake + stopped * ChaseCameraTuning.LandingShakePerSpeed);
        }

        _lastVerticalSpeed = verticalSpeed;
        _landingShake *= 1f - Follow(ChaseCameraTuning.LandingShakeDecay, dt);
        _shakeTime += dt;
        var fast = Math.Clamp((kmh - ChaseCameraTuning.ShakeFromSpeed) / (ChaseCameraTuning.FullShakeSpeed - ChaseCameraTuning.ShakeFromSpeed), 0f, 1f);
        ShakeDegrees = settings.ShakeShown ? fast * ChaseCameraTuning.SpeedShake + _landingShake : 0f;
    }

    private void PlaceBehind(float heading, float cameraHeight)
    {
        if (playerCar.IsGone())
        {
            return;
        }

        var target = _pivot;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * DravikCarControllerV2.DegreesToRadians);
        var back = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var position = target - back * (distance + ChaseCameraTuning.BoostPullBack * _boost);
        position.Y = cameraHeight;
        Transform.Position = position;
        Transform.LookAt(target + Vector3.UnitY * heightOffset + back * ChaseCameraTuning.AimAhead + right * _bendLook);
        // With the shake off the view stays level: it does not lean into a slide either.
        var rollLimit = settings.ShakeShown ? MostRoll : 0f;
        var roll = Math.Clamp(tiltAngle, -rollLimit, rollLimit) * DravikCarControllerV2.DegreesToRadians;
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Shake();
    }

    /// <summary>
    /// A turn of the view by <see cref="ShakeDegrees"/> at most, from a few sines of unrelated rates: smooth, never
    /// repeating soon, and free of any random sequence so headless runs stay the same.
    /// </summary>
    private Quaternion Shake()
    {
        if (ShakeDegrees <= 0f)
        {
            return Quaternion.Identity;
        }

        var t = _shakeTime;
        var pitch = (MathF.Sin(t * 37f) * 0.6f + MathF.Sin(t * 61f + 1.7f) * 0.4f) * ShakeDegrees * DravikCarControllerV2.DegreesToRadians;
        var yaw = (MathF.Sin(t * 43f + 0.9f) * 0.6f + MathF.Sin(t * 71f + 2.3f) * 0.4f) * ShakeDegrees * DravikCarControllerV2.DegreesToRadians;
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>Heading in degrees of a direction, 0 along +Z, growing towards +X.</summary>
    internal static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) / DravikCarControllerV2.DegreesToRadians;

    /// <summary>Lerp along the shorter way round the circle.</summary>
    internal static float LerpAngle(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta < 0f)
        {
            delta += 360f;
        }

        if (delta > 180f)
        {
            delta -= 360f;
        }

        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
