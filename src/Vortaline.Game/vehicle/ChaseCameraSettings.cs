namespace Vortaline.Game.Vehicle;

/// <summary>
/// The player's choices for the chase camera, as the driving view hands them over from the player's settings; a
/// camera given none drives with these defaults. The camera reads them when it starts.
/// </summary>
public sealed class ChaseCameraSettings
{
    /// <summary>Metres behind the vehicle's centre.</summary>
    public float Distance { get; set; } = ChaseCameraTuning.Distance;

    /// <summary>Metres above the vehicle's centre.</summary>
    public float Height { get; set; } = ChaseCameraTuning.Height;

    /// <summary>The vertical field of view at a standstill, in degrees.</summary>
    public float BaseFieldOfView { get; set; } = ChaseCameraTuning.BaseFieldOfView;

    public bool Shake { get; set; } = true;

    /// <summary>No shake, no widening of the view with speed or boost, no speed streaks, and slower cuts between cameras.</summary>
    public bool ReducedMotion { get; set; }

    public bool ShakeShown => Shake && !ReducedMotion;

    /// <summary>How long a cut to or from a course camera eases over.</summary>
    public float CutBlendSeconds => ReducedMotion ? ChaseCameraTuning.ReducedMotionCutBlendSeconds : ChaseCameraTuning.CutBlendSeconds;
}
