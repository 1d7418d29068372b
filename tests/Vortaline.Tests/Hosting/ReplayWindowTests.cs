using Vortaline.Game.Replays;
using Vortaline.Game.Scripting;

namespace Vortaline.Tests.Hosting;

/// <summary>`vortaline --replay FILE` in a real window, driven by real key presses: the strip is drawn and the keys reach the viewer.</summary>
[LongRunning(Window = true)]
public sealed class ReplayWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // The timeline's bar runs along the bottom of the 1280x720 window, from x 28 to 1252, around y 673; the handle at the end covers its last 24 pixels.
    private const int BarY = 673;
    private const int BarStartX = 40;
    private const int BarEndX = 1200;

    /// <summary>A run of some 12 s, quick to drive headless: Level 20 on full gas into the tyre wall across the road, the revive declined.</summary>
    private static readonly string[] CrashIntoTheTyres =
        ["set-pref int Level 20", "set-pref int SelectedCar 1", "load \"Level 20\"", "wait 0.5", "press gasButton", "wait-for watchvideo 40", "click novideo", "wait-for levelfailed 5"];

    [Fact]
    public void The_timeline_fills_as_the_run_plays_End_goes_to_its_end_and_Escape_leaves()
    {
        var game = GameExecutable.Find();
        using var data = new TempFolder();
        var (exitCode, failure, _) = GameRun.Script(data.Path, new ScriptRunner(ScriptParser.Parse("crash.txt", CrashIntoTheTyres)));
        Assert.True(exitCode == 0, failure);
        using var display = XDisplay.Open();
        var run = display.StartGame(game, "--replay", System.IO.Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.LastName), "--msaa", "0");
        var window = display.WaitForWindow();
        display.XdoTool("mousemove", "--window", window, "640", "200");

        display.WaitForPicture(window, picture => Played(picture, BarStartX) && !Played(picture, BarEndX), Patience, "the timeline did not fill from its start as the run played");
        display.XdoTool("key", "End");
        display.WaitForPicture(window, picture => Played(picture, BarEndX), TimeSpan.FromSeconds(15), "End did not take the timeline to the run's end");
        display.XdoTool("key", "Escape");
        var (exit, printed) = run.WaitForExit(TimeSpan.FromSeconds(30), "Escape did not leave the replay");

        Assert.True(exit == 0, printed);
    }

    /// <summary>The bar is filled with the game's orange accent up to where the run is.</summary>
    private static bool Played(byte[] picture, int x) => PngPicture.Read(picture)[x, BarY] is { R: > 230, G: > 150 and < 200, B: < 90 };
}
