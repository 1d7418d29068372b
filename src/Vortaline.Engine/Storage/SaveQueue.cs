using System.Diagnostics.CodeAnalysis;

namespace Vortaline.Engine.Storage;

/// <summary>
/// The one saver thread of the process and the stores that have a snapshot for it. Adding a store takes a lock and
/// wakes the thread, and allocates nothing; the thread is a background one, so it never keeps the process alive (a
/// store's owner waits for its last save with <see cref="PreferencesStore.WaitForSaves"/>).
/// </summary>
internal static class SaveQueue
{
    private static readonly Lock Gate = new();

    // Room for more stores than a run opens, so that adding one never grows the queue on the frame thread.
    private static readonly Queue<WriteBehind> Waiting = new(capacity: 8);
    private static readonly SemaphoreSlim Work = new(0);
    private static Thread? _thread;

    /// <remarks>The thread starts with the first save: starting it cost some 1.5 ms of every start, and a run may save nothing.</remarks>
    public static void Add(WriteBehind store)
    {
        lock (Gate)
        {
            _thread ??= StartThread();
            if (store.Queued)
            {
                return;
            }
            store.Queued = true;
            Waiting.Enqueue(store);
        }
        Work.Release();
    }

    private static Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Vortaline saves" };

        // The thread serves every store of the process, so it takes nothing of the context of the first caller
        // (a test's or a run's log, say).
        thread.UnsafeStart();
        return thread;
    }

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The saver's own thread waits for work; the frame thread never runs this.")]
    private static void Run()
    {
        while (true)
        {
            Work.Wait();
            WriteBehind? store;
            lock (Gate)
            {
                if (!Waiting.TryDequeue(out store))
                {
                    continue;
                }
                // Cleared before the write, so a snapshot handed over during it queues the store again.
                store.Queued = false;
            }
            store.WriteWaiting();
        }
    }
}
