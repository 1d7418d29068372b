using Vortaline.Engine.Diagnostics;

namespace Vortaline.Game.Platform.Ads;

/// <summary>Load state of one of the local network's ads: idle, loading (for a while of real time) or loaded.</summary>
internal abstract class LocalAd(AdLayer layer, string kind, string adUnitId)
{
    private bool _loading;

    /// <summary>What the ad is, for log lines: "banner", "interstitial" and so on.</summary>
    public string Kind { get; } = kind;

    public string AdUnitId { get; private set; } = adUnitId;

    public bool IsLoaded { get; private set; }

    /// <summary>Why the last load found no ad; null after a filled load and before the first.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Whether the load under way is the ad's own next try after an unfilled one.</summary>
    public bool Retrying { get; private set; }

    protected AdLayer Layer { get; } = layer;

    internal void FinishLoad(string? failure)
    {
        _loading = false;
        IsLoaded = failure is null;
        LastFailure = failure;
        Retrying = false;
        OnLoadFinished(failure);
    }

    /// <summary>Tries again after an unfilled load.</summary>
    protected void RetryLoad()
    {
        Retrying = true;
        BeginLoad(AdUnitId);
    }

    protected void BeginLoad() => BeginLoad(AdUnitId);

    /// <summary>Starts a load for a unit id; a loaded ad is dropped for the new one, a load under way carries on.</summary>
    protected void BeginLoad(string adUnitId)
    {
        if (_loading)
        {
            Log.Info($"The {Kind} \"{AdUnitId}\" is already loading");
            return;
        }

        _loading = true;
        IsLoaded = false;
        AdUnitId = adUnitId;
        Layer.StartLoad(this);
    }

    /// <summary>A shown ad is used up.</summary>
    protected void MarkShown() => IsLoaded = false;

    protected abstract void OnLoadFinished(string? failure);
}
