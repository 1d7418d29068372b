using Vortaline.Engine;
using Vortaline.Game.Vehicle;

namespace Vortaline.Game.Replays;

/// <summary>
/// How far a button's pressure has ramped since the vehicle last read it: the buttons ramp in their frame update,
/// after the physics steps that read them, so a pressure read in this frame moved by the frame before's delta. The
/// recording codes a ramping pressure by this step and the replay decodes it by the same one.
/// </summary>
internal struct RampStep
{
    private float _frameDelta;
    private float _frameBeforeDelta;

    /// <summary>Once as each frame begins, with its game delta.</summary>
    public void NewFrame(float deltaTime)
    {
        _frameBeforeDelta = _frameDelta;
        _frameDelta = deltaTime;
    }

    /// <summary>The step of <paramref name="button"/>'s pressure, as its ramp computes it.</summary>
    public readonly float Of(DravikUIController? button) => button.IsGone() ? 0f : button.sensitivity * _frameBeforeDelta;
}
