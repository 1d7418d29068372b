/*
 * Lays out the loading screen in one pass, from the level number kept in the prefs. That number
 * decides both the line under the title, through Describe, and the tip at the bottom. Build
 * creates the Splash component first and hands it the bar's image once that exists; Build itself
 * only sets the bar to empty and doesn't advance it.
 */
using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using Vortaline.Engine.Ui;
using Vortaline.Game.Core;
using Vortaline.Game.FrontMenu;

namespace Vortaline.Game.Scenes;

/// <summary>Builds "Splash", the loading screen before a level: the level's name, a bar that fills over the wait, a tip.</summary>
public static class SplashScene
{
    /// <summary>
    /// Build picks by the remainder of the level over this array's length, so tips can be added or
    /// removed without touching the index, but the array must keep at least one entry.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Drop a ramp just before a gap and hold the gas: it carries you over.",
        "Crashed? A short video puts you back on the road where you stopped.",
        "Every finished level pays 500 cash: save up for a faster vehicle.",
        "Switch the camera to see the next jump coming.",
    ];

    public static void Build(Runtime runtime)
    {
        runtime.Scenes.Environment = new Engine.Scenes.SceneEnvironment
        {
            SkyTop = new Color(10, 14, 30),
            SkyHorizon = new Color(52, 40, 76),
        };

        var level = runtime.Prefs.GetInt(PrefKeys.Level);
        var splash = runtime.CreateObject(nameof(Splash)).AddComponent<Splash>();
        var canvas = UiKit.Canvas(runtime, "SplashCanvas");
        UiKit.Label(canvas, "Title", "VORTALINE", UiKit.Center, new Vector2(0, -170), new Vector2(1000, 120), 100f);
        var stripe = UiKit.Panel(canvas, "TitleStripe", UiKit.Center, new Vector2(0, -100), new Vector2(700, 6), UiKit.AccentColor, 3f);
        stripe.GetComponent<Image>()!.RaycastTarget = false;
        // Describe numbers the levels within their group: 14 reads "STUNT · LEVEL 4", while 25,
        // outside both groups, reads "LEVEL 25".
        UiKit.Label(canvas, "LevelName", Describe(level), UiKit.Center, new Vector2(0, -30), new Vector2(900, 60), 44f);
        var track = UiKit.Panel(canvas, "ProgressTrack", UiKit.Center, new Vector2(0, 60), new Vector2(640, 22), new Color(255, 255, 255, 36), 11f);
        track.GetComponent<Image>()!.RaycastTarget = false;
        // A child of the track with the track's own size and corner radius, so a full bar covers
        // it exactly; change both sizes together.
        var fill = UiKit.Panel(track, nameof(Splash.progressBar), UiKit.TopLeft, Vector2.Zero, new Vector2(640, 22), UiKit.AccentColor, 11f);
        var image = fill.GetComponent<Image>()!;
        image.RaycastTarget = false;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        splash.progressBar = image;
        UiKit.Label(canvas, "LoadingText", "Loading…", UiKit.Center, new Vector2(0, 104), new Vector2(640, 36), 24f, color: UiKit.MutedTextColor);
        // The cast to uint keeps the index from going negative: level 6 gives 2, the third tip,
        // and -1 becomes 4294967295, which gives 3, the last.
        var tip = Tips[(int)((uint)level % Tips.Length)];
        UiKit.Label(canvas, "Tip", tip, UiKit.BottomCenter, new Vector2(0, -90), new Vector2(900, 60), 26f, color: UiKit.MutedTextColor);
    }

    /// <summary>What the player is about to drive: the group and the place in it, or the tutorial.</summary>
    public static string Describe(int level) => level switch
    {
        SceneNames.TutorialLevel => "TUTORIAL",
        >= 1 and <= 10 => "SURVIVAL · LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= 11 and <= 20 => "STUNT · LEVEL " + (level - 10).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
