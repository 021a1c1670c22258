using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// How the painter moves a widget from where it is laid out to where it is drawn, in canvas units:
/// p ↦ p × <see cref="Scale"/> + <see cref="Offset"/>. It gathers the drawing-only scales above a widget (a
/// <see cref="UiGroup"/>'s <see cref="UiGroup.Scale"/>, a held <see cref="Selectable"/>'s squash), each about
/// the centre of its own object's laid-out rectangle. Hit tests never apply it.
/// </summary>
public readonly record struct UiDrawMap(float Scale, Vector2 Offset)
{
    public static UiDrawMap Identity => new(1f, Vector2.Zero);

    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    public RectF Apply(RectF rect) =>
        new((rect.X * Scale) + Offset.X, (rect.Y * Scale) + Offset.Y, rect.Width * Scale, rect.Height * Scale);

    /// <summary>This map with <paramref name="obj"/>'s own drawing scale applied first: the map of its subtree.</summary>
    public UiDrawMap Within(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var s = UiDrawing.OwnScaleOf(obj);
        if (s == 1f || obj.GetComponent<RectTransform>() is not { } rect)
        {
            return this;
        }

        var r = rect.Rect;
        var centre = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

        // Outer ∘ (c + (p − c) s) = p (s · Scale) + (c (1 − s) · Scale + Offset).
        return new UiDrawMap(Scale * s, (centre * ((1f - s) * Scale)) + Offset);
    }
}
