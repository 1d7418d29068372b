namespace Vortaline.Game.Platform.Ads;

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Top edge, centred.</summary>
    Top,

    /// <summary>Bottom edge, centred.</summary>
    Bottom,

    /// <summary>Bottom-left corner.</summary>
    BottomLeft,
}
