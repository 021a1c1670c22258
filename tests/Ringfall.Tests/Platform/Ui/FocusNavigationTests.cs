/*
 * Steps a UiWorld with simulated keys and pointer input to check which control holds the focus and
 * who receives Confirm, Back and a held press. Most tests start from Window, which lays out six
 * buttons under one FocusScope, then set fields on ui.Pointer and call Step so that the focus
 * system reads them. Results are read back from ui.Ui.Focus after that step. Several expectations
 * depend on the button positions in Window, so moving a button can change the order or the arrow
 * targets.
 */
using System.Numerics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class FocusNavigationTests
{
    private static readonly Vector2 Size = new(200f, 120f);

    /// <summary>A window of six buttons: a row of three, then A alone, then a row of two, created in a shuffled order.</summary>
    private static (UiWorld Ui, FocusScope Scope, Dictionary<string, Button> Buttons) Window()
    {
        var ui = new UiWorld();
        // The window covers the canvas from its top-left corner, so button positions inside it are
        // also the canvas positions that tests pass to MoveTo.
        var root = ui.Widget("Window", ui.Canvas.Transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var scope = root.GameObject.AddComponent<FocusScope>();
        var buttons = new Dictionary<string, Button>();
        // The top row is uneven on purpose: y is 310, 300 and 295 from left to right. Sorting by y
        // alone would give R3, R2, R1, while buttons 120 high that overlap this much must count as
        // one row.
        foreach (var (name, x, y) in new[] { ("R2", 540f, 300f), ("A", 540f, 800f), ("R1", 200f, 310f), ("B2", 800f, 1300f), ("R3", 880f, 295f), ("B1", 280f, 1300f) })
        {
            buttons[name] = ui.AddButton(name, new Vector2(x, y), Size, root.Transform);
        }

        // One frame passes before a test acts, so the window is already up when the first key
        // arrives.
        ui.Step();
        return (ui, scope, buttons);
    }

    /// <summary>
    /// Plays one frame with the given keys and returns the name of the focused control, or null
    /// when nothing has the focus.
    /// </summary>
    private static string? Move(UiWorld ui, NavigationKeys keys)
    {
        ui.Pointer.Navigation = keys;
        ui.Step();
        return ui.Ui.Focus.Focused?.GameObject.Name;
    }

    [Fact]
    public void Without_an_order_of_its_own_a_window_is_read_in_rows_from_the_top_each_from_the_left()
    {
        var (ui, _, _) = Window();
        var order = new List<Selectable>();
        ui.Ui.Focus.GetFocusOrder(order);
        Assert.Equal(["R1", "R2", "R3", "A", "B1", "B2"], order.Select(s => s.GameObject.Name));
    }

    /// <summary>
    /// With nothing focused, Next or an arrow such as Down starts at R1 and Previous at B2. A third
    /// Right from R3 finds nothing further right and goes on along the order to A. Up from R1 wraps
    /// back to B2, although R2 and R3 lie 10 and 15 higher: they belong to the same row. Down from
    /// A, with B1 and B2 both 260 to the side, takes B1, from which Right reaches B2.
    /// </summary>
    [Theory]
    [InlineData(new[] { NavigationKeys.Next }, "R1")]
    [InlineData(new[] { NavigationKeys.Previous }, "B2")]
    [InlineData(new[] { NavigationKeys.Down, NavigationKeys.Right, NavigationKeys.Right }, "R3")]
    [InlineData(new[] { NavigationKeys.Next, NavigationKeys.Down }, "A")]
    [InlineData(new[] { NavigationKeys.Next, NavigationKeys.Down, NavigationKeys.Down, NavigationKeys.Right }, "B2")]
    [InlineData(new[] { NavigationKeys.Previous, NavigationKeys.Next }, "R1")]
    [InlineData(new[] { NavigationKeys.Next, NavigationKeys.Right, NavigationKeys.Right, NavigationKeys.Right }, "A")]
    [InlineData(new[] { NavigationKeys.Next, NavigationKeys.Up }, "B2")]
    public void Tab_follows_the_order_and_arrows_go_to_the_nearest_that_way_or_on_along_the_order(NavigationKeys[] keys, string focused)
    {
        var (ui, _, _) = Window();
        string? last = null;
        foreach (var key in keys)
        {
            last = Move(ui, key);
        }

        Assert.Equal(focused, last);
    }

    [Fact]
    public void A_window_of_its_own_order_skips_what_cannot_take_the_focus_now()
    {
        var (ui, scope, buttons) = Window();
        // An explicit order replaces the reading order, so R2, R3 and B1 are not visited. With A
        // not interactable, the moves go B2, R1 and round to B2.
        scope.Order.AddRange([buttons["B2"], buttons["A"], buttons["R1"]]);
        buttons["A"].Interactable = false;

        string?[] moves = [Move(ui, NavigationKeys.Next), Move(ui, NavigationKeys.Next), Move(ui, NavigationKeys.Next)];
        Assert.Equal(new string?[] { "B2", "R1", "B2" }, moves);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_with_nothing_focused_runs_the_windows_own_confirm()
    {
        var (ui, scope, buttons) = Window();
        var pressed = new List<string>();
        foreach (var (name, button) in buttons)
        {
            button.OnClick.AddListener(() => pressed.Add(name));
        }

        scope.OnConfirm.AddListener(() => pressed.Add("window"));
        // Nothing is focused yet, so this Confirm goes to the scope. After Next focuses R1, the
        // second one clicks R1 and does not also run OnConfirm.
        ui.Pointer.Confirm = true;
        ui.Step();
        Move(ui, NavigationKeys.Next);
        ui.Pointer.Confirm = true;
        ui.Step();

        Assert.Equal(["window", "R1"], pressed);
        Assert.True(ui.Ui.Focus.ConfirmTakenThisFrame);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_smash_key_presses_the_focused_button_only_when_keys_put_the_focus_there(bool byKeys, int clicks)
    {
        var (ui, _, buttons) = Window();
        var count = 0;
        buttons["A"].OnClick.AddListener(() => count++);
        if (byKeys)
        {
            Move(ui, NavigationKeys.Next);
            // Next puts the focus on R1 by keys, and SetFocus then moves it to A. The click
            // expected below shows that the focus still counts as set by keys after that.
            ui.Ui.Focus.SetFocus(buttons["A"]);
        }
        else
        {
            ui.MoveTo(new Vector2(540f, 800f));
            Assert.Same(buttons["A"], ui.Ui.Focus.Focused);
        }

        // A held press that does not come from the pointer stands for the smash key. With a hover
        // focus it must neither click nor be marked as taken, which leaves it for the game.
        ui.Pointer.IsPointer = false;
        ui.Pointer.Held = true;
        ui.Step();
        Assert.Equal(clicks, count);
        Assert.Equal(byKeys, ui.Ui.PressTakenThisFrame);
    }

    [Fact]
    public void Back_goes_to_the_top_window_only_and_a_window_closing_hands_the_keys_and_its_focus_back_to_the_one_below()
    {
        var (ui, lower, _) = Window();
        var upperCanvas = ui.NewCanvas("Popups", 5);
        var upperRoot = ui.Widget("Popup", upperCanvas.Transform, new Vector2(540f, 960f), new Vector2(600f, 600f));
        var upper = upperRoot.GameObject.AddComponent<FocusScope>();
        var ok = ui.AddButton("Ok", new Vector2(300f, 300f), Size, upperRoot.Transform);
        var backs = new List<string>();
        lower.OnBack.AddListener(() => backs.Add("window"));
        upper.OnBack.AddListener(() =>
        {
            backs.Add("popup");
            upperRoot.GameObject.SetActive(false);
        });

        // The popup is closed before a frame is stepped with it, so the first Next reaches the
        // window below and leaves R1 focused there.
        upperRoot.GameObject.SetActive(false);
        Assert.Equal("R1", Move(ui, NavigationKeys.Next));
        upperRoot.GameObject.SetActive(true);
        Assert.Equal("Ok", Move(ui, NavigationKeys.Next));
        ui.Pointer.Back = true;
        ui.Step();
        // The popup's handler deactivated it during the step, and by the end of that same step the
        // lower scope is on top again with R1 still focused.
        Assert.Same(lower, ui.Ui.Focus.TopScope);
        Assert.Equal("R1", ui.Ui.Focus.Focused?.GameObject.Name);
        ui.Pointer.Back = true;
        ui.Step();

        // One entry for each Back: the press that closed the popup did not also reach the window.
        Assert.Equal(["popup", "window"], backs);
        Assert.True(ui.Ui.Focus.BackTakenThisFrame);

        // The popup closed with its focus on Ok; opened again it starts with nothing focused.
        upperRoot.GameObject.SetActive(true);
        ui.Step();
        Assert.Same(upper, ui.Ui.Focus.TopScope);
        Assert.Null(ui.Ui.Focus.Focused);
        Assert.False(ok.IsFocused);
    }

    [Fact]
    public void With_no_window_up_Back_is_left_for_the_game()
    {
        var ui = new UiWorld();
        // This button stands under no FocusScope, so there is no top scope to take Back.
        ui.AddButton("HudButton", new Vector2(540f, 960f), Size);
        ui.Pointer.Back = true;
        ui.Step();
        Assert.False(ui.Ui.Focus.BackTakenThisFrame);
        Assert.Null(ui.Ui.Focus.TopScope);
    }

    [Fact]
    public void Hovering_focuses_a_button_and_leaving_it_clears_that_focus_but_not_one_the_keys_set()
    {
        var (ui, _, buttons) = Window();
        ui.MoveTo(new Vector2(540f, 800f));
        Assert.True(buttons["A"].IsFocused);
        // Empty canvas: the nearest button, R1, begins at x 100 and y 250.
        ui.MoveTo(new Vector2(40f, 40f));
        Assert.Null(ui.Ui.Focus.Focused);

        Move(ui, NavigationKeys.Next);
        // The pointer moves again, still over no button, so a focus cleared by any pointer
        // movement would be caught here.
        ui.MoveTo(new Vector2(60f, 60f));
        Assert.Same(buttons["R1"], ui.Ui.Focus.Focused);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_in_steps_and_follows_a_drag()
    {
        var ui = new UiWorld();
        var root = ui.Widget("Settings", ui.Canvas.Transform, new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        root.GameObject.AddComponent<FocusScope>();
        var rect = ui.Widget("Volume", root.Transform, new Vector2(540f, 960f), new Vector2(800f, 80f));
        rect.GameObject.AddComponent<Image>();
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.5f);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Step();

        Move(ui, NavigationKeys.Next);
        Move(ui, NavigationKeys.Right);
        Move(ui, NavigationKeys.Left);
        Move(ui, NavigationKeys.Left);
        // One step right and two left leave one step below the start: 0.5 - 0.05 = 0.45.
        Assert.Equal(0.45f, slider.Value, 3);

        // The slider is 800 wide and centred on x 540, so it runs from 140 to 940. The press lands
        // on its left end, and the drag to 1200 goes past the right end, where the value stops at
        // 1.
        ui.Press(new Vector2(140f, 960f));
        ui.MoveTo(new Vector2(1200f, 960f));
        ui.Release();
        // The last two values reported are 0 from the press and 1 from the drag; the release must
        // add none, or this index would no longer find the 0.
        Assert.Equal(0f, values[^2], 3);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Same(slider, ui.Ui.Focus.Focused);
    }
}
