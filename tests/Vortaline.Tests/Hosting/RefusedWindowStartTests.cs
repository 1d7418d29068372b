using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

/// <summary>
/// A window run takes its data folder and reads its script while its window opens: a start refused there ends as a
/// headless one does, with one line and its exit code, and nothing else on the console.
/// </summary>
[LongRunning(Window = true)]
public sealed class RefusedWindowStartTests
{
    [Theory]
    [InlineData("a script that cannot run", 1, "bad.txt:1: a double quote is not closed")]
    [InlineData("a file for the data folder", 2, "cannot use data folder ")]
    [InlineData("a data folder in use", 3, "in use")]
    public void A_start_refused_while_the_window_opens_ends_with_one_line_and_its_exit_code(string what, int expectedExit, string message)
    {
        using var data = new TempFolder();
        var folder = data.File("saves");
        var script = data.File("quit.txt");
        File.WriteAllLines(script, ["quit"]);
        switch (expectedExit)
        {
            case 1:
                script = data.File("bad.txt");
                File.WriteAllLines(script, ["click \"Ad Close"]);
                break;
            case 2:
                File.WriteAllText(folder, "not a folder");
                break;
        }

        using var held = expectedExit == 3 ? DataFolderLock.Take(folder) : null;
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, "--data-dir", folder, "--ads", "off", "--script", script);

        Assert.True(exitCode == expectedExit, $"{what}: exit {exitCode}, {errors}");
        var line = Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, GameSetup.PrefsFileName)), $"{what}: the refused start touched the store");
    }
}
