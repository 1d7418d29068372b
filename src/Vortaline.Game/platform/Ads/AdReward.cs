namespace Vortaline.Game.Platform.Ads;

/// <summary>What the network says a finished rewarded video is worth; the game pays fixed amounts instead.</summary>
public readonly record struct AdReward(double Amount, string Type);
