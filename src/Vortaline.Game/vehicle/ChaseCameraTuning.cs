namespace Vortaline.Game.Vehicle;

/// <summary>The chase camera's feel, in one place: distances in metres, angles in degrees, speeds in km/h, rates per second.</summary>
public static class ChaseCameraTuning
{
    // Far and high enough that the vehicle takes about a tenth of a 16:9 picture and the road ahead reads over its roof.
    public const float Distance = 9.2f;
    public const float Height = 3.4f;

    /// <summary>The point looked at: this far above the vehicle's centre and this far ahead of it.</summary>
    public const float AimHeight = 1.1f;
    public const float AimAhead = 4f;

    public const float BaseFieldOfView = 56f;

    /// <summary>The view widens by this much from a standstill to <see cref="FullWideningSpeed"/>, easing in.</summary>
    public const float SpeedWidening = 12f;
    public const float FullWideningSpeed = 200f;

    /// <summary>Boost widens the view further, and pulls the camera back a little, while it is held.</summary>
    public const float BoostWidening = 6f;
    public const float BoostPullBack = 0.6f;
    public const float BoostAttack = 6f;
    public const float BoostRelease = 2.5f;
    public const float FieldOfViewFollow = 5f;

    /// <summary>How fast the camera's pivot catches the vehicle up, and the most it may trail by.</summary>
    public const float PositionFollow = 9f;
    public const float MostLag = 0.9f;

    /// <summary>Looking into a bend: metres sideways per radian a second of turn, at most this far, eased at this rate.</summary>
    public const float LookIntoBend = 2.2f;
    public const float MostLookIntoBend = 3f;
    public const float LookIntoBendFollow = 3f;

    /// <summary>Shake above this speed, growing to its most at <see cref="FullShakeSpeed"/>.</summary>
    public const float ShakeFromSpeed = 120f;
    public const float FullShakeSpeed = 220f;

    /// <summary>The most the high-speed shake turns the view, in degrees.</summary>
    public const float SpeedShake = 0.35f;

    /// <summary>A landing shakes by this many degrees per m/s of downward speed it stopped, at most <see cref="MostLandingShake"/>, dying at this rate.</summary>
    public const float LandingShakePerSpeed = 0.12f;
    public const float MostLandingShake = 1.6f;
    public const float LandingShakeDecay = 5f;

    /// <summary>Downward speed, in m/s, that a landing must stop to shake the view at all.</summary>
    public const float LandingThreshold = 3f;

    /// <summary>Streaks begin at this speed and are at full strength at <see cref="FullStreakSpeed"/>; boost adds <see cref="BoostStreaks"/>.</summary>
    public const float StreakFromSpeed = 110f;
    public const float FullStreakSpeed = 200f;
    public const float BoostStreaks = 0.55f;

    public const float CutBlendSeconds = 0.45f;
    public const float ReducedMotionCutBlendSeconds = 0.9f;

    /// <summary>The view's field at a speed in km/h and a boost share of 0 to 1.</summary>
    public static float FieldOfViewAt(float baseFieldOfView, float kilometresPerHour, float boost)
    {
        var share = Math.Clamp(kilometresPerHour / FullWideningSpeed, 0f, 1f);
        return baseFieldOfView + SpeedWidening * share * (2f - share) + BoostWidening * boost;
    }

    /// <summary>The streaks' strength at a speed in km/h and a boost share of 0 to 1.</summary>
    public static float StreaksAt(float kilometresPerHour, float boost) =>
        Math.Clamp((kilometresPerHour - StreakFromSpeed) / (FullStreakSpeed - StreakFromSpeed), 0f, 1f) * (1f - BoostStreaks)
        + (kilometresPerHour > StreakFromSpeed * 0.5f ? BoostStreaks * boost : 0f);
}
