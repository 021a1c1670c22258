using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop.Rendering;

/// <summary>Draws a <see cref="UiModel"/>'s 3D objects where the UI painter has reached it in the widget tree.</summary>
public interface IUiModelPainter
{
    /// <param name="canvasRect">The widget's rectangle on the canvas as it is drawn: its scales and the drawing-only ones (<see cref="UiDrawMap"/>) applied; the model is scaled with it.</param>
    /// <param name="area">Where the canvas lies in the window.</param>
    /// <returns>The meshes drawn.</returns>
    int DrawModel(UiModel model, RectF canvasRect, PlayArea area);
}
