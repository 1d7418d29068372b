/*
 * Sets the wheels' brake torque from the handbrake and brake inputs, takes it off wheels that slip
 * too far, and shares drive between left and right. Braking relies on the reversing flag from the
 * engine step. Differential leaves its ratios in fields, which ApplyMotorTorque multiplies into
 * the throttle.
 */
using Vortaline.Engine.Physics;

namespace Vortaline.Game.Vehicle;

// Brakes with the brake cut on a locked wheel, and the differential, every physics step.
public sealed partial class DravikCarControllerV2
{
    private void Braking()
    {
        var frontLeft = FrontLeftWheel!;
        var frontRight = FrontRightWheel!;
        var rearLeft = RearLeftWheel!;
        var rearRight = RearRightWheel!;
        if (handbrakeInput > 0.1f)
        {
            rearLeft.BrakeTorque = brake * 1.25f * handbrakeInput;
            rearRight.BrakeTorque = brake * 1.25f * handbrakeInput;
        }
        else if (brakeInput > 0.1f && !reversing)
        {
            // While reversing, brakeInput drives the motor backwards, so braking here would fight
            // it.
            SetBrakeTorque(brake * brakeInput);
        }
        else if (brakeInput != 0.1f)
        {
            SetBrakeTorque(0f);
        }

        // Must follow the torque settings, since it overrides them; the handbrake skips it, so the
        // rear wheels can lock.
        if (ABS && handbrakeInput < 0.1f)
        {
            ReleaseIfLocked(frontLeft);
            ReleaseIfLocked(frontRight);
            ReleaseIfLocked(rearLeft);
            ReleaseIfLocked(rearRight);
        }
    }

    private void SetBrakeTorque(float torque)
    {
        FrontLeftWheel!.BrakeTorque = torque;
        FrontRightWheel!.BrakeTorque = torque;
        RearLeftWheel!.BrakeTorque = torque;
        RearRightWheel!.BrakeTorque = torque;
    }

    private static void ReleaseIfLocked(WheelCollider wheel)
    {
        if (wheel.GetGroundHit(out var hit) && MathF.Abs(hit.ForwardSlip) > 0.35f)
        {
            wheel.BrakeTorque = 0f;
        }
    }

    private void Differential()
    {
        if (!useDifferential)
        {
            differentialRatioLeft = 1f;
            differentialRatioRight = 1f;
            return;
        }

        // Any type but FWD is measured at the rear wheels, even with all four driven.
        var front = _wheelTypeChoise == WheelType.FWD;
        var right = MathF.Abs((front ? FrontRightWheel! : RearRightWheel!).Rpm);
        var left = MathF.Abs((front ? FrontLeftWheel! : RearLeftWheel!).Rpm);
        differentialDifference = Math.Clamp(right - left, -50f, 50f);

        // Both wheels standing: the sum is 0 and each ratio is 5 / 0, infinite, which clamps to 1.
        differentialRatioRight = Clamp01((right + left + 5f + differentialDifference) / (right + left));
        // Right 100 and left 50 rpm give 205 / 150, clamped to 1, and 105 / 150 = 0.7: the slower
        // side loses drive once the gap passes 5 rpm.
        differentialRatioLeft = Clamp01((right + left + 5f - differentialDifference) / (right + left));
    }
}
