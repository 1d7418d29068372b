using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Vortaline.Engine.Storage;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Replays;
using Vortaline.Game.Scenes;
using Vortaline.Tests.Hosting;

namespace Vortaline.Tests.Replays;

/// <summary>
/// Every course, with the cheapest and the dearest vehicle, driven by the built game as the player's machine runs it:
/// the autopilot's finish is kept as the level's best replay, and `--replay FILE --headless` drives it again to the
/// best time kept; a run that crashes and fails is kept as the last replay and drives again to the same failure. The
/// drives are processes of their own, several at once.
/// </summary>
public sealed partial class EveryCourseReplayTests(ITestOutputHelper output)
{
    /// <summary>After <see cref="AfterSeconds"/> of the autopilot the player takes over: gas, and a button held for a moment, into an obstacle or off the course.</summary>
    public readonly record struct Swerve(float AfterSeconds, string? Button, float HoldSeconds);

    private static readonly Swerve IntoTraffic = new(3f, "leftButton", 0.4f);
    private static readonly Swerve StraightOnAt4 = new(4f, null, 0f);
    private static readonly Swerve StraightOnAt10 = new(10f, null, 0f);
    private static readonly Swerve LeftAt10 = new(10f, "leftButton", 1f);
    private static readonly Swerve RightAt3 = new(3f, "rightButton", 0.4f);

    /// <summary>
    /// A swerve that ends the run in a failure, per course and vehicle, found by driving them: the runs are exact, so
    /// one that fails once always fails, until the course, the vehicle or the physics change.
    /// </summary>
    private static readonly Dictionary<(int Level, int Vehicle), Swerve> Crashes = new()
    {
        [(1, 1)] = new(6f, "leftButton", 0.6f),
        [(1, 3)] = IntoTraffic,
        [(2, 1)] = IntoTraffic,
        [(2, 3)] = IntoTraffic,
        [(3, 1)] = IntoTraffic,
        [(3, 3)] = IntoTraffic,
        [(4, 1)] = IntoTraffic,
        [(4, 3)] = IntoTraffic,
        [(5, 1)] = new(5f, "leftButton", 0.5f),
        [(5, 3)] = IntoTraffic,
        [(6, 1)] = IntoTraffic,
        [(6, 3)] = IntoTraffic,
        [(7, 1)] = new(2f, "leftButton", 0.5f),
        [(7, 3)] = StraightOnAt10,
        [(8, 1)] = IntoTraffic,
        [(8, 3)] = IntoTraffic,
        [(9, 1)] = StraightOnAt10,
        [(9, 3)] = IntoTraffic,
        [(10, 1)] = IntoTraffic,
        [(10, 3)] = IntoTraffic,
        [(11, 1)] = new(25f, null, 0f),
        [(11, 3)] = new(20f, null, 0f),
        [(12, 1)] = LeftAt10,
        [(12, 3)] = LeftAt10,
        [(13, 1)] = StraightOnAt4,
        [(13, 3)] = StraightOnAt4,
        [(14, 1)] = LeftAt10,
        [(14, 3)] = StraightOnAt4,
        [(15, 1)] = new(12f, null, 0f),
        [(15, 3)] = StraightOnAt4,
        [(16, 1)] = LeftAt10,
        [(16, 3)] = new(8f, "leftButton", 0.5f),
        [(17, 1)] = StraightOnAt10,
        [(17, 3)] = StraightOnAt4,
        [(18, 1)] = LeftAt10,
        [(18, 3)] = RightAt3,
        [(19, 1)] = new(15f, "leftButton", 0.8f),
        [(19, 3)] = RightAt3,
        [(20, 1)] = StraightOnAt10,
        [(20, 3)] = StraightOnAt10,
    };

    private static readonly int[] Vehicles = [1, 3];

