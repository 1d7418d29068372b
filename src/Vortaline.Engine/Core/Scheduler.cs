using System.Collections.Concurrent;
using System.Reflection;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine;

/// <summary>Calls of a component's operations by name after a delay in game time.</summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Operations = new();

    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _sequence;

    private readonly Clock _clock;

    internal Scheduler(Clock clock) => _clock = clock;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string operation, float delaySeconds, float repeatSeconds)
    {
        var method = Operations.GetOrAdd((owner.GetType(), operation), static key => key.Type.GetMethod(
            key.Name,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes));
        if (method is null || method.ReturnType != typeof(void))
        {
            Log.Error($"{owner.GetType().Name} has no operation named \"{operation}\" to schedule");
            return;
        }

        _entries.Add(new Entry(
            owner,
            operation,
            method.CreateDelegate<Action>(owner),
            _clock.GameTime + Math.Max(0f, delaySeconds),
            Math.Max(0f, repeatSeconds),
            _sequence++));
    }

    internal void Cancel(Component owner, string operation) =>
        _entries.RemoveAll(entry => entry.Owner == owner && entry.Operation == operation);

    internal void CancelAll(Component owner) => _entries.RemoveAll(entry => entry.Owner == owner);

    internal bool IsScheduled(Component owner, string operation)
    {
        foreach (var entry in _entries)
        {
            if (entry.Owner == owner && entry.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call that has come due, earliest first; calls of destroyed components are dropped.</summary>
    internal void RunDue(bool gameSuspended)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        _entries.RemoveAll(static entry => entry.Owner.IsDestroyed);
        var now = _clock.GameTime + 1e-9;
        foreach (var entry in _entries)
        {
            if (entry.DueAt <= now && (!gameSuspended || entry.Owner.GameObject.Root.RunsWhileGameSuspended))
            {
                _due.Add(entry);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var entry in _due)
        {
            if (!_entries.Contains(entry) || entry.Owner.IsDestroyed)
            {
                continue;
            }

            if (entry.RepeatSeconds > 0f)
            {
                entry.DueAt += entry.RepeatSeconds;
            }
            else
            {
                _entries.Remove(entry);
            }

            entry.Action();
        }

        _due.Clear();
    }

    private sealed class Entry(Component owner, string operation, Action action, double dueAt, float repeatSeconds, long sequence)
    {
        public Component Owner { get; } = owner;

        public string Operation { get; } = operation;

        public Action Action { get; } = action;

        public double DueAt { get; set; } = dueAt;

        public float RepeatSeconds { get; } = repeatSeconds;

        public long Sequence { get; } = sequence;
    }
}
