using System.Numerics;
using Vortaline.Engine;
using Vortaline.Game.Core;
using Vortaline.Game.Course;
using Vortaline.Game.Endless;
using Vortaline.Game.Hosting;
using Vortaline.Game.Scenes;
using Vortaline.Game.Traffic;

namespace Vortaline.Tests.Course;

/// <summary>The level's own per-frame work in steady state.</summary>
public sealed class SteadyStateTests
{
    [Fact]
    public void A_running_level_allocates_nothing_per_frame()
    {
        using var world = new LevelWorld(level: 1);
        world.Volume(Tags.Ramp1, 300f);
        var car = world.Runtime.CreateObject("Oncoming");
        car.Transform.Position = new Vector3(6f, 0.5f, 30f);
        car.AddComponent<HurdleMove>().speed = 0.1f;
        car.AddComponent<TrafficNearMiss>().Reach = 4f;
        world.Frames(120);

        var perFrame = Allocations.LeastOfThree(() => world.Frames(300)) / 300.0;

        Assert.True(perFrame < 1.0, $"{perFrame:0.0} bytes a frame");
        Assert.True(car.Transform.Position.Z < 0f);
    }
}

/// <summary>Copies a scene hands out while it is played come from pools its build warmed.</summary>
[LongRunning]
public sealed class WarmedPoolTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_trucks_first_released_cars_come_from_the_warmed_pool_and_allocate_nothing()
    {
        var runtime = GameSetup.Create(new GameOptions { DataDirectory = _folder.Path, Headless = true, AdsEnabled = false, StartScene = EndlessScene.SceneName });
        var driver = runtime.CreateObject(nameof(Autopilot));
        runtime.DontDestroyOnLoad(driver);
        driver.AddComponent<Autopilot>();
        // A first drive runs every path once (first calls of code allocate), then the course starts again.
        runtime.Frames(1500);
        runtime.LoadSceneNow(EndlessScene.SceneName);
        var trucks = new List<test_HurdleCarTrigger>();
        runtime.FindComponents(trucks);
        var released = new bool[trucks.Count];
        var releases = 0;
        long releaseBytes = 0;
        for (var frame = 0; frame < 1500; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(RuntimeStepping.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            for (var t = 0; t < trucks.Count; t++)
            {
                if (trucks[t].HurdleCarGenerated && !released[t])
                {
                    releases++;
                    releaseBytes += bytes;
                }

                released[t] = trucks[t].HurdleCarGenerated;
            }
        }

        Assert.True(releases >= 2, $"{releases} releases");
        Assert.Equal(0, releaseBytes);
    }

    /// <summary>A class of its own, so that it runs beside the trucks' long drive.</summary>
    public sealed class Ramps : IDisposable
    {
        private readonly TempFolder _folder = new();

        public void Dispose() => _folder.Dispose();

        [Fact]
        public void A_dropped_ramp_comes_from_the_warmed_pool_and_allocates_nothing()
        {
            var level = SceneNames.Level(1);
            var runtime = GameSetup.Create(new GameOptions { DataDirectory = _folder.Path, Headless = true, AdsEnabled = false });
            runtime.Prefs.SetInt(PrefKeys.Level, 1);
            runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
            runtime.LoadSceneNow(level);
            runtime.Frames(120);
            ramp.instance!.rampGenrator();
            runtime.Frames(600);
            runtime.LoadSceneNow(level);
            runtime.Frames(120);
            var dropped = new List<destroyRamp>();

            var before = GC.GetAllocatedBytesForCurrentThread();
            ramp.instance!.rampGenrator();
            runtime.Frames(2);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            runtime.FindComponents(dropped);
            Assert.Single(dropped);
            Assert.Equal(0, bytes);
        }
    }
}

/// <summary>
/// Whole drives by the autopilot after a rehearsal drive and a new load, as players spend their time: no frame of
/// the drive allocates, up to the finish (its panel and saved run are made once) or for five minutes of the endless
/// course, whose pooled cars and hurdles meet the physics engine again and again. The endless course is also driven
/// at a window's frame rate after its rehearsal at the headless one: the moments things happen at shift, so the drive
/// meets what its rehearsal did not (both trucks waiting to re-arm at once).
/// </summary>
[LongRunning]
public sealed class DrivenCourseAllocationTests : IDisposable
{
    private const int RehearsalFrames = 3600;
    private const int WarmFrames = 600;
    private const int MostFrames = 300 * 60;
    private const float WindowFrameSeconds = 1f / 130f;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("Level 1", 1, 1000, RuntimeStepping.FrameSeconds)]
    [InlineData("Level 20", 20, 1000, RuntimeStepping.FrameSeconds)]
    [InlineData(EndlessScene.SceneName, 0, MostFrames, RuntimeStepping.FrameSeconds)]
    [InlineData(EndlessScene.SceneName, 0, MostFrames, WindowFrameSeconds)]
    public void A_driven_course_allocates_nothing_per_frame_once_under_way(string scene, int level, int leastFrames, float frameSeconds)
    {
        var runtime = GameSetup.Create(new GameOptions { DataDirectory = _folder.Path, Headless = true, AdsEnabled = false });
        runtime.Prefs.SetInt(PrefKeys.SelectedCar, 1);
        runtime.Prefs.SetInt(PrefKeys.Level, Math.Max(level, 1));
        var driver = runtime.CreateObject(nameof(Autopilot));
        runtime.DontDestroyOnLoad(driver);
        driver.AddComponent<Autopilot>();
        runtime.LoadSceneNow(scene);
        runtime.Frames(RehearsalFrames);
        runtime.Time.TimeScale = 1f;

        // Beside the rest of the suite a drive now and then counts one frame of some kilobytes that no drive alone
        // shows; an allocation of the drive's own comes back when the course is driven again.
        var (frames, allocating) = Drive(runtime, scene, frameSeconds);
        if (allocating.Count > 0)
        {
            (frames, var again) = Drive(runtime, scene, frameSeconds);
            allocating = again.Count == 0 ? again : [.. allocating, .. again];
        }

        Assert.True(allocating.Count == 0, $"frames allocating (frame, bytes): {string.Join(", ", allocating)}");
        Assert.True(frames >= leastFrames, $"the drive ended after {frames} frames");
    }

    /// <summary>The course driven from its start, warmed, then frame by frame: the frames that allocated.</summary>
    private static (int Frames, List<(int Frame, long Bytes)> Allocating) Drive(Runtime runtime, string scene, float frameSeconds)
    {
        runtime.LoadSceneNow(scene);
        runtime.Frames(WarmFrames);

        var frames = 0;
        var allocating = new List<(int Frame, long Bytes)>();
        while (frames < MostFrames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame(frameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (runtime.Time.TimeScale != 1f)
            {
                break;
            }

            if (bytes != 0)
            {
                allocating.Add((frames, bytes));
            }

            frames++;
        }

        runtime.Time.TimeScale = 1f;
        return (frames, allocating);
    }
}
