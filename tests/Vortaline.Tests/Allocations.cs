namespace Vortaline.Tests;

/// <summary>What this thread allocates while a stretch of play runs.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of three runs of the stretch: an allocation every frame, or every few seconds, shows in each, while a
    /// one-off falls into one of them only. Beside the rest of the suite on a busy machine, a stretch now and then
    /// counts a few kilobytes that no run alone ever shows.
    /// </summary>
    public static long LeastOfThree(Action stretch)
    {
        var least = long.MaxValue;
        for (var run = 0; run < 3; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
