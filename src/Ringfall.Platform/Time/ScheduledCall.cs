using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Time;

/// <summary>A delayed or repeating call. Keep the handle to cancel it; it is dropped once run (or cancelled).</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Action action, double dueAt, double interval, bool realTime, Component? owner)
    {
        Action = action;
        DueAt = dueAt;
        Interval = interval;
        RealTime = realTime;
        Owner = owner;
    }

    /// <summary>True until the call has run for the last time or has been cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    /// <summary>True for calls that wait real seconds rather than game seconds.</summary>
    public bool RealTime { get; }

    /// <summary>The component whose destruction cancels the call, if any.</summary>
    public Component? Owner { get; }

    internal Action Action { get; }

    internal double DueAt { get; set; }

    /// <summary>Seconds between runs for a repeating call; 0 for a one-shot call.</summary>
    internal double Interval { get; }

    /// <summary>True while the scheduler's list holds the call (from its start or re-arm until the pass that drops it).</summary>
    internal bool Listed { get; set; }

    public void Cancel() => IsPending = false;
}
