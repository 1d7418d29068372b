/*
 * Clicks the menu's promotion buttons in a MenuWorld and reads the effects from what it records:
 * the opened addresses, the clipboard text and the toast. The banner test moves the world's clock
 * by hand, so its timing does not depend on the machine. The last test leaves the menu out and
 * loads settings from a temporary folder, to see which store addresses are accepted.
 */
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Menu;

/// <summary>Rate, more games, the promoted games and share: configured addresses through the game's opener, share on the clipboard.</summary>
public sealed class CrossPromotionTests
{
    private static readonly GameSettings Shipped = GameSettings.Default;

    [Theory]
    [InlineData(nameof(GameManager.rateus), false, "https://vortaline.example/store/vortaline")]
    [InlineData(nameof(CrossPromotion.ZolvixAd), false, "https://vortaline.example/store/zolvix")]
    [InlineData(nameof(GameManager.More), true, "https://vortaline.example/store/developer")]
    [InlineData(nameof(CrossPromotion.PellionAd), true, "https://vortaline.example/store/pellion")]
    public void Each_store_button_opens_its_configured_address(string button, bool inExtraGamesPanel, string address)
    {
        using var world = new MenuWorld();
        if (inExtraGamesPanel)
        {
            // These buttons sit in the extra games panel, which has to be opened before they can
            // be clicked.
            world.Click(nameof(GameManager.OpenMorePanel));
        }

        world.Click(button);

        Assert.Equal([address], world.Opened);
    }

    [Fact]
    public void Share_puts_the_title_and_the_spaced_listing_on_the_clipboard_and_says_so()
    {
        using var world = new MenuWorld();

        world.Click(nameof(GameManager.Share));

        // The line break and the spaces around the address are part of the expected text, so
        // trimming it in the game fails here.
        Assert.Equal("Vortaline\n " + Shipped.StoreListingAddress + " ", world.Clipboard);
        Assert.Equal(GameManager.SharedToast, world.Text("ToastMessage"));
        world.Advance(2.6);
        Assert.False(world.IsShown("Toast"));
    }

    [Fact]
    public void Without_a_clipboard_nothing_is_shared_and_the_game_goes_on()
    {
        using var world = new MenuWorld();
        // A null service plays the platform that has no clipboard; the click must then end in the
        // other toast and not in an exception.
        world.Runtime.Services.Set<Game.Platform.IClipboard>(null!);

        world.Click(nameof(GameManager.Share));

        Assert.Equal(GameManager.ShareUnavailableToast, world.Text("ToastMessage"));
    }

    [Fact]
    public void The_banner_shows_one_game_at_a_time_and_comes_back_to_the_first_after_6_s()
    {
        using var world = new MenuWorld();
        var banner = world.Runtime.FindComponent<PromotionalBanner>()!;
        string Shown() => string.Join(' ', banner.PromoBanners.Where(entry => entry.ActiveSelf).Select(entry => entry.Name));

        Assert.Equal(nameof(CrossPromotion.ZolvixAd), Shown());
        // The extra 0.05 s carries the clock just past the change at 2 s. The later steps of 2 s
        // keep that margin, so the looks fall at 2.05, 4.05 and 6.05 s.
        world.Advance(2.05);
        Assert.Equal(nameof(CrossPromotion.MirandelAd), Shown());
        world.Advance(2);
        Assert.Equal(nameof(CrossPromotion.TraskorAd), Shown());
        world.Advance(2);
        Assert.Equal(nameof(CrossPromotion.ZolvixAd), Shown());
    }

    /// <summary>
    /// The first four entries fall back to the shipped address: two for their scheme, one for the
    /// spaces around an https address, which are not trimmed away, and one for null. The last
    /// replaces it.
    /// </summary>
    [Theory]
    [InlineData("\"storeListingAddress\": \"javascript:alert(1)\"", "https://vortaline.example/store/vortaline")]
    [InlineData("\"storeListingAddress\": \"file:///etc/passwd\"", "https://vortaline.example/store/vortaline")]
    [InlineData("\"storeListingAddress\": \" https://evil.example \"", "https://vortaline.example/store/vortaline")]
    [InlineData("\"storeListingAddress\": null", "https://vortaline.example/store/vortaline")]
    [InlineData("\"storeListingAddress\": \"https://games.example/vortaline\"", "https://games.example/vortaline")]
    public void Only_http_and_https_addresses_from_the_settings_file_are_used(string entry, string used)
    {
        using var content = new TempFolder();
        File.WriteAllText(content.File(GameSettings.FileName), "{ " + entry + " }");

        var settings = GameSettings.Load(content.Path);

        Assert.Equal(used, settings.StoreListingAddress);
        // An address the file does not name keeps its default, even when the entry beside it is
        // refused.
        Assert.Equal(Shipped.ZolvixAddress, settings.ZolvixAddress);
    }
}
