namespace Vortaline.Game.Platform.Ads;

/// <summary>Size of a banner in density-independent pixels (reference pixels on the desktop).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The game's rectangle, 240 x 200 (smaller than the common 300 x 250).</summary>
    public static AdSize Rectangle => new(240, 200);
}
