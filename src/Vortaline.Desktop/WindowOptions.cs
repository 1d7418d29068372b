using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop;

/// <summary>How the game window is opened and what the run measures or records on the way out.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>"windowed", "borderless" or "fullscreen", as the settings file names them.</summary>
    public string WindowMode { get; init; } = "windowed";

    public bool Vsync { get; init; }

    /// <summary>
    /// 0 or 4 samples; none for the driver's choice: 4 on a graphics card, 0 under software GL, where 4 halved a level's
    /// frame rate (about 100 to 48 frames a second at 1280 x 720 under llvmpipe).
    /// </summary>
    public int? Msaa { get; init; }

    /// <summary>The scale the 3D picture is drawn at; automatic unless chosen.</summary>
    public RenderScale RenderScale { get; init; } = RenderScale.Auto;

    /// <summary>Where to save a picture of the last frame before the window closes.</summary>
    public string? ExitScreenshot { get; init; }

    /// <summary>When above zero, measures this many empty frames and this many game frames, prints the figures as one JSON line and ends.</summary>
    public int BenchFrames { get; init; }
}
