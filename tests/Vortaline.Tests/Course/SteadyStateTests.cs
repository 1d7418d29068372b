using System.Numerics;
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

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(300);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;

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
