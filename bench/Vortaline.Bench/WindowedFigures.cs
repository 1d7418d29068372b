using System.Text.Json.Nodes;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;

namespace Vortaline.Bench;

/// <summary>
/// Frame rates in a real window, measured by the game itself (the bench never draws) while the autopilot drives:
/// each run measures the empty frame and the filled-once frame first, then the scene, so a scene's share of the
/// filled-once rate compares figures of one run, on a machine whose speed drifts between runs.
/// </summary>
internal static class WindowedFigures
{
    public const int Frames = 1200;

    /// <summary>The scenes players spend their time in, measured in a window and headless.</summary>
    public static readonly string[] Scenes = [SceneNames.MainMenu, SceneNames.Level(1), SceneNames.Level(15), SceneNames.Level(20), EndlessScene.SceneName];

    private static readonly string[] RenderScales = ["100", "auto"];

    public static JsonNode Measure(GameBuild build)
    {
        if (!ChildProcess.CanOpenWindows)
        {
            return Skipped("no display and no xvfb-run");
        }

        var scenes = new JsonArray();
        var empty = new List<double>();
        var filled = new List<double>();
        foreach (var scene in Scenes)
        {
            foreach (var scale in RenderScales)
            {
                var run = Run(build, scene, scale, Frames);
                if (run["skipped"] is not null)
                {
                    return run;
                }

                var filledOnce = run["filledOnceFps"]!.GetValue<double>();
                var fps = run["sceneFps"]!.GetValue<double>();
                empty.Add(run["emptyFps"]!.GetValue<double>());
                filled.Add(filledOnce);
                scenes.Add(new JsonObject
                {
                    ["scene"] = scene,
                    ["renderScale"] = run["renderScale"]!.GetValue<string>(),
                    ["meanRenderPercent"] = run["meanRenderPercent"]!.GetValue<double>(),
                    ["fps"] = fps,
                    ["meanMs"] = run["meanFrameMs"]!.GetValue<double>(),
                    ["p99Ms"] = run["p99Ms"]!.GetValue<double>(),
                    ["shareOfFilledOnce"] = Math.Round(fps / filledOnce, 3),
                    ["filledOnceFpsOfThisRun"] = filledOnce,
                    ["bytesPerFrame"] = run["bytesPerFrame"]!.GetValue<double>(),
                    ["frames"] = run["frames"]!.GetValue<int>(),
                });
            }
        }

        return new JsonObject
        {
            ["emptyFps"] = BenchData.Median(empty),
            ["filledOnceFps"] = BenchData.Median(filled),
            ["scenes"] = scenes,
        };
    }

    /// <summary>One run of the game's own frame measurement: the autopilot on, in the given scene, at the given render scale.</summary>
    public static JsonNode Run(GameBuild build, string? scene, string renderScale, int frames)
    {
        using var data = new BenchData();
        SeedPlayerStore(data, scene);
        var script = Path.Combine(data.Folder, "drive.txt");
        File.WriteAllText(script, "autopilot on\nwait 86400\n");
        List<string> arguments = ["--data-dir", data.Folder, "--ads", "off", "--script", script, "--render-scale", renderScale,
            "--bench-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        if (scene is not null)
        {
            arguments.AddRange(["--scene", scene]);
        }

        var (exitCode, output) = ChildProcess.RunInWindow(build.Game, arguments);
        var line = output.Split('\n').LastOrDefault(text => text.TrimStart().StartsWith('{'));
        return line is null ? Skipped($"the game printed no figures (exit code {exitCode})") : JsonNode.Parse(line)!;
    }

    /// <summary>
    /// A player reaches a level through the garage, which stores the chosen vehicle and the level; on a store without
    /// them the level shows every vehicle's camera button at once, which no player sees.
    /// </summary>
    public static void SeedPlayerStore(BenchData data, string? scene)
    {
        Directory.CreateDirectory(data.Folder);
        var store = PreferencesStore.Open(Path.Combine(data.Folder, GameSetup.PrefsFileName));
        store.SetInt(PrefKeys.SelectedCar, 1);
        if (scene is not null && scene.StartsWith("Level ", StringComparison.Ordinal) && int.TryParse(scene.AsSpan(6), out var level))
        {
            store.SetInt(PrefKeys.Level, level);
        }

        store.Flush();
    }


    private static JsonObject Skipped(string why) => new() { ["skipped"] = why };
}
