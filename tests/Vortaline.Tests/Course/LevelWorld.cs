using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Storage;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Platform;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;

namespace Vortaline.Tests.Course;

/// <summary>
/// A level scene built in code: a flat ground tagged "Ground" along +Z, three box vehicles with one wheel and a drop
/// point each (the stored one is switched on), a stand-in boost button and driving-controls canvas, and the level
/// furniture. Stepped by simulated frames at 60 per second; real time passes with every frame.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    private readonly int _level;
    private readonly bool _withAds;
    private readonly bool _withTutorialVolumes;

    public LevelWorld(int level = 1, int selectedCar = 1, Action<PreferencesStore>? prefs = null, bool withAds = false,
        PreferencesStore? store = null)
    {
        _level = level;
        _withAds = withAds;
        _withTutorialVolumes = level == SceneNames.TutorialLevel;
        Runtime = new Runtime(store);
        Runtime.Services.Set<IAnalytics>(Analytics);
        if (withAds)
        {
            LocalAdNetwork.Install(Runtime, AdNetworkSettings.Default, adsEnabled: true);
        }

        Runtime.Prefs.SetInt(PrefKeys.Level, level);
        Runtime.Prefs.SetInt(PrefKeys.SelectedCar, selectedCar);
        prefs?.Invoke(Runtime.Prefs);
        foreach (var name in SceneNames.BuildOrder())
        {
            Runtime.Scenes.AddToBuildList(name);
        }

        SceneName = SceneNames.Level(level);
        Runtime.Scenes.Register(SceneName, BuildLevel);
        Runtime.LoadSceneNow(SceneName);

        // A few physics steps, so the driven vehicle stands on its wheel.
        Frames(4);
    }

    public Runtime Runtime { get; }

    public string SceneName { get; }

    public RecordedAnalytics Analytics { get; } = new();

    public PreferencesStore Prefs => Runtime.Prefs;

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No scene controller");

    public DeadTrigger Rules => DeadTrigger.instance ?? throw new InvalidOperationException("No vehicle is driven");

    public IReadOnlyList<GameObject> Vehicles { get; private set; } = [];

    /// <summary>The vehicle that is switched on.</summary>
    public GameObject Vehicle => Manager.player ?? throw new InvalidOperationException("No vehicle is driven");

    public RigidBody Body => Vehicle.GetComponent<RigidBody>()!;

    public Button BoostButton { get; private set; } = null!;

    public GameObject DrivingControls { get; private set; } = null!;

    public GameObject BoostUpTrigger { get; private set; } = null!;

    public GameObject RampTrigger { get; private set; } = null!;

    public GameObject[] Stops { get; private set; } = [];

    public float TimeScale => Runtime.Time.TimeScale;

    public void Frame() => Runtime.Frame(FrameSeconds);

    public void Frames(int count) => Runtime.Frames(count);

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Advance(double seconds) => Runtime.Advance(seconds);

    /// <summary>Runs frames until this much game time has passed, or until the game stops.</summary>
    public void AdvanceGame(double seconds)
    {
        var until = Runtime.Time.GameTime + seconds - 1e-6;
        while (Runtime.Time.GameTime < until && Runtime.Time.TimeScale > 0f && !Runtime.GameSuspended)
        {
            Frame();
        }
    }

    /// <summary>The shown object with this name.</summary>
    public GameObject Shown(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown");

    public bool IsShown(string name) => Runtime.Find(name) is not null;

    /// <summary>Clicks the shown button with this name, as a player's tap does.</summary>
    public void Click(string name)
    {
        Shown(name).GetComponent<Button>()!.Click();
        Frame();
    }

    /// <summary>A key goes down for one frame and up again.</summary>
    public void Tap(Key key) => Runtime.Tap(key);

    /// <summary>A trigger volume with a tag, standing across the ground.</summary>
    public GameObject Volume(string tag, float z, float depth = 4f)
    {
        var volume = Runtime.CreateObject(tag + " volume");
        volume.Tag = tag;
        volume.Transform.Position = new Vector3(0f, 1.5f, z);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(12f, 3f, depth);
        box.IsTrigger = true;
        return volume;
    }

    /// <summary>A solid obstacle with a tag, inside a group of its own (a revive hides the group).</summary>
    public GameObject Obstacle(string tag, float z)
    {
        var group = Runtime.CreateObject(tag + " group");
        var obstacle = group.CreateChild(tag, new Vector3(0f, 1f, z));
        obstacle.Tag = tag;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        return obstacle;
    }

    /// <summary>Puts the driven vehicle at a place along the course and lets the physics see it there.</summary>
    public void MoveTo(float z, float height = 0.02f)
    {
        Body.Velocity = Vector3.Zero;
        Vehicle.Transform.Position = new Vector3(0f, height, z);
        Frames(3);
    }

    /// <summary>The ramps dropped so far that are still there.</summary>
    public int DroppedRamps()
    {
        var ramps = new List<GameObject>();
        Runtime.FindAllNamed("DroppedRamp", ramps);
        return ramps.Count;
    }

    /// <summary>Drives through a volume: in, a few frames, out again beyond it.</summary>
    public void DriveThrough(GameObject volume)
    {
        var z = volume.Transform.Position.Z;
        MoveTo(z);
        MoveTo(z + 10f);
    }

    /// <summary>Sends the vehicle into an obstacle standing 3 m ahead until the contact has been reported.</summary>
    public void CrashInto(GameObject obstacle)
    {
        MoveTo(obstacle.Transform.Position.Z - 3.2f);
        Body.Velocity = new Vector3(0f, 0f, 12f);
        for (var i = 0; i < 30 && !Body.IsKinematic && !IsShown("levelfailed"); i++)
        {
            Frame();
        }
    }

    /// <summary>What the reward dispatch does for a revive, then the resume of the rules.</summary>
    public void Revive()
    {
        var rules = Rules;
        rules.TapToReviveImage!.FillAmount = 1f;
        Body.IsKinematic = false;
        rules.StopRoutine(rules.Revive);
        rules.onvideocomplete();
        Frame();
    }

    /// <summary>Waits for the store's last save, so that a test's folder is not removed under it.</summary>
    public void Dispose() => Runtime.Prefs.WaitForSaves();

    private void BuildLevel(Runtime runtime)
    {
        if (_withAds)
        {
            AdsSceneObjects.Build(runtime, AdNetworkSettings.Default);
        }

        var ground = runtime.CreateObject("Ground");
        ground.Tag = Tags.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 400f);

        var vehicles = new List<GameObject>();
        var dropPoints = new List<GameObject>();
        for (var i = 1; i <= 3; i++)
        {
            var vehicle = runtime.CreateObject("Vehicle" + i);
            vehicle.Transform.Position = new Vector3(0f, 0.02f, 0f);
            var body = vehicle.AddComponent<RigidBody>();
            body.Mass = 1000f;
            body.AngularDrag = 5f;
            vehicle.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            vehicle.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 0.5f, 0f);
            var wheel = vehicle.CreateChild("WheelFL", new Vector3(-0.8f, 0.5f, 1.3f)).AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.Spring = 2000f;
            dropPoints.Add(vehicle.CreateChild("C" + i, new Vector3(0f, 0f, 10f)));
            vehicle.SetActive(false);
            vehicles.Add(vehicle);
        }

        Vehicles = vehicles;
        DrivingControls = UiKit.Canvas(runtime, "Driving View");
        var boost = DrivingControls.CreateChild("boostButton");
        boost.AddComponent<UiRect>();
        BoostButton = boost.AddComponent<Button>();
        BoostButton.Focusable = false;
        if (_withTutorialVolumes)
        {
            BoostUpTrigger = Volume(Tags.FirstTutorialCube, 40f);
            RampTrigger = Volume(Tags.SecondTutorialCube, 80f);
            BoostUpTrigger.SetActive(false);
            RampTrigger.SetActive(false);
        }

        Stops = [Hidden(runtime, "stop object"), Hidden(runtime, "stop1 object"), Hidden(runtime, "stop2 object")];
        LevelFurniture.Build(runtime, new LevelSceneParts
        {
            Level = _level,
            Vehicles = vehicles,
            RampDropPoints = dropPoints,
            DrivingControls = DrivingControls,
            BoostButton = BoostButton,
            BoostUpTrigger = _withTutorialVolumes ? BoostUpTrigger : null,
            RampTrigger = _withTutorialVolumes ? RampTrigger : null,
            Stop = Stops[0],
            Stop1 = Stops[1],
            Stop2 = Stops[2],
        });
    }

    private static GameObject Hidden(Runtime runtime, string name)
    {
        var created = runtime.CreateObject(name);
        created.SetActive(false);
        return created;
    }
}

/// <summary>Stands in for the analytics service: remembers every event.</summary>
internal sealed class RecordedAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void LogEvent(string name) => Events.Add(name);
}
