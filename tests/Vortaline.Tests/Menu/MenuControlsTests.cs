/*
 * Drives the front menu through its buttons and the Escape key and checks which panels, ads and
 * popups are up afterwards. Most tests start from SettledMenu, because an ad can only show at once
 * when its load has finished. Delays are checked by advancing to just before and just after the
 * expected moment. The panels and the main menu replace each other, so closing a dialog is checked
 * together with the main menu coming back and the rectangle banner going away.
 */
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Garage;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using Vortaline.Game.Unplaced;

namespace Vortaline.Tests.Menu;

/// <summary>The front menu's controls: the back key, the quit dialog, the settings and extra-games panels, the credits and Play.</summary>
public sealed class MenuControlsTests
{
    /// <summary>
    /// The name under which IsShown looks up the rectangle banner, which the quit dialog, the
    /// settings and the extra-games panel bring up.
    /// </summary>
    private const string RectangleAd = "Ad Rectangle";

    /// <summary>The menu once the start-up loads are done, so an asked-for ad comes up at once.</summary>
    private static MenuWorld SettledMenu()
    {
        var world = new MenuWorld();
        world.Advance(2);
        return world;
    }

    /// <summary>
    /// Accepts either kind of full-screen ad, so the quit dialog tests do not depend on which of
    /// the two is picked.
    /// </summary>
    private static bool FullScreenAdShown(MenuWorld world) => world.IsShown("Ad Interstitial") || world.IsShown("Ad Rewarded");

