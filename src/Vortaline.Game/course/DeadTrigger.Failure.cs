using System.Collections;
using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Replays;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Course;

/// <summary>Crashes with the revive offer and its dial, failing the level, and the resume after a revive.</summary>
public sealed partial class DeadTrigger
{
    // The latch and the dial's steps run in real time: the offer is up while the world keeps moving, and may stay up
    // while the game is paused.
    private static readonly Wait CrashLatchTime = Wait.ForRealtime(3f);
    private static readonly Wait DialStep = Wait.ForRealtime(0.05f);

    /// <summary>The revive dial: its fill drains from 1 to 0.</summary>
    public Image? TapToReviveImage;

    /// <summary>A respawn panel that <see cref="resumegame"/> hides.</summary>
    public GameObject? RespawnPanel;

    /// <summary>The after-result ad sequence has been started for a failure in this scene.</summary>
    public bool FailAds;

    /// <summary>Blocks a second crash reaction for 3 s of real time.</summary>
    public bool CrashLatch;

    /// <summary>The obstacle of the last crash.</summary>
    public GameObject? hurdel;

    /// <summary>A revive has been granted in this scene.</summary>
    public bool iswatchvideocompleted;

    /// <summary>The revive countdown, made once at scene start; started again after a stop, it goes on where it stopped.</summary>
    public Routine? Revive;

    public void showTapPanel()
    {
        Show(GameManager.instance?.watchvideo);
        Hide(AdsManager.Instance?.BannerCanvasBottom);
        AdsManager.Instance?.hideBannerBottom();
    }

    public void levelend()
    {
        if (!IsShown(levelComplete) && !IsShown(GameManager.instance?.watchvideo))
        {
            Show(levelfailed);
            Invoke(nameof(StopGame), 3f);
            runLog?.Ended(RunOutcome.Failed, RunSeconds, newBest: false);
        }

        if (!FailAds)
        {
            FailAds = true;
            StartRoutine(Ads());
        }

        AnalyticsEvents.LogLevelEvent(Runtime, AnalyticsEvents.Failed);
    }

    /// <summary>The revive offer's watch button.</summary>
    public void VideoAds() => AdsManager.Instance?.ShowRewardedVistraADS();

    /// <summary>The revive offer's decline button.</summary>
    public void novideo()
    {
        Hide(GameManager.instance?.watchvideo);
        levelend();
        iswatchvideocompleted = false;
    }

    public void watchvideocall()
    {
        Hide(GameManager.instance?.watchvideo);
        levelend();
    }

    /// <summary>The resume after a rewarded video granted a revive: the offer goes, the obstacle's group too.</summary>
    public void onvideocomplete()
    {
        iswatchvideocompleted = true;
        runLog?.Revived();
        Hide(levelfailed);
        Invoke(nameof(TimeUpdate), 2f);
        var manager = GameManager.instance;
        Hide(manager?.watchvideo);
        Show(manager?.gameplay);
        if (manager?.player?.GetComponent<DeadTrigger>()?.hurdel is { } obstacle && !obstacle.IsDestroyed)
        {
            // An obstacle without a group of its own goes by itself, so the vehicle is not stuck on it again.
            Hide(obstacle.Parent ?? obstacle);
        }

        Show(AdsManager.Instance?.BannerCanvasBottom);
        AdsManager.Instance?.showBannerBottom();
    }

    public void TimeUpdate() => Time.TimeScale = 1f;

    public void stop_game()
    {
        if (!iswatchvideocompleted)
        {
            Time.TimeScale = 0f;
        }
    }

    public void resumegame()
    {
        Hide(RespawnPanel);
        Time.TimeScale = 1f;
    }

    public void CheckTime()
    {
        if (!iswatchvideocompleted)
        {
            Hide(GameManager.instance?.watchvideo);
            levelend();
        }
    }

    public void respawn(float anidelay)
    {
        if (!iswatchvideocompleted)
        {
            StartRoutine(RespawnAfter(anidelay));
        }
    }

    private void Crash(GameObject obstacle)
    {
        if (IsShown(levelfailed) || CrashLatch)
        {
            return;
        }

        CrashLatch = true;
        runLog?.Crashed();
        StartRoutine(ReleaseCrashLatch());
        hurdel = obstacle;
        if (GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (Revive is not null)
        {
            StartRoutine(Revive);
        }

        showTapPanel();
        Hide(GameManager.instance?.gameplay);
    }

    private void FailAtOnce()
    {
        Time.TimeScale = 0.3f;
        Hide(GameManager.instance?.gameplay);
        levelend();
        Invoke(nameof(StopGame), 3f);
    }

    private IEnumerator ReleaseCrashLatch()
    {
        yield return CrashLatchTime;
        CrashLatch = false;
    }

    /// <summary>
    /// Each step takes 0.2 of one frame's game time off the dial, however many frames the wait spanned, so the dial
    /// stands still while the game is paused.
    /// </summary>
    private IEnumerator ReviveCountdown()
    {
        while (TapToReviveImage is { FillAmount: > 0f })
        {
            yield return DialStep;
            TapToReviveImage.FillAmount -= 0.2f * Time.DeltaTime;
        }

        Hide(GameManager.instance?.watchvideo);
        Invoke(nameof(levelend), 0.2f);
    }

    private IEnumerator RespawnAfter(float seconds)
    {
        var until = Time.RealTime + seconds;
        while (Time.RealTime < until)
        {
            yield return null;
        }

        if (IsShown(GameManager.instance?.watchvideo))
        {
            Hide(GameManager.instance?.watchvideo);
            levelend();
        }
    }
}
