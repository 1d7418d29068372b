/*
 * Shows a loaded interstitial through the ad layer and turns what happens to it into events. Load
 * results and closing are queued with Layer.Notify, and Deliver raises the matching event.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform.Ads;

/// <summary>An interstitial of the local network, shown as the full-screen house ad.</summary>
internal sealed class LocalInterstitialAd(AdLayer layer, string adUnitId)
    : LocalAd(layer, "interstitial", adUnitId), IInterstitialAd, IAdEventTarget, IFullScreenAd
{
    public event Action? OnAdLoaded;

    public event Action? OnAdClosed;

    public void Load(AdRequest request) => BeginLoad();

    public void Show()
    {
        if (!IsLoaded)
        {
            Log.Info($"The interstitial \"{AdUnitId}\" is not loaded");
            return;
        }

        // The load is used up only when the layer accepts the ad; after a refusal it stays loaded
        // and Show can be called again.
        if (Layer.ShowInterstitial(this))
        {
            MarkShown();
        }
    }

    public void OnClosed(bool playedThrough) => Layer.Notify(this, AdEvent.Closed);

    public void Deliver(AdEvent adEvent, string message)
    {
        if (adEvent == AdEvent.Loaded)
        {
            OnAdLoaded?.Invoke();
        }
        else
        {
            OnAdClosed?.Invoke();
        }
    }

    protected override void OnLoadFinished(string? failure)
    {
        // An unfilled load raises no event; its reason stays in LastFailure.
        if (failure is null)
        {
            Layer.Notify(this, AdEvent.Loaded);
        }
    }
}
