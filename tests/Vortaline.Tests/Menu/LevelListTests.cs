/*
 * Covers the way from the mode screen through the two level lists into a level, and the way back.
 * Unlock keys are written as short texts that Keys turns into a seed for MenuWorld, and OpenLevels
 * and UncoveredLevels turn the resulting buttons back into the same kind of text for comparison.
 * The returns from a level depend on preferences together with the static GameManager.nextpressed
 * and StoreManager.CurrentBikeAtDisplay, which must be set before the menu starts and so are set
 * inside the seed callback. Other tests call the store's methods directly to reach a list without
 * walking through the garage.
 */
using System.Globalization;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;
using Vortaline.Game.LevelLists;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Course;

namespace Vortaline.Tests.Menu;

/// <summary>The mode screen, the two level lists, their locks and scroll positions, and the return to a list after Next.</summary>
[LongRunning]
public sealed class LevelListTests
{
    /// <summary>
    /// Levels 1 and 11 are left out because Interect holds null for them, so the two helpers below
    /// would fail on those entries.
    /// </summary>
    private static readonly int[] KeyedLevels = [2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15, 16, 17, 18, 19, 20];

    /// <summary>Unlock keys written as "level=value level=value".</summary>
    private static Action<PreferencesStore> Keys(string keys) => prefs =>
    {
        // An empty text gives no pairs, so the world starts as on a first launch.
        foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            // The level and the value are separate, so a row can store a value that does not
            // match, as "7=1" does.
            prefs.SetInt(PrefKeys.UnlockLevel(int.Parse(parts[0], CultureInfo.InvariantCulture)), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
    };

    /// <summary>
    /// The numbers come out in the order of KeyedLevels, so expected texts must list them in
    /// ascending order.
    /// </summary>
    private static string OpenLevels(MenuWorld world) => string.Join(' ', KeyedLevels.Where(level => world.Manager.Interect[level]!.Interactable));

    /// <summary>
    /// Reads the cover objects and not the buttons: a level counts as uncovered when its lock
    /// object is switched off.
    /// </summary>
    private static string UncoveredLevels(MenuWorld world) => string.Join(' ', KeyedLevels.Where(level => !world.Manager.LockLevelBtn[level]!.ActiveSelf));

    /// <summary>
    /// Each key stands alone: "5=5" opens level 5 with 2 to 4 still locked, and "7=1" opens nothing
    /// because 1 is not 7. "11=11" adds nothing to the result, since level 11 has no lock.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("2=2 3=3", "2 3")]
    [InlineData("5=5", "5")]
    [InlineData("7=1", "")]
    [InlineData("10=10 12=12 20=20 11=11", "10 12 20")]
    public void A_level_opens_exactly_when_its_key_holds_its_own_number(string keys, string open)
    {
        using var world = new MenuWorld(Keys(keys));

        Assert.Equal(open, OpenLevels(world));
        Assert.Equal(open, UncoveredLevels(world));
        Assert.Null(world.Manager.Interect[1]);
        Assert.Null(world.Manager.Interect[11]);
        Assert.Null(world.Manager.LockLevelBtn[1]);
    }

    [Fact]
    public void Only_a_first_launch_writes_the_first_unlock_key()
    {
        using var fresh = new MenuWorld();
        Assert.Equal(1, fresh.Prefs.GetInt(PrefKeys.UnlockLevel1));

        // A stored key for level 2 is enough for the launch not to count as the first, so the key
        // for level 1 stays missing.
        using var later = new MenuWorld(Keys("2=2"));
        Assert.False(later.Prefs.HasKey(PrefKeys.UnlockLevel1));
    }

    /// <summary>
    /// The furthest matching position wins whatever the order of the keys: "6=6 3=3" gives the
    /// middle and not the start. Some levels move nothing, as "5=5" leaves the bar at 0, and keys
    /// of one list do not move the other.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("3=3", ScrollChecker.AtStart, 0f)]
    [InlineData("5=5", 0f, 0f)]
    [InlineData("2=2 3=3 4=4", ScrollChecker.AtMiddle, 0f)]
    [InlineData("6=6 3=3", ScrollChecker.AtMiddle, 0f)]
    [InlineData("9=9 3=3", ScrollChecker.AtLate, 0f)]
    [InlineData("10=10", ScrollChecker.AtEnd, 0f)]
    [InlineData("13=13", 0f, ScrollChecker.AtStart)]
    [InlineData("16=16 12=12", 0f, ScrollChecker.AtMiddle)]
    [InlineData("17=17", 0f, ScrollChecker.AtLate)]
    [InlineData("12=12 13=13 14=14 15=15 16=16 17=17 18=18 19=19 20=20", 0f, ScrollChecker.AtEnd)]
    public void Each_list_opens_scrolled_to_the_furthest_test_that_holds(string keys, float survival, float stunt)
    {
        using var world = new MenuWorld(Keys(keys));
        // Both lists are opened and given a frame before the bars are read, since each one is
        // scrolled when it opens.
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Store.stuntmodeWithoutLoading();
        world.Frame();

        Assert.Equal(survival, ScrollChecker.instance!.rect!.Value);
        Assert.Equal(stunt, ScrollChecker1.instance!.rect!.Value);
    }

    [Fact]
    public void The_scroll_bar_slides_the_row_of_levels()
    {
        // The key for level 10 opens the list at its far end, which leaves the row the whole way
        // to slide back.
        using var world = new MenuWorld(Keys("10=10"));
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frame();
        var first = world.Runtime.Find(MainMenuScene.LevelButtonName(1))!.GetComponent<Vortaline.Engine.Ui.UiRect>()!;
        // The position is read two frames after the bar has its value, here and again below, so
        // that the row has followed it.
        world.Frames(2);
        var atEnd = first.Rect.X;

        ScrollChecker.instance!.rect!.Value = 0f;
        world.Frames(2);

        // Going back to 0 moves the first button to the right, so its X has to grow.
        Assert.True(first.Rect.X - atEnd > 1000f, $"the row moved from {atEnd} to {first.Rect.X}");
    }

    /// <summary>
    /// Levels 6 and 7 of the first list and 16 of the second bring the overlay, while 3, 12 and 14
    /// do not. In the last row both group flags are set, and the stunt list wins.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 1, nameof(StoreManager.levelselection), true)]
    [InlineData(3, 0, 1, nameof(StoreManager.levelselection), false)]
    [InlineData(6, 0, 1, nameof(StoreManager.levelselection), true)]
    [InlineData(14, 1, 0, nameof(StoreManager.stuntlevelselevtion), false)]
    [InlineData(16, 1, 0, nameof(StoreManager.stuntlevelselevtion), true)]
    [InlineData(12, 1, 1, nameof(StoreManager.stuntlevelselevtion), false)]
    public void Next_returns_to_the_list_of_the_flagged_group_with_the_overlay_for_its_second_half(int level, int stunt, int survival, string list, bool overlay)
    {
        using var world = new MenuWorld(prefs =>
        {
            // The flag is set inside the seed callback so that it is in place when the menu
            // starts. The list then opens with no click at all.
            GameManager.nextpressed = true;
            prefs.SetInt(PrefKeys.Mode, 1);
            prefs.SetInt(PrefKeys.Level, level);
            prefs.SetInt(PrefKeys.Stunt, stunt);
            prefs.SetInt(PrefKeys.Survival, survival);
        });

        Assert.True(world.IsShown(list));
        Assert.Equal(overlay, world.IsShown(nameof(GameManager.loadingscreennew)));
        Assert.False(GameManager.nextpressed);
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.Stunt));
        // Opening the survival list clears its own flag, while the stunt list leaves that flag as
        // it was. With both set for level 12, Survival therefore stays 1.
        Assert.Equal(stunt == 1 ? survival : 0, world.Prefs.GetInt(PrefKeys.Survival));
        Assert.Equal(StoreManager.ModeSelectionAfterReturn, world.Prefs.GetString(PrefKeys.ModeSelection));
        Assert.Equal(1, world.Prefs.GetInt(list == nameof(StoreManager.levelselection) ? PrefKeys.SurvivalSelected : PrefKeys.StuntSelected));

