using Vortaline.Game.Course;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>The tutorial's boost and ramp prompts, each released once by its own button.</summary>
public sealed partial class GameManager
{
    /// <summary>The boost prompt has been released.</summary>
    public bool bootUpBool;

    /// <summary>The ramp prompt has been released.</summary>
    public bool rampBool;

    public void SetTimeScaleOneForBoost()
    {
        if (bootUpBool)
        {
            return;
        }

        Time.TimeScale = 1f;
        Hide(DeadTrigger.instance?.BoostUpText);
        Hide(DeadTrigger.instance?.BoostUpHand);
        bootUpBool = true;
    }

    public void SetTimeScaleOneForRamp()
    {
        if (rampBool)
        {
            return;
        }

        Time.TimeScale = 1f;
        Hide(DeadTrigger.instance?.RampText);
        Hide(DeadTrigger.instance?.RampHand);
        rampBool = true;
    }
}
