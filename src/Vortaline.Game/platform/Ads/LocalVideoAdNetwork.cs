/*
 * Routes placement ids to two self-loading placements that share one ad layer. Initialize must
 * succeed first, as it starts their loads and both IsReady and Show check it. Show passes the
 * result callback to the placement or, when nothing can be shown, reports Failed itself.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform.Ads;

/// <summary>The local second video-ad network: a skippable default placement and the rewarded placement.</summary>
internal sealed class LocalVideoAdNetwork : IVideoAdNetwork
{
    public const string DefaultPlacementId = "defaultVideo";
    public const string RewardedPlacementId = "rewardedVideo";

    private readonly AdLayer _layer;
    private readonly LocalVideoPlacement _default;
    private readonly LocalVideoPlacement _rewarded;

    public LocalVideoAdNetwork(AdLayer layer)
    {
        _layer = layer;
        _default = new LocalVideoPlacement(layer, DefaultPlacementId, skippable: true);
        _rewarded = new LocalVideoPlacement(layer, RewardedPlacementId, skippable: false);
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }

        // Returning before IsInitialized is set lets a later call with a proper id still start the
        // network.
        if (gameId.Length == 0)
        {
            Log.Warning("The video-ad network cannot start without a game id");
            return;
        }

        IsInitialized = true;
        Log.Info($"Video-ad network started for game \"{gameId}\"{(testMode ? " in test mode" : "")}");
        // The network still counts as initialised here, but with no loads begun IsReady stays
        // false and Show reports Failed.
        if (!_layer.AdsEnabled)
        {
            Log.Info("Ads are off: no video placement loads");
            return;
        }

        _default.Load();
        _rewarded.Load();
    }

    public bool IsReady(string? placementId = null) => IsInitialized && Find(placementId) is { IsLoaded: true };

    public void Show(string? placementId = null, Action<ShowResult>? onResult = null)
    {
        // TryShow keeps the callback only when it returns true, so the Failed report below cannot
        // reach a callback that a placement also holds.
        if (IsInitialized && Find(placementId) is { } placement && placement.TryShow(onResult))
        {
            return;
        }

        Log.Info($"Video placement \"{placementId ?? DefaultPlacementId}\" is not ready");
        if (onResult is not null)
        {
            _layer.NotifyResult(onResult, ShowResult.Failed);
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive. An unknown id gives null, which IsReady treats as not
    /// ready and Show as Failed.
    /// </summary>
    private LocalVideoPlacement? Find(string? placementId) => placementId switch
    {
        null or DefaultPlacementId => _default,
        RewardedPlacementId => _rewarded,
        _ => null,
    };
}
