using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Vehicle;

/// <summary>
/// A flat ground and one vehicle of the game's content, facing +Z, driven by setting its inputs directly (no driving
/// buttons). Advanced by game time in frames of 1/60 s, or by frames of exactly one physics step.
/// </summary>
internal sealed class VehicleWorld
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    private static readonly Lazy<VehicleData[]> Vehicles =
        new(static () => VehicleDataLoader.LoadAll(Path.Combine(AppContext.BaseDirectory, "content")));

    public VehicleWorld(int vehicle = 1, Vector3? position = null, Quaternion? rotation = null, bool floating = false)
    {
        Runtime = new Runtime();
        GameObject? car = null;
        Runtime.Scenes.Register("Vehicle", runtime =>
        {
            var ground = runtime.CreateObject("Ground");
            ground.Tag = "Ground";
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
            car = VehicleBuilder.Build(runtime, Vehicles.Value[vehicle - 1], vehicle);
            car.Transform.SetPositionAndRotation(position ?? new Vector3(0f, 0.02f, 0f), rotation ?? Quaternion.Identity);
            var controller = car.GetComponent<DravikCarControllerV2>()!;
            controller.mobileController = false;
            car.GetComponent<RigidBody>()!.UseGravity = !floating;
        });
        Runtime.LoadSceneNow("Vehicle");
        Car = car!.GetComponent<DravikCarControllerV2>()!;
    }

    public Runtime Runtime { get; }

    public DravikCarControllerV2 Car { get; }

    public RigidBody Body => Car.GetComponent<RigidBody>()!;

    /// <summary>The wheels that vehicle's engine drives.</summary>
    public WheelCollider[] DrivenWheels => Car.Tuning!.DrivenWheels switch
    {
        DravikCarControllerV2.WheelType.FWD => [Car.FrontLeftWheel!, Car.FrontRightWheel!],
        DravikCarControllerV2.WheelType.RWD => [Car.RearLeftWheel!, Car.RearRightWheel!],
        _ => [Car.FrontLeftWheel!, Car.FrontRightWheel!, Car.RearLeftWheel!, Car.RearRightWheel!],
    };

    public WheelCollider[] Wheels => [Car.FrontLeftWheel!, Car.FrontRightWheel!, Car.RearLeftWheel!, Car.RearRightWheel!];

    /// <summary>Forward velocity in the game's speed unit (negative reversing).</summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Car.Transform.Forward) * 3f;

    public void Advance(float seconds) => Runtime.FramesFor(seconds);

    /// <summary>Frames of exactly one physics step each: the step, then the frame's updates.</summary>
    public void Steps(int count) => Runtime.FixedSteps(count);

    /// <summary>Lets the engine's start sequence (1 s to run, 1 s more to settle) finish and the car come to rest.</summary>
    public VehicleWorld WithEngineRunning()
    {
        Advance(2.1f);
        return this;
    }
}
