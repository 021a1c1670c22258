namespace Ringfall.Bench.Window;

/// <summary>
/// One frame of a <c>--frame-log</c> file: its phase ("clear", "load" or "game"), its time, and the managed
/// bytes it (and its presenter) allocated.
/// </summary>
internal readonly record struct FrameRow(string Phase, double Milliseconds, long Bytes, long PresentBytes, double StepMilliseconds, double PresentMilliseconds, double OverlayMilliseconds)
{
    public bool Clear => Phase == "clear";

    public bool Load => Phase == "load";
}
