/*
 * Checks delayed calls by name, repeating calls and routines, all driven by simulated time. World
 * builds an engine with one Probe that records the calls it receives; the tests schedule work on
 * it, move time on with Advance or Frames, and read the recorded calls or the lists the routines
 * fill. Two tests measure allocations instead, and therefore run the measured path beforehand so
 * that one-off costs fall outside the measurement. The iterators at the end are the routine
 * bodies.
 */
using System.Collections;
using Vortaline.Engine;

namespace Vortaline.Tests.Engine;

public sealed class SchedulingTests
{
    /// <summary>
    /// The probe is assigned inside the fixture's callback, and one frame runs before the tuple is
    /// returned, so tests begin with a component that is already started.
    /// </summary>
    private static (EngineFixture World, Probe Probe) World()
    {
        Probe? probe = null;
        var world = new EngineFixture(runtime => probe = runtime.CreateObject("probe").AddComponent<Probe>());
        world.Frames(1);
        return (world, probe!);
    }

    [Fact]
    public void Scheduled_calls_run_by_name_after_game_time_and_wait_while_time_is_stopped()
    {
        var (world, probe) = World();
        probe.Invoke(nameof(Probe.Ping), 1f);

        world.Runtime.Time.TimeScale = 0f;
        // Five seconds pass with the time scale at 0, far beyond the delay of 1, so a call counted
        // in real time would show up here.
        world.Advance(5);
        Assert.DoesNotContain(probe.Calls, call => call.StartsWith("Ping", StringComparison.Ordinal));

        world.Runtime.Time.TimeScale = 1f;
        // The delay still has its full second to run; 1.1 leaves room for the length of a frame.
        world.Advance(1.1);
        Assert.Single(probe.Calls, call => call.StartsWith("Ping", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_components_first_call_allocates_nothing_once_its_type_has_scheduled_it_and_reaches_that_component()
    {
        var world = new EngineFixture();
        var first = world.Runtime.CreateObject("first").AddComponent<CarProbe>();
        first.Invoke(nameof(CarProbe.Ping), 0.1f);
        world.Advance(0.2);

        // Once more, so that the scheduler has also handed out an entry it took back (a path whose first run costs
        // the runtime a one-off 88 bytes, in whichever test reaches it first).
        first.Invoke(nameof(CarProbe.Ping), 0.1f);
        world.Advance(0.2);
        // The second component is created and given a frame before the counter is read, so that
        // its own creation and Start are not measured.
        var second = world.Runtime.CreateObject("second").AddComponent<CarProbe>();
        world.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        second.Invoke(nameof(CarProbe.Ping), 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Time moves on after the counter was read, so the measurement covers the Invoke alone and
        // not the running of the call.
        world.Advance(0.2);

        Assert.Equal(0, allocated);
        Assert.Equal(["Awake", "OnEnable", "Start", "Ping"], second.Calls);
        Assert.Equal(["Awake", "OnEnable", "Start", "Ping", "Ping"], first.Calls);
    }

    [Fact]
    public void More_calls_waiting_at_once_than_ever_before_allocate_nothing()
    {
        var world = new EngineFixture();
        var probes = new CarProbe[16];
        for (var i = 0; i < probes.Length; i++)
        {
            probes[i] = world.Runtime.CreateObject($"probe{i}").AddComponent<CarProbe>();
        }

        // One call scheduled and run up front keeps first-use costs out of the measured stretches.
        probes[0].Invoke(nameof(CarProbe.Ping), 0.1f);
        world.Advance(0.2);

        // Each stretch has twice as many calls waiting at once as the one before.
        var waiting = 4;
        var allocated = Allocations.LeastOfThree(() =>
        {
            for (var i = 0; i < waiting; i++)
            {
                // Delays grow by 0.01 per probe, so even the sixteenth call is due at 0.25, well
                // inside the 0.5 that follows, and no stretch leaves calls waiting for the next.
                probes[i].Invoke(nameof(CarProbe.Ping), 0.1f + (i * 0.01f));
            }

            world.Advance(0.5);
            // The three stretches hold 4, 8 and 16 calls; the last uses the whole array, so a
            // fourth run would index past its end.
            waiting *= 2;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, world.Runtime.Scheduler.Count);
        // Probe 0 gets the warm-up call and one in each of three stretches, 4 in all, while probe
        // 15 is reached in the stretch of 16 alone.
        Assert.Equal(4, probes[0].Calls.Count(call => call == "Ping"));
        Assert.Equal(1, probes[15].Calls.Count(call => call == "Ping"));
    }

    [Fact]
    public void Cancelled_calls_do_not_run_and_unknown_names_are_ignored()
    {
        var (world, probe) = World();
        probe.Invoke(nameof(Probe.Ping), 0.5f);
        probe.Invoke("NoSuchOperation", 0.5f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));

        probe.CancelInvoke(nameof(Probe.Ping));
        world.Advance(1);

        Assert.False(probe.IsInvoking(nameof(Probe.Ping)));
        Assert.DoesNotContain(probe.Calls, call => call.StartsWith("Ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Scheduled_calls_end_with_their_object()
    {
        var (world, probe) = World();
        probe.Invoke(nameof(Probe.Ping), 0.2f);

        world.Runtime.Destroy(probe.GameObject);
        world.Advance(1);

        // The waiting entry itself must be gone, not merely skipped when it comes due.
        Assert.Equal(0, world.Runtime.Scheduler.Count);
        Assert.DoesNotContain(probe.Calls, call => call.StartsWith("Ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Repeating_calls_run_every_period_until_all_of_the_component_are_cancelled()
    {
        var (world, probe) = World();
        probe.Invoke(nameof(Probe.Ping), 0.30f);
        probe.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.1f);

        // The repeating call runs at 0.1, 0.2 and 0.3 and the single one at 0.3, which makes 4 by
        // 0.35. CancelInvoke without a name then ends what is left, so the further second adds
        // nothing.
        world.Advance(0.35);
        probe.CancelInvoke();
        world.Advance(1);

        Assert.Equal(4, probe.Calls.Count(call => call.StartsWith("Ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void Real_time_waits_run_while_time_is_stopped_and_game_time_waits_do_not()
    {
        var (world, probe) = World();
        var steps = new List<string>();
        world.Runtime.Time.TimeScale = 0f;
        probe.StartRoutine(Steps(steps, Wait.ForRealtime(1f), "real"));
        probe.StartRoutine(Steps(steps, Wait.ForSeconds(1f), "game"));

        world.Advance(1.05);

        Assert.Equal(["real"], steps);
    }

    [Fact]
    public void A_stopped_routine_resumes_where_it_stopped_and_a_finished_one_does_nothing()
    {
        var (world, probe) = World();
        var ticks = new List<int>();
        var countdown = probe.CreateRoutine(Count(ticks, 3));
        Assert.Equal(RoutineState.Stopped, countdown.State);

        probe.StartRoutine(countdown);
        // Tick 0 comes at the start and tick 1 after one second; the stop at 1.02 falls into the
        // wait before tick 2. The three seconds that follow must not let that wait finish the
        // routine.
        world.Advance(1.02);
        probe.StopRoutine(countdown);
        world.Advance(3);
        Assert.Equal([0, 1], ticks);

        probe.StartRoutine(countdown);
        world.Advance(3);
        Assert.Equal([0, 1, 2, 3], ticks);
        Assert.Equal(RoutineState.Finished, countdown.State);

        // Starting a finished routine again must not replay it, so the ticks stay at 0 to 3.
        probe.StartRoutine(countdown);
        world.Advance(2);
        Assert.Equal([0, 1, 2, 3], ticks);
    }

    [Fact]
    public void Routines_wait_one_frame_on_null_and_end_with_their_object()
    {
        var (world, probe) = World();
        var frames = new List<long>();
        var routine = probe.StartRoutine(EveryFrame(world.Runtime, frames));

        world.Frames(3);
        world.Runtime.Destroy(probe.GameObject);
        world.Frames(3);

        Assert.Equal(4, frames.Count);
        // Pairs each frame number with the next one; a difference of 1 throughout means the
        // routine skipped no frame and never ran twice in one.
        Assert.Equal([1L, 1L, 1L], frames.Zip(frames.Skip(1), (a, b) => b - a));
        Assert.NotEqual(RoutineState.Running, routine.State);
    }

    /// <summary>
    /// The name is logged after the wait, so its presence in the log means that the wait ended.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Wait wait, string name)
    {
        yield return wait;
        log.Add(name);
    }

    private static IEnumerator Count(List<int> ticks, int last)
    {
        // One wait object serves all the yields, so each yield has to start a full second afresh.
        var second = Wait.ForRealtime(1f);
        for (var i = 0; i <= last; i++)
        {
            ticks.Add(i);
            // No wait follows the last tick, so the routine finishes in the same step: a last of 3
            // gives four ticks and three waits.
            if (i < last)
            {
                yield return second;
            }
        }
    }

    /// <summary>
    /// Never ends by itself, so it stops when the engine stops running it.
    /// </summary>
    private static IEnumerator EveryFrame(Runtime runtime, List<long> frames)
    {
        while (true)
        {
            frames.Add(runtime.Time.FrameCount);
            yield return null;
        }
    }
}
