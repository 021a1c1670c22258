namespace Ringfall.Bench.Window;

/// <summary>
/// One frame of a shop run's frame log: its phase, its time, the presenter's CPU work and the overlays' share of it,
/// whether a level began in it, and the driver's mark.
/// </summary>
internal readonly record struct ShopRow(string Phase, double Milliseconds, double PresentMilliseconds, double OverlayMilliseconds, bool LevelStart, int Mark);
