namespace Ringfall.Bench.Window;

/// <summary>
/// One frame of a shop run's frame log: its phase, its time, the game's step (the presenter's CPU work included), the
/// presenter's CPU work and the overlays' share of it, whether a level began in it, the driver's mark, and the meshes
/// and vertices of the widgets' 3D models (the previews) drawn.
/// </summary>
internal readonly record struct ShopRow(
    string Phase, double Milliseconds, double StepMilliseconds, double PresentMilliseconds, double OverlayMilliseconds, bool LevelStart, int Mark, int ModelMeshes, int ModelVertices);
