namespace Vortaline.Tests.Hosting;

/// <summary>
/// A failed panel's "Replay" in a real window: the window shows the run again, not the panel, and after the back key
/// the panel once more. A window that went on drawing the level, or never came back to it, fails here.
/// </summary>
[LongRunning(Window = true)]
public sealed class ReplayBesideWindowTests
{
    [Fact]
    public void The_window_shows_the_replay_in_place_of_the_failed_panel_and_then_the_panel_again()
    {
        using var data = new TempFolder();
        GameExecutable.CapFrameRate(data.Path);
        var script = Path.Combine(GameRun.ScriptsFolder, "replay-beside.txt");
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, "--data-dir", data.Path, "--ads", "off", "--script", script);
        Assert.True(exitCode == 0, errors);
        var replay = PngPicture.Read(File.ReadAllBytes(data.File("replay.png")));
        var panel = PngPicture.Read(File.ReadAllBytes(data.File("panel.png")));

        // Two seconds into the replay the car drives on the road in the chase view; the panel would cover the middle.
        var car = replay.ShareOf(0.40, 0.45, 0.60, 0.72, IsCarRed);
        var panelOverReplay = replay.ShareOf(0.30, 0.20, 0.70, 0.75, IsPanel);
        var panelBack = panel.ShareOf(0.30, 0.20, 0.70, 0.75, IsPanel);
        Assert.True(car >= 0.05 && panelOverReplay < 0.2, $"the replay's middle is {car:P0} the car's red and {panelOverReplay:P0} panel");
        Assert.True(panelBack >= 0.5, $"back from the replay, the middle is {panelBack:P0} the failed panel");
    }

    private static bool IsCarRed((int R, int G, int B) c) => c.R >= 120 && c.R - c.G >= 60 && c.R - c.B >= 60;

    private static bool IsPanel((int R, int G, int B) c) => (c.R + c.G + c.B) / 3 < 40 && c.B >= c.R + 6;
}