        // Only the second half comes back with the popups, and only every second time.
        world.Advance(3.1);
        Assert.Equal(overlay ? 1 : 0, StoreManager.LevelSelctionInt);
    }

    /// <summary>
    /// A true groupFlag stores Survival as 0, so the last row has the next flag and mode 1 but no
    /// group to return to.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    public void Without_both_the_next_flag_and_mode_1_or_without_a_group_flag_no_list_opens(bool nextpressed, int mode, bool groupFlag)
    {
        using var world = new MenuWorld(prefs =>
        {
            GameManager.nextpressed = nextpressed;
            prefs.SetInt(PrefKeys.Mode, mode);
            prefs.SetInt(PrefKeys.Level, 7);
            prefs.SetInt(PrefKeys.Survival, groupFlag ? 0 : 1);
        });

        Assert.False(world.IsShown(nameof(StoreManager.levelselection)));
        Assert.False(world.IsShown(nameof(StoreManager.stuntlevelselevtion)));
        // The next flag is used up only under mode 1, even when no group is flagged. With mode 0
        // it stays set.
        Assert.Equal(nextpressed && mode != 1, GameManager.nextpressed);
    }

    [Fact]
    public void A_request_for_the_mode_screen_opens_it_once_with_the_vehicle_on_show_selected()
    {
        using var world = new MenuWorld(prefs =>
        {
            // The level that asked for the mode screen was driven with vehicle 3, chosen in this process's garage.
            StoreManager.CurrentBikeAtDisplay = 3;
            prefs.SetInt(PrefKeys.CurrentCar, 1);
            prefs.SetInt(PrefKeys.OpenModes, 1);
        });

        Assert.True(world.IsShown(nameof(StoreManager.modeselection)));
        Assert.False(world.IsShown(nameof(StoreManager.carSeletion)));
        // Clearing the request is what makes it work once: a later menu start finds 0 and opens
        // normally.
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.OpenModes));
        // The 3 comes from the static vehicle on show, as no SelectedCar was seeded and CurrentCar
        // holds 1.
        Assert.Equal(3, world.Prefs.GetInt(PrefKeys.SelectedCar));
    }

    [Fact]
    public void The_mode_screen_and_the_lists_lead_back_one_step_at_a_time_and_the_garage_home_to_the_front()
    {
        using var world = new MenuWorld();
        world.Click(nameof(GameManager.Play));
        world.WaitOutLoading();
        world.Click(nameof(StoreManager.onNextbutton));
        world.Click(nameof(StoreManager.stuntmode));
        Assert.True(world.IsShown(nameof(StoreManager.stuntlevelselevtion)));

        // Both lists go back to the mode screen, and from there a single step leads to the garage.
        world.Click(nameof(StoreManager.backselectionstuntmode));
        Assert.True(world.IsShown(nameof(StoreManager.modeselection)));
        world.Click(nameof(StoreManager.selectinsurvivalmode));
        world.Click(nameof(StoreManager.backselectinsurvivalmode));
        world.Click(nameof(StoreManager.back));

        Assert.True(world.IsShown(nameof(StoreManager.carSeletion)));
        Assert.False(world.IsShown(nameof(StoreManager.modeselection)));
        Assert.False(world.IsShown(nameof(StoreManager.levelselection)));

        world.Click(nameof(GameManager.Home));

        Assert.True(world.IsShown(nameof(GameManager.mainmenu)));
        Assert.False(world.IsShown(nameof(GameManager.store)));
    }

    [Fact]
    public void Every_second_list_opening_shows_a_promotion_three_seconds_later_and_stops_the_game()
    {
        using var world = new MenuWorld();
        world.Store.selectinsurvivalmode();
        world.Advance(3.1);
        Assert.Equal(1f, world.TimeScale);

        // The two lists share one count: the survival list was the first opening, and the stunt
        // list is the second, which brings the popup.
        world.Store.backselectinsurvivalmode();
        world.Store.stuntmode();
        world.Advance(3.1);

        Assert.Equal(0f, world.TimeScale);
        Assert.Single(world.Store.PromotionalAds, popup => popup.ActiveSelf);
    }

    /// <summary>
    /// Draws 0 to 3 pick the popup with the same number and 4 falls back to 0, so five draws never
    /// point past popup 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    public void Draws_0_and_4_both_give_the_first_popup(int draw, int popup) => Assert.Equal(popup, StoreManager.PopupFor(draw));

    [Fact]
    public void A_level_button_stores_the_level_asks_for_an_interstitial_logs_it_and_loads_the_splash()
    {
        using var world = new MenuWorld(Keys("2=2 3=3"));
        var analytics = new RecordedAnalytics();
        // The recorder has to replace the analytics service before the click, or the event would
        // go to the service set up with the world.
        world.Runtime.Services.Set<Game.Platform.IAnalytics>(analytics);
        // Gives the ads time to load, so the interstitial can come up as soon as the level button
        // asks for it.
        world.Advance(2);
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frame();

        world.Click(MainMenuScene.LevelButtonName(3));

        Assert.Equal(3, world.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(["Level3Loaded"], analytics.Events);
        Assert.Equal(SceneNames.Splash, world.Runtime.Scenes.ActiveSceneName);
        Assert.True(world.IsShown("Ad Interstitial"));
    }

    public static TheoryData<int> PlayableLevels() => [.. Enumerable.Range(1, SceneNames.LastLevel)];

    [Theory]
    [MemberData(nameof(PlayableLevels))]
    public void Every_level_button_leads_through_the_splash_to_its_course(int level)
    {
        // Opens the keyed levels and switches the ads off, so no interstitial stands between the
        // button and the course.
        using var world = new MenuWorld(Keys(string.Join(' ', KeyedLevels.Select(open => $"{open}={open}"))), adsEnabled: false);
        world.Advance(2);
        // Levels 1 to 10 are in the survival list and the later ones in the stunt list, and a
        // button can be clicked only while its list is up.
        if (level > 10)
        {
            world.Store.stuntmodeWithoutLoading();
        }
        else
        {
            world.Store.selectinsurvivalmodeWithoutLoading();
        }

        world.Frame();
        world.Click(MainMenuScene.LevelButtonName(level));
        Assert.Equal(SceneNames.Splash, world.Runtime.Scenes.ActiveSceneName);
        // Ten seconds cover the splash, which goes on to the level without further input.
        world.Advance(10);

        Assert.Equal(SceneNames.Level(level), world.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(world.Runtime.FindComponent<CourseRoute>());
    }

    [Fact]
    public void A_locked_level_button_takes_no_press()
    {
        using var world = new MenuWorld();
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frame();

        // Calls Click on the control itself, so the refusal is shown to come from the control and
        // not from the cover lying over it.
        world.Manager.Interect[2]!.Click();
        world.Frame();

        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.Level));
    }
}
