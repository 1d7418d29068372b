/*
 * Builds the local ad network's views from panels and labels and returns the handles AdLayer needs
 * to run them. Build makes each view once under the layer's canvas and leaves it inactive; AdLayer
 * then switches the full-screen ones on and off instead of rebuilding them. No timing is kept
 * here: AdLayer sets the video's headline, countdown and progress and decides when a close button
 * can be pressed. The drawing helpers share one convention: positive Y runs down, so offsets from
 * a bottom anchor are negative.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Platform.Ads;

/// <summary>
/// What the local network shows: house ads for the game itself, drawn from panels in the game's colours. Banners have
/// the sizes the game asks for (reference pixels, scaled with the canvas); full-screen ads cover the whole screen.
/// </summary>
internal sealed class HouseAdViews
{
    public const string TopBannerName = "Ad Banner Top";
    public const string BottomBannerName = "Ad Banner Bottom";
    public const string RectangleName = "Ad Rectangle";
    public const string InterstitialName = "Ad Interstitial";
    /// <summary>
    /// One video view serves rewarded and skippable videos alike, so this name is on screen for
    /// both.
    /// </summary>
    public const string RewardedName = "Ad Rewarded";
    public const string CloseName = "Ad Close";

    public const string RewardedHeadline = "Watch the clip to earn your reward";
    public const string SkippableHeadline = "Vortaline — Stunt mode: levels 11–20";

    /// <summary>
    /// Alpha 245 of 255 lets about 4% of the game show through behind a full-screen ad.
    /// </summary>
    private static readonly Color Night = new(10, 14, 26, 245);
    private static readonly Color Sky = new(38, 70, 128);
    private static readonly Color Road = new(54, 58, 70);
    private static readonly Color LaneMark = new(236, 236, 220);
    private static readonly Color CarShade = new(214, 128, 18);
    private static readonly Color Glass = new(132, 190, 245);
    private static readonly Color Tyre = new(22, 24, 30);
    private static readonly Color Hub = new(150, 156, 170);
    private static readonly Color Lamp = new(255, 242, 186);

    private HouseAdViews(GameObject topBanner, GameObject bottomBanner, GameObject rectangle, InterstitialAdView interstitial, VideoAdView video)
    {
        TopBanner = topBanner;
        BottomBanner = bottomBanner;
        Rectangle = rectangle;
        Interstitial = interstitial;
        Video = video;
    }

    public GameObject TopBanner { get; }

    public GameObject BottomBanner { get; }

    /// <summary>
    /// AdLayer.BannerView returns this for any position other than Top and Bottom, so a new
    /// AdPosition value would land here too.
    /// </summary>
    public GameObject Rectangle { get; }

    public InterstitialAdView Interstitial { get; }

    public VideoAdView Video { get; }

    /// <summary>Builds every view, hidden, under the ad canvas; both close buttons run <paramref name="close"/>.</summary>
    public static HouseAdViews Build(GameObject canvas, Action close)
    {
        // Children draw in order, so the full-screen views come last and cover the banners.
        var views = new HouseAdViews(
            Banner(canvas, TopBannerName, UiKit.TopCenter, "Vortaline — three cars, twenty levels", "Play"),
            Banner(canvas, BottomBannerName, UiKit.BottomCenter, "Try Stunt mode: levels 11–20", "Drive"),
            RectangleAd(canvas),
            InterstitialAd(canvas, close),
            VideoAd(canvas, close));
        // Must happen before Build returns: a full-screen view left active would cover the game
        // with no ad on display, and its close button could not dismiss it, because AdLayer.Close
        // returns at once while no ad is on screen.
        views.TopBanner.SetActive(false);
        views.BottomBanner.SetActive(false);
        views.Rectangle.SetActive(false);
        views.Interstitial.Root.SetActive(false);
        views.Video.Root.SetActive(false);
        return views;
    }

    /// <summary>
    /// The parts share the 320 units with little to spare: the car spans 8 to 54.8 (130 x 0.36 =
    /// 46.8 wide), the headline 64 to 254 and the call to action 256 to 312. Widening one means
    /// moving the others.
    /// </summary>
    private static GameObject Banner(GameObject canvas, string name, Vector2 anchor, string headline, string action)
    {
        var size = AdSize.Banner;
        var banner = UiKit.Panel(canvas, name, anchor, Vector2.Zero, new Vector2(size.Width, size.Height), cornerRadius: 8f);
        UiKit.Panel(banner, "Edge", UiKit.BottomCenter, Vector2.Zero, new Vector2(size.Width, 3), UiKit.AccentColor, 1.5f);
        Car(banner, new Vector2(0f, 0.5f), new Vector2(8, 2), 0.36f);
        UiKit.Label(banner, "Headline", headline, new Vector2(0f, 0.5f), new Vector2(64, 0), new Vector2(190, 40), 14f, TextAlign.Left);
        CallToAction(banner, action, new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(56, 28), 14f);
        AdTag(banner, 8f);
        return banner;
    }

    /// <summary>
    /// Rows are placed by hand in the 200-unit height: art 8 to 94, headline 98 to 128, tagline 128
    /// to 150, pill 160 to 190. The pill hangs from the bottom edge and the rest from the top, so a
    /// lower AdSize.Rectangle height pushes the pill into the tagline.
    /// </summary>
    private static GameObject RectangleAd(GameObject canvas)
    {
        var size = AdSize.Rectangle;
        var rectangle = UiKit.Panel(canvas, RectangleName, UiKit.BottomLeft, Vector2.Zero, new Vector2(size.Width, size.Height), cornerRadius: 12f);
        var art = UiKit.Panel(rectangle, "Art", UiKit.TopCenter, new Vector2(0, 8), new Vector2(224, 86), Sky, 8f);
        UiKit.Panel(art, "Road", UiKit.BottomCenter, Vector2.Zero, new Vector2(224, 16), Road, 0f);
        Car(art, UiKit.BottomCenter, new Vector2(0, -8), 0.95f);
        UiKit.Label(rectangle, "Headline", "Vortaline", UiKit.TopCenter, new Vector2(0, 98), new Vector2(220, 30), 24f);
        UiKit.Label(rectangle, "Tagline", "Ramps, traffic and twenty levels", UiKit.TopCenter, new Vector2(0, 128), new Vector2(220, 22), 14f, color: UiKit.MutedTextColor);
        CallToAction(rectangle, "Drive now", UiKit.BottomCenter, new Vector2(0, -10), new Vector2(140, 30), 16f);
        AdTag(rectangle, 10f);
        return rectangle;
    }

    private static InterstitialAdView InterstitialAd(GameObject canvas, Action close)
    {
        var root = FullScreen(canvas, InterstitialName);
        var card = UiKit.Panel(root, "Card", UiKit.Center, Vector2.Zero, new Vector2(900, 500));
        UiKit.Panel(card, "Edge", UiKit.TopCenter, Vector2.Zero, new Vector2(900, 8), UiKit.AccentColor, 4f);
        var art = UiKit.Panel(card, "Art", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(380, 320), Sky, 14f);
        UiKit.Panel(art, "Road", UiKit.BottomCenter, Vector2.Zero, new Vector2(380, 70), Road, 0f);
        LaneMarks(art, 380, 70, 4);
        // At 46 units up, the wheels stand above the lane marks, which span 32 to 38, so the car
        // does not hide them.
        Car(art, UiKit.BottomCenter, new Vector2(0, -46), 2.2f);
        UiKit.Label(card, "Headline", "Vortaline", new Vector2(1f, 0f), new Vector2(-40, 90), new Vector2(420, 70), 60f, TextAlign.Left);
        UiKit.Label(card, "Tagline", "Three cars, twenty levels", new Vector2(1f, 0f), new Vector2(-40, 166), new Vector2(420, 40), 30f, TextAlign.Left, UiKit.AccentColor);
        UiKit.Label(card, "Body", "Drop ramps, dodge the traffic and clear Stunt mode: levels 11–20.", new Vector2(1f, 0f), new Vector2(-40, 220), new Vector2(420, 90), 24f, TextAlign.TopLeft, UiKit.MutedTextColor);
        CallToAction(card, "Play now — it's free", new Vector2(1f, 1f), new Vector2(-40, -50), new Vector2(300, 56), 24f);
        AdTag(card, 16f);
        var closeButton = UiKit.Button(card, close, "Close", UiKit.TopRight, new Vector2(-16, 20), new Vector2(100, 40), UiKit.SecondaryColor, 22f, CloseName);
        root.AddComponent<FocusScreen>().First = closeButton;
        return new InterstitialAdView(root, closeButton);
    }

    private static VideoAdView VideoAd(GameObject canvas, Action close)
    {
        var root = FullScreen(canvas, RewardedName);
        var frame = UiKit.Panel(root, "Screen", UiKit.Center, new Vector2(0, -24), new Vector2(960, 500), Sky, 10f);
        UiKit.Panel(frame, "Road", UiKit.BottomCenter, Vector2.Zero, new Vector2(960, 130), Road, 0f);
        LaneMarks(frame, 960, 130, 8);
        Car(frame, UiKit.BottomCenter, new Vector2(-140, -90), 3f);
        // AdLayer.ShowVideo overwrites this text on each show, so the rewarded headline set here
        // is only a starting value.
        var headline = UiKit.Label(frame, "Ad Headline", RewardedHeadline, UiKit.TopLeft, new Vector2(28, 24), new Vector2(760, 44), 32f, TextAlign.Left);
        AdTag(frame, 14f, new Vector2(28, 76));

        var track = UiKit.Panel(root, "Track", UiKit.Center, new Vector2(0, 248), new Vector2(960, 10), new Color(255, 255, 255, 40), 5f);
        // The fill has the track's full size and is cut by FillAmount, not resized: 2 s into a 5 s
        // video AdLayer sets 0.4, which shows 384 of the 960 units.
        var fill = UiKit.Panel(track, "Ad Progress", UiKit.TopLeft, Vector2.Zero, new Vector2(960, 10), UiKit.AccentColor, 5f);
        var progress = fill.GetComponent<Image>()!;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        var countdown = UiKit.Label(root, "Ad Countdown", "", UiKit.Center, new Vector2(0, 284), new Vector2(960, 36), 24f, TextAlign.Left, UiKit.MutedTextColor);
        var closeButton = UiKit.Button(root, close, "Close", UiKit.TopRight, new Vector2(-24, 20), new Vector2(100, 40), UiKit.SecondaryColor, 22f, CloseName);
        root.AddComponent<FocusScreen>().First = closeButton;
        return new VideoAdView(root, closeButton, headline, countdown, progress);
    }

    private static GameObject FullScreen(GameObject canvas, string name)
    {
        var root = canvas.CreateChild(name);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Image>().Color = Night;
        return root;
    }

    /// <summary>A side view of a car from panels, 130 x 60 reference pixels at scale 1, wheels on its bottom edge.</summary>
    private static void Car(GameObject parent, Vector2 anchor, Vector2 position, float scale)
    {
        // Offsets, sizes and corner radii are all multiplied by scale, so the parts keep their
        // places at 0.36 as at 3. Heights above the bottom edge at scale 1: body 12 to 40, cabin
        // 38 to 62, window 42 to 57. The cabin overlaps the body by 2, which leaves no gap between
        // them, and its top stands 2 above the 60-unit rectangle.
        var car = parent.CreateChild("Car");
        car.AddComponent<UiRect>().Anchor(anchor, position, new Vector2(130, 60) * scale);
        UiKit.Panel(car, "Body", UiKit.BottomCenter, new Vector2(0, -12) * scale, new Vector2(130, 28) * scale, UiKit.AccentColor, 10f * scale);
        UiKit.Panel(car, "Cabin", UiKit.BottomCenter, new Vector2(-8, -38) * scale, new Vector2(68, 24) * scale, CarShade, 9f * scale);
        UiKit.Panel(car, "Window", UiKit.BottomCenter, new Vector2(-8, -42) * scale, new Vector2(56, 15) * scale, Glass, 6f * scale);
        UiKit.Panel(car, "Lamp", UiKit.BottomRight, new Vector2(-3, -28) * scale, new Vector2(10, 7) * scale, Lamp, 3f * scale);
        Wheel(car, UiKit.BottomLeft, new Vector2(16, 0) * scale, scale);
        Wheel(car, UiKit.BottomRight, new Vector2(-16, 0) * scale, scale);
    }

    private static void Wheel(GameObject car, Vector2 anchor, Vector2 position, float scale)
    {
        var wheel = UiKit.Panel(car, "Wheel", anchor, position, new Vector2(26, 26) * scale, Tyre, 13f * scale);
        UiKit.Panel(wheel, "Hub", UiKit.Center, Vector2.Zero, new Vector2(10, 10) * scale, Hub, 5f * scale);
    }

    private static void LaneMarks(GameObject scene, float width, float roadHeight, int count)
    {
        var spacing = width / count;
        for (var i = 0; i < count; i++)
        {
            // Each mark fills the middle half of its slot and is centred on the road's height. For
            // width 380, road 70 and count 4, a slot is 95 wide: the first mark runs from 23.75 to
            // 71.25, the next starts at 118.75, and all sit 32 to 38 above the bottom. The added 3
            // is half the mark's height of 6.
            UiKit.Panel(scene, "Lane", UiKit.BottomLeft, new Vector2(spacing * (i + 0.25f), -roadHeight / 2f + 3f), new Vector2(spacing / 2f, 6), LaneMark, 3f);
        }
    }

    /// <summary>
    /// Looks like a button but has no click handler: it is only a panel and a label. A radius of
    /// half the height gives fully round ends, such as 14 for a height of 28.
    /// </summary>
    private static void CallToAction(GameObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var pill = UiKit.Panel(parent, "Call To Action", anchor, position, size, UiKit.AccentColor, size.Y / 2f);
        UiKit.Label(pill, "Caption", caption, UiKit.Center, Vector2.Zero, size, fontSize);
    }

    /// <summary>
    /// The tag's size follows its font: 8 gives 19.2 x 11.2. Without a position it sits 4 units in
    /// from the top-left corner; the video passes (28, 76) instead, because its headline fills that
    /// corner down to 68.
    /// </summary>
    private static void AdTag(GameObject parent, float fontSize, Vector2? position = null)
    {
        var size = new Vector2(fontSize * 2.4f, fontSize * 1.4f);
        var tag = UiKit.Panel(parent, "Ad Tag", UiKit.TopLeft, position ?? new Vector2(4, 4), size, new Color(255, 255, 255, 40), fontSize * 0.3f);
        UiKit.Label(tag, "Caption", "AD", UiKit.Center, Vector2.Zero, size, fontSize, color: UiKit.MutedTextColor);
    }
}
