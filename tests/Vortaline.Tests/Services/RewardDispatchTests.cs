/*
 * Checks what RewardDispatch does with an earned reward in the menu, on the result panel and after
 * a crash. OnRewardEarned looks at stored intent flags in the order StorePref, MenuReward, Set2X,
 * pays the first one set and clears only that one; with none set it revives a crashed run, or does
 * nothing outside a level. Doubling also depends on the Reward preference and the static
 * GameManager.RewardCashInt, and pays 4 real seconds later, so those tests step time before
 * reading the cash.
 */
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Services;
using Vortaline.Tests.Course;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Services;

/// <summary>What an earned rewarded video pays: the stored intents in their fixed order, the doubled level reward, the revive.</summary>
public sealed class RewardDispatchTests
{
    /// <summary>
    /// With both the garage and menu flags set, the garage wins: cash goes from 250 to 750 and the
    /// flags from "1 1 0" to "0 1 0". The menu reward stays owed to the next video.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, RewardSource.RewardBasedVideo, 500, "0 0 0")]
    [InlineData(0, 1, 0, RewardSource.VistraRewardedVideo, 1000, "0 0 0")]
    [InlineData(1, 1, 0, RewardSource.VistraRewardedVideo, 500, "0 1 0")]
    [InlineData(0, 1, 1, RewardSource.RewardBasedVideo, 1000, "0 0 1")]
    [InlineData(1, 1, 1, RewardSource.RewardBasedVideo, 500, "0 1 1")]
    public void One_reward_pays_the_first_intent_of_garage_menu_doubling_and_leaves_the_others(
        int storePref, int menuReward, int set2x, RewardSource source, int paid, string intentsAfter)
    {
        using var world = new MenuWorld(prefs =>
        {
            prefs.SetInt(PrefKeys.TotalCash, 250);
            prefs.SetInt(PrefKeys.StorePref, storePref);
            prefs.SetInt(PrefKeys.MenuReward, menuReward);
            prefs.SetInt(PrefKeys.Set2X, set2x);
        });

        new RewardDispatch(world.Runtime).OnRewardEarned(source);

        var prefs = world.Prefs;
        Assert.Equal(250 + paid, prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(intentsAfter, $"{prefs.GetInt(PrefKeys.StorePref)} {prefs.GetInt(PrefKeys.MenuReward)} {prefs.GetInt(PrefKeys.Set2X)}");
        // Only the first network's source stores this marker; for the other source the preference
        // stays empty.
        Assert.Equal(source == RewardSource.RewardBasedVideo ? "true" : "", prefs.GetString(PrefKeys.GetReward));
        Assert.Equal(0, GameManager.RewardCashInt);
    }

    [Fact]
    public void A_reward_with_no_intent_outside_a_level_pays_and_changes_nothing()
    {
        using var world = new MenuWorld(prefs => prefs.SetInt(PrefKeys.TotalCash, 250));

        new RewardDispatch(world.Runtime).OnRewardEarned(RewardSource.VistraRewardedVideo);
        // Five seconds outlast the 4-second delay of a doubling, so a payment scheduled by mistake
        // would show up here.
        world.Advance(5);

        Assert.Equal(250, world.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Theory]
    [InlineData("MenuReward", 1000)]
    [InlineData("GarageReward", 500)]
    public void A_menu_or_garage_video_watched_to_the_end_pays_its_reward(string button, int paid)
    {
        using var world = new MenuWorld();
        world.Advance(2);
        // The garage button is reached through Play and its loading screen, while the menu button
        // can be clicked at once.
        if (button == "GarageReward")
        {
            world.Click(nameof(GameManager.Play));
            world.WaitOutLoading();
        }

        world.Click(button);
        Assert.True(world.IsShown("Ad Rewarded"));
        world.Advance(5.1);
        world.Click("Ad Close");

        Assert.Equal(paid, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Store.TotalCashText!.Value);
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.StorePref) + world.Prefs.GetInt(PrefKeys.MenuReward));
    }

