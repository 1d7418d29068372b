using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Ui;
using Vortaline.Game.Services;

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

    public static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    public static string PathOf(GameObject piece) => piece.Parent is { } parent ? PathOf(parent) + "/" + piece.Name : piece.Name;
}
