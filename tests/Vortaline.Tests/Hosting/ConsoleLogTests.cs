/*
 * Starts the built executable on a damaged store, which gives the run a warning to show, and
 * compares standard error with the log file in the data folder. The verbose flag may change only
 * what the console shows: the same three entries are expected in the file either way.
 */
namespace Vortaline.Tests.Hosting;

public sealed class ConsoleLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_unless_verbose_while_the_log_file_keeps_every_line(bool verbose)
    {
        using var data = new TempFolder();
        var folder = data.File("data");
        Directory.CreateDirectory(folder);
        // A damaged store is worth a warning.
        File.WriteAllBytes(Path.Combine(folder, "prefs.txt"), [0xFF, 0x00, 0x13]);
        // The script ends the run by itself, so the process exits without a window or a player.
        File.WriteAllLines(data.File("play.txt"), ["wait 3"]);
        string[] arguments = ["--headless", "--data-dir", folder, "--script", data.File("play.txt"), .. verbose ? ["--verbose"] : Array.Empty<string>()];

        var (exitCode, _, errors) = GameExecutable.Run(GameExecutable.Find(), arguments);

        Assert.True(exitCode == 0, errors);
        var shown = errors.Trim().Split('\n');
        Assert.Contains(shown, line => line.StartsWith("Warning: ", StringComparison.Ordinal));
        if (verbose)
        {
            // On the console an information line begins with its text, while the file puts "Info:
            // " before it.
            Assert.Contains(shown, line => line.StartsWith("Loading banner", StringComparison.Ordinal));
        }
        else
        {
            // The warning found above must be the only line, so no information line has slipped
            // through.
            Assert.Single(shown);
        }

        // Read only after the process has ended, since the closing line is among those expected.
        var kept = File.ReadAllText(Path.Combine(folder, "vortaline.log"));
        foreach (var expected in new[] { "Warning: ", "Info: Loading banner", "Info: Vortaline closed" })
        {
            Assert.Contains(expected, kept, StringComparison.Ordinal);
        }
    }
}