    /// <summary>A level whose finish has been passed: 500 paid, the result panel up, time slowing to a stop.</summary>
    private static (LevelWorld World, RewardDispatch Dispatch) Finished(int cash = 0)
    {
        var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetInt(PrefKeys.TotalCash, cash));
        world.Rules.passlevel();
        world.Frame();
        return (world, new RewardDispatch(world.Runtime));
    }

    private static void Double(LevelWorld world, RewardDispatch dispatch)
    {
        // Sets the Set2X intent as the result panel does; without it the reward would be taken for
        // a revive.
        world.Manager.set2XPref();
        dispatch.OnRewardEarned(RewardSource.VistraRewardedVideo);
    }

    [Fact]
    public void The_first_doubling_counts_up_to_1000_a_frame_at_a_time_and_pays_it_4_real_seconds_later_in_slow_motion()
    {
        var (world, dispatch) = Finished();
        using var _ = world;
        var shown = new List<string>();

        Double(world, dispatch);
        for (var frame = 0; frame < 60; frame++)
        {
            // The text is read before the frame runs, so "20" at index 0 means that the first step
            // happens within the dispatch call. Steps of 20 then give 20 × 50 = 1000 at index 49.
            shown.Add(world.Rules.RewardCash!.Value);
            world.Frame();
        }

        Assert.Equal("20", shown[0]);
        Assert.Equal("40", shown[1]);
        Assert.Equal("1000", shown[49]);
        Assert.All(shown.Skip(49), value => Assert.Equal("1000", value));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Reward));
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.Set2X));
        Assert.Equal(500, world.Prefs.GetInt(PrefKeys.TotalCash));
        // The 60 frames above took 1 second, so this reaches 3.9 s with nothing paid, and the next
        // 0.2 s crosses the 4-second mark.
        world.Advance(2.9);
        Assert.Equal(500, world.Prefs.GetInt(PrefKeys.TotalCash));

        world.Advance(0.2);

        Assert.Equal(1500, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal("1500", world.Rules.TotalCash!.Value);
    }

    [Fact]
    public void A_second_doubling_in_the_level_pays_2000_and_the_next_level_starts_again_at_1000()
    {
        var (world, dispatch) = Finished();
        using var _ = world;
        Double(world, dispatch);
        world.Advance(4.1);

        Double(world, dispatch);
        world.Advance(4.1);

        Assert.Equal(2000, GameManager.RewardCashInt);
        Assert.Equal("2000", world.Rules.RewardCash!.Value);
        // 500 for the finish, 1000 for the first doubling and 2000 for the second make 3500.
        Assert.Equal(3500, world.Prefs.GetInt(PrefKeys.TotalCash));

        world.Runtime.LoadSceneNow(world.SceneName);
        world.Frame();
        world.Rules.passlevel();
        Double(world, dispatch);
        world.Advance(4.1);

        Assert.Equal(1000, GameManager.RewardCashInt);
        // The new level adds 500 for its finish and 1000 for a first doubling to the 3500, so the
        // doubled amount did not carry over.
        Assert.Equal(5000, world.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void Each_doubling_pays_its_own_amount_even_when_the_next_one_comes_before_the_first_was_paid()
    {
        var (world, dispatch) = Finished();
        using var _ = world;

        Double(world, dispatch);
        world.Advance(1);
        Double(world, dispatch);
        world.Advance(4.1);

        // Each payment must keep the amount it was scheduled with. Reading the shared
        // RewardCashInt when paying would give 500 + 2000 + 2000 = 4500 instead of 3500.
        Assert.Equal(500 + 1000 + 2000, world.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void Leaving_the_result_panel_before_the_4_s_are_up_still_pays_the_doubling()
    {
        var (world, dispatch) = Finished();
        using var _ = world;
        Double(world, dispatch);
        world.Advance(1);

        // The load comes 1 second into the wait, so the pending payment has to outlive the scene
        // that scheduled it.
        world.Runtime.LoadSceneNow(world.SceneName);
        world.Advance(5);

        Assert.Equal(1500, world.Prefs.GetInt(PrefKeys.TotalCash));
    }

    [Fact]
    public void Doubling_stops_at_the_largest_amount_and_a_count_up_ends_on_any_amount()
    {
        var (world, dispatch) = Finished();
        using var _ = world;
        // A Reward value of 1 marks a doubling already made in this level, so the next one doubles
        // RewardCashInt instead of starting at 1000. Twice 1,500,000,000 does not fit an int, so
        // the result is held at int.MaxValue.
        world.Prefs.SetInt(PrefKeys.Reward, 1);
        GameManager.RewardCashInt = 1_500_000_000;

        Double(world, dispatch);
        var counter = world.Manager.Counter(1010);
        var steps = 0;
        // The counter is driven by hand, without frames: 50 steps of 20 reach 1000, and a shorter
        // last step lands on 1010, which makes 51.
        while (counter.MoveNext())
        {
            steps++;
        }

        Assert.Equal(int.MaxValue, GameManager.RewardCashInt);
        Assert.Equal(51, steps);
        Assert.Equal("1010", world.Rules.RewardCash!.Value);
    }

    [Fact]
    public void A_reward_with_no_intent_after_a_crash_revives_the_vehicle_and_the_run()
    {
        using var world = new LevelWorld(level: 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));
        world.Advance(2);
        var dial = world.Rules.TapToReviveImage!;
        // The dial has to have run down first, or the full dial expected after the revive would
        // prove nothing.
        Assert.True(dial.FillAmount < 0.9f);

        new RewardDispatch(world.Runtime).OnRewardEarned(RewardSource.RewardBasedVideo);
        world.Frame();
        var fill = dial.FillAmount;
        world.Advance(1);

        Assert.Equal(1f, fill);
        // Still full a second later, which shows that the countdown was stopped and not merely
        // reset.
        Assert.Equal(1f, dial.FillAmount);
        Assert.False(world.Body.IsKinematic);
        Assert.Equal(RoutineState.Stopped, world.Rules.Revive!.State);
        Assert.True(world.Rules.iswatchvideocompleted);
        Assert.False(world.IsShown("watchvideo"));
        Assert.True(world.IsShown("gameplay"));
    }

    [Fact]
    public void A_doubling_intent_left_from_the_result_panel_takes_the_next_reward_instead_of_the_revive()
    {
        using var world = new LevelWorld(level: 1);
        // The flag is set before the crash, as if left over from an earlier result panel.
        world.Prefs.SetInt(PrefKeys.Set2X, 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));

        new RewardDispatch(world.Runtime).OnRewardEarned(RewardSource.VistraRewardedVideo);

        // A body that is still kinematic means no revive took place: the reward went to the
        // doubling, which set the amount to 1000 and cleared the flag.
        Assert.True(world.Body.IsKinematic);
        Assert.Equal(1000, GameManager.RewardCashInt);
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.Set2X));
    }
}
