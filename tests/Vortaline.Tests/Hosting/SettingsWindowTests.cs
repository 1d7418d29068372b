/*
 * Runs the game in a window against a settings file written beforehand and judges the result by
 * the screenshot it leaves. One test reads the picture's size from the PNG header and checks that
 * the settings file kept its text; the other decodes the pixels and checks that the title's rule
 * is centred. Each case has its own temporary data folder, so the settings of one cannot reach
 * another.
 */
using System.Buffers.Binary;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Hosting;

/// <summary>The window opens as the player's settings say, unless the command line says otherwise for this run.</summary>
[LongRunning(Window = true)]
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Serves both as the file's content before the run and as the text expected after it.
    /// </summary>
    private const string Settings = """{ "display": { "width": 960, "height": 540 }, "sound": { "music": 0.5 } }""";

    [Theory]
    [InlineData(new string[0], 960, 540)]
    [InlineData(new[] { "--size", "800x600" }, 800, 600)]
    public void The_window_takes_the_settings_size_and_the_size_option_overrides_it_without_writing_the_file(string[] options, int width, int height)
    {
        using var data = new TempFolder();
        var settingsFile = data.File(PlayerSettingsStore.FileName);
        File.WriteAllText(settingsFile, Settings);
        var shot = data.File("frame.png");
        var script = data.File("quit.txt");
        File.WriteAllLines(script, ["wait 0.5", "quit"]);
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, ["--data-dir", data.Path, "--ads", "off", "--scene", "MainMenu", "--script", script, "--screenshot", shot, .. options]);

        Assert.True(exitCode == 0, errors);
        var picture = File.ReadAllBytes(shot);
        // The header's width and height sit at bytes 16 and 20, after the 8-byte signature and the
        // chunk's length and type, so no decoding is needed.
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20))));
        Assert.Equal(Settings, File.ReadAllText(settingsFile));
    }

    [Theory]
    [InlineData("--windowed")]
    [InlineData("--fullscreen")]
    public void The_first_frame_is_laid_out_for_the_picture_it_is_drawn_into(string mode)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettingsStore.FileName), Settings);
        var shot = data.File("first.png");
        var script = data.File("first.txt");
        // The screenshot is the script's first command, with no wait ahead of it, so a layout
        // corrected only later would still be caught.
        File.WriteAllLines(script, [$"screenshot \"{shot}\"", "quit"]);
        var (exitCode, _, errors) = GameExecutable.RunInWindow(data.Path, ["--data-dir", data.Path, "--ads", "off", "--script", script, mode]);

        Assert.True(exitCode == 0, errors);
        var picture = PngPicture.Read(File.ReadAllBytes(shot));

        // The orange rule under the start scene's title runs across the middle of the picture.
        long sum = 0;
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // Averages the x of each orange pixel to find the rule's centre.
                if (picture[x, y] is { R: > 200, G: > 120 and < 200, B: < 90 })
                {
                    sum += x;
                    count++;
                }
            }
        }

        // Comes before the division, which needs a count above zero.
        Assert.True(count > 100, $"no orange rule in the {picture.Width} x {picture.Height} picture");
        var middle = (double)sum / count;
        // Allows 3 % of the width: at 1280, within 38.4 pixels of 640. A layout made for 960 would
        // put the centre near 480 and fail.
        Assert.True(Math.Abs(middle - picture.Width / 2.0) < picture.Width * 0.03, $"the rule's middle is at {middle:0} in a picture {picture.Width} wide");
    }
}
