using System.Buffers;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Raylib_cs;
using Vortaline.Game.Hosting;

namespace Vortaline.Desktop;

/// <summary>
/// Measures frame rates in the real window: first frames that only clear and print a line (what the machine's GL
/// costs on its own), then the same frames filling the window once more with an opaque rectangle (the least that any
/// picture covering the window costs on top), then frames of the running game. Prints one JSON line to standard
/// output.
/// </summary>
internal static class FrameBench
{
    /// <summary>
    /// Game frames run before measuring, so that the first scene's loading and merging are behind, and so are the
    /// vehicles' first contacts with the ground, which allocate in the physics engine once.
    /// </summary>
    private const int WarmUpFrames = 120;

    private const int MaxWarmUpFrames = 600;

    private static readonly Color EmptyBackground = new(24, 28, 40, 255);

    private static readonly Color FillColor = new(40, 48, 64, 255);

    public static int Run(GameSession session, GameWindow window, int frames)
    {
        var running = true;
        for (var warm = 0; running && warm < MaxWarmUpFrames && (warm < WarmUpFrames || session.Runtime.Scenes.ActiveSceneName.Length == 0); warm++)
        {
            running = GameFrame(session, window);
        }

        var emptySeconds = EmptyFrames(window, frames, fillOnce: false);
        var filledSeconds = EmptyFrames(window, frames, fillOnce: true);
        var streaksSeconds = StreakFrames(session, window, frames);

        var measured = 0;
        var worst = 0.0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var sceneStart = Stopwatch.GetTimestamp();
        while (running && measured < frames)
        {
            var frameStart = Stopwatch.GetTimestamp();
            running = GameFrame(session, window);
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            measured++;
        }

        var sceneSeconds = Stopwatch.GetElapsedTime(sceneStart).TotalSeconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var line = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteNumber("emptyFps", Math.Round(frames / Math.Max(emptySeconds, 1e-9), 1));
            json.WriteNumber("filledOnceFps", Math.Round(frames / Math.Max(filledSeconds, 1e-9), 1));
            json.WriteNumber("emptyWithSpeedStreaksFps", Math.Round(frames / Math.Max(streaksSeconds, 1e-9), 1));
            json.WriteNumber("sceneFps", Math.Round(measured / Math.Max(sceneSeconds, 1e-9), 1));
            json.WriteNumber("worstFrameMs", Math.Round(worst, 2));
            json.WriteNumber("frames", measured);
            json.WriteString("scene", session.Runtime.Scenes.ActiveSceneName);
            json.WriteNumber("width", Raylib.GetRenderWidth());
            json.WriteNumber("height", Raylib.GetRenderHeight());
            json.WriteNumber("bytesPerFrame", measured > 0 ? allocated / measured : 0);
            json.WriteEndObject();
        }

        Console.Out.WriteLine(Encoding.UTF8.GetString(line.WrittenSpan));
        return 0;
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

    private static bool GameFrame(GameSession session, GameWindow window)
    {
        window.PollInput(session.IsScripted);
        var running = session.RunFrame(Raylib.GetFrameTime());
        Raylib.BeginDrawing();
        window.Draw();
        Raylib.EndDrawing();
        window.SyncAudio();
        return running;
    }
}
