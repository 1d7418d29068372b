using System.Globalization;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Hosting;

namespace Vortaline.Bench;

/// <summary>A throwaway data folder for one measurement.</summary>
internal sealed class BenchData : IDisposable
{
    /// <summary>The middle value once sorted (sorts the list in place); 0 for none. Other work on the machine stretches some runs, never shortens one.</summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>A whole drive of a course, and the frames after a load until its starts and the engine start are behind.</summary>
    private const int RehearsalFrames = 3600;
    private const int WarmUpFrames = 180;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vortaline-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A headless game on this folder that starts as in a new process: games measured before it in this process
    /// leave class-wide references behind (the ad manager, the first controller), which would otherwise drive it.
    /// </summary>
    public Runtime StartGame(string? startScene = null, bool adsEnabled = true)
    {
        return GameSetup.Create(new GameOptions { DataDirectory = Folder, Headless = true, AdsEnabled = adsEnabled, StartScene = startScene });
    }

    /// <summary>
    /// A scene driven by the autopilot after a whole rehearsal drive (so that every path it takes, a ramp drop, a
    /// released car, the finish, has run once), loaded again and driven until its starts are behind.
    /// </summary>
    public Runtime RehearsedDrive(string scene)
    {
        var runtime = StartDrive(scene);
        Rehearse(runtime, scene);
        return runtime;
    }

    /// <summary>The scene loaded with the autopilot at the wheel of a vehicle (the first unless told).</summary>
    public Runtime StartDrive(string scene, int vehicle = 1)
    {
        var runtime = StartGame(adsEnabled: false);
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, vehicle);
        if (scene.StartsWith("Level ", StringComparison.Ordinal))
        {
            runtime.Prefs.SetInt(PrefKeys.Level, int.Parse(scene.AsSpan(6), CultureInfo.InvariantCulture));
        }

        var driver = runtime.CreateObject(nameof(Autopilot));
        runtime.DontDestroyOnLoad(driver);
        driver.AddComponent<Autopilot>();
        runtime.LoadSceneNow(scene);
        return runtime;
    }

    /// <summary>The rest of the rehearsal drive after the frames already driven, then the scene loaded again.</summary>
    public static void Rehearse(Runtime runtime, string scene, int alreadyDriven = 0)
    {
        Frames(runtime, Math.Max(0, RehearsalFrames - alreadyDriven));
        runtime.Time.TimeScale = 1f;
        runtime.LoadSceneNow(scene);
        Frames(runtime, WarmUpFrames);
    }

    public static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++)
        {
            runtime.Frame(1f / GameSession.HeadlessFrameRate);
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
