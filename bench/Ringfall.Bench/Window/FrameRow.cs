namespace Ringfall.Bench.Window;

/// <summary>
/// One frame of a <c>--frame-log</c> file: its phase ("clear", "load" or "game"), its time, the managed bytes
/// it (and its presenter) allocated, whether a level began in it, the methods the JIT compiled on the game thread in
/// it (with the JIT's time), and the young generation's collections during it.
/// </summary>
internal readonly record struct FrameRow(
    string Phase, double Milliseconds, long Bytes, long PresentBytes, double StepMilliseconds, double PresentMilliseconds, double OverlayMilliseconds, bool LevelStart,
    int CompiledMethods = 0, double CompileMilliseconds = 0, int Collections = 0)
{
    public bool Clear => Phase == "clear";

    public bool Load => Phase == "load";
}
