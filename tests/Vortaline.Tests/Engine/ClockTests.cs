/*
 * The tests feed frames of chosen length to a Runtime and compare the clock's game time, real time
 * and number of fixed steps, the last counted by a Probe component created with the scene.
 */
using Vortaline.Engine;

namespace Vortaline.Tests.Engine;

public sealed class ClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(1f / 60f, 0.4f, 0.4f / 60f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Game_delta_is_clamped_real_delta_times_time_scale(float rawDelta, float timeScale, float expectedGameDelta)
    {
        var world = new EngineFixture();
        world.Runtime.Time.TimeScale = timeScale;

        world.Runtime.Frame(rawDelta);

        Assert.Equal(expectedGameDelta, world.Runtime.Time.DeltaTime, 5);
        // NaN is replaced first because Math.Max and Math.Min would pass it on.
        Assert.Equal(Math.Min(Math.Max(float.IsNaN(rawDelta) ? 0f : rawDelta, 0f), Clock.MaxFrameDelta), world.Runtime.Time.RealDeltaTime, 5);
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0f, 60, 0)]
    [InlineData(0.5f, 60, 25)]
    public void Fixed_steps_follow_game_time(float timeScale, int frames, int expectedSteps)
    {
        Probe? probe = null;
        var world = new EngineFixture(runtime => probe = runtime.CreateObject("probe").AddComponent<Probe>());
        world.Runtime.Time.TimeScale = timeScale;

        world.Frames(frames);

        // Sixty frames make one real second, and 50 steps in it mean 0.02 game seconds a step. One
        // step either way allows for rounding and for the scene's start.
        Assert.InRange(probe!.FixedUpdates, Math.Max(0, expectedSteps - 1), expectedSteps + 1);
    }

    [Fact]
    public void A_long_frame_runs_at_most_eight_fixed_steps()
    {
        Probe? probe = null;
        var world = new EngineFixture(runtime => probe = runtime.CreateObject("probe").AddComponent<Probe>());
        world.Frames(1);
        var before = probe!.FixedUpdates;

        // One second is cut to a third, still worth about 16 steps of 0.02, so the cap of eight
        // decides.
        world.Runtime.Frame(1f);

        Assert.Equal(Clock.MaxFixedStepsPerFrame, probe.FixedUpdates - before);
    }

    [Fact]
    public void Stopped_time_keeps_real_time_running()
    {
        var world = new EngineFixture();
        world.Runtime.Time.TimeScale = 0f;

        world.Advance(2);

        Assert.Equal(0, world.Runtime.Time.GameTime, 6);
        Assert.Equal(2, world.Runtime.Time.RealTime, 2);
    }
}
