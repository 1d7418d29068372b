/*
 * Plays the game on the proving ground and judges it by the state it reports. In the scripted
 * tests a list of commands drives a headless GameSession, "dump" commands write the state as JSON
 * into a temporary folder, and the test reads those files after the run. An exit code of 0 and an
 * empty script failure mean that every expectation inside the script held. The 90 s runs are
 * started together once and shared by the rows of their theory. One test steps the runtime
 * directly to place the car below the ground, and the last compares two separate game processes.
 */
using System.Numerics;
using System.Text.Json;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Vehicle;

/// <summary>Whole-game runs on the proving ground, driven through the on-screen gas pedal as a player would.</summary>
[LongRunning]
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

        // The script waits 17 s in all, so the limit of 30 s at 60 frames per second only ends a
        // run that is stuck.
        var exitCode = session.RunHeadless(maxFrames: 60 * 30);

        // Checked before the exit code, so that a failed run reports the script's own message and
        // not just a number.
        Assert.Equal("", session.Script.Failure);
        Assert.Equal(0, exitCode);
        using var end = JsonDocument.Parse(File.ReadAllText(dump));
        var car = end.RootElement.GetProperty("vehicle");
        Assert.Equal(VehicleBuilder.NameOf(vehicle), car.GetProperty("name").GetString());
        // Being 60 m past the ramp's lip shows that the car really crossed the kicker; upright
        // alone would also hold for one that stopped before it.
        Assert.True(car.GetProperty("position")[0].GetSingle() > ProvingGround.MiddleRampLip.X + 60f);
    }

    /// <summary>
    /// Gas held for 90 s from the start grid: over the middle kicker, across the field and into its wall, which every
    /// vehicle reaches well within that. A dump each second shows where the vehicle was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vehicles))]
    public async Task Each_vehicle_on_full_gas_for_90_s_stays_on_the_ground_inside_the_fields_wall(int vehicle)
    {
        // The first row to get here starts all three runs; each row then awaits only its own
        // vehicle's task.
        var (exitCode, positions) = await FullGasRuns.Value[vehicle];

        // Has to come first: after a failed run the positions are all zero and would pass the
        // bounds below.
        Assert.Equal(0, exitCode);
        var furthest = float.MinValue;
        for (var second = 1; second <= 90; second++)
        {
            var (x, y, z) = (positions[second - 1].X, positions[second - 1].Y, positions[second - 1].Z);
            // WallReach is two-dimensional, so its Y is the limit along the world's Z. A height of
            // -1 or less means that the car has fallen through the ground.
            Assert.True(y > -1f && MathF.Abs(x) < ProvingGround.WallReach.X && MathF.Abs(z) < ProvingGround.WallReach.Y, $"at {second} s the vehicle was at ({x}, {y}, {z})");
            furthest = MathF.Max(furthest, x);
        }

        // Without this, a car that never left the start would also count as staying inside the
        // wall.
        Assert.True(furthest > ProvingGround.WallReach.X - 10f, $"the vehicle came no nearer the wall than x = {furthest}");
    }

    /// <summary>
    /// Feeds both the theory's rows and the table of runs, so each row finds its run; a vehicle
    /// added here gets both.
    /// </summary>
    public static TheoryData<int> Vehicles() => [1, 2, 3];

    /// <summary>The three 90 s runs, handed in side by side when the first row asks.</summary>
    private static readonly Lazy<Dictionary<int, Task<(int ExitCode, Vector3[] Positions)>>> FullGasRuns = new(() =>
        SideBySide.Start(Vehicles().Select(row => row.Data), FullGasFor90Seconds, ahead: true));

    /// <summary>How the run ended and where the vehicle was at each second's dump.</summary>
    private static (int ExitCode, Vector3[] Positions) FullGasFor90Seconds(int vehicle)
    {
        using var data = new TempFolder();
        // Gas goes down after the first second, so dump n shows the car n seconds after the press.
        var lines = new List<string> { $"set-pref int SelectedCar {vehicle}", "wait 1", "press gasButton" };
        for (var second = 1; second <= 90; second++)
        {
            lines.Add("wait 1");
            lines.Add($"dump {data.File($"{second}.json")}");
        }

        lines.Add("quit");
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: ProvingGround.SceneName);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("gas.txt", [.. lines])), canTakeScreenshots: false);
        // The script takes 91 s, so the limit of 100 s leaves some room and still ends a stuck
        // run.
        var exitCode = session.RunHeadless(maxFrames: 60 * 100);

        var positions = new Vector3[90];
        // Reads nothing after a failed run: a missing dump would throw here and hide the exit
        // code. The positions are copied into memory because the folder is disposed on return.
        for (var second = 1; exitCode == 0 && second <= 90; second++)
        {
            using var dump = JsonDocument.Parse(File.ReadAllText(data.File($"{second}.json")));
            var position = dump.RootElement.GetProperty("vehicle").GetProperty("position");
            positions[second - 1] = new Vector3(position[0].GetSingle(), position[1].GetSingle(), position[2].GetSingle());
        }

        return (exitCode, positions);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_vehicle_below_the_ground_is_put_back_on_its_start_place_at_rest(int vehicle)
    {
        using var data = new TempFolder();
        var runtime = GameRun.Start(data.Path, adsEnabled: false);
        // Stored before the scene loads, so that the scene comes up with this vehicle.
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, vehicle);
        runtime.LoadSceneNow(ProvingGround.SceneName);
        // One second lets the car settle on its wheels, so the recorded start is its resting pose.
        runtime.Frames(60);
        var car = VehicleSteps.PlayerVehicle(runtime)!;
        var start = car.Transform.Position;
        var startRotation = car.Transform.Rotation;

        // Under the field, falling from just above the height where a fall counts.
        car.Transform.Position = new Vector3(520f, -4.5f, 12f);
        car.rigid!.Velocity = new Vector3(20f, 0f, 0f);
        // After a sixth of a second the car has drifted to about x = 523 and must still be there,
        // which shows that the reset waits for a certain depth.
        runtime.Frames(10);
        Assert.True(car.Transform.Position.X > 500f, "put back before it fell far enough");

        runtime.Frames(30);
        Assert.InRange(Vector3.Distance(start, car.Transform.Position), 0f, 0.2f);
        // The absolute value treats q and -q as the same rotation; 0.999 allows about 5 degrees of
        // difference.
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, car.Transform.Rotation)) > 0.999f);
        // The car was given 20 m/s, so a speed below 1 shows that the reset also takes away its
        // motion.
        Assert.InRange(car.rigid.Velocity.Length(), 0f, 1f);
    }

    [Fact]
    public void Escape_on_the_proving_ground_pauses_it_and_home_on_the_pause_panel_reaches_the_menu()
    {
        using var data = new TempFolder();
        var paused = data.File("paused.json");
        var later = data.File("later.json");
        // "back" opens the pause panel, and P then closes and reopens it. The two dumps lie one
        // second of waiting apart while the game is paused, so that wait has to run out even with
        // a time scale of 0.
        string[] lines =
        [
            "wait 2",
            "press gasButton",
            "wait 2",
            "back",
            "expect-shown gamepause",
            "expect-hidden gasButton",
            $"dump {paused}",
            "wait 1",
            $"dump {later}",
            "key P",
            "expect-hidden gamepause",
            "expect-shown gasButton",
            "key P",
            "expect-shown gamepause",
            "click Home",
            "wait 1",
            "expect-scene MainMenu",
            "quit",
        ];
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: ProvingGround.SceneName);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("pause.txt", lines)), canTakeScreenshots: false);

        var exitCode = session.RunHeadless(maxFrames: 60 * 30);

        Assert.Equal("", session.Script.Failure);
        Assert.Equal(0, exitCode);
        using var first = JsonDocument.Parse(File.ReadAllText(paused));
        using var second = JsonDocument.Parse(File.ReadAllText(later));
        Assert.Equal(0f, first.RootElement.GetProperty("timeScale").GetSingle());
        Assert.Equal(first.RootElement.GetProperty("gameTime").GetDouble(), second.RootElement.GetProperty("gameTime").GetDouble());
        // Compared as JSON text, so that no digit of the position may change during the pause.
        Assert.Equal(first.RootElement.GetProperty("vehicle").GetProperty("position").ToString(), second.RootElement.GetProperty("vehicle").GetProperty("position").ToString());
    }

    [Fact]
    public void The_pause_panel_restarts_the_proving_ground_with_game_time_running()
    {
        using var data = new TempFolder();
        var restarted = data.File("restarted.json");
        // The scene name is quoted because it contains a space. The wait after the click gives the
        // restarted scene time to come up before it is checked.
        string[] lines = ["wait 3", "key P", "expect-shown gamepause", "click Restart", "wait 2", "expect-scene \"Proving Ground\"", "expect-hidden gamepause", $"dump {restarted}", "quit"];
        var runtime = GameRun.Start(data.Path, adsEnabled: false, scene: ProvingGround.SceneName);
        var session = new GameSession(runtime, new ScriptRunner(ScriptParser.Parse("restart.txt", lines)), canTakeScreenshots: false);

        Assert.Equal(0, session.RunHeadless(maxFrames: 60 * 30));

        Assert.Equal("", session.Script.Failure);
        using var dump = JsonDocument.Parse(File.ReadAllText(restarted));
        // Pausing sets the time scale to 0; if the restart kept that, the new scene would stand
        // still.
        Assert.Equal(1f, dump.RootElement.GetProperty("timeScale").GetSingle());
    }

    /// <summary>The two processes run at once: they share nothing but the built game.</summary>
    [Fact]
    public async Task The_same_script_run_twice_in_two_processes_ends_in_the_same_state_to_the_last_bit()
    {
        using var folder = new TempFolder();
        var game = GameExecutable.Find();
        var runs = await Task.WhenAll(SideBySide.Start(() => RunInItsOwnProcess(0), ahead: true), SideBySide.Start(() => RunInItsOwnProcess(1), ahead: true));

        foreach (var (exitCode, errors) in runs)
        {
            // The process's error output serves as the message, since a failure there cannot be
            // seen from this process.
            Assert.True(exitCode == 0, errors);
        }

        // Compares raw bytes, so anything that differs per run, such as a path or the wall clock,
        // must stay out of the dump.
        Assert.Equal(File.ReadAllBytes(folder.File("end0.json")), File.ReadAllBytes(folder.File("end1.json")));

        (int ExitCode, string Errors) RunInItsOwnProcess(int run)
        {
            var script = folder.File($"gas{run}.txt");
            File.WriteAllLines(script, GasOverTheKicker(2, folder.File($"end{run}.json")));
            // Script, dump and data folder all carry the run's number, so the two processes never
            // write to the same file or share stored settings.
            var (exitCode, _, errors) = GameExecutable.Run(game, "--headless", "--ads", "off", "--data-dir", folder.File($"data{run}"),
                "--scene", ProvingGround.SceneName, "--script", script);
            return (exitCode, errors);
        }
    }
}
