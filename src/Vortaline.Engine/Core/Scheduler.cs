using System.Collections.Concurrent;
using System.Reflection;
using Vortaline.Engine.Diagnostics;

namespace Vortaline.Engine;

/// <summary>Calls of a component's operations by name after a delay in game time.</summary>
public sealed class Scheduler
{
    // One open delegate per component type and operation, shared by every component of the type, so that the first
    // call a new component schedules allocates nothing either.
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Operations = new();

    private static readonly MethodInfo MakeCall = typeof(Scheduler).GetMethod(nameof(Call), BindingFlags.NonPublic | BindingFlags.Static)!;

    // Room for this many calls waiting at once is made with the runtime. How many wait at once follows the frames'
    // timing (the endless course's two trucks both waiting to re-arm comes at some frame rates and not at others), so
    // a first new most in the middle of a drive would otherwise make an entry and grow the lists.
    private const int ReservedCalls = 32;

    private readonly List<Entry> _entries = new(ReservedCalls);
    private readonly List<Due> _due = new(ReservedCalls);

    // Finished entries wait here for the next call to schedule.
    private readonly Stack<Entry> _free = new(ReservedCalls);
    private long _sequence;

    private readonly Clock _clock;

    internal Scheduler(Clock clock)
    {
        _clock = clock;
        for (var i = 0; i < ReservedCalls; i++)
        {
            _free.Push(new Entry());
        }
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string operation, float delaySeconds, float repeatSeconds)
    {
        var call = Operations.GetOrAdd((owner.GetType(), operation), static key => Find(key.Type, key.Name));
        if (call is null)
        {
            Log.Error($"{owner.GetType().Name} has no operation named \"{operation}\" to schedule");
            return;
        }

        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Operation = operation;
        entry.Action = call;
        entry.DueAt = _clock.GameTime + Math.Max(0f, delaySeconds);
        entry.RepeatSeconds = Math.Max(0f, repeatSeconds);
        entry.Sequence = _sequence++;
        _entries.Add(entry);
    }

    internal void Cancel(Component owner, string operation) => RemoveWhere(owner, operation);

    internal void CancelAll(Component owner) => RemoveWhere(owner, null);

    /// <summary>Drops the calls of destroyed components.</summary>
    internal void RemoveDestroyedOwners() => RemoveWhere(null, null);

    /// <summary>Removes the calls of one owner (of one operation, if named), or of every destroyed owner.</summary>
    private void RemoveWhere(Component? owner, string? operation)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            var matches = owner is null
                ? entry.Owner.IsDestroyed
                : entry.Owner == owner && (operation is null || entry.Operation == operation);
            if (matches)
            {
                _entries.RemoveAt(i);
                Recycle(entry);
            }
        }
    }

    private void Recycle(Entry entry)
    {
        entry.Owner = null!;
        entry.Action = null!;

        // An entry may still sit in the list of due calls being run: it must not come back as another call then.
        entry.Sequence = -1;
        _free.Push(entry);
    }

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

        RemoveDestroyedOwners();
        var now = _clock.GameTime + 1e-9;
        foreach (var entry in _entries)
        {
            if (entry.DueAt <= now && (!gameSuspended || entry.Owner.GameObject.Root.RunsWhileGameSuspended))
            {
                _due.Add(new Due(entry, entry.Sequence));
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        _due.Sort(static (a, b) => a.Entry.DueAt != b.Entry.DueAt ? a.Entry.DueAt.CompareTo(b.Entry.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var (entry, sequence) in _due)
        {
            if (entry.Sequence != sequence || entry.Owner.IsDestroyed)
            {
                continue;
            }

            var action = entry.Action;
            var owner = entry.Owner;
            if (entry.RepeatSeconds > 0f)
            {
                entry.DueAt += entry.RepeatSeconds;
            }
            else
            {
                _entries.Remove(entry);
                Recycle(entry);
            }

            action(owner);
        }

        _due.Clear();
    }

    private static Action<Component>? Find(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is null || method.ReturnType != typeof(void)
            ? null
            : (Action<Component>)MakeCall.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
    }

    private static Action<Component> Call<T>(MethodInfo method)
        where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }

    private sealed class Entry
    {
        public Component Owner { get; set; } = null!;

        public string Operation { get; set; } = "";

        public Action<Component> Action { get; set; } = null!;

        public double DueAt { get; set; }

        public float RepeatSeconds { get; set; }

        /// <summary>Order of scheduling; -1 while the entry waits for reuse.</summary>
        public long Sequence { get; set; }
    }

    private readonly record struct Due(Entry Entry, long Sequence);
}
