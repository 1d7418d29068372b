namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// The second video-ad network. It keeps its own state and loads its placements itself after it has been
/// initialised; a null placement id means its default placement.
/// </summary>
public interface IVideoAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string? placementId = null);

    /// <summary>Shows a placement; <paramref name="onResult"/> hears how it ended (Failed when it was not ready).</summary>
    void Show(string? placementId = null, Action<ShowResult>? onResult = null);
}
