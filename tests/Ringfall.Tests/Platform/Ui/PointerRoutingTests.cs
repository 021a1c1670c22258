/*
 * Checks how a press travels through the UI: which widget receives it, whether it is kept from the
 * game, and when a button's click fires. Each test builds its own UiWorld, places widgets in
 * canvas units, then drives Press, MoveTo, Step and Release in order. Results are read from ui.Ui
 * and from listeners that count or record calls, so every listener is attached before the press it
 * watches. PressTakenThisFrame has to be read straight after Press, since a further Step clears
 * it, whereas a pointer click shows only after Release.
 */
using System.Numerics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The centre of the 1080 by 1920 canvas. A button of Size placed here spans x 390..690 and y
    /// 860..1060, which decides what the other points in these tests hit or miss.
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);
    private static readonly Vector2 Size = new(300f, 200f);

    [Fact]
    public void A_press_on_no_widget_is_left_for_the_touch_area()
    {
        var ui = new UiWorld();
        var clicks = 0;
        ui.AddButton("button", Middle, Size).OnClick.AddListener(() => clicks++);
        var taken = 0;
        ui.Ui.WidgetPressed += () => taken++;

        // Well outside the button's 390..690 by 860..1060, and no backdrop exists, so nothing is
        // there to take the press.
        ui.Press(new Vector2(100f, 100f));

        Assert.False(ui.Ui.PressTakenThisFrame);
        Assert.Null(ui.Ui.PressedObject);
        ui.Release();
        Assert.Equal((0, 0), (taken, clicks));
    }

    [Fact]
    public void A_press_on_a_button_is_taken_in_its_frame_only_and_the_click_comes_on_release()
    {
        var ui = new UiWorld();
        var clicks = 0;
        var button = ui.AddButton("button", Middle, Size);
        button.OnClick.AddListener(() => clicks++);
        var taken = 0;
        ui.Ui.WidgetPressed += () => taken++;

        ui.Press(Middle);
        Assert.True(ui.Ui.PressTakenThisFrame);
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);

        // The button is still held during this extra frame, so the flag marks the frame in which
        // the press began and not the whole hold.
        ui.Step();
        Assert.False(ui.Ui.PressTakenThisFrame);

        ui.Release();
        // One WidgetPressed for the whole hold: neither the extra frame nor the release raises it
        // again.
        Assert.Equal((1, 1), (taken, clicks));
        Assert.False(button.IsPressed);
    }

    [Theory]
    [InlineData("a button", false)]
    [InlineData("a button on a backdrop", true)]
    [InlineData("a backdrop", true)]
    [InlineData("nothing", false)]
    public void The_smash_key_presses_no_control_under_the_mouse_but_a_backdrop_keeps_it_from_the_game(string over, bool taken)
    {
        var ui = new UiWorld();
        if (over.Contains("backdrop", StringComparison.Ordinal))
        {
            // 600 by 400 around the same centre. It is added before the button, so a button at
            // Middle lies on top of it.
            ui.Widget("backdrop", ui.Canvas.Transform, Middle, 2f * Size).GameObject.AddComponent<Image>().RaycastTarget = true;
        }

        var clicks = 0;
        // For "nothing" the button moves away to x -50..250, y 0..200, which leaves Middle empty.
        var button = ui.AddButton("button", over == "nothing" ? new Vector2(100f, 100f) : Middle, Size);
        button.OnClick.AddListener(() => clicks++);
        // Sample hands this flag over together with Held, so it must be set before Press. The
        // pointer position still says Middle, yet the hold counts as a key and may not press what
        // lies there.
        ui.Pointer.IsPointer = false;

        ui.Press(Middle);
        Assert.Equal(taken, ui.Ui.PressTakenThisFrame);
        Assert.False(button.IsPressed);
        ui.Release();

        Assert.Equal(0, clicks);
        Assert.Null(ui.Ui.PressedObject);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void A_press_beside_the_canvas_presses_nothing_but_a_full_screen_backdrop_keeps_it_from_the_game(bool backdrop, bool mouse, bool taken)
    {
        var ui = new UiWorld();
        if (backdrop)
        {
            var back = new GameObject(ui.World, "backdrop", ui.Canvas.Transform).AddComponent<RectTransform>().Stretch();
            back.GameObject.AddComponent<Image>().RaycastTarget = true;
        }

        var clicks = 0;
        // 200 units tall around y 1900, so it spans 1800..2000 and overruns the canvas's bottom
        // edge at 1920. The press at 2100 is below both, and the outcome depends on the backdrop
        // alone, whichever device made it.
        ui.AddButton("edge", new Vector2(540f, 1900f), Size).OnClick.AddListener(() => clicks++);
        ui.Pointer.IsPointer = mouse;

        // Below the play area, in the window's band under the canvas, straight under the button at its edge.
        ui.Press(new Vector2(540f, 2100f));
        Assert.Equal(taken, ui.Ui.PressTakenThisFrame);
        ui.Release();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("itself", 1, 0)]
    [InlineData("nothing", 0, 0)]
    [InlineData("another button", 0, 0)]
    [InlineData("away and back", 1, 0)]
    public void A_button_fires_only_when_the_press_that_began_on_it_ends_over_it(string releasedOver, int firstClicks, int secondClicks)
    {
        var ui = new UiWorld();
        // Both handlers write to one array, so a single comparison also catches a click that went
        // to the wrong button.
        var counts = new int[2];
        ui.AddButton("first", new Vector2(300f, 960f), Size).OnClick.AddListener(() => counts[0]++);
        ui.AddButton("second", new Vector2(780f, 960f), Size).OnClick.AddListener(() => counts[1]++);

        ui.Press(new Vector2(300f, 960f));
        // "itself" has no case: the pointer stays where it pressed. The buttons span x 150..450
        // and 630..930, both at y 860..1060, so y 1500 is over neither.
        switch (releasedOver)
        {
            case "nothing":
                ui.MoveTo(new Vector2(300f, 1500f));
                break;
            case "another button":
                ui.MoveTo(new Vector2(780f, 960f));
                break;
            case "away and back":
                ui.MoveTo(new Vector2(300f, 1500f));
                // Ten units off the starting point but still on the first button: the click needs
                // the release to be over the same button, not at the same spot.
                ui.MoveTo(new Vector2(310f, 970f));
                break;
        }

        ui.Release();
        Assert.Equal([firstClicks, secondClicks], counts);
    }

    [Fact]
    public void The_top_most_widget_takes_the_press_higher_canvas_first_then_later_in_the_hierarchy()
    {
        var ui = new UiWorld();
        var hits = new List<string>();
        // Sort order 5 puts this canvas above the default one, although its button is created
        // before the other two.
        var popup = ui.NewCanvas("popup", 5);
        ui.AddButton("popup button", Middle, Size, popup.Transform).OnClick.AddListener(() => hits.Add("popup"));

        // Made later in the same canvas, so drawn on top of the back button.
        ui.AddButton("back", Middle, Size).OnClick.AddListener(() => hits.Add("back"));
        ui.AddButton("front", Middle, Size).OnClick.AddListener(() => hits.Add("front"));

        ui.Tap(Middle);
        // Now the popup lies under the default canvas, where "front" beats "back" as the later
        // sibling. Two taps give exactly two entries, so a covered button is not clicked along
        // with the top one.
        popup.SortOrder = -1;
        ui.Tap(Middle);
        Assert.Equal(["popup", "front"], hits);
    }

    [Fact]
    public void A_child_is_hit_before_its_parent_and_the_press_goes_to_the_nearest_button_above_the_widget_hit()
    {
        var ui = new UiWorld();
        var clicks = 0;
        var button = ui.AddButton("button", Middle, Size);
        button.OnClick.AddListener(() => clicks++);
        // The position is relative to the button's own top-left corner: (150, 100) in a 300 by 200
        // button is its centre, so the icon sits exactly at Middle.
        var icon = ui.Widget("icon", button.Transform, new Vector2(150f, 100f), new Vector2(80f, 80f));
        icon.GameObject.AddComponent<Image>();

        // The raycast reports the icon itself, which has no Button. The tap then has to climb from
        // it to the parent to find one.
        Assert.Same(icon.GameObject, ui.Ui.Raycast(Middle));
        ui.Tap(Middle);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("picture, not a target", 1, false)]
    [InlineData("label", 1, false)]
    [InlineData("picture, a target", 0, true)]
    public void A_widget_over_a_button_blocks_it_only_when_it_is_a_raycast_target(string cover, int clicks, bool blocked)
    {
        var ui = new UiWorld();
        var count = 0;
        ui.AddButton("button", Middle, Size).OnClick.AddListener(() => count++);
        // A sibling of the button, not a child. A press that lands on it therefore cannot climb to
        // the button, unlike one on an icon inside it.
        var over = ui.Widget("cover", ui.Canvas.Transform, Middle, Size * 2f).GameObject;
        switch (cover)
        {
            case "label":
                over.AddComponent<Text>().Value = "over the button";
                break;
            default:
                over.AddComponent<Image>().RaycastTarget = cover == "picture, a target";
                break;
        }

        ui.Press(Middle);
        // Holds for every row, since either the button or the cover takes the press. Only
        // PressedObject tells which of them it was.
        Assert.True(ui.Ui.PressTakenThisFrame);
        Assert.Equal(blocked, ui.Ui.PressedObject == over);
        ui.Release();
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_disabled_button_takes_the_press_but_does_not_fire_and_shows_its_disabled_tint()
    {
        var ui = new UiWorld();
        var clicks = 0;
        var button = ui.AddButton("button", Middle, Size);
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        // Being taken matters even without a click: a press on a greyed-out button must not fall
        // through to the game.
        ui.Press(Middle);
        Assert.True(ui.Ui.PressTakenThisFrame);
        ui.Release();

        Assert.Equal(0, clicks);
        // Read after the release, so the tint follows from Interactable and not from the hold.
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void A_pressed_button_tints_its_image_without_touching_the_colour_game_code_set()
    {
        var ui = new UiWorld();
        var button = ui.AddButton("button", Middle, Size);
        var image = button.GetComponent<Image>()!;
        image.Color = new(1f, 0.5f, 0f, 0.8f);

        ui.Press(Middle);
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.Equal(new(1f, 0.5f, 0f, 0.8f), image.Color);
        // The drawn colour is the product of the two, here 0.5 times the pressed tint's green.
        // Keeping the tint apart from Color lets the release restore the look without knowing what
        // game code had set.
        Assert.Equal(image.Color.G * button.PressedColor.G, image.DrawColor.G, 5);

        ui.Release();
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    [Fact]
    public void A_hidden_button_and_a_disabled_button_component_take_nothing()
    {
        var ui = new UiWorld();
        var hidden = ui.AddButton("hidden", Middle, Size);
        hidden.GameObject.SetActive(false);
        var off = ui.AddButton("off", new Vector2(540f, 400f), Size);
        // The picture has to stop being a target as well. Otherwise it would take the press by
        // itself, as a cover does, and the test would say nothing about the disabled Button.
        off.GetComponent<Image>()!.RaycastTarget = false;
        off.Enabled = false;

        ui.Press(Middle);
        Assert.False(ui.Ui.PressTakenThisFrame);
        // Ends the first hold so that the next Press starts a new one. The second button spans y
        // 300..500, clear of the hidden one.
        ui.Release();
        ui.Press(new Vector2(540f, 400f));
        Assert.False(ui.Ui.PressTakenThisFrame);
    }

    [Fact]
    public void A_copied_button_keeps_its_handlers_but_a_handler_added_to_the_copy_stays_on_the_copy()
    {
        var ui = new UiWorld();
        var hits = new List<string>();
        var original = ui.AddButton("button", Middle, Size);
        original.OnClick.AddListener(() => hits.Add("shared"));

        var copy = ui.World.Instantiate(original, ui.Canvas.Transform);
        copy.OnClick.AddListener(() => hits.Add("copy only"));
        // The reference is redirected to the copy's own image. If it still pointed at the
        // original's, pressing the copy would tint the wrong button.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);

        // Click runs the handlers directly, with no pointer involved. The original adds one
        // "shared", then the copy adds "shared" and "copy only", which shows that its handler list
        // is separate.
        original.Click();
        copy.Click();
        Assert.Equal(["shared", "shared", "copy only"], hits);
    }

    [Fact]
    public void A_handler_that_hides_its_own_button_leaves_the_rest_of_the_handlers_to_run()
    {
        var ui = new UiWorld();
        var hits = new List<string>();
        var button = ui.AddButton("button", Middle, Size);
        button.OnClick.AddListener(() =>
        {
            hits.Add("first");
            button.GameObject.SetActive(false);
            // Added while the handlers are being called, so it must not join the round in
            // progress: "added while running" is absent from the result, while "second" still runs
            // on the hidden button.
            button.OnClick.AddListener(() => hits.Add("added while running"));
        });
        button.OnClick.AddListener(() => hits.Add("second"));

        ui.Tap(Middle);
        Assert.Equal(["first", "second"], hits);
    }
}
