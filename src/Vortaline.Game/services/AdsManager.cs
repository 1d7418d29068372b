using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>
/// The game's one ad placement manager. Scene logic names its operations and never an ad network; it owns every ad
/// object (banner slots, interstitials, the rewarded video) once start-up has created them, and lives on an object
/// that survives scene loads. No ad failure reaches the player: an ad that is not there is simply not shown.
/// </summary>
public sealed partial class AdsManager : Component
{
    // Instance has no runtime to search, so every manager notes itself when it is made; the ones not destroyed are
    // exactly those in the loaded scenes.
    private static readonly List<AdsManager> Made = [];

    private static AdsManager? _instance;

    private readonly Action<ShowResult> _rewardedVideoResultHandler;

    public AdsManager()
    {
        _rewardedVideoResultHandler = HandleRewardedVideoResult;
        Made.RemoveAll(static manager => manager.IsDestroyed);
        Made.Add(this);
    }

    /// <summary>The live manager; found in the loaded scenes (and kept across loads) if none has registered yet.</summary>
    public static AdsManager? Instance
    {
        get
        {
            if (_instance.IsGone())
            {
                _instance = FirstLiveManager();
                _instance?.Runtime.DontDestroyOnLoad(_instance.GameObject);
            }

            return _instance;
        }
    }

    private IAdNetwork? AdNetwork => Runtime.Services.TryGet<IAdNetwork>();

    private IVideoAdNetwork? VideoNetwork => Runtime.Services.TryGet<IVideoAdNetwork>();

    /// <summary>Forgets the live manager, as a new process would.</summary>
    internal static void ResetForNewGame()
    {
        _instance = null;
        Made.Clear();
    }

    protected override void Awake()
    {
        if (_instance.IsGone())
        {
            _instance = this;
            Runtime.DontDestroyOnLoad(GameObject);
        }
        else if (_instance != this)
        {
            // A later scene's own manager gives way, so the first one keeps its ad objects and backdrops.
            Runtime.Destroy(GameObject);
        }
    }

    private static AdsManager? FirstLiveManager()
    {
        foreach (var manager in Made)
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
