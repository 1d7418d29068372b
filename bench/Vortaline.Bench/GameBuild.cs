using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Vortaline.Bench;

/// <summary>
/// The executables the bench measures, built by the bench itself: the game published as players get it (Release,
/// ReadyToRun), and a bare window and a console hello world to compare its start-up with.
/// </summary>
internal sealed class GameBuild
{
    private GameBuild(string game, string bench, string bareWindow, string helloWorld, string how)
    {
        Game = game;
        Bench = bench;
        BareWindow = bareWindow;
        HelloWorld = helloWorld;
        How = how;
    }

    public string Game { get; }

    /// <summary>This bench, published ReadyToRun as the game is, for the headless drives in new processes.</summary>
    public string Bench { get; }

    public string BareWindow { get; }

    public string HelloWorld { get; }

    /// <summary>What was built and how, printed with the figures.</summary>
    public string How { get; }

    /// <summary>Builds everything, or says why it could not.</summary>
    public static GameBuild? Make(out string? failure)
    {
        failure = null;
        var root = RepositoryRoot();
        if (root is null)
        {
            failure = "the repository is not found above the bench";
            return null;
        }

        string[] steps =
        [
            "publish src/Vortaline.Desktop -p:PublishProfile=linux-x64",
            "publish bench/Vortaline.Bench -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o artifacts/bench",
            "build bench/Vortaline.BareWindow -c Release",
            "build bench/Vortaline.HelloWorld -c Release",
        ];
        foreach (var arguments in steps)
        {
            var (exitCode, output) = ChildProcess.Run("dotnet", arguments.Split(' '), root);
            if (exitCode != 0)
            {
                failure = $"dotnet {arguments} failed ({exitCode}): {output.Trim().Split('\n').LastOrDefault()}";
                return null;
            }
        }

        var game = Path.Combine(root, "artifacts", "vortaline-linux-x64", "vortaline");
        return new GameBuild(
            game,
            Path.Combine(root, "artifacts", "bench", "Vortaline.Bench"),
            Path.Combine(root, "bench", "Vortaline.BareWindow", "bin", "Release", "net10.0", "Vortaline.BareWindow"),
            Path.Combine(root, "bench", "Vortaline.HelloWorld", "bin", "Release", "net10.0", "Vortaline.HelloWorld"),
            $"{game}: dotnet {steps[0]} (Release, ReadyToRun)");
    }

    /// <summary>The same build with another executable of the game (an older build, to compare with).</summary>
    public GameBuild WithGame(string game) => new(game, Bench, BareWindow, HelloWorld, $"{game}: given");

    public JsonObject Describe() => new() { ["game"] = Game, ["built"] = How };

    private static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vortaline.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}

/// <summary>Runs a program to its end, with its output read, under a virtual display when a window needs one.</summary>
internal static class ChildProcess
{
    public static bool CanOpenWindows =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("xvfb-run");

    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> arguments, string? folder = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (folder is not null)
        {
            start.WorkingDirectory = folder;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>In a window: on the display there is, or under xvfb-run at 1280x720.</summary>
    public static (int ExitCode, string Output) RunInWindow(string program, IEnumerable<string> arguments)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return Run(program, arguments);
        }

        return Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", program, .. arguments]);
    }

    /// <summary>The wall-clock milliseconds of a whole run, the median of several after one unmeasured run.</summary>
    public static double MedianMilliseconds(int runs, string program, IReadOnlyList<string> arguments)
    {
        Run(program, arguments);
        var times = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            Run(program, arguments);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return BenchData.Median(times);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
