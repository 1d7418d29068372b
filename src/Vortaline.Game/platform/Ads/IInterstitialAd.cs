namespace Vortaline.Game.Platform.Ads;

/// <summary>A full-screen ad of the first network. Showing it uses up the loaded ad; the next show needs a new load.</summary>
public interface IInterstitialAd
{
    bool IsLoaded { get; }

    event Action? OnAdLoaded;

    /// <summary>The player closed the ad.</summary>
    event Action? OnAdClosed;

    /// <summary>Starts a load; a load already under way carries on instead.</summary>
    void Load(AdRequest request);

    /// <summary>Shows the loaded ad; does nothing when none is loaded.</summary>
    void Show();
}
