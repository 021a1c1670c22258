/*
 * Builds the no-internet strip from a backing, an icon and a fixed text, and returns it hidden. It
 * has no buttons or listeners, so showing and hiding it is left to whoever holds the returned
 * window.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>The no-internet notice: a strip with its icon and text.</summary>
public static class NoInternetWindowBuilder
{
    public static NoInternetWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        // The window component sits straight on this strip instead of coming from DimmedWindow, so
        // nothing is laid over the rest of the screen. It covers 436 to 524 below the top edge.
        var rect = Widgets.Widget(world, "NoInternet", parent).Place(TopCentre, Centre, new Vector2(0f, 480f), new Vector2(640f, 88f));
        var window = rect.GameObject.AddComponent<NoInternetWindow>();
        var t = rect.Transform;
        Widgets.Picture(world, "Back", t, Widgets.Middle, sprites.ButtonFace, new Color(0.1f, 0.07f, 0.2f, 0.78f), Vector2.Zero, new Vector2(640f, 88f), UiSprites.ButtonRadius);
        Widgets.Picture(world, "Icon", t, Widgets.Middle, sprites.NoSignal, new Color(1f, 0.55f, 0.55f, 1f), new Vector2(-250f, 0f), new Vector2(60f, 60f));
        var text = Widgets.Label(world, "Text", t, Centre, new Vector2(30f, 0f), new Vector2(520f, 80f), 38f, Color.White, Color.Clear);
        text.Value = "No internet connection";
        rect.GameObject.SetActive(false);
        return window;
    }
}
