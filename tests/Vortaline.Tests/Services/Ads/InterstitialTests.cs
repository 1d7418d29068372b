/*
 * Covers when the two interstitials, regular and video, are shown, queued and reloaded. A request
 * for a loaded ad shows it at once, while a request made too early sets the showAdmobInsterstitial
 * flag, and the next load to finish uses it up. Both ads share that flag and the view name "Ad
 * Interstitial", so the tests tell them apart by which object is still loaded.
 */
namespace Vortaline.Tests.Services.Ads;

public sealed class InterstitialTests
{
    [Fact]
    public void A_loaded_interstitial_is_shown_at_once_and_the_pending_flag_stays_clear()
    {
        using var world = new AdsWorld();
        world.LoadEverything();

        world.Manager.ShowInterstitail();

        Assert.True(world.IsShown("Ad Interstitial"));
        Assert.False(world.Manager.showAdmobInsterstitial);
    }

    [Fact]
    public void Asking_while_it_loads_shows_it_as_soon_as_the_load_ends()
    {
        using var world = new AdsWorld();
        world.Advance(0.5);

        world.Manager.ShowInterstitail();
        Assert.True(world.Manager.showAdmobInsterstitial);
        Assert.False(world.IsShown("Ad Interstitial"));

        // Half a second of the load has already passed, so this step ends 0.05 s after the load
        // does.
        world.Advance(world.Settings.LoadSeconds - 0.5 + 0.05);
        Assert.True(world.IsShown("Ad Interstitial"));
        Assert.False(world.Manager.showAdmobInsterstitial);
    }

    [Fact]
    public void Asking_while_it_loads_then_hiding_means_nothing_pops_up()
    {
        using var world = new AdsWorld();
        world.Advance(0.5);

        world.Manager.ShowInterstitail();
        world.Manager.HideAdmobInterstitial();
        world.Advance(3);

        Assert.False(world.Manager.showAdmobInsterstitial);
        Assert.False(world.IsShown("Ad Interstitial"));
        Assert.False(world.Runtime.GameSuspended);
        // Hiding withdraws only the pending show; the load itself runs on and leaves an ad ready
        // for the next request.
        Assert.True(world.Manager.interstitial!.IsLoaded);
    }

    [Fact]
    public void Whichever_interstitial_loads_first_takes_the_pending_show_and_the_other_waits()
    {
        using var world = new AdsWorld();
        var manager = world.Manager;
        world.LoadEverything();

        // Use up the video interstitial, so that a later request loads it.
        manager.ShowVideoInterstitail();
        world.Advance(1.1);
        world.CloseAd();
        world.LoadEverything();

        // The video interstitial starts loading; the regular one is shown, closed, and loads after it.
        manager.ShowVideoInterstitail();
        manager.ShowInterstitail();
        world.Advance(1.1);
        world.CloseAd();
        manager.ShowInterstitail();
        Assert.True(manager.showAdmobInsterstitial);

        // The video load began about 1.1 s before the regular one, so this stops just after the
        // video load ends, with the regular load still about a second short.
        world.Advance(world.Settings.LoadSeconds - 1.1 + 0.05);
        Assert.True(world.IsShown("Ad Interstitial"));
        Assert.False(manager.showAdmobInsterstitial);
        // Showing an ad uses it up, so an unloaded video interstitial proves that it is the one on
        // screen.
        Assert.False(manager.Videointerstitial!.IsLoaded);

        // The regular one finishes loading behind the video interstitial and is not shown.
        world.Advance(1.1);
        Assert.True(manager.interstitial!.IsLoaded);
        world.CloseAd();
        world.Frame();
        Assert.False(world.IsShown("Ad Interstitial"));
        Assert.False(world.Runtime.GameSuspended);
    }

    [Fact]
    public void Closing_the_video_interstitial_reloads_the_regular_one_and_not_itself()
    {
        using var world = new AdsWorld();
        var manager = world.Manager;
        world.LoadEverything();

        manager.ShowVideoInterstitail();
        world.Advance(1.1);
        world.CloseAd();

        // The regular ad was loaded at the start and never shown, so finding it unloaded means
        // that closing the video began a fresh load of it.
        Assert.False(manager.interstitial!.IsLoaded);
        world.LoadEverything();
        Assert.True(manager.interstitial.IsLoaded);
        Assert.False(manager.Videointerstitial!.IsLoaded);

        // This request both sets the flag and starts the video load, since waiting alone left the
        // video unloaded.
        manager.ShowVideoInterstitail();
        Assert.True(manager.showAdmobInsterstitial);
        Assert.False(world.IsShown("Ad Interstitial"));
        world.LoadEverything();
        Assert.True(world.IsShown("Ad Interstitial"));
        Assert.False(manager.showAdmobInsterstitial);
    }
}
