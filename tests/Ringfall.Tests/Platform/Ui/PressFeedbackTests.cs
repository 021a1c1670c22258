/*
 * Checks what a press looks like and how it is reported: the squash in DrawScale and the
 * SelectablePressed event. The squash exists only in the drawing map, so the tests compare the
 * drawn rectangle with the laid-out Rect, which must not change because presses are matched
 * against it. A pointer squash lasts until Release, while one started by Enter runs out over time
 * and needs further Steps.
 */
using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class PressFeedbackTests
{
    /// <summary>
    /// Maps the laid-out Rect through the widget's drawing map, so the result contains the squash
    /// that Rect leaves out. The widget must have a RectTransform.
    /// </summary>
    private static RectF Drawn(Selectable widget) =>
        UiDrawing.MapOf(widget.GameObject).Apply(widget.GetComponent<RectTransform>()!.Rect);

    [Theory]
    [InlineData(true)]    // released over the button: a click
    [InlineData(false)]   // dragged off first: no click, still springs back
    public void A_held_button_is_drawn_squashed_about_its_centre_and_springs_back_while_its_own_scale_and_place_stay(bool releaseOver)
    {
        var ui = new UiWorld();
        var button = ui.AddButton("Play", new Vector2(540f, 960f), new Vector2(400f, 200f));
        button.PressedScale = 0.9f;
        // Rect includes this scale, so the button lays out at 480 by 240. Held at 0.9 it is drawn
        // 432 by 216, which proves that the two scales multiply and neither replaces the other.
        button.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);   // a pulse may have it bigger at the moment
        // 100 left of and 50 above the button's centre before scaling. At 1.2 its left edge lies
        // at x 396, and the squash about x 540 draws it at 410.4.
        var icon = ui.Widget("Icon", button.Transform, new Vector2(100f, 50f), new Vector2(40f, 40f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pressed = new List<Selectable>();
        ui.Ui.SelectablePressed += pressed.Add;
        var laidOut = button.GetComponent<RectTransform>()!.Rect;

        ui.Press(new Vector2(540f, 960f));
        Assert.Equal(0.9f, button.DrawScale);
        Assert.Equal([button], pressed);
        var drawn = Drawn(button);
        Assert.Equal(laidOut.Width * 0.9f, drawn.Width, 0.01f);
        Assert.Equal(540f, drawn.X + (drawn.Width / 2f), 0.01f);
        Assert.Equal(960f, drawn.Y + (drawn.Height / 2f), 0.01f);

        // What it holds squashes with it, towards the button's centre.
        var iconDrawn = UiDrawing.MapOf(icon.GameObject).Apply(icon.Rect);
        Assert.Equal(icon.Rect.Width * 0.9f, iconDrawn.Width, 0.01f);
        Assert.True(iconDrawn.X > icon.Rect.X, "the icon moves in towards the centre");

        // The transform, and so where presses land, is left alone.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), button.Transform.LocalScale);
        Assert.Equal(laidOut, button.GetComponent<RectTransform>()!.Rect);

        if (!releaseOver)
        {
            ui.MoveTo(new Vector2(40f, 40f));
        }

        ui.Release();
        // No further Step is needed: the squash is already gone once Release returns, whether or
        // not it ended in a click.
        Assert.Equal(1f, button.DrawScale);
        Assert.Equal(laidOut, Drawn(button));
        Assert.Equal(releaseOver ? 1 : 0, clicks);
        // Still the single report from the press itself: neither dragging off nor releasing adds
        // another.
        Assert.Single(pressed);
    }

    [Fact]
    public void A_tap_at_the_edge_of_a_button_clicks_although_the_held_button_is_drawn_smaller()
    {
        var ui = new UiWorld();
        var button = ui.AddButton("Play", new Vector2(540f, 960f), new Vector2(400f, 200f));
        button.PressedScale = 0.9f;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // 4 units inside the right edge: outside the button as drawn while it is held.
        var edge = new Vector2(736f, 960f);
        // The button lays out to x 740 but is drawn only to 720 while held. Matching the release
        // against the drawn shape would lose this click.
        ui.Press(edge);
        Assert.True(Drawn(button).Right < edge.X);
        ui.Release();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Every_button_and_switch_squashes_by_default_but_a_dragged_slider_keeps_its_size()
    {
        var ui = new UiWorld();
        var button = ui.AddButton("Plain", new Vector2(300f, 400f), new Vector2(200f, 120f));
        var toggleRect = ui.Widget("Switch", ui.Canvas.Transform, new Vector2(700f, 400f), new Vector2(120f, 120f));
        toggleRect.GameObject.AddComponent<Image>();
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        var sliderRect = ui.Widget("Volume", ui.Canvas.Transform, new Vector2(540f, 1000f), new Vector2(600f, 80f));
        sliderRect.GameObject.AddComponent<Image>();
        var slider = sliderRect.GameObject.AddComponent<Slider>();

        // PressedScale is left unset on all three widgets, so their defaults are what is measured.
        ui.Press(new Vector2(300f, 400f));
        Assert.Equal(Selectable.DefaultPressedScale, button.DrawScale);
        ui.Release();

        ui.Press(new Vector2(700f, 400f));
        Assert.Equal(Selectable.DefaultPressedScale, toggle.DrawScale);
        ui.Release();

        ui.Press(new Vector2(540f, 1000f));
        // Confirms that the press reached the slider. Without this, a DrawScale of 1 could simply
        // mean that it was missed.
        Assert.True(slider.IsPressed);
        Assert.Equal(1f, slider.DrawScale);
        ui.Release();
    }

    [Fact]
    public void Enter_on_a_focused_button_reports_the_press_and_shows_the_squash_for_a_moment()
    {
        var ui = new UiWorld();
        var root = ui.Widget("Window", ui.Canvas.Transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        root.GameObject.AddComponent<FocusScope>();
        var button = ui.AddButton("Ok", new Vector2(540f, 960f), new Vector2(300f, 120f), root.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pressed = new List<Selectable>();
        ui.Ui.SelectablePressed += pressed.Add;
        ui.Step();
        // Focus has to land on the button in one frame before Confirm can act on it in the next,
        // so each key gets its own Step.
        ui.Pointer.Navigation = NavigationKeys.Next;
        ui.Step();
        Assert.Same(button, ui.Ui.Focus.Focused);

        ui.Pointer.Confirm = true;
        ui.Step();

        Assert.Equal(1, clicks);
        Assert.Equal([button], pressed);
        Assert.Equal(Selectable.DefaultPressedScale, button.DrawScale);
        // Enter has no release to end the squash, only elapsed time. The loop runs at least one
        // frame beyond SubmitSquashSeconds, so a duration that is not a whole number of frames is
        // still covered.
        for (var t = 0.0; t < Selectable.SubmitSquashSeconds + UiWorld.Frame; t += UiWorld.Frame)
        {
            ui.Step();
        }

        Assert.Equal(1f, button.DrawScale);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_neither_squashes_nor_reports_a_press()
    {
        var ui = new UiWorld();
        var button = ui.AddButton("Locked", new Vector2(540f, 960f), new Vector2(400f, 200f));
        button.PressedScale = 0.9f;
        button.Interactable = false;
        var pressed = 0;
        ui.Ui.SelectablePressed += _ => pressed++;

        // The press is over the button, but Interactable is false. SelectablePressed therefore
        // stays silent, so whatever listens to it gives no feedback for a locked button.
        ui.Press(new Vector2(540f, 960f));

        Assert.Equal(1f, button.DrawScale);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, pressed);
        ui.Release();
    }
}
