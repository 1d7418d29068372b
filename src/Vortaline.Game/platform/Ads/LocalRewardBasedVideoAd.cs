/*
 * Runs the rewarded video from load to close and reports each stage as an event. Show hands the
 * video to the ad layer, which calls back through OnPlayedThrough and OnClosed. Each stage goes
 * through Layer.Notify, and Deliver maps it to the public event.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform.Ads;

/// <summary>The local network's one rewarded video: the house video, closable at once, rewarding when played through.</summary>
internal sealed class LocalRewardBasedVideoAd(AdLayer layer)
    : LocalAd(layer, "rewarded video", ""), IRewardBasedVideoAd, IAdEventTarget, IVideoAd
{
    private static readonly AdReward HouseReward = new(1, "Reward");

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpened;

    public event Action? OnAdStarted;

    public event Action<AdReward>? OnAdRewarded;

    public event Action? OnAdClosed;

    /// <summary>
    /// The unit id is empty until the first call here. While a load is under way, BeginLoad returns
    /// early and the new id is dropped.
    /// </summary>
    public void Load(AdRequest request, string adUnitId) => BeginLoad(adUnitId);

    public void Show()
    {
        if (!IsLoaded)
        {
            Log.Info($"The rewarded video \"{AdUnitId}\" is not loaded");
            return;
        }

        // A refused video stays loaded and raises no events, so the caller hears nothing and may
        // try again.
        if (!Layer.ShowVideo(this, skippable: false))
        {
            return;
        }

        MarkShown();
        Layer.Notify(this, AdEvent.Opened);
        Layer.Notify(this, AdEvent.Started);
    }

    public void OnPlayedThrough() => Layer.Notify(this, AdEvent.Rewarded);

    /// <summary>
    /// The flag is not needed here because the reward is announced separately by OnPlayedThrough;
    /// Closed is sent either way.
    /// </summary>
    public void OnClosed(bool playedThrough) => Layer.Notify(this, AdEvent.Closed);

    public void Deliver(AdEvent adEvent, string message)
    {
        switch (adEvent)
        {
            case AdEvent.Loaded:
                OnAdLoaded?.Invoke();
                break;
            case AdEvent.FailedToLoad:
                OnAdFailedToLoad?.Invoke(message);
                break;
            case AdEvent.Opened:
                OnAdOpened?.Invoke();
                break;
            case AdEvent.Started:
                OnAdStarted?.Invoke();
                break;
            case AdEvent.Rewarded:
                OnAdRewarded?.Invoke(HouseReward);
                break;
            case AdEvent.Closed:
                OnAdClosed?.Invoke();
                break;
        }
    }

    /// <summary>
    /// A null failure means the load was filled; otherwise its text travels as the message to
    /// OnAdFailedToLoad.
    /// </summary>
    protected override void OnLoadFinished(string? failure) =>
        Layer.Notify(this, failure is null ? AdEvent.Loaded : AdEvent.FailedToLoad, failure ?? "");
}
