using System.Diagnostics;
using Raylib_cs;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Hosting;

namespace Vortaline.Desktop;

/// <summary>Runs a game session in a desktop window until the game ends or the player closes the window.</summary>
public static class WindowHost
{
    private const int MinimumWidth = 640;
    private const int MinimumHeight = 360;

    /// <summary>Enough for fast monitors, while leaving the processor some rest.</summary>
    private const int FrameRateCap = 144;

    /// <summary>Returns the session's exit code, or 0 when the player closed the window.</summary>
    public static int Run(GameSession session, WindowOptions options)
    {
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa >= 4)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Vortaline");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The game window could not be opened");
            session.Shutdown();
            return ExitCodes.Failure;
        }

        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // The cap is kept by RunUntilClosed itself, so that the automatic render scale sees a frame's work apart from its wait.
        Raylib.SetTargetFPS(0);
        session.Runtime.Drawables.RenderScale = options.RenderScale;
        var window = new GameWindow(session.Runtime);
        int exitCode;
        bool saved;
        try
        {
            exitCode = options.BenchFrames > 0
                ? FrameBench.Run(session, window, options.BenchFrames)
                : RunUntilClosed(session, window, options.ExitScreenshot);
        }
        finally
        {
            saved = session.Shutdown();
            window.Dispose();
            Raylib.CloseWindow();
        }

        return saved ? exitCode : ExitCodes.ProgressNotSaved;
    }

    private static int RunUntilClosed(GameSession session, GameWindow window, string? exitScreenshot)
    {
        var exitCode = 0;
        var running = true;
        while (running)
        {
            var frameStart = Stopwatch.GetTimestamp();
            if (Raylib.WindowShouldClose())
            {
                running = false;
                exitCode = 0;
            }
            else
            {
                window.PollInput(session.IsScripted);
                running = session.RunFrame(Raylib.GetFrameTime());
                exitCode = session.ExitCode;
            }

            Raylib.BeginDrawing();
            window.Draw();
            if (session.Script.ScreenshotRequest is { } requested)
            {
                GameWindow.SaveScreenshot(requested);
                session.Script.ScreenshotRequest = null;
            }

            if (!running && exitScreenshot is not null)
            {
                GameWindow.SaveScreenshot(exitScreenshot);
            }

            Raylib.EndDrawing();
            window.SyncAudio();
            var work = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            window.ObserveFrame(work);
            if (work < 1.0 / FrameRateCap)
            {
                Raylib.WaitTime(1.0 / FrameRateCap - work);
            }
        }

        return exitCode;
    }
}
