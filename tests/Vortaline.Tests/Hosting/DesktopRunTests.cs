using System.Diagnostics;

namespace Vortaline.Tests.Hosting;

/// <summary>Runs the built `vortaline` executable: its command line, and a real window under Xvfb.</summary>
public sealed class DesktopRunTests
{
    private static string Game()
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

    private static (int ExitCode, string Output, string Errors) Run(string program, params string[] arguments) =>
        RunIn(Directory.GetCurrentDirectory(), program, arguments);

    private static (int ExitCode, string Output, string Errors) RunIn(string folder, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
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

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--ads", "maybe")]
    [InlineData("--size", "12x")]
    [InlineData("--fullscreen", "--windowed")]
    public void A_wrong_option_prints_one_error_line_and_the_usage_and_exits_2(params string[] arguments)
    {
        var (exitCode, output, errors) = Run(Game(), arguments);

        Assert.Equal(2, exitCode);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains("--data-dir", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_run_reports_its_first_failing_line()
    {
        using var data = new TempFolder();
        var script = data.File("check.txt");
        File.WriteAllLines(script, ["wait 0.5", "expect-scene MainMenu"]);

        var (exitCode, _, errors) = Run(Game(), "--headless", "--data-dir", data.Path, "--script", script);

        Assert.Equal(1, exitCode);
        Assert.Contains("check.txt:2: expect-scene: expected scene \"MainMenu\", found \"Start\"", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_start_scene_opens_in_a_real_window_with_the_privacy_popup()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && !File.Exists("/usr/bin/xvfb-run"))
        {
            Assert.Skip("no display and no xvfb-run");
        }

        var game = Game();
        using var data = new TempFolder();
        var shot = data.File("last-frame.png");
        var script = Path.Combine(GameRun.ScriptsFolder, "window-smoke.txt");
        string[] gameArguments = [game, "--data-dir", data.Path, "--script", script, "--screenshot", shot];
        var (exitCode, _, errors) = hasDisplay
            ? RunIn(data.Path, game, gameArguments[1..])
            : RunIn(data.Path, "/usr/bin/xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", .. gameArguments]);

        Assert.True(exitCode == 0, errors);
        Assert.True(File.Exists(data.File("privacy-popup.png")), "the script's screenshot was not written");
        var picture = File.ReadAllBytes(shot);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], picture[..4]);
        Assert.True(PngColours.CountDistinct(picture) > 20, "the window showed (almost) a single colour");
    }
}
