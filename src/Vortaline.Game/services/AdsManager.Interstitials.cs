using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>
/// The regular and the video interstitial. A show asked for while one is not loaded is remembered in one flag shared by
/// both: whichever completes a load next is shown. Only the regular one is reloaded after a close.
/// </summary>
public sealed partial class AdsManager
{
    public IInterstitialAd? interstitial { get; private set; }

    public IInterstitialAd? Videointerstitial { get; private set; }

    /// <summary>A show is pending until the next completed load of either interstitial.</summary>
    public bool showAdmobInsterstitial { get; private set; }

    public void initAdmobInterstitial(string interstitialId)
    {
        if (AdNetworkFor("interstitial") is not { } network)
        {
            return;
        }

        var ad = network.CreateInterstitial(interstitialId);
        ad.OnAdClosed += admobClosed;
        ad.OnAdLoaded += HandleInterstitialLoaded;
        interstitial = ad;
        ad.Load(createAdRequest());
    }

    public void initAdmobVideoInterstitial(string videoInterstitialId)
    {
        if (AdNetworkFor("video interstitial") is not { } network)
        {
            return;
        }

        var ad = network.CreateInterstitial(videoInterstitialId);
        ad.OnAdClosed += admobClosed;
        ad.OnAdLoaded += HandleVideoInterstitialLoaded;
        Videointerstitial = ad;
        ad.Load(createAdRequest());
    }

    public void ShowInterstitail() => ShowOrRequest(interstitial);

    public void ShowVideoInterstitail() => ShowOrRequest(Videointerstitial);

    public void HideAdmobInterstitial() => showAdmobInsterstitial = false;

    private void ShowOrRequest(IInterstitialAd? ad)
    {
        if (ad is null)
        {
            return;
        }

        if (ad.IsLoaded)
        {
            ad.Show();
            return;
        }

        showAdmobInsterstitial = true;
        ad.Load(createAdRequest());
    }

    private void admobClosed() => interstitial?.Load(createAdRequest());

    private void HandleInterstitialLoaded() => ShowIfPending(interstitial);

    private void HandleVideoInterstitialLoaded() => ShowIfPending(Videointerstitial);

    private void ShowIfPending(IInterstitialAd? ad)
    {
        if (!showAdmobInsterstitial)
        {
            return;
        }

        showAdmobInsterstitial = false;
        ad?.Show();
    }
}
