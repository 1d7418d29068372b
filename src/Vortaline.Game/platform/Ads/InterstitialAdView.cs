using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Platform.Ads;

/// <summary>The full-screen house ad shown for interstitials.</summary>
internal sealed record InterstitialAdView(GameObject Root, Button Close);
