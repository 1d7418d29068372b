using Raylib_cs;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;

namespace Vortaline.Desktop;

/// <summary>
/// `vortaline --replay FILE`: the replay played in the window, in a game of its own whose data folder is a temporary
/// one, gone when the game closes, so watching a run never touches the player's progress.
/// </summary>
internal static class ReplayWindow
{
    public static GameSession? Open(string path, out string problem)
    {
        var data = Path.Combine(Path.GetTempPath(), "vortaline-viewer-" + Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => ReplayCheck.TryDelete(data);
        var viewer = ReplayViewer.Open(path, Path.Combine(AppContext.BaseDirectory, "content"), data, ReadControls, out problem);
        return viewer is null ? null : new GameSession(viewer.Runtime, null, canTakeScreenshots: true) { Player = viewer.RunFrame };
    }

    /// <summary>The viewer of a result panel's "Replay", beside the level; null, with one log line, when the file cannot be played.</summary>
    public static GameSession? OpenBeside(string path)
    {
        var viewing = Open(path, out var problem);
        if (viewing is null)
        {
            Log.Warning(problem);
        }

        return viewing;
    }

    private static readonly KeyboardKey[] SpeedKeys = [KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four, KeyboardKey.Five];

    private static ViewerControls ReadControls()
    {
        var speed = -1;
        for (var i = 0; i < SpeedKeys.Length; i++)
        {
            if (Raylib.IsKeyPressed(SpeedKeys[i]))
            {
                speed = i;
            }
        }

        return new ViewerControls(
            Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown),
            Raylib.IsKeyPressed(KeyboardKey.Period) || Raylib.IsKeyPressed(KeyboardKey.Right),
            speed,
            Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight));
    }
}
