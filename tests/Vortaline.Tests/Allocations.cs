namespace Vortaline.Tests;

/// <summary>What this thread allocates while a stretch of play runs.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of three runs of the stretch: an allocation every frame, or every few seconds, shows in each, while a
    /// one-off that lands late on a busy machine (the suite runs side by side; Jitter2's spare contact pairs are one
    /// pool for the whole process) falls into one of them only.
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
