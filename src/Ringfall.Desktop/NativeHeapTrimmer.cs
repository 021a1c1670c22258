using System.Diagnostics;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Desktop;

/// <summary>
/// Gives the C heap's free pages back now and then during play, on a thread-pool thread. The renderer keeps
/// freeing memory as it goes (shaders compiled for a new mix of states, the JIT's work on code that got hot, a
/// level's buffers), and glibc keeps those pages resident, spread over dozens of per-thread arenas. A trim takes one to
/// six milliseconds here, in which only a thread allocating in the arena being trimmed waits. Call <see cref="Tick"/>
/// once a frame from the window's thread; queuing allocates nothing.
/// </summary>
public sealed class NativeHeapTrimmer : IThreadPoolWorkItem
{
    /// <summary>Frames between trims: a minute at 60 frames a second.</summary>
    public const int IntervalFrames = 3600;

    private readonly ILog _log;
    private int _frames;
    private int _running;

    public NativeHeapTrimmer(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    public void Tick()
    {
        if (!NativeHeap.CanTrim || ++_frames < IntervalFrames)
        {
            return;
        }

        _frames = 0;
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        var started = Stopwatch.GetTimestamp();
        var released = NativeHeap.TrimFreePages();
        if (_log.WritesInfo)
        {
            _log.Info($"memory: C heap trimmed in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms{(released ? "" : ", nothing to give back")}");
        }

        Volatile.Write(ref _running, 0);
    }
}
