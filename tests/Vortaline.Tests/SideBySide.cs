using System.Collections.Concurrent;

namespace Vortaline.Tests;

/// <summary>
/// Long pieces of work, such as whole drives, that the rows of a test class wait on: done on threads of their own,
/// one per processor and shared by every class that hands work in, in the order it was handed in. A class hands in
/// all its rows' work when its first row asks, so its rows no longer run one after another and each row waits only
/// for its own. The threads are not the pool's, which the tests beside them need, and they take no test's context:
/// the work belongs to no one test, so its log stays out of the asking row's output.
/// Long pieces (seconds each where the rest take a second) are handed in <c>ahead</c>: the threads take them before
/// the rest, so that the last pieces to end are short ones and no long piece starts when the others are done.
/// </summary>
internal static class SideBySide
{
    private static readonly BlockingCollection<Action> Ahead = [];
    private static readonly BlockingCollection<Action> Waiting = StartWorkers();

    /// <summary>Every key's work, handed in at once in the keys' order.</summary>
    public static Dictionary<TKey, Task<TResult>> Start<TKey, TResult>(IEnumerable<TKey> keys, Func<TKey, TResult> work, bool ahead = false)
        where TKey : notnull
    {
        var started = new Dictionary<TKey, Task<TResult>>();
        foreach (var key in keys)
        {
            started.Add(key, Start(() => work(key), ahead));
        }

        return started;
    }

    public static Task<TResult> Start<TResult>(Func<TResult> work, bool ahead = false)
    {
        var done = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        (ahead ? Ahead : Waiting).Add(() =>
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
        BlockingCollection<Action>[] queues = [Ahead, waiting];
        for (var i = 0; i < Environment.ProcessorCount; i++)
        {
            var worker = new Thread(() =>
            {
                while (true)
                {
                    BlockingCollection<Action>.TakeFromAny(queues, out var work);
                    work!();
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
