/*
 * Drives a Toggle by simulated taps and by direct assignment, checking that its value, its
 * checkmark's active state and its listener calls agree. UiWorld supplies the canvas and steps the
 * frames that carry each press and release.
 */
using System.Numerics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class ToggleTests
{
    /// <summary>
    /// In canvas units; at half a pixel a unit, a tap here lands on screen pixel (270, 480).
    /// </summary>
    private static readonly Vector2 Middle = new(540f, 960f);

    [Fact]
    public void A_tap_flips_the_toggle_shows_its_state_and_tells_the_handlers_the_new_value()
    {
        var ui = new UiWorld();
        var rect = ui.Widget("sound", ui.Canvas.Transform, Middle, new Vector2(200f, 100f));
        rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<Toggle>();
        var mark = new GameObject(ui.World, "mark", rect.Transform);
        toggle.Checkmark = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        // Nothing sets IsOn beforehand, so reading false after one tap also pins the starting
        // state as on.
        ui.Tap(Middle);
        Assert.False(toggle.IsOn);
        Assert.False(mark.ActiveSelf);

        ui.Tap(Middle);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
        Assert.Equal([false, true], values);
    }

    [Fact]
    public void A_state_set_without_notifying_or_to_its_current_value_runs_no_handler()
    {
        var ui = new UiWorld();
        var toggle = ui.Widget("vibration", ui.Canvas.Transform, Middle, new Vector2(200f, 100f)).GameObject.AddComponent<Toggle>();
        var mark = new GameObject(ui.World, "mark", toggle.Transform);
        toggle.Checkmark = mark;
        var calls = 0;
        toggle.OnValueChanged.AddListener(_ => calls++);

        // Hides the mark silently; assigning false again then changes nothing, so the count stays
        // 0.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.ActiveSelf);
        toggle.IsOn = false;
        Assert.Equal(0, calls);

        toggle.IsOn = true;
        Assert.Equal(1, calls);
    }
}
