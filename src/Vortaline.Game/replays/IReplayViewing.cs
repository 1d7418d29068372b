namespace Vortaline.Game.Replays;

/// <summary>
/// What the host offers a running game: a replay watched in the game's place, in a game of its own, while the running
/// one stands still. The window's host sets it as a service; a run without a window has none.
/// </summary>
public interface IReplayViewing
{
    /// <summary>
    /// Shows the replay at <paramref name="path"/> from the next frame on, until the player leaves it; then the running
    /// game goes on and <paramref name="left"/> is called. False, and nothing changes, when it cannot be played.
    /// </summary>
    bool Open(string path, Action left);
}
