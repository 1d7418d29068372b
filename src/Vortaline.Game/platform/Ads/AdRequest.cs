namespace Vortaline.Game.Platform.Ads;

/// <summary>What a load asks the network for. The game targets nothing, so every load passes a new, empty request.</summary>
public sealed class AdRequest
{
}
