using Vortaline.Engine;
using Vortaline.Game.Platform.Ads;

namespace Vortaline.Game.Services;

/// <summary>The three banner slots. Show and hide only switch visibility; the callers switch the backdrops.</summary>
public sealed partial class AdsManager
{
    /// <summary>The top slot, 320 x 50 at the top edge.</summary>
    public IBannerView? bannerView { get; private set; }

    /// <summary>The bottom slot, 320 x 50 at the bottom edge.</summary>
    public IBannerView? bannerViewBottom { get; private set; }

    /// <summary>The rectangle slot, 240 x 200 in the bottom-left corner.</summary>
    public IBannerView? bannerView2 { get; private set; }

    /// <summary>Backdrop of the top slot, set in the scene.</summary>
    public GameObject? BannerCanvas { get; set; }

    /// <summary>Backdrop of the bottom slot, set in the scene.</summary>
    public GameObject? BannerCanvasBottom { get; set; }

    /// <summary>Backdrop of the rectangle slot, set in the scene.</summary>
    public GameObject? RectCanvas { get; set; }

    public void initAdmobBanner(string bannerId) => bannerView = CreateHiddenBanner(bannerId, AdSize.Banner, AdPosition.Top);

    public void initAdmobBannerBottom(string bannerId) => bannerViewBottom = CreateHiddenBanner(bannerId, AdSize.Banner, AdPosition.Bottom);

    public void initAdmobBanner2(string rectBannerId) => bannerView2 = CreateHiddenBanner(rectBannerId, AdSize.Rectangle, AdPosition.BottomLeft);

    public void showBanner() => bannerView?.Show();

    public void showBannerBottom() => bannerViewBottom?.Show();

    public void showRectBanner() => bannerView2?.Show();

    public void hideBanner() => bannerView?.Hide();

    public void hideBannerBottom() => bannerViewBottom?.Hide();

    public void hideRectBanner() => bannerView2?.Hide();

    private IBannerView? CreateHiddenBanner(string unitId, AdSize size, AdPosition position)
    {
        if (AdNetworkFor("banner") is not { } network)
        {
            return null;
        }

        var banner = network.CreateBanner(unitId, size, position);
        banner.Load(createAdRequest());
        banner.Hide();
        return banner;
    }
}
