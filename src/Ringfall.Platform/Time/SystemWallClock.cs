using System.Diagnostics;

namespace Ringfall.Platform.Time;

/// <summary>The machine's local clock, with the high-resolution monotonic timer for <see cref="Elapsed"/>.</summary>
public sealed class SystemWallClock : IWallClock
{
    private readonly long _startTimestamp = Stopwatch.GetTimestamp();

    public DateTime Now => DateTime.Now;

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_startTimestamp);
}
