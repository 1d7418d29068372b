/*
 * Steps iterator-based routines against the game and real clocks. Start and Resume put a routine
 * in _running and run its next step at once; after that StepAll advances those whose wait is over.
 * Advance moves the iterator and stores when it is next due, which IsDue compares with the clock.
 * A stopped routine keeps its iterator and can be resumed from there, while a finished one is
 * refused.
 */
using System.Collections;

namespace Vortaline.Engine;

/// <summary>Steps the running routines once a frame, after the components' updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _stepping = [];
    private readonly Clock _clock;

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _running.Count;

    internal static Routine Create(Component owner, IEnumerator steps) =>
        new(owner, steps) { State = RoutineState.Stopped };

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = Create(owner, steps);
        Resume(routine);
        return routine;
    }

    internal void Resume(Routine routine)
    {
        // Only a stopped routine gets past this test, so a running one can't enter _running twice.
        if (routine.State != RoutineState.Stopped || routine.OwnerGone || !routine.Owner.GameObject.ActiveInHierarchy)
        {
            return;
        }

        routine.State = RoutineState.Running;
        // It must be listed and marked running before Advance, since that first step may end or
        // stop the routine, which takes it off the list again.
        _running.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine? routine)
    {
        if (routine is null || routine.State != RoutineState.Running)
        {
            return;
        }

        routine.State = RoutineState.Stopped;
        _running.Remove(routine);
    }

    internal void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].State = RoutineState.Stopped;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>Routines of hidden objects stop; they can be started again once the object is shown.</summary>
    internal void StopRoutinesOfHiddenObjects()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var owner = _running[i].Owner;
            if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            {
                // A destroyed owner can't be shown again, so its routine is finished rather than
                // left resumable.
                _running[i].State = owner.IsDestroyed ? RoutineState.Finished : RoutineState.Stopped;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>Routines of destroyed components end now rather than at their next step.</summary>
    internal void FinishRoutinesOfDestroyedOwners()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner.IsDestroyed)
            {
                _running[i].State = RoutineState.Finished;
                _running.RemoveAt(i);
            }
        }
    }

    internal void StepAll(bool gameSuspended)
    {
        if (_running.Count == 0)
        {
            return;
        }

        // Steps may start or stop routines and so change _running; the copy keeps the loop valid,
        // and the state check skips a routine that an earlier step stopped.
        _stepping.AddRange(_running);
        foreach (var routine in _stepping)
        {
            if (routine.State != RoutineState.Running || !IsDue(routine))
            {
                continue;
            }

            if (gameSuspended && !routine.Owner.GameObject.Root.RunsWhileGameSuspended)
            {
                continue;
            }

            Advance(routine);
        }

        _stepping.Clear();
    }

    /// <summary>
    /// The 1e-9 absorbs rounding in summed time: a wait until 2.5 is over when the clock reads
    /// 2.4999999999.
    /// </summary>
    private bool IsDue(Routine routine) => routine.Waiting switch
    {
        null => _clock.FrameCount >= routine.ResumeFrame,
        { Clock: WaitClock.Game } => _clock.GameTime + 1e-9 >= routine.WaitUntil,
        _ => _clock.RealTime + 1e-9 >= routine.WaitUntil,
    };

    private void Advance(Routine routine)
    {
        if (routine.OwnerGone)
        {
            Finish(routine);
            return;
        }

        if (!routine.Steps.MoveNext())
        {
            Finish(routine);
            return;
        }

        // The step may have stopped its own routine or hidden its owner; then no new wait is
        // recorded.
        if (routine.State != RoutineState.Running)
        {
            return;
        }

        switch (routine.Steps.Current)
        {
            case Wait wait:
                routine.Waiting = wait;
                routine.WaitUntil = (wait.Clock == WaitClock.Game ? _clock.GameTime : _clock.RealTime) + wait.Seconds;
                break;
            // Any other value, a nested iterator included, waits one frame. A routine started in
            // frame 10's updates gets ResumeFrame 11, so StepAll later in frame 10 passes it over.
            default:
                routine.Waiting = null;
                routine.ResumeFrame = _clock.FrameCount + 1;
                break;
        }
    }

    private void Finish(Routine routine)
    {
        routine.State = RoutineState.Finished;
        _running.Remove(routine);
    }
}
