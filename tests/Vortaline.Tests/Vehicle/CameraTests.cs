using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Core;
using Vortaline.Game.Vehicle;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Vehicle;

public sealed class CameraTests
{
    /// <summary>Three floating bodies standing in for the vehicles (hidden, as a level builds them) and the chase camera.</summary>
    private sealed class ChaseWorld
    {
        public ChaseWorld(int? selectedCar)
        {
            World = new EngineFixture(runtime =>
            {
                if (selectedCar is { } car)
                {
                    runtime.Prefs.SetInt(PrefKeys.SelectedCar, car);
                }

                for (var i = 0; i < 3; i++)
                {
                    var vehicle = runtime.CreateObject("Vehicle " + (i + 1));
                    vehicle.Transform.Position = new Vector3(i * 20f, 1f, 0f);
                    vehicle.AddComponent<BoxCollider>();
                    vehicle.AddComponent<RigidBody>().UseGravity = false;
                    vehicle.SetActive(false);
                    Vehicles.Add(vehicle);
                }

                var cameraObject = runtime.CreateObject("Main Camera");
                cameraObject.AddComponent<Camera>();
                Chase = cameraObject.AddComponent<DravikCarCamera>();
                Chase.PlayerCar1 = Vehicles[0];
                Chase.PlayerCar2 = Vehicles[1];
                Chase.PlayerCar3 = Vehicles[2];
            });
            World.Frames(1);
        }

        public EngineFixture World { get; }

        public List<GameObject> Vehicles { get; } = [];

        public DravikCarCamera Chase { get; private set; } = null!;

        public RigidBody Body => Chase.playerRigid!;

        /// <summary>Drives the followed body at a steady velocity along its own axes, in metres per second.</summary>
        public void Drive(Vector3 localVelocity, double seconds)
        {
            var until = World.Runtime.Time.GameTime + seconds;
            while (World.Runtime.Time.GameTime < until - 1e-6)
            {
                Body.Velocity = Chase.playerCar!.Transform.TransformDirection(localVelocity);
                World.Frames(1);
            }
        }

        /// <summary>How far the camera stands ahead of the vehicle along its forward axis (negative: behind).</summary>
        public float CameraAhead => Vector3.Dot(Chase.Transform.Position - Chase.playerCar!.Transform.Position, Chase.playerCar.Transform.Forward);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(-2, 1)]
    [InlineData(null, 1)]
    public void The_camera_switches_on_and_follows_the_stored_vehicle_and_vehicle_1_for_anything_else(int? selectedCar, int expected)
    {
        var world = new ChaseWorld(selectedCar);

        Assert.Same(world.Vehicles[expected - 1], world.Chase.playerCar);
        Assert.Same(world.Vehicles[expected - 1].GetComponent<RigidBody>(), world.Chase.playerRigid);
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == expected), world.Vehicles.Select(vehicle => vehicle.ActiveSelf));
    }

    [Fact]
    public void Standing_still_the_camera_sits_behind_and_above_the_vehicle_looking_at_it()
    {
        var world = new ChaseWorld(1);
        world.World.Frames(30);

        var car = world.Chase.playerCar!.Transform.Position;
        var camera = world.Chase.Transform;
        Assert.Equal(-world.Chase.distance, world.CameraAhead, 2);
        Assert.Equal(car.Y + world.Chase.height - 1f, camera.Position.Y, 2);
        var toTarget = Vector3.Normalize(car + new Vector3(0f, world.Chase.heightOffset, 0f) - camera.Position);
        Assert.True(Vector3.Dot(toTarget, camera.Forward) > 0.999f);
    }

    [Fact]
    public void Reversing_faster_than_10_swings_the_camera_round_to_the_front()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, -5f), 6);

        Assert.True(world.CameraAhead > 5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
    }

    [Fact]
    public void Reversing_slowly_keeps_the_camera_behind()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, -3f), 6);

        Assert.True(world.CameraAhead < -5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
    }

    [Fact]
    public void Driving_forwards_the_camera_stays_behind_and_rises_to_its_full_height()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, 15f), 5);

        Assert.True(world.CameraAhead < -5f, $"the camera is {world.CameraAhead} m ahead of the vehicle");
        Assert.Equal(world.Chase.playerCar!.Transform.Position.Y + world.Chase.height, world.Chase.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(25f, 60f)]
    [InlineData(50f, 70f)]
    [InlineData(80f, 70f)]
    public void The_field_of_view_widens_from_50_at_standstill_to_70_at_speed_150(float metresPerSecond, float expected)
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(0f, 0f, metresPerSecond), 0.1);

        Assert.Equal(expected, world.Chase.cam!.FieldOfView, 1);
    }

    [Fact]
    public void A_slide_rolls_the_camera_by_at_most_ten_degrees()
    {
        var world = new ChaseWorld(1);

        world.Drive(new Vector3(30f, 0f, 10f), 4);

        var camera = world.Chase.Transform;
        var rollDegrees = MathF.Asin(Math.Clamp(Vector3.Dot(camera.Right, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(world.Chase.tiltAngle, -35f, -20f);
        Assert.InRange(MathF.Abs(rollDegrees), 9f, 10.5f);
    }
}
