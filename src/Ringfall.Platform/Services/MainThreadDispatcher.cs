using System.Collections.Concurrent;

namespace Ringfall.Platform.Services;

/// <summary>
/// The one door from other threads into game state: work posted from any thread runs on the main thread
/// at the start of the next frame, in the order it was posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues <paramref name="action"/>; safe to call from any thread.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    public int PendingCount => _queue.Count;

    internal Diagnostics.AllocationLedger? Allocations { get; set; }

    /// <summary>Runs what was posted before this call began; work posted while draining waits a frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            var ledger = Allocations;
            ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(action, typeof(MainThreadDispatcher)), "posted action");
            action();
            ledger?.End();
        }
    }
}
