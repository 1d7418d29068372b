using Vortaline.Engine;
using Vortaline.Game.Services;

namespace Vortaline.Game.Core;

/// <summary>Showing and hiding scene objects that a scene may leave unset.</summary>
internal static class SceneObjects
{
    /// <summary>Shown by its own flag, as a toggle's indicator or a panel is.</summary>
    public static bool IsShown(GameObject? target) => target is not null && !target.IsDestroyed && target.ActiveSelf;

    public static void Show(GameObject? target) => target?.SetActive(true);

    public static void Hide(GameObject? target) => target?.SetActive(false);

    /// <summary>Hides and shows again in the same step, as the banner backdrops are refreshed.</summary>
    public static void Refresh(GameObject? target)
    {
        target?.SetActive(false);
        target?.SetActive(true);
    }

    /// <summary>The entry at an index, or nothing when the scene set fewer.</summary>
    public static GameObject? At(GameObject[] objects, int index) => index < objects.Length ? objects[index] : null;

    /// <summary>
    /// The ad step over a stopped game (pause, level result): the top and rectangle banners instead of the bottom one,
    /// then a full-screen ad.
    /// </summary>
    public static void ShowStoppedGameAds()
    {
        var ads = AdsManager.Instance;
        Hide(ads?.BannerCanvasBottom);
        Refresh(ads?.BannerCanvas);
        Show(ads?.RectCanvas);
        ads?.hideBannerBottom();
        ads?.showBanner();
        ads?.showRectBanner();
        ads?.showVistraAdmob();
    }
}
