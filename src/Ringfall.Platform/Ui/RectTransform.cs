using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Where a widget sits, in the 1080 × 1920 reference canvas: x to the right and y downwards from the
/// canvas's top-left corner, as on the screen. Every widget object carries one. The rectangle is derived from
/// the parent's (the nearest ancestor with a <see cref="RectTransform"/>; the whole canvas at a
/// <see cref="Canvas"/> or at the top):
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> and <see cref="AnchorMax"/> mark two points of the parent as fractions of its size
/// ((0, 0) its top-left, (1, 1) its bottom-right); equal anchors give a fixed-size widget, spread anchors one that
/// stretches with its parent;</item>
/// <item>the size is the anchors' span plus <see cref="SizeDelta"/>;</item>
/// <item>the <see cref="Pivot"/> (a fraction of the widget's own size) lands at the anchors' point plus
/// <see cref="AnchoredPosition"/>.</item>
/// </list>
/// The object's <see cref="Transform.LocalScale"/> (x and y) scales the widget and everything below it about
/// the pivot, which is how pulses and pops are animated; its position and rotation are not read.
/// Nothing is cached: a rectangle read is always current.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Anchors at the parent's centre.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The widget's own reference point as a fraction of its size; (0.5, 0.5) is its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' point, in canvas units of the parent (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span, in canvas units; with equal anchors, the widget's size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The widget's rectangle on the canvas, with the scales of it and its ancestors applied.</summary>
    public RectF Rect
    {
        get
        {
            var frame = FrameOf(this);
            return ToCanvas(frame, frame.Layout);
        }
    }

    /// <summary>Canvas units per unit of this widget's own frame: the product of the scales down to it (1 when unscaled).</summary>
    public Vector2 CanvasScale => FrameOf(this).Scale;

    /// <summary>Anchors, pivot and offset for a widget of <paramref name="size"/> placed relative to one point of its parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>True when the canvas point lies inside <see cref="Rect"/> (its right and bottom edges excluded).</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var rect = Rect;
        return canvasPoint.X >= rect.X && canvasPoint.Y >= rect.Y && canvasPoint.X < rect.Right && canvasPoint.Y < rect.Bottom;
    }

    /// <summary>The rectangle <see cref="RectTransform"/> children lay themselves out in: this widget's own frame.</summary>
    private static Frame FrameOf(RectTransform rect)
    {
        Frame parent;
        var owner = rect.GameObject;
        if (owner.GetComponent<Canvas>() is not null)
        {
            // A canvas covers the whole reference canvas whatever its own values say.
            return new Frame(Vector2.One, Vector2.Zero, new RectF(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        }

        var above = ParentOf(owner);
        parent = above is null
            ? new Frame(Vector2.One, Vector2.Zero, new RectF(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight))
            : FrameOf(above);

        var p = parent.Layout;
        var min = new Vector2(p.X + (rect.AnchorMin.X * p.Width), p.Y + (rect.AnchorMin.Y * p.Height));
        var max = new Vector2(p.X + (rect.AnchorMax.X * p.Width), p.Y + (rect.AnchorMax.Y * p.Height));
        var size = max - min + rect.SizeDelta;
        var pivotAt = min + ((max - min) * rect.Pivot) + rect.AnchoredPosition;
        var layout = new RectF(pivotAt.X - (size.X * rect.Pivot.X), pivotAt.Y - (size.Y * rect.Pivot.Y), size.X, size.Y);

        // Own scale about the pivot: q ↦ pivot + k (q − pivot) in the parent's frame, then the parent's mapping.
        var scale3 = owner.Transform.LocalScale;
        var k = new Vector2(scale3.X, scale3.Y);
        var scale = parent.Scale * k;
        var offset = (parent.Scale * (pivotAt * (Vector2.One - k))) + parent.Offset;
        return new Frame(scale, offset, layout);
    }

    /// <summary>The nearest ancestor's RectTransform, or null when a canvas or the top comes first.</summary>
    private static RectTransform? ParentOf(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect;
            }

            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

    private static RectF ToCanvas(in Frame frame, RectF layout)
    {
        var x0 = (frame.Scale.X * layout.X) + frame.Offset.X;
        var y0 = (frame.Scale.Y * layout.Y) + frame.Offset.Y;
        var x1 = (frame.Scale.X * layout.Right) + frame.Offset.X;
        var y1 = (frame.Scale.Y * layout.Bottom) + frame.Offset.Y;

        // A negative scale mirrors the widget; its rectangle still runs left to right, top to bottom.
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>A widget's frame: its layout rectangle in its parent's units, and how its own units map to the canvas.</summary>
    private readonly record struct Frame(Vector2 Scale, Vector2 Offset, RectF Layout);
}
