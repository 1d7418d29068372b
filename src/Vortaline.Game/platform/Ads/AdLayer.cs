using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// The local network's screen and clock: house-ad views on a persistent canvas above the game's UI, loads that take
/// real time and may go unfilled, and the one full-screen ad on display, which suspends the game as a phone would.
/// Notifications are queued and handed to the game from the layer's own component update, so they always arrive on
/// the main thread, in the order they happened; the layer runs while the game is suspended.
/// </summary>
internal sealed class AdLayer
{
    public const string ObjectName = "Ad Layer";

    public const int SortOrder = 1000;

    // Frame times are summed floats; a wait of exactly one second must end on the frame that reaches it.
    private const double Epsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly AdNetworkSettings _settings;
    private readonly HouseAdViews _views;
    private readonly VideoCaptions _rewardedCaptions;
    private readonly VideoCaptions _skippableCaptions;
    private readonly List<PendingLoad> _loads = [];
    private readonly List<PendingLoad> _finished = [];
    private readonly Queue<Notification> _notifications = new();

    private IFullScreenAd? _onScreen;
    private IVideoAd? _video;
    private GameObject? _openView;
    private Button? _close;
    private VideoCaptions _captions;
    private double _shownAt;
    private float _closeDelay;
    private bool _playedThrough;
    private int _shownCountdown;

    public AdLayer(Runtime runtime, AdNetworkSettings settings, bool adsEnabled)
    {
        _runtime = runtime;
        _settings = settings;
        AdsEnabled = adsEnabled;
        _rewardedCaptions = new VideoCaptions(HouseAdViews.RewardedHeadline, "Reward in {0} s", "Reward earned. Close the video to carry on.", settings.RewardedSeconds);
        _skippableCaptions = new VideoCaptions(HouseAdViews.SkippableHeadline, "Video ends in {0} s", "Thanks for watching", settings.RewardedSeconds);
        _captions = _rewardedCaptions;

        var root = UiKit.Canvas(runtime, ObjectName, SortOrder);
        root.RunsWhileGameSuspended = true;
        runtime.DontDestroyOnLoad(root);
        root.AddComponent<AdLayerDriver>().Layer = this;
        _views = HouseAdViews.Build(root, Close);
    }

    public bool AdsEnabled { get; }

    /// <summary>Whether a placement that went unfilled is worth trying again.</summary>
    public bool CanFill => AdsEnabled && _settings.FillRate > 0f;

    public GameObject BannerView(AdPosition position) => position switch
    {
        AdPosition.Top => _views.TopBanner,
        AdPosition.Bottom => _views.BottomBanner,
        _ => _views.Rectangle,
    };

    public void StartLoad(LocalAd ad)
    {
        var failure = !AdsEnabled ? "ads are off"
            : ad.AdUnitId.Length == 0 ? "no unit id"
            : Fills() ? null
            : "no ad to fill it";
        // A placement that fills itself tries again after every unfilled load: its retries are not logged, so that they
        // neither fill the log nor build a line each try.
        if (!ad.Retrying)
        {
            Log.Info($"Loading {ad.Kind} \"{ad.AdUnitId}\"");
        }

        _loads.Add(new PendingLoad(ad, _runtime.Time.RealTime + _settings.LoadSeconds, failure));
    }

    public void Notify(IAdEventTarget target, AdEvent adEvent, string message = "") =>
        _notifications.Enqueue(new Notification(target, adEvent, message, null, default));

    public void NotifyResult(Action<ShowResult> onResult, ShowResult result) =>
        _notifications.Enqueue(new Notification(null, default, "", onResult, result));

    /// <summary>Puts up the interstitial view; false when another full-screen ad is already up.</summary>
    public bool ShowInterstitial(IFullScreenAd ad)
    {
        var view = _views.Interstitial;
        if (!BeginFullScreen(ad, view.Root, view.Close, _settings.InterstitialCloseDelaySeconds))
        {
            return false;
        }

        _video = null;
        return true;
    }

