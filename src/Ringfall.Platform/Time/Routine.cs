using System.Collections;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Time;

/// <summary>
/// A running iterator routine. It resumes when what it last yielded is satisfied: null waits one frame,
/// <see cref="WaitForSeconds"/> game time, <see cref="WaitForSecondsRealtime"/> real time,
/// <see cref="WaitForEndOfFrame"/> the end of the frame, and a nested iterator or <see cref="Routine"/>
/// its completion. It stops for good when its owner is destroyed or its owner's object is deactivated.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _frames = new();

    internal Routine(IEnumerator body, Component? owner)
    {
        _frames.Push(body);
        Owner = owner;
    }

    public bool IsRunning { get; private set; } = true;

    public Component? Owner { get; }

    internal RoutineWait Wait { get; private set; }

    internal double WaitUntil { get; private set; }

    internal int WaitFrame { get; private set; }

    internal Routine? WaitRoutine { get; private set; }

    public void Stop()
    {
        IsRunning = false;
        _frames.Clear();
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    /// <summary>The iterator now running (a nested routine's while it runs), for diagnostics.</summary>
    internal Type BodyType => _frames.Count > 0 ? _frames.Peek().GetType() : typeof(Routine);

    internal void Advance(GameClock clock)
    {
        while (IsRunning)
        {
            var top = _frames.Peek();
            if (!top.MoveNext())
            {
                _frames.Pop();
                if (_frames.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            WaitFrame = clock.FrameCount;
            WaitRoutine = null;
            switch (yielded)
            {
                case null:
                    Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds seconds:
                    Wait = RoutineWait.GameTime;
                    WaitUntil = clock.TimeAsDouble + seconds.Seconds;
                    return;
                case WaitForSecondsRealtime real:
                    Wait = RoutineWait.RealTime;
                    WaitUntil = clock.RealTime + real.Seconds;
                    return;
                case WaitForEndOfFrame:
                    Wait = RoutineWait.EndOfFrame;
                    return;
                case Routine other:
                    Wait = RoutineWait.Routine;
                    WaitRoutine = other;
                    return;
                case IEnumerator nested:
                    _frames.Push(nested);
                    continue;
                default:
                    // Anything else yielded counts as "wait one frame".
                    Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Whether the wait recorded by the last <see cref="Advance"/> is over, in the scheduler's pass after Update.</summary>
    internal bool IsDue(GameClock clock) => Wait switch
    {
        RoutineWait.NextFrame => clock.FrameCount > WaitFrame,
        RoutineWait.GameTime => clock.FrameCount > WaitFrame && clock.TimeAsDouble >= WaitUntil - Scheduler.TimeTolerance,
        RoutineWait.RealTime => clock.FrameCount > WaitFrame && clock.RealTime >= WaitUntil - Scheduler.TimeTolerance,
        RoutineWait.Routine => WaitRoutine is null || !WaitRoutine.IsRunning,
        _ => false,
    };
}
