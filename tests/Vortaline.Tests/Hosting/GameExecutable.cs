using System.Diagnostics;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Hosting;

/// <summary>The built `vortaline` executable, run as a separate process.</summary>
internal static class GameExecutable
{
    /// <summary>The executable of the same build configuration as the tests; skips the test when it is not built.</summary>
    public static string Find()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "Vortaline.Desktop", "bin", configuration, "net10.0", "vortaline");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Assert.Skip("the vortaline executable is not built; run dotnet test on Vortaline.sln");
        return "";
    }

    /// <summary>
    /// Runs the game in a real window at 1280 x 720: on the display if there is one, else on an Xvfb server of its
    /// own; skips the test where there is neither.
    /// </summary>
    public static (int ExitCode, string Output, string Errors) RunInWindow(string folder, params string[] gameArguments)
    {
        var game = Find();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return RunIn(folder, game, gameArguments);
        }

        using var display = XDisplay.Open(withTools: false);
        return RunIn(folder, game, gameArguments, display.Name);
    }

    /// <summary>
    /// Has a window on this data folder draw at most 30 frames a second, the lowest cap the settings offer: under
    /// software GL an uncapped window keeps several processors busy, which the tests running beside it need, and
    /// nothing the window tests look at hangs on the rate.
    /// </summary>
    public static void CapFrameRate(string dataFolder) =>
        File.WriteAllText(Path.Combine(dataFolder, PlayerSettingsStore.FileName), """{ "display": { "frameRateCap": 30 } }""");

    public static (int ExitCode, string Output, string Errors) Run(string program, params string[] arguments) =>
        RunIn(Directory.GetCurrentDirectory(), program, arguments);

    /// <summary>Runs a program in a folder (on an X display, if named) to its end (at most two minutes) and returns what it printed.</summary>
    public static (int ExitCode, string Output, string Errors) RunIn(string folder, string program, string[] arguments, string? display = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within two minutes");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
