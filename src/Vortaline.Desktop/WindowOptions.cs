using Vortaline.Engine.Rendering;

namespace Vortaline.Desktop;

/// <summary>How the game window is opened and what the run measures or records on the way out.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>0 or 4 samples; 4x roughly halves the frame rate under software GL, so it is off unless asked for.</summary>
    public int Msaa { get; init; }

    /// <summary>The scale the 3D picture is drawn at; automatic unless chosen.</summary>
    public RenderScale RenderScale { get; init; } = RenderScale.Auto;

    /// <summary>Where to save a picture of the last frame before the window closes.</summary>
    public string? ExitScreenshot { get; init; }

    /// <summary>When above zero, measures this many empty frames and this many game frames, prints the figures as one JSON line and ends.</summary>
    public int BenchFrames { get; init; }
}
