using Ringfall.Platform;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Something drawn over the 3D scene, in the order the presenter holds them: the user interface canvas,
/// then the ad overlay and banner. Called once a frame after the scene, with raylib's 2D state as it is
/// after BeginDrawing (full window viewport, pixels, y down, no depth test).
/// </summary>
public interface IOverlayPainter
{
    /// <param name="area">Where the game is drawn in the window; canvas coordinates map onto it.</param>
    void Paint(World world, PlayArea area);
}
