namespace Vortaline.Game.Platform;

/// <summary>The window sizes the monitor can show, smallest first, for the settings screen's resolution choice.</summary>
public interface IDisplayModes
{
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }
}
