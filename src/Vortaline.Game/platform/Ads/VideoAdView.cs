using Vortaline.Engine;
using Vortaline.Engine.Ui;

namespace Vortaline.Game.Platform.Ads;

/// <summary>The full-screen house video: a headline, a countdown and a progress bar.</summary>
internal sealed record VideoAdView(GameObject Root, Button Close, Text Headline, Text Countdown, Image Progress);
