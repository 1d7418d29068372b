/*
 * Runs the built executable headless on a script it has to refuse, then checks the exit code and
 * the single line on standard error. A row is either a bad command, which is written into a script
 * file, or one of the words large, folder and missing, which decide what stands at the script's
 * path instead.
 */
namespace Vortaline.Tests.Hosting;

/// <summary>The built executable with a script it cannot run: one line naming the file and the line, exit 1, at once.</summary>
public sealed class BadScriptRunTests
{
    [Theory]
    [InlineData("wait 1e9", "bad.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e9\"")]
    [InlineData("wait 1e30", "bad.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e30\"")]
    [InlineData("frames 2147483647", "bad.txt:1: expected a whole number of frames from 0 to 5184000 (a day), found \"2147483647\"")]
    [InlineData("hold Space 1e9", "bad.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e9\"")]
    [InlineData("wait-for Nothing 1e30", "bad.txt:1: expected a number of seconds from 0 to 86400 (a day), found \"1e30\"")]
    [InlineData("click \"Ad Close", "bad.txt:1: a double quote is not closed")]
    [InlineData("large", "bad.txt: cannot read the script: it is larger than 1 MB, the most a script may be")]
    [InlineData("folder", "bad.txt: cannot read the script: ")]
    [InlineData("missing", "bad.txt: cannot read the script: ")]
    public void A_script_that_cannot_run_is_refused_in_one_line_with_exit_1(string script, string message)
    {
        using var data = new TempFolder();
        var path = data.File("bad.txt");
        switch (script)
        {
            case "large":
                // 2 * 1024 * 1024 characters of one byte each make 2 MB, twice the limit that the
                // message names.
                File.WriteAllText(path, new string('#', 2 * 1024 * 1024));
                break;
            case "folder":
                // The path exists but is a folder, so opening it as a file fails for another
                // reason than a missing file does.
                Directory.CreateDirectory(path);
                break;
            case "missing":
                break;
            default:
                File.WriteAllLines(path, ["wait 0.1", script]);
                message = message.Replace("bad.txt:1:", "bad.txt:2:", StringComparison.Ordinal);
                break;
        }

        var (exitCode, _, errors) = GameExecutable.Run(GameExecutable.Find(), "--headless", "--data-dir", data.Path, "--script", path);

        Assert.Equal(1, exitCode);
        // Trim drops the final line break, which would otherwise count as a second, empty line; a
        // stack trace would fail here.
        var line = Assert.Single(errors.Trim().Split('\n'));
        // Only a part of the line is compared, because the rows for a folder and a missing file
        // leave open the reason that follows "cannot read the script: ".
        Assert.Contains(message, line, StringComparison.Ordinal);
    }
}
