using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Game.Vehicle;

namespace Vortaline.Tests.Vehicle;

/// <summary>
/// A flat ground with three vehicles (each built from vehicle 1's content, so the tests do not hang on the other
/// vehicles' tuning) and the driving view around them, advanced by simulated frames at 60 per second. The store is
/// set before the scene starts.
/// </summary>
internal sealed class DrivingWorld
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    private static readonly Lazy<VehicleData> VehicleOne =
        new(static () => VehicleDataLoader.Load(VehicleDataLoader.PathOf(Path.Combine(AppContext.BaseDirectory, "content"), 1)));

    private readonly List<GameObject> _vehicles = [];

    public DrivingWorld(int selectedCar = 1, string? music = "on", GroundKind ground = GroundKind.Asphalt, Action<Runtime>? addToScene = null)
    {
        Runtime = new Runtime();
        Runtime.Prefs.SetInt(PrefKeys.SelectedCar, selectedCar);
        if (music is not null)
        {
            Runtime.Prefs.SetString(PrefKeys.Music, music);
        }

        Runtime.Scenes.Register("Driving", runtime =>
        {
            var floor = runtime.CreateObject("Ground");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Transform.LocalScale = new Vector3(400f, 1f, 400f);
            floor.AddComponent<BoxCollider>();
            floor.AddComponent<GroundMaterial>().Kind = ground;
            _vehicles.Clear();
            for (var i = 0; i < 3; i++)
            {
                var car = VehicleBuilder.Build(runtime, VehicleOne.Value, i + 1);
                car.Transform.Position = new Vector3(i * 10f, 0.1f, 0f);
                car.SetActive(false);
                _vehicles.Add(car);
            }

            DrivingRig.Build(runtime, _vehicles);
            addToScene?.Invoke(runtime);
        });
        Runtime.LoadSceneNow("Driving");
        Frames(1);
    }

    public Runtime Runtime { get; }

    public DravikCarCamera Camera => Runtime.FindComponent<DravikCarCamera>()!;

    /// <summary>The vehicle the chase camera switched on.</summary>
    public DravikCarControllerV2 Car => Camera.playerCar!.GetComponent<DravikCarControllerV2>()!;

    public DravikMobileButtons Buttons => Runtime.FindComponent<DravikMobileButtons>()!;

    /// <summary>Vehicle 1, 2 or 3.</summary>
    public GameObject Vehicle(int index) => _vehicles[index - 1];

    /// <summary>Holds an on-screen button at a steady pressure, as a half-pulled trigger would; the keys stop feeding the buttons.</summary>
    public void HoldButton(GameObject? button, float pressure)
    {
        Runtime.FindComponent<DrivingKeys>(includeHidden: true)!.Enabled = false;
        button!.GetComponent<DravikUIController>()!.DeviceHold = pressure;
    }

    public void Frames(int count) => Runtime.Frames(count);

    public void Advance(double seconds) => Runtime.FramesFor((float)seconds);
}
