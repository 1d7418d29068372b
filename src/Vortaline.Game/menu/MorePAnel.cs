/*
 * Deactivates its own object, then passes the ad manager's banner canvas to Refresh and its
 * rectangle canvas to Hide, or null without a manager.
 */
using Vortaline.Engine;
using Vortaline.Game.Services;
using static Vortaline.Game.Core.SceneObjects;

namespace Vortaline.Game.Menu;

/// <summary>The extra-games panel's close control.</summary>
public sealed class MorePAnel : Component
{
    public void CloseMorePanel()
    {
        GameObject.SetActive(false);
        var ads = AdsManager.Instance;
        Refresh(ads?.BannerCanvas);
        Hide(ads?.RectCanvas);
        ads?.hideRectBanner();
    }
}
