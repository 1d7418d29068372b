using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Engine.Storage;

namespace Vortaline.Bench;

/// <summary>
/// Costs of the saved-progress store as the game uses it: many reads a frame and a flush every frame, saving as it
/// flushes and, as the game's own store does, writing behind.
/// </summary>
internal static class StoreFigures
{
    public static JsonObject Measure()
    {
        using var data = new BenchData();
        Directory.CreateDirectory(data.Folder);
        var store = PreferencesStore.Open(Path.Combine(data.Folder, "prefs.txt"));
        for (var level = 2; level <= 20; level++)
        {
            store.SetInt("UnlockLevel" + level, level);
        }

        store.SetInt("TOTAL_CASH", 12500);
        store.SetString("sound", "on");
        store.Flush();

        var sum = 0;
        var readNs = NanosecondsEach(1_000_000, () => sum += store.GetInt("TOTAL_CASH"));
        var idleFlushNs = NanosecondsEach(1_000_000, store.Flush);
        var cash = 0;
        var writtenFlushNs = NanosecondsEach(200, () =>
        {
            store.SetInt("TOTAL_CASH", cash++);
            store.Flush();
        });

        var figures = new JsonObject
        {
            ["readNanoseconds"] = Math.Round(readNs, 1),
            ["flushWithoutChangeNanoseconds"] = Math.Round(idleFlushNs, 1),
            ["flushWithChangeMicroseconds"] = Math.Round(writtenFlushNs / 1000, 1),
            ["readsSeen"] = sum != 0,
        };
        WriteBehind(data, figures);
        return figures;
    }

    /// <summary>A flush that hands its save to the saver thread: its time and bytes on the flushing thread, and the saver's bytes per save.</summary>
    private static void WriteBehind(BenchData data, JsonObject figures)
    {
        const int Flushes = 2000;
        var store = PreferencesStore.Open(Path.Combine(data.Folder, "behind.txt"), writeBehind: true);
        for (var level = 2; level <= 20; level++)
        {
            store.SetInt("UnlockLevel" + level, level);
        }

        var cash = 0;
        var flushNs = NanosecondsEach(Flushes, () =>
        {
            store.SetInt("TOTAL_CASH", cash++);
            store.Flush();
        });
        store.WaitForSaves();

        var writesBefore = store.FileWrites;
        var frameBefore = GC.GetAllocatedBytesForCurrentThread();
        var everywhereBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < Flushes; i++)
        {
            store.SetInt("TOTAL_CASH", cash++);
            store.Flush();
        }

        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;
        store.WaitForSaves();
        var saves = store.FileWrites - writesBefore;
        var saverBytes = GC.GetTotalAllocatedBytes(precise: true) - everywhereBefore - (GC.GetAllocatedBytesForCurrentThread() - frameBefore);
        figures["writeBehindFlushWithChangeMicroseconds"] = Math.Round(flushNs / 1000, 2);
        figures["writeBehindBytesPerFlushOnFlushingThread"] = Math.Round((double)frameBytes / Flushes, 2);
        figures["writeBehindSavesWritten"] = saves;
        figures["writeBehindBytesPerSaveOnOtherThreads"] = saves == 0 ? 0 : Math.Round((double)saverBytes / saves);
    }

    /// <summary>Runs the work once to warm it up, then times it.</summary>
    private static double NanosecondsEach(int iterations, Action work)
    {
        for (var i = 0; i < Math.Min(iterations, 10_000); i++)
        {
            work();
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            work();
        }

        return clock.Elapsed.TotalNanoseconds / iterations;
    }
}
