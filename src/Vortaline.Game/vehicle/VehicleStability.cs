using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

/// <summary>
/// What keeps a stunt car playable: anti-roll bars and the yaw assist every physics step, the upright reset after a
/// roll every frame, and sleep for a parked car.
/// </summary>
public sealed class VehicleStability(DravikCarControllerV2 car) : DrivingPart(car)
{
    /// <summary>A parked car (below this speed, in the game's unit) goes to sleep after <see cref="ParkedSeconds"/>.</summary>
    private const float ParkedSpeed = 0.3f;

    /// <summary>Spin, radians per second, below which a car counts as parked.</summary>
    private const float ParkedSpin = 0.1f;

    private const float ParkedSeconds = 0.5f;

    private float _parkedTime;

    /// <summary>Seconds the vehicle has lain on its side or roof, slow; at 3 it is put back on its wheels.</summary>
    public float ResetTime { get; private set; }

    /// <summary>Pitch (x) and roll (z) of a rotation as <see cref="DravikCarControllerV2.Euler"/> takes them, 0 to 360 degrees.</summary>
    internal static (float Pitch, float Roll) PitchAndRoll(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) / DravikCarControllerV2.DegreesToRadians;
        var roll = MathF.Atan2(right.Y, up.Y) / DravikCarControllerV2.DegreesToRadians;
        return (Wrap(pitch), Wrap(roll));
    }

    /// <summary>Anti-roll bars and the yaw assist.</summary>
    internal void Step()
    {
        var car = Car;
        var body = car.rigid!;
        if (body.IsSleeping)
        {
            return;
        }

        AntiRollBar(body, car.FrontLeftWheel!, car.FrontRightWheel!);
        AntiRollBar(body, car.RearLeftWheel!, car.RearRightWheel!);
        var assist = car.steerInput * car.gasInput;
        if (car.RearLeftWheel!.IsGrounded && car.RearRightWheel!.IsGrounded && assist != 0f)
        {
            body.AddRelativeTorque(Vector3.UnitY * (assist * 2000f));
        }
    }

    internal void ResetVehicleOnRoll()
    {
        var car = Car;
        var transform = car.Transform;
        if (car.speed >= 5f || car.rigid!.IsKinematic)
        {
            return;
        }

        var roll = PitchAndRoll(transform.Rotation).Roll;
        if (roll > 60f && roll < 300f)
        {
            ResetTime += car.Time.DeltaTime;
            if (ResetTime > 3f)
            {
                transform.SetPositionAndRotation(transform.Position + new Vector3(0f, 3f, 0f), DravikCarControllerV2.Euler(0f, 90f, 0f));
                ResetTime = 0f;
            }
        }

        var pitch = PitchAndRoll(transform.Rotation).Pitch;
        if (pitch > 60f && pitch < 300f)
        {
            ResetTime += car.Time.DeltaTime;
            if (ResetTime > 3f)
            {
                transform.SetPositionAndRotation(transform.Position + new Vector3(0f, 3f, 0f), Quaternion.Identity);
                ResetTime = 0f;
            }
        }
    }

    /// <summary>
    /// Every wheel pushes the body every step, and any push restarts the physics' sleep timer, so a parked car would
    /// never sleep by itself: with no drive, standing still on all four wheels, it is put to sleep here. The wheels
    /// wake it when they get motor torque; a hit wakes it through the physics.
    /// </summary>
    internal void KeepParkedVehicleAsleep()
    {
        var car = Car;
        var body = car.rigid!;
        var parked = !body.IsSleeping && !body.IsKinematic && car.Drive < 0.01f && car.speed < ParkedSpeed
            && body.AngularVelocity.LengthSquared() < ParkedSpin * ParkedSpin
            && car.FrontLeftWheel!.IsGrounded && car.FrontRightWheel!.IsGrounded && car.RearLeftWheel!.IsGrounded && car.RearRightWheel!.IsGrounded;
        _parkedTime = parked ? _parkedTime + Clock.FixedDeltaTime : 0f;
        if (_parkedTime >= ParkedSeconds)
        {
            _parkedTime = 0f;
            body.Sleep();
        }
    }

    private static float Wrap(float degrees) => degrees < 0f ? degrees + 360f : degrees;

    private void AntiRollBar(RigidBody body, WheelCollider left, WheelCollider right)
    {
        var leftGrounded = left.GetGroundHit(out var leftHit);
        var rightGrounded = right.GetGroundHit(out var rightHit);
        var leftTravel = leftGrounded ? Travel(left, leftHit) : 1f;
        var rightTravel = rightGrounded ? Travel(right, rightHit) : 1f;
        var force = (leftTravel - rightTravel) * Tuning.AntiRoll;
        if (force == 0f)
        {
            return;
        }

        var up = Car.Transform.Up;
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
        (-Vector3.Dot(hit.Point - wheel.Transform.Position, Car.Transform.Up) - wheel.Radius) / wheel.SuspensionDistance;
}
