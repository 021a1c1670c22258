/*
 * Checks scrolling by wheel, by drag and by fling, and the clipping and hiding of what lies out of
 * view. Tests start from Build, which returns a view with a 1200 unit scroll range, and then drive
 * the pointer through UiWorld. ScrollOffset grows as the content moves up, so the content's
 * anchored y is its negative. Tests that need a settled offset turn Inertia off or zero Velocity,
 * because a released drag otherwise coasts on in later frames.
 */
using System.Numerics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class ScrollViewTests
{
    // The view spans y 560..1360 of the canvas; its content is 2000 tall, so it scrolls 1200.
    private static readonly Vector2 ViewCenter = new(540f, 960f);
    private static readonly Vector2 ViewSize = new(600f, 800f);

    [Theory]
    [InlineData(0f, -3f, 360f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -20f, 1200f)]
    [InlineData(600f, 2f, 360f)]
    public void The_wheel_over_the_view_scrolls_it_within_its_content(float startOffset, float notches, float expectedOffset)
    {
        var (ui, view, content) = Build();
        view.ScrollOffset = startOffset;

        // The wheel needs only the pointer over the view, not a press. Position is in screen
        // pixels, hence the conversion from canvas units.
        ui.Pointer.Position = UiWorld.ToScreen(ViewCenter);
        ui.Pointer.Wheel = notches;
        ui.Step();

        // One notch is 120 units and a negative notch scrolls down: -3 gives 360, and 600 with +2
        // gives 360. Results are held to 0..1200, so -20 notches stop at 1200 instead of 2400.
        Assert.Equal(expectedOffset, view.ScrollOffset, 3);
        Assert.Equal(-expectedOffset, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_elsewhere_scrolls_nothing()
    {
        var (ui, view, _) = Build();
        ui.Pointer.Position = UiWorld.ToScreen(new Vector2(540f, 1700f));
        ui.Pointer.Wheel = -3f;
        ui.Step();
        Assert.Equal(0f, view.ScrollOffset);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_from_where_it_passed_the_threshold_and_is_taken_from_the_touch_area()
    {
        var (ui, view, content) = Build();
        // Without this the view would coast after the release, and the offset checked after the
        // last Step would not hold still.
        view.Inertia = false;

        ui.Press(new Vector2(540f, 1200f));
        Assert.True(ui.Ui.PressTakenThisFrame);
        // These 30 units are enough to start the drag but do not scroll. Counting begins at y
        // 1170, so ending at 900 gives 270 and not 300.
        ui.MoveTo(new Vector2(540f, 1170f));
        Assert.True(view.IsDragging);
        ui.MoveTo(new Vector2(540f, 900f));

        Assert.Equal(270f, view.ScrollOffset, 3);
        Assert.Equal(-270f, content.AnchoredPosition.Y, 3);
        ui.Release();
        Assert.False(view.IsDragging);
        ui.Step();
        Assert.Equal(270f, view.ScrollOffset, 3);
    }

    [Fact]
    public void A_press_on_a_button_in_the_list_that_turns_into_a_drag_scrolls_instead_of_clicking()
    {
        var (ui, view, content) = Build();
        var clicks = 0;
        var button = ui.AddButton("item", new Vector2(300f, 300f), new Vector2(400f, 200f), content.Transform);
        button.OnClick.AddListener(() => clicks++);

        // The item sits at y 760..960 of the canvas (its parent starts at the view's top, 560).
        ui.Press(new Vector2(540f, 860f));
        Assert.True(button.IsPressed);
        ui.MoveTo(new Vector2(540f, 830f));
        // The button loses the press as soon as the drag starts, so the later release has nothing
        // to click even if it ends over the item.
        Assert.False(button.IsPressed);
        ui.MoveTo(new Vector2(540f, 700f));
        ui.Release();

        Assert.Equal(0, clicks);
        Assert.True(view.ScrollOffset > 100f);

        // A tap without moving is still a click.
        view.Velocity = 0f;
        // The item has moved with the content, so its place is read again instead of reusing y
        // 860.
        var itemCentre = button.GetComponent<RectTransform>()!.Rect;
        ui.Tap(new Vector2(540f, itemCentre.Y + (itemCentre.Height / 2f)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Widgets_of_the_content_outside_the_view_are_not_pressed()
    {
        var (ui, _, content) = Build();
        var clicks = 0;

        // At y 1560..1660 of the canvas: below the view's bottom edge (1360).
        ui.AddButton("far item", new Vector2(300f, 1050f), new Vector2(400f, 100f), content.Transform).OnClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(540f, 1600f));
        Assert.Equal(0, clicks);
        // The click count alone could also be zero because something else took the tap. This shows
        // that nothing at all is hit there.
        Assert.Null(ui.Ui.Raycast(new Vector2(540f, 1600f)));
    }

    [Fact]
    public void A_fling_coasts_on_slowing_down_and_stops_at_the_end_of_the_content()
    {
        var (ui, view, _) = Build();
        ui.Press(new Vector2(540f, 1300f));
        // Ten moves of 30 units each. Small steps over several frames give the view a speed to
        // carry on with at release.
        for (var y = 1270f; y >= 1000f; y -= 30f)
        {
            ui.MoveTo(new Vector2(540f, y));
        }

        ui.Release();
        var released = view.ScrollOffset;
        var speed = view.Velocity;
        Assert.True(speed > 1000f, $"speed {speed}");

        for (var i = 0; i < 30; i++)
        {
            ui.Step();
        }

        Assert.True(view.ScrollOffset > released + 100f, $"coasted from {released} to {view.ScrollOffset}");
        // After 30 frames it has covered over 100 units more, yet has lost at least 40 percent of
        // its speed.
        Assert.InRange(view.Velocity, 0f, speed * 0.6f);

        // Long enough for the speed to reach exactly zero and not just a small remainder.
        for (var i = 0; i < 600; i++)
        {
            ui.Step();
        }

        Assert.Equal(0f, view.Velocity);
        Assert.InRange(view.ScrollOffset, released, view.MaxScrollOffset);
    }

    // Items of the 2000-tall content, by their centre's height in it; the viewport shows 0..800 of it unscrolled.
    [Theory]
    [InlineData(100f, 0f, false)] // in view
    [InlineData(790f, 0f, false)] // across the bottom edge: partly seen
    [InlineData(900f, 0f, true)] // just below: its top on the viewport's bottom edge
    [InlineData(100f, 600f, true)] // scrolled out over the top
    [InlineData(1300f, 600f, false)] // scrolled into view
    public void A_view_whose_items_stay_inside_hides_the_items_wholly_out_of_view(float itemCentre, float offset, bool hidden)
    {
        var (ui, view, content) = Build();
        view.ItemsStayInside = true;
        // 200 tall, so it spans 100 units either side of its centre, while the view shows
        // offset..offset + 800. Centre 900 gives 800..1000, which only touches the edge and counts
        // as out; 790 gives 690..890, which overlaps and stays.
        var item = ui.Widget("item", content.Transform, new Vector2(300f, itemCentre), new Vector2(500f, 200f));
        view.ScrollOffset = offset;

        Assert.Equal(hidden, view.Hides(item));

        // A view that was not told its items stay inside, or one that does not clip, hides nothing.
        view.ItemsStayInside = false;
        Assert.False(view.Hides(item));
        // Set back to true so that ClipsContent is the one condition that differs in the last
        // check.
        view.ItemsStayInside = true;
        view.ClipsContent = false;
        Assert.False(view.Hides(item));
    }

    [Fact]
    public void Only_the_contents_own_children_count_as_items()
    {
        var (ui, view, content) = Build();
        view.ItemsStayInside = true;
        var item = ui.Widget("item", content.Transform, new Vector2(300f, 1500f), new Vector2(500f, 200f));
        var badge = ui.Widget("badge", item.Transform, new Vector2(250f, 100f), new Vector2(50f, 50f));

        // The item spans 1400..1600 and the view shows 0..800. The badge inside it is just as far
        // out, but its parent is the item and not Content, so Hides answers false for it.
        Assert.True(view.Hides(item));
        Assert.False(view.Hides(badge));
    }

    /// <summary>
    /// Anchors the content across the view's top edge with its pivot there, so an anchored y of 0
    /// means unscrolled. The range is 2000 - 800 = 1200, asserted here so that a change in this
    /// setup fails at once and not as a puzzling offset in a test.
    /// </summary>
    private static (UiWorld Ui, ScrollView View, RectTransform Content) Build()
    {
        var ui = new UiWorld();
        var viewRect = ui.Widget("list", ui.Canvas.Transform, ViewCenter, ViewSize);
        var view = viewRect.GameObject.AddComponent<ScrollView>();
        var content = new GameObject(ui.World, "content", viewRect.Transform).AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = new Vector2(0f, 2000f);
        view.Content = content;
        Assert.Equal(1200f, view.MaxScrollOffset, 3);
        return (ui, view, content);
    }
}
