using System.Numerics;
using Raylib_cs;
using Vortaline.Game.Hosting;

namespace Vortaline.Desktop;

/// <summary>
/// The session's first frame, run where the session is put together while the window opens: its logic (the first
/// scene's starts and layout) is most of the first frame's cost, being code that runs for the first time, and none of
/// it needs the window. No device can have been read before the window exists, so the frame sees the input a first
/// frame always sees: nothing pressed, at a real delta of 0. The window's loops then draw it as their first frame.
/// </summary>
internal sealed class FirstFrame(GameSession session, WindowOptions options, bool running)
{
    public GameSession Session { get; } = session;

    /// <summary>The window the session asks for (the player's settings and the command line).</summary>
    public WindowOptions Options { get; } = options;

    /// <summary>What the frame returned: false when the run ended in it (a script that quits at once).</summary>
    public bool Running { get; } = running;

    /// <summary>Runs the first frame for a window of the size <paramref name="options"/> asks for; safe on any thread while nothing else uses the session.</summary>
    public static FirstFrame RunAhead(GameSession session, WindowOptions options)
    {
        var runtime = session.Runtime;
        runtime.Drawables.RenderScale = options.RenderScale;
        runtime.Input.ScreenSize = new Vector2(options.Width, options.Height);
        return new FirstFrame(session, options, session.RunFrame(0f));
    }

    /// <summary>
    /// Lays the interface out again for the window's picture as the frame is about to be drawn, when that is not the
    /// size the frame was laid out for (a size or mode the window took after it opened, as a frame reads it at its start).
    /// </summary>
    public void FitToWindow()
    {
        var runtime = Session.Runtime;
        var size = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (runtime.Input.ScreenSize != size)
        {
            runtime.Input.ScreenSize = size;
            runtime.RefreshLayout();
        }
    }
}
