/*
 * Exercises the crash rules in a LevelWorld, a small level built in code, so that each test picks
 * the obstacle's tag and the moment of the hit. Most place an obstacle, let CrashInto drive the
 * vehicle at it, then step frames and read the panels, the body's kinematic flag, the time scale
 * and the recorded events. Two clocks matter: Advance counts real time, which runs on during a
 * pause, while AdvanceGame counts game time, which slows with the time scale and ends the wait
 * once that is zero. The manager and the rules are reached through static instances, so a test
 * works with one world at a time.
 */
using Vortaline.Game.Core;

namespace Vortaline.Tests.Course;

/// <summary>Crashes on "hurdel" objects, the revive offer with its dial, failing, and instant failure on "gameover".</summary>
public sealed class CrashTests
{
    // At 60 frames a second each 0.05 s real-time step spans three frames and takes 0.2 / 60 off the dial.
    private const double DialSecondsAt60 = 15.0;

    [Fact]
    public void A_hurdle_freezes_the_vehicle_and_offers_the_revive_while_the_world_runs_on()
    {
        using var world = new LevelWorld(level: 1);

        // CrashInto starts the vehicle at z = 16.8 with 12 m/s. Its front is at 18.8 and the
        // obstacle's face at 19.5, so the 0.7 m between them take about four frames.
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));

        Assert.True(world.Body.IsKinematic);
        Assert.True(world.IsShown("watchvideo"));
        Assert.False(world.IsShown("gameplay"));
        Assert.Equal(1f, world.TimeScale);
        Assert.Equal(Tags.Hurdel, world.Rules.hurdel?.Tag);
        // A crash alone is not yet a failure: the event is logged only once the offer is declined
        // or the dial runs out.
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void The_dial_drains_in_real_time_then_the_level_fails_and_stops_three_seconds_later()
    {
        using var world = new LevelWorld(level: 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));
        var dial = world.Rules.TapToReviveImage!;

        // A full dial lasts 300 steps of 0.2 / 60, each 0.05 s long, which makes 15 s. Half of
        // that is 150 steps and leaves about 0.5.
        world.Advance(DialSecondsAt60 / 2);
        Assert.InRange(dial.FillAmount, 0.45f, 0.55f);
        world.Advance(DialSecondsAt60 / 2 + 0.1);

        Assert.Equal(0f, dial.FillAmount);
        Assert.False(world.IsShown("watchvideo"));
        var emptiedAt = world.Runtime.Time.GameTime;
        while (!world.IsShown("levelfailed"))
        {
            world.Frame();
        }

        // The failed panel follows the empty dial after a short delay, measured here in game time
        // and only to the nearest frame.
        Assert.InRange(world.Runtime.Time.GameTime - emptiedAt, 0.1, 0.25);
        Assert.Equal(["Level1Failed"], world.Analytics.Events);
        // The checks at 2.9 s and 3.1 s of game time bracket the stop, which comes three seconds
        // after the failure.
        world.AdvanceGame(2.9);
        Assert.Equal(1f, world.TimeScale);
        world.AdvanceGame(0.2);
        Assert.Equal(0f, world.TimeScale);
    }

    [Fact]
    public void While_the_game_is_paused_the_dial_stands_still_but_the_crash_latch_runs_out_in_real_time()
    {
        using var world = new LevelWorld(level: 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));
        world.Manager.Pause();
        var fill = world.Rules.TapToReviveImage!.FillAmount;

        // Slightly more than the latch's three seconds. With the time scale at 0 no game time
        // passes, so only a real-time wait can release the latch.
        world.Advance(3.1);

        Assert.Equal(fill, world.Rules.TapToReviveImage.FillAmount);
        Assert.False(world.Rules.CrashLatch);
        Assert.Equal(0f, world.TimeScale);
    }

    [Fact]
    public void After_a_revive_the_obstacle_group_goes_and_time_is_restored_two_seconds_later()
    {
        using var world = new LevelWorld(level: 1);
        var hurdle = world.Obstacle(Tags.Hurdel, 20f);
        world.CrashInto(hurdle);
        world.Advance(1.0);
        // Slowed by hand, so that the later check for 1 proves the scale was restored and not
        // merely left alone.
        world.Runtime.Time.TimeScale = 0.5f;

        world.Revive();

        Assert.False(world.IsShown("watchvideo"));
        Assert.True(world.IsShown("gameplay"));
        Assert.False(hurdle.Parent!.ActiveSelf);
        Assert.False(world.Body.IsKinematic);
        Assert.True(world.Rules.iswatchvideocompleted);
        Assert.Equal(1f, world.Rules.TapToReviveImage!.FillAmount);
        world.AdvanceGame(2.1);
        Assert.Equal(1f, world.TimeScale);
        Assert.Empty(world.Analytics.Events);
    }

    [Fact]
    public void A_second_hurdle_within_three_seconds_of_real_time_is_ignored_and_one_after_that_crashes_again()
    {
        using var world = new LevelWorld(level: 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));
        world.Revive();

        // Without a crash CrashInto gives up after 3 + 30 frames, about 0.55 s, so this hit falls
        // well within the three seconds.
        world.CrashInto(world.Obstacle(Tags.Hurdel, 40f));
        Assert.False(world.Body.IsKinematic);
        Assert.False(world.IsShown("watchvideo"));

        world.Advance(3.1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 60f));
        Assert.True(world.Body.IsKinematic);
        Assert.True(world.IsShown("watchvideo"));
        // A step takes about 0.0033 off the dial, so this bound allows two steps after a full
        // start.
        Assert.True(world.Rules.TapToReviveImage!.FillAmount > 0.99f);
    }

    [Fact]
    public void Declining_the_revive_fails_the_level_at_once()
    {
        using var world = new LevelWorld(level: 6);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));

        // Click runs one frame after the press, so "at once" means within that frame.
        world.Click(nameof(Game.Course.DeadTrigger.novideo));

        Assert.False(world.IsShown("watchvideo"));
        Assert.True(world.IsShown("levelfailed"));
        Assert.Equal(["Level6Failed"], world.Analytics.Events);
        Assert.False(world.Rules.iswatchvideocompleted);
        Assert.True(world.Body.IsKinematic);
    }

    [Fact]
    public void Closing_the_offer_shows_the_failed_panel_but_the_level_ends_only_when_the_dial_is_empty()
    {
        using var world = new LevelWorld(level: 1);
        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));

        // This button only swaps the panels. The dial's routine runs on behind them, which is why
        // no event is logged yet.
        world.Click(nameof(GameManager.respawncross));
        Assert.True(world.IsShown("levelfailed"));
        Assert.False(world.IsShown("watchvideo"));
        Assert.Empty(world.Analytics.Events);

        // The dial has been draining since the crash, so a full dial's time counted from the click
        // is more than enough.
        world.Advance(DialSecondsAt60 + 0.5);
        Assert.Equal(["Level1Failed"], world.Analytics.Events);
    }

    [Fact]
    public void A_hurdle_while_the_failed_panel_is_up_does_nothing()
    {
        using var world = new LevelWorld(level: 1);
        world.Rules.levelfailed!.SetActive(true);

        world.CrashInto(world.Obstacle(Tags.Hurdel, 20f));

        Assert.False(world.Body.IsKinematic);
        Assert.False(world.IsShown("watchvideo"));
    }

    [Fact]
    public void A_gameover_object_fails_the_level_at_once_in_slow_motion_and_stops_it_ten_real_seconds_later()
    {
        using var world = new LevelWorld(level: 2);

        world.CrashInto(world.Obstacle(Tags.GameOver, 20f));
        var failedAt = world.Runtime.Time.RealTime;

        Assert.Equal(0.3f, world.TimeScale);
        Assert.True(world.IsShown("levelfailed"));
        Assert.False(world.IsShown("gameplay"));
        Assert.False(world.IsShown("watchvideo"));
        Assert.Equal(["Level2Failed"], world.Analytics.Events);
        // At a time scale of 0.3 the stop after 3 s of game time takes 3 / 0.3 = 10 s of real
        // time. The wait ends early when the scale reaches 0, so the range below measures the stop
        // itself.
        world.AdvanceGame(3.05);
        Assert.Equal(0f, world.TimeScale);
        Assert.InRange(world.Runtime.Time.RealTime - failedAt, 9.9, 10.4);
    }

    [Fact]
    public void Failing_while_the_complete_panel_is_up_logs_the_failure_but_shows_no_failed_panel()
    {
        using var world = new LevelWorld(level: 1);
        world.Rules.levelComplete!.SetActive(true);

        // Called twice to show that levelend logs on each call and does not guard against repeats.
        world.Rules.levelend();
        world.Rules.levelend();

        Assert.False(world.IsShown("levelfailed"));
        Assert.Equal(["Level1Failed", "Level1Failed"], world.Analytics.Events);
        Assert.True(world.Rules.FailAds);
        // Longer than the three seconds after which a shown failure stops the game; here the time
        // scale stays at 1.
        world.AdvanceGame(3.5);
        Assert.Equal(1f, world.TimeScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_named_revive_steps_only_fail_a_run_that_was_not_revived(bool revived, bool fails)
    {
        using var world = new LevelWorld(level: 1);
        world.Rules.iswatchvideocompleted = revived;
        world.Manager.watchvideo!.SetActive(true);

        world.Rules.respawn(1.5f);
        // The checks at 1.4 s and 1.6 s bracket the 1.5 s passed to respawn.
        world.Advance(1.4);
        Assert.Empty(world.Analytics.Events);
        world.Advance(0.2);

        Assert.Equal(fails, world.Analytics.Events.Count == 1);
        // The revived flag also decides here: stop_game leaves a revived run at full speed and
        // halts the other, and resumegame brings both to 1.
        world.Rules.stop_game();
        Assert.Equal(revived ? 1f : 0f, world.TimeScale);
        world.Rules.resumegame();
        Assert.Equal(1f, world.TimeScale);
    }
}
