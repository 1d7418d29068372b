using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Scripting;

namespace Vortaline.Game.Hosting;

/// <summary>One run of the game: the runtime, an optional script driving it, and how the run ends.</summary>
public sealed class GameSession
{
    private readonly ScriptRunner? _script;
    private volatile bool _closeRequested;

    public GameSession(Runtime runtime, ScriptRunner? script, bool canTakeScreenshots)
    {
        Runtime = runtime;
        _script = script;
        Script = new ScriptContext(runtime) { CanTakeScreenshots = canTakeScreenshots };
    }

    /// <summary>Frames per second of simulated real time in headless runs.</summary>
    public const float HeadlessFrameRate = 60f;

    public Runtime Runtime { get; }

    public ScriptContext Script { get; }

    public int ExitCode { get; private set; }

    /// <summary>Runs each frame in place of the real clock's one frame: a replay being watched plays its recorded frames.</summary>
    public Func<float, bool>? Player { get; init; }

    /// <summary>
    /// What the devices say, for a <see cref="Player"/> that reads them itself: the window fills this in place of the
    /// game's own input, which the replay keeps as recorded.
    /// </summary>
    public Engine.Input.InputState? PlayerControls { get; init; }

    /// <summary>A script or a replay drives this run: it, not the devices, decides what keys and buttons are held.</summary>
    public bool IsScripted => _script is not null || Player is not null;

    /// <summary>
    /// A replay watched in this run's place (a result panel's "Replay"): until it is left it gets the frames, and the
    /// host draws and plays it, while this run stands still, untouched. The script goes on and may leave it (back).
    /// </summary>
    public GameSession? Watching { get; private set; }

    private Action? _left;

    /// <summary>The session the host reads the devices for, draws and plays: the watched replay while there is one.</summary>
    public GameSession Shown => Watching ?? this;

    /// <summary>Shows <paramref name="viewer"/> in this run's place from the next frame on; <paramref name="left"/> is called once it is left.</summary>
    public void Watch(GameSession viewer, Action left)
    {
        Watching = viewer;
        _left = left;
    }

    /// <summary>Ends the run before its next frame, as closing the window does; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs the script's next lines and one frame; false once the run is over.</summary>
    public bool RunFrame(float realDeltaSeconds)
    {
        if (_closeRequested)
        {
            ExitCode = ExitCodes.Success;
            return false;
        }

        if (_script is not null)
        {
            switch (_script.BeforeFrame(Script))
            {
                case ScriptStatus.Failed:
                    Log.WriteToStandardError(LogLevel.Info, Script.Failure);
                    ExitCode = ExitCodes.Failure;
                    return false;
                case ScriptStatus.Passed:
                    ExitCode = ExitCodes.Success;
                    return false;
            }
        }

        if (Watching is { } viewer)
        {
            // This run's input is the script's while a replay is shown, and only its back key means anything then.
            Script.WatchedSeconds += Math.Min(realDeltaSeconds, Clock.MaxFrameDelta);
            if (Runtime.Input.BackPressed || !viewer.RunFrame(realDeltaSeconds))
            {
                LeaveWatched();
            }

            return true;
        }

        if (Player is not null)
        {
            return Player(realDeltaSeconds) && !Runtime.QuitRequested;
        }

        Runtime.Frame(realDeltaSeconds);
        return !Runtime.QuitRequested;
    }

    /// <summary>
    /// Back from a watched replay: the back key that left it is no press of this run's, the class-wide names reach this
    /// run's game again, and the game is told.
    /// </summary>
    private void LeaveWatched()
    {
        Watching = null;
        Runtime.Input.EndFrame();
        Runtime.MakeCurrent();
        var left = _left;
        _left = null;
        left?.Invoke();
    }

    /// <summary>
    /// Makes progress durable as the game closes: returns once the last save is on disk (true) or has failed (false,
    /// with one error line).
    /// </summary>
    public bool Shutdown()
    {
        if (Runtime.Prefs.SaveBeforeExit() is { } failure)
        {
            Log.Error($"Vortaline closed without saving its last changes to {Runtime.Prefs.FilePath}: {failure}");
            return false;
        }

        Log.Info("Vortaline closed");
        return true;
    }

    /// <summary>Runs without a window at a fixed simulated frame rate until the script or the game ends.</summary>
    public int RunHeadless(long maxFrames = long.MaxValue)
    {
        for (long frame = 0; frame < maxFrames && RunFrame(1f / HeadlessFrameRate); frame++)
        {
        }

        return Shutdown() ? ExitCode : ExitCodes.ProgressNotSaved;
    }
}
