/*
 * Builds the message box hidden and with an empty label, which MessageWindow.Show(string) fills
 * each time, so one instance serves every message.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The message box: a text and OK.</summary>
public static class MessageWindowBuilder
{
    public static MessageWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        var (window, t) = DimmedWindow<MessageWindow>(world, "Message", parent, Dim);
        PanelAt(world, t, new Vector2(540f, 900f), new Vector2(840f, 560f), sprites);
        // The text box spans 700 to 960 down, ending 25 above the OK button's top at 985; longer
        // messages or larger type must fit that height.
        window.Text = Widgets.Label(world, "Text", t, Widgets.TopLeft, new Vector2(540f, 830f), new Vector2(720f, 260f), 50f, Ink, Color.Clear);
        window.Text.WordWrap = true;
        var ok = WideButton(world, "Ok", t, new Vector2(540f, 1050f), new Vector2(400f, 130f), Blue, sprites.Check, "OK", 56f, sprites);
        ok.Button.OnClick.AddListener(window.OnOkClicked);
        window.GameObject.SetActive(false);
        return window;
    }
}
