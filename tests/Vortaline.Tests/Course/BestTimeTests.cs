/*
 * Checks how a run is timed, when its time replaces the level's stored best, and what the result
 * panel shows. Most tests build a LevelWorld and call Finish, which drives for ten game seconds,
 * crosses a finish volume and returns the game time on both sides of leaving it. The recorded time
 * must lie between those two values. The other tests call BestTimes and PrefKeys directly, for
 * formatting, unusable stored values and key names.
 */
using System.Reflection;
using Vortaline.Engine.Storage;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Course;

/// <summary>The time of a run from the level's start to the finish, the best time of each level, and the panel that shows both.</summary>
public sealed class BestTimeTests
{
    /// <summary>Game seconds driven before the finish, on top of the few frames the world and the drive take.</summary>
    private const double Driven = 10.0;

    /// <summary>
    /// The run takes a little over 10 seconds, so a stored 5 stands and a stored 100 is beaten;
    /// with nothing stored, any finish is the best.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(5f, false)]
    [InlineData(100f, true)]
    public void A_finish_is_kept_as_the_best_only_when_it_beats_the_stored_one_and_the_panel_shows_both(float? stored, bool newBest)
    {
        using var world = new LevelWorld(level: 3, prefs: prefs =>
        {
            if (stored is { } best)
            {
                prefs.SetFloat(PrefKeys.BestTime(3), best);
            }
        });

        var run = Finish(world);

        var kept = world.Prefs.GetFloat(PrefKeys.BestTime(3));
        if (newBest)
        {
            Assert.InRange(kept, run.Before, run.After);
            Assert.Equal(BestTimes.Format(kept), Text(world, "RunTimeText"));
        }
        else
        {
            Assert.Equal(stored!.Value, kept);
            // A slower run is not stored, so its text is the one trace of it. The finish lies
            // between the two times, which may straddle a tenth: 10.19 and 10.21 read 0:10.1 and
            // 0:10.2, and either is accepted.
            Assert.Contains(Text(world, "RunTimeText"), (string[])[BestTimes.Format((float)run.Before), BestTimes.Format((float)run.After)]);
        }

        Assert.Equal(BestTimes.Format(kept), Text(world, "BestTimeText"));
        Assert.Equal(newBest, world.IsShown("NewBestText"));
    }

