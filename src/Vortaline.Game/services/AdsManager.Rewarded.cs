using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>The first network's rewarded video: one object per process, reloaded after every close, never retried after a failure.</summary>
public sealed partial class AdsManager
{
    private bool _rewardedVideoHandlersAttached;

    public IRewardBasedVideoAd? rewardBasedVideo { get; private set; }

    /// <summary>Unit id of the last request; every reload uses it.</summary>
    public string rewardedVideoID { get; private set; } = "";

    public void RequestRewardBasedVideo(string unitId)
    {
        rewardedVideoID = unitId;
        if (AdNetworkFor("rewarded video") is not { } network)
        {
            return;
        }

        var video = network.RewardBasedVideo;
        rewardBasedVideo = video;

        // The video object is shared and outlives requests: handlers attached on every request would hear each event once per request.
        if (!_rewardedVideoHandlersAttached)
        {
            _rewardedVideoHandlersAttached = true;
            video.OnAdLoaded += HandleRewardBasedVideoLoaded;
            video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            video.OnAdOpened += HandleRewardBasedVideoOpened;
            video.OnAdStarted += HandleRewardBasedVideoStarted;
            video.OnAdRewarded += HandleRewardBasedVideoRewarded;
            video.OnAdClosed += HandleRewardBasedVideoClosed;
        }

        video.Load(createAdRequest(), unitId);
    }

    /// <summary>Shows the loaded video; otherwise starts a load and shows nothing (no show is remembered).</summary>
    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is null)
        {
            return;
        }

        if (rewardBasedVideo.IsLoaded)
        {
            rewardBasedVideo.Show();
        }
        else
        {
            RequestRewardBasedVideo(rewardedVideoID);
        }
    }

    private void HandleRewardBasedVideoLoaded()
    {
    }

    private void HandleRewardBasedVideoFailedToLoad(string message) => Log.Info($"Rewarded video failed to load: {message}");

    private void HandleRewardBasedVideoOpened()
    {
    }

    private void HandleRewardBasedVideoStarted()
    {
    }

    private void HandleRewardBasedVideoRewarded(AdReward reward) => DispatchReward(RewardSource.RewardBasedVideo);

    private void HandleRewardBasedVideoClosed() => RequestRewardBasedVideo(rewardedVideoID);
}
