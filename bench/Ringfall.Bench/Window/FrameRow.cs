namespace Ringfall.Bench.Window;

/// <summary>One frame of a <c>--frame-log</c> file: clear-only or game, its time, and the managed bytes it (and its presenter) allocated.</summary>
internal readonly record struct FrameRow(bool Clear, double Milliseconds, long Bytes, long PresentBytes, double StepMilliseconds, double PresentMilliseconds, double OverlayMilliseconds);
