namespace Vortaline.Engine.Rendering;

/// <summary>
/// Chooses the automatic render scale from measured frame times: lower while the frames of the last second took
/// longer than the frame budget, higher again once the next step up is expected to fit with room to spare, and never
/// a change within a second of the last one. The scale moves on a grid of <see cref="Step"/> percent.
/// </summary>
/// <remarks>
/// A frame's time is taken as if it were all pixels, so proportional to the scale's area. That overstates what a
/// step up costs (a frame has a fixed part too), which keeps a step up from overshooting, and understates what a step
/// down saves, which at worst takes one more step a second later. Where the stretch over the window costs as much as
/// the pixels it saves (a software renderer, or a frame held back by something else), a smaller picture is no faster:
/// the mean measured at each scale is kept for a while, a step down that did not pay is taken back, and a scale known
/// to be no faster is not tried again until that is forgotten.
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

    /// <summary>A smaller scale pays when its frames take at most this share of the larger one's.</summary>
    public const double PayingShare = 0.95;

    /// <summary>Seconds a scale's measured mean is trusted: the scene and the machine's load change.</summary>
    public const double RememberSeconds = 30.0;

    private readonly double[] _meanAt = new double[(RenderScale.Full - RenderScale.Lowest) / Step + 1];
    private readonly double[] _measuredAt = new double[(RenderScale.Full - RenderScale.Lowest) / Step + 1];
    private double _clock;
    private int _previousPercent = RenderScale.Full;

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
        _clock += frameSeconds;
        _measuredSeconds += Math.Min(frameSeconds, _budgetSeconds * LongestCountedFrame);
        _measuredFrames++;
        if (_sinceChange < SettleSeconds || _measuredFrames < FramesPerDecision)
        {
            return false;
        }

        var mean = _measuredSeconds / _measuredFrames;
        Remember(Percent, mean);
        var chosen = Choose(mean);
        _measuredSeconds = 0;
        _measuredFrames = 0;
        _previousPercent = Percent;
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
        // The first decision after a step down: did it pay?
        if (_previousPercent > Percent && !Pays(meanSeconds, _previousPercent))
        {
            return _previousPercent;
        }

        if (meanSeconds > _budgetSeconds)
        {
            // The largest step expected to fit, and at least one step down, but not past a scale known to be no faster.
            var lower = Percent - Step;
            if (lower < RenderScale.Lowest || !MayPay(meanSeconds, lower))
            {
                return Percent;
            }

            while (lower - Step >= RenderScale.Lowest && Expected(meanSeconds, lower) > _budgetSeconds && MayPay(meanSeconds, lower - Step))
            {
                lower -= Step;
            }

            return lower;
        }

        var higher = Math.Min(Percent + Step, RenderScale.Full);
        return (meanSeconds + Expected(meanSeconds, higher)) / 2 < _budgetSeconds * RaiseHeadroom ? higher : Percent;
    }

    private void Remember(int percent, double meanSeconds)
    {
        var slot = Slot(percent);
        _meanAt[slot] = meanSeconds;
        _measuredAt[slot] = _clock;
    }

    /// <summary>Whether frames at the smaller current scale took enough less than those measured lately at a larger one.</summary>
    private bool Pays(double meanSeconds, int larger) =>
        Recalled(larger) is not { } largerMean || meanSeconds <= largerMean * PayingShare;

    /// <summary>Whether a smaller scale may pay: it has not been measured lately, or it was faster then.</summary>
    private bool MayPay(double meanSeconds, int smaller) =>
        Recalled(smaller) is not { } smallerMean || smallerMean <= meanSeconds * PayingShare;

    private double? Recalled(int percent)
    {
        var slot = Slot(percent);
        return _measuredAt[slot] > 0 && _clock - _measuredAt[slot] <= RememberSeconds ? _meanAt[slot] : null;
    }

    private static int Slot(int percent) => (percent - RenderScale.Lowest) / Step;

    private double Expected(double meanSeconds, int percent)
    {
        var ratio = (double)percent / Percent;
        return meanSeconds * ratio * ratio;
    }
}
