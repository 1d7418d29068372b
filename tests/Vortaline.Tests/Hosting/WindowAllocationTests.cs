using System.Text.Json;

namespace Vortaline.Tests.Hosting;

/// <summary>
/// The menu in a real window, measured by the game's own frame bench after a rehearsal and a new load: its frames,
/// the drawing included, allocate nothing while the cross-promotion banner shows its next entries for the first time.
/// </summary>
[LongRunning(Window = true)]
public sealed class WindowAllocationTests
{
    /// <summary>The banner's entries take turns every 2 s of real time.</summary>
    private const double BannerTurnSeconds = 2;

    private const int Frames = 300;

    /// <summary>
    /// The least of up to three measured stretches that each span a turn of the banner: a one-off (compiled code
    /// replaced while the machine is busy) falls into one stretch, what every frame allocates into all of them.
    /// </summary>
    [Fact]
    public void The_menu_allocates_nothing_per_frame_in_a_window()
    {
        var least = double.PositiveInfinity;
        var frames = Frames;
        for (var stretch = 0; stretch < 3 && least > 0; stretch++)
        {
            var (bytesPerFrame, seconds) = MeasureMenu(frames);
            if (seconds > BannerTurnSeconds)
            {
                least = Math.Min(least, bytesPerFrame);
            }
            else
            {
                // Frames came too fast for the stretch to span a turn: measure longer.
                frames = (int)Math.Ceiling(frames * 1.5 * BannerTurnSeconds / seconds);
            }
        }

        Assert.True(!double.IsPositiveInfinity(least), "no measured stretch lasted a turn of the banner");
        Assert.Equal(0.0, least);
    }

    /// <summary>
    /// The bench's allocation per game frame and how long its measured frames took. The window is the smallest the game
    /// allows: what a frame allocates does not hang on its size, and software GL draws a small one in a fraction of
    /// the time.
    /// </summary>
    private static (double BytesPerFrame, double Seconds) MeasureMenu(int frames)
    {
        using var data = new TempFolder();
        var script = data.File("drive.txt");
        File.WriteAllText(script, "wait 86400\n");
        var (exitCode, output, errors) = GameExecutable.RunInWindow(data.Path,
            "--data-dir", data.Path, "--ads", "off", "--scene", "MainMenu", "--render-scale", "100", "--size", "640x360",
            "--script", script, "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(exitCode == 0, errors);
        var line = output.Split('\n').Last(text => text.TrimStart().StartsWith('{'));
        using var figures = JsonDocument.Parse(line);
        var root = figures.RootElement;
        return (root.GetProperty("bytesPerFrame").GetDouble(), root.GetProperty("frames").GetInt32() / root.GetProperty("sceneFps").GetDouble());
    }
}
