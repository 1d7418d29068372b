using System.Text.Json;
using Vortaline.Game.Scenes;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Vehicle;

/// <summary>Whole-game runs on the proving ground, driven through the on-screen gas pedal as a player would.</summary>
public sealed class ProvingGroundRunTests
{
    /// <summary>Full gas from the start grid: past 80 within 10 s, over the middle kicker, and on the wheels after landing.</summary>
    private static string[] GasOverTheKicker(int vehicle, string dump) =>
    [
        $"set-pref int SelectedCar {vehicle}",
        "wait 1",
        "press gasButton",
        "wait 10",
        "expect-speed-above 80",
        "wait 6",
        "expect-upright",
        $"dump {dump}",
        "quit",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_vehicle_on_full_gas_passes_80_within_10_s_and_lands_the_middle_kicker_on_its_wheels(int vehicle)
    {
        using var data = new TempFolder();
        var dump = data.File("end.json");
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: ProvingGround.SceneName);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("gas.txt", GasOverTheKicker(vehicle, dump))), canTakeScreenshots: false);

        var exitCode = session.RunHeadless(maxFrames: 60 * 30);

        Assert.Equal("", session.Script.Failure);
        Assert.Equal(0, exitCode);
        using var end = JsonDocument.Parse(File.ReadAllText(dump));
        var car = end.RootElement.GetProperty("vehicle");
        Assert.Equal(VehicleBuilder.NameOf(vehicle), car.GetProperty("name").GetString());
        Assert.True(car.GetProperty("position")[0].GetSingle() > ProvingGround.MiddleRampLip.X + 60f);
    }

    [Fact]
    public void The_same_script_run_twice_in_two_processes_ends_in_the_same_state_to_the_last_bit()
    {
        using var folder = new TempFolder();
        var game = GameExecutable.Find();
        var dumps = new string[2];
        for (var run = 0; run < 2; run++)
        {
            dumps[run] = folder.File($"end{run}.json");
            var script = folder.File($"gas{run}.txt");
            File.WriteAllLines(script, GasOverTheKicker(2, dumps[run]));
            var (exitCode, _, errors) = GameExecutable.Run(game, "--headless", "--ads", "off", "--data-dir", folder.File($"data{run}"),
                "--scene", ProvingGround.SceneName, "--script", script);
            Assert.True(exitCode == 0, errors);
        }

        Assert.Equal(File.ReadAllBytes(dumps[0]), File.ReadAllBytes(dumps[1]));
    }
}
