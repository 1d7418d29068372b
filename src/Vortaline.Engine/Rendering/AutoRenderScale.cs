namespace Vortaline.Engine.Rendering;

/// <summary>
/// Chooses the automatic render scale from measured frame times: lower while the frames of the last second took
/// longer than the frame budget, higher again once the next step up is expected to fit with room to spare, and never
/// a change within a second of the last one. The scale moves on a grid of <see cref="Step"/> percent.
/// </summary>
/// <remarks>
/// A frame's time is taken as if it were all pixels, so proportional to the scale's area. That overstates what a
/// step up costs (a frame has a fixed part too), which keeps a step up from overshooting, and understates what a step
/// down saves, which at worst takes one more step a second later.
/// </remarks>
public sealed class AutoRenderScale
{
    public const int Step = 10;

    /// <summary>Seconds between two changes, and of frames that a decision looks at.</summary>
    public const double SettleSeconds = 1.0;

    /// <summary>A step up is taken only when its expected frame time stays under this share of the budget.</summary>
    public const double RaiseHeadroom = 0.8;

    /// <summary>A decision needs this many frames, so that one long frame (a scene load) cannot make it alone.</summary>
    public const int FramesPerDecision = 10;

    /// <summary>A frame counts at most this many budgets towards the mean: a hitch is not a slow picture.</summary>
    private const double LongestCountedFrame = 3.0;

    private readonly double _budgetSeconds;
    private double _sinceChange;
    private double _measuredSeconds;
    private int _measuredFrames;

    /// <param name="budgetSeconds">The time one frame may take: one refresh of the display.</param>
    public AutoRenderScale(double budgetSeconds)
    {
        _budgetSeconds = budgetSeconds > 0 ? budgetSeconds : 1.0 / 60.0;
    }

    public int Percent { get; private set; } = RenderScale.Full;

    /// <summary>The budget of a display refreshing this many times a second; 60 when the refresh is unknown (0 or less).</summary>
    public static double BudgetOf(int refreshRate) => 1.0 / (refreshRate > 0 ? refreshRate : 60);

    /// <summary>Takes one frame's time (its work, without waiting for a frame-rate cap); true when the scale changed.</summary>
    public bool Observe(double frameSeconds)
    {
        _sinceChange += frameSeconds;
        _measuredSeconds += Math.Min(frameSeconds, _budgetSeconds * LongestCountedFrame);
        _measuredFrames++;
        if (_sinceChange < SettleSeconds || _measuredFrames < FramesPerDecision)
        {
            return false;
        }

        var mean = _measuredSeconds / _measuredFrames;
        var chosen = Choose(mean);
        _measuredSeconds = 0;
        _measuredFrames = 0;
        if (chosen == Percent)
        {
            return false;
        }

        Percent = chosen;
        _sinceChange = 0;
        return true;
    }

    private int Choose(double meanSeconds)
    {
        if (meanSeconds > _budgetSeconds)
        {
            // The largest step expected to fit, and at least one step down.
            var lower = Percent - Step;
            while (lower > RenderScale.Lowest && Expected(meanSeconds, lower) > _budgetSeconds)
            {
                lower -= Step;
            }

            return Math.Max(lower, RenderScale.Lowest);
        }

        var higher = Math.Min(Percent + Step, RenderScale.Full);
        return (meanSeconds + Expected(meanSeconds, higher)) / 2 < _budgetSeconds * RaiseHeadroom ? higher : Percent;
    }

    private double Expected(double meanSeconds, int percent)
    {
        var ratio = (double)percent / Percent;
        return meanSeconds * ratio * ratio;
    }
}
