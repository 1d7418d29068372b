namespace Vortaline.Game.Vehicle;

/// <summary>A simple differential: the faster driven wheel gets less of the torque, every physics step.</summary>
public sealed class VehicleDifferential(DravikCarControllerV2 car) : DrivingPart(car)
{
    /// <summary>Share of the torque for the left driven wheels (and the extra rear axles).</summary>
    public float RatioLeft { get; private set; } = 1f;

    public float RatioRight { get; private set; } = 1f;

    /// <summary>Right minus left wheel speed, clamped to ±50.</summary>
    public float Difference { get; private set; }

    internal void Step()
    {
        if (!Tuning.UseDifferential)
        {
            RatioLeft = 1f;
            RatioRight = 1f;
            return;
        }

        var car = Car;
        var front = Tuning.DrivenWheels == DravikCarControllerV2.WheelType.FWD;
        var right = MathF.Abs((front ? car.FrontRightWheel! : car.RearRightWheel!).Rpm);
        var left = MathF.Abs((front ? car.FrontLeftWheel! : car.RearLeftWheel!).Rpm);
        Difference = Math.Clamp(right - left, -50f, 50f);

        // Both wheels standing: the sum is 0 and each ratio is 5 / 0, infinite, which clamps to 1.
        RatioRight = DravikCarControllerV2.Clamp01((right + left + 5f + Difference) / (right + left));
        RatioLeft = DravikCarControllerV2.Clamp01((right + left + 5f - Difference) / (right + left));
    }
}
