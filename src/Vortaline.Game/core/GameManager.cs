using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Audio;
using Vortaline.Engine.Ui;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Core;

/// <summary>
/// The controller every playable scene carries once: switches on the chosen vehicle, pauses, resumes, restarts and
/// leaves the level, counts near misses and, in the menu, shows the cross-promotion popups. Its frame re-applies the
/// sound and music settings, flushes the store and keeps the camera markers in line.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string NearMissLabel = "Near Miss: ";
    public const string HighNearMissLabel = "High Near Miss: ";

    private const string ForParticlesObject = "forparticles";

    private static readonly Wait AdStepDelay = Wait.ForRealtime(0.1f);

    /// <summary>The controller of the current scene.</summary>
    public static GameManager? instance
    {
        get => ClassWideState.Current.GameManager;
        set => ClassWideState.Current.GameManager = value;
    }

    /// <summary>The menu was entered through the Next button.</summary>
    public static bool nextpressed
    {
        get => ClassWideState.Current.NextPressed;
        set => ClassWideState.Current.NextPressed = value;
    }

    /// <summary>Counts <see cref="ShowStorePopUps"/> calls since the game started.</summary>
    public static int StorePopUpsInt
    {
        get => ClassWideState.Current.StorePopUps;
        set => ClassWideState.Current.StorePopUps = value;
    }

    public GameObject? PlayerCar1;
    public GameObject? PlayerCar2;
    public GameObject? PlayerCar3;

    /// <summary>The object tagged "Player", looked up at scene start.</summary>
    public GameObject? player;

    /// <summary>This level's number.</summary>
    public int LevelNum;

    /// <summary>The driving controls and HUD.</summary>
    public GameObject? gameplay;

    public GameObject? gamepause;

    /// <summary>Shown while driving, hidden while paused.</summary>
    public GameObject? Timer;

    /// <summary>The revive offer.</summary>
    public GameObject? watchvideo;

    public GameObject[] IHL = [];

    /// <summary>The level music; its volume is set once when the controller is created.</summary>
    public GameObject? GameplayMusicObject;

    public int nearMiss;

    /// <summary>Shown for a second on each near miss.</summary>
    public GameObject? NearMissAnimation;

    public Text? nearMissText;

    public Text? HighNearMissText;

    /// <summary>The menu's cross-promotion popups.</summary>
    public GameObject[] PromotionalAds = [];

    /// <summary>Only its length counts: while it is empty, <see cref="OnMenuUI"/> does nothing.</summary>
    public GameObject[] MenuUI = [];

    public GameObject? mainmenu;

    protected override void Awake()
    {
        instance = this;

        // Awake runs while the scene is still being built, before the runtime names it the active scene.
        if (Runtime.Scenes.LastRequestedScene != SceneNames.MainMenu)
        {
            SetVolume(GameplayMusicObject, Runtime.Prefs.GetFloat(PrefKeys.Sound));
        }
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        switch (Runtime.Prefs.GetInt(PrefKeys.SelectedCar))
        {
            case 1:
                Show(PlayerCar1);
                break;
            case 2:
                Show(PlayerCar2);
                break;
            case 3:
                Show(PlayerCar3);
                break;
        }

        player = Runtime.FindWithTag(Tags.Player);
        if (Runtime.Find(ForParticlesObject)?.GetComponent<forparticles>() is { } boost)
        {
            boost.Enabled = true;
        }

        ApplyStoredAudio(sceneStart: true);
        Refresh(AdsManager.Instance?.BannerCanvas);
    }

    protected override void Update()
    {
        ApplyStoredAudio(sceneStart: false);
        ShowCameraMarkers();
    }

    public void Pause()
    {
        Hide(Timer);
        Show(gamepause);
        Hide(gameplay);
        Time.TimeScale = 0f;
        StartRoutine(PauseAds());
    }

    public void Resume()
    {
        Show(gameplay);
        Show(Timer);
        Hide(gamepause);
        Time.TimeScale = 1f;
        TurnIHLON();
        OnMenuUI();
        var ads = AdsManager.Instance;
        Hide(ads?.BannerCanvas);
        Refresh(ads?.BannerCanvasBottom);
        Hide(ads?.RectCanvas);
        ads?.hideBanner();
        ads?.showBannerBottom();
        ads?.hideRectBanner();
    }

    public void Restart()
    {
        Hide(gamepause);
        if (Runtime.FindComponent<DeadTrigger>() is { } rules)
        {
            Hide(rules.levelComplete);
            Hide(rules.levelfailed);
        }

        Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneName);
        Time.TimeScale = 1f;
        var ads = AdsManager.Instance;
        Hide(ads?.BannerCanvas);
        Hide(ads?.BannerCanvasBottom);
        Hide(ads?.RectCanvas);
        Show(ads?.BannerCanvasBottom);
        ads?.hideBanner();
        ads?.showBannerBottom();
        ads?.hideRectBanner();
    }

    public void Home()
    {
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
        Hide(AdsManager.Instance?.RectCanvas);
        AdsManager.Instance?.hideRectBanner();
    }

    public void NextLevelButton()
    {
        nextpressed = true;
        Runtime.Prefs.SetInt(PrefKeys.Mode, 1);
        Runtime.Prefs.Flush();

        // The menu is the second scene of the build list.
        Runtime.Scenes.LoadScene(1);
        Refresh(AdsManager.Instance?.BannerCanvas);
        Hide(AdsManager.Instance?.RectCanvas);
        AdsManager.Instance?.hideRectBanner();
    }

    public void OpenModeScreen()
    {
        Runtime.Prefs.SetInt(PrefKeys.OpenModes, 1);
        Runtime.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void TurnIHLON()
    {
        foreach (var item in IHL)
        {
            Show(item);
        }
    }

    public void TurnIHLOFF()
    {
        foreach (var item in IHL)
        {
            Hide(item);
        }
    }

    public void OnMenuUI()
    {
        foreach (var _ in MenuUI)
        {
            Show(mainmenu);
        }
    }

    /// <summary>The revive offer's close button: the failed panel comes up while the dial goes on draining.</summary>
    public void respawncross()
    {
        Show(DeadTrigger.instance?.levelfailed);
        Hide(watchvideo);
    }

    public void EnableNearMiss()
    {
        var prefs = Runtime.Prefs;
        Show(NearMissAnimation);
        nearMiss++;
        prefs.SetInt(PrefKeys.Miss, nearMiss);
        if (nearMissText is not null)
        {
            nearMissText.Value = CountTexts.Of(NearMissLabel).For(nearMiss);
        }

        var miss = prefs.GetInt(PrefKeys.Miss);
        if (miss >= prefs.GetInt(PrefKeys.HighMiss))
        {
            if (HighNearMissText is not null)
            {
                HighNearMissText.Value = CountTexts.Of(HighNearMissLabel).For(miss);
            }

            prefs.SetInt(PrefKeys.HighMiss, miss);
        }

        Invoke(nameof(DisableNearMiss), 1f);
    }

    public void DisableNearMiss() => Hide(NearMissAnimation);

    public void ShowPromotionalPopUps()
    {
        // Draws 0 and 4 both show the first popup, so it comes up twice as often as each other one.
        var draw = Runtime.Random.Next(0, 5);
        Show(At(PromotionalAds, draw is >= 1 and <= 3 ? draw : 0));
        Time.TimeScale = 0f;
    }

    public void ShowStorePopUps()
    {
        StorePopUpsInt++;
        if (StorePopUpsInt % 2 == 0)
        {
            ShowPromotionalPopUps();
        }
    }

    private IEnumerator PauseAds()
    {
        yield return AdStepDelay;
        ShowStoppedGameAds();
    }

    private static void SetVolume(GameObject? target, float volume)
    {
        if (target?.GetComponent<AudioSource>() is { } source)
        {
            source.Volume = volume;
        }
    }
}
