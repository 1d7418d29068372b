using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Scripting;
using Vortaline.Game.Vehicle;

namespace Vortaline.Bench;

/// <summary>
/// Per vehicle: 0-100 and top speed on a long flat strip (speeds in the game's unit, shown as km/h), the jump off the
/// proving ground's middle kicker on full gas from the start grid, and what the physics step costs there on the way:
/// time and bytes, as a frame with one physics step minus a frame with none.
/// </summary>
internal static class VehicleFigures
{
    private const float Step = Clock.FixedDeltaTime;
    private const int WarmUpSteps = 50;
    private const int MeasuredSteps = 250;
    private const int Batches = 5;

    public static JsonObject Measure()
    {
        var vehicles = VehicleDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "content"));

        // A first run only to get the code compiled to its fast tier: measured cold, vehicle 1 read twice as slow.
        _ = StepCost(1);
        var figures = new JsonObject();
        for (var i = 0; i < vehicles.Length; i++)
        {
            var (zeroToHundred, topSpeed) = Straight(vehicles[i], i + 1);
            var (jump, airborne) = Jump(i + 1);
            var (stepMicroseconds, frameMicroseconds, stepBytes) = StepCost(i + 1);
            figures[VehicleBuilder.NameOf(i + 1)] = new JsonObject
            {
                ["name"] = vehicles[i].Name,
                ["zeroToHundredSeconds"] = Math.Round(zeroToHundred, 2),
                ["topSpeed"] = Math.Round(topSpeed, 1),
                ["middleKickerJumpMetres"] = Math.Round(jump, 1),
                ["middleKickerAirSeconds"] = Math.Round(airborne, 2),
                ["physicsStepMicroseconds"] = Math.Round(stepMicroseconds, 1),
                ["frameWithStepMicroseconds"] = Math.Round(frameMicroseconds, 1),
                ["bytesAllocatedPerStep"] = Math.Round(stepBytes, 2),
            };
        }

        return figures;
    }

    /// <summary>Full gas on a 6 km strip: seconds to 100 (the engine running, from a standstill) and the fastest speed in 90 s.</summary>
    internal static (double ZeroToHundred, double TopSpeed) Straight(VehicleData data, int index)
    {
        var runtime = new Runtime();
        DravikCarControllerV2? car = null;
        runtime.Build(() =>
        {
            var strip = runtime.CreateObject("Strip");
            strip.Transform.Position = new Vector3(0f, -0.5f, 0f);
            strip.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 6000f);
            var vehicle = VehicleBuilder.Build(runtime, data, index);
            vehicle.Transform.Position = new Vector3(0f, 0.02f, -2950f);
            car = vehicle.GetComponent<DravikCarControllerV2>()!;
            car.mobileController = false;
        });
        Frames(runtime, (int)(2.1f / Step));
        car!.gasInput = 1f;
        var zeroToHundred = double.NaN;
        var top = 0f;
        for (var step = 1; step <= 90 / Step; step++)
        {
            runtime.Frame(Step);
            top = MathF.Max(top, car.speed);
            if (double.IsNaN(zeroToHundred) && car.speed >= 100f)
            {
                zeroToHundred = step * Step;
            }
        }

        return (zeroToHundred, top);
    }

    /// <summary>Full gas from the start grid over the middle kicker: from its lip to where the first wheel touches down.</summary>
    internal static (double Metres, double Seconds) Jump(int index)
    {
        using var data = new BenchData();
        var runtime = ProvingGroundWith(data, index);
        var car = Drive(runtime);
        var lip = ProvingGround.MiddleRampLip.X;
        var airborneSteps = 0;
        for (var step = 0; step < 40 / Step; step++)
        {
            runtime.Frame(Step);
            var x = car.Transform.Position.X;
            var inAir = !AnyGrounded(car, out _);
            if (x > lip && inAir)
            {
                airborneSteps++;
            }
            else if (airborneSteps > 0 && AnyGrounded(car, out var touchdown))
            {
                return (touchdown.X - lip, airborneSteps * Step);
            }
        }

        return (double.NaN, double.NaN);
    }

    /// <summary>
    /// Full gas down the proving ground's main lane, held in first gear (a gear change starts a routine, an event
    /// rather than the steady state): one physics step's time and bytes, a frame with one step minus a frame with none.
    /// </summary>
    private static (double StepMicroseconds, double FrameMicroseconds, double StepBytes) StepCost(int index)
    {
        using var data = new BenchData();
        var runtime = ProvingGroundWith(data, index);
        var car = Drive(runtime);
        car.Tuning = car.Tuning! with { AutomaticGear = false };
        Frames(runtime, WarmUpSteps);
        var clock = new Stopwatch();
        var stepTicks = new double[Batches];
        var frameTicks = new double[Batches];
        long stepBytes = 0;
        for (var batch = 0; batch < Batches; batch++)
        {
            long withStep = 0;
            long withoutStep = 0;
            for (var i = 0; i < MeasuredSteps / Batches; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                runtime.Frame(Step);
                withStep += clock.ElapsedTicks;
                stepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;

                bytes = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                runtime.Frame(0f);
                withoutStep += clock.ElapsedTicks;
                stepBytes -= GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            stepTicks[batch] = (double)(withStep - withoutStep) / (MeasuredSteps / Batches);
            frameTicks[batch] = (double)withStep / (MeasuredSteps / Batches);
        }

        if (car.Transform.Position.X > ProvingGround.MiddleRampLip.X - 20f)
        {
            throw new InvalidOperationException("the measured run reached the kicker; measure fewer steps");
        }

        // The median batch: other programs on the machine stretch some batches, never shorten one.
        Array.Sort(stepTicks);
        Array.Sort(frameTicks);
        var microsecondsPerTick = 1e6 / Stopwatch.Frequency;
        return (stepTicks[Batches / 2] * microsecondsPerTick, frameTicks[Batches / 2] * microsecondsPerTick, (double)stepBytes / MeasuredSteps);
    }

    private static Runtime ProvingGroundWith(BenchData data, int index)
    {
        var runtime = data.StartGame(ProvingGround.SceneName, adsEnabled: false);
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, index);
        runtime.LoadSceneNow(ProvingGround.SceneName);
        return runtime;
    }

    /// <summary>Lets the chase camera switch the vehicle on and its engine start, then holds full gas.</summary>
    private static DravikCarControllerV2 Drive(Runtime runtime)
    {
        Frames(runtime, (int)(2.1f / Step));
        var car = VehicleSteps.PlayerVehicle(runtime) ?? throw new InvalidOperationException("the proving ground shows no player vehicle");
        car.mobileController = false;
        car.gasInput = 1f;
        return car;
    }

    private static bool AnyGrounded(DravikCarControllerV2 car, out Vector3 point)
    {
        foreach (var wheel in car.AllWheelColliders)
        {
            if (wheel.GetGroundHit(out var hit))
            {
                point = hit.Point;
                return true;
            }
        }

        point = default;
        return false;
    }

    private static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(Step);
        }
    }
}
