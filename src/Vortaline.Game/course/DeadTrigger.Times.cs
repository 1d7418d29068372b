using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Course;

/// <summary>The time of the run and the level's best time on the level-complete panel.</summary>
public sealed partial class DeadTrigger
{
    public RunTimer? runTimer;

    public Text? RunTimeText;
    public Text? BestTimeText;

    /// <summary>Shown when this run set the level's best time.</summary>
    public GameObject? NewBestText;

    /// <summary>The medal this run earned and the next one to chase.</summary>
    public Text? MedalText;

    /// <summary>The course's own time, which the medals are reckoned from; none, no medals.</summary>
    public float? ownTime;

    private bool _timed;

    /// <summary>
    /// Once per run, at the first finish: a second finish of the same run (another of the vehicle's colliders) neither
    /// times it again nor takes the new-best mark away. The store is flushed with the finish's other writes.
    /// </summary>
    /// <returns>True when the run set the level's best time.</returns>
    private bool RecordRunTime()
    {
        var level = Runtime.Prefs.GetInt(PrefKeys.Level);
        if (_timed || runTimer.IsGone() || IsTutorialScene || level is < 1 or > SceneNames.LastLevel)
        {
            return false;
        }

        _timed = true;
        var seconds = runTimer.Seconds;
        var newBest = BestTimes.Record(Runtime.Prefs, level, seconds);
        BestTimes.TryGet(Runtime.Prefs, level, out var best);
        if (RunTimeText is not null)
        {
            RunTimeText.Value = BestTimes.Format(seconds);
        }

        if (BestTimeText is not null)
        {
            BestTimeText.Value = BestTimes.Format(best);
        }

        NewBestText?.SetActive(newBest);
        if (ownTime is { } own)
        {
            var medal = Medals.Earned(seconds, own);
            Medals.Record(Runtime.Prefs, level, medal);
            if (MedalText is not null)
            {
                MedalText.Value = Medals.Line(medal, own);
            }
        }

        return newBest;
    }

    /// <summary>Seconds of this run so far; 0 without a timer.</summary>
    private float RunSeconds => runTimer.IsGone() ? 0f : runTimer.Seconds;
}
