/*
 * Drives the scene controller through a built level: by button clicks, by keys or by calling its
 * methods directly. The results are read from the panels shown, the time scale, the stored
 * preferences and the last requested scene. Two clocks matter here: Advance passes real seconds,
 * which go on while the game is paused, and AdvanceGame passes game time. The popup tests replace
 * the scene's promotional objects with their own, so that they can tell which one was picked.
 */
using Vortaline.Engine;
using Vortaline.Engine.Input;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Course;

namespace Vortaline.Tests.Core;

/// <summary>The scene controller: the chosen vehicle, pause and resume, the ways out of a level, near misses, popups.</summary>
public sealed class GameManagerTests
{
    /// <summary>
    /// The stored number counts from 1 and the vehicles from 0. The class-wide DeadTrigger must
    /// belong to the vehicle that was switched on, since each vehicle has its own.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_stored_vehicle_is_switched_on_and_becomes_the_player(int selectedCar, int index)
    {
        using var world = new LevelWorld(level: 1, selectedCar: selectedCar);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == index, world.Vehicles[i].ActiveSelf);
        }

        Assert.Same(world.Vehicles[index], world.Manager.player);
        Assert.Same(world.Vehicles[index].GetComponent<Game.Course.DeadTrigger>(), Game.Course.DeadTrigger.instance);
    }

    /// <summary>
    /// 0 and 4 lie just outside the range. No vehicle is picked in its place, so player and
    /// DeadTrigger.instance stay null, and code using them has to allow for that.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_stored_vehicle_outside_1_to_3_switches_none_on(int selectedCar)
    {
        using var world = new LevelWorld(level: 1, selectedCar: selectedCar);

        Assert.All(world.Vehicles, vehicle => Assert.False(vehicle.ActiveSelf));
        Assert.Null(world.Manager.player);
        Assert.Null(Game.Course.DeadTrigger.instance);
    }

    [Fact]
    public void Pause_stops_the_game_and_its_banner_steps_run_a_tenth_of_a_real_second_later()
    {
        using var world = new LevelWorld(level: 1, withAds: true);

        world.Click(nameof(GameManager.Pause));
        Assert.Equal(0f, world.TimeScale);
        Assert.True(world.IsShown("gamepause"));
        Assert.False(world.IsShown("gameplay"));
        Assert.False(world.IsShown("Timer"));
        Assert.False(world.IsShown("Driving View"));
        Assert.True(world.IsShown("BannerCanvasBottom"));

        // The time scale is 0 here, so a delay in game time would never end; 0.12 real seconds is
        // just past the tenth.
        world.Advance(0.12);
        Assert.False(world.IsShown("BannerCanvasBottom"));
        Assert.True(world.IsShown("BannerCanvas"));
        Assert.True(world.IsShown("RectCanvas"));

        world.Click(nameof(GameManager.Resume));
        Assert.Equal(1f, world.TimeScale);
        Assert.False(world.IsShown("gamepause"));
        Assert.True(world.IsShown("gameplay"));
        Assert.True(world.IsShown("Driving View"));
        // Resume puts the banners back as they were before the pause: the bottom one on, the other
        // two off.
        Assert.True(world.IsShown("BannerCanvasBottom"));
        Assert.False(world.IsShown("BannerCanvas"));
        Assert.False(world.IsShown("RectCanvas"));
    }

    [Fact]
    public void The_keys_press_the_buttons_that_are_shown()
    {
        using var world = new LevelWorld(level: 1);
        world.Tap(Key.C);
        Assert.Equal(1, world.Manager.cam_nmbr);

        world.Tap(Key.P);
        Assert.True(world.IsShown("gamepause"));
        // Escape resumes while the pause panel is open and, further down, opens it while driving.
        world.Tap(Key.Escape);
        Assert.False(world.IsShown("gamepause"));
        Assert.Equal(1f, world.TimeScale);

        // With no panel open Enter has nothing to press, so the level goes on.
        world.Tap(Key.Enter);
        Assert.Equal("Level 1", world.Runtime.Scenes.ActiveSceneName);

        world.Tap(Key.Escape);
        // R restarts from the pause panel. The camera count was 1 after the C key, so 0 shows that
        // the level began anew, and the time scale must be back at 1.
        world.Tap(Key.R);
        Assert.False(world.IsShown("gamepause"));
        Assert.Equal(1f, world.TimeScale);
        Assert.Equal(0, world.Manager.cam_nmbr);
        Assert.True(world.IsShown("gameplay"));
    }

    [Fact]
    public void Enter_on_the_complete_panel_goes_back_to_the_level_list()
    {
        using var world = new LevelWorld(level: 1);
        // The complete volume opens the panel whose next button Enter presses.
        world.DriveThrough(world.Volume(Tags.LevelComplete, 30f));

        world.Tap(Key.Enter);

        Assert.True(GameManager.nextpressed);
        // The stored mode, together with nextpressed, is what the press leaves behind for the menu
        // scene.
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Mode));
        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.LastRequestedScene);
    }

    [Fact]
    public void Home_and_the_mode_screen_button_leave_for_the_menu()
    {
        using var world = new LevelWorld(level: 1);
        world.Manager.OpenModeScreen();
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.OpenModes));

        world.Manager.Home();
        // Home only requests the menu; the level's objects are gone after the next frame.
        world.Frame();

        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.LastRequestedScene);
        Assert.Null(world.Runtime.Find("LevelCanvas"));
    }

    [Fact]
    public void Near_misses_count_up_and_the_best_only_moves_once_the_scene_reaches_it()
    {
        // The best is stored before the level is built, because its text is filled in at the
        // start.
        using var world = new LevelWorld(level: 1, prefs: prefs => prefs.SetInt(PrefKeys.HighMiss, 5));
        var best = world.Manager.HighNearMissText!;
        Assert.Equal("High Near Miss: 5", best.Value);

        for (var i = 1; i <= 4; i++)
        {
            world.Manager.EnableNearMiss();
        }

        // Four misses stay below the best of 5, so only the scene's own count moves, both on the
        // panel and in the preferences.
        Assert.Equal("Near Miss: 4", world.Manager.nearMissText!.Value);
        Assert.Equal(4, world.Prefs.GetInt(PrefKeys.Miss));
        Assert.Equal(5, world.Prefs.GetInt(PrefKeys.HighMiss));
        Assert.Equal("High Near Miss: 5", best.Value);
        // These are the fifth and sixth misses; the sixth passes the old best, so text and
        // preference both read 6.
        world.Manager.EnableNearMiss();
        world.Manager.EnableNearMiss();

        Assert.Equal("High Near Miss: 6", best.Value);
        Assert.Equal(6, world.Prefs.GetInt(PrefKeys.HighMiss));
        Assert.True(world.IsShown("NearMissAnimation"));
        // The animation goes off by itself after about a second of game time.
        world.AdvanceGame(1.05);
        Assert.False(world.IsShown("NearMissAnimation"));
    }

    [Fact]
    public void Every_second_store_popup_call_shows_a_popup_and_stops_the_game_until_it_is_closed()
    {
        using var world = new LevelWorld(level: 1);
        var popups = new GameObject[4];
        for (var i = 0; i < popups.Length; i++)
        {
            popups[i] = world.Runtime.CreateObject("Popup" + i);
            // Any of the four may be drawn, so each one needs the component that closes it.
            popups[i].AddComponent<CloseDialogue>();
            popups[i].SetActive(false);
        }

        world.Manager.PromotionalAds = popups;

        // The first call only counts; the second shows exactly one popup and stops the game.
        world.Manager.ShowStorePopUps();
        Assert.DoesNotContain(popups, popup => popup.ActiveSelf);
        Assert.Equal(1f, world.TimeScale);
        world.Manager.ShowStorePopUps();
        var shown = Assert.Single(popups, popup => popup.ActiveSelf);
        Assert.Equal(0f, world.TimeScale);

        shown.GetComponent<CloseDialogue>()!.CloseCurrentDialogue();
        Assert.False(shown.ActiveSelf);
        Assert.Equal(1f, world.TimeScale);
    }

    [Fact]
    public void The_first_popup_comes_up_for_two_draws_of_five()
    {
        using var world = new LevelWorld(level: 1);
        var popups = new GameObject[4];
        for (var i = 0; i < popups.Length; i++)
        {
            popups[i] = world.Runtime.CreateObject("Popup" + i);
        }

        world.Manager.PromotionalAds = popups;
        var counts = new int[4];
        for (var draw = 0; draw < 2000; draw++)
        {
            // All are hidden before each draw, so the one found active is the one just drawn. With
            // none active, the index of -1 would throw.
            Array.ForEach(popups, popup => popup.SetActive(false));
            world.Manager.ShowPromotionalPopUps();
            counts[Array.FindIndex(popups, popup => popup.ActiveSelf)]++;
        }

        // Two draws in five make 800 of 2000 for the first popup, and one in five makes 400 for
        // each other. The margins are over four standard deviations wide, so chance hardly ever
        // fails the test, while an even draw, about 500 each, falls outside both ranges.
        Assert.InRange(counts[0], 700, 900);
        Assert.All(counts[1..], count => Assert.InRange(count, 320, 480));
    }

    [Fact]
    public void The_near_miss_text_and_the_level_badge_start_as_the_scene_gives_them()
    {
        using var world = new LevelWorld(level: 7);

        Assert.Equal("Near Miss: 0", world.Manager.nearMissText!.Value);
        Assert.Equal("LEVEL 7", world.Shown("LevelTitle").GetComponent<Text>()!.Value);
        Assert.Equal(7, world.Manager.LevelNum);
    }
}
