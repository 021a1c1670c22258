using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The SDK's own threads: work runs on thread-pool threads, one item at a time and in the order posted, so
/// a reward is always reported before the close that follows it. A failing callback is logged and the line
/// goes on. Posting allocates nothing: the line is a queue made with the SDK, drained by this object itself as
/// the pool's work item.
/// <para>
/// Delays are counted on the World's real-time clock, not the wall clock: delayed work joins the line in the
/// first frame at or after its due time (<see cref="ReleaseDue"/>, main thread). In a window the two clocks
/// agree; a headless run steps the clock faster than the wall, and the delays keep pace with its game instead
/// of landing hundreds of frames late.
/// </para>
/// </summary>
internal sealed class AdSdkQueue : IBackgroundWork, IThreadPoolWorkItem
{
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private readonly List<(double DueAt, long Order, Action Work)> _delayed = new(16);
    private readonly List<(double DueAt, long Order, Action Work)> _releasing = new(16);
    private readonly Queue<Action> _line = new(32);
    private readonly Func<bool> _isIdle;
    private bool _draining;
    private long _posted;
    private int _unfinished;
    private double _now;

    public AdSdkQueue(ILog log)
    {
        _log = log;
        _isIdle = () => Volatile.Read(ref _unfinished) == 0;
    }

    /// <summary>Items posted and not yet finished.</summary>
    public int Unfinished => Volatile.Read(ref _unfinished);

    public void Post(Action work)
    {
        Interlocked.Increment(ref _unfinished);
        bool start;
        lock (_gate)
        {
            _line.Enqueue(work);
            start = !_draining;
            _draining = true;
        }

        // One drain at a time keeps the order; it ends when the line is empty, and the next post starts another.
        if (start)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Action? work;
            lock (_gate)
            {
                if (!_line.TryDequeue(out work))
                {
                    _draining = false;
                    return;
                }
            }

            Run(work);
        }
    }

    /// <summary>Posts <paramref name="work"/> once <paramref name="delay"/> of the World's real time has passed; any thread.</summary>
    public void PostAfter(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(work);
            return;
        }

        lock (_gate)
        {
            _delayed.Add((_now + delay.TotalSeconds, _posted++, work));
        }
    }

    /// <summary>
    /// Main thread, once a frame: sets the queue's clock to <paramref name="realTime"/> (the World's real seconds) and
    /// posts the delayed work now due, earliest first.
    /// </summary>
    public void ReleaseDue(double realTime)
    {
        lock (_gate)
        {
            _now = realTime;
            if (_delayed.Count == 0)
            {
                return;
            }

            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].DueAt <= realTime)
                {
                    _releasing.Add(_delayed[i]);
                    _delayed.RemoveAt(i);
                }
            }
        }

        if (_releasing.Count == 0)
        {
            return;
        }

        _releasing.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var item in _releasing)
        {
            Post(item.Work);
        }

        _releasing.Clear();
    }

    public bool WaitUntilIdle(TimeSpan timeout) => _isIdle() || SpinWait.SpinUntil(_isIdle, timeout);

    private void Run(Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            // A handler's fault must not stop the SDK from delivering the next event.
            _log.Error("An ad SDK callback failed: " + e);
        }
        finally
        {
            Interlocked.Decrement(ref _unfinished);
        }
    }
}
