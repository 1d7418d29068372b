using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

// What keeps a stunt car playable: anti-roll bars and the yaw assist every physics step, the upright reset after a
// roll every frame, and sleep for a parked car.
public sealed partial class DravikCarControllerV2
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>A parked car (below this speed, in the game's unit) goes to sleep after <see cref="ParkedSeconds"/>.</summary>
    private const float ParkedSpeed = 0.3f;

    /// <summary>Spin, radians per second, below which a car counts as parked.</summary>
    private const float ParkedSpin = 0.1f;

    private const float ParkedSeconds = 0.5f;

    private float _parkedTime;

    /// <summary>The rotation of Euler angles in degrees, turned about z, then x, then y (heading).</summary>
    internal static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * DegreesToRadians, x * DegreesToRadians, z * DegreesToRadians);

    /// <summary>Pitch (x) and roll (z) of a rotation as <see cref="Euler"/> takes them, 0 to 360 degrees.</summary>
    internal static (float Pitch, float Roll) PitchAndRoll(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) / DegreesToRadians;
        var roll = MathF.Atan2(right.Y, up.Y) / DegreesToRadians;
        return (Wrap(pitch), Wrap(roll));
    }

    private static float Wrap(float degrees) => degrees < 0f ? degrees + 360f : degrees;

    private void AntiRollBars()
    {
        var body = rigid!;
        if (body.IsSleeping)
        {
            return;
        }

        AntiRollBar(body, FrontLeftWheel!, FrontRightWheel!);
        AntiRollBar(body, RearLeftWheel!, RearRightWheel!);
        var assist = steerInput * gasInput;
        if (RearLeftWheel!.IsGrounded && RearRightWheel!.IsGrounded && assist != 0f)
        {
            body.AddRelativeTorque(Vector3.UnitY * (assist * 2000f));
        }
    }

    private void AntiRollBar(RigidBody body, WheelCollider left, WheelCollider right)
    {
        var leftGrounded = left.GetGroundHit(out var leftHit);
        var rightGrounded = right.GetGroundHit(out var rightHit);
        var leftTravel = leftGrounded ? Travel(left, leftHit) : 1f;
        var rightTravel = rightGrounded ? Travel(right, rightHit) : 1f;
        var force = (leftTravel - rightTravel) * antiRoll;
        if (force == 0f)
        {
            return;
        }

        var up = Transform.Up;
        if (leftGrounded)
        {
            body.AddForceAtPosition(up * -force, left.Transform.Position);
        }

        if (rightGrounded)
        {
            body.AddForceAtPosition(up * force, right.Transform.Position);
        }
    }

    /// <summary>
    /// How far the wheel hangs out: 0 fully compressed, 1 fully extended. The wheels turn with the body and are not
    /// scaled, so the contact's height in the wheel's frame is its distance along the body's up axis.
    /// </summary>
    private float Travel(WheelCollider wheel, WheelHit hit) =>
        (-Vector3.Dot(hit.Point - wheel.Transform.Position, Transform.Up) - wheel.Radius) / wheel.SuspensionDistance;

    private void ResetVehicleOnRoll()
    {
        if (speed >= 5f || rigid!.IsKinematic)
        {
            return;
        }

        var roll = PitchAndRoll(Transform.Rotation).Roll;
        if (roll > 60f && roll < 300f)
        {
            resetTime += Time.DeltaTime;
            if (resetTime > 3f)
            {
                Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 3f, 0f), Euler(0f, 90f, 0f));
                resetTime = 0f;
            }
        }

        var pitch = PitchAndRoll(Transform.Rotation).Pitch;
        if (pitch > 60f && pitch < 300f)
        {
            resetTime += Time.DeltaTime;
            if (resetTime > 3f)
            {
                Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, 3f, 0f), Quaternion.Identity);
                resetTime = 0f;
            }
        }
    }

    /// <summary>
    /// Every wheel pushes the body every step, and any push restarts the physics' sleep timer, so a parked car would
    /// never sleep by itself: with no drive, standing still on all four wheels, it is put to sleep here. The wheels
    /// wake it when they get motor torque; a hit wakes it through the physics.
    /// </summary>
    private void KeepParkedVehicleAsleep()
    {
        var body = rigid!;
        var parked = !body.IsSleeping && !body.IsKinematic && Drive < 0.01f && speed < ParkedSpeed
            && body.AngularVelocity.LengthSquared() < ParkedSpin * ParkedSpin
            && FrontLeftWheel!.IsGrounded && FrontRightWheel!.IsGrounded && RearLeftWheel!.IsGrounded && RearRightWheel!.IsGrounded;
        _parkedTime = parked ? _parkedTime + Clock.FixedDeltaTime : 0f;
        if (_parkedTime >= ParkedSeconds)
        {
            _parkedTime = 0f;
            body.Sleep();
        }
    }
}
