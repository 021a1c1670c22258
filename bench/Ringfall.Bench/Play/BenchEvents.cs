using System.Diagnostics.Tracing;

namespace Ringfall.Bench.Play;

/// <summary>
/// The bench's own event source. Its one event, written once from the thread that steps the World, tells an
/// <see cref="AllocationSampler"/> that thread's operating-system id, which the runtime's events carry.
/// </summary>
[EventSource(Name = "Ringfall-Bench")]
internal sealed class BenchEvents : EventSource
{
    public const int MainThreadId = 1;

    public static readonly BenchEvents Log = new();

    private BenchEvents()
    {
    }

    [Event(MainThreadId)]
    public void MainThread() => WriteEvent(MainThreadId);
}
