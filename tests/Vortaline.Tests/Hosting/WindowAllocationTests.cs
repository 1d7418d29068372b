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

    [Fact]
    public void The_menu_allocates_nothing_per_frame_in_a_window()
    {
        var (bytesPerFrame, seconds) = MeasureMenu(Frames);
        if (seconds <= BannerTurnSeconds)
        {
            // Frames came too fast for the stretch to span a turn of the banner: measure as long again, and more.
            (bytesPerFrame, seconds) = MeasureMenu((int)Math.Ceiling(Frames * 1.5 * BannerTurnSeconds / seconds));
        }

        Assert.True(seconds > BannerTurnSeconds, $"the measured frames took {seconds:0.00} s, less than one turn of the banner");
        Assert.Equal(0.0, bytesPerFrame);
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
