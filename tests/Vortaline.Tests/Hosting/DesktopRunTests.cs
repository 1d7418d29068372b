/*
 * Starts the built executable as a player or a build script would and judges it by its exit code,
 * its printed text and the pictures it writes. Two tests need no window: wrong options are refused
 * before the game starts, and a headless script stops at its first failed expectation. The last
 * opens a real window and reads back the screenshots.
 */
namespace Vortaline.Tests.Hosting;

/// <summary>Runs the built `vortaline` executable: its command line, and a real window under Xvfb.</summary>
[LongRunning(Window = true)]
public sealed class DesktopRunTests
{
    /// <summary>
    /// Each row is wrong in its own way: an unknown name, a value not on offer, a malformed size,
    /// two options that exclude each other and a number out of range.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--ads", "maybe")]
    [InlineData("--size", "12x")]
    [InlineData("--fullscreen", "--windowed")]
    [InlineData("--render-scale", "30")]
    public void A_wrong_option_prints_one_error_line_and_the_usage_and_exits_2(params string[] arguments)
    {
        var (exitCode, output, errors) = GameExecutable.Run(GameExecutable.Find(), arguments);

        Assert.Equal(2, exitCode);
        // The error goes to standard error and the usage to standard output, so the error stays a
        // single line.
        Assert.Single(errors.Trim().Split('\n'));
        Assert.Contains("--data-dir", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_run_reports_its_first_failing_line()
    {
        using var data = new TempFolder();
        var script = data.File("check.txt");
        File.WriteAllLines(script, ["wait 0.5", "expect-scene MainMenu"]);

        var (exitCode, _, errors) = GameExecutable.Run(GameExecutable.Find(), "--headless", "--data-dir", data.Path, "--script", script);

        Assert.Equal(1, exitCode);
        Assert.Contains("check.txt:2: expect-scene: expected scene \"MainMenu\", found \"Start\"", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void The_start_scene_opens_in_a_real_window_with_the_privacy_popup()
    {
        using var data = new TempFolder();
        // The cap is a settings file in the data folder, so it has to be there before the game
        // starts.
        GameExecutable.CapFrameRate(data.Path);
        var shot = data.File("last-frame.png");
        var script = Path.Combine(GameRun.ScriptsFolder, "window-smoke.txt");
        // The temporary folder is both working folder and data folder, and the script's own
        // picture is looked for there as well.
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, "--data-dir", data.Path, "--script", script, "--screenshot", shot);

        Assert.True(exitCode == 0, errors);
        Assert.True(File.Exists(data.File("privacy-popup.png")), "the script's screenshot was not written");
        var picture = File.ReadAllBytes(shot);
        // These four bytes open every PNG file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], picture[..4]);
        // An empty window would also give a valid PNG, so the picture must hold more than 20
        // different colours.
        Assert.True(PngPicture.Read(picture).CountDistinct() > 20, "the window showed (almost) a single colour");
    }
}
