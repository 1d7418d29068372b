using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;
using Vortaline.Engine.Rendering;
using Vortaline.Game.Hosting;
using Color = Raylib_cs.Color;

namespace Vortaline.Desktop;

/// <summary>
/// Measures frame rates in the real window: first frames that only clear and print a line (what the machine's GL
/// costs on its own), then the same frames filling the window once more with an opaque rectangle (the least that any
/// picture covering the window costs on top), then frames of the running game, uncapped. Prints one JSON line to
/// standard output.
/// </summary>
internal static class FrameBench
{
    /// <summary>
    /// Game frames run before measuring, so that the first scene's loading and merging are behind, and so are the
    /// vehicles' first contacts with the ground, which allocate in the physics engine once.
    /// </summary>
    private const int WarmUpFrames = 120;

    private const int MaxWarmUpFrames = 600;

    /// <summary>
    /// A minute of the scene run (one frame in 20 drawn) before it is loaded again and measured, as headless figures are taken: every
    /// path of the drive (the first ramp, the first released car) has run once by then, and what a frame allocates
    /// after that is the steady state's.
    /// </summary>
    private const int RehearsalFrames = 3600;

    private const int RehearsalFramesPerDrawn = 20;

    /// <summary>The automatic scale is taken as settled once it has kept its value this long (it may change once a second).</summary>
    private const double SettledSeconds = 2.5;

    private const double MaxSettleSeconds = 12;

    private static readonly Color EmptyBackground = new(24, 28, 40, 255);

    private static readonly Color FillColor = new(40, 48, 64, 255);

    public static int Run(FirstFrame first, GameWindow window, int frames)
    {
        var session = first.Session;
        var running = first.Running;

        // The first frame's logic ran while the window opened; the first frame measured is its drawing.
        first.FitToWindow();
        Raylib.BeginDrawing();
        window.Draw();
        Raylib.EndDrawing();
        window.SyncAudio();
        var firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        for (var warm = 1; running && warm < MaxWarmUpFrames && (warm < WarmUpFrames || session.Runtime.Scenes.ActiveSceneName.Length == 0); warm++)
        {
            running = GameFrame(session, window, out _);
        }

        Rehearse(session, window);
        for (var warm = 0; running && warm < WarmUpFrames; warm++)
        {
            running = GameFrame(session, window, out _);
        }

        var settle = Stopwatch.StartNew();
        var steady = Stopwatch.StartNew();
        var lastPercent = window.RenderPercent;
        while (running && session.Runtime.Drawables.RenderScale.IsAuto && steady.Elapsed.TotalSeconds < SettledSeconds && settle.Elapsed.TotalSeconds < MaxSettleSeconds)
        {
            running = GameFrame(session, window, out _);
            if (window.RenderPercent != lastPercent)
            {
                lastPercent = window.RenderPercent;
                steady.Restart();
            }
        }

        var emptySeconds = EmptyFrames(window, frames, fillOnce: false);
        var filledSeconds = EmptyFrames(window, frames, fillOnce: true);
        var streaksSeconds = StreakFrames(session, window, frames);

        var frameMs = new double[frames];
        var measured = 0;
        long percentSum = 0;
        var lowestPercent = RenderScale.Full;

        // Read first: the first call loads the C library's entry, which allocates.
        var threadStart = ThreadClock.Milliseconds();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sceneStart = Stopwatch.GetTimestamp();
        while (running && measured < frames)
        {
            running = GameFrame(session, window, out frameMs[measured]);
            percentSum += window.RenderPercent;
            lowestPercent = Math.Min(lowestPercent, window.RenderPercent);
            measured++;
        }

        var sceneSeconds = Stopwatch.GetElapsedTime(sceneStart).TotalSeconds;
        var threadMs = ThreadClock.Milliseconds() - threadStart;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(frameMs, 0, measured);

        var line = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteNumber("emptyFps", Math.Round(frames / Math.Max(emptySeconds, 1e-9), 1));
            json.WriteNumber("filledOnceFps", Math.Round(frames / Math.Max(filledSeconds, 1e-9), 1));
            json.WriteNumber("emptyWithSpeedStreaksFps", Math.Round(frames / Math.Max(streaksSeconds, 1e-9), 1));
            json.WriteNumber("sceneFps", Math.Round(measured / Math.Max(sceneSeconds, 1e-9), 1));
            json.WriteNumber("meanFrameMs", Math.Round(sceneSeconds * 1000 / Math.Max(measured, 1), 2));
            json.WriteNumber("p99Ms", measured > 0 ? Math.Round(frameMs[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)], 2) : 0);
            if (double.IsFinite(threadMs))
            {
                json.WriteNumber("drawingThreadMsPerFrame", Math.Round(threadMs / Math.Max(measured, 1), 3));
            }

