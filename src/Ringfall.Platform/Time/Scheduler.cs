using System.Collections;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Time;

/// <summary>
/// Delayed calls, repeating calls and routines of one World. Due calls and routines run in the frame's
/// scheduler pass (after Update, before LateUpdate); end-of-frame work runs after rendering. Game-time
/// waits follow the scaled clock, real-time waits the host's real time, so they go on at time scale 0.
/// Work scheduled during a pass runs no earlier than the next pass, except a routine's first stretch,
/// which runs at once when it is started.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Waits given in float seconds are due this close to their moment (float 0.1 is 0.1000000015).</summary>
    internal const double TimeTolerance = 1e-6;

    private readonly GameClock _clock;
    // Sized for a busy frame, so that scheduling in steady play does not grow them.
    private readonly List<ScheduledCall> _calls = new(128);
    private readonly List<Routine> _routines = new(32);
    private readonly List<Routine> _endOfFrameRoutines = new(32);
    private readonly List<Action> _endOfFrameActions = new(32);
    private readonly List<Action> _endOfFrameRunning = new(32);

    internal Scheduler(GameClock clock) => _clock = clock;

    internal Diagnostics.AllocationLedger? Allocations { get; set; }

    public int PendingCallCount => _calls.Count;

    public int RunningRoutineCount => _routines.Count + _endOfFrameRoutines.Count;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game (or real) time.</summary>
    public ScheduledCall RunLater(Action action, float seconds, bool realTime = false, Component? owner = null)
    {
        var call = new ScheduledCall(action, Now(realTime) + Math.Max(0f, seconds), 0, realTime, owner);
        Track(call);
        return call;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall RunRepeating(Action action, float delay, float interval, bool realTime = false, Component? owner = null)
    {
        // An interval of 0 would run the call every pass; a frame is the shortest sensible repeat.
        var safeInterval = Math.Max(interval, 1e-4f);
        var call = new ScheduledCall(action, Now(realTime) + Math.Max(0f, delay), safeInterval, realTime, owner);
        Track(call);
        return call;
    }

    /// <summary>
    /// A one-shot call of <paramref name="action"/> that waits for <see cref="Rearm"/>: made while a level or an object
    /// is built, it lets the frame that needs the delay start it without allocating. With an <paramref name="interval"/>
    /// above 0 the call repeats, every that many seconds, once armed.
    /// </summary>
    public ScheduledCall Prepare(Action action, bool realTime = false, Component? owner = null, float interval = 0f) =>
        new(action, 0, interval > 0f ? Math.Max(interval, 1e-4f) : 0f, realTime, owner) { IsPending = false };

    /// <summary>
    /// Makes a one-shot call of this scheduler due again, <paramref name="seconds"/> from now on its own clock, whether it
    /// has run, been cancelled or is still waiting: for an owner that keeps one call for a delay it starts over and over
    /// (a sound's delayed start), so that starting it allocates nothing.
    /// </summary>
    public void Rearm(ScheduledCall call, float seconds)
    {
        call.DueAt = Now(call.RealTime) + Math.Max(0f, seconds);
        call.IsPending = true;
        if (!call.Listed)
        {
            Track(call);
        }
    }

    /// <summary>Runs <paramref name="action"/> at the end of the current frame, after rendering.</summary>
    public void RunAtEndOfFrame(Action action) => _endOfFrameActions.Add(action);

    /// <summary>Starts a routine and runs it to its first yield before returning.</summary>
    public Routine StartRoutine(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner);
        routine.Advance(_clock);
        if (routine.IsRunning)
        {
            Track(routine);
        }

        return routine;
    }

    /// <summary>Stops every routine that <paramref name="owner"/> started.</summary>
    public void StopRoutines(Component owner)
    {
        StopWhere(_routines, owner);
        StopWhere(_endOfFrameRoutines, owner);
    }

    /// <summary>Cancels every delayed or repeating call owned by <paramref name="owner"/>.</summary>
    public void CancelCalls(Component owner)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner)
            {
                call.Cancel();
            }
        }
    }

    public bool HasPendingCalls(Component owner)
    {
        foreach (var call in _calls)
        {
            if (call.IsPending && call.Owner == owner)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Called when an object is deactivated: its components' routines end, as if the routines were destroyed.</summary>
    internal void StopRoutinesOfInactive()
    {
        StopInactive(_routines);
        StopInactive(_endOfFrameRoutines);
    }

    /// <summary>The frame's scheduler pass: due calls, then routines whose waits are over.</summary>
    internal void RunDue()
    {
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (!call.IsPending)
            {
                continue;
            }

            if (call.Owner is { IsDestroyed: true })
            {
                call.Cancel();
                continue;
            }

            if (Now(call.RealTime) + TimeTolerance < call.DueAt)
            {
                continue;
            }

            if (call.Interval > 0)
            {
                call.DueAt += call.Interval;
            }
            else
            {
                call.IsPending = false;
            }

            var ledger = Allocations;
            ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(call.Action, typeof(Scheduler)), "delayed call");
            call.Action();
            ledger?.End();
        }

        DropFinishedCalls();

        count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || !OwnerAlive(routine))
            {
                routine.Stop();
                continue;
            }

            if (routine.Wait != RoutineWait.EndOfFrame && routine.IsDue(_clock))
            {
                Advance(routine);
            }
        }

        MoveEndOfFrameWaiters();
    }

    /// <summary>After rendering: routines waiting for the end of the frame, then queued end-of-frame actions.</summary>
    internal void RunEndOfFrame()
    {
        MoveEndOfFrameWaiters();
        if (_endOfFrameRoutines.Count > 0)
        {
            // Routines resumed here may wait for the end of the frame again; that is the next frame's end.
            var count = _endOfFrameRoutines.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = _endOfFrameRoutines[i];
                if (routine.IsRunning && OwnerAlive(routine))
                {
                    Advance(routine);
                    if (routine.IsRunning)
                    {
                        _routines.Add(routine);
                    }
                }
                else
                {
                    routine.Stop();
                }
            }

            _endOfFrameRoutines.RemoveRange(0, count);
        }

        _routines.RemoveAll(static r => !r.IsRunning);

        if (_endOfFrameActions.Count > 0)
        {
            _endOfFrameRunning.AddRange(_endOfFrameActions);
            _endOfFrameActions.Clear();
            foreach (var action in _endOfFrameRunning)
            {
                var ledger = Allocations;
                ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(action, typeof(Scheduler)), "end-of-frame action");
                action();
                ledger?.End();
            }

            _endOfFrameRunning.Clear();
        }
    }

    private void Advance(Routine routine)
    {
        var ledger = Allocations;
        var body = ledger is null ? null : routine.BodyType;
        ledger?.Begin(body!, "routine");
        routine.Advance(_clock);
        ledger?.End();
    }

    private void Track(ScheduledCall call)
    {
        call.Listed = true;
        _calls.Add(call);
    }

    private void DropFinishedCalls()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (call.IsPending)
            {
                _calls[kept++] = call;
            }
            else
            {
                call.Listed = false;
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private void Track(Routine routine)
    {
        if (routine.Wait == RoutineWait.EndOfFrame)
        {
            _endOfFrameRoutines.Add(routine);
        }
        else
        {
            _routines.Add(routine);
        }
    }

    private void MoveEndOfFrameWaiters()
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var routine = _routines[i];
            if (routine.IsRunning && routine.Wait == RoutineWait.EndOfFrame)
            {
                _routines.RemoveAt(i);
                _endOfFrameRoutines.Add(routine);
            }
        }
    }

    private double Now(bool realTime) => realTime ? _clock.RealTime : _clock.TimeAsDouble;

    private static bool OwnerAlive(Routine routine) =>
        routine.Owner is null || (!routine.Owner.IsDestroyed && routine.Owner.GameObject.ActiveInHierarchy);

    private static void StopWhere(List<Routine> routines, Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    private static void StopInactive(List<Routine> routines)
    {
        foreach (var routine in routines)
        {
            if (!OwnerAlive(routine))
            {
                routine.Stop();
            }
        }
    }
}
