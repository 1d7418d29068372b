/*
 * Follows rewarded videos from the tap to the reward, over two networks that can each serve them.
 * ShowRewardedVistraADS uses the second network when its default placement is ready and otherwise
 * falls back to the first, while ShowRewardBasedVideo goes to the first directly. The RewardSource
 * handed to the dispatch tells which network paid. AdsWorld records those rewards in a list, and
 * the tests compare it at chosen moments of simulated time.
 */
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Services;

namespace Vortaline.Tests.Services.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>Without the second network's game id it never starts, so every rewarded request falls back to the first network.</summary>
    private static readonly AdNetworkSettings FirstNetworkOnly = AdNetworkSettings.Default with { VideoNetworkGameId = "" };

    [Fact]
    public void A_tap_while_nothing_is_loaded_shows_nothing_and_the_next_tap_after_the_load_shows_the_video()
    {
        using var world = new AdsWorld();
        world.Advance(0.5);

        world.Manager.ShowRewardBasedVideo();
        // Unlike an interstitial, an early rewarded request is not remembered, so the end of the
        // load must not bring up a video.
        world.LoadEverything();
        Assert.False(world.IsShown("Ad Rewarded"));
        Assert.Equal(world.Settings.RewardedVideoId, world.Manager.rewardedVideoID);

        world.Manager.ShowRewardBasedVideo();
        Assert.True(world.IsShown("Ad Rewarded"));
        Assert.True(world.Runtime.GameSuspended);
    }

    [Theory]
    [InlineData(true, true, RewardSource.VistraRewardedVideo)]
    [InlineData(true, false, null)]
    [InlineData(false, true, RewardSource.RewardBasedVideo)]
    [InlineData(false, false, null)]
    public void A_rewarded_video_pays_once_when_watched_to_the_end_and_nothing_when_closed_early(bool secondNetworkReady, bool watchToTheEnd, RewardSource? paid)
    {
        using var world = new AdsWorld(secondNetworkReady ? AdNetworkSettings.Default : FirstNetworkOnly);
        world.LoadEverything();
        Assert.Equal(secondNetworkReady, world.VideoNetwork.IsReady());

        world.Manager.ShowRewardedVistraADS();
        Assert.True(world.IsShown("Ad Rewarded"));
        // Stopping after 1 second is an early close, so the reward point at RewardedSeconds is
        // never reached.
        world.Advance(watchToTheEnd ? world.Settings.RewardedSeconds + 0.1 : 1);
        world.CloseAd();
        world.Advance(1);

        RewardSource[] expected = paid is { } source ? [source] : [];
        Assert.Equal(expected, world.Rewards.Earned);
        Assert.False(world.IsShown("Ad Rewarded"));
        Assert.False(world.Runtime.GameSuspended);
    }

    [Fact]
    public void The_reward_comes_at_the_end_of_the_video_before_it_is_closed()
    {
        using var world = new AdsWorld(FirstNetworkOnly);
        world.LoadEverything();
        world.Manager.ShowRewardBasedVideo();

        // The two steps bracket the end of the video: 0.1 s before it nothing is paid, and 0.1 s
        // after it the reward is there with the ad still open.
        world.Advance(world.Settings.RewardedSeconds - 0.1);
        Assert.Empty(world.Rewards.Earned);

        world.Advance(0.2);
        Assert.Equal([RewardSource.RewardBasedVideo], world.Rewards.Earned);
        Assert.True(world.IsShown("Ad Rewarded"));
    }

    [Fact]
    public void After_many_videos_each_earned_reward_is_dispatched_exactly_once()
    {
        using var world = new AdsWorld(FirstNetworkOnly);
        world.LoadEverything();

        // Each round waits for the load that follows the close. Comparing the total with the round
        // number catches a reward paid twice, such as from a handler attached again on every load.
        for (var video = 1; video <= 4; video++)
        {
            world.Manager.ShowRewardedVistraADS();
            world.WatchToTheEnd();
            Assert.Equal(video, world.Rewards.Earned.Count);
            world.CloseAd();
            world.LoadEverything();
            Assert.True(world.Manager.rewardBasedVideo!.IsLoaded);
        }

        Assert.All(world.Rewards.Earned, source => Assert.Equal(RewardSource.RewardBasedVideo, source));
    }

    [Fact]
    public void A_tap_while_only_the_default_placement_is_ready_shows_and_pays_nothing()
    {
        using var world = new AdsWorld();
        world.LoadEverything();
        world.Manager.ShowRewardedVistraADS();
        world.WatchToTheEnd();
        world.CloseAd();

        // Readiness is asked of the default placement only; the rewarded one is still loading its next video.
        world.Manager.ShowRewardedVistraADS();
        world.WatchToTheEnd();

        // The single reward belongs to the first video; the second tap neither shows an ad nor
        // falls back to the first network.
        Assert.Single(world.Rewards.Earned);
        Assert.Equal(0, world.AdsShownCount());
    }

    [Fact]
    public void Without_a_dispatch_an_earned_reward_is_only_logged()
    {
        using var world = new AdsWorld(FirstNetworkOnly, withRewardDispatch: false);
        world.LoadEverything();
        using var log = new LogCapture();

        world.Manager.ShowRewardBasedVideo();
        world.WatchToTheEnd();

        // The recorder is not registered in this world and stays empty whatever happens, so the
        // log line is what shows that the reward was earned.
        Assert.Contains("Reward earned", log.Messages(LogLevel.Info));
        Assert.Empty(world.Rewards.Earned);
    }
}
