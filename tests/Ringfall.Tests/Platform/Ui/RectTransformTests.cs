/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a rectangle in canvas
 * units, with y growing downwards. The table covers one widget directly on the canvas; the other
 * tests cover nesting, scale and a canvas inside a widget. Reading Rect straight after setting the
 * properties is enough, with no frame step in between.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class RectTransformTests
{
    /// <summary>
    /// Columns are anchor min, anchor max, pivot, position, size delta and expected rectangle. Size
    /// is the anchor span plus the delta; the pivot point is its place in that span plus the
    /// position. In the last row 1080 - 100 = 980 and 1920 - 200 = 1720, the centre moves to (550,
    /// 950), and the corner is (550 - 490, 950 - 860) = (60, 90).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Layouts => new()
    {
        // Anchored at the canvas's top centre, pivot at the widget's top: hangs 100 units below the top edge.
        { new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0f, 100f), new(200f, 50f), new RectF(440f, 100f, 200f, 50f) },

        // Bottom-right corner, pivot at the widget's own bottom-right, pushed 20 units in.
        { Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(100f, 60f), new RectF(960f, 1840f, 100f, 60f) },

        // Stretched across the width with 40 units off each side, 300 tall, centred vertically.
        { new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-80f, 300f), new RectF(40f, 810f, 1000f, 300f) },

        // Stretched both ways: the size delta shrinks the span, the position moves it.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(10f, -10f), new(-100f, -200f), new RectF(60f, 90f, 980f, 1720f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_widget_on_the_reference_canvas(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        var ui = new UiWorld();
        var rect = new GameObject(ui.World, "widget", ui.Canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.Rect);
    }

    [Fact]
    public void A_child_lays_out_in_its_parents_rectangle_and_skips_objects_without_one()
    {
        var ui = new UiWorld();
        var panel = ui.Widget("panel", ui.Canvas.Transform, new Vector2(540f, 960f), new Vector2(400f, 200f));
        // Has no RectTransform, so the child measures against the panel at x 340..740, y
        // 860..1060. Stretch(10) then takes 10 units off each side.
        var holder = new GameObject(ui.World, "plain holder", panel.Transform);
        var child = new GameObject(ui.World, "child", holder.Transform).AddComponent<RectTransform>().Stretch(10f);

        AssertRect(new RectF(350f, 870f, 380f, 180f), child.Rect);
    }

    [Fact]
    public void A_scale_on_a_widget_scales_it_and_its_children_about_its_pivot()
    {
        var ui = new UiWorld();
        var badge = ui.Widget("badge", ui.Canvas.Transform, new Vector2(200f, 300f), new Vector2(100f, 100f));
        // 25 units right of the badge's centre. Doubling makes that 50, so the dot's centre goes
        // to (250, 300) and its size to 20.
        var dot = ui.Widget("dot", badge.Transform, new Vector2(75f, 50f), new Vector2(10f, 10f));

        badge.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        AssertRect(new RectF(100f, 200f, 200f, 200f), badge.Rect);
        AssertRect(new RectF(240f, 290f, 20f, 20f), dot.Rect);
        // The dot's own LocalScale was not touched, so this value is inherited from the badge.
        Assert.Equal(new Vector2(2f, 2f), dot.CanvasScale);
    }

    [Fact]
    public void A_canvas_covers_the_whole_reference_canvas_even_below_another_widget()
    {
        var ui = new UiWorld();
        var panel = ui.Widget("panel", ui.Canvas.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f));
        var inner = new GameObject(ui.World, "popup canvas", panel.Transform);
        // Deliberately tiny and off the origin: adding the Canvas must override this placement,
        // and the button below must be measured from the canvas corner and not from the panel.
        var rect = inner.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(5f, 5f), new Vector2(1f, 1f));
        inner.AddComponent<Canvas>();
        var button = ui.Widget("button", inner.Transform, new Vector2(540f, 960f), new Vector2(100f, 100f));

        AssertRect(new RectF(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight), rect.Rect);
        AssertRect(new RectF(490f, 910f, 100f, 100f), button.Rect);
    }

    /// <summary>
    /// Compares each component to three decimals, so float rounding in the layout sums does not
    /// fail a test.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
