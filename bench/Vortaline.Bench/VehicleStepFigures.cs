using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Vortaline.Bench;

/// <summary>
/// What the first vehicle's physics step costs on a long flat strip at full gas, beside a raw Jitter2 world in this
/// process with the same bodies (the strip, the chassis box of the same mass) and a plain car of four rays with a
/// spring, a damper, a drive force and sideways grip: the share of the step that is our own.
/// </summary>
/// <remarks>
/// Both run the same drive over and over first, for long enough that the runtime has compiled the code of both to its
/// fast tier (measured right after building, our side ran partly unoptimised while the raw world, measured second,
/// ran on Jitter2 code that ours had already warmed: that read as twice the raw world's cost). Then fresh copies of
/// both are measured in alternating batches, so a busy moment of the machine stretches both alike.
/// </remarks>
internal static class VehicleStepFigures
{
    private const float Step = Clock.FixedDeltaTime;
    private const int WarmUpSteps = 100;
    private const int StepsPerBatch = 30;
    private const int Batches = 41;
    private static readonly TimeSpan CompileWarmUp = TimeSpan.FromSeconds(2);
    private static readonly Vector3 StripSize = new(40f, 1f, 6000f);
    private static readonly Vector3 Start = new(0f, 0.02f, -2950f);

    public static JsonObject Measure()
    {
        var data = VehicleDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "content"))[0];
        for (var warming = Stopwatch.StartNew(); warming.Elapsed < CompileWarmUp;)
        {
            var (rehearsedOurs, rehearsedRaw) = Drives(data);
            for (var batch = 0; batch < Batches; batch++)
            {
                rehearsedOurs.Batch();
                rehearsedRaw.Batch();
            }
        }

        var (ours, raw) = Drives(data);
        var oursTicks = new double[Batches];
        var rawTicks = new double[Batches];
        var ratios = new double[Batches];
        for (var batch = 0; batch < Batches; batch++)
        {
            oursTicks[batch] = ours.Batch();
            rawTicks[batch] = raw.Batch();
            ratios[batch] = oursTicks[batch] / rawTicks[batch];
        }

        Array.Sort(ratios);
        return new JsonObject
        {
            ["vehicle"] = data.Name,
            ["oursUs"] = Math.Round(MedianMicroseconds(oursTicks), 1),
            ["rawJitterUs"] = Math.Round(MedianMicroseconds(rawTicks), 1),

            // The median of each batch pair's ratio: a pair ran within a millisecond or two, so a slow spell of the
            // machine stretches both of its halves.
            ["ratio"] = Math.Round(ratios[Batches / 2], 2),
        };
    }

    /// <summary>Our vehicle and the raw car beside it, each driving and past its warm-up steps.</summary>
    private static (OurDrive Ours, RawDrive Raw) Drives(VehicleData data)
    {
        var ours = new OurDrive(data);
        return (ours, new RawDrive(ours.Layout));
    }

    /// <summary>Held in first gear (a gear change is an event, not the steady state); a batch times a frame with one step minus a frame with none.</summary>
    private sealed class OurDrive
    {
        private readonly Runtime _runtime = new();

        public OurDrive(VehicleData data)
        {
            DravikCarControllerV2? car = null;
            _runtime.Build(() =>
            {
                var strip = _runtime.CreateObject("Strip");
                strip.Transform.Position = new Vector3(0f, -StripSize.Y / 2, 0f);
                strip.AddComponent<BoxCollider>().Size = StripSize;
                var vehicle = VehicleBuilder.Build(_runtime, data, 1);
                vehicle.Transform.Position = Start;
                car = vehicle.GetComponent<DravikCarControllerV2>()!;
                car.mobileController = false;
            });
            Frames((int)(2.1f / Step));
            Layout = CarLayout.Of(car!);
            car!.gasInput = 1f;
            car.Tuning = car.Tuning! with { AutomaticGear = false };
            Frames(WarmUpSteps);
        }

        public CarLayout Layout { get; }

        /// <summary>Ticks a step costs, on average over a batch.</summary>
        public double Batch()
        {
            long withStep = 0;
            long withoutStep = 0;
            for (var i = 0; i < StepsPerBatch; i++)
            {
                var start = Stopwatch.GetTimestamp();
                _runtime.Frame(Step);
                withStep += Stopwatch.GetTimestamp() - start;
                start = Stopwatch.GetTimestamp();
                _runtime.Frame(0f);
                withoutStep += Stopwatch.GetTimestamp() - start;
            }

            return (double)(withStep - withoutStep) / StepsPerBatch;
        }

        private void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                _runtime.Frame(Step);
            }
        }
    }

    private sealed class RawDrive
    {
        private readonly RawCar _car;

        public RawDrive(CarLayout layout)
        {
            var world = new World { SubstepCount = 2, SolveMode = SolveMode.Deterministic, Gravity = new JVector(0f, -9.81f, 0f) };
            var strip = world.CreateRigidBody();
            strip.AddShape(new BoxShape(StripSize.X, StripSize.Y, StripSize.Z));
            strip.Position = new JVector(0f, -StripSize.Y / 2, 0f);
            strip.MotionType = MotionType.Static;

            var body = world.CreateRigidBody();
            var hull = new BoxShape(layout.HullSize.X, layout.HullSize.Y, layout.HullSize.Z);
            body.AddShape(hull);
            hull.CalculateMassInertia(out var inertia, out _, out var volume);
            body.SetMassInertia(inertia * (layout.Mass / volume), layout.Mass);
            body.Damping = (0f, 0f);
            body.Position = layout.HullCentre;
            _car = new RawCar(world, body, layout);
            for (var i = 0; i < WarmUpSteps; i++)
            {
                _car.Step(Step);
            }
        }

        /// <summary>Ticks a step costs, on average over a batch.</summary>
        public double Batch()
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < StepsPerBatch; i++)
            {
                _car.Step(Step);
            }

            return (double)(Stopwatch.GetTimestamp() - start) / StepsPerBatch;
        }
    }

    /// <summary>The median batch: other programs on the machine stretch some batches, never shorten one.</summary>
    private static double MedianMicroseconds(double[] ticks)
    {
        Array.Sort(ticks);
        return ticks[ticks.Length / 2] * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>The built vehicle's body and wheels, as the raw car copies them.</summary>
    private sealed record CarLayout(float Mass, Vector3 HullSize, Vector3 HullCentre, Vector3[] WheelOffsets, float Rest, float Radius, float Spring, float Damper)
    {
        public static CarLayout Of(DravikCarControllerV2 car)
        {
            var hull = car.GameObject.GetComponentInChildren<BoxCollider>()!;
            var centre = hull.Transform.Position;
            var wheels = car.AllWheelColliders;
            var first = wheels[0];
            return new CarLayout(
                car.GameObject.GetComponent<Vortaline.Engine.Physics.RigidBody>()!.Mass,
                hull.Size,
                centre,
                [.. wheels.Select(wheel => wheel.Transform.Position - centre)],
                first.SuspensionDistance,
                first.Radius,
                first.Spring,
                first.Damper);
        }
    }

    /// <summary>Four rays down from the wheel mounts; each pushes by its spring and damper and drives and grips where it touches.</summary>
    private sealed class RawCar(World world, JitterBody body, CarLayout layout)
    {
        private const float DriveAcceleration = 4f;
        private const float Grip = 0.5f;

        private readonly DynamicTree.RayCastFilterPre _notSelf = proxy => proxy is RigidBodyShape shape && shape.RigidBody != body;

        public void Step(float step)
        {
            Quaternion orientation = body.Orientation;
            Vector3 down = -Vector3.Transform(Vector3.UnitY, orientation);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, orientation);
            Vector3 right = Vector3.Transform(Vector3.UnitX, orientation);
            var reach = layout.Rest + layout.Radius;
            var share = layout.Mass / layout.WheelOffsets.Length;
            foreach (var offset in layout.WheelOffsets)
            {
                Vector3 mount = (Vector3)body.Position + Vector3.Transform(offset, orientation);
                if (!world.DynamicTree.RayCast(mount, down, reach, _notSelf, null, out _, out _, out var distance))
                {
                    continue;
                }

                Vector3 point = mount + down * distance;
                var arm = point - (Vector3)body.Position;
                Vector3 velocity = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, arm);
                var push = layout.Spring * (reach - distance) + layout.Damper * Vector3.Dot(velocity, down);
                var sideways = -Vector3.Dot(velocity, right) * share * Grip / step;
                var force = -down * Math.Max(push, 0f) + forward * (share * DriveAcceleration) + right * sideways;
                body.AddForce(force, point);
            }

            world.Step(step, multiThread: false);
        }
    }
}
