/*
 * Checks how adInitialize sets up the ads through AdsManager and passes show and hide requests on
 * to it. AdsWorld supplies a running scene with both, and log lines and object identity show what
 * was created. The static flag initializeOnce links the scenes: it is true while the set-up is
 * still to be done and false afterwards, so a later scene's adInitialize creates nothing.
 */
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;

namespace Vortaline.Tests.Services.Ads;

public sealed class AdInitializeTests
{
    /// <summary>
    /// Every id differs, so a log line shows which setting an ad was loaded with; equal ids would
    /// hide a mix-up.
    /// </summary>
    private static readonly AdNetworkSettings DistinctIds = AdNetworkSettings.Default with
    {
        BannerId = "test-banner",
        RectBannerId = "test-rectangle",
        InterstitialId = "test-interstitial",
        VideoInterstitialId = "test-video-interstitial",
        RewardedVideoId = "test-rewarded",
        VideoNetworkGameId = "test-game",
    };

    [Fact]
    public void The_first_start_up_creates_every_ad_object_in_order_with_its_own_unit_id()
    {
        // The capture must exist before AdsWorld, whose construction already logs the loading.
        using var log = new LogCapture();
        using var world = new AdsWorld(DistinctIds);

        // Order matters in this comparison. "test-banner" comes twice because two banner objects
        // share that id, with the rectangle loaded between them.
        string[] expected =
        [
            "Loading banner \"test-banner\"",
            "Loading banner \"test-rectangle\"",
            "Loading banner \"test-banner\"",
            "Loading interstitial \"test-interstitial\"",
            "Loading interstitial \"test-video-interstitial\"",
            "Loading rewarded video \"test-rewarded\"",
            "Video-ad network started for game \"test-game\"",
            "Loading video placement \"defaultVideo\"",
            "Loading video placement \"rewardedVideo\"",
        ];
        Assert.Equal(expected, log.Messages(LogLevel.Info));
        Assert.False(adInitialize.initializeOnce);
        Assert.Equal("test-rewarded", world.Manager.rewardedVideoID);
        Assert.True(world.VideoNetwork.IsInitialized);
    }

    [Fact]
    public void A_later_scene_with_its_own_start_up_creates_nothing_and_sets_the_time_scale_back_to_one()
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        var first = adInitialize.Instance;
        var manager = world.Manager;
        // Keeps the references from the first scene, to compare after the load and show that no ad
        // object was replaced.
        var ads = (manager.bannerView, manager.bannerViewBottom, manager.bannerView2, manager.interstitial, manager.Videointerstitial);
        // Zero is set first so that the 1 found afterwards can only come from the scene change.
        world.Runtime.Time.TimeScale = 0f;
        // Opened after the first start-up, so an empty list speaks for the later scene alone.
        using var log = new LogCapture();

        world.Runtime.LoadSceneNow(AdsWorld.LaterScene);

        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.NotSame(first, adInitialize.Instance);
        Assert.Same(manager, world.Manager);
        Assert.Equal(ads, (manager.bannerView, manager.bannerViewBottom, manager.bannerView2, manager.interstitial, manager.Videointerstitial));
        Assert.Empty(log.Messages(LogLevel.Info));
        Assert.True(manager.interstitial!.IsLoaded);
    }

    [Fact]
    public void A_start_up_without_a_manager_leaves_the_ads_to_a_later_scene()
    {
        // The runtime is put together by hand so that the first scene can hold an adInitialize and
        // no manager.
        var runtime = new Vortaline.Engine.Runtime();
        LocalAdNetwork.Install(runtime, AdNetworkSettings.Default, adsEnabled: true);
        runtime.Scenes.Register("NoManager", r => r.CreateObject("adInitialize").AddComponent<adInitialize>());
        runtime.Scenes.Register("WithManager", r => AdsSceneObjects.Build(r, AdNetworkSettings.Default));

        runtime.LoadSceneNow("NoManager");
        // Without a manager the flag stays true, which leaves the set-up open for the next scene.
        Assert.True(adInitialize.initializeOnce);

        runtime.LoadSceneNow("WithManager");
        Assert.False(adInitialize.initializeOnce);
        Assert.NotNull(AdsManager.Instance!.interstitial);
    }

    /// <summary>
    /// The second value names the ad object that must be on screen, and null stands for an
    /// operation after which no ad may show.
    /// </summary>
    [Theory]
    [InlineData(nameof(adInitialize.showAdmobInterstitial), "Ad Interstitial")]
    [InlineData(nameof(adInitialize.showAdmobVideoInterstitial), "Ad Interstitial")]
    [InlineData(nameof(adInitialize.showAdmobBanner), "Ad Banner Top")]
    [InlineData(nameof(adInitialize.showAdmobRewarded), "Ad Rewarded")]
    [InlineData(nameof(adInitialize.Showadmobrewarded), "Ad Rewarded")]
    [InlineData(nameof(adInitialize.showVistraAD), "Ad Rewarded")]
    [InlineData(nameof(adInitialize.showRewardedVistraAD), "Ad Rewarded")]
    [InlineData(nameof(adInitialize.requestAdmobRewarded), null)]
    [InlineData(nameof(adInitialize.hideAdmobBanner), null)]
    [InlineData(nameof(adInitialize.hideInterstitial), null)]
    [InlineData(nameof(adInitialize.showTestSuite), null)]
    public void A_forwarding_operation_reaches_the_manager(string operation, string? shown)
    {
        using var world = new AdsWorld();
        world.LoadEverything();

        // Called by name with no delay; the frame after it lets the request take effect before the
        // screen is checked.
        adInitialize.Instance!.Invoke(operation, 0f);
        world.Frame();

        // Counting as well as looking up the name catches a second ad opened by the same call.
        Assert.Equal(shown is null ? 0 : 1, world.AdsShownCount());
        if (shown is not null)
        {
            Assert.True(world.IsShown(shown));
        }
    }
}
