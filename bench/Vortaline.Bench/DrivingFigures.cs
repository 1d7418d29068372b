using System.Globalization;
using System.Text.Json.Nodes;
using Vortaline.Game.Core;
using Vortaline.Game.Endless;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Game.Vehicle;

namespace Vortaline.Bench;

/// <summary>
/// What the driving model makes of each vehicle and course, to the last bit: 0-100, top speed and the middle kicker's
/// jump per vehicle, and per course and vehicle the autopilot's finish time and where the vehicle was after a fixed
/// number of frames; the buggy's places on the endless course. Two builds whose output matches drive alike; a changed figure shows by how much.
/// </summary>
internal static class DrivingFigures
{
    private const int VehicleCount = 3;
    private const float FrameSeconds = 1f / 60f;
    private const int CheckedFrame = 1500;
    private const float GiveUpSeconds = 120f;
    private const float EndlessSeconds = 120f;
    private const int EndlessSampleFrames = 600;

    public static JsonObject Measure()
    {
        var vehicles = VehicleDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "content"));
        var figures = new JsonObject();
        for (var i = 0; i < vehicles.Length; i++)
        {
            var (zeroToHundred, topSpeed) = VehicleFigures.Straight(vehicles[i], i + 1);
            var (jump, airborne) = VehicleFigures.Jump(i + 1);
            figures[VehicleBuilder.NameOf(i + 1)] = new JsonObject
            {
                ["zeroToHundredSeconds"] = Exact(zeroToHundred),
                ["topSpeed"] = Exact(topSpeed),
                ["middleKickerJumpMetres"] = Exact(jump),
                ["middleKickerAirSeconds"] = Exact(airborne),
            };
        }

        var courses = new JsonObject();
        for (var level = 1; level <= SceneNames.LastLevel; level++)
        {
            for (var vehicle = 1; vehicle <= VehicleCount; vehicle++)
            {
                courses[$"{level}/{vehicle}"] = Course(level, vehicle);
            }
        }

        figures["autopilot"] = courses;
        figures["endless"] = Endless();
        return figures;
    }

    /// <summary>The autopilot drives a level with a vehicle until the finish keeps a best time.</summary>
    private static JsonObject Course(int level, int vehicle)
    {
        using var data = new BenchData();
        var runtime = data.StartDrive(SceneNames.Level(level), vehicle);
        var place = "";
        var seconds = float.NaN;
        for (var frame = 1; frame <= GiveUpSeconds / FrameSeconds; frame++)
        {
            runtime.Frame(FrameSeconds);
            if (frame == CheckedFrame)
            {
                var position = VehicleSteps.PlayerVehicle(runtime)?.Transform.Position ?? default;
                place = string.Create(CultureInfo.InvariantCulture, $"{position.X:R} {position.Y:R} {position.Z:R}");
            }

            if (BestTimes.TryGet(runtime.Prefs, level, out seconds) && frame >= CheckedFrame)
            {
                break;
            }
        }

        return new JsonObject { ["seconds"] = Exact(seconds), ["placeAtFrame1500"] = place };
    }

    /// <summary>The autopilot on the endless course for two minutes: the buggy's place every ten seconds.</summary>
    private static JsonObject Endless()
    {
        using var data = new BenchData();
        var runtime = data.StartDrive(EndlessScene.SceneName);
        var places = new JsonObject();
        for (var frame = 1; frame <= EndlessSeconds / FrameSeconds; frame++)
        {
            runtime.Frame(FrameSeconds);
            if (frame % EndlessSampleFrames == 0 && runtime.Find(test_HurdleGenerator.BuggyName) is { } buggy)
            {
                var position = buggy.Transform.Position;
                places[$"frame{frame}"] = string.Create(CultureInfo.InvariantCulture, $"{position.X:R} {position.Y:R} {position.Z:R}");
            }
        }

        return places;
    }

    private static string Exact(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
