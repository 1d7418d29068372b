/*
 * Checks what leaving a finish volume does to the stored cash, unlock keys and group flags, the
 * logged events, the panels and the time scale. A test builds a LevelWorld, usually places a
 * volume tagged LevelComplete, and drives through it or calls passlevel directly. The level number
 * in the store, not the scene, selects the group: 1 to 10 or 11 to 20. Later steps, such as the
 * banner change and the full stop, need time to be advanced first.
 */
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Course;

/// <summary>Leaving the finish volume: the reward, the unlock chain, the return flag, the event and the result panel.</summary>
public sealed class CompletionTests
{
    /// <summary>
    /// The next key alone is written, level 3 stays locked, and the flag set is that of the first
    /// group. The game slows to 0.4 rather than stopping at once.
    /// </summary>
    [Fact]
    public void Leaving_the_finish_of_level_1_pays_500_unlocks_level_2_and_logs_the_completion()
    {
        using var world = new LevelWorld(level: 1);
        var finish = world.Volume(Tags.LevelComplete, 30f);

        world.DriveThrough(finish);

        Assert.Equal(Cash.LevelReward, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(2, world.Prefs.GetInt("UnlockLevel2"));
        Assert.False(world.Prefs.HasKey("UnlockLevel3"));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Survival));
        Assert.False(world.Prefs.HasKey(PrefKeys.Stunt));
        Assert.Equal(["Level1Completed"], world.Analytics.Events);
        Assert.True(world.IsShown("levelComplete"));
        Assert.False(world.IsShown("gameplay"));
        Assert.Equal("500", Text(world, "RewardCash"));
        Assert.Equal("500", Text(world, "TotalCash"));
        Assert.Equal(0.4f, world.TimeScale);
    }

    [Fact]
    public void The_reward_adds_to_the_cash_already_held_and_the_panel_shows_the_new_total()
    {
        // 1250 held plus the reward of 500 gives 1750, in the store as well as on the panel.
        using var world = new LevelWorld(level: 3, prefs: prefs => prefs.SetInt(PrefKeys.TotalCash, 1250));

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        Assert.Equal(1750, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal("1750", Text(world, "TotalCash"));
    }

    /// <summary>
    /// Level 7 writes keys 2 to 8, each with its own number as the value. Levels 10 and 20 stop at
    /// their own key, so finishing the first group does not open level 11.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, PrefKeys.Survival)]
    [InlineData(7, 2, 8, PrefKeys.Survival)]
    [InlineData(9, 2, 10, PrefKeys.Survival)]
    [InlineData(10, 2, 10, PrefKeys.Survival)]
    [InlineData(11, 12, 12, PrefKeys.Stunt)]
    [InlineData(15, 12, 16, PrefKeys.Stunt)]
    [InlineData(20, 12, 20, PrefKeys.Stunt)]
    public void Each_finish_rewrites_every_key_of_its_group_up_to_the_next_level(int level, int first, int last, string flag)
    {
        using var world = new LevelWorld(level: level);

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        // Runs from 1 to 21 to catch keys written outside the expected range, including those of
        // the other group.
        for (var unlocked = 1; unlocked <= 21; unlocked++)
        {
            var key = PrefKeys.UnlockLevel(unlocked);
            if (unlocked >= first && unlocked <= last)
            {
                Assert.Equal(unlocked, world.Prefs.GetInt(key));
            }
            else
            {
                Assert.False(world.Prefs.HasKey(key), key);
            }
        }

        Assert.Equal(1, world.Prefs.GetInt(flag));
        Assert.Equal([AnalyticsName(level)], world.Analytics.Events);
    }

    /// <summary>
    /// The scene is level 1 in all rows, so the stored number alone makes the difference. Outside 1
    /// to 20 nothing is paid, shown or logged, and time keeps its full speed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    [InlineData(22)]
    public void A_stored_level_outside_both_groups_completes_nothing(int storedLevel)
    {
        using var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetInt(PrefKeys.Level, storedLevel));

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        Assert.False(world.Prefs.HasKey(PrefKeys.TotalCash));
        Assert.False(world.IsShown("levelComplete"));
        Assert.Empty(world.Analytics.Events);
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void Entering_the_finish_without_leaving_it_completes_nothing()
    {
        using var world = new LevelWorld(level: 1);
        var finish = world.Volume(Tags.LevelComplete, 30f);

        // Stops at the centre of the volume and stays there for ten frames, since the completion
        // hangs on leaving and not on entering.
        world.MoveTo(finish.Transform.Position.Z);
        world.Frames(10);

        Assert.False(world.IsShown("levelComplete"));
        Assert.False(world.Prefs.HasKey(PrefKeys.TotalCash));
    }

    [Fact]
    public void The_game_stops_three_seconds_of_game_time_after_the_finish()
    {
        using var world = new LevelWorld(level: 1);
        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));
        var finishedAt = world.Runtime.Time.RealTime;

        world.AdvanceGame(2.9);
        Assert.Equal(0.4f, world.TimeScale);
        world.AdvanceGame(0.2);

        Assert.Equal(0f, world.TimeScale);
        // Three game seconds at a scale of 0.4 take 3 / 0.4 = 7.5 real seconds. The two advances
        // bracket the stop at 2.9 and 3.1 game seconds, and 3.1 corresponds to 7.75.
        Assert.InRange(world.Runtime.Time.RealTime - finishedAt, 7.4, 7.9);
    }

    /// <summary>
    /// The failed panel blocks the payment, the result panel and the ad flag, but not the unlock,
    /// the group flag or the event. Reordering those steps in the rules would change this split.
    /// </summary>
    [Fact]
    public void Leaving_the_finish_while_the_failed_panel_is_up_still_unlocks_and_logs_but_pays_nothing()
    {
        using var world = new LevelWorld(level: 4);
        world.Rules.levelfailed!.SetActive(true);

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        Assert.Equal(5, world.Prefs.GetInt("UnlockLevel5"));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Survival));
        Assert.Equal(["Level4Completed"], world.Analytics.Events);
        Assert.False(world.Prefs.HasKey(PrefKeys.TotalCash));
        Assert.False(world.IsShown("levelComplete"));
        Assert.False(world.Rules.CompleteAds);
    }

    [Fact]
    public void Leaving_the_finish_twice_pays_twice_and_logs_twice_but_runs_the_ad_sequence_once()
    {
        using var world = new LevelWorld(level: 1, withAds: true);
        var finish = world.Volume(Tags.LevelComplete, 30f);
        world.DriveThrough(finish);
        world.Advance(0.2);
        var rectangle = world.Runtime.Find("RectCanvas");
        Assert.NotNull(rectangle);
        // Hidden by hand after the first sequence has shown it: a second run of the sequence would
        // show it again, so its staying hidden proves there was none.
        rectangle.SetActive(false);

        world.Rules.passlevel();
        world.Advance(0.2);

        // The payment has no guard against a repeated finish, so two calls give 2 * 500 = 1000.
        Assert.Equal(2 * Cash.LevelReward, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(["Level1Completed", "Level1Completed"], world.Analytics.Events);
        Assert.False(rectangle.ActiveSelf);
    }

    [Fact]
    public void After_a_result_the_banners_turn_to_a_top_and_a_rectangle_one_in_real_time()
    {
        using var world = new LevelWorld(level: 1, withAds: true);
        Assert.True(world.IsShown("BannerCanvasBottom"));

        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));
        // At a scale of 0.4, 0.15 real seconds are just 0.06 game seconds, so a delay counted in
        // game time would pass more slowly.
        world.Advance(0.15);

        Assert.False(world.IsShown("BannerCanvasBottom"));
        Assert.True(world.IsShown("BannerCanvas"));
        Assert.True(world.IsShown("RectCanvas"));
    }

    /// <summary>
    /// The tutorial takes a path of its own: the panel and the slow motion are the same, but the
    /// stop comes after two game seconds instead of three, and no cash, unlock or event is written.
    /// </summary>
    [Fact]
    public void Finishing_the_tutorial_shows_the_panel_and_stops_after_two_seconds_without_any_reward()
    {
        using var world = new LevelWorld(level: SceneNames.TutorialLevel);

        world.DriveThrough(world.Volume(Tags.LevelComplete, 150f));

        Assert.True(world.IsShown("levelComplete"));
        Assert.Equal(0.4f, world.TimeScale);
        Assert.False(world.Prefs.HasKey(PrefKeys.TotalCash));
        Assert.Empty(world.Analytics.Events);
        Assert.DoesNotContain(world.Prefs.Entries, entry => entry.Key.StartsWith(PrefKeys.UnlockLevelPrefix, StringComparison.Ordinal));
        world.AdvanceGame(2.1);
        Assert.Equal(0f, world.TimeScale);
    }

    [Fact]
    public void Restart_from_a_result_panel_hides_it_and_loads_the_level_afresh_at_full_speed()
    {
        using var world = new LevelWorld(level: 1);
        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));
        var before = world.Manager;

        world.Click(nameof(GameManager.Restart));

        // A different manager object shows that the scene was really loaded again and not just
        // reset in place.
        Assert.NotSame(before, world.Manager);
        Assert.Equal("Level 1", world.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.IsShown("levelComplete"));
        Assert.True(world.IsShown("gameplay"));
        // The counter belongs to the class and not to a scene object, so loading the scene does
        // not by itself bring it back to 1.
        Assert.Equal(1, DeadTrigger.rampcount);
    }

    private static string Text(LevelWorld world, string name) => world.Shown(name).GetComponent<Text>()!.Value;

    private static string AnalyticsName(int level) => "Level" + level + "Completed";
}
