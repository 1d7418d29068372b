/*
 * Builds a ready Runtime from GameOptions: Create opens the saved progress, hands the services to
 * the runtime, registers the scene builders, adds the objects that outlive scene changes and loads
 * the first scene last. The order matters, because that scene can only rely on what was set up
 * before the load. FirstScene chooses and checks the scene's name and may write a level number
 * into the progress opened at the top.
 */
using Vortaline.Engine;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Platform;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using Vortaline.Game.Settings;

namespace Vortaline.Game.Hosting;

/// <summary>Puts a run of the game together: saved progress, platform services, the scenes and the first scene.</summary>
public static class GameSetup
{
    public const string PrefsFileName = "prefs.txt";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <exception cref="StartRefusedException">The data folder cannot be used or the start scene does not exist.</exception>
    public static Runtime Create(GameOptions options)
    {
        DataFolder.Prepare(options.DataDirectory);
        // Levels flush every frame: saving behind keeps the disk off the frame thread.
        var prefs = PreferencesStore.Open(Path.Combine(options.DataDirectory, PrefsFileName), writeBehind: true);
        StoredTypes.WarnOfWrongTypes(prefs);
        var runtime = new Runtime(prefs);
        // Settings the window has already opened are reused, so the window, the services and the
        // components below share one store; the file is opened here only when none was passed in.
        var playerSettings = options.PlayerSettings ?? PlayerSettingsStore.Open(Path.Combine(options.DataDirectory, PlayerSettingsStore.FileName));
        runtime.Services.Set(playerSettings);
        var settings = GameSettings.Load(options.ContentDirectory);
        var adSettings = AdNetworkSettings.Load(options.ContentDirectory);

        runtime.Services.Set<IUrlOpener>(options.Headless ? new LoggedUrlOpener() : new SystemBrowser());
        runtime.Services.Set<IAnalytics>(new LocalAnalytics(Path.Combine(options.DataDirectory, AnalyticsFileName)));
        runtime.Services.Set<IClipboard>(new LoggedClipboard());
        runtime.Services.Set<IRewardDispatch>(new RewardDispatch(runtime));
        LocalAdNetwork.Install(runtime, adSettings, options.AdsEnabled);

        foreach (var name in SceneNames.BuildOrder())
        {
            runtime.Scenes.AddToBuildList(name);
        }

        // Registering only stores the builders. The lambdas capture the settings read above, so a
        // scene built later in the run gets the same values without reading the files again.
        runtime.Scenes.Register(SceneNames.Start, r => StartScene.Build(r, settings, adSettings));
        runtime.Scenes.Register(SceneNames.MainMenu, r => MainMenuScene.Build(r, settings, options.ContentDirectory));
        runtime.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        LevelScene.RegisterAll(runtime, options.ContentDirectory);
        runtime.Scenes.MissingSceneBuilder = SceneNotAvailableScene.Build;
        runtime.Scenes.RegisterOutsideBuildList(ProvingGround.SceneName, r => ProvingGround.Build(r, options.ContentDirectory));
        runtime.Scenes.RegisterOutsideBuildList(ShowroomScene.SceneName, r => ShowroomScene.Build(r, options.ContentDirectory));
        runtime.Scenes.RegisterOutsideBuildList(EndlessScene.SceneName, r => EndlessScene.Build(r, options.ContentDirectory));

        // This object and the mixer are marked to survive scene loads, which has to happen before
        // the first load below.
        var sounds = runtime.CreateObject("ButtonSounds");
        runtime.DontDestroyOnLoad(sounds);
        sounds.AddComponent<ButtonSounds>().Click = ButtonSounds.MakeClick();
        var mixer = runtime.CreateObject(nameof(SoundMixer));
        runtime.DontDestroyOnLoad(mixer);
        mixer.AddComponent<SoundMixer>().Settings = playerSettings;
        mixer.AddComponent<AccessibilityLook>().Settings = playerSettings;

        // FirstScene looks the name up among the registered scenes, so it must follow every
        // registration; it also stores the level number before the scene is loaded.
        runtime.LoadSceneNow(FirstScene(runtime, options.StartScene));
        return runtime;
    }

    /// <summary>The scene asked for, checked; a numbered level is stored as the one being played, as its level button does.</summary>
    private static string FirstScene(Runtime runtime, string? asked)
    {
        if (asked is null)
        {
            return SceneNames.Start;
        }

        if (!runtime.Scenes.Exists(asked))
        {
            throw new StartRefusedException($"unknown scene \"{asked}\"; the scenes are: {string.Join(", ", runtime.Scenes.AvailableNames.Select(name => $"\"{name}\""))}", ExitCodes.Usage);
        }

        // A level scene's number replaces the stored one: if the name yields 7, PrefKeys.Level
        // becomes 7. Any other scene leaves the stored level as it was.
        if (SceneNames.TryGetLevel(asked, out var level))
        {
            runtime.Prefs.SetInt(PrefKeys.Level, level);
        }

        return asked;
    }
}
