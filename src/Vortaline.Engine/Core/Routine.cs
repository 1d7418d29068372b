using System.Collections;

namespace Vortaline.Engine;

public enum RoutineState
{
    Running,
    Stopped,
    Finished,
}

/// <summary>A timed routine: an iterator whose yielded values say how long to wait before its next step.</summary>
/// <remarks>
/// Yield <c>null</c> to wait one frame, a <see cref="Wait"/> to wait game or real time. Real-time waits keep running
/// while the game is stopped (time scale 0), which is what popups and countdowns on a stopped game need.
/// </remarks>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        OwnerLife = owner.Life;
    }

    public Component Owner { get; }

    /// <summary>The owner's life the routine belongs to: a reused template copy's component does not run its earlier routines.</summary>
    internal int OwnerLife { get; }

    /// <summary>The owner is destroyed, or is a reused copy that has started another life.</summary>
    internal bool OwnerGone => Owner.IsDestroyed || Owner.Life != OwnerLife;

    public RoutineState State { get; internal set; } = RoutineState.Running;

    internal IEnumerator Steps { get; }

    internal Wait? Waiting { get; set; }

    internal double WaitUntil { get; set; }

    internal long ResumeFrame { get; set; }
}

public enum WaitClock
{
    Game,
    Real,
}

/// <summary>A wait yielded by a routine. Instances hold no per-run state, so a routine may keep and reuse them.</summary>
public sealed class Wait
{
    private Wait(WaitClock clock, float seconds)
    {
        Clock = clock;
        Seconds = seconds;
    }

    public WaitClock Clock { get; }

    public float Seconds { get; }

    /// <summary>Waits game time: stops while the game is stopped.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitClock.Game, seconds);

    /// <summary>Waits real time, whatever the time scale.</summary>
    public static Wait ForRealtime(float seconds) => new(WaitClock.Real, seconds);
}
