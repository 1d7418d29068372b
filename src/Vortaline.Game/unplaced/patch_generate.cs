using Vortaline.Engine;
using Vortaline.Game.Core;

namespace Vortaline.Game.Unplaced;

#pragma warning disable CS8981 // The scenes name this component in lower case.

/// <summary>Puts the game back to full speed when its scene starts.</summary>
public sealed class patch_generate : Component
#pragma warning restore CS8981
{
    /// <summary>The first live one.</summary>
    public static patch_generate? instance
    {
        get => ClassWideState.Current.TimeScaleKeeper;
        set => ClassWideState.Current.TimeScaleKeeper = value;
    }

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start() => Time.TimeScale = 1f;
}
