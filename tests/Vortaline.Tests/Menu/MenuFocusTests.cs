/*
 * Checks how the menu behaves for keys, gamepad and wheel: where the focus lands when a screen
 * opens, how a level list scrolls, and where the back key leads. Each test starts its own
 * MenuWorld, with opened levels stored before the menu scene loads, then opens a screen through
 * the store or manager, runs a few frames and reads the focused object's name. Expected names come
 * from nameof on controller members and from the scene's own button naming, so a renamed member
 * moves with the test. Back lets one test cover both Escape and the gamepad.
 */
using System.Globalization;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;
using Vortaline.Game.LevelLists;
using Vortaline.Game.Scenes;

namespace Vortaline.Tests.Menu;

/// <summary>The menu for a player at the keys: where the focus starts, the back key where the game's own rules do nothing, the level lists' scrolling.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Each level is written under its own key with its own number as the value. MenuWorld invokes
    /// this action before it loads the menu scene, so the lists are built with these levels already
    /// open.
    /// </summary>
    private static Action<PreferencesStore> Open(params int[] levels) => prefs =>
    {
        foreach (var level in levels)
        {
            prefs.SetInt(PrefKeys.UnlockLevel(level), level);
        }
    };

    /// <summary>
    /// Null when nothing has the focus, which then fails the comparison with a card or button name.
    /// </summary>
    private static string? Focused(MenuWorld world) => world.Runtime.Ui.Focus.Focused?.GameObject.Name;

    private static string Card(int level) => MainMenuScene.LevelButtonName(level);

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 2, 3 }, 3)]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 10)]
    public void A_level_list_opens_with_the_focus_on_its_highest_open_level_in_view(int[] open, int expected)
    {
        using var world = new MenuWorld(Open(open));

        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frames(3);

        // The highest open level wins even with gaps below it: with only 5 stored, card 5 has the
        // focus although 2 to 4 are closed. With nothing stored, it is card 1.
        Assert.Equal(Card(expected), Focused(world));
        var card = world.Runtime.Find(Card(expected))!.GetComponent<Vortaline.Engine.Ui.UiRect>()!.ScreenRect;
        // The whole card has to fit across the screen, so its left edge may lie at most one card
        // width short of the right side.
        Assert.InRange(card.X, 0f, world.Runtime.Input.ScreenSize.X - card.Width);
    }

    [Fact]
    public void The_list_follows_the_focus_across_its_levels_and_the_wheel_slides_it()
    {
        using var world = new MenuWorld(Open(2, 3, 4, 5, 6, 7, 8, 9, 10));
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frames(3);
        var bar = ScrollChecker.instance!.rect!;

        // The focus starts on card 10, so nine presses to the left end on card 1.
        for (var i = 0; i < 9; i++)
        {
            world.Tap(Key.Left);
        }

        world.Frames(2);
        Assert.Equal(Card(1), Focused(world));
        var first = world.Runtime.Find(Card(1))!.GetComponent<Vortaline.Engine.Ui.UiRect>()!.ScreenRect;
        Assert.True(first.X >= 0f, $"level 1's card starts at {first.X.ToString(CultureInfo.InvariantCulture)}, off the screen");

        var before = bar.Value;
        // A negative wheel step has to raise the bar's value; the list stands at its first card,
        // so there is room to slide.
        world.Runtime.Input.Wheel = -1f;
        world.Frames(2);
        Assert.True(bar.Value > before, $"the wheel left the bar at {bar.Value.ToString(CultureInfo.InvariantCulture)}");
    }

    [Fact]
    public void The_quit_dialog_opens_with_the_focus_on_stay()
    {
        using var world = new MenuWorld();
        world.Advance(2);
        Assert.Equal(nameof(GameManager.Play), Focused(world));

        world.Tap(Key.Escape);

        Assert.True(world.IsShown(nameof(GameManager.QuitDialog)));
        Assert.Equal(nameof(GameManager.QuitCross), Focused(world));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_steps_back_from_a_level_list_to_the_mode_screen_and_on_to_the_garage(bool gamepad)
    {
        using var world = new MenuWorld();
        world.Store.selectinsurvivalmodeWithoutLoading();
        world.Frames(2);

        Back(world, gamepad);
        Assert.False(world.IsShown(nameof(StoreManager.levelselection)));
        Assert.True(world.IsShown(nameof(StoreManager.modeselection)));
        Assert.Equal(nameof(StoreManager.selectinsurvivalmode), Focused(world));

        Back(world, gamepad);
        Assert.False(world.IsShown(nameof(StoreManager.modeselection)));
        Assert.True(world.IsShown(nameof(StoreManager.carSeletion)));
        // The same press must not also reach the quit dialog.
        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));
    }

    [Fact]
    public void The_back_key_closes_the_extra_games_panel_and_leaves_the_garage_for_the_menu_without_a_quit_dialog()
    {
        using var world = new MenuWorld();
        world.Advance(2);
        world.Manager.OpenMorePanel();
        world.Frames(2);

        Back(world, gamepad: false);
        Assert.False(world.IsShown(nameof(GameManager.MorePanel)));
        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));

        world.Manager.Play();
        // The garage can be checked only once the loading overlay has gone.
        world.WaitOutLoading();
        Assert.Equal(nameof(StoreManager.onNextbutton), Focused(world));
        Back(world, gamepad: true);
        Assert.Equal(SceneNames.MainMenu, world.Runtime.Scenes.LastRequestedScene);
        Assert.False(world.IsShown(nameof(GameManager.QuitDialog)));
    }

    private static void Back(MenuWorld world, bool gamepad)
    {
        if (gamepad)
        {
            // The button is held for exactly one frame and then released, so that the next call is
            // a new press.
            world.Runtime.Input.SetButton(GamepadButton.East, true);
            world.Frame();
            world.Runtime.Input.SetButton(GamepadButton.East, false);
            world.Frames(2);
        }
        else
        {
            world.Tap(Key.Escape);
            world.Frame();
        }
    }
}
