using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>Lays out the quit question: stay first, so Enter on a window just opened by mistake keeps the game.</summary>
public static class QuitWindowBuilder
{
    public static QuitWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sprites);
        var (window, t) = DimmedWindow<QuitWindow>(world, "Quit", parent, Dim);
        PanelAt(world, t, new Vector2(540f, 920f), new Vector2(800f, 520f), sprites);
        var question = Label(world, "Question", t, new Vector2(540f, 800f), new Vector2(720f, 90f), 64f, Ink, Color.Clear);
        question.Value = "QUIT RINGFALL?";
        var stay = WideButton(world, "Stay", t, new Vector2(540f, 950f), new Vector2(560f, 130f), Green, sprites.Play, "KEEP PLAYING", 50f, sprites);
        stay.Button.OnClick.AddListener(window.OnStayClicked);
        var quit = WideButton(world, "QuitGame", t, new Vector2(540f, 1100f), new Vector2(560f, 120f), Coral, sprites.Close, "QUIT", 50f, sprites);
        quit.Button.OnClick.AddListener(window.OnQuitClicked);
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>A label centred <paramref name="centre"/> from the parent's top-left corner.</summary>
    private static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow) =>
        Widgets.Label(world, name, parent, Widgets.TopLeft, centre, size, fontSize, color, shadow);

    /// <summary>An image centred <paramref name="centre"/> from the parent's <paramref name="anchor"/> (its middle unless given).</summary>
    private static Image Picture(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null) =>
        Widgets.Picture(world, name, parent, anchor ?? Widgets.Middle, sprite, color, centre, size, sliceBorder, raycast);
}
