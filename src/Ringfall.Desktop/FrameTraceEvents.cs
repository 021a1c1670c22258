using System.Diagnostics.Tracing;

namespace Ringfall.Desktop;

/// <summary>
/// Marks the start of each frame a <see cref="FrameRecorder"/> records, with the row the frame gets in its log, so a
/// trace taken with the runtime's allocation events (<c>dotnet-trace collect --providers
/// Microsoft-Windows-DotNETRuntime:0x40280001:5,Ringfall-Frames</c>) can be cut down to the allocations of the steady
/// frames the log shows. Costs nothing while no one listens.
/// </summary>
[EventSource(Name = "Ringfall-Frames")]
internal sealed class FrameTraceEvents : EventSource
{
    public const int FrameStartedId = 1;

    public static readonly FrameTraceEvents Log = new();

    private FrameTraceEvents()
    {
    }

    /// <summary>Frame log row <paramref name="row"/> begins; its allocations follow until the next row's start.</summary>
    [Event(FrameStartedId, Level = EventLevel.Verbose)]
    public void FrameStarted(int row)
    {
        if (IsEnabled())
        {
            WriteEvent(FrameStartedId, row);
        }
    }
}
