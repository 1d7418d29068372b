using Vortaline.Engine;
using Vortaline.Engine.Physics;
using Vortaline.Game.Core;
using Vortaline.Game.Course;

namespace Vortaline.Game.Services;

/// <summary>
/// Pays an earned rewarded video by the intent its offering button stored: the garage reward, the menu reward, the
/// doubled level reward, in that order, and the revive of a crashed vehicle when no intent is set.
/// </summary>
public sealed class RewardDispatch(Runtime runtime) : IRewardDispatch
{
    public const int GarageReward = 500;
    public const int MenuReward = 1000;

    public void OnRewardEarned(RewardSource source)
    {
        var prefs = runtime.Prefs;
        if (source == RewardSource.RewardBasedVideo)
        {
            prefs.SetString(PrefKeys.GetReward, "true");
            prefs.Flush();
        }

        if (prefs.GetInt(PrefKeys.StorePref) == 1)
        {
            prefs.SetInt(PrefKeys.StorePref, 0);
            Cash.Add(prefs, GarageReward);
        }
        else if (prefs.GetInt(PrefKeys.MenuReward) == 1)
        {
            prefs.SetInt(PrefKeys.MenuReward, 0);
            Cash.Add(prefs, MenuReward);
        }
        else if (prefs.GetInt(PrefKeys.Set2X) == 1)
        {
            prefs.SetInt(PrefKeys.Set2X, 0);
            if (!GameManager.instance.IsGone())
            {
                GameManager.instance.Give2X();
            }
        }
        else
        {
            Revive();
        }
    }

    /// <summary>Outside a level (no live course rules) a revive changes nothing.</summary>
    private static void Revive()
    {
        if (DeadTrigger.instance.IsGone())
        {
            return;
        }

        var rules = DeadTrigger.instance;
        if (rules.TapToReviveImage is { } dial)
        {
            dial.FillAmount = 1f;
        }

        // The rules sit on the vehicle whose body the crash froze.
        if (rules.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
        }

        rules.StopRoutine(rules.Revive);
        rules.onvideocomplete();
    }
}
