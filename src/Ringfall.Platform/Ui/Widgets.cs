using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// The widgets the game's builders lay out, made in one line each. Every placement names its anchor: the point
/// of the parent that <c>centre</c> is measured from, in the parent's unit square (<see cref="TopLeft"/> is
/// (0, 0), <see cref="Middle"/> is (0.5, 0.5)); the widget's own pivot is always its middle.
/// </summary>
public static class Widgets
{
    public static readonly Vector2 TopLeft = Vector2.Zero;

    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static RectTransform Widget(World world, string name, Transform parent) =>
        new GameObject(world, name, parent).AddComponent<RectTransform>();

    /// <summary>An image of <paramref name="size"/> centred <paramref name="centre"/> from the parent's <paramref name="anchor"/>; it takes no presses unless <paramref name="raycast"/>.</summary>
    public static Image Picture(
        World world, string name, Transform parent, Vector2 anchor, Sprite sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false)
    {
        var rect = Widget(world, name, parent).Place(anchor, Middle, centre, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.SliceBorder = sliceBorder;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A one-line label, its text centred in a box of <paramref name="size"/> centred <paramref name="centre"/> from the parent's <paramref name="anchor"/>.</summary>
    public static Text Label(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow)
    {
        var rect = Widget(world, name, parent).Place(anchor, Middle, centre, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.ShadowColor = shadow;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
