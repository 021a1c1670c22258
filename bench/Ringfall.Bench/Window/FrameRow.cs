namespace Ringfall.Bench.Window;

/// <summary>
/// One frame of a <c>--frame-log</c> file: its phase ("clear", "load" or "game"), its time, the managed bytes
/// it (and its presenter) allocated, and whether a level began in it.
/// </summary>
internal readonly record struct FrameRow(string Phase, double Milliseconds, long Bytes, long PresentBytes, double StepMilliseconds, double PresentMilliseconds, double OverlayMilliseconds, bool LevelStart)
{
    public bool Clear => Phase == "clear";

    public bool Load => Phase == "load";
}
