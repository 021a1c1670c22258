using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Fades and scales a widget and everything below it together, in the drawing only: the painter multiplies the
/// opacity of every image and text in the subtree by <see cref="Alpha"/> and draws the subtree scaled by
/// <see cref="Scale"/> about the centre of the object's rectangle (nested groups multiply). Presses, focus and
/// layout never see either: widgets under a clear or shrunken group take presses where they are laid out, so a
/// window that animates in is usable, in its final place, from its first frame. With
/// <see cref="DrawsWhileHidden"/> a hidden object keeps being drawn, for a window that has closed to fade out.
/// </summary>
public sealed class UiGroup : Component
{
    /// <summary>0 (clear) to 1 (as drawn); values outside are clamped when read.</summary>
    public float Alpha
    {
        get => field;
        set => field = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    } = 1f;

    /// <summary>Drawing scale about the centre of the object's rectangle (1: as laid out); never negative.</summary>
    public float Scale
    {
        get => field;
        set => field = float.IsNaN(value) || float.IsInfinity(value) ? 1f : Math.Max(0f, value);
    } = 1f;

    /// <summary>
    /// While set, the painter draws the object and its own shown children even though the object is inactive:
    /// its afterimage. Only the drawing: an inactive object takes no press, no focus and runs no hook.
    /// </summary>
    public bool DrawsWhileHidden { get; set; }
}
