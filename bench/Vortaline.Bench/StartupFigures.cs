using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Vortaline.Bench;

/// <summary>
/// How long the game takes to start, beside the least that a window or a .NET program takes on this machine: the
/// first drawn frame (milliseconds since the process started, as each program reads it) and a headless start to
/// exit (wall clock). The programs take turns round after round, so that a change in the machine's load falls on all
/// of them alike; medians, after one unmeasured round that brings the files into the disk cache. Given another build
/// of the game (an older one), it takes its turn in the same rounds and its figures are printed beside.
/// </summary>
internal static class StartupFigures
{
    public const int FeltRounds = 5;

    public static JsonObject Measure(GameBuild build, int rounds = FeltRounds, string? againstGame = null)
    {
        using var data = new BenchData();
        Directory.CreateDirectory(data.Folder);
        var quit = Path.Combine(data.Folder, "quit.txt");
        File.WriteAllText(quit, "quit\n");
        string[] headless = ["--headless", "--data-dir", data.Folder, "--ads", "off", "--script", quit];
        var games = againstGame is null ? [build] : new[] { build, build.WithGame(againstGame) };
        var windows = ChildProcess.CanOpenWindows;
        var firstFrame = games.Select(_ => new List<double>()).ToArray();
        var headlessExit = games.Select(_ => new List<double>()).ToArray();
        var bareWindow = new List<double>();
        var helloWorld = new List<double>();
        for (var round = 0; round <= rounds; round++)
        {
            var counted = round > 0;
            // The builds swap places each round, so that neither always runs just after the other.
            var order = round % 2 == 0 ? Enumerable.Range(0, games.Length) : Enumerable.Range(0, games.Length).Reverse();
            Keep(counted, helloWorld, WallMilliseconds(build.HelloWorld, []));
            foreach (var i in order)
            {
                Keep(counted, headlessExit[i], WallMilliseconds(games[i].Game, headless));
            }

            if (!windows)
            {
                continue;
            }

            Keep(counted, bareWindow, double.TryParse(ChildProcess.RunInWindow(build.BareWindow, []).Output.Trim().Split('\n').Last(), CultureInfo.InvariantCulture, out var bare) ? bare : null);
            foreach (var i in order)
            {
                Keep(counted, firstFrame[i], WindowedFigures.Run(games[i], scene: null, "100", frames: 1)["firstFrameMs"]?.GetValue<double>());
            }
        }

        var figures = Figures(firstFrame[0], headlessExit[0], bareWindow, helloWorld);
        if (againstGame is not null)
        {
            figures["against"] = Figures(firstFrame[1], headlessExit[1], bareWindow, helloWorld);
            figures["against"]!["game"] = againstGame;
        }

        figures["rounds"] = rounds;
        figures["loadAverage"] = LoadAverage();
        return figures;
    }

    private static JsonObject Figures(List<double> firstFrame, List<double> headlessExit, List<double> bareWindow, List<double> helloWorld)
    {
        var figures = new JsonObject();
        if (firstFrame.Count > 0 && bareWindow.Count > 0)
        {
            figures["firstFrameMs"] = Math.Round(BenchData.Median(firstFrame), 1);
            figures["bareWindowFirstFrameMs"] = Math.Round(BenchData.Median(bareWindow), 1);
        }

        figures["helloWorldMs"] = Math.Round(BenchData.Median(helloWorld), 1);
        figures["headlessExitMs"] = Math.Round(BenchData.Median(headlessExit), 1);
        if (figures["firstFrameMs"]?.GetValue<double>() is { } first && figures["bareWindowFirstFrameMs"]!.GetValue<double>() is var bare and > 0)
        {
            figures["firstFrameRatio"] = Math.Round(first / bare, 2);
        }

        figures["headlessExitRatio"] = Math.Round(figures["headlessExitMs"]!.GetValue<double>() / figures["helloWorldMs"]!.GetValue<double>(), 2);
        return figures;
    }

    private static void Keep(bool counted, List<double> times, double? milliseconds)
    {
        if (counted && milliseconds is { } time)
        {
            times.Add(time);
        }
    }

    private static double WallMilliseconds(string program, IReadOnlyList<string> arguments)
    {
        var clock = Stopwatch.StartNew();
        ChildProcess.Run(program, arguments);
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>The machine's load over the last minute, as the figures are taken (Linux only).</summary>
    private static JsonNode? LoadAverage() =>
        File.Exists("/proc/loadavg") && double.TryParse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture, out var load) ? load : null;
}
