namespace Vortaline.Game.Platform.Ads;

/// <summary>A banner of the first ad network: created with its unit id, size and position, then loaded once.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    void Load(AdRequest request);

    /// <summary>Whether a load has filled it: only then does showing it put an ad on screen.</summary>
    bool IsLoaded { get; }

    /// <summary>Makes the banner visible; it appears once its load has filled it.</summary>
    void Show();

    void Hide();
}
