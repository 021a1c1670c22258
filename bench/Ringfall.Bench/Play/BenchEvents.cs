using System.Diagnostics.Tracing;

namespace Ringfall.Bench.Play;

/// <summary>
/// The bench's own event source. <see cref="MainThread"/>, written once from the thread that steps the World, tells an
/// <see cref="AllocationSampler"/> that thread's operating-system id, which the runtime's events carry. The frame
/// events mark each measured frame and the steady ones that allocated, so a trace taken with the runtime's
/// allocation events (<c>dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x40280001:5,Ringfall-Bench</c>)
/// can be cut down to the allocations of those frames; they cost nothing while no one listens.
/// </summary>
[EventSource(Name = "Ringfall-Bench")]
internal sealed class BenchEvents : EventSource
{
    public const int MainThreadId = 1;

    public static readonly BenchEvents Log = new();

    private BenchEvents()
    {
    }

    public const int FrameStartedId = 2;
    public const int SteadyFrameAllocatedId = 3;

    [Event(MainThreadId)]
    public void MainThread() => WriteEvent(MainThreadId);

    /// <summary>A measured frame begins; its allocations follow until the next frame's start.</summary>
    [Event(FrameStartedId, Level = EventLevel.Verbose)]
    public void FrameStarted(int frame)
    {
        if (IsEnabled())
        {
            WriteEvent(FrameStartedId, frame);
        }
    }

    /// <summary>Steady frame <paramref name="frame"/> allocated <paramref name="bytes"/> managed bytes on the game's thread.</summary>
    [Event(SteadyFrameAllocatedId, Level = EventLevel.Verbose)]
    public void SteadyFrameAllocated(int frame, int bytes)
    {
        if (IsEnabled())
        {
            WriteEvent(SteadyFrameAllocatedId, frame, bytes);
        }
    }
}
