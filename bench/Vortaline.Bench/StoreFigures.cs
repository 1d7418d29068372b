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

        const int reads = 1_000_000;
        var clock = Stopwatch.StartNew();
        var sum = 0;
        for (var i = 0; i < reads; i++)
        {
            sum += store.GetInt("TOTAL_CASH");
        }

        var readNs = clock.Elapsed.TotalNanoseconds / reads;

        const int idleFlushes = 1_000_000;
        clock.Restart();
        for (var i = 0; i < idleFlushes; i++)
        {
            store.Flush();
        }

        var idleFlushNs = clock.Elapsed.TotalNanoseconds / idleFlushes;

        const int writtenFlushes = 200;
        clock.Restart();
        for (var i = 0; i < writtenFlushes; i++)
        {
            store.SetInt("TOTAL_CASH", i);
            store.Flush();
        }

        var writtenFlushUs = clock.Elapsed.TotalMicroseconds / writtenFlushes;
        return new JsonObject
        {
            ["readNanoseconds"] = Math.Round(readNs, 1),
            ["flushWithoutChangeNanoseconds"] = Math.Round(idleFlushNs, 1),
            ["flushWithChangeMicroseconds"] = Math.Round(writtenFlushUs, 1),
            ["checksum"] = sum != 0,
        };
    }
}
