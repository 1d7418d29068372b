using Vortaline.Engine;

namespace Vortaline.Game.Platform.Ads;

/// <summary>Gives the ad layer its frames; it sits on the layer's root, which runs while the game is suspended.</summary>
internal sealed class AdLayerDriver : Component
{
    public AdLayer? Layer { get; set; }

    protected override void Update() => Layer?.Advance();
}
