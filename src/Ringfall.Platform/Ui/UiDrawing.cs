using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// What the painter draws of the widget tree, and how, for the painter and for tests that ask what a player
/// sees: which objects are drawn (shown ones, and the afterimages of <see cref="UiGroup.DrawsWhileHidden"/>),
/// at what opacity, and where (<see cref="UiDrawMap"/>). None of it changes hit tests, focus or layout.
/// </summary>
public static class UiDrawing
{
    /// <summary>True when the painter, having drawn the object's parent, draws the object too.</summary>
    public static bool IsDrawnUnderParent(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return !obj.IsDestroyed && (obj.ActiveSelf || obj.GetComponent<UiGroup>() is { Enabled: true, DrawsWhileHidden: true });
    }

    /// <summary>True when the object is drawn: it and every ancestor up to its canvas are drawn under their parents, and the canvas is up.</summary>
    public static bool IsDrawn(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.IsActiveAndEnabled;
            }

            if (!IsDrawnUnderParent(o))
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>The product of the opacities of the groups at and above the object, up to its canvas.</summary>
    public static float AlphaOf(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return alpha;
    }

    /// <summary>The object's own drawing scale: its group's scale times its squash while it is held.</summary>
    public static float OwnScaleOf(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var s = 1f;
        if (obj.GetComponent<UiGroup>() is { Enabled: true } group)
        {
            s *= group.Scale;
        }

        if (obj.GetComponent<Selectable>() is { } selectable)
        {
            s *= selectable.DrawScale;
        }

        return s;
    }

    /// <summary>The map from where the object's widgets are laid out to where they are drawn.</summary>
    public static UiDrawMap MapOf(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);

        // From the widget up: each ancestor's scale wraps the map gathered below it.
        var scale = 1f;
        var offset = System.Numerics.Vector2.Zero;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            var s = OwnScaleOf(o);
            if (s != 1f && o.GetComponent<RectTransform>() is { } rect)
            {
                var r = rect.Rect;
                var centre = new System.Numerics.Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
                scale *= s;
                offset = (offset * s) + (centre * (1f - s));
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return new UiDrawMap(scale, offset);
    }
}
