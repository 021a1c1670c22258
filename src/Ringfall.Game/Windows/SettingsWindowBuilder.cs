/*
 * Builds the settings page as a tree of widgets under one dimmed window and returns it hidden.
 * Build stores each slider, value text and toggle in the window's public fields and subscribes the
 * window's handlers to their events, so the window itself never searches for its parts. VolumeRow
 * and Switch assemble the composite controls from Label and Picture. No stored setting is read
 * here: SettingsWindow.OnShown fills the controls each time the page appears.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using static Ringfall.Game.Windows.WindowKit;

namespace Ringfall.Game.Windows;

/// <summary>
/// Lays out the settings page: two volume sliders with their percentages, three switches with captions, then
/// the controls page and Back. Reading order is the focus order: top to bottom.
/// </summary>
public static class SettingsWindowBuilder
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color SliderTrack = new(0.36f, 0.33f, 0.5f, 0.22f);

    public static SettingsWindow Build(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sprites);
        var (window, t) = DimmedWindow<SettingsWindow>(world, "Settings", parent, Dim);
        // Taken as centre and size, this spans y 320 to 1640, so the rows from 470 down to the
        // Back button's lower edge at 1505 lie inside it.
        PanelAt(world, t, new Vector2(540f, 980f), new Vector2(900f, 1320f), sprites);
        Ribbon(world, t, new Vector2(540f, 330f), new Vector2(560f, 124f), Violet, "SETTINGS", sprites);

        (window.EffectsSlider, window.EffectsValue) = VolumeRow(world, t, "Effects", "EFFECTS", 470f, sprites);
        // Handlers are attached once, at build time; attaching them on each showing would make one
        // drag call them several times.
        window.EffectsSlider.OnValueChanged.AddListener(window.OnEffectsVolumeChanged);
        (window.MusicSlider, window.MusicValue) = VolumeRow(world, t, "Music", "MUSIC", 670f, sprites);
        window.MusicSlider.OnValueChanged.AddListener(window.OnMusicVolumeChanged);

        // The switch rows are 110 units apart and the boxes 88 high, which leaves 22 units between
        // neighbours.
        window.ReduceMotionToggle = Switch(world, t, "ReduceMotion", "Reduce motion (no camera shake)", 860f, sprites);
        window.ReduceMotionToggle.OnValueChanged.AddListener(window.OnReduceMotionToggled);
        window.ShowFpsToggle = Switch(world, t, "ShowFps", "Show frames per second", 970f, sprites);
        window.ShowFpsToggle.OnValueChanged.AddListener(window.OnShowFpsToggled);
        window.UsageDataToggle = Switch(world, t, "UsageData", "Share anonymous usage data", 1080f, sprites);
        // The value is passed on uninverted: on means that data is shared.
        window.UsageDataToggle.OnValueChanged.AddListener(window.OnUsageDataToggled);

        // The click opens window.Controls, which is not set here; while it is null, the button
        // does nothing.
        var controls = WideButton(world, "Controls", t, new Vector2(540f, 1270f), new Vector2(600f, 130f), Blue, null, "CONTROLS", 54f, sprites);
        controls.Button.OnClick.AddListener(window.OnControlsClicked);
        var back = WideButton(world, "Back", t, new Vector2(540f, 1440f), new Vector2(600f, 130f), Green, sprites.Check, "BACK", 54f, sprites);
        back.Button.OnClick.AddListener(window.OnBackClicked);

        // Hidden only after everything is wired; the controls hold no stored values until OnShown
        // runs.
        window.GameObject.SetActive(false);
        return window;
    }

    /// <summary>A caption and a percentage over a slider: a light track, its coloured fill and a round handle.</summary>
    private static (Slider Slider, Text Value) VolumeRow(World world, Transform parent, string name, string caption, float y, UiSpriteSet sprites)
    {
        var label = Label(world, name + "Caption", parent, new Vector2(380f, y), new Vector2(500f, 70f), 46f, Ink, Color.Clear);
        label.Value = caption;
        label.Alignment = TextAnchor.MiddleLeft;
        // Its right edge, 800 + 100 = 900, meets the track's right edge, 540 + 360. The text is
        // written later by ShowPercent.
        var value = Label(world, name + "Value", parent, new Vector2(800f, y), new Vector2(200f, 70f), 46f, Ink, Color.Clear);
        value.Alignment = TextAnchor.MiddleRight;

        // The track sits 80 units below the caption, so the row at 470 has its slider at 550. Of
        // the row's pictures only this one takes presses, hence the Slider goes on its object.
        var track = Picture(world, name + "Volume", parent, sprites.ButtonFace, SliderTrack, new Vector2(540f, y + 80f), new Vector2(720f, 48f), UiSprites.ButtonRadius, raycast: true, anchor: Vector2.Zero);
        var fill = Picture(world, "Fill", track.Transform, sprites.ButtonFace, Blue.Face, Vector2.Zero, new Vector2(720f, 48f), UiSprites.ButtonRadius);
        // The fill is as large as the track; horizontal filling lets part of its width show
        // without resizing it.
        fill.FillMethod = FillMethod.Horizontal;
        // At 84 units against the track's 48, the handle stands out 18 above and below.
        var handle = Picture(world, "Handle", track.Transform, sprites.Disc, Color.White, Vector2.Zero, new Vector2(84f, 84f), anchor: Middle);
        Picture(world, "Dot", handle.Transform, sprites.Disc, Blue.Lip, Vector2.Zero, new Vector2(36f, 36f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle.GetComponent<RectTransform>();
        return (slider, value);
    }

    /// <summary>A round check box, ticked when on, with its caption to the right.</summary>
    private static Toggle Switch(World world, Transform parent, string name, string caption, float y, UiSpriteSet sprites)
    {
        var box = Picture(world, name, parent, sprites.Disc, Grey.Face, new Vector2(220f, y), new Vector2(88f, 88f), raycast: true, anchor: Vector2.Zero);
        var on = Picture(world, "On", box.Transform, sprites.Disc, Green.Face, Vector2.Zero, new Vector2(88f, 88f));
        // The tick is a child of the green disc, so switching that one object shows or hides both.
        Picture(world, "Tick", on.Transform, sprites.Check, Color.White, Vector2.Zero, new Vector2(56f, 56f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = on.GameObject;
        // Starts off without raising OnValueChanged; the stored state arrives in OnShown.
        toggle.SetIsOnWithoutNotify(false);
        // The caption starts at x 600 - 320 = 280, 16 units right of the box's edge at 264.
        var text = Label(world, name + "Caption", parent, new Vector2(600f, y), new Vector2(640f, 80f), 42f, Ink, Color.Clear);
        text.Value = caption;
        text.Alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    /// <summary>A label centred <paramref name="centre"/> from the parent's top-left corner.</summary>
    private static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow) =>
        Widgets.Label(world, name, parent, Widgets.TopLeft, centre, size, fontSize, color, shadow);

    /// <summary>An image centred <paramref name="centre"/> from the parent's <paramref name="anchor"/> (its middle unless given).</summary>
    private static Image Picture(World world, string name, Transform parent, Sprite sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null) =>
        Widgets.Picture(world, name, parent, anchor ?? Widgets.Middle, sprite, color, centre, size, sliceBorder, raycast);
}