    /// <summary>Puts up the video view; a skippable video can be closed after the interstitial delay, a rewarded one at once.</summary>
    public bool ShowVideo(IVideoAd ad, bool skippable)
    {
        var view = _views.Video;
        if (!BeginFullScreen(ad, view.Root, view.Close, skippable ? _settings.InterstitialCloseDelaySeconds : 0f))
        {
            return false;
        }

        _video = ad;
        _captions = skippable ? _skippableCaptions : _rewardedCaptions;
        view.Headline.Value = _captions.Headline;
        view.Progress.FillAmount = 0f;
        _shownCountdown = -1;
        ShowCountdown(view, (int)Math.Ceiling(_settings.RewardedSeconds - Epsilon));
        return true;
    }

    /// <summary>One frame: finished loads, the full-screen ad's clock, then every queued notification.</summary>
    public void Advance()
    {
        FinishDueLoads();
        AdvanceFullScreen();
        while (_notifications.TryDequeue(out var notification))
        {
            notification.Deliver();
        }
    }

    private bool Fills() => _settings.FillRate switch
    {
        >= 1f => true,
        <= 0f => false,
        var rate => _runtime.Random.NextDouble() < rate,
    };

    private bool BeginFullScreen(IFullScreenAd ad, GameObject view, Button close, float closeDelay)
    {
        if (_onScreen is not null)
        {
            Log.Info("An ad is already on screen; this one stays loaded");
            return false;
        }

        _onScreen = ad;
        _openView = view;
        _close = close;
        _closeDelay = closeDelay;
        _shownAt = _runtime.Time.RealTime;
        _playedThrough = false;
        close.Interactable = closeDelay <= 0f;
        view.SetActive(true);
        _runtime.GameSuspended = true;
        return true;
    }

    private void Close()
    {
        if (_onScreen is not { } ad)
        {
            return;
        }

        _openView?.SetActive(false);
        _onScreen = null;
        _video = null;
        _runtime.GameSuspended = false;
        ad.OnClosed(_playedThrough);
    }

    private void FinishDueLoads()
    {
        if (_loads.Count == 0)
        {
            return;
        }

        var now = _runtime.Time.RealTime + Epsilon;
        var kept = 0;
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.DueAt <= now)
            {
                _finished.Add(load);
            }
            else
            {
                _loads[kept++] = load;
            }
        }

        _loads.RemoveRange(kept, _loads.Count - kept);
        foreach (var load in _finished)
        {
            if (load.Failure is null)
            {
                Log.Info($"Loaded {load.Ad.Kind} \"{load.Ad.AdUnitId}\"");
            }
            else if (!load.Ad.Retrying || !string.Equals(load.Failure, load.Ad.LastFailure, StringComparison.Ordinal))
            {
                Log.Info($"Could not load {load.Ad.Kind} \"{load.Ad.AdUnitId}\": {load.Failure}");
            }

            load.Ad.FinishLoad(load.Failure);
        }

        _finished.Clear();
    }

    private void AdvanceFullScreen()
    {
        if (_onScreen is null || _close is null)
        {
            return;
        }

        var elapsed = _runtime.Time.RealTime - _shownAt + Epsilon;
        if (!_close.Interactable && elapsed >= _closeDelay)
        {
            _close.Interactable = true;
        }

        if (_video is not { } video || _playedThrough)
        {
            return;
        }

        var view = _views.Video;
        var length = _settings.RewardedSeconds;
        if (elapsed >= length)
        {
            _playedThrough = true;
            view.Progress.FillAmount = 1f;
            view.Countdown.Value = _captions.Finished;
            video.OnPlayedThrough();
            return;
        }

        view.Progress.FillAmount = (float)(elapsed / length);
        ShowCountdown(view, (int)Math.Ceiling(length - elapsed));
    }

    private void ShowCountdown(VideoAdView view, int secondsLeft)
    {
        if (secondsLeft == _shownCountdown)
        {
            return;
        }

        _shownCountdown = secondsLeft;
        view.Countdown.Value = _captions.Countdown(secondsLeft);
    }

    private readonly record struct PendingLoad(LocalAd Ad, double DueAt, string? Failure);

    private readonly record struct Notification(IAdEventTarget? Target, AdEvent Event, string Message, Action<ShowResult>? OnResult, ShowResult Result)
    {
        public void Deliver()
        {
            if (OnResult is not null)
            {
                OnResult(Result);
            }
            else
            {
                Target?.Deliver(Event, Message);
            }
        }
    }
}
