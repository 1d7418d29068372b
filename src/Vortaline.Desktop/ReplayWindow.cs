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
}
