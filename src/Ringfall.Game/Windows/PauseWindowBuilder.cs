using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>Lays out the pause window: a dimmed game under a panel of four buttons, resume first.</summary>
public static class PauseWindowBuilder
{
    public static PauseWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sprites);
        var (window, t) = DimmedWindow<PauseWindow>(world, "Pause", parent, Dim);
        PanelAt(world, t, new Vector2(540f, 960f), new Vector2(800f, 900f), sprites);
        Ribbon(world, t, new Vector2(540f, 530f), new Vector2(520f, 124f), Violet, "PAUSED", sprites);

        var resume = WideButton(world, "Resume", t, new Vector2(540f, 700f), new Vector2(600f, 140f), Green, sprites.Play, "RESUME", 58f, sprites);
        resume.Button.OnClick.AddListener(window.OnResumeClicked);
        var restart = WideButton(world, "Restart", t, new Vector2(540f, 880f), new Vector2(600f, 140f), Blue, sprites.Restart, "RESTART", 58f, sprites);
        restart.Button.OnClick.AddListener(window.OnRestartClicked);
        var settings = WideButton(world, "Settings", t, new Vector2(540f, 1060f), new Vector2(600f, 140f), Violet, sprites.Gear, "SETTINGS", 58f, sprites);
        settings.Button.OnClick.AddListener(window.OnSettingsClicked);
        var menu = WideButton(world, "MainMenu", t, new Vector2(540f, 1240f), new Vector2(600f, 140f), Coral, null, "MAIN MENU", 58f, sprites);
        menu.Button.OnClick.AddListener(window.OnMainMenuClicked);

        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The pause button in the top-right corner, for the mouse: over the HUD, in no window, shown by the
    /// <see cref="PauseController"/> only while a run is under way.
    /// </summary>
    public static Button BuildPauseButton(World world, Transform parent, PauseWindow window, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(sprites);
        var face = Picture(world, "PauseButton", parent, sprites.Disc, new Color(0.08f, 0.05f, 0.18f, 0.55f), new Vector2(1000f, 80f), new Vector2(104f, 104f), raycast: true, anchor: Vector2.Zero);
        Picture(world, "BarL", face.Transform, sprites.ButtonFace, Color.White, new Vector2(-16f, 0f), new Vector2(22f, 56f), UiSprites.ButtonRadius);
        Picture(world, "BarR", face.Transform, sprites.ButtonFace, Color.White, new Vector2(16f, 0f), new Vector2(22f, 56f), UiSprites.ButtonRadius);
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => window.Show(true));
        face.GameObject.SetActive(false);
        return button;
    }

    /// <summary>A label centred <paramref name="centre"/> from the parent's top-left corner.</summary>
    private static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow) =>
        Widgets.Label(world, name, parent, Widgets.TopLeft, centre, size, fontSize, color, shadow);

    /// <summary>An image centred <paramref name="centre"/> from the parent's <paramref name="anchor"/> (its middle unless given).</summary>
    private static Image Picture(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null) =>
        Widgets.Picture(world, name, parent, anchor ?? Widgets.Middle, sprite, color, centre, size, sliceBorder, raycast);
}
