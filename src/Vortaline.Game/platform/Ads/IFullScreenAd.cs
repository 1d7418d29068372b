namespace Vortaline.Game.Platform.Ads;

/// <summary>An ad that covers the screen while it is shown; the ad layer says when the player closed it.</summary>
internal interface IFullScreenAd
{
    void OnClosed(bool playedThrough);
}

/// <summary>A full-screen video: besides the close, the ad layer says when it has played to the end.</summary>
internal interface IVideoAd : IFullScreenAd
{
    void OnPlayedThrough();
}
