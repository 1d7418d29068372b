namespace Vortaline.Game.Platform.Ads;

/// <summary>The first ad network: banners, interstitials and its single rewarded video.</summary>
public interface IAdNetwork
{
    IRewardBasedVideoAd RewardBasedVideo { get; }

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);
}
