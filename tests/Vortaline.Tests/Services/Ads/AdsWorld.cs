using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;
using Vortaline.Tests.Engine;

namespace Vortaline.Tests.Services.Ads;

/// <summary>
/// A fresh process, as far as ads go: a runtime with the local ad network and a scene that carries the ad objects and
/// one ordinary game object (a probe), stepped by simulated frames at 60 per second.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string FirstScene = "First";
    public const string LaterScene = "Later";
    public const float FrameSeconds = RuntimeStepping.FrameSeconds;

    public static readonly string[] ViewNames = ["Ad Banner Top", "Ad Banner Bottom", "Ad Rectangle", "Ad Interstitial", "Ad Rewarded"];

    private Probe? _game;

    public AdsWorld(AdNetworkSettings? settings = null, bool adsEnabled = true, int randomSeed = 1, bool withRewardDispatch = true)
    {
        Settings = settings ?? AdNetworkSettings.Default;
        Runtime = new Runtime(randomSeed: randomSeed);
        if (withRewardDispatch)
        {
            Runtime.Services.Set<IRewardDispatch>(Rewards);
        }

        LocalAdNetwork.Install(Runtime, Settings, adsEnabled);
        Runtime.Scenes.Register(FirstScene, BuildScene);
        Runtime.Scenes.Register(LaterScene, BuildScene);
        Runtime.LoadSceneNow(FirstScene);
    }

    public AdNetworkSettings Settings { get; }

    public Runtime Runtime { get; }

    public RecordedRewards Rewards { get; } = new();

    /// <summary>An ordinary object of the current scene, counting its updates.</summary>
    public Probe Game => _game ?? throw new InvalidOperationException("No scene is loaded");

    public AdsManager Manager => AdsManager.Instance ?? throw new InvalidOperationException("No ad manager is live");

    public IVideoAdNetwork VideoNetwork => Runtime.Services.Get<IVideoAdNetwork>();

    public Button CloseButton => Runtime.Find("Ad Close")?.GetComponent<Button>() ?? throw new InvalidOperationException("No ad is on screen");

    public string Countdown => Runtime.Find("Ad Countdown")?.GetComponent<Text>()?.Value ?? "";

    public bool IsShown(string name) => Runtime.Find(name) is not null;

    public int AdsShownCount() => ViewNames.Count(IsShown);

    /// <summary>Calls a manager operation by name, as a button bound to it would.</summary>
    public void Call(string operation) => typeof(AdsManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(Manager, null);

    public void Frame() => Runtime.Frame(FrameSeconds);

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void Advance(double seconds) => Runtime.Advance(seconds);

    /// <summary>Waits out the loads that start-up began.</summary>
    public void LoadEverything() => Advance(Settings.LoadSeconds + 0.1);

    public void WatchToTheEnd() => Advance(Settings.RewardedSeconds + 0.1);

    /// <summary>Taps "Ad Close" and lets the notifications arrive.</summary>
    public void CloseAd()
    {
        CloseButton.Click();
        Frame();
    }

    public void Dispose()
    {
    }

    private void BuildScene(Runtime runtime)
    {
        AdsSceneObjects.Build(runtime, Settings);
        _game = runtime.CreateObject("Game").AddComponent<Probe>();
    }
}

/// <summary>Stands in for the reward dispatch: remembers every reward it is told about.</summary>
internal sealed class RecordedRewards : IRewardDispatch
{
    public List<RewardSource> Earned { get; } = [];

    public void OnRewardEarned(RewardSource source) => Earned.Add(source);
}