    [Fact]
    public void A_new_best_is_on_disk_once_the_finish_has_run()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "prefs.txt");
        (double Before, double After) run;
        // The block ends the world before the file is opened again, so the best time read below
        // comes from the disk.
        using (var world = new LevelWorld(level: 12, store: PreferencesStore.Open(path)))
        {
            run = Finish(world);
        }

        var reopened = PreferencesStore.Open(path);
        Assert.True(BestTimes.TryGet(reopened, 12, out var best));
        Assert.InRange(best, run.Before, run.After);
    }

    [Fact]
    public void Time_stopped_by_the_pause_does_not_count()
    {
        using var world = new LevelWorld(level: 1);
        world.Manager.Pause();
        // Twenty seconds pass with the time scale at 0. Had they counted, the run would end near
        // 30 and miss the upper bound of 10.5 below.
        world.Advance(20.0);
        Assert.Equal(0f, world.TimeScale);
        world.Manager.Resume();

        var run = Finish(world);

        Assert.InRange(world.Prefs.GetFloat(PrefKeys.BestTime(1)), run.Before, run.After);
        Assert.InRange(run.After, Driven, Driven + 0.5);
    }

    [Fact]
    public void A_second_finish_of_the_same_run_keeps_its_time_and_its_new_best_mark()
    {
        using var world = new LevelWorld(level: 1);
        Finish(world);
        var best = world.Prefs.GetFloat(PrefKeys.BestTime(1));
        var shown = Text(world, "RunTimeText");

        // At the time scale of 0.4 after a finish, one real second adds about 0.4 seconds of game
        // time. A second finish that measured again would therefore show a different text and,
        // being slower, lose the new best mark.
        world.Advance(1.0);
        world.Rules.passlevel();

        Assert.Equal(best, world.Prefs.GetFloat(PrefKeys.BestTime(1)));
        Assert.Equal(shown, Text(world, "RunTimeText"));
        Assert.True(world.IsShown("NewBestText"));
    }

    /// <summary>
    /// The stored level may differ from the scene that is played. With 1 stored, a record made by
    /// the stored number alone would land under level 1.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.TutorialLevel)]
    [InlineData(1)]
    public void The_tutorial_records_no_time_whatever_level_is_stored(int storedLevel)
    {
        using var world = new LevelWorld(level: SceneNames.TutorialLevel, prefs: prefs => prefs.SetInt(PrefKeys.Level, storedLevel));

        Finish(world);

        Assert.True(world.IsShown("levelComplete"));
        // Searches by prefix, so a time recorded under any level's number is caught.
        Assert.DoesNotContain(world.Prefs.Entries, entry => entry.Key.StartsWith(PrefKeys.BestTimePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_finish_under_the_failed_panel_records_no_time()
    {
        using var world = new LevelWorld(level: 4);
        // The failed panel is already up when the finish is left, and that alone must keep the
        // time from being stored.
        world.Rules.levelfailed!.SetActive(true);

        Finish(world);

        Assert.False(world.Prefs.HasKey(PrefKeys.BestTime(4)));
    }

    /// <summary>
    /// Cutting keeps 59.99 at 0:59.9 instead of turning it into a full minute. Minutes do not roll
    /// over into hours: 3723.4 seconds are 62 minutes and 3.4 seconds.
    /// </summary>
    [Theory]
    [InlineData(0.04f, "0:00.0")]
    [InlineData(52.3f, "0:52.3")]
    [InlineData(52.37f, "0:52.3")]
    [InlineData(59.99f, "0:59.9")]
    [InlineData(60f, "1:00.0")]
    [InlineData(125f, "2:05.0")]
    [InlineData(3723.4f, "62:03.4")]
    public void Times_read_as_minutes_seconds_and_tenths_cut_not_rounded(float seconds, string shown) =>
        Assert.Equal(shown, BestTimes.Format(seconds));

    /// <summary>
    /// No real run is faster than 0 or -3, and a comparison with NaN is false, so taking such a
    /// value as a best would block every later record. Record must accept 40 over it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_stored_best_no_finish_could_give_counts_as_none(float stored)
    {
        var prefs = PreferencesStore.InMemory();
        prefs.SetFloat(PrefKeys.BestTime(2), stored);

        Assert.False(BestTimes.TryGet(prefs, 2, out _));
        Assert.True(BestTimes.Record(prefs, 2, 40f));
        Assert.Equal(40f, prefs.GetFloat(PrefKeys.BestTime(2)));
    }

    [Fact]
    public void The_best_time_keys_are_none_of_the_store_s_other_keys()
    {
        // Collects the values of the public constants by reflection, so a constant added later is
        // checked too. The cast requires each of them to be a string.
        var others = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral && field.Name != nameof(PrefKeys.BestTimePrefix))
            .Select(field => (string)field.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, 22).Select(PrefKeys.UnlockLevel))
            .ToHashSet(StringComparer.Ordinal);
        var bestTimes = Enumerable.Range(1, 22).Select(PrefKeys.BestTime).ToList();

        // Proves that the reflection found the constants; with an empty set the final check would
        // pass without testing anything.
        Assert.Contains("TOTAL_CASH", others);
        Assert.Equal("BestTime7", PrefKeys.BestTime(7));
        Assert.Equal(22, bestTimes.Distinct().Count());
        Assert.DoesNotContain(bestTimes, others.Contains);
    }

    /// <summary>
    /// Drives on for <see cref="Driven"/> seconds of game time, then into a finish and out of it; returns the game time
    /// (the run's time, since the world's clock started with the scene) just before leaving it and just after.
    /// </summary>
    private static (double Before, double After) Finish(LevelWorld world)
    {
        world.AdvanceGame(Driven);
        world.Volume(Tags.LevelComplete, 30f);
        world.MoveTo(30f);
        // The finish counts on leaving the volume, so the clock is read while still inside it and
        // again once outside.
        var before = world.Runtime.Time.GameTime;
        world.MoveTo(40f);
        return (before, world.Runtime.Time.GameTime);
    }

    private static string Text(LevelWorld world, string name) => world.Shown(name).GetComponent<Text>()!.Value;
}
