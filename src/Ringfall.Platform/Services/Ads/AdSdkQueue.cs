using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The SDK's own threads: work runs on thread-pool threads, one item at a time and in the order posted, so
/// a reward is always reported before the close that follows it. Delayed work joins the line when its
/// delay ends. A failing callback is logged and the line goes on.
/// </summary>
internal sealed class AdSdkQueue
{
    private readonly ILog _log;
    private readonly Lock _gate = new();
    private Task _tail = Task.CompletedTask;

    public AdSdkQueue(ILog log) => _log = log;

    public void Post(Action work)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Run(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    public void PostAfter(TimeSpan delay, Action work)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(work);
            return;
        }

        Task.Delay(delay).ContinueWith(_ => Post(work), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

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
    }
}
