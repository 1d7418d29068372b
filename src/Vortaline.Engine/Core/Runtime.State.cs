namespace Vortaline.Engine;

/// <summary>
/// The game's own state per runtime, and the runtime that a class-wide name reaches. A game may keep names that read
/// as class-wide (a controller's first instance, a counter kept across scene loads); their values live in a state
/// object of this runtime (<see cref="State{T}"/>), so two runtimes in one process, on one thread or on two, never
/// share them. Such a name finds its runtime through <see cref="Current"/>: a component's code runs inside its
/// runtime's frame, build or lifecycle call, and that runtime is current on the thread while it does.
/// </summary>
public sealed partial class Runtime
{
    // Per thread, not per process: tests run runtimes side by side on several threads, and a host may frame two on
    // one (a replay beside a running level), each current in turn.
    [ThreadStatic]
    private static Runtime? _running;

    [ThreadStatic]
    private static Runtime? _lastOnThread;

    private static int _stateTypes;

    private object?[] _states = [];

    /// <summary>
    /// The runtime running a frame, a build or a component's lifecycle call on this thread now; between those, the
    /// last one that ran or was made on this thread (what a test or a host reads after a frame); null on a thread
    /// that has had none.
    /// </summary>
    public static Runtime? Current => _running ?? _lastOnThread;

    /// <summary>This runtime's one object of a state type, made on first use.</summary>
    public T State<T>()
        where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        if (slot < _states.Length && _states[slot] is T state)
        {
            return state;
        }

        if (slot >= _states.Length)
        {
            Array.Resize(ref _states, Math.Max(slot + 1, _states.Length * 2));
        }

        state = new T();
        _states[slot] = state;
        return state;
    }

    /// <summary>Replaces this runtime's object of a state type by a new one, as a game started afresh would have it.</summary>
    public void RenewState<T>()
        where T : class, new()
    {
        var slot = StateSlot<T>.Index;
        if (slot < _states.Length)
        {
            _states[slot] = null;
        }
    }

    /// <summary>
    /// Makes this runtime the one that class-wide names reach between frames on this thread, as a host does when it
    /// goes back to a runtime after framing another one in its place.
    /// </summary>
    public void MakeCurrent() => _lastOnThread = this;

    /// <summary>Makes this runtime current on this thread until the returned scope ends; scopes nest.</summary>
    internal RunningScope Enter()
    {
        var previous = _running;
        _running = this;
        _lastOnThread = this;
        return new RunningScope(previous, this);
    }

    internal readonly struct RunningScope(Runtime? previous, Runtime entered) : IDisposable
    {
        public void Dispose()
        {
            _running = previous;
            _lastOnThread = entered;
        }
    }

    // One array slot per state type, numbered once per process; what a slot holds is each runtime's own.
    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _stateTypes) - 1;
    }
}
