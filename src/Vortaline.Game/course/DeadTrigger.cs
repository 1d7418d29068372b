using System.Collections;
using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Course;

/// <summary>
/// The course rules on the player's vehicle: turns its contacts with the course's tagged volumes and objects into
/// the finish, crashes, failures, the ramp count, the tutorial prompts and the course markers.
/// </summary>
public sealed partial class DeadTrigger : Component
{
    private static readonly Wait AdStepDelay = Wait.ForRealtime(0.1f);

    /// <summary>The rules of the running level.</summary>
    public static DeadTrigger? instance
    {
        get => ClassWideState.Current.CourseRules;
        set => ClassWideState.Current.CourseRules = value;
    }

    /// <summary>Ramps counted in the running level; 1 after scene start.</summary>
    public static int rampcount
    {
        get => ClassWideState.Current.RampCount;
        set => ClassWideState.Current.RampCount = value;
    }

    public GameObject? levelComplete;
    public GameObject? levelfailed;

    /// <summary>The player's cash total on the level-complete panel.</summary>
    public Text? TotalCash;

    /// <summary>This level's reward on the level-complete panel.</summary>
    public Text? RewardCash;

    /// <summary>A second camera view that travels with the vehicle.</summary>
    public GameObject? Cemara;

    public GameObject? stop;
    public GameObject? stop1;
    public GameObject? stop2;

    /// <summary>The after-result ad sequence has been started for a completion in this scene.</summary>
    public bool CompleteAds;

    /// <summary>Nothing in the course rules changes it; the older level-complete controller reads it.</summary>
    public int jumpOverCount;

    /// <summary>The recording (or the replay) of this run, told of its crashes, revives and end.</summary>
    public IRunLog? runLog;

    protected override void Awake()
    {
        if (instance.IsGone())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        var prefs = Runtime.Prefs;
        var tutorial = IsTutorialScene;
        if (!prefs.HasKey(PrefKeys.Tutorial) && tutorial)
        {
            Show(BoostUpTrigger);
            Show(RampTrigger);
        }

        prefs.SetInt(PrefKeys.Reward, 0);
        Cemara?.SetParent(Runtime.FindWithTag(Tags.Player));
        rampcount = 1;
        Revive = CreateRoutine(ReviveCountdown());

        var ads = AdsManager.Instance;
        Hide(ads?.BannerCanvas);
        if (!tutorial)
        {
            Show(ads?.BannerCanvasBottom);
            ads?.hideBanner();
            ads?.showBannerBottom();
        }
        else
        {
            ads?.hideBanner();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case Tags.Ramp1:
                rampcount++;
                break;
            case Tags.Camera:
                ShowSecondView();
                break;
            case Tags.FirstTutorialCube:
            case Tags.SecondTutorialCube:
            case Tags.ThirdCube:
                ShowTutorialPrompt(other.Tag);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.Tag;
        ShowMarker(tag);
        if (tag != Tags.LevelComplete)
        {
            return;
        }

        if (IsTutorialScene)
        {
            passTutorial();
        }

        var prefs = Runtime.Prefs;
        var level = prefs.GetInt(PrefKeys.Level);
        if (level is < 1 or > 20)
        {
            return;
        }

        passlevel();

        // Each finish rewrites every lower key of its group, so a lost key is restored too; 10 and 20 open nothing new.
        var first = level <= 10 ? 2 : 12;
        var last = Math.Min(level + 1, level <= 10 ? 10 : 20);
        for (var unlocked = first; unlocked <= last; unlocked++)
        {
            prefs.SetInt(PrefKeys.UnlockLevel(unlocked), unlocked);
        }

        prefs.SetInt(level <= 10 ? PrefKeys.Survival : PrefKeys.Stunt, 1);
        prefs.Flush();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        switch (collision.Other.Tag)
        {
            case Tags.Hurdel:
                Crash(collision.Other);
                break;
            case Tags.GameOver:
                FailAtOnce();
                break;
        }
    }

    public void passlevel()
    {
        if (!IsShown(levelfailed))
        {
            Show(levelComplete);
            Hide(GameManager.instance?.gameplay);
            Time.TimeScale = 0.4f;
            Invoke(nameof(StopGame), 3f);
            Cash.Add(Runtime.Prefs, Cash.LevelReward);
            if (TotalCash is not null)
            {
                TotalCash.Value = Runtime.Prefs.GetInt(PrefKeys.TotalCash).ToString(CultureInfo.InvariantCulture);
            }

            if (RewardCash is not null)
            {
                RewardCash.Value = Cash.LevelReward.ToString(CultureInfo.InvariantCulture);
            }

            var newBest = RecordRunTime();
            runLog?.Ended(RunOutcome.Finished, RunSeconds, newBest);

            if (!CompleteAds)
            {
                CompleteAds = true;
                StartRoutine(Ads());
            }
        }

        AnalyticsEvents.LogLevelEvent(Runtime, AnalyticsEvents.Completed);
    }

    public void passTutorial()
    {
        if (IsShown(levelfailed))
        {
            return;
        }

        Show(levelComplete);
        Hide(GameManager.instance?.gameplay);
        Time.TimeScale = 0.4f;
        Invoke(nameof(StopGame), 2f);
        runLog?.Ended(RunOutcome.Finished, RunSeconds, newBest: false);
    }

    public void StopGame() => Time.TimeScale = 0f;

    /// <summary>A restart by the running scene's place in the scene list.</summary>
    public void reloadlevel() => Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveSceneIndex);

    /// <summary>After a result: a top and a rectangle banner instead of the bottom one, and an interstitial.</summary>
    private IEnumerator Ads()
    {
        yield return AdStepDelay;
        ShowStoppedGameAds();
    }

    private bool IsTutorialScene => Runtime.Scenes.ActiveSceneName == SceneNames.Level(SceneNames.TutorialLevel);
}
