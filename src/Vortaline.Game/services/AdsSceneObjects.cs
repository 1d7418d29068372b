using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Platform.Ads;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Services;

/// <summary>The ad objects a scene carries: the ad manager with its three banner backdrops (clear while their slot is empty), and the ad start-up.</summary>
public static class AdsSceneObjects
{
    public const string ManagerName = "AdsManager";
    public const string StartUpName = "adInitialize";

    /// <summary>Above every game canvas, below the ads themselves.</summary>
    public const int BackdropSortOrder = 900;

    private static readonly Color BackdropColor = new(10, 14, 26, 200);

    /// <summary>Builds them in the scene being built; a scene after the first one keeps the first manager (its own gives way).</summary>
    public static void Build(Runtime runtime, AdNetworkSettings settings)
    {
        var managerObject = UiKit.Canvas(runtime, ManagerName, BackdropSortOrder);
        var manager = managerObject.AddComponent<AdsManager>();
        var banner = AdSize.Banner;
        var rectangle = AdSize.Rectangle;
        manager.BannerCanvas = Bar(managerObject, nameof(AdsManager.BannerCanvas), UiKit.TopCenter, banner, edgeAtBottom: true);
        manager.BannerCanvasBottom = Bar(managerObject, nameof(AdsManager.BannerCanvasBottom), UiKit.BottomCenter, banner, edgeAtBottom: false);
        manager.RectCanvas = Frame(managerObject, nameof(AdsManager.RectCanvas), rectangle);
        managerObject.AddComponent<BannerBackdrops>().Manager = manager;

        var startUp = runtime.CreateObject(StartUpName).AddComponent<adInitialize>();
        startUp.BannerId = settings.BannerId;
        startUp.RectBannerId = settings.RectBannerId;
        startUp.InterstitialId = settings.InterstitialId;
        startUp.VideoInterstitialId = settings.VideoInterstitialId;
        startUp.admobRewardedVideo = settings.RewardedVideoId;
        startUp.FbBanner = settings.FbBannerId;
        startUp.FbInterstitial = settings.FbInterstitialId;
        startUp.FbRewardedvideo = settings.FbRewardedVideoId;
        startUp.vistraid = settings.VideoNetworkGameId;
    }

    /// <summary>A thin bar behind a banner at the screen edge, with an accent line on its inner side.</summary>
    private static GameObject Bar(GameObject canvas, string name, Vector2 anchor, AdSize banner, bool edgeAtBottom)
    {
        var size = new Vector2(banner.Width + 80, banner.Height + 8);
        var bar = Backdrop(canvas, name, anchor, size, 10f);
        UiKit.Decoration(UiKit.Panel(bar, "Edge", edgeAtBottom ? UiKit.BottomCenter : UiKit.TopCenter, Vector2.Zero, new Vector2(size.X, 2), UiKit.AccentColor, 1f));
        return bar;
    }

    /// <summary>A frame around the rectangle in its corner, with accent lines on its inner sides.</summary>
    private static GameObject Frame(GameObject canvas, string name, AdSize rectangle)
    {
        var size = new Vector2(rectangle.Width + 8, rectangle.Height + 8);
        var frame = Backdrop(canvas, name, UiKit.BottomLeft, size, 14f);
        UiKit.Decoration(UiKit.Panel(frame, "Edge", UiKit.TopLeft, Vector2.Zero, new Vector2(size.X, 2), UiKit.AccentColor, 1f));
        UiKit.Decoration(UiKit.Panel(frame, "Side", UiKit.TopRight, Vector2.Zero, new Vector2(2, size.Y), UiKit.AccentColor, 1f));
        return frame;
    }

    private static GameObject Backdrop(GameObject canvas, string name, Vector2 anchor, Vector2 size, float cornerRadius)
    {
        var backdrop = UiKit.Panel(canvas, name, anchor, Vector2.Zero, size, BackdropColor, cornerRadius);
        UiKit.Decoration(backdrop);
        backdrop.SetActive(false);
        return backdrop;
    }

    // Backdrops only frame the ads; presses go through to the game below.
}
