using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A widget that shows a 3D object in its <see cref="RectTransform"/>: the mesh renderers of the objects below
/// it (its 3D children, which carry no <see cref="RectTransform"/>) are drawn by the presenter in the widget's
/// place among the UI, lit as the scene is, over what the UI drew before and under what it draws after.
/// The 3D scene pass leaves such objects alone. Units: one unit of the widget's own transform is one canvas unit,
/// the origin at the centre of its rectangle, x to the right, y up and z away from the viewer (the scene
/// camera's axes), drawn without perspective. The widget's clip (a scroll view's viewport) applies.
/// </summary>
public sealed class UiModel : Component
{
    /// <summary>How deep, in canvas units on either side of the widget's plane, the model may reach before it is cut off.</summary>
    public float Depth { get; set; } = 2000f;
}
