/*
 * Runs the garage screen of a menu world and compares the stored preferences, the labels and the
 * visible objects after each click or key. Preferences are seeded through a callback handed to the
 * MenuWorld constructor, and most tests then enter the garage through Garage(), which clicks Play.
 * Purchases are followed through three places that have to agree: the ownership key, the stored
 * price and the cash. StoreManager.CurrentBikeAtDisplay is static, so the vehicle on show belongs
 * to the process and not to one world.
 */
using System.Numerics;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Garage;

namespace Vortaline.Tests.Menu;

/// <summary>The garage: what each vehicle shows, stepping through them, buying, and going on with the one on show.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// The seed goes in through the constructor because the garage takes its opening vehicle from
    /// it. Play leaves the loading overlay up, so a test that uses keys must call WaitOutLoading
    /// first. The caller disposes the world.
    /// </summary>
    private static MenuWorld Garage(Action<PreferencesStore>? prefs = null)
    {
        var world = new MenuWorld(prefs);
        world.Click(nameof(GameManager.Play));
        return world;
    }

    [Fact]
    public void A_first_launch_opens_on_vehicle_1_free_with_the_next_face_and_no_cash()
    {
        using var world = Garage();
        var store = world.Store;

        // The garage shows vehicle 1 although SelectedCar has no key yet. HasKey is asked because
        // reading a number would not tell a missing key from a stored 0.
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.CurrentCar));
        Assert.False(world.Prefs.HasKey(PrefKeys.SelectedCar));
        Assert.Equal(1, StoreManager.CurrentBikeAtDisplay);
        Assert.Equal(StoreManager.FreeLabel, store.CarPriceText!.Value);
        Assert.True(store.isNext);
        Assert.True(world.IsShown(nameof(StoreManager.spriteNext)));
        Assert.False(world.IsShown(nameof(StoreManager.spriteBuy)));
        Assert.False(store.BikeLock!.Enabled);
        Assert.False(world.IsShown(nameof(StoreManager.pricebar)));
        Assert.Equal("0", store.TotalCashText!.Value);
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.UnlockLevel1));
    }

    /// <summary>
    /// Ownership alone decides five things together: the price text, the price bar, the lock, the
    /// next or buy face and the caption. An owned vehicle has an empty price text, unlike vehicle 1
    /// on a first launch, which shows the free label.
    /// </summary>
    [Theory]
    [InlineData(2, false, "5000")]
    [InlineData(3, false, "10000")]
    [InlineData(2, true, "")]
    [InlineData(3, true, "")]
    public void A_vehicle_shows_its_price_lock_and_buy_face_until_it_is_owned(int vehicle, bool owned, string price)
    {
        using var world = Garage(prefs =>
        {
            // SelectedCar picks the vehicle the garage opens on, even when that vehicle is not
            // owned.
            prefs.SetInt(PrefKeys.SelectedCar, vehicle);
            prefs.SetInt(vehicle == 2 ? PrefKeys.Car2 : PrefKeys.Car3, owned ? 1 : 0);
        });
        var store = world.Store;

        Assert.Equal(vehicle, StoreManager.CurrentBikeAtDisplay);
        Assert.Equal(price, store.CarPriceText!.Value);
        Assert.Equal(!owned, world.IsShown(nameof(StoreManager.pricebar)));
        Assert.Equal(!owned, store.BikeLock!.Enabled);
        Assert.Equal(owned, store.isNext);
        Assert.Equal(owned, world.IsShown(nameof(StoreManager.spriteNext)));
        Assert.Equal(!owned, world.IsShown(nameof(StoreManager.spriteBuy)));
        Assert.Equal(owned ? GarageCaption.OwnedLabel : GarageCaption.LockedLabel, world.Text("VehicleState"));
    }

    /// <summary>
    /// The rows sit on both sides of each price: 5000 buys vehicle 2 and leaves 0, while 4999 is
    /// one short and stays untouched. With 12000, vehicle 3 costs 10000 and leaves 2000.
    /// </summary>
    [Theory]
    [InlineData(2, 5000, true, 0)]
    [InlineData(2, 4999, false, 4999)]
    [InlineData(3, 12000, true, 2000)]
    [InlineData(3, 10000, true, 0)]
    [InlineData(3, 9999, false, 9999)]
    public void Buy_spends_the_price_when_the_cash_covers_it_and_otherwise_only_shows_the_panel(int vehicle, int cash, bool bought, int cashAfter)
    {
        using var world = Garage(prefs =>
        {
            prefs.SetInt(PrefKeys.SelectedCar, vehicle);
            prefs.SetInt(PrefKeys.TotalCash, cash);
        });
        var owned = vehicle == 2 ? PrefKeys.Car2 : PrefKeys.Car3;
        var price = vehicle == 2 ? PrefKeys.PriceCar2 : PrefKeys.PriceCar3;

        // One button both buys and goes on. The vehicle is not owned here, so this click is an
        // attempt to buy.
        world.Click(nameof(StoreManager.onNextbutton));

        Assert.Equal(bought ? 1 : 0, world.Prefs.GetInt(owned));
        Assert.Equal(cashAfter, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Store.TotalCashText!.Value);
        Assert.Equal(!bought, world.IsShown(nameof(StoreManager.NotEnoughCashPanel)));
        Assert.Equal(bought, world.IsShown(nameof(StoreManager.CongratsPopUp)));
        // A purchase sets the stored price to 0, and a refused one leaves it at the constant for
        // that vehicle.
        Assert.Equal(bought ? 0 : (vehicle == 2 ? StoreManager.Vehicle2Price : StoreManager.Vehicle3Price), world.Prefs.GetInt(price));
        // After a refusal the label must match the stored price, so 4999 in cash against vehicle 2
        // still reads "5000".
        Assert.Equal(bought ? "" : world.Prefs.GetInt(price).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Store.CarPriceText!.Value);
        Assert.Equal(bought, world.Store.isNext);
        Assert.True(world.IsShown(nameof(StoreManager.carSeletion)), "buying stays in the garage");
    }

    /// <summary>
    /// Ownership rests on the Car3 key and not on a price of 0, because the menu start writes the
    /// price again.
    /// </summary>
    [Fact]
    public void A_bought_vehicle_stays_owned_while_its_price_comes_back_at_the_next_menu_start()
    {
        using var world = Garage(prefs =>
        {
            prefs.SetInt(PrefKeys.SelectedCar, 3);
            prefs.SetInt(PrefKeys.TotalCash, 12000);
        });
        world.Click(nameof(StoreManager.onNextbutton));
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.PriceCar3));

        // Loading the scene again in the same world keeps its preferences, so this stands for
        // coming back to the menu after the purchase.
        world.Runtime.LoadSceneNow(Game.Scenes.SceneNames.MainMenu);
        world.Frame();

        Assert.Equal(StoreManager.Vehicle3Price, world.Prefs.GetInt(PrefKeys.PriceCar3));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Car3));
        Assert.True(world.Store.isNext);
        // The stored price is 10000 again at this point, yet the label stays empty because the
        // vehicle is owned.
        Assert.Equal("", world.Store.CarPriceText!.Value);
    }

    [Fact]
    public void Closing_the_not_enough_cash_panel_leaves_the_garage_as_it_was()
    {
        // No cash is seeded, so the 5000 for vehicle 2 cannot be paid and the next click brings up
        // the panel.
        using var world = Garage(prefs => prefs.SetInt(PrefKeys.SelectedCar, 2));
        world.Click(nameof(StoreManager.onNextbutton));

        world.Click(nameof(GaragePanel.ClosePanel));

        Assert.False(world.IsShown(nameof(StoreManager.NotEnoughCashPanel)));
        Assert.Equal(2, StoreManager.CurrentBikeAtDisplay);
        Assert.False(world.Store.isNext);
    }

    /// <summary>
    /// The order is a ring of three: right from 3 gives 1, and left from 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(nameof(StoreManager.OnRightButtonClicked), 1, 2)]
    [InlineData(nameof(StoreManager.OnRightButtonClicked), 3, 1)]
    [InlineData(nameof(StoreManager.OnLeftButtonClicked), 1, 3)]
    [InlineData(nameof(StoreManager.OnLeftButtonClicked), 2, 1)]
    public void Each_step_wraps_round_and_stores_the_vehicle_on_show_owned_or_not(string button, int from, int to)
    {
        using var world = Garage(prefs => prefs.SetInt(PrefKeys.SelectedCar, from));

        world.Click(button);

        Assert.Equal(to, StoreManager.CurrentBikeAtDisplay);
        Assert.Equal(to, world.Prefs.GetInt(PrefKeys.SelectedCar));
        // No ownership key is seeded, so vehicle 1 alone has the next face. The steps to 2 and 3
        // are stored all the same.
        Assert.Equal(to == 1, world.Store.isNext);
    }

    [Fact]
    public void Left_right_and_enter_press_the_garage_buttons_while_no_overlay_is_up()
    {
        using var world = Garage(prefs => prefs.SetInt(PrefKeys.TotalCash, 6000));
        // The loading overlay from Play is still up, so this key is ignored and vehicle 1 stays on
        // show.
        world.Tap(Key.Right);
        Assert.Equal(1, StoreManager.CurrentBikeAtDisplay);

        world.WaitOutLoading();
        world.Tap(Key.Right);
        // Enter presses the buy face of vehicle 2: 6000 in cash covers the 5000.
        world.Tap(Key.Enter);
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Car2));
        // The purchase has brought up the congratulation popup, which blocks the arrow key just as
        // the loading overlay did. Only after ClosePanel does the same key step from 2 to 1.
        world.Tap(Key.Left);
        Assert.Equal(2, StoreManager.CurrentBikeAtDisplay);

        world.Click(nameof(GaragePanel.ClosePanel));
        world.Tap(Key.Left);
        Assert.Equal(1, StoreManager.CurrentBikeAtDisplay);
    }

    [Fact]
    public void The_stored_locked_vehicle_opens_again_with_its_lock_and_price_after_a_restart()
    {
        using var first = Garage();
        // Left from vehicle 1 wraps to vehicle 3, which is stored although it is locked.
        first.Click(nameof(StoreManager.OnLeftButtonClicked));
        first.Prefs.Flush();
        // The second world reads the same folder, so the save has to be finished before that world
        // is made.
        first.Prefs.WaitForSaves();

        // Play is not clicked here: the store already holds its vehicle, price and lock once the
        // menu has started.
        using var later = new MenuWorld(dataFolder: first.DataFolder);

        Assert.Equal(3, StoreManager.CurrentBikeAtDisplay);
        Assert.Equal("10000", later.Store.CarPriceText!.Value);
        Assert.False(later.Store.isNext);
        Assert.True(later.Store.BikeLock!.Enabled);
    }

    [Fact]
    public void Next_on_an_owned_vehicle_stores_it_and_opens_the_mode_screen_behind_the_loading_overlay()
    {
        using var world = Garage(prefs =>
        {
            prefs.SetInt(PrefKeys.SelectedCar, 2);
            prefs.SetInt(PrefKeys.Car2, 1);
        });
        // Overwrites the seeded 2 after the garage has opened. The 2 found after the click can
        // then only come from Next storing the vehicle on show.
        world.Prefs.SetInt(PrefKeys.SelectedCar, 0);

        world.Click(nameof(StoreManager.onNextbutton));

        Assert.Equal(2, world.Prefs.GetInt(PrefKeys.SelectedCar));
        Assert.False(world.IsShown(nameof(StoreManager.carSeletion)));
        Assert.True(world.IsShown(nameof(StoreManager.modeselection)));
        Assert.True(world.IsShown(nameof(GameManager.loadingscreennew)));
    }

    [Fact]
    public void Three_seconds_after_next_a_promotion_stops_the_game_until_it_is_closed()
    {
        using var world = Garage();
        // Lets the overlay from Play run out first, so the wait measured below starts with the
        // click on Next.
        world.WaitOutLoading();
        world.Click(nameof(StoreManager.onNextbutton));

        // The two steps bracket the three seconds: nothing has happened at 2.9, and the game is
        // stopped at 3.1.
        world.Advance(2.9);
        Assert.Equal(1f, world.TimeScale);
        world.Advance(0.2);

        Assert.Equal(0f, world.TimeScale);
        // The list keeps hold of the popup that was up, so the last check looks at that same
        // object after it is closed.
        var shown = world.Manager.PromotionalAds.Where(popup => popup.ActiveSelf).ToList();
        Assert.Single(shown);
        // The click has to work while the time scale is 0, since closing the popup is what sets
        // time going again.
        world.Click(nameof(CloseDialogue.CloseCurrentDialogue));
        Assert.Equal(1f, world.TimeScale);
        Assert.False(shown[0].ActiveSelf);
    }

    [Fact]
    public void The_camera_anchor_slides_to_the_vehicle_on_show_instead_of_jumping()
    {
        using var world = Garage();
        var anchor = world.Store.PositionCube!.Transform;
        var target = world.Store.Bike2!.Transform.Position + StoreManager.AnchorOffset;
        // The starting distance is the measure for the slide, so the check does not depend on how
        // far apart the vehicles stand.
        var start = Vector3.Distance(anchor.Position, target);

        world.Click(nameof(StoreManager.OnRightButtonClicked));
        var afterOneFrame = Vector3.Distance(anchor.Position, target);
        world.Advance(4);

        // Right after the click the anchor may have covered at most a tenth of the way. From 10
        // away it would still be between 9 and 10, which a jump would fail.
        Assert.InRange(afterOneFrame, start * 0.9f, start);
        Assert.True(Vector3.Distance(anchor.Position, target) < 0.01f);
    }

    [Fact]
    public void Cash_earned_elsewhere_shows_at_once()
    {
        using var world = Garage();
        world.Prefs.SetInt(PrefKeys.TotalCash, 1234);

        // One frame is enough for the label to follow the preference, with no call into the
        // garage.
        world.Frame();

        Assert.Equal("1234", world.Store.TotalCashText!.Value);
    }

    [Fact]
    public void The_level_reward_and_the_reward_intents_touch_only_the_store()
    {
        using var world = new MenuWorld(prefs => prefs.SetInt(PrefKeys.TotalCash, 100));
        var store = world.Store;

        store.AddCash();
        store.SetStorePref();
        store.MenuReward();

        // The cash goes from 100 to 600, so the three calls together add 500 once. MenuReward
        // leaves a stored 1, while StorePref and Set2X read 0 afterwards.
        Assert.Equal(600, world.Prefs.GetInt(PrefKeys.TotalCash));
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.StorePref));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.MenuReward));
        Assert.Equal(0, world.Prefs.GetInt(PrefKeys.Set2X));
    }
}
