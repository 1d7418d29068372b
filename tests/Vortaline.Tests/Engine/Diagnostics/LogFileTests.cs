/*
 * The tests write through LogFile with small size limits and read the files back, to show that a
 * full log is set aside as game.1.log, that only one older file is kept, and that a new run
 * appends. Each log is disposed before its files are read.
 */
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Tests.Engine.Diagnostics;

public sealed class LogFileTests
{
    [Fact]
    public void The_file_keeps_every_line_until_its_limit_and_then_starts_again_beside_one_older_file()
    {
        using var data = new TempFolder();
        var path = data.File("game.log");
        const long limit = 4096;

        using (var log = LogFile.Open(path, limit))
        {
            for (var line = 0; line < 500; line++)
            {
                log.Write(line % 3 == 0 ? LogLevel.Warning : LogLevel.Info, $"line {line}");
            }
        }

        var older = data.File("game.1.log");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        Assert.InRange(new FileInfo(older).Length, 1, limit);
        Assert.Equal(["game.1.log", "game.log"], data.EntryNames());

        // The newest lines are in the file and the ones just before them in the older file, none lost at the change.
        var newest = File.ReadAllLines(path);
        var before = File.ReadAllLines(older);
        Assert.EndsWith("Info: line 499", newest[^1], StringComparison.Ordinal);
        Assert.EndsWith("Warning: line 498", newest[^2], StringComparison.Ordinal);
        // Consecutive numbers across the two files show that no line was lost or doubled at the
        // change.
        Assert.Equal(Number(before[^1]) + 1, Number(newest[0]));
    }

    [Fact]
    public void A_new_run_adds_to_the_file_and_a_file_already_at_its_limit_is_set_aside_first()
    {
        using var data = new TempFolder();
        var path = data.File("game.log");
        // These 101 bytes are under the limit of 150, so the first open appends; the second finds
        // the file full and sets both lines aside.
        File.WriteAllText(path, new string('x', 100) + "\n");

        using (var log = LogFile.Open(path, 150))
        {
            log.Write(LogLevel.Info, "first");
        }

        Assert.Equal(2, File.ReadAllLines(path).Length);

        using (var log = LogFile.Open(path, 150))
        {
            log.Write(LogLevel.Error, "second");
        }

        Assert.EndsWith("Error: second", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
        Assert.Equal(2, File.ReadAllLines(data.File("game.1.log")).Length);
    }

    private static int Number(string line) => int.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
}
