/*
 * Checks how the ad manager lives across scene loads, how its banner slots appear and vanish, and
 * how it behaves when ad objects are absent. Tests of scenes and banners build an AdsWorld, which
 * loads its first scene in the constructor, then step simulated frames and look up ad views by
 * name. Tests of the static lookup and of missing ad objects build a bare Runtime, because they
 * need a manager, or none, without the usual start-up around it.
 */
using Vortaline.Engine;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;

namespace Vortaline.Tests.Services.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void A_later_scene_keeps_the_first_manager_and_destroys_its_own()
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        var first = world.Manager;
        var topBanner = first.bannerView;
        var backdrop = first.BannerCanvas!;
        backdrop.SetActive(true);
        // Showing and closing this ad uses it up, so the loaded interstitial expected at the end
        // must come from a later load that reached the surviving manager.
        first.ShowInterstitail();
        world.Advance(1.1);
        world.CloseAd();

        // Both scenes are registered with the same builder, so this load creates a second manager
        // that competes with the first.
        world.Runtime.LoadSceneNow(AdsWorld.LaterScene);
        world.LoadEverything();

        var managers = new List<AdsManager>();
        // Hidden components are included, so a duplicate that was only deactivated would still
        // make Assert.Single fail.
        world.Runtime.FindComponents(managers, includeHidden: true);
        Assert.Same(first, Assert.Single(managers));
        Assert.Same(first, world.Manager);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(topBanner, first.bannerView);
        Assert.Same(backdrop, first.BannerCanvas);
        Assert.True(backdrop.ActiveSelf);
        Assert.True(first.interstitial!.IsLoaded);
        Assert.Equal(3, first.GameObject.Children.Count);
    }

    [Fact]
    public void Instance_finds_a_manager_that_has_not_registered_yet_and_keeps_it_across_loads()
    {
        var runtime = new Runtime();
        AdsManager? made = null;
        AdsManager? found = null;

        runtime.Build(() =>
        {
            made = runtime.CreateObject("AdsManager").AddComponent<AdsManager>();
            // The lookup happens inside the build callback, so it has to find the component itself
            // instead of relying on a registration made later.
            found = AdsManager.Instance;
        });

        Assert.NotNull(made);
        Assert.Same(made, found);
        Assert.True(made.GameObject.SurvivesSceneLoad);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, AdsManager.Instance);
    }

    [Fact]
    public void Instance_is_empty_when_no_manager_exists()
    {
        // Instance is static and takes no runtime, so this one is constructed only for its effect
        // and the reference is dropped.
        _ = new Runtime();

        Assert.Null(AdsManager.Instance);
    }

    [Theory]
    [InlineData(nameof(AdsManager.showBanner), nameof(AdsManager.hideBanner), "Ad Banner Top")]
    [InlineData(nameof(AdsManager.showBannerBottom), nameof(AdsManager.hideBannerBottom), "Ad Banner Bottom")]
    [InlineData(nameof(AdsManager.showRectBanner), nameof(AdsManager.hideRectBanner), "Ad Rectangle")]
    public void A_banner_slot_stays_hidden_until_shown_appears_once_filled_and_leaves_its_backdrop_alone(string show, string hide, string view)
    {
        using var world = new AdsWorld();
        world.Advance(0.5);
        Assert.False(world.IsShown(view));

        world.Call(show);
        world.Frame();
        // Being asked for is not enough: the load is still running, so the slot has nothing to
        // display until LoadEverything passes the load time.
        Assert.False(world.IsShown(view));

        world.LoadEverything();
        Assert.True(world.IsShown(view));
        // Counts all five ad views, so showing one slot must not bring up another.
        Assert.Equal(1, world.AdsShownCount());

        world.Call(hide);
        world.Frame();
        Assert.False(world.IsShown(view));
        Assert.False(world.Manager.BannerCanvas!.ActiveSelf);
        Assert.False(world.Manager.BannerCanvasBottom!.ActiveSelf);
        Assert.False(world.Manager.RectCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_top_and_bottom_slots_carry_the_same_unit_id_and_the_rectangle_its_own()
    {
        using var world = new AdsWorld();
        var manager = world.Manager;

        Assert.Equal(world.Settings.BannerId, manager.bannerView!.AdUnitId);
        Assert.Equal(world.Settings.BannerId, manager.bannerViewBottom!.AdUnitId);
        Assert.Equal(world.Settings.RectBannerId, manager.bannerView2!.AdUnitId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Operations_on_ad_objects_that_were_never_created_do_nothing(bool networkInstalled)
    {
        var runtime = new Runtime();
        // Each case removes a different half: with the network installed the scene has only a bare
        // manager, and without it the scene has the full ad objects but nothing to serve them.
        if (networkInstalled)
        {
            // The network is there but no start-up runs in the scene.
            LocalAdNetwork.Install(runtime, AdNetworkSettings.Default, adsEnabled: true);
            runtime.Scenes.Register("Bare", r => r.CreateObject("AdsManager").AddComponent<AdsManager>());
        }
        else
        {
            runtime.Scenes.Register("Bare", r => AdsSceneObjects.Build(r, AdNetworkSettings.Default));
        }

        runtime.LoadSceneNow("Bare");
        var manager = AdsManager.Instance!;

        string[] operations =
        [
            "showBanner", "showBannerBottom", "showRectBanner", "hideBanner", "hideBannerBottom", "hideRectBanner",
            "ShowInterstitail", "ShowVideoInterstitail", "HideAdmobInterstitial", "ShowRewardBasedVideo",
            "ShowVistraADS", "showVistra", "showVistraAdmob", "Levelcomplete", "ShowRewardedVistraADS",
        ];
        // Invoke wraps and rethrows whatever an operation throws, so one exception from a missing
        // ad object fails the test.
        foreach (var operation in operations)
        {
            typeof(AdsManager).GetMethod(operation)!.Invoke(manager, null);
        }

        // 180 frames at 60 per second give 3 simulated seconds for any delayed work to surface.
        for (var frame = 0; frame < 180; frame++)
        {
            runtime.Frame(AdsWorld.FrameSeconds);
        }

        Assert.Null(manager.bannerView);
        Assert.Null(manager.interstitial);
        Assert.Null(manager.rewardBasedVideo);
        Assert.False(manager.showAdmobInsterstitial);
        Assert.False(runtime.GameSuspended);
        Assert.All(AdsWorld.ViewNames, name => Assert.Null(runtime.Find(name)));
    }
}
