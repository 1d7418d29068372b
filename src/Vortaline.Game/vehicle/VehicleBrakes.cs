/*
 * Turns handbrake and pedal input into brake torque on the four wheels. Step writes the torque
 * first and ABS then zeroes it on slipping wheels, so that order must stay. The wheels and the
 * tuning must be set before it runs.
 */
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

/// <summary>The brakes and the handbrake, with the brake cut on a locked wheel (ABS), every physics step.</summary>
public sealed class VehicleBrakes(DravikCarControllerV2 car) : DrivingPart(car)
{
    internal void Step()
    {
        var car = Car;
        var brake = Tuning.Brake;
        var frontLeft = car.FrontLeftWheel!;
        var frontRight = car.FrontRightWheel!;
        var rearLeft = car.RearLeftWheel!;
        var rearRight = car.RearRightWheel!;
        // The handbrake wins over the pedal and writes only the rear wheels: half input gives each
        // 0.625 of the tuned torque.
        if (car.handbrakeInput > 0.1f)
        {
            rearLeft.BrakeTorque = brake * 1.25f * car.handbrakeInput;
            rearRight.BrakeTorque = brake * 1.25f * car.handbrakeInput;
        }
        else if (car.brakeInput > 0.1f && !car.Gearbox.Reversing)
        {
            // Not reached while reversing, when the pedal gives zero torque instead.
            SetBrakeTorque(brake * car.brakeInput);
        }
        else if (car.brakeInput != 0.1f)
        {
            SetBrakeTorque(0f);
        }

        // A pulled handbrake skips ABS, so the rear wheels can stay locked.
        if (Tuning.Abs && car.handbrakeInput < 0.1f)
        {
            ReleaseIfLocked(frontLeft);
            ReleaseIfLocked(frontRight);
            ReleaseIfLocked(rearLeft);
            ReleaseIfLocked(rearRight);
        }
    }

    private void SetBrakeTorque(float torque)
    {
        Car.FrontLeftWheel!.BrakeTorque = torque;
        Car.FrontRightWheel!.BrakeTorque = torque;
        Car.RearLeftWheel!.BrakeTorque = torque;
        Car.RearRightWheel!.BrakeTorque = torque;
    }

    private static void ReleaseIfLocked(WheelCollider wheel)
    {
        // A wheel without ground contact keeps its torque.
        if (wheel.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 0.35f)
        {
            wheel.BrakeTorque = 0f;
        }
    }
}
