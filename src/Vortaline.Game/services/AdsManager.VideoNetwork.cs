using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>
/// The second video-ad network. The manager holds none of its objects and asks it each time; readiness is always asked
/// of its default placement, also before the placement "rewardedVideo" is shown.
/// </summary>
public sealed partial class AdsManager
{
    public const string RewardedVideoPlacement = "rewardedVideo";

    public void InitVistraadd(string _vistraid)
    {
        if (VideoNetwork is { IsInitialized: false } network)
        {
            network.Initialize(_vistraid, testMode: false);
        }
    }

    public void ShowVistraADS()
    {
        if (VideoNetwork is { } network && network.IsReady())
        {
            network.Show();
        }
    }

    public void showVistra() => ShowVistraADS();

    /// <summary>The second network's default placement when it is ready, otherwise the regular interstitial.</summary>
    public void showVistraAdmob()
    {
        if (VideoNetwork is { } network && network.IsReady())
        {
            network.Show();
        }
        else
        {
            ShowInterstitail();
        }
    }

    public void Levelcomplete() => showVistraAdmob();

    /// <summary>The second network's rewarded placement when it is ready, otherwise the first network's rewarded video.</summary>
    public void ShowRewardedVistraADS()
    {
        if (VideoNetwork is { } network && network.IsReady())
        {
            network.Show(RewardedVideoPlacement, _rewardedVideoResultHandler);
        }
        else
        {
            ShowRewardBasedVideo();
        }
    }

    private void HandleRewardedVideoResult(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            DispatchReward(RewardSource.VistraRewardedVideo);
        }
    }
}
