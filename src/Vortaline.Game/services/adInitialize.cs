using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Core;

namespace Vortaline.Game.Services;

/// <summary>
/// Holds the game's ad unit ids (set in the scene) and, the first time one is created in a game, has the ad
/// manager create every ad object. Its other operations forward to the manager, for binding to buttons.
/// </summary>
public sealed class adInitialize : Component
{
    /// <summary>The component created last.</summary>
    public static adInitialize? Instance
    {
        get => ClassWideState.Current.AdInitialize;
        private set => ClassWideState.Current.AdInitialize = value;
    }

    /// <summary>True until the first start-up of this game has created the ad objects.</summary>
    public static bool initializeOnce
    {
        get => ClassWideState.Current.AdObjectsToCreate;
        private set => ClassWideState.Current.AdObjectsToCreate = value;
    }

    /// <summary>Unit id of both the top and the bottom banner.</summary>
    public string BannerId { get; set; } = "";

    public string RectBannerId { get; set; } = "";

    public string InterstitialId { get; set; } = "";

    public string VideoInterstitialId { get; set; } = "";

    public string admobRewardedVideo { get; set; } = "";

    /// <summary>Placement ids of a network the game does not use; never read.</summary>
    public string FbBanner { get; set; } = "";

    public string FbInterstitial { get; set; } = "";

    public string FbRewardedvideo { get; set; } = "";

    /// <summary>Game id of the second video-ad network.</summary>
    public string vistraid { get; set; } = "";

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        Instance = this;
        if (!initializeOnce)
        {
            return;
        }

        if (AdsManager.Instance is not { } manager)
        {
            // Left for a later scene's start-up, which may carry the manager this one lacks.
            Log.Warning("No ad manager in the scene; the ad objects are not created yet");
            return;
        }

        initializeOnce = false;
        manager.initAdmobBanner(BannerId);
        manager.initAdmobBanner2(RectBannerId);
        manager.initAdmobBannerBottom(BannerId);
        manager.initAdmobInterstitial(InterstitialId);
        manager.initAdmobVideoInterstitial(VideoInterstitialId);
        manager.RequestRewardBasedVideo(admobRewardedVideo);
        manager.InitVistraadd(vistraid);
    }

    public void hideInterstitial() => AdsManager.Instance?.HideAdmobInterstitial();

    public void requestAdmobRewarded() => AdsManager.Instance?.RequestRewardBasedVideo(admobRewardedVideo);

    public void showAdmobRewarded() => AdsManager.Instance?.ShowRewardBasedVideo();

    public void Showadmobrewarded() => AdsManager.Instance?.ShowRewardBasedVideo();

    public void showAdmobBanner() => AdsManager.Instance?.showBanner();

    public void hideAdmobBanner() => AdsManager.Instance?.hideBanner();

    public void showAdmobInterstitial() => AdsManager.Instance?.ShowInterstitail();

    public void showAdmobVideoInterstitial() => AdsManager.Instance?.ShowVideoInterstitail();

    public void showVistraAD() => AdsManager.Instance?.ShowVistraADS();

    public void showRewardedVistraAD() => AdsManager.Instance?.ShowRewardedVistraADS();

    public void showTestSuite()
    {
    }
}
