/*
 * Checks which data folders the game accepts and that only one instance at a time uses a folder.
 * The tests of refusal run the built executable and read its exit code and its one error line: 2
 * for a folder that cannot be used, 3 for one in use. The others call DataFolderLock and
 * DataFolder directly, to see the lock given back and a folder prepared without leftovers.
 */
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// The rows are made before any temporary folder exists, so {data} holds its place until the
    /// test puts in the real path.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "{data}/notes.txt" },
        { "under a file", "{data}/notes.txt/saves" },
        { "a device", "/dev/null" },
        { "a new folder under /proc", "/proc/vortaline-test" },
        { "an existing folder that takes no files", "/proc" },
        // Neither chmod nor a read-only bind mount can be set up by a test run as root; sysfs refuses new folders to root too.
        { "a new folder on a file system that refuses it", "/sys/vortaline-test" },
        { "a path of 5,000 characters", "{data}/" + new string('a', 5000) },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_refused_in_one_line_with_exit_2(string what, string folder)
    {
        // This is checked before {data} is replaced, so only the rows with fixed system paths are
        // skipped elsewhere; a temporary path may start with a slash on other systems too.
        if (!OperatingSystem.IsLinux() && folder.StartsWith('/'))
        {
            Assert.Skip("the system folders of this row are those of Linux");
        }

        using var data = new TempFolder();
        File.WriteAllText(data.File("notes.txt"), "not a folder");
        // If a folder were wrongly accepted, this script would end the game at once and the test
        // would fail on the exit code, not wait for the time limit.
        File.WriteAllLines(data.File("quit.txt"), ["quit"]);
        folder = folder.Replace("{data}", data.Path, StringComparison.Ordinal);

        var (exitCode, _, errors) = GameExecutable.Run(GameExecutable.Find(), "--headless", "--data-dir", folder, "--script", data.File("quit.txt"));

        Assert.True(exitCode == 2, $"{what}: exit {exitCode}, {errors}");
        var line = Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith("cannot use data folder ", line, StringComparison.Ordinal);
        // The row with 5,000 characters needs this: its message cannot repeat the whole path and
        // stay below 400.
        Assert.True(line.Length < 400, $"{what}: the line runs to {line.Length} characters");
    }

    [Fact]
    public void A_second_instance_on_the_same_folder_is_refused_with_exit_3_and_one_on_its_own_folder_runs()
    {
        using var held = new TempFolder();
        using var own = new TempFolder();
        File.WriteAllLines(own.File("quit.txt"), ["wait 1", "quit"]);
        var game = GameExecutable.Find();

        // The test process plays the first instance by holding the lock itself; the end of this
        // block lets it go, which the last run depends on.
        using (DataFolderLock.Take(held.Path))
        {
            var second = GameExecutable.Run(game, "--headless", "--data-dir", held.Path, "--script", own.File("quit.txt"));
            Assert.Equal(3, second.ExitCode);
            Assert.Contains("in use", Assert.Single(second.Errors.Trim().Split('\n')), StringComparison.Ordinal);
            // The lock has to be refused before the store is opened, or two instances could write
            // the same file.
            Assert.False(File.Exists(Path.Combine(held.Path, GameSetup.PrefsFileName)), "the refused instance touched the store");

            // The same script on another folder runs while the lock is still held, so the lock
            // belongs to the folder and not to the machine.
            var elsewhere = GameExecutable.Run(game, "--headless", "--data-dir", own.Path, "--script", own.File("quit.txt"));
            Assert.True(elsewhere.ExitCode == 0, elsewhere.Errors);
        }

        // Once the first instance has closed, the folder is free again.
        var after = GameExecutable.Run(game, "--headless", "--data-dir", held.Path, "--script", own.File("quit.txt"));
        Assert.True(after.ExitCode == 0, after.Errors);
    }

    [Fact]
    public void The_lock_holds_within_one_process_until_it_is_let_go()
    {
        using var data = new TempFolder();

        var first = DataFolderLock.Take(data.Path);
        // The lock also counts against its own process, and the exception carries the exit code
        // that a refused start ends with.
        var refused = Assert.Throws<StartRefusedException>(() => DataFolderLock.Take(data.Path));
        Assert.Equal(ExitCodes.DataFolderInUse, refused.ExitCode);
        first.Dispose();

        using var again = DataFolderLock.Take(data.Path);
        Assert.Equal(Path.GetFullPath(data.Path), again.Folder);
    }

    [Fact]
    public void Preparing_a_folder_makes_it_and_leaves_nothing_in_it()
    {
        using var data = new TempFolder();
        var folder = Path.Combine(data.Path, "saves", "deep");

        var full = DataFolder.Prepare(folder);
        // The first call makes both "saves" and "deep"; the second finds them there and must
        // accept that. Neither may leave a trial file behind.
        DataFolder.Prepare(folder);

        Assert.Equal(Path.GetFullPath(folder), full);
        Assert.Empty(Directory.EnumerateFileSystemEntries(full));
    }
}
