namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// The first network's rewarded video. There is one per process, shared by every request
/// (<see cref="IAdNetwork.RewardBasedVideo"/>); each load names the unit id it is for.
/// </summary>
public interface IRewardBasedVideoAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    /// <summary>A load failed; the network's message says why.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpened;

    event Action? OnAdStarted;

    /// <summary>The player watched to the end and earned the reward.</summary>
    event Action<AdReward>? OnAdRewarded;

    event Action? OnAdClosed;

    /// <summary>Starts a load; a load already under way carries on instead.</summary>
    void Load(AdRequest request, string adUnitId);

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    void Show();
}
