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

    /// <summary>
    /// Loads ahead of time what painting <paramref name="world"/> at <paramref name="area"/>'s size will need
    /// (textures, font sizes), inactive screens included, so a screen's first showing does not stall a frame.
    /// Called while the game loads and after the play area changes size.
    /// </summary>
    void Prepare(World world, PlayArea area);
}
