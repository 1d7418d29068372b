/*
 * Feeds one headless game session random input and returns the findings as JSON. Each pass of the
 * loop sets the pointer and key state, runs one frame, then books game time, scene and memory. A
 * frame that throws or reports the end closes the session, and the next launch is checked against
 * a snapshot of the stored entries. The seed fixes the random draws.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Vortaline.Engine.Diagnostics;
using Vortaline.Engine.Input;
using Vortaline.Engine.Storage;
using Vortaline.Game.Hosting;

namespace Vortaline.Bench;

/// <summary>
/// A player who presses anything: random clicks and taps anywhere on the screen and random keys held for a moment,
/// headless, for a given number of minutes of play at 60 frames a second. A quit is followed by a new launch on the
/// same data folder, whose store must hold every value the last one saved. It counts what escaped a frame, the error
/// lines logged, the progress lost across launches, and the managed memory as the run goes.
/// </summary>
internal static class MonkeyRun
{
    private const float Frame = 1f / GameSession.HeadlessFrameRate;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(key => key != Key.None).ToArray();

    public static JsonObject Measure(double minutes, int seed)
    {
        var errors = new List<string>();
        var errorCount = 0;
        // Every error line raises the count, but only the first ten texts are kept. The increment
        // sits behind the level test, so other levels leave the count alone.
        Log.SetSink((level, message) =>
        {
            if (level == LogLevel.Error && ++errorCount <= 10)
            {
                errors.Add(message);
            }
        });

        var random = new Random(seed);
        using var data = new BenchData();
        var session = Launch(data);
        var frames = (long)(minutes * 60 * GameSession.HeadlessFrameRate);
        long clicks = 0, keys = 0, launches = 1, lostValues = 0;
        var escaped = new List<string>();
        var scenes = new SortedSet<string>(StringComparer.Ordinal);
        var memory = new JsonArray();
        var heldKey = Key.None;
        var keyFramesLeft = 0;
        var pointerDown = false;
        var gameSeconds = 0.0;
        var clock = Stopwatch.StartNew();
        for (long frame = 0; frame < frames; frame++)
        {
            var input = session.Runtime.Input;
            // A press is let go on the next frame at the same place, and the else keeps a new
            // press out of the releasing frame.
            if (pointerDown)
            {
                input.SetPointer(input.PointerPosition, false);
                pointerDown = false;
            }
            else if (random.NextDouble() < 0.08)
            {
                var size = input.ScreenSize;
                input.SetPointer(new Vector2(random.NextSingle() * size.X, random.NextSingle() * size.Y), true);
                pointerDown = true;
                clicks++;
            }

            // The countdown falls by one a frame and the key goes up when it reaches 0. A draw of
            // 1 + 0 releases on the next frame, 1 + 39 forty frames later; a new key waits until
            // the frame after the release.
            if (keyFramesLeft > 0 && --keyFramesLeft == 0)
            {
                input.SetKey(heldKey, false);
            }
            else if (keyFramesLeft == 0 && random.NextDouble() < 0.04)
            {
                heldKey = Keys[random.Next(Keys.Length)];
                keyFramesLeft = 1 + random.Next(40);
                input.SetKey(heldKey, true);
                keys++;
            }

            bool goesOn;
            try
            {
                goesOn = session.RunFrame(Frame);
            }
            catch (Exception e)
            {
                // An exception ends the session just as a quit does, so play goes on in a fresh
                // launch.
                escaped.Add($"{e.GetType().Name}: {e.Message} in {session.Runtime.Scenes.ActiveSceneName}");
                goesOn = false;
            }

            gameSeconds += session.Runtime.Time.DeltaTime;
            scenes.Add(session.Runtime.Scenes.ActiveSceneName);
            // Frame 0 passes this test too, so the list opens with a reading near the start. The
            // forced collection leaves out garbage, so growth means memory still held.
            if (frame % (long)(10 * 60 * GameSession.HeadlessFrameRate) == 0)
            {
                memory.Add(Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1));
            }

            if (!goesOn)
            {
                // Taken before the shutdown. Entries are matched as key and value together, so a
                // changed value counts as lost just like a missing key.
                var saved = Snapshot(session.Runtime.Prefs);
                session.Shutdown();
                session = Launch(data);
                launches++;
                lostValues += saved.Count(entry => !session.Runtime.Prefs.Entries.Contains(entry));
                // A leftover countdown would release a key that the new session never saw pressed.
                keyFramesLeft = 0;
                pointerDown = false;
            }
        }

        session.Shutdown();
        memory.Add(Math.Round(GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, 1));
        return new JsonObject
        {
            ["seed"] = seed,
            ["playMinutes"] = minutes,
            ["gameMinutes"] = Math.Round(gameSeconds / 60, 1),
            ["realSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 1),
            ["clicks"] = clicks,
            ["keyPresses"] = keys,
            ["launches"] = launches,
            ["scenesVisited"] = new JsonArray(scenes.Select(scene => (JsonNode)scene).ToArray()),
            ["escapedExceptions"] = new JsonArray(escaped.Select(line => (JsonNode)line).ToArray()),
            ["errorLines"] = errorCount,
            ["firstErrorLines"] = new JsonArray(errors.Select(line => (JsonNode)line).ToArray()),
            ["savedValuesLostAcrossLaunches"] = lostValues,
            ["managedMegabytesEvery10Minutes"] = memory,
        };
    }

    private static GameSession Launch(BenchData data) => new(data.StartGame(), script: null, canTakeScreenshots: false);

    private static List<KeyValuePair<string, PreferenceValue>> Snapshot(PreferencesStore store) => [.. store.Entries];
}
