using Vortaline.Game.Replays;

namespace Vortaline.Game.Hosting;

/// <summary>
/// Replays watched beside a running session, one at a time, each in a session that <paramref name="openViewer"/>
/// makes for a file (null when the file cannot be played).
/// </summary>
public sealed class ReplaysBeside(GameSession running, Func<string, GameSession?> openViewer) : IReplayViewing
{
    public bool Open(string path, Action left)
    {
        if (running.Watching is not null || openViewer(path) is not { } viewer)
        {
            return false;
        }

        running.Watch(viewer, left);
        return true;
    }
}
