using System.Diagnostics;
using Raylib_cs;
using Vortaline.Desktop.Audio;
using Vortaline.Desktop.Input;
using Vortaline.Desktop.Platform;
using Vortaline.Desktop.Rendering;
using Vortaline.Desktop.Ui;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Settings;

namespace Vortaline.Desktop;

/// <summary>Runs a game session in a desktop window until the game ends or the player closes the window.</summary>
public static class WindowHost
{
    private const int MinimumWidth = 640;
    private const int MinimumHeight = 360;

    private const double MaxResizeWaitSeconds = 0.25;

    /// <summary>
    /// Puts the session together (<paramref name="start"/>, on another thread, with its first frame's logic), the
    /// interface's fonts and the sound device while the window opens, which takes the longest part of the start. The
    /// window opens hidden at <paramref name="provisional"/>, since the player's settings are read with the session;
    /// it is fitted to <paramref name="optionsOf"/> the session and shown once the session is ready, so a start that
    /// fails shows no window. Returns the session's exit code, or 0 when the player closed the window. What
    /// <paramref name="start"/> throws is thrown here, after the window has closed.
    /// </summary>
    public static int Run(Func<GameSession> start, WindowOptions provisional, Func<GameSession, WindowOptions> optionsOf)
    {
        RaylibLog.Install();
        var software = GraphicsDriver.SurelySoftware();

        // On a thread of its own, so that the thread pool's start is not on the window's way either.
        var starting = new Task<Started>(() =>
        {
            MouseButtonHook.LookUpAhead();
            var ui = Task.Run(UiPainter.Prepare);
            var sound = Task.Run(() => new SoundMirror());
            var session = start();
            return new Started(FirstFrame.RunAhead(session, optionsOf(session)), ui, sound);
        });
        new Thread(starting.RunSynchronously) { Name = "Game setup", IsBackground = true }.Start();
        var multisampled = OpenWindow(provisional, software);
        if (multisampled && provisional.Msaa is null && Raylib.IsWindowReady() && GraphicsDriver.Renderer() is var renderer && GraphicsDriver.IsSoftware(renderer))
        {
            // The samples are only known to be costly once a context tells which driver draws: open again without.
            Log.Info($"Software GL ({renderer}): multisampling off");
            software = true;
            multisampled = ReopenWindow(provisional, software);
        }

        Started started;
        try
        {
            started = starting.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            throw;
        }

        var (first, ui, sound) = started;
        var options = first.Options;
        if (Raylib.IsWindowReady())
        {
            Fit(provisional, options, multisampled, software);
        }

        var session = first.Session;
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The game window could not be opened");
            session.Shutdown();
            return ExitCodes.Failure;
        }

        session.Runtime.Services.Set<Vortaline.Game.Platform.IDisplayModes>(new Platform.MonitorDisplayModes());

        // Escape is the game's back key, never a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.WindowMode != DisplaySettings.Windowed)
        {
            DisplayApplier.SetWindowMode(options.WindowMode);
        }

        // The cap is kept by RunUntilClosed itself, so that the automatic render scale sees a frame's work apart from its wait.
        Raylib.SetTargetFPS(0);
        var settings = session.Runtime.Services.TryGet<PlayerSettingsStore>() ?? PlayerSettingsStore.InMemory();
        var window = new GameWindow(session.Runtime, new DisplayApplier(settings, session.Runtime.Drawables, options.BenchFrames > 0), ui.GetAwaiter().GetResult(), sound.GetAwaiter().GetResult());
        session.Runtime.Services.Set<IReplayViewing>(new ReplaysBeside(session, ReplayWindow.OpenBeside));
        int exitCode;
        bool saved;
        try
        {
            exitCode = options.BenchFrames > 0
                ? FrameBench.Run(first, window, options.BenchFrames)
                : RunUntilClosed(first, window, options.ExitScreenshot, () => settings.Current.Display.FrameRateCap);
        }
        finally
        {
            saved = session.Shutdown();
            window.Dispose();
            Raylib.CloseWindow();
        }

