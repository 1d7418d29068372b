using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// The chase camera: switches on the stored vehicle, follows it from behind with smoothed heading and height, swings
/// to the front when it reverses fast, widens the view with speed and rolls a little into slides.
/// </summary>
public sealed class DravikCarCamera : Component
{
    public GameObject? PlayerCar1;
    public GameObject? PlayerCar2;
    public GameObject? PlayerCar3;

    public GameObject? playerCar;
    public RigidBody? playerRigid;
    public Camera? cam;

    public float distance = 6f;
    public float height = 2f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float maximumTilt = 15f;
    public float tiltAngle;

    /// <summary>Degrees the view may lean into a slide; 0 keeps it level (camera shake off).</summary>
    public float rollLimit = 10f;

    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The vehicle's speed in the game's unit (metres per second times 3).</summary>
    public float Speed => playerRigid.IsGone() ? 0f : playerRigid.Velocity.Length() * 3f;

    protected override void Start()
    {
        playerCar = Runtime.Prefs.GetInt(PrefKeys.SelectedCar) switch
        {
            2 => PlayerCar2,
            3 => PlayerCar3,
            _ => PlayerCar1,
        };
        cam = GetComponent<Camera>();
        if (playerCar.IsGone())
        {
            return;
        }

        playerCar.SetActive(true);
        playerRigid = playerCar.GetComponent<RigidBody>();
        PlaceBehind(Heading(playerCar.Transform.Forward), playerCar.Transform.Position.Y + height - 1f);
    }

    protected override void Update()
    {
        if (playerCar.IsGone() || playerRigid.IsGone())
        {
            return;
        }

        var sideways = playerCar.Transform.InverseTransformDirection(playerRigid.Velocity).X;
        tiltAngle = DravikCarControllerV2.Lerp(tiltAngle, -Math.Clamp(sideways, -35f, 35f), 2f * Time.DeltaTime);
        if (!cam.IsGone())
        {
            cam.FieldOfView = DravikCarControllerV2.Lerp(minimumFOV, maximumFOV, Speed / 150f);
        }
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
        var heading = LerpAngle(Heading(Transform.Forward), wantedHeading, rotationDamping * dt);
        var wantedHeight = car.Position.Y + height + DravikCarControllerV2.Lerp(-1f, 0f, speed / 20f);
        PlaceBehind(heading, DravikCarControllerV2.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt));
    }

    private void PlaceBehind(float heading, float cameraHeight)
    {
        if (playerCar.IsGone())
        {
            return;
        }

        var target = playerCar.Transform.Position;
        var back = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * DegreesToRadians));
        var position = target - back * distance;
        position.Y = cameraHeight;
        Transform.Position = position;
        Transform.LookAt(target + Vector3.UnitY * heightOffset);
        var roll = Math.Clamp(tiltAngle, -rollLimit, rollLimit) * DegreesToRadians;
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
    }

    /// <summary>Heading in degrees of a direction, 0 along +Z, growing towards +X.</summary>
    internal static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) / DegreesToRadians;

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
