using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Engine.Storage;

namespace Vortaline.Bench;

/// <summary>Costs of the saved-progress store as the game uses it: many reads a frame and a flush every frame.</summary>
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

        return new JsonObject
        {
            ["readNanoseconds"] = Math.Round(readNs, 1),
            ["flushWithoutChangeNanoseconds"] = Math.Round(idleFlushNs, 1),
            ["flushWithChangeMicroseconds"] = Math.Round(writtenFlushNs / 1000, 1),
            ["readsSeen"] = sum != 0,
        };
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
