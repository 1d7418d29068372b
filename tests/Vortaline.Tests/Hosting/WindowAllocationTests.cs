using System.Text.Json;

namespace Vortaline.Tests.Hosting;

/// <summary>
/// The menu in a real window, measured by the game's own frame bench after a rehearsal and a new load: its frames,
/// the drawing included, allocate nothing while the cross-promotion banner shows its next entries for the first time.
/// </summary>
public sealed class WindowAllocationTests
{
    [Fact]
    public void The_menu_allocates_nothing_per_frame_in_a_window()
    {
        using var data = new TempFolder();
        var script = data.File("drive.txt");
        File.WriteAllText(script, "wait 86400\n");
        var (exitCode, output, errors) = GameExecutable.RunInWindow(data.Path,
            "--data-dir", data.Path, "--ads", "off", "--scene", "MainMenu", "--render-scale", "100", "--script", script, "--bench-frames", "300");
        Assert.True(exitCode == 0, errors);
        var line = output.Split('\n').Last(text => text.TrimStart().StartsWith('{'));
        using var figures = JsonDocument.Parse(line);

        Assert.Equal(0.0, figures.RootElement.GetProperty("bytesPerFrame").GetDouble());
    }
}
