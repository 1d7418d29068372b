using System.Numerics;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;

namespace Vortaline.Game.Scenes;

/// <summary>
/// What the player sees in place of a scene that does not exist or could not be built (a broken course or vehicle
/// file): the scene's name, the reason and a way back.
/// </summary>
public static class SceneNotAvailableScene
{
    /// <summary>The screen for <paramref name="requested"/>; <paramref name="failure"/> is why its builder failed, if it has one.</summary>
    public static void Build(Runtime runtime, string requested, Exception? failure)
    {
        var reason = failure?.Message ?? "This part of the game is not in this build yet.";
        runtime.Scenes.Environment = new Engine.Scenes.SceneEnvironment
        {
            SkyTop = new Color(24, 26, 36),
            SkyHorizon = new Color(48, 40, 52),
        };

        var screen = runtime.CreateObject("SceneNotAvailable");
        var back = screen.AddComponent<SceneNotAvailable>();
        var canvas = UiKit.Canvas(runtime, "SceneNotAvailableCanvas");
        var panel = UiKit.Panel(canvas, "SceneNotAvailablePanel", UiKit.Center, Vector2.Zero, new Vector2(720, 400));
        UiKit.Label(panel, "SceneNotAvailableTitle", "Scene not available", UiKit.TopCenter, new Vector2(0, 40), new Vector2(640, 60), 44f);
        UiKit.Label(panel, "MissingSceneName", requested, UiKit.TopCenter, new Vector2(0, 110), new Vector2(640, 44), 32f, color: UiKit.AccentColor);
        UiKit.Label(panel, "SceneNotAvailableHint", reason, UiKit.TopCenter, new Vector2(0, 156), new Vector2(640, 100), 22f, color: UiKit.MutedTextColor);
        UiKit.Button(panel, back.BackToStart, "Back to the start", UiKit.BottomCenter, new Vector2(0, -40), new Vector2(380, 64));
    }
}

/// <summary>The way back from the missing-scene screen.</summary>
public sealed class SceneNotAvailable : Component
{
    public void BackToStart() => Runtime.Scenes.LoadScene(0);
}
