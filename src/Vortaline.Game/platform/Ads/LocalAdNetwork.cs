using Vortaline.Engine;

namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// The desktop has no ad SDK, so the game's ads come from this local network of house ads. It behaves like the
/// phone networks: loads take real time and may go unfilled, full-screen ads suspend the game until closed, and
/// notifications reach the game on the main thread.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly AdLayer _layer;

    private LocalAdNetwork(AdLayer layer)
    {
        _layer = layer;
        RewardBasedVideo = new LocalRewardBasedVideoAd(layer);
    }

    public IRewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>
    /// Registers both networks in <c>runtime.Services</c> (<see cref="IAdNetwork"/>, <see cref="IVideoAdNetwork"/>) and
    /// creates the persistent ad layer. With <paramref name="adsEnabled"/> false every load fails.
    /// </summary>
    public static void Install(Runtime runtime, AdNetworkSettings settings, bool adsEnabled)
    {
        var layer = new AdLayer(runtime, settings, adsEnabled);
        runtime.Services.Set<IAdNetwork>(new LocalAdNetwork(layer));
        runtime.Services.Set<IVideoAdNetwork>(new LocalVideoAdNetwork(layer));
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        new LocalBannerView(_layer, adUnitId, size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(_layer, adUnitId);
}
