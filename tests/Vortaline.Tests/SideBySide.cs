using System.Collections.Concurrent;

namespace Vortaline.Tests;

/// <summary>
/// Long pieces of work, such as whole drives, that the rows of a test class wait on: done on threads of their own,
/// one per processor and shared by every class that hands work in, in the order it was handed in. A class hands in
/// all its rows' work when its first row asks, so its rows no longer run one after another and each row waits only
/// for its own. The threads are not the pool's, which the tests beside them need, and they take no test's context:
/// the work belongs to no one test, so its log stays out of the asking row's output.
/// </summary>
internal static class SideBySide
{
    private static readonly BlockingCollection<Action> Waiting = StartWorkers();

    /// <summary>Every key's work, handed in at once in the keys' order.</summary>
    public static Dictionary<TKey, Task<TResult>> Start<TKey, TResult>(IEnumerable<TKey> keys, Func<TKey, TResult> work)
        where TKey : notnull
    {
        var started = new Dictionary<TKey, Task<TResult>>();
        foreach (var key in keys)
        {
            started.Add(key, Start(() => work(key)));
        }

        return started;
    }

    public static Task<TResult> Start<TResult>(Func<TResult> work)
    {
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        Waiting.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception failure)
            {
                done.SetException(failure);
            }
        });
        return done.Task;
    }

    private static BlockingCollection<Action> StartWorkers()
    {
        var waiting = new BlockingCollection<Action>();
        for (var i = 0; i < Environment.ProcessorCount; i++)
        {
            var worker = new Thread(() =>
            {
                foreach (var work in waiting.GetConsumingEnumerable())
                {
                    work();
                }
            })
            {
                IsBackground = true,
                Name = "Side by side",
            };
            worker.UnsafeStart();
        }

        return waiting;
    }
}
