using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Marks a widget that hides the 3D scene while it is shown (a window that fills the screen with its panel and a
/// dimmed backdrop): the presenter then draws only the background behind the user interface and skips the
/// scene's meshes, trails and particles, which would cost a frame's time to draw under it.
/// </summary>
public sealed class SceneCover : Component
{
}
