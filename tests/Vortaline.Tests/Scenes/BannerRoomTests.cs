using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Services;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Scenes;

/// <summary>
/// The banner slots at the top and bottom centre are part of every screen's layout, and so is the rectangle's corner on
/// the screens that show it (a stopped level, the showroom): with their frames shown, no title, dial, counter or button
/// that the player can see lies under one, at any of the window sizes players use.
/// </summary>
public sealed class BannerRoomTests
{
    public static TheoryData<string> MenuScreens => ["front menu", "garage", "modes", "survival levels", "stunt levels", "showroom"];

    public static TheoryData<int, string> LevelScreens => new()
    {
        { 1, "driving" },
        { 11, "driving" },
        { 1, "paused" },
        { 1, "complete" },
        { 1, "failed" },
        { 1, "revive offer" },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void No_menu_widget_lies_under_a_banner(string screen)
    {
        using var world = new MenuWorld();
        world.WaitOutLoading();
        SeenWidgets.OpenMenuScreen(world, screen);

        // Screens slide in; the layout that counts is the one they come to rest in.
        world.Advance(1.5);
        AssertClearOfBanners(world.Runtime, screen, withRectangle: screen == "showroom");
    }

    [Theory]
    [MemberData(nameof(LevelScreens))]
    public void No_level_widget_lies_under_a_banner(int level, string screen)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, level);
        SeenWidgets.OpenLevelScreen(runtime, screen);
        runtime.Frame(1f / 60f);
        AssertClearOfBanners(runtime, $"level {level} {screen}", withRectangle: screen != "driving");
    }

    private static void AssertClearOfBanners(Runtime runtime, string screen, bool withRectangle)
    {
        var ads = AdsManager.Instance ?? throw new InvalidOperationException("No ad manager");
        var frames = withRectangle ? new[] { ads.BannerCanvas!, ads.BannerCanvasBottom!, ads.RectCanvas! } : [ads.BannerCanvas!, ads.BannerCanvasBottom!];
        foreach (var frame in frames)
        {
            frame.SetActive(true);
        }

        var faults = new List<string>();
        var seen = new List<UiDrawItem>();
        foreach (var size in SeenWidgets.WindowSizes)
        {
            runtime.Input.ScreenSize = size;
            runtime.Frame(1f / 60f);
            SeenWidgets.Gather(runtime, seen);
            foreach (var frame in frames)
            {
                if (!frame.ActiveInHierarchy)
                {
                    continue;
                }

                var banner = frame.GetComponent<UiRect>()!.ScreenRect;
                foreach (var item in seen)
                {
                    var rect = item.Rect.ScreenRect;
                    if (SeenWidgets.Overlap(rect, banner))
                    {
                        faults.Add($"{size.X}x{size.Y}: \"{SeenWidgets.PathOf(item.Rect.GameObject)}\" at {rect} lies under the banner \"{frame.Name}\" at {banner}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

}
