/*
 * Feeds FrameDeltas 5,000 uneven frame times and checks that each result is a whole number of
 * steps, while the sums of what went in and what came out stay within one step of each other.
 */
using Vortaline.Game.Hosting;

namespace Vortaline.Tests.Hosting;

public sealed class FrameDeltasTests
{
    [Fact]
    public void Frame_times_come_in_tenths_of_a_millisecond_and_add_up_to_the_time_that_passed()
    {
        var deltas = new FrameDeltas();
        // The fixed seed gives the same frame times on every run.
        var random = new Random(5);
        double passed = 0, seen = 0;
        var distinct = new HashSet<float>();
        for (var frame = 0; frame < 5000; frame++)
        {
            var raw = 0.012f + random.NextSingle() * 0.006f;
            var delta = deltas.Next(raw);
            passed += raw;
            seen += delta;
            distinct.Add(delta);
            Assert.Equal(0.0, Math.Abs(delta / FrameDeltas.Step - Math.Round(delta / FrameDeltas.Step)), 2);
        }

        Assert.InRange(Math.Abs(passed - seen), 0, FrameDeltas.Step);
        // Times from 12 to 18 ms span 60 steps of 0.1 ms, which is 61 values, and a carried
        // remainder can add one more.
        Assert.InRange(distinct.Count, 2, 62);
    }
}
