using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Core;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>
/// The game's one ad placement manager. Scene logic names its operations and never an ad network; it owns every ad
/// object (banner slots, interstitials, the rewarded video) once start-up has created them, and lives on an object
/// that survives scene loads. No ad failure reaches the player: an ad that is not there is simply not shown.
/// </summary>
public sealed partial class AdsManager : Component
{
    private readonly Action<ShowResult> _rewardedVideoResultHandler;

    public AdsManager()
    {
        _rewardedVideoResultHandler = HandleRewardedVideoResult;
        // A manager is not attached yet when it is made, so the runtime building it notes it; the ones not destroyed
        // are exactly those in the loaded scenes.
        var made = ClassWideState.Current.AdsManagersMade;
        made.RemoveAll(static manager => manager.IsDestroyed);
        made.Add(this);
    }

    /// <summary>The live manager; found in the loaded scenes (and kept across loads) if none has registered yet.</summary>
    public static AdsManager? Instance
    {
        get
        {
            var state = ClassWideState.Current;
            if (state.AdsManager.IsGone())
            {
                state.AdsManager = FirstLiveManager(state.AdsManagersMade);
                state.AdsManager?.Runtime.DontDestroyOnLoad(state.AdsManager.GameObject);
            }

            return state.AdsManager;
        }
    }

    private IAdNetwork? AdNetwork => Runtime.Services.TryGet<IAdNetwork>();

    private IVideoAdNetwork? VideoNetwork => Runtime.Services.TryGet<IVideoAdNetwork>();

    protected override void Awake()
    {
        var state = ClassWideState.Current;
        if (state.AdsManager.IsGone())
        {
            state.AdsManager = this;
            Runtime.DontDestroyOnLoad(GameObject);
        }
        else if (state.AdsManager != this)
        {
            // A later scene's own manager gives way, so the first one keeps its ad objects and backdrops.
            Runtime.Destroy(GameObject);
        }
    }

    private static AdsManager? FirstLiveManager(List<AdsManager> made)
    {
        foreach (var manager in made)
        {
            if (!manager.IsDestroyed)
            {
                return manager;
            }
        }

        return null;
    }

    private static AdRequest createAdRequest() => new();

    private IAdNetwork? AdNetworkFor(string adObject)
    {
        if (AdNetwork is { } network)
        {
            return network;
        }

        Log.Warning($"No ad network is installed; the {adObject} is not created");
        return null;
    }

    private void DispatchReward(RewardSource source)
    {
        if (Runtime.Services.TryGet<IRewardDispatch>() is { } dispatch)
        {
            dispatch.OnRewardEarned(source);
        }
        else
        {
            Log.Info("Reward earned");
        }
    }
}
