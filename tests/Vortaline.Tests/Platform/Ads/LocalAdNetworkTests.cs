/*
 * Plays the local ad network through the ads manager in a simulated world and checks loading,
 * showing, closing and rewards as the game would see them. A test builds an AdsWorld with settings
 * and perhaps a seed, lets the loads finish, calls a show method by name and advances time. It
 * then looks at the ad views, the suspended state and the game's update count. The timings rest on
 * the default settings: 1.5 s to load, 1 s before an interstitial closes and 5 s for a reward.
 */
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Ui;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;
using Vortaline.Tests.Services.Ads;

namespace Vortaline.Tests.Platform.Ads;

public sealed class LocalAdNetworkTests
{
    [Theory]
    [InlineData(nameof(AdsManager.ShowInterstitail), "Ad Interstitial")]
    [InlineData(nameof(AdsManager.ShowRewardBasedVideo), "Ad Rewarded")]
    [InlineData(nameof(AdsManager.ShowRewardedVistraADS), "Ad Rewarded")]
    [InlineData(nameof(AdsManager.ShowVistraADS), "Ad Rewarded")]
    public void A_full_screen_ad_suspends_the_game_until_it_is_closed(string show, string view)
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        // Both values are taken before the ad opens, so that any update or game time that slips
        // through while it is up shows as a difference.
        var updates = world.Game.Updates;
        var gameTime = world.Runtime.Time.GameTime;

        world.Call(show);
        // Two seconds are past the 1 s close delay, so the CloseAd below works for each of the
        // four ads.
        world.Advance(2);

        Assert.True(world.IsShown(view));
        Assert.True(world.Runtime.GameSuspended);
        Assert.Equal(updates, world.Game.Updates);
        Assert.Equal(gameTime, world.Runtime.Time.GameTime);

        world.CloseAd();
        world.Advance(0.5);

