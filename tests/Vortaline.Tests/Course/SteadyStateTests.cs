using System.Numerics;
using Vortaline.Game.Core;
using Vortaline.Game.Menu;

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
