/*
 * Checks that an active banner backdrop is visible only when its slot is filled: with ads disabled
 * the backdrops are switched on all the same, but their images must be fully transparent.
 */
using Vortaline.Engine.Ui;

namespace Vortaline.Tests.Services.Ads;

public sealed class BannerBackdropsTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_shown_backdrop_is_drawn_only_while_its_slot_holds_an_ad(bool adsEnabled, bool drawn)
    {
        using var world = new AdsWorld(adsEnabled: adsEnabled);
        world.LoadEverything();
        var backdrops = new[] { world.Manager.BannerCanvas!, world.Manager.BannerCanvasBottom!, world.Manager.RectCanvas! };
        foreach (var backdrop in backdrops)
        {
            backdrop.SetActive(true);
        }

        // The colours are read after one more frame, which gives the newly activated backdrops an
        // update in which to react.
        world.Frame();

        foreach (var backdrop in backdrops)
        {
            var images = new List<Image>();
            backdrop.GetComponentsInChildren(images);
            Assert.True(images.Count >= 2, $"{backdrop.Name} has its panel and an accent edge");
            Assert.All(images, image => Assert.Equal(drawn, image.Color.A > 0));
        }
    }
}
