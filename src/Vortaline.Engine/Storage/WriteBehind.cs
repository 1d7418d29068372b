using System.Diagnostics.CodeAnalysis;

namespace Vortaline.Engine.Storage;

/// <summary>
/// Saves one store's snapshots durably off the frame thread. The frame thread hands over the bytes of its newest
/// snapshot by swapping buffers with the saver (nothing is copied or allocated) and goes on; the process's saver thread
/// (<see cref="SaveQueue"/>) writes them one after another. A snapshot handed over while an older one still waits
/// replaces it, so the newest values always win and an older snapshot never lands after a newer one.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The event lives as long as its store; it never allocates a kernel handle for the short waits it serves.")]
internal sealed class WriteBehind
{
    private readonly StoreFiles _files;
    private readonly Lock _gate = new();
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private byte[] _waiting;
    private int _waitingLength;
    private byte[] _writing;

    // Snapshots are numbered as they are handed over; 0 is none.
    private long _handed;
    private long _waitingSnapshot;
    private long _written;
    private long _failed;
    private string _failure = "";
    private int _fileWrites;

    public WriteBehind(StoreFiles files, int bufferBytes)
    {
        _files = files;
        _waiting = new byte[bufferBytes];
        _writing = new byte[bufferBytes];
    }

    /// <summary>Set and cleared by <see cref="SaveQueue"/> under its own lock.</summary>
    internal bool Queued { get; set; }

    public int FileWrites => Volatile.Read(ref _fileWrites);

    /// <summary>Hands the first <paramref name="length"/> bytes over for saving; the caller gets a spare buffer back.</summary>
    public void Hand(ref byte[] snapshot, int length)
    {
        lock (_gate)
        {
            (_waiting, snapshot) = (snapshot, _waiting);
            _waitingLength = length;
            _waitingSnapshot = ++_handed;
            _idle.Reset();
        }
        SaveQueue.Add(this);
    }

    /// <summary>Blocks until every snapshot handed over is on disk or has failed.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Waited on only as the game closes and by checks that read the file next; a frame only hands over.")]
    public void Wait() => _idle.Wait();

    /// <summary>
    /// Whether the newest save that ended failed (and why), and whether that was the newest snapshot handed over, so
    /// that nothing newer is on its way and the values must be handed over again.
    /// </summary>
    public (string? Failure, bool HandAgain) Outcome()
    {
        lock (_gate)
        {
            bool failing = _failed > _written;
            return (failing ? _failure : null, failing && _failed == _handed);
        }
    }

    /// <summary>On the saver thread: writes the snapshot that waits, if any.</summary>
    internal void WriteWaiting()
    {
        long snapshot;
        int length;
        lock (_gate)
        {
            if (_waitingSnapshot == 0)
            {
                return;
            }
            (_writing, _waiting) = (_waiting, _writing);
            length = _waitingLength;
            snapshot = _waitingSnapshot;
            _waitingSnapshot = 0;
        }
        string? failure = null;
        try
        {
            DurableFile.Write(_files, _writing.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        lock (_gate)
        {
            if (failure is null)
            {
                _written = snapshot;
                _fileWrites++;
            }
            else
            {
                _failed = snapshot;
                _failure = failure;
            }
            if (_waitingSnapshot == 0)
            {
                _idle.Set();
            }
        }
    }
}
