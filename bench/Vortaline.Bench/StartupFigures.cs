using System.Globalization;
using System.Text.Json.Nodes;

namespace Vortaline.Bench;

/// <summary>
/// How long the game takes to start, beside the least that a window or a .NET program takes on this machine: the
/// first drawn frame (milliseconds since the process started, as each program reads it) and a headless start to
/// exit (wall clock). Medians of several runs, after one unmeasured run that brings the files into the disk cache.
/// </summary>
internal static class StartupFigures
{
    private const int WindowRuns = 3;
    private const int ConsoleRuns = 5;

    public static JsonObject Measure(GameBuild build)
    {
        var figures = new JsonObject();
        if (ChildProcess.CanOpenWindows)
        {
            figures["firstFrameMs"] = MedianOfWindowRuns(() => WindowedFigures.Run(build, scene: null, "100", frames: 1)["firstFrameMs"]?.GetValue<double>());
            figures["bareWindowFirstFrameMs"] = MedianOfWindowRuns(() =>
                double.TryParse(ChildProcess.RunInWindow(build.BareWindow, []).Output.Trim().Split('\n').Last(), CultureInfo.InvariantCulture, out var milliseconds)
                    ? milliseconds
                    : null);
        }

        figures["helloWorldMs"] = Math.Round(ChildProcess.MedianMilliseconds(ConsoleRuns, build.HelloWorld, []), 1);
        using var data = new BenchData();
        Directory.CreateDirectory(data.Folder);
        var quit = Path.Combine(data.Folder, "quit.txt");
        File.WriteAllText(quit, "quit\n");
        figures["headlessExitMs"] = Math.Round(ChildProcess.MedianMilliseconds(ConsoleRuns, build.Game, ["--headless", "--data-dir", data.Folder, "--ads", "off", "--script", quit]), 1);
        if (figures["firstFrameMs"]?.GetValue<double>() is { } first && figures["bareWindowFirstFrameMs"]?.GetValue<double>() is { } bare and > 0)
        {
            figures["firstFrameRatio"] = Math.Round(first / bare, 2);
        }

        figures["headlessExitRatio"] = Math.Round(figures["headlessExitMs"]!.GetValue<double>() / figures["helloWorldMs"]!.GetValue<double>(), 2);
        return figures;
    }

    private static double? MedianOfWindowRuns(Func<double?> run)
    {
        run();
        var times = new List<double>();
        for (var i = 0; i < WindowRuns; i++)
        {
            if (run() is { } milliseconds)
            {
                times.Add(milliseconds);
            }
        }

        return times.Count == 0 ? null : BenchData.Median(times);
    }
}
