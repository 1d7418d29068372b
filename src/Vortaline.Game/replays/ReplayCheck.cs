using System.Globalization;
using Vortaline.Engine;
using Vortaline.Engine.Diagnostics;
using Vortaline.Game.Core;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;

namespace Vortaline.Game.Replays;

/// <summary>The one line a verification prints and its exit code: 0 identical, 1 differs, 2 not a readable replay.</summary>
public readonly record struct ReplayVerdict(int ExitCode, string Line);

/// <summary>
/// Drives a replay again without a window as fast as the processor allows and compares it with the recording. The
/// run goes on in a game of its own with a data folder of its own that is deleted afterwards, so a replay, good or
/// bad, never reaches the player's saved progress or replays.
/// </summary>
public static class ReplayCheck
{
    /// <summary>Marks a level scene, while it is built, as one a replay drives.</summary>
    public sealed record Request(Replay Replay);

    public static ReplayVerdict Run(string path, string contentDirectory)
    {
        Replay replay;
        try
        {
            replay = ReplayCodec.Decode(File.ReadAllBytes(path));
        }
        catch (Exception failure) when (failure is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            var reason = failure is ReplayFormatException ? failure.Message : "cannot be read: " + failure.Message;
            return new ReplayVerdict(2, $"replay: {Path.GetFileName(path)}: {reason}");
        }

        return Verify(replay, contentDirectory);
    }

    public static ReplayVerdict Verify(Replay replay, string contentDirectory)
    {
        var header = replay.Header;
        var start = string.Create(CultureInfo.InvariantCulture, $"replay: {SceneNames.Level(header.Level)}, vehicle {header.Vehicle}");
        if (Mismatch(header, contentDirectory) is { } mismatch)
        {
            return new ReplayVerdict(1, $"{start}: differs at step 0 ({mismatch})");
        }

        var data = Path.Combine(Path.GetTempPath(), "vortaline-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var driver = Drive(replay, contentDirectory, data);
            return Judge(replay, driver, start);
        }
        finally
        {
            TryDelete(data);
        }
    }

    /// <summary>Why this game cannot drive the replay as it was driven, or null when it can.</summary>
    internal static string? Mismatch(ReplayHeader header, string contentDirectory)
    {
        var courseFile = LevelScene.CourseFile(contentDirectory, header.Level);
        if (!File.Exists(courseFile))
        {
            return "this game has no such level";
        }

        if (ReplayCodec.HashOfFile(courseFile) != header.CourseHash)
        {
            return "the course file has changed since the recording";
        }

        return ReplayCodec.HashOfFile(Vehicle.VehicleDataLoader.PathOf(contentDirectory, header.Vehicle)) != header.TuningHash
            ? "the vehicle's tuning has changed since the recording"
            : null;
    }

    private static ReplayDriver Drive(Replay replay, string contentDirectory, string data)
    {
        var runtime = Prepare(replay, contentDirectory, data, headless: true);
        var driver = runtime.FindComponent<ReplayDriver>(includeHidden: true)
            ?? throw new InvalidOperationException("the level scene has no replay driver");
        while (driver.BeforeFrame(out var delta))
        {
            runtime.Frame(delta);
            driver.AfterFrame();
        }

        runtime.Prefs.Flush();
        runtime.Prefs.WaitForSaves();
        return driver;
    }

    /// <summary>A game on <paramref name="data"/> with the replay's level built, its clocks as at the recording's start, and its driver in place.</summary>
    internal static Runtime Prepare(Replay replay, string contentDirectory, string data, bool headless)
    {
        var runtime = GameSetup.Create(new GameOptions { DataDirectory = data, ContentDirectory = contentDirectory, Headless = headless, AdsEnabled = false });
        var prefs = runtime.Prefs;
        prefs.SetInt(PrefKeys.Level, replay.Header.Level);
        prefs.SetInt(PrefKeys.SelectedCar, replay.Header.Vehicle);
        if (!replay.Header.TutorialPrompts)
        {
            prefs.SetInt(PrefKeys.Tutorial, 1);
        }

        runtime.Services.Set(new Request(replay));
        runtime.Time.Restore(replay.Header.StartClock);
        runtime.LoadSceneNow(SceneNames.Level(replay.Header.Level));
        return runtime;
    }

    private static ReplayVerdict Judge(Replay replay, ReplayDriver driver, string start)
    {
        var header = replay.Header;
        var finish = driver.Outcome switch
        {
            RunOutcome.Finished => Seconds(driver.Seconds),
            RunOutcome.Failed => "failed at " + Seconds(driver.Seconds),
            _ => "none",
        };
        var recorded = header.Outcome == RunOutcome.Finished ? Seconds(header.Seconds) : "failed at " + Seconds(header.Seconds);
        var line = $"{start}, finish {finish}, recorded {recorded}";
        string? difference = driver.DiffersAtStep >= 0 ? $"differs at step {driver.DiffersAtStep} ({driver.Difference})" : null;
        difference ??= driver.Outcome != header.Outcome ? $"differs at step {driver.Steps} (the run did not end as recorded)" : null;
        difference ??= BitConverter.SingleToInt32Bits(driver.Seconds) != BitConverter.SingleToInt32Bits(header.Seconds)
            ? $"differs at step {driver.Steps} (another time)"
            : null;
        difference ??= driver.FinalState != header.FinalState ? $"differs at step {driver.Steps} (another final vehicle state)" : null;
        return difference is null ? new ReplayVerdict(0, $"{line}: identical") : new ReplayVerdict(1, $"{line}: {difference}");
    }

    private static string Seconds(float seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";

    /// <summary>Deletes a replay's own data folder; one that will not go is logged and left.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay's own data folder {folder} was left behind: {failure.Message}");
        }
    }
}
