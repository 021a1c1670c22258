using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Fades a widget and everything below it together: the painter multiplies the opacity of every image and
/// text in the subtree by <see cref="Alpha"/> (nested groups multiply). Only the drawing changes: widgets
/// under a clear group still take presses, so a window that fades in is usable from its first frame.
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>0 (clear) to 1 (as drawn); values outside are clamped when read.</summary>
    public float Alpha
    {
        get => field;
        set => field = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    } = 1f;
}
