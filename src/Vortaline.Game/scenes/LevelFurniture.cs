using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Traffic;

namespace Vortaline.Game.Scenes;

/// <summary>
/// What every level scene has besides its course: the scene controller with the HUD and the pause, revive and result
/// panels, the course rules on each vehicle, the ramp spawner, the view cameras, the music, the tutorial's prompts
/// in "Level 22" and the keyboard shortcuts. The level builder calls it once the course and the vehicles exist.
/// </summary>
public static partial class LevelFurniture
{
    /// <summary>Above the driving controls, below the ad backdrops.</summary>
    public const int CanvasSortOrder = 10;

    /// <summary>Reference pixels of the 1280 x 720 canvas.</summary>
    private const float ButtonSize = 96f;

    public static void Build(Runtime runtime, LevelSceneParts parts)
    {
        var tutorial = parts.Level == SceneNames.TutorialLevel;
        var manager = runtime.CreateObject(nameof(GameManager)).AddComponent<GameManager>();
        manager.PlayerCar1 = Vehicle(parts, 0);
        manager.PlayerCar2 = Vehicle(parts, 1);
        manager.PlayerCar3 = Vehicle(parts, 2);
        manager.LevelNum = parts.Level;

        var rules = new RulesParts
        {
            Stop = parts.Stop,
            Stop1 = parts.Stop1,
            Stop2 = parts.Stop2,
            BoostButton = parts.BoostButton,
            RunTimer = runtime.CreateObject(nameof(RunTimer)).AddComponent<RunTimer>(),
            OwnTime = parts.OwnTime,
        };
        var canvas = UiKit.Canvas(runtime, "LevelCanvas", CanvasSortOrder);
        var shortcuts = runtime.CreateObject(nameof(LevelShortcuts)).AddComponent<LevelShortcuts>();
        shortcuts.Manager = manager;
        var hud = BuildHud(runtime, canvas, parts, manager, rules, shortcuts);
        BuildPanels(runtime, canvas, parts, manager, rules, shortcuts);
        BuildToast(canvas);
        if (tutorial)
        {
            BuildTutorial(hud, parts, manager, rules);
        }

        BuildAudio(runtime, manager);
        BuildViews(runtime, parts, manager, rules);
        AddStartingView(runtime, manager, tutorial);
        BuildBoostEffect(runtime, parts);
        BuildRampSpawner(runtime, parts);

        for (var i = 0; i < parts.Vehicles.Count; i++)
        {
            var vehicle = parts.Vehicles[i];
            vehicle.Tag = Tags.Player;
            rules.ConfigureOn(vehicle.AddComponent<DeadTrigger>());
            if (parts.HasCheckpoints && hud.Checkpoints is not null)
            {
                vehicle.AddComponent<PlayerCar>().PlayerCarPosText = hud.Checkpoints;
            }
        }

        AddPraise(runtime);
    }

    private static GameObject? Vehicle(LevelSceneParts parts, int index) => index < parts.Vehicles.Count ? parts.Vehicles[index] : null;

    /// <summary>The music (its source is also the one the music toggle silences) and the parent of the effect sources.</summary>
    private static void BuildAudio(Runtime runtime, GameManager manager)
    {
        var music = runtime.CreateObject("GameplayMusic");
        var source = music.AddComponent<AudioSource>();
        source.Clip = LevelMusic.Loop;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Channel = AudioChannel.Music;
        manager.GameplayMusicObject = music;
        manager.musicContainer = music;

        var effects = runtime.CreateObject("LevelSounds");
        var praise = effects.CreateChild("PraiseSounds");
        praise.Tag = Tags.Audio;
        praise.AddComponent<AudioSource>();
        manager.soundsContainer = effects;
    }

    /// <summary>Every ramp volume of the course praises the driver who takes it.</summary>
    private static void AddPraise(Runtime runtime)
    {
        var volumes = new List<GameObject>();
        runtime.FindAllWithTag(Tags.Ramp1, volumes);
        foreach (var volume in volumes)
        {
            volume.AddComponent<AppreciationSounds>().GameplaySounds = LevelMusic.Praise;
        }
    }

    /// <summary>Dropped ramps made ahead: each lives <see cref="destroyRamp.Lifetime"/> seconds, and a driver rarely drops more within that.</summary>
    private const int RampsWarmed = 2;

    /// <summary>The spawner with each vehicle's first wheel and drop point, and the ramp it drops.</summary>
    private static void BuildRampSpawner(Runtime runtime, LevelSceneParts parts)
    {
        var spawner = runtime.CreateObject(nameof(ramp)).AddComponent<ramp>();
        spawner.fl = Vehicle(parts, 0)?.GetComponentInChildren<WheelCollider>(includeHidden: true);
        spawner.fl2 = Vehicle(parts, 1)?.GetComponentInChildren<WheelCollider>(includeHidden: true);
        spawner.fl3 = Vehicle(parts, 2)?.GetComponentInChildren<WheelCollider>(includeHidden: true);
        spawner.C1 = DropPoint(parts, 0);
        spawner.C2 = DropPoint(parts, 1);
        spawner.C3 = DropPoint(parts, 2);
        spawner.koi = DroppedRamp;
        runtime.WarmPool(DroppedRamp, RampsWarmed);
    }

    private static Transform? DropPoint(LevelSceneParts parts, int index) =>
        index < parts.RampDropPoints.Count ? parts.RampDropPoints[index].Transform : null;

    /// <summary>The scene objects every vehicle's course rules refer to, gathered while the furniture is built.</summary>
    private sealed class RulesParts
    {
        public GameObject? LevelComplete;
        public GameObject? LevelFailed;
        public Text? TotalCash;
        public Text? RewardCash;
        public RunTimer? RunTimer;
        public Text? RunTimeText;
        public Text? BestTimeText;
        public GameObject? NewBestText;
        public Text? MedalText;
        public float? OwnTime;
        public GameObject? Cemara;
        public GameObject? Stop;
        public GameObject? Stop1;
        public GameObject? Stop2;
        public Text? RampText;
        public Image? TapToReviveImage;
        public GameObject? BoostUpTrigger;
        public GameObject? RampTrigger;
        public Button? BoostButton;
        public Button? RampButton;
        public GameObject? BoostUpText;
        public GameObject? BoostUpHand;
        public GameObject? RampPrompt;
        public GameObject? RampHand;
        public GameObject? CameraChangeText;
        public GameObject? CameraChangeHand;

        public void ConfigureOn(DeadTrigger rules)
        {
            rules.levelComplete = LevelComplete;
            rules.levelfailed = LevelFailed;
            rules.TotalCash = TotalCash;
            rules.RewardCash = RewardCash;
            rules.runTimer = RunTimer;
            rules.RunTimeText = RunTimeText;
            rules.BestTimeText = BestTimeText;
            rules.NewBestText = NewBestText;
            rules.MedalText = MedalText;
            rules.ownTime = OwnTime;
            rules.Cemara = Cemara;
            rules.stop = Stop;
            rules.stop1 = Stop1;
            rules.stop2 = Stop2;
            rules.ramptext = RampText;
            rules.TapToReviveImage = TapToReviveImage;
            rules.BoostUpTrigger = BoostUpTrigger;
            rules.RampTrigger = RampTrigger;
            rules.BoostButton = BoostButton;
            rules.RampButton = RampButton;
            rules.BoostUpText = BoostUpText;
            rules.BoostUpHand = BoostUpHand;
            rules.RampText = RampPrompt;
            rules.RampHand = RampHand;
            rules.CameraChangeText = CameraChangeText;
            rules.CameraChangeHand = CameraChangeHand;
        }
    }
}
