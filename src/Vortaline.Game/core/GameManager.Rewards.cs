using System.Collections;
using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Course;
using Vortaline.Game.Services;

namespace Vortaline.Game.Core;

/// <summary>
/// The rewarded videos offered by this controller's buttons, and the doubled level reward: a count-up on the result
/// panel and the cash paid 4 s later.
/// </summary>
public sealed partial class GameManager
{
    public const int FirstDoubling = 1000;
    public const int CountUpStep = 20;

    // Real time: the result panel slows and then stops the game while the doubling is paid.
    private static readonly Wait DoubledCashDelay = Wait.ForRealtime(4f);

    /// <summary>Cash that the last doubling pays; kept across scene loads.</summary>
    public static int RewardCashInt
    {
        get => ClassWideState.Current.RewardCash;
        set => ClassWideState.Current.RewardCash = value;
    }

    /// <summary>Doublings started in this scene and not paid yet.</summary>
    private int _doubledCashOwed;

    /// <summary>The next rewarded video pays the garage reward.</summary>
    public void setStorePref()
    {
        Runtime.Prefs.SetInt(PrefKeys.Set2X, 0);
        Runtime.Prefs.SetInt(PrefKeys.StorePref, 1);
    }

    /// <summary>The next rewarded video doubles the level reward.</summary>
    public void set2XPref()
    {
        Runtime.Prefs.SetInt(PrefKeys.Set2X, 1);
        Runtime.Prefs.SetInt(PrefKeys.StorePref, 0);
    }

    public void Cash2x() => AdsManager.Instance?.ShowRewardedVistraADS();

    public void VideoAds() => AdsManager.Instance?.ShowRewardedVistraADS();

    /// <summary>The first doubling in a level pays 1000, each later one twice the one before.</summary>
    public void Give2X()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(PrefKeys.Reward) == 1)
        {
            RewardCashInt = (int)Math.Min(2L * RewardCashInt, int.MaxValue);
            StartRoutine(Counter(RewardCashInt));
        }
        else
        {
            prefs.SetInt(PrefKeys.Reward, 1);
            StartRoutine(Counter(FirstDoubling));
            RewardCashInt = FirstDoubling;
        }

        StartRoutine(TotalCash2x());
    }

    /// <summary>Counts the reward text up by 20 a frame to the amount; a last smaller step lands on any amount.</summary>
    public IEnumerator Counter(int count)
    {
        var shown = 0;
        while (shown < count)
        {
            shown = (int)Math.Min((long)shown + CountUpStep, count);
            if (DeadTrigger.instance?.RewardCash is { } reward)
            {
                reward.Value = shown.ToString(CultureInfo.InvariantCulture);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Pays the doubling it was started for (a later doubling may change <see cref="RewardCashInt"/> while this one
    /// waits), then shows the new total.
    /// </summary>
    public IEnumerator TotalCash2x()
    {
        var amount = RewardCashInt;
        _doubledCashOwed = (int)Math.Min((long)_doubledCashOwed + amount, int.MaxValue);
        yield return DoubledCashDelay;
        _doubledCashOwed -= amount;
        Cash.Add(Runtime.Prefs, amount);
        if (DeadTrigger.instance?.TotalCash is { } total)
        {
            total.Value = Runtime.Prefs.GetInt(PrefKeys.TotalCash).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A player who leaves the result panel before the 4 s are up still gets the doubling the video earned.</summary>
    protected override void OnDestroy()
    {
        if (_doubledCashOwed > 0)
        {
            Cash.Add(Runtime.Prefs, _doubledCashOwed);
            _doubledCashOwed = 0;
        }
    }
}
