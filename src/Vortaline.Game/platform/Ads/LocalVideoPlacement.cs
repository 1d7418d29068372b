namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// A placement of the local second network. Like the real network it fills itself: it loads when the network starts,
/// again after each show, and tries again after a load that found no ad.
/// </summary>
internal sealed class LocalVideoPlacement(AdLayer layer, string placementId, bool skippable)
    : LocalAd(layer, "video placement", placementId), IVideoAd
{
    private Action<ShowResult>? _onResult;

    public void Load() => BeginLoad();

    /// <summary>Puts the video on screen; false when it cannot be shown now.</summary>
    public bool TryShow(Action<ShowResult>? onResult)
    {
        if (!IsLoaded || !Layer.ShowVideo(this, skippable))
        {
            return false;
        }

        MarkShown();
        _onResult = onResult;
        return true;
    }

    public void OnPlayedThrough() => Report(ShowResult.Finished);

    public void OnClosed(bool playedThrough)
    {
        if (!playedThrough)
        {
            Report(ShowResult.Skipped);
        }

        BeginLoad();
    }

    protected override void OnLoadFinished(string? failure)
    {
        if (failure is not null && Layer.CanFill)
        {
            RetryLoad();
        }
    }

    private void Report(ShowResult result)
    {
        if (_onResult is { } onResult)
        {
            _onResult = null;
            Layer.NotifyResult(onResult, result);
        }
    }
}
