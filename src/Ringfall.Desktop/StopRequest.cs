using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a cancelled token, so the frame loop ends at a frame boundary and the
/// profile and the folder lock are closed as on a normal quit, instead of the runtime killing the process.
/// The signal handlers run on another thread; they only cancel.
/// </summary>
public sealed class StopRequest : IDisposable
{
    private readonly CancellationTokenSource _source = new();
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    public StopRequest()
    {
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public CancellationToken Token => _source.Token;

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
        _source.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being honoured (a hung frame) ends the process the usual way.
        if (_source.IsCancellationRequested)
        {
            return;
        }

        context.Cancel = true;
        _source.Cancel();
    }
}
