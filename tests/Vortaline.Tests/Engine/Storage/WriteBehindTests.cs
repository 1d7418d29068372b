/*
 * Checks a preferences store that saves in the background against one that saves directly: same
 * bytes and backup, saves in order, and no allocation on the thread that flushes. Each test
 * changes values, calls Flush to hand the save over, then calls WaitForSaves before it looks at
 * files or counters, because until that returns the write may still be under way. xUnit builds a
 * new instance for each test, so the temp folder and log capture are never shared between them.
 */
using Vortaline.Engine.Storage;

namespace Vortaline.Tests.Engine.Storage;

/// <summary>A store that writes behind: the frame thread hands saves to the background saver and goes on.</summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    private string StorePath => _folder.File("prefs.txt");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_save_written_behind_is_the_same_file_a_direct_save_writes_with_the_previous_one_as_backup()
    {
        var direct = PreferencesStore.Open(_folder.File("direct.txt"));
        var behind = PreferencesStore.Open(StorePath, writeBehind: true);
        foreach (var store in new[] { direct, behind })
        {
            store.SetInt("Level", 1);
            store.Flush();

            // Else the first save may never be written: a newer one waiting replaces it.
            store.WaitForSaves();
            store.SetFloat("sound", 0.75f);
            // Quotes, a line break and an emoji bring escaping and text encoding into the byte
            // comparison.
            store.SetString("name", "Ana \"Ace\" 🚗\n");
            store.SetInt("Level", 2);
            store.Flush();
        }

        behind.WaitForSaves();

        Assert.Equal(File.ReadAllBytes(_folder.File("direct.txt")), File.ReadAllBytes(StorePath));
        // The backup holds the first save, with only Level 1 in it, which the second save pushed
        // aside.
        Assert.Equal(File.ReadAllBytes(_folder.File("direct.txt.bak")), File.ReadAllBytes(StorePath + ".bak"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(behind.Entries, PreferencesStore.Open(StorePath).Entries);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public async Task Saves_land_in_the_order_they_were_made_and_the_newest_wins()
    {
        const int Saves = 400;
        var store = PreferencesStore.Open(StorePath, writeBehind: true);
        // A first save is on disk before the reader starts, so its first read already finds a
        // file.
        store.SetInt("Count", 0);
        store.Flush();
        store.WaitForSaves();
        // Only the reader task adds to this list, and the test looks at it after awaiting that
        // task, so it needs no lock.
        var seen = new List<int>();
        var stop = false;
        using var reading = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                // The store is swapped in by a rename, so a read finds one whole save or the other.
                seen.Add(PreferencesStore.Open(StorePath).GetInt("Count"));
                reading.Set();
            }
        }, TestContext.Current.CancellationToken);

        // The saves must overlap the reads, so they wait for the reader's first read.
        reading.Wait(TestContext.Current.CancellationToken);

        for (var count = 1; count <= Saves; count++)
        {
            store.SetInt("Count", count);
            store.Flush();
        }

        store.WaitForSaves();
        Volatile.Write(ref stop, true);
        await reader;

        Assert.Equal(Saves, PreferencesStore.Open(StorePath).GetInt("Count"));
        Assert.NotEmpty(seen);
        // Sorting changes nothing only if the counts never went back: 0, 3, 3, 7 passes, while 0,
        // 7, 3 fails.
        Assert.Equal(seen.Order(), seen);
        // The first save was waited for, so it is one write. The 400 after it may replace each
        // other while waiting, which leaves between 1 and 400 more.
        Assert.InRange(store.FileWrites, 2, Saves + 1);
    }

    [Fact]
    public void A_flush_with_changes_allocates_nothing_on_the_frame_thread()
    {
        var store = PreferencesStore.Open(StorePath, writeBehind: true);
        for (var level = 1; level <= 20; level++)
        {
            store.SetInt("UnlockLevel" + level, level);
        }

        store.SetString("sound", "on");
        store.SetFloat("volume", 0.5f);

        // The first saves grow the buffers that the frame thread and the saver pass between them.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Miss", i);
            store.Flush();
            store.WaitForSaves();
        }

        // The counter covers this thread alone, so what the saver allocates on its own thread is
        // not measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            // Starting at 100 keeps every value different from the warm-up's 0 to 4, so each flush
            // has a change to save; the last is 100 + 499 = 599.
            store.SetInt("Miss", 100 + i);
            store.SetFloat("volume", i / 500f);
            store.Flush();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        store.WaitForSaves();

        Assert.Equal(0, allocated);
        Assert.Equal(599, PreferencesStore.Open(StorePath).GetInt("Miss"));
    }

    [Fact]
    public void Waiting_with_nothing_handed_over_returns_and_a_direct_store_never_waits()
    {
        var behind = PreferencesStore.Open(StorePath, writeBehind: true);
        behind.WaitForSaves();
        behind.Flush();
        behind.WaitForSaves();

        var direct = PreferencesStore.Open(_folder.File("direct.txt"));
        direct.SetInt("Level", 1);
        direct.Flush();
        direct.WaitForSaves();

        Assert.Equal((0, 1), (behind.FileWrites, direct.FileWrites));
        // With no changes the write-behind store created no file, and a single direct save left
        // neither a backup nor a temporary file.
        Assert.Equal(["direct.txt"], _folder.EntryNames());
    }
}
