using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

/// <summary>A level started by `vortaline --scene "Level N"`, never having passed the garage, as its replay drives it again.</summary>
[LongRunning]
public sealed class CommandLineLevelReplayTests(ITestOutputHelper output)
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Regression: with no vehicle stored the ramp spawner found no vehicle and dropped nothing, while the replay,
    /// which stores the vehicle it drives, dropped the ramp at the river and drove on differently.
    /// </summary>
    [Fact]
    public void A_run_of_a_level_started_from_the_command_line_plays_again_identically()
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: "Level 1");
        var script = new ScriptRunner(ScriptParser.Parse("scene.txt", ["autopilot on", "wait-for levelComplete 120"]));
        var session = new GameSession(runtime, script, canTakeScreenshots: false);
        var exitCode = session.RunHeadless(maxFrames: 60 * 120);
        Assert.True(exitCode == 0, session.Script.Failure);
        var last = Path.Combine(data.Path, ReplayFiles.FolderName, ReplayFiles.LastName);

        var verdict = ReplayCheck.Run(last, Content);

        output.WriteLine(verdict.Line);
        Assert.Equal(0, verdict.ExitCode);
    }

    /// <summary>The vehicle stored by the garage is kept; none, or one the game does not have, is vehicle 1, the one the level drives then.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_level_started_from_the_command_line_stores_the_vehicle_it_drives(int? stored, int expected)
    {
        using var data = new TempFolder();
        if (stored is { } vehicle)
        {
            var prefs = PreferencesStore.Open(Path.Combine(data.Path, GameSetup.PrefsFileName));
            prefs.SetInt(PrefKeys.SelectedCar, vehicle);
            prefs.Flush();
        }

        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: "Level 2");

        Assert.Equal(expected, runtime.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.Equal(2, runtime.Prefs.GetInt(PrefKeys.Level));
    }
}
