using System.Buffers.Binary;
using Vortaline.Game.Settings;

namespace Vortaline.Tests.Hosting;

/// <summary>The window opens as the player's settings say, unless the command line says otherwise for this run.</summary>
[LongRunning(Window = true)]
public sealed class SettingsWindowTests
{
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
        Assert.Equal((width, height), (BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20))));
        Assert.Equal(Settings, File.ReadAllText(settingsFile));
    }
}
