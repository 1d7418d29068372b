using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.FrontMenu;
using Vortaline.Game.Scenes;
using Vortaline.Game.Services;
using Vortaline.Game.Settings;
using Vortaline.Tests.Menu;

namespace Vortaline.Tests.Scenes;

/// <summary>What a player sees of a laid-out screen, for the tests that check screens at the window sizes players use.</summary>
internal static class SeenWidgets
{
    public static readonly Vector2[] WindowSizes = [new(800, 600), new(1280, 720), new(1920, 1080), new(2560, 1080)];

    /// <summary>
    /// A full-screen image at least this opaque hides what lies under it; one that takes the presses (a modal's scrim)
    /// leaves what lies under it a backdrop that no one can use.
    /// </summary>
    private const byte CoveringAlpha = 200;

    /// <summary>Buttons, texts and dials of the game's canvases that nothing covers, as the player sees and uses them.</summary>
    public static void Gather(Runtime runtime, List<UiDrawItem> seen)
    {
        seen.Clear();
        foreach (var item in runtime.Ui.DrawList)
        {
            if (item.Canvas.SortOrder >= AdsSceneObjects.BackdropSortOrder || !item.Rect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var rect = item.Rect.Rect;
            var canvas = item.Canvas.Rect;
            if (item.Image is { } cover && (cover.Color.A >= CoveringAlpha || cover.RaycastTarget) && rect.X <= canvas.X && rect.Y <= canvas.Y && rect.Right >= canvas.Right && rect.Bottom >= canvas.Bottom)
            {
                seen.Clear();
                continue;
            }

            var isWidget = item.Button is not null
                || item.Text is { Value.Length: > 0, Color.A: > 0 }
                || item.Image is { FillMethod: FillMethod.Radial360 or FillMethod.RadialNeedle };
            if (isWidget && item.Rect.ScreenRect is { Width: > 0f, Height: > 0f })
            {
                seen.Add(item);
            }
        }
    }

    /// <summary>Brings up a screen or popup of the menu by its name in the screen tests.</summary>
    public static void OpenMenuScreen(MenuWorld world, string screen)
    {
        var store = world.Store;
        var manager = world.Manager;
        switch (screen)
        {
            case "garage":
                world.Click(nameof(GameManager.Play));
                break;
            case "modes":
                Show(store.modeselection);
                break;
            case "survival levels":
                Show(store.levelselection);
                break;
            case "stunt levels":
                Show(store.stuntlevelselevtion);
                break;
            case "more games":
                Show(manager.MorePanel);
                break;
            case "quit":
                Show(manager.QuitDialog);
                break;
            case "credits":
                Show(manager.madeby);
                break;
            case "showroom":
                world.Click(nameof(GameManager.OpenMorePanel));
                world.Click(nameof(MorePAnel.OpenShowroom));
                break;
            case "not enough cash":
                Show(store.NotEnoughCashPanel);
                break;
            case "congratulations":
                Show(store.CongratsPopUp);
                break;
            case var promotion when promotion.StartsWith("promotion ", StringComparison.Ordinal):
                Show(manager.PromotionalAds[promotion[^1] - '0']);
                break;
            case var page when page.StartsWith("settings ", StringComparison.Ordinal):
                world.Click(nameof(GameManager.Setting));
                ShowPage(world.Runtime, page);
                break;
        }
    }

    /// <summary>Brings up a panel of a level by its name in the screen tests; "driving" is the level as it starts.</summary>
    public static void OpenLevelScreen(Runtime runtime, string screen)
    {
        var manager = GameManager.instance!;
        var rules = DeadTrigger.instance!;
        switch (screen)
        {
            case "paused":
                Show(manager.gamepause);
                break;
            case "complete":
                Show(rules.levelComplete);
                break;
            case "failed":
                Show(rules.levelfailed);
                break;
            case "revive offer":
                Show(manager.watchvideo);
                break;
            case var page when page.StartsWith("settings ", StringComparison.Ordinal):
                Show(runtime.FindComponent<SettingsScreen>(includeHidden: true)?.GameObject);
                ShowPage(runtime, page);
                break;
        }
    }

    private static void Show(GameObject? screen)
    {
        Assert.NotNull(screen);
        screen.SetActive(true);
    }

    private static void ShowPage(Runtime runtime, string page)
    {
        var settings = runtime.FindComponent<SettingsScreen>(includeHidden: true) ?? throw new InvalidOperationException("No settings screen");
        settings.GameObject.SetActive(true);
        settings.ShowPage(Array.IndexOf(SettingsScreenBuilder.PageNames, page["settings ".Length..]));
    }

    public static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    public static string PathOf(GameObject piece) => piece.Parent is { } parent ? PathOf(parent) + "/" + piece.Name : piece.Name;
}
