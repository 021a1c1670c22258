using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Ringfall.Bench.Play;

/// <summary>
/// Listens to the runtime's allocation ticks: with the GC keyword at verbose level the runtime reports, about
/// every 100 KB a thread allocates, the type of the object that crossed the mark and the bytes since the last
/// tick. Over a long run the types sampled on the game's thread show where its bytes go. Events arrive on the
/// runtime's dispatch thread, a little late; <see cref="Collect"/> waits for them to settle.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    // Field initialisers run before the base constructor, which already announces the existing sources.
    private readonly ConcurrentQueue<(long UtcTicks, string Type, long Bytes, long ThreadId)> _ticks = new();
    private long _mainThread = -1;

    /// <summary>Ticks seen so far, on any thread.</summary>
    public int Count => _ticks.Count;

    /// <summary>Writes the marker event from the calling thread, whose allocations are the ones kept.</summary>
    public void MarkMainThread()
    {
        BenchEvents.Log.MainThread();
        if (Interlocked.Read(ref _mainThread) < 0)
        {
            throw new InvalidOperationException("The bench's marker event did not reach the allocation sampler.");
        }
    }

    /// <summary>
    /// The main thread's ticks, once no new tick has come for <paramref name="quiet"/> (or after 5 s): time stamp
    /// (UTC ticks), type name and bytes.
    /// </summary>
    public List<(long UtcTicks, string Type, long Bytes)> Collect(TimeSpan quiet)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        var seen = -1;
        while (seen != _ticks.Count && DateTime.UtcNow < deadline)
        {
            seen = _ticks.Count;
            Thread.Sleep(quiet);
        }

        var main = Interlocked.Read(ref _mainThread);
        var kept = new List<(long, string, long)>();
        foreach (var tick in _ticks)
        {
            if (tick.ThreadId == main)
            {
                kept.Add((tick.UtcTicks, tick.Type, tick.Bytes));
            }
        }

        return kept;
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
        else if (eventSource.Name == "Ringfall-Bench")
        {
            EnableEvents(eventSource, EventLevel.Informational);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventSource.Name == "Ringfall-Bench")
        {
            if (eventData.EventId == BenchEvents.MainThreadId)
            {
                Interlocked.Exchange(ref _mainThread, eventData.OSThreadId);
            }

            return;
        }

        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)
            || eventData.PayloadNames is null || eventData.Payload is null)
        {
            return;
        }

        var type = "?";
        long bytes = 0;
        for (var i = 0; i < eventData.PayloadNames.Count; i++)
        {
            switch (eventData.PayloadNames[i])
            {
                case "TypeName":
                    type = eventData.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    bytes = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "AllocationAmount" when bytes == 0:
                    bytes = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        _ticks.Enqueue((eventData.TimeStamp.ToUniversalTime().Ticks, type, bytes, eventData.OSThreadId));
    }
}