    [Fact]
    public void Every_course_s_finish_and_crash_play_again_identically_from_their_replays()
    {
        var game = GameExecutable.Find();
        List<Func<string?>> drives = [];
        foreach (var level in CourseLevels())
        {
            foreach (var vehicle in Vehicles)
            {
                drives.Add(() => Finish(game, level, vehicle));
                if (level != SceneNames.TutorialLevel)
                {
                    Assert.True(Crashes.ContainsKey((level, vehicle)), $"{SceneNames.Level(level)} has no crash for vehicle {vehicle} in the table");
                    drives.Add(() => Crash(game, level, vehicle, Crashes[(level, vehicle)]));
                }
            }
        }

        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();

        // Half the processors: each drive is one busy thread, and the machine is shared.
        Parallel.ForEach(drives, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, drive =>
        {
            if (drive() is { } failure)
            {
                failures.Add(failure);
            }
        });

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{drives.Count} drives, each verified, in {clock.Elapsed.TotalSeconds:F1} s on {Math.Max(2, Environment.ProcessorCount / 2)} processes at once"));
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures.Order(StringComparer.Ordinal)));
    }

    /// <summary>The autopilot's finish; null when its best replay (the tutorial's last: it keeps no best) drives again to the time kept.</summary>
    private static string? Finish(string game, int level, int vehicle)
    {
        string[] prompts = level == SceneNames.TutorialLevel
            ? ["wait-for BoostUpText 60", "click boostButton", "wait-for RampText 60", "click OnRampButtonClick", "wait-for CameraChangeText 60", "click " + CameraButton(vehicle)]
            : [];
        string[] script =
        [
            $"set-pref int Level {level}",
            $"set-pref int SelectedCar {vehicle}",
            "autopilot on",
            $"load \"{SceneNames.Level(level)}\"",
            .. prompts,
            "wait-for levelComplete 120",
        ];
        using var data = new TempFolder();
        var name = $"{SceneNames.Level(level)}, vehicle {vehicle}, finish";
        if (Drive(game, data, script, name) is { } failed)
        {
            return failed;
        }

        var replays = Path.Combine(data.Path, "data", ReplayFiles.FolderName);
        if (level == SceneNames.TutorialLevel)
        {
            return Verify(game, Path.Combine(replays, ReplayFiles.LastName), name, level, vehicle, expected: null);
        }

        var prefs = PreferencesStore.Open(Path.Combine(data.Path, "data", GameSetup.PrefsFileName));
        return BestTimes.TryGet(prefs, level, out var best)
            ? Verify(game, Path.Combine(replays, ReplayFiles.BestName(level)), name, level, vehicle, best.ToString("0.000", CultureInfo.InvariantCulture))
            : $"{name}: no {PrefKeys.BestTime(level)} was kept";
    }

    /// <summary>A run that fails; null when its last replay drives again to the same failure and no best replay was kept.</summary>
    private static string? Crash(string game, int level, int vehicle, Swerve swerve)
    {
        List<string> script =
        [
            $"set-pref int Level {level}",
            $"set-pref int SelectedCar {vehicle}",
            "set-pref int Tutorial 1",
            "autopilot on",
            $"load \"{SceneNames.Level(level)}\"",
            string.Create(CultureInfo.InvariantCulture, $"wait {swerve.AfterSeconds}"),
            "autopilot off",
            "press gasButton",
        ];
        if (swerve.Button is { } button)
        {
            script.AddRange([$"press {button}", string.Create(CultureInfo.InvariantCulture, $"wait {swerve.HoldSeconds}"), $"release {button}"]);
        }

        script.Add("wait-for levelfailed 40");
        using var data = new TempFolder();
        var name = $"{SceneNames.Level(level)}, vehicle {vehicle}, crash {swerve}";
        if (Drive(game, data, [.. script], name) is { } failed)
        {
            return failed;
        }

        var replays = Path.Combine(data.Path, "data", ReplayFiles.FolderName);
        return File.Exists(Path.Combine(replays, ReplayFiles.BestName(level)))
            ? $"{name}: the failed run was kept as the best"
            : Verify(game, Path.Combine(replays, ReplayFiles.LastName), name, level, vehicle, expected: "failed");
    }

    private static string? Drive(string game, TempFolder folder, string[] script, string name)
    {
        File.WriteAllLines(folder.File("drive.txt"), script);
        var (exitCode, output, errors) = GameExecutable.RunIn(folder.Path, game, ["--headless", "--ads", "off", "--data-dir", folder.File("data"), "--script", folder.File("drive.txt")]);
        return exitCode == 0 ? null : $"{name}: the drive ended with {exitCode}: {LastLine(errors + output)}";
    }

    /// <summary>
    /// Null when the verification's one line says identical, for this level and vehicle, at the <paramref name="expected"/>
    /// time ("failed": at a failure; null: at a finish of any time).
    /// </summary>
    private static string? Verify(string game, string replay, string name, int level, int vehicle, string? expected)
    {
        var (exitCode, output, errors) = GameExecutable.Run(game, "--replay", replay, "--headless");
        var line = LastLine(output + errors);
        var verdict = VerdictLine().Match(line);
        if (exitCode != 0 || !verdict.Success)
        {
            return $"{name}: {line} (exit {exitCode})";
        }

        var finish = verdict.Groups["finish"].Value;
        var wrong = verdict.Groups["level"].Value != SceneNames.Level(level) || verdict.Groups["vehicle"].Value != vehicle.ToString(CultureInfo.InvariantCulture)
            || finish != verdict.Groups["recorded"].Value
            || (expected == "failed" ? !finish.StartsWith("failed at ", StringComparison.Ordinal) : finish.StartsWith("failed", StringComparison.Ordinal))
            || (expected is not null and not "failed" && finish != expected + " s");
        return wrong ? $"{name}: {line}; expected {expected ?? "a finish"}" : null;
    }

    /// <summary>Each vehicle has its own camera button, named after its operation.</summary>
    private static string CameraButton(int vehicle) => vehicle == 1 ? "SwitchCamera" : "SwitchCamera" + vehicle.ToString(CultureInfo.InvariantCulture);

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing printed)" : lines[^1];
    }

    private static IEnumerable<int> CourseLevels()
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content", "courses"), "level*.json").Order(StringComparer.Ordinal))
        {
            yield return int.Parse(Path.GetFileNameWithoutExtension(file)["level".Length..], CultureInfo.InvariantCulture);
        }
    }

    [GeneratedRegex(@"^replay: (?<level>Level \d+), vehicle (?<vehicle>\d), finish (?<finish>(failed at )?\d+\.\d{3} s), recorded (?<recorded>(failed at )?\d+\.\d{3} s): identical$")]
    private static partial Regex VerdictLine();
}
