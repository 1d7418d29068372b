using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Scenes;

/// <summary>
/// Every screen and popup laid out at the window sizes players use: no button or text the player can see leaves the
/// window, and no two buttons the player can see overlap, so each press lands on the one button it looks to.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<string> MenuScreens =>
    [
        "front menu", "garage", "modes", "survival levels", "stunt levels", "more games", "quit", "credits", "not enough cash",
        "congratulations", "promotion 0", "promotion 1", "promotion 2", "promotion 3",
        "settings Display", "settings Sound", "settings Controls", "settings Camera", "settings Accessibility", "showroom",
    ];

    public static TheoryData<string> LevelScreens =>
    [
        "driving", "paused", "complete", "failed", "revive offer",
        "settings Display", "settings Sound", "settings Controls", "settings Camera", "settings Accessibility",
    ];

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void A_menu_screen_fits_every_window(string screen)
    {
        using var world = new MenuWorld();
        world.WaitOutLoading();
        SeenWidgets.OpenMenuScreen(world, screen);

        // Screens slide in (the garage after its loading screen); the layout that counts is the one they come to rest in.
        world.Advance(screen == "garage" ? 5.5 : 1.5);
        AssertFits(world.Runtime, screen);
    }

    [Theory]
    [MemberData(nameof(LevelScreens))]
    public void A_level_screen_fits_every_window(string screen)
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.StartLevel(folder.Path, 1);
        SeenWidgets.OpenLevelScreen(runtime, screen);
        runtime.Frame(1f / 60f);
        AssertFits(runtime, $"level 1 {screen}");
    }

    [Fact]
    public void The_privacy_popup_fits_every_window()
    {
        using var folder = new TempFolder();
        var runtime = Hosting.GameRun.Start(folder.Path);
        for (var frames = 0; frames < 600 && runtime.Find("PrivacyPnl") is null; frames++)
        {
            runtime.Frame(1f / 60f);
        }

        Assert.NotNull(runtime.Find("PrivacyPnl"));
        AssertFits(runtime, "privacy popup");
    }

    private static void AssertFits(Runtime runtime, string screen)
    {
        var faults = new List<string>();
        var all = new List<UiDrawItem>();
        var seen = new List<(UiDrawItem Item, Rect Rect)>();
        foreach (var size in SeenWidgets.WindowSizes)
        {
            runtime.Input.ScreenSize = size;
            runtime.Frame(1f / 60f);
            runtime.Frame(1f / 60f);
            Gather(runtime, all, seen);
            var window = new Rect(0, 0, size.X, size.Y);
            var label = $"{size.X}x{size.Y}";
            if (!seen.Exists(widget => widget.Item.Button is not null))
            {
                faults.Add($"{label}: no button to be seen");
            }

            for (var i = 0; i < seen.Count; i++)
            {
                var (item, rect) = seen[i];
                if (!Inside(rect, window))
                {
                    faults.Add($"{label}: \"{PathOf(item.Rect.GameObject)}\" at {rect} leaves the window");
                }

                if (item.Button is null)
                {
                    continue;
                }

                for (var j = i + 1; j < seen.Count; j++)
                {
                    var (other, otherRect) = seen[j];
                    if (other.Button is not null && Overlap(rect, otherRect))
                    {
                        faults.Add($"{label}: \"{PathOf(item.Rect.GameObject)}\" at {rect} overlaps \"{PathOf(other.Rect.GameObject)}\" at {otherRect}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The buttons and texts the player sees, each cut to the scroll view it lies in (what slides out of a view is out
    /// of reach by design, not cut off).
    /// </summary>
    private static void Gather(Runtime runtime, List<UiDrawItem> all, List<(UiDrawItem, Rect)> seen)
    {
        SeenWidgets.Gather(runtime, all);
        seen.Clear();
        foreach (var item in all)
        {
            if (item.Button is null && item.Text is null)
            {
                continue;
            }

            var rect = item.Rect.ScreenRect;
            if (ViewOf(item.Rect.GameObject) is { } view)
            {
                if (!SeenWidgets.Overlap(rect, view))
                {
                    continue;
                }

                rect = Cut(rect, view);
            }

            seen.Add((item, rect));
        }
    }

    private static Rect? ViewOf(GameObject piece)
    {
        for (var current = piece.Parent; current is not null; current = current.Parent)
        {
            if (current.GetComponent<ScrollView>() is not null)
            {
                return current.GetComponent<UiRect>()!.ScreenRect;
            }
        }

        return null;
    }

    private static Rect Cut(Rect a, Rect by)
    {
        var x = Math.Max(a.X, by.X);
        var y = Math.Max(a.Y, by.Y);
        return new Rect(x, y, Math.Min(a.Right, by.Right) - x, Math.Min(a.Bottom, by.Bottom) - y);
    }

    // Half a pixel of slack for rounding at the window's edge.
    private static bool Inside(Rect a, Rect window) => a.X >= window.X - 0.5f && a.Y >= window.Y - 0.5f && a.Right <= window.Right + 0.5f && a.Bottom <= window.Bottom + 0.5f;

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static string PathOf(GameObject piece) => SeenWidgets.PathOf(piece);
}