            json.WriteNumber("worstFrameMs", measured > 0 ? Math.Round(frameMs[measured - 1], 2) : 0);
            json.WriteNumber("frames", measured);
            json.WriteString("scene", session.Runtime.Scenes.ActiveSceneName);
            json.WriteString("renderScale", session.Runtime.Drawables.RenderScale.ToString());
            json.WriteNumber("meanRenderPercent", Math.Round((double)percentSum / Math.Max(measured, 1), 1));
            json.WriteNumber("lowestRenderPercent", lowestPercent);
            json.WriteNumber("width", Raylib.GetRenderWidth());
            json.WriteNumber("height", Raylib.GetRenderHeight());
            json.WriteNumber("bytesPerFrame", measured > 0 ? Math.Round((double)allocated / measured, 2) : 0);
            json.WriteNumber("firstFrameMs", Math.Round(firstFrameMs, 1));
            json.WriteEndObject();
        }

        Console.Out.WriteLine(Encoding.UTF8.GetString(line.WrittenSpan));
        return 0;
    }

    private static void Rehearse(GameSession session, GameWindow window)
    {
        var runtime = session.Runtime;
        var scene = runtime.Scenes.ActiveSceneName;
        for (var i = 0; i < RehearsalFrames && session.RunFrame(1f / GameSession.HeadlessFrameRate); i++)
        {
            // Some frames drawn, so that the drawing too has met every moment of the drive (the finish's confetti).
            if (i % RehearsalFramesPerDrawn == 0)
            {
                Raylib.BeginDrawing();
                window.Draw();
                Raylib.EndDrawing();
            }
        }

        runtime.Time.TimeScale = 1f;
        runtime.LoadSceneNow(scene);
    }

    private static double EmptyFrames(GameWindow window, int frames, bool fillOnce)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(EmptyBackground);
            if (fillOnce)
            {
                Raylib.DrawRectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), FillColor);
            }

            window.Ui.DrawLine("Vortaline frame check", new Vector2(24f, 24f), 32f, Color.White);
            Raylib.EndDrawing();
        }

        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Empty frames with the speed streaks at full strength over them: what the streaks cost on their own.</summary>
    private static double StreakFrames(GameSession session, GameWindow window, int frames)
    {
        var streaks = session.Runtime.Drawables.Streaks;
        var (strength, travel) = (streaks.Strength, streaks.Travel);
        streaks.Strength = 1f;
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            streaks.Travel += 0.5f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(EmptyBackground);
            window.Streaks.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            window.Ui.DrawLine("Vortaline frame check", new Vector2(24f, 24f), 32f, Color.White);
            Raylib.EndDrawing();
        }

        (streaks.Strength, streaks.Travel) = (strength, travel);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static bool GameFrame(GameSession session, GameWindow window, out double milliseconds)
    {
        var start = Stopwatch.GetTimestamp();
        window.PollInput(session.IsScripted);
        var running = session.RunFrame(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        window.Draw();
        Raylib.EndDrawing();
        window.SyncAudio();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        window.ObserveFrame(elapsed);
        milliseconds = elapsed * 1000;
        return running;
    }
}
