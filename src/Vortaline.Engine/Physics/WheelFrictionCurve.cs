namespace Vortaline.Engine.Physics;

/// <summary>
/// How much grip a tyre has at a slip: rising from none to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>
/// (the grip the tyre holds before it breaks away), then falling to <see cref="AsymptoteValue"/> at
/// <see cref="AsymptoteSlip"/> and staying there (a sliding tyre). Values are friction coefficients: times the load
/// on the wheel they give the force; <see cref="Stiffness"/> scales the whole curve (grass and sand lower it).
/// </summary>
public readonly record struct WheelFrictionCurve(
    float ExtremumSlip,
    float ExtremumValue,
    float AsymptoteSlip,
    float AsymptoteValue,
    float Stiffness)
{
    /// <summary>Along the rolling direction: slip is the speed of the tread over the ground per speed of the wheel.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.15f, 1f, 0.6f, 0.75f, 1f);

    /// <summary>Across the wheel: slip is the sideways speed per forward speed.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.6f, 0.8f, 1f);

    /// <summary>The most grip the tyre gives, at the extremum.</summary>
    public float Peak => ExtremumValue * Stiffness;

    /// <summary>The grip at a slip (either sign), stiffness included.</summary>
    public float Evaluate(float slip)
    {
        var magnitude = MathF.Abs(slip);
        float value;
        if (magnitude <= ExtremumSlip)
        {
            var t = ExtremumSlip > 0f ? magnitude / ExtremumSlip : 1f;
            value = ExtremumValue * t * (2f - t);
        }
        else if (magnitude < AsymptoteSlip)
        {
            var t = (magnitude - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * t * t * (3f - (2f * t)));
        }
        else
        {
            value = AsymptoteValue;
        }

        return value * Stiffness;
    }

    /// <summary>The slip on the rising part of the curve at which the tyre gives this share of its peak grip.</summary>
    internal float SlipAtShareOfPeak(float share) =>
        ExtremumSlip * (1f - MathF.Sqrt(1f - Math.Clamp(share, 0f, 1f)));
}
