using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;

namespace Vortaline.Bench;

/// <summary>
/// Kills a process that saves as the game does (writing behind, a flush every frame, a full game's keys) at random
/// moments, again and again, and checks after each kill that the store loads whole, undamaged, and with every save
/// the process had confirmed.
/// </summary>
internal static class KillDuringSaves
{
    public const string ChildArgument = "--save-until-killed";
    private const string Count = "Count";
    private const int ConfirmEvery = 16;

    /// <summary>In the child: saves forever, printing each count once it is on disk.</summary>
    public static void SaveUntilKilled(string storePath)
    {
        Log.SetSink((_, _) => { });
        var store = PreferencesStore.Open(storePath, writeBehind: true);
        var count = store.GetInt(Count);
        for (var level = 1; level <= 20; level++)
        {
            store.SetInt(PrefKeys.UnlockLevel(level), level);
        }

        store.SetString(PrefKeys.Sound, "on");
        store.SetString(PrefKeys.Music, "off");
        store.SetInt(PrefKeys.SelectedCar, 2);
        while (true)
        {
            count++;
            store.SetInt(Count, count);
            store.SetInt(PrefKeys.TotalCash, count * 10);
            store.SetFloat(PrefKeys.BestTime(count % 20 + 1), count * 0.25f);
            store.Flush();
            if (count % ConfirmEvery == 0)
            {
                store.WaitForSaves();
                Console.Out.WriteLine(count.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }

    public static JsonObject Measure(int kills)
    {
        using var data = new BenchData();
        Directory.CreateDirectory(data.Folder);
        var storePath = Path.Combine(data.Folder, "prefs.txt");
        var random = new Random(11);
        int lost = 0, damaged = 0, torn = 0, duringWrite = 0, confirmedTotal = 0;
        var warnings = new List<string>();
        for (var kill = 0; kill < kills; kill++)
        {
            var confirmed = RunAndKill(storePath, TimeSpan.FromMilliseconds(random.Next(5, 250)), out var tempLeft);
            duringWrite += tempLeft ? 1 : 0;
            Log.SetSink((level, message) => warnings.Add($"{level}: {message}"));
            var before = warnings.Count;
            var store = PreferencesStore.Open(storePath);
            Log.SetSink((_, _) => { });
            damaged += warnings.Count > before ? 1 : 0;
            var count = store.GetInt(Count);
            lost += count < confirmed ? 1 : 0;
            torn += store.GetInt(PrefKeys.TotalCash) != count * 10 || store.GetInt(PrefKeys.UnlockLevel(20)) != 20 ? 1 : 0;
            confirmedTotal = Math.Max(confirmedTotal, confirmed);
        }

        return new JsonObject
        {
            ["kills"] = kills,
            ["killsWithASaveHalfWritten"] = duringWrite,
            ["confirmedSavesLost"] = lost,
            ["storesDamaged"] = damaged,
            ["storesMixingTwoSaves"] = torn,
            ["lastConfirmedCount"] = confirmedTotal,
            ["firstWarning"] = warnings.FirstOrDefault() ?? "",
        };
    }

    /// <summary>Starts the child, kills it this long after its first confirmed save, and returns the last count it confirmed.</summary>
    private static int RunAndKill(string storePath, TimeSpan after, out bool tempLeft)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(KillDuringSaves).Assembly.Location);
        }

        start.ArgumentList.Add(ChildArgument);
        start.ArgumentList.Add(storePath);
        using var child = Process.Start(start)!;
        var confirmed = 0;
        var first = child.StandardOutput.ReadLine();
        if (first is not null)
        {
            confirmed = int.Parse(first, CultureInfo.InvariantCulture);
            Thread.Sleep(after);
        }

        child.Kill();
        child.WaitForExit();
        tempLeft = File.Exists(storePath + ".tmp");

        // Counts printed before the kill were on disk when printed, even those still in the pipe.
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            {
                confirmed = count;
            }
        }

        return confirmed;
    }
}
