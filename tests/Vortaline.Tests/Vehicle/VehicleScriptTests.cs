/*
 * Tests the script commands that look at the player's vehicle: the speed and upright checks and
 * the state dump. Parsing is tested by itself. The other tests put a VehicleWorld or an empty
 * EngineFixture into a GameSession, run it headless for at most 10 frames, and read the exit code
 * and Script.Failure. A world with a vehicle is advanced before its session is made, so the script
 * meets the car already in the wanted state.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scripting;
using Vortaline.Tests.Engine;
using static Vortaline.Game.Vehicle.DravikCarControllerV2;

namespace Vortaline.Tests.Vehicle;

public sealed class VehicleScriptTests
{
    /// <summary>
    /// A wrong number of arguments is answered with the command's form, a wrong value with the
    /// value found. Lines count from 1.
    /// </summary>
    [Theory]
    [InlineData("expect-speed-above fast", "run.txt:1: expected a speed in km/h, found \"fast\"")]
    [InlineData("expect-speed-below", "run.txt:1: expected \"expect-speed-below SPEED\", found 0 argument(s)")]
    [InlineData("expect-upright now", "run.txt:1: expected \"expect-upright\", found 1 argument(s)")]
    [InlineData("dump", "run.txt:1: expected \"dump FILE\", found 0 argument(s)")]
    public void Broken_vehicle_lines_are_reported_with_file_line_and_what_was_expected(string text, string message)
    {
        var error = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse("run.txt", [text]));

        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("expect-speed-below 1", false, 0, "")]
    [InlineData("expect-speed-above 1", false, 1, "run.txt:1: expect-speed-above: expected a speed above 1 km/h, found 0.0")]
    [InlineData("expect-upright", false, 0, "")]
    [InlineData("expect-upright", true, 1, "run.txt:1: expect-upright: expected the vehicle on its wheels (up within 30° of the world's), found it tilted 90.0°")]
    public void The_vehicle_checks_read_the_player_vehicle(string line, bool onItsSide, int exitCode, string failure)
    {
        // Without gravity the car hangs at 20 m and keeps its roll of exactly 90°. If it fell, the
        // reported angle would depend on how it landed.
        var world = onItsSide
            ? new VehicleWorld(position: new Vector3(0f, 20f, 0f), rotation: Euler(0f, 0f, 90f), floating: true)
            : new VehicleWorld();
        world.Advance(2f);

        var session = new GameSession(world.Runtime, new ScriptRunner(ScriptParser.Parse("run.txt", [line])), canTakeScreenshots: false);

        Assert.Equal(exitCode, session.RunHeadless(maxFrames: 10));
        // A script that passes leaves an empty string here, not null.
        Assert.Equal(failure, session.Script.Failure);
    }

    [Theory]
    [InlineData("expect-speed-above 1")]
    [InlineData("expect-speed-below 1")]
    [InlineData("expect-upright")]
    public void Without_a_shown_player_vehicle_the_checks_fail_and_say_so(string line)
    {
        var world = new EngineFixture();
        var session = new GameSession(world.Runtime, new ScriptRunner(ScriptParser.Parse("run.txt", [line])), canTakeScreenshots: false);

        Assert.Equal(1, session.RunHeadless(maxFrames: 10));
        // Just the ending is compared, because the start of the message repeats the command, which
        // differs from row to row.
        Assert.EndsWith(": expected a shown vehicle tagged \"Player\", found none", session.Script.Failure);
    }

    [Fact]
    public void A_dump_holds_the_run_and_the_player_vehicle_with_numbers_that_read_back_exactly()
    {
        using var folder = new TempFolder();
        var world = new VehicleWorld();
        world.Car.gasInput = 1f;
        // Long enough for the engine to start and the car to drive off, so the dump has to carry
        // uneven numbers and not just zeros.
        world.Advance(4f);
        var path = folder.File("state.json");
        var session = new GameSession(world.Runtime, new ScriptRunner(ScriptParser.Parse("run.txt", [$"dump {path}"])), canTakeScreenshots: false);

        Assert.Equal(0, session.RunHeadless(maxFrames: 10));

        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        var root = dump.RootElement;
        Assert.Equal("Vehicle", root.GetProperty("scene").GetString());
        // The dump is compared with the live runtime after the run, which works only if game time
        // stands still between writing the file and the end of the run.
        Assert.Equal(world.Runtime.Time.GameTime, double.Parse(root.GetProperty("gameTime").GetRawText(), CultureInfo.InvariantCulture));
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        var vehicle = root.GetProperty("vehicle");
        Assert.Equal("Vehicle 1", vehicle.GetProperty("name").GetString());
        var position = vehicle.GetProperty("position").EnumerateArray().Select(number => float.Parse(number.GetRawText(), CultureInfo.InvariantCulture)).ToArray();
        var actual = world.Car.Transform.Position;
        // Comparing bits is stricter than comparing values: 0 and -0 would differ here. The raw
        // text is parsed with the invariant culture, so a system with decimal commas reads the
        // same numbers.
        Assert.Equal(new[] { actual.X, actual.Y, actual.Z }.Select(BitConverter.SingleToInt32Bits), position.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(4, vehicle.GetProperty("rotation").GetArrayLength());
        Assert.Equal(world.Car.speed, float.Parse(vehicle.GetProperty("speed").GetRawText(), CultureInfo.InvariantCulture));
        Assert.Equal(world.Car.currentGear, vehicle.GetProperty("gear").GetInt32());
        Assert.Equal(world.Car.engineRPM, float.Parse(vehicle.GetProperty("engineRPM").GetRawText(), CultureInfo.InvariantCulture));
    }
}
