using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Input;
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
        var controls = new InputState();
        var viewer = ReplayViewer.Open(path, Path.Combine(AppContext.BaseDirectory, "content"), data, controls, out problem);
        if (viewer is null)
        {
            return null;
        }

        return new GameSession(viewer.Runtime, null, canTakeScreenshots: true)
        {
            PlayerControls = controls,
            Player = delta =>
            {
                var going = viewer.RunFrame(delta);
                controls.EndFrame();
                return going;
            },
        };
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
}
