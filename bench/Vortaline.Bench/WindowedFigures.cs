using System.Diagnostics;
using System.Text.Json.Nodes;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;

namespace Vortaline.Bench;

/// <summary>
/// Frame rates in a real window, measured by the game itself (the bench never draws): the empty frame and the scene,
/// in the same run, so the two figures are comparable on any machine.
/// </summary>
internal static class WindowedFigures
{
    private const int Frames = 300;

    public static JsonNode Measure(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "";
        if (FindGame() is not { } game)
        {
            return Skipped("the vortaline executable is not built (dotnet build Vortaline.sln)");
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && !OnPath("xvfb-run"))
        {
            return Skipped("no display and no xvfb-run");
        }

        using var data = new BenchData();
        SeedPlayerStore(data);
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!hasDisplay)
        {
            start.FileName = "xvfb-run";
            foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24" })
            {
                start.ArgumentList.Add(argument);
            }

            start.ArgumentList.Add(game);
        }
        else
        {
            start.FileName = game;
        }

        foreach (var argument in new[] { "--data-dir", data.Folder, "--bench-frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        if (scene.Length > 0)
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add(scene);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').LastOrDefault(text => text.TrimStart().StartsWith('{'));
        return line is null ? Skipped($"the game printed no figures (exit code {process.ExitCode})") : JsonNode.Parse(line)!;
    }

    /// <summary>
    /// A player reaches a level through the garage, which stores the chosen vehicle; on a store without one the level
    /// shows every vehicle's camera button at once, which no player sees.
    /// </summary>
    private static void SeedPlayerStore(BenchData data)
    {
        var store = PreferencesStore.Open(Path.Combine(data.Folder, GameSetup.PrefsFileName));
        store.SetInt(PrefKeys.SelectedCar, 1);
        store.Flush();
    }

    private static JsonObject Skipped(string why) => new() { ["skipped"] = why };

    private static string? FindGame()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var desktop = Path.Combine(folder.FullName, "src", "Vortaline.Desktop", "bin");
            if (Directory.Exists(desktop))
            {
                return Directory.EnumerateFiles(desktop, "vortaline", SearchOption.AllDirectories)
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault();
            }
        }

        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
