namespace Vortaline.Game.Services;

/// <summary>Which video the player watched to the end.</summary>
public enum RewardSource
{
    /// <summary>The first network's rewarded video (its reward notification).</summary>
    RewardBasedVideo,

    /// <summary>The second network's placement "rewardedVideo" (a Finished result).</summary>
    VistraRewardedVideo,
}

/// <summary>
/// Pays an earned reward. Set one in <c>runtime.Services</c>; <see cref="AdsManager"/> calls it exactly once per earned
/// reward, on the main thread. Without one, an earned reward is only logged.
/// </summary>
public interface IRewardDispatch
{
    void OnRewardEarned(RewardSource source);
}
