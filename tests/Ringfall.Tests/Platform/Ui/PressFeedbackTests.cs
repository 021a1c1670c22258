using System.Numerics;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class PressFeedbackTests
{
    [Theory]
    [InlineData(true)]    // released over the button: a click
    [InlineData(false)]   // dragged off first: no click, still springs back
    public void A_held_button_squashes_about_its_centre_and_springs_back_to_its_own_scale(bool releaseOver)
    {
        var ui = new UiWorld();
        var button = ui.AddButton("Play", new Vector2(540f, 960f), new Vector2(400f, 200f));
        button.PressedScale = 0.9f;
        button.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);   // a pulse may have it bigger at the moment
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pressed = new List<Selectable>();
        ui.Ui.SelectablePressed += pressed.Add;

        ui.Press(new Vector2(540f, 960f));
        Assert.Equal(new Vector3(1.08f, 1.08f, 1f), button.Transform.LocalScale);
        Assert.Equal([button], pressed);
        var rect = button.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(540f, rect.X + (rect.Width / 2f), 0.01f);

        if (!releaseOver)
        {
            ui.MoveTo(new Vector2(40f, 40f));
        }

        ui.Release();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), button.Transform.LocalScale);
        Assert.Equal(releaseOver ? 1 : 0, clicks);
        Assert.Single(pressed);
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

        ui.Press(new Vector2(540f, 960f));

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0, pressed);
        ui.Release();
    }
}
