namespace Vortaline.Game.Platform.Ads;

/// <summary>The notifications the local network hands to the game.</summary>
internal enum AdEvent
{
    Loaded,
    FailedToLoad,
    Opened,
    Started,
    Rewarded,
    Closed,
}

/// <summary>A local ad that raises its events when the ad layer delivers a queued notification.</summary>
internal interface IAdEventTarget
{
    void Deliver(AdEvent adEvent, string message);
}