        return saved ? exitCode : ExitCodes.ProgressNotSaved;
    }

    private sealed record Started(FirstFrame First, Task<UiPainter.Parts> Ui, Task<SoundMirror> Sound);

    /// <summary>Opens the window hidden; returns whether it has four samples a pixel.</summary>
    private static bool OpenWindow(WindowOptions options, bool software)
    {
        var multisampled = Multisampled(options, software);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (multisampled)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Vortaline");
        return multisampled;
    }

    /// <summary>Four samples a pixel when asked for, or by default on a graphics card.</summary>
    private static bool Multisampled(WindowOptions options, bool software) => (options.Msaa ?? (software ? 0 : 4)) > 0;

    private static bool ReopenWindow(WindowOptions options, bool software)
    {
        using var hold = DisplayHold.Take();
        Raylib.CloseWindow();
        return OpenWindow(options, software);
    }

    /// <summary>
    /// Gives the hidden window what the player's settings ask for where the provisional options differed (samples
    /// only by opening it again), centred as it opened, and shows it.
    /// </summary>
    private static void Fit(WindowOptions provisional, WindowOptions options, bool multisampled, bool software)
    {
        if (Multisampled(options, software) != multisampled)
        {
            ReopenWindow(options, software);
        }
        else
        {
            if (options.Vsync != provisional.Vsync)
            {
                if (options.Vsync)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            if ((options.Width, options.Height) != (provisional.Width, provisional.Height))
            {
                var monitor = Raylib.GetCurrentMonitor();
                var opened = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.SetWindowSize(options.Width, options.Height);
                Raylib.SetWindowPosition((Raylib.GetMonitorWidth(monitor) - options.Width) / 2, (Raylib.GetMonitorHeight(monitor) - options.Height) / 2);
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                AwaitResize(opened);
                return;
            }
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>
    /// The window's picture takes a new size once the window system has answered, and until then the first frame
    /// would be drawn at the old one into the resized window: waits for the answer, a moment at most.
    /// </summary>
    private static void AwaitResize((int Width, int Height) opened)
    {
        var waiting = Stopwatch.StartNew();
        while ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == opened && waiting.Elapsed.TotalSeconds < MaxResizeWaitSeconds)
        {
            Raylib.WaitTime(0.001);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Runs frames until the game ends or the window closes, each at most at the cap the player chose (0: none).</summary>
    private static int RunUntilClosed(FirstFrame first, GameWindow own, string? exitScreenshot, Func<int> frameRateCap)
    {
        var session = first.Session;
        var exitCode = 0;
        var running = true;
        var ranAhead = true;
        var deltas = new FrameDeltas();
        using var shown = new ShownWindow(session, own);
        while (running)
        {
            var window = shown.Window;
            var frameStart = Stopwatch.GetTimestamp();
            if (Raylib.WindowShouldClose())
            {
                running = false;
                exitCode = 0;
            }
            else if (ranAhead)
            {
                ranAhead = false;
                first.FitToWindow();
                running = first.Running;
                exitCode = session.ExitCode;
            }
            else
            {
                window.PollInput(session.Shown.IsScripted, session.Shown.PlayerControls);
                running = session.RunFrame(deltas.Next(Raylib.GetFrameTime()));
                exitCode = session.ExitCode;
            }

            window = shown.Follow();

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
            if (frameRateCap() is > 0 and var cap && work < 1.0 / cap)
            {
                Raylib.WaitTime(1.0 / cap - work);
            }
        }

        return exitCode;
    }

    /// <summary>
    /// The window of the session shown: the game's own, or one made for a replay watched in its place (a result
    /// panel's "Replay") while the game stands still, disposed once the replay is left.
    /// </summary>
    private sealed class ShownWindow(GameSession session, GameWindow own) : IDisposable
    {
        private GameWindow? _beside;
        private GameSession? _besideSession;

        public GameWindow Window => _beside ?? own;

        /// <summary>After a frame: a replay opened or left in it is what the window shows and plays from now on.</summary>
        public GameWindow Follow()
        {
            if (session.Watching != _besideSession)
            {
                Dispose();
                if (session.Watching is { } watched)
                {
                    OpenBeside(watched);
                }
            }

            return Window;
        }

        private void OpenBeside(GameSession watched)
        {
            var settings = watched.Runtime.Services.TryGet<PlayerSettingsStore>() ?? PlayerSettingsStore.InMemory();
            watched.Runtime.Drawables.RenderScale = session.Runtime.Drawables.RenderScale;
            own.StandStill();
            _beside = new GameWindow(watched.Runtime, new DisplayApplier(settings, watched.Runtime.Drawables, benchmarking: false), UiPainter.Prepare(), new SoundMirror(ownsDevice: false));
            _besideSession = watched;
        }

        public void Dispose()
        {
            if (_beside is null)
            {
                return;
            }

            _beside.Dispose();
            _beside = null;
            _besideSession = null;
            own.GoOn(session.IsScripted);
        }
    }
}
