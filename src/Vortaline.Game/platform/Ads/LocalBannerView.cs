/*
 * Combines two independent facts, the game's wish to show the banner and the base class's load
 * state, into the active flag of a view obtained from the ad layer. Show, Hide and the end of a
 * load each recompute it, so they may come in any order.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Platform.Ads;

/// <summary>A banner of the local network: its view is on screen while it is both shown and filled.</summary>
internal sealed class LocalBannerView : LocalAd, IBannerView
{
    private readonly GameObject _view;
    private bool _shown;

    public LocalBannerView(AdLayer layer, string adUnitId, AdSize size, AdPosition position)
        : base(layer, "banner", adUnitId)
    {
        _view = layer.BannerView(position);
        if (_view.GetComponent<UiRect>() is { } rect)
        {
            rect.Size = new Vector2(size.Width, size.Height);
        }
    }

    public void Load(AdRequest request) => BeginLoad();

    public void Show()
    {
        _shown = true;
        Refresh();
    }

    public void Hide()
    {
        _shown = false;
        Refresh();
    }

    protected override void OnLoadFinished(string? failure) => Refresh();

    /// <summary>
    /// Starting a reload clears IsLoaded without coming here, so a visible banner stays up until
    /// that load ends or Show or Hide is called.
    /// </summary>
    private void Refresh() => _view.SetActive(_shown && IsLoaded);
}