        Assert.False(world.IsShown(view));
        Assert.False(world.Runtime.GameSuspended);
        Assert.True(world.Game.Updates > updates);
        Assert.True(world.Runtime.Time.GameTime > gameTime);
    }

    /// <summary>
    /// The rows sit on both sides of the 1 s delay: at 0.95 s the interstitial can't be closed yet,
    /// at 1.0 s it can. The rewarded video can be closed from the start, before its reward is
    /// earned.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsManager.ShowInterstitail), 0, false)]
    [InlineData(nameof(AdsManager.ShowInterstitail), 0.95, false)]
    [InlineData(nameof(AdsManager.ShowInterstitail), 1.0, true)]
    [InlineData(nameof(AdsManager.ShowVistraADS), 0.5, false)]
    [InlineData(nameof(AdsManager.ShowVistraADS), 1.0, true)]
    [InlineData(nameof(AdsManager.ShowRewardBasedVideo), 0, true)]
    public void Ad_Close_works_and_takes_the_focus_only_once_the_ad_allows_it(string show, double secondsShown, bool closable)
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        world.Call(show);
        world.Advance(secondsShown);

        Assert.Equal(closable, world.CloseButton.Interactable);
        // Keys and a gamepad find the close button from the next frame on, and nothing before it works.
        world.Frame();
        Assert.Equal(closable ? world.CloseButton : null, world.Runtime.Ui.Focus.Focused);
        // Pressed in the refused cases too, where the game must stay suspended because the ad is
        // still open.
        world.CloseAd();
        Assert.Equal(closable, !world.Runtime.GameSuspended);
    }

    [Fact]
    public void The_rewarded_video_counts_down_the_seconds_left()
    {
        using var world = new AdsWorld(AdNetworkSettings.Default with { VideoNetworkGameId = "" });
        world.LoadEverything();

        world.Manager.ShowRewardedVistraADS();
        Assert.Equal("Reward in 5 s", world.Countdown);
        // The seconds left are rounded up: after 1 s, 4 s are left; after 4.9 s the remaining 0.1
        // s still reads as 1; after 5.1 s the reward is earned and the progress bar is full.
        world.Advance(1);
        Assert.Equal("Reward in 4 s", world.Countdown);
        world.Advance(3.9);
        Assert.Equal("Reward in 1 s", world.Countdown);
        world.Advance(0.2);
        Assert.Equal("Reward earned. Close the video to carry on.", world.Countdown);
        Assert.Equal(1f, world.Runtime.Find("Ad Progress")!.GetComponent<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(1.4, false)]
    [InlineData(1.5, true)]
    public void Ads_load_in_real_time_even_while_the_game_is_stopped(double seconds, bool loaded)
    {
        using var world = new AdsWorld();
        // With game time stopped, a load timed by it would never finish. The default load takes
        // 1.5 s, so 1.4 s is just too short and 1.5 s just enough.
        world.Runtime.Time.TimeScale = 0f;

        world.Advance(seconds);

        Assert.Equal(loaded, world.Manager.interstitial!.IsLoaded);
        Assert.Equal(loaded, world.Manager.rewardBasedVideo!.IsLoaded);
        Assert.Equal(loaded, world.VideoNetwork.IsReady());
        Assert.Equal(loaded, world.VideoNetwork.IsReady(AdsManager.RewardedVideoPlacement));
    }

    [Fact]
    public void With_ads_off_every_load_fails_nothing_shows_and_the_game_goes_on()
    {
        using var world = new AdsWorld(adsEnabled: false);
        world.LoadEverything();
        // Opened after the first loads, so the two rewarded video lines expected below come from
        // the requests or the ten seconds that follow them.
        using var log = new LogCapture();
        var updates = world.Game.Updates;

        string[] requests =
        [
            "showBanner", "showBannerBottom", "showRectBanner", "ShowInterstitail", "ShowVideoInterstitail",
            "showVistraAdmob", "ShowVistraADS", "ShowRewardedVistraADS",
        ];
        foreach (var request in requests)
        {
            world.Call(request);
        }

        world.Advance(10);

        Assert.Equal(0, world.AdsShownCount());
        Assert.False(world.Runtime.GameSuspended);
        // Ten seconds at 60 frames a second are 600 updates; fewer would mean that a failed ad had
        // held the game up.
        Assert.True(world.Game.Updates >= updates + 600);
        Assert.False(world.Manager.interstitial!.IsLoaded);
        Assert.False(world.Manager.rewardBasedVideo!.IsLoaded);
        Assert.False(world.VideoNetwork.IsReady());
        Assert.False(world.VideoNetwork.IsReady(AdsManager.RewardedVideoPlacement));
        Assert.Contains("Loading rewarded video \"vortaline-rewarded-1\"", log.Messages(LogLevel.Info));
        Assert.Contains("Could not load rewarded video \"vortaline-rewarded-1\": ads are off", log.Messages(LogLevel.Info));
        Assert.Empty(world.Rewards.Earned);
    }

    [Fact]
    public void The_fill_rate_decides_which_loads_get_an_ad_the_same_way_on_every_run()
    {
        var settings = AdNetworkSettings.Default with { FillRate = 0.5f };
        var outcomes = new List<string>();
        for (var seed = 1; seed <= 8; seed++)
        {
            var first = FillOutcome(settings, seed);
            // The same seed in a fresh world must give the same three digits, which keeps a run
            // repeatable.
            Assert.Equal(first, FillOutcome(settings, seed));
            outcomes.Add(first);
        }

        // Eight seeds with three loads each give 24 digits. At a fill rate of one half both digits
        // must turn up, or the rate would be acting as all or nothing.
        var joined = string.Concat(outcomes);
        Assert.Contains('1', joined);
        Assert.Contains('0', joined);
    }

    [Theory]
    [InlineData(0f, "000")]
    [InlineData(1f, "111")]
    public void A_fill_rate_of_zero_or_one_fills_no_load_or_every_load(float fillRate, string outcome)
    {
        Assert.Equal(outcome, FillOutcome(AdNetworkSettings.Default with { FillRate = fillRate }, seed: 1));
    }

    [Fact]
    public void The_second_network_keeps_filling_its_placements_after_an_unfilled_load()
    {
        // The fixed seed makes the misses the same on every run. The test never asks for a load
        // itself, so both placements being ready after 30 s depends on the network trying again on
        // its own.
        using var world = new AdsWorld(AdNetworkSettings.Default with { FillRate = 0.3f }, randomSeed: 3);

        world.Advance(30);

        Assert.True(world.VideoNetwork.IsReady());
        Assert.True(world.VideoNetwork.IsReady(AdsManager.RewardedVideoPlacement));
    }

    [Fact]
    public void Placements_that_go_unfilled_try_again_and_again_without_allocating_or_logging_each_try()
    {
        // Opened before the world is built, so the single failure line counted at the end covers
        // the very first try as well.
        using var log = new LogCapture();
        using var world = new AdsWorld(AdNetworkSettings.Default with { FillRate = 1e-6f });
        // Lets the first tries do their logging and one-time allocations, so that the measured
        // stretch holds only repeated tries.
        world.Advance(10);
        var lines = log.Messages(LogLevel.Info).Length;

        var allocated = Allocations.LeastOfThree(() => world.Advance(30));

        Assert.Equal(0, allocated);
        Assert.Equal(lines, log.Messages(LogLevel.Info).Length);
        Assert.Single(log.Messages(LogLevel.Info), line => line == "Could not load video placement \"defaultVideo\": no ad to fill it");
        Assert.False(world.VideoNetwork.IsReady());
    }

    /// <summary>
    /// The numbers fit a canvas of 1280 by 720 with y growing downwards: 480 plus half of 320 is
    /// the centre at 640, and both 670 + 50 and 520 + 200 end at the bottom edge, 720.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsManager.showBanner), "Ad Banner Top", 480, 0, 320, 50)]
    [InlineData(nameof(AdsManager.showBannerBottom), "Ad Banner Bottom", 480, 670, 320, 50)]
    [InlineData(nameof(AdsManager.showRectBanner), "Ad Rectangle", 0, 520, 240, 200)]
    public void Banners_have_their_size_and_place_on_the_reference_canvas(string show, string view, float x, float y, float width, float height)
    {
        using var world = new AdsWorld();
        world.LoadEverything();

        world.Call(show);
        world.Frame();

        Assert.Equal(new Rect(x, y, width, height), world.Runtime.Find(view)!.GetComponent<UiRect>()!.Rect);
    }

    [Fact]
    public void The_ad_layer_draws_above_the_backdrops_and_the_game_and_outlives_scene_loads()
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        world.Manager.showBanner();
        var layer = world.Runtime.Find("Ad Layer")!;

        // The layer and its banner must survive the change of scene as the same objects; a layer
        // built anew would pass a search by name but not the identity check.
        world.Runtime.LoadSceneNow(AdsWorld.LaterScene);
        world.Frame();

        Assert.Same(layer, world.Runtime.Find("Ad Layer"));
        Assert.True(layer.RunsWhileGameSuspended);
        Assert.True(world.IsShown("Ad Banner Top"));
        var backdrops = world.Manager.GameObject.GetComponent<Canvas>()!;
        Assert.True(layer.GetComponent<Canvas>()!.SortOrder > backdrops.SortOrder);
        Assert.True(backdrops.SortOrder > 0);
    }

    /// <summary>Which of the interstitial, the rewarded video and the second network's default placement got an ad.</summary>
    private static string FillOutcome(AdNetworkSettings settings, int seed)
    {
        // Each call builds its own world, so no earlier load can use up random numbers. A result
        // of "101" means that the interstitial and the default placement were filled and the
        // rewarded video was not.
        using var world = new AdsWorld(settings, randomSeed: seed);
        world.LoadEverything();
        return string.Concat(
            world.Manager.interstitial!.IsLoaded ? "1" : "0",
            world.Manager.rewardBasedVideo!.IsLoaded ? "1" : "0",
            world.VideoNetwork.IsReady() ? "1" : "0");
    }
}