    [Fact]
    public void Two_back_presses_open_then_close_the_quit_dialog_and_its_ads_come_1_4_s_after_opening()
    {
        using var world = SettledMenu();

        world.Tap(Key.Escape);
        Assert.True(world.IsShown(nameof(GameManager.QuitDialog)));
        Assert.False(world.IsShown(nameof(GameManager.mainmenu)));
        // The steps add up to 1.3 and then 1.45 seconds, one on each side of the 1.4 second delay.
        world.Advance(1.3);
        Assert.False(world.IsShown(RectangleAd));
        Assert.False(FullScreenAdShown(world));
        world.Advance(0.15);
        Assert.True(world.IsShown(RectangleAd));
        Assert.True(world.IsShown(nameof(AdsManager.RectCanvas)));
        Assert.True(FullScreenAdShown(world));

        world.Advance(1.1);
        // The full-screen ad is closed before the second Escape, so that the key is meant for the
        // dialog beneath it.
        world.Click("Ad Close");
        world.Tap(Key.Escape);

        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));
        Assert.True(world.IsShown(nameof(GameManager.mainmenu)));
        Assert.False(world.IsShown(RectangleAd));
        Assert.False(world.IsShown(nameof(AdsManager.RectCanvas)));
    }

    [Fact]
    public void A_quit_dialog_closed_before_its_ads_came_leaves_no_banner_and_no_ad_behind()
    {
        using var world = SettledMenu();
        world.Tap(Key.Escape);
        // Half a second is well short of the 1.4 second delay, so the ads are still waiting when
        // the dialog closes.
        world.Advance(0.5);

        world.Click(nameof(GameManager.QuitCross));
        // Runs far past the moment the ads were due. A request that outlived the dialog would show
        // up here.
        world.Advance(3);

        Assert.False(world.IsShown(RectangleAd));
        Assert.False(world.IsShown(nameof(AdsManager.RectCanvas)));
        Assert.False(FullScreenAdShown(world));
        Assert.True(world.IsShown(nameof(GameManager.mainmenu)));
    }

    [Theory]
    [InlineData(nameof(GameManager.store))]
    [InlineData(nameof(GameManager.modeselectionpanel))]
    [InlineData(nameof(GameManager.levelselectionpanel))]
    [InlineData(nameof(GameManager.loadingscreennew))]
    [InlineData(nameof(GameManager.MorePanel))]
    [InlineData(nameof(StoreManager.NotEnoughCashPanel))]
    [InlineData(nameof(StoreManager.CongratsPopUp))]
    public void The_back_key_does_nothing_while_a_screen_or_a_dialog_other_than_the_settings_is_up(string shown)
    {
        using var world = SettledMenu();
        // Turns the row's name into the object itself, with the congratulation popup as the
        // remaining case.
        var target = shown switch
        {
            nameof(GameManager.store) => world.Manager.store,
            nameof(GameManager.modeselectionpanel) => world.Manager.modeselectionpanel,
            nameof(GameManager.levelselectionpanel) => world.Manager.levelselectionpanel,
            nameof(GameManager.loadingscreennew) => world.Manager.loadingscreennew,
            nameof(GameManager.MorePanel) => world.Manager.MorePanel,
            nameof(StoreManager.NotEnoughCashPanel) => world.Store.NotEnoughCashPanel,
            _ => world.Store.CongratsPopUp,
        };
        // The object is switched on directly, without the steps that normally open it, so the back
        // key is judged by what is visible alone.
        target!.SetActive(true);

        world.Tap(Key.Escape);

        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));
        // The key must neither open the quit dialog nor close what is up. The settings panel,
        // tested next, is the one it closes.
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_settings_panel_and_its_rectangle_banner()
    {
        using var world = SettledMenu();
        world.Click(nameof(GameManager.Setting));
        Assert.True(world.IsShown(RectangleAd));
        Assert.False(world.IsShown(nameof(GameManager.mainmenu)));

        world.Tap(Key.Escape);

        Assert.False(world.IsShown(nameof(GameManager.soundSetting)));
        Assert.True(world.IsShown(nameof(GameManager.mainmenu)));
        Assert.False(world.IsShown(RectangleAd));
        // Escape is used up by closing the settings; the same press must not go on to open the
        // quit dialog.
        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));
    }

    [Fact]
    public void The_settings_toggles_switch_and_store_sound_and_music()
    {
        using var world = SettledMenu();
        world.Click(nameof(GameManager.Setting));

        world.Click(nameof(GameManager.Sound));
        world.Click(nameof(GameManager.Music));

        Assert.Equal("off", world.Prefs.GetString(PrefKeys.Sound));
        Assert.Equal("off", world.Prefs.GetString(PrefKeys.Music));
        // Entry 0 of the sound and music arrays is the object that is active while the setting is
        // "off".
        Assert.True(world.Manager.sound[0].ActiveSelf);
        Assert.True(world.Manager.music[0].ActiveSelf);
        world.Click(nameof(GameManager.SettingCross));
        Assert.False(world.IsShown(nameof(GameManager.soundSetting)));
        Assert.False(world.IsShown(RectangleAd));
    }

    [Fact]
    public void Quit_saves_the_progress_and_ends_the_game()
    {
        using var world = SettledMenu();
        world.Tap(Key.Escape);
        // Changes a value after the dialog opened, so the file can only hold 777 if quitting
        // saves.
        world.Prefs.SetInt(PrefKeys.TotalCash, 777);

        world.Click(nameof(GameManager.Exit));

        // Quitting is a request on the runtime, so the test can go on and look at what was saved.
        Assert.True(world.Runtime.QuitRequested);
        world.Prefs.WaitForSaves();
        // Opens the file through a second store, because the world's own preferences would show
        // 777 even if nothing had been written.
        var saved = PreferencesStore.Open(Path.Combine(world.DataFolder, Game.Hosting.GameSetup.PrefsFileName));
        Assert.Equal(777, saved.GetInt(PrefKeys.TotalCash));
    }

    /// <summary>
    /// Order matters: "Left Right" shows the credits and "Right Left" does not. LeftFalse takes the
    /// first half back, while RightFalse still lets the next Right end with the credits shown.
    /// </summary>
    [Theory]
    [InlineData("Right", false)]
    [InlineData("Left Right", true)]
    [InlineData("Left Right LeftFalse", false)]
    [InlineData("Left Right RightFalse Right", true)]
    [InlineData("Right Left", false)]
    public void The_credits_show_once_the_first_button_was_pressed_before_the_second(string presses, bool shown)
    {
        using var world = SettledMenu();
        foreach (var press in presses.Split(' '))
        {
            // The words in a row are the names of the buttons, so each one is clicked as written.
            world.Click(press);
        }

        Assert.Equal(shown, world.IsShown(nameof(GameManager.madeby)));
    }

    [Fact]
    public void A_new_menu_scene_forgets_the_first_half_of_the_credits_gesture()
    {
        using var world = SettledMenu();
        world.Click(nameof(GameManager.Left));

        // Loads the scene again between the two halves. If the first half were kept, the Right
        // below would show the credits.
        world.Runtime.LoadSceneNow(SceneNames.MainMenu);
        world.Frame();
        world.Click(nameof(GameManager.Right));

        Assert.False(world.IsShown(nameof(GameManager.madeby)));
    }

    [Fact]
    public void Play_opens_the_garage_behind_the_loading_overlay_which_goes_after_5_s()
    {
        using var world = SettledMenu();

        world.Click(nameof(GameManager.Play));

        Assert.True(world.IsShown(nameof(StoreManager.carSeletion)));
        Assert.False(world.IsShown(nameof(GameManager.main)));
        Assert.True(world.IsShown(nameof(GameManager.loadingscreennew)));
        // Checks at 4.9 and 5.1 seconds, on both sides of the five second overlay.
        world.Advance(4.9);
        Assert.True(world.IsShown(nameof(GameManager.loadingscreennew)));
        world.Advance(0.2);
        Assert.False(world.IsShown(nameof(GameManager.loadingscreennew)));
    }

    [Fact]
    public void The_first_play_after_launch_shows_no_popup_and_the_second_does()
    {
        using var world = SettledMenu();
        world.Click(nameof(GameManager.Play));
        world.Advance(3.1);
        Assert.Equal(1f, world.TimeScale);

        // Loading the menu again returns to the front with Play on it. The count of plays has to
        // survive this, or the second Play would pass for a first one.
        world.Runtime.LoadSceneNow(SceneNames.MainMenu);
        world.Frame();
        world.Click(nameof(GameManager.Play));
        world.Advance(3.1);

        Assert.Equal(0f, world.TimeScale);
        Assert.Single(world.Manager.PromotionalAds, popup => popup.ActiveSelf);
    }

    [Fact]
    public void With_the_older_canvas_configured_play_opens_its_level_selection()
    {
        using var world = SettledMenu();
        var older = world.Runtime.CreateObject("OlderCanvas").AddComponent<UIManager>();
        older.LevelSelectionCnvas = world.Runtime.CreateObject("LevelSelectionCnvas");
        older.MenuCnvas = world.Runtime.CreateObject("MenuCnvas");
        // Switched off by hand so that the check below proves Play turned it on.
        older.LevelSelectionCnvas.SetActive(false);
        // This flag sends Play to the older canvas. The garage then stays closed and the main
        // screen stays up, as the last two checks show.
        world.Manager.Updatee = true;

        world.Click(nameof(GameManager.Play));

        Assert.True(older.LevelSelectionCnvas.ActiveSelf);
        Assert.False(older.MenuCnvas.ActiveSelf);
        Assert.False(world.IsShown(nameof(StoreManager.carSeletion)));
        Assert.True(world.IsShown(nameof(GameManager.main)));
    }

    [Fact]
    public void The_extra_games_panel_comes_with_the_rectangle_banner_and_goes_with_it()
    {
        using var world = SettledMenu();

        world.Click(nameof(GameManager.OpenMorePanel));
        Assert.True(world.IsShown(RectangleAd));

        world.Click(nameof(MorePAnel.CloseMorePanel));

        Assert.False(world.IsShown(nameof(GameManager.MorePanel)));
        Assert.False(world.IsShown(RectangleAd));
        // Closing the panel takes the rectangle banner away but has to leave the ordinary banner's
        // canvas showing.
        Assert.True(world.IsShown(nameof(AdsManager.BannerCanvas)));
    }

    [Fact]
    public void Playy_loads_the_splash_for_the_stored_level()
    {
        using var world = SettledMenu();

        // Called directly and not through a button. It goes to the splash without writing a level,
        // so the key is still missing afterwards.
        world.Manager.Playy();
        world.Frame();

        Assert.Equal(SceneNames.Splash, world.Runtime.Scenes.ActiveSceneName);
        Assert.False(world.Prefs.HasKey(PrefKeys.Level));
    }

    [Theory]
    [InlineData("front")]
    [InlineData("garage")]
    [InlineData("list")]
    public void A_settled_menu_screen_allocates_nothing_from_frame_to_frame(string screen)
    {
        using var world = SettledMenu();
        // The front menu needs no step here, since SettledMenu already ends on it.
        switch (screen)
        {
            case "garage":
                world.Click(nameof(GameManager.Play));
                break;
            case "list":
                // Opens the list without the loading overlay, unlike Play, which brings one up.
                world.Store.selectinsurvivalmodeWithoutLoading();
                break;
        }

        // Six seconds outlast the five second overlay of the garage, so the one-time work of
        // opening a screen is over before the measuring starts.
        world.Advance(6);

        // Ten seconds: the banner on the front menu takes five turns.
        var allocated = Allocations.LeastOfThree(() => world.Frames(600));

        // The limit is exactly 0 bytes, so even one small allocation per frame, such as a text
        // built again for a label, fails the test.
        Assert.Equal(0, allocated);
    }
}
