using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The look the windows share: their colours, the dimmed backdrop, panels, ribbons and the round, wide and
/// text buttons, laid out on the 1080 × 1920 reference canvas. Each window's builder takes what it needs.
/// </summary>
public static class WindowKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly Vector2 TopCentre = new(0.5f, 0f);

    // Texts keep 4.5:1 against what is behind them. Faces that carry white text are deep enough for it; on the light
    // ones (gold, orange, cyan, grey) the label is ink instead (LabelOn). Text straight over the scene, which may
    // be any colour, carries a shadow dark and opaque enough to read against.
    public static readonly Color Ink = Color.FromRgba(0x3F, 0x3D, 0x56);
    public static readonly Color SceneTextShadow = new(0.06f, 0.03f, 0.16f, 0.85f);
    public static readonly Color Muted = Color.FromRgba(0x5E, 0x58, 0x7E);
    public static readonly Color Dim = new(0.06f, 0.03f, 0.16f, 0.6f);
    public static readonly Color LightDim = new(0.06f, 0.03f, 0.16f, 0.45f);
    public static readonly Color PanelShadow = new(0.08f, 0.02f, 0.22f, 0.35f);
    public static readonly Color ButtonShadow = new(0.08f, 0.02f, 0.22f, 0.25f);
    public static readonly Color TitleShadow = SceneTextShadow;
    public static readonly Color LabelShadow = new(0.1f, 0.05f, 0.25f, 0.3f);
    public static readonly Color CueShadow = SceneTextShadow;
    public static readonly Color Track = new(0.36f, 0.33f, 0.5f, 0.15f);

    public static readonly (Color Face, Color Lip) Green = (Color.FromRgba(0x20, 0x85, 0x48), Color.FromRgba(0x13, 0x65, 0x32));
    public static readonly (Color Face, Color Lip) Blue = (Color.FromRgba(0x3D, 0x72, 0xD1), Color.FromRgba(0x29, 0x53, 0xAA));
    public static readonly (Color Face, Color Lip) Coral = (Color.FromRgba(0xCA, 0x47, 0x5A), Color.FromRgba(0xA9, 0x2E, 0x42));
    public static readonly (Color Face, Color Lip) Purple = (Color.FromRgba(0x9A, 0x4F, 0xDF), Color.FromRgba(0x72, 0x2E, 0xBB));
    public static readonly (Color Face, Color Lip) Pink = (Color.FromRgba(0xC4, 0x47, 0x7B), Color.FromRgba(0xA6, 0x2E, 0x61));
    public static readonly (Color Face, Color Lip) Cyan = (Color.FromRgba(0x3C, 0xC8, 0xF0), Color.FromRgba(0x23, 0x98, 0xC0));
    public static readonly (Color Face, Color Lip) Violet = (Color.FromRgba(0x74, 0x65, 0xD5), Color.FromRgba(0x53, 0x45, 0xB2));
    public static readonly (Color Face, Color Lip) Gold = (Color.FromRgba(0xFF, 0xC2, 0x3A), Color.FromRgba(0xE0, 0x8F, 0x12));
    public static readonly (Color Face, Color Lip) Orange = (Color.FromRgba(0xFF, 0x9F, 0x2E), Color.FromRgba(0xD9, 0x77, 0x1A));
    public static readonly (Color Face, Color Lip) Grey = (Color.FromRgba(0xD5, 0xD0, 0xE8), Color.FromRgba(0xB3, 0xAC, 0xCC));
    public static readonly Color Badge = Color.FromRgba(0xDB, 0x31, 0x42);

    /// <summary>The label colour for a face: white where it reads at 4.5:1, otherwise ink.</summary>
    public static Color LabelOn(Color face) => ColorVision.ContrastRatio(Color.White, face) >= 4.5f ? Color.White : Ink;

    /// <summary>Builds the windows under <paramref name="ui"/>'s object and sets its window fields. Returns the windows' canvas.</summary>

    /// <summary>
    /// A full-screen window of type <typeparamref name="T"/> over a <see cref="Backdrop"/> of <paramref name="dim"/>:
    /// the window and the transform its parts go under.
    /// </summary>
    public static (T Window, Transform Root) DimmedWindow<T>(World world, string name, Transform parent, Color dim)
        where T : Window, new()
    {
        var rect = Widgets.Widget(world, name, parent).Stretch();
        var window = rect.GameObject.AddComponent<T>();
        Backdrop(world, rect.Transform, dim);
        window.Prepare();
        return (window, rect.Transform);
    }

    /// <summary>A full-screen tint under a window that keeps presses from the game.</summary>
    public static void Backdrop(World world, Transform parent, Color color)
    {
        var back = Widgets.Widget(world, "Backdrop", parent).Stretch().GameObject.AddComponent<Image>();
        back.Color = color;
        back.RaycastTarget = true;
    }
    /// <summary>A white rounded panel with its soft shadow; <paramref name="centre"/> in canvas units from the top-left.</summary>
    public static (RectTransform Shadow, RectTransform Face) PanelAt(World world, Transform parent, Vector2 centre, Vector2 size, UiSpriteSet sprites)
    {
        var blur = 2f * UiSprites.ShadowBlur;
        var shadow = Widgets.Picture(world, "PanelShadow", parent, Vector2.Zero, sprites.Shadow, PanelShadow, centre + new Vector2(0f, 18f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        var face = Widgets.Picture(world, "Panel", parent, Vector2.Zero, sprites.Panel, Color.White, centre, size, UiSprites.PanelRadius, raycast: true);
        return (shadow.GetComponent<RectTransform>()!, face.GetComponent<RectTransform>()!);
    }
    /// <summary>A coloured banner across a panel's top edge carrying the window's heading.</summary>
    public static void Ribbon(World world, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, string heading, UiSpriteSet sprites)
    {
        var rect = Widgets.Widget(world, "Ribbon", parent).Place(Vector2.Zero, Centre, centre, size);
        Widgets.Picture(world, "Lip", rect.Transform, Widgets.Middle, sprites.ButtonFace, colors.Lip, new Vector2(0f, 10f), size, UiSprites.ButtonRadius);
        Widgets.Picture(world, "Face", rect.Transform, Widgets.Middle, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius);
        var text = Widgets.Label(world, "Heading", rect.Transform, Centre, new Vector2(0f, 2f), size, 64f, LabelOn(colors.Face), LabelShadow);
        text.Value = heading;
    }
    /// <summary>
    /// A wide bright button: soft shadow, a darker lip below, the face (which takes the press and darkens while
    /// pressed), then an icon and a label on it. Returns the object to show and hide, and the button.
    /// </summary>
    public static (GameObject Root, Button Button) WideButton(
        World world, string name, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, Sprite? icon, string label, float fontSize, UiSpriteSet sprites)
    {
        var root = Widgets.Widget(world, name, parent).Place(Vector2.Zero, Centre, centre, size);
        var t = root.Transform;
        var blur = 2f * UiSprites.ShadowBlur;
        Widgets.Picture(world, "Shadow", t, Widgets.Middle, sprites.Shadow, ButtonShadow, new Vector2(0f, 16f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        Widgets.Picture(world, "Lip", t, Widgets.Middle, sprites.ButtonFace, colors.Lip, new Vector2(0f, 12f), size, UiSprites.ButtonRadius);
        var face = Widgets.Picture(world, "Face", t, Widgets.Middle, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius, raycast: true);
        var button = face.GameObject.AddComponent<Button>();

        // Icon and label centred together, the label's width estimated from a bold face's average letter.
        var textWidth = label.Length * fontSize * 0.62f;
        var iconSize = icon is null ? 0f : size.Y * 0.5f;
        var gap = icon is null ? 0f : fontSize * 0.35f;
        var left = -(iconSize + gap + textWidth) / 2f;
        if (icon is not null)
        {
            Widgets.Picture(world, "Icon", face.Transform, Widgets.Middle, icon, Color.White, new Vector2(left + (iconSize / 2f), 0f), new Vector2(iconSize, iconSize));
        }

        var text = Widgets.Label(world, "Label", face.Transform, Centre, new Vector2(left + iconSize + gap + (textWidth / 2f), 2f), new Vector2(textWidth + 40f, size.Y), fontSize, LabelOn(colors.Face), LabelShadow);
        text.Value = label;
        return (root.GameObject, button);
    }
    /// <summary>A round bright button with an icon and, when given, a caption under it.</summary>
    public static (GameObject Root, Button Button) RoundButton(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite? icon, string? caption, UiSpriteSet sprites)
    {
        var (root, face) = RoundFace(world, name, parent, anchor, centre, diameter, colors, icon, caption, sprites);
        var button = face.GameObject.AddComponent<Button>();
        return (root, button);
    }
    /// <summary>A round switch: on shows a stroke across its icon ("off").</summary>
    public static Toggle RoundToggle(World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite icon, UiSpriteSet sprites)
    {
        var (_, face) = RoundFace(world, name, parent, anchor, centre, diameter, colors, icon, null, sprites);

        // Off: the face greys over and a stroke crosses the icon.
        var off = Widgets.Picture(world, "Off", face.Transform, Widgets.Middle, sprites.Disc, new Color(0.3f, 0.28f, 0.4f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        Widgets.Picture(world, "Stroke", off.Transform, Widgets.Middle, sprites.Slash, Color.White, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        var toggle = face.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = off.GameObject;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
    public static (GameObject Root, Image Face) RoundFace(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite? icon, string? caption, UiSpriteSet sprites)
    {
        var root = Widgets.Widget(world, name, parent).Place(anchor, Centre, centre, new Vector2(diameter, diameter));
        var t = root.Transform;
        var size = new Vector2(diameter, diameter);
        Widgets.Picture(world, "Shadow", t, Widgets.Middle, sprites.Disc, ButtonShadow, new Vector2(0f, 14f), size * 1.06f);
        Widgets.Picture(world, "Lip", t, Widgets.Middle, sprites.Disc, colors.Lip, new Vector2(0f, 10f), size);
        var face = Widgets.Picture(world, "Face", t, Widgets.Middle, sprites.Disc, colors.Face, Vector2.Zero, size, raycast: true);
        if (icon is not null)
        {
            Widgets.Picture(world, "Icon", face.Transform, Widgets.Middle, icon, Color.White, Vector2.Zero, size * 0.56f);
        }

        if (caption is not null)
        {
            var text = Widgets.Label(world, "Caption", t, Centre, new Vector2(0f, (diameter / 2f) + 44f), new Vector2(diameter + 80f, 50f), 34f, Color.White, SceneTextShadow);
            text.Value = caption;
        }

        return (root.GameObject, face);
    }
    /// <summary>A plain text that takes presses, for a quiet choice such as declining an offer.</summary>
    public static (GameObject Root, Button Button) TextButton(World world, string name, Transform parent, Vector2 centre, Vector2 size, string label, float fontSize, Color color)
    {
        var root = Widgets.Widget(world, name, parent).Place(Vector2.Zero, Centre, centre, size);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = root.GameObject.AddComponent<Button>();
        var text = Widgets.Label(world, "Label", root.Transform, Centre, Vector2.Zero, size, fontSize, color, Color.Clear);
        text.Value = label;
        return (root.GameObject, button);
    }
}
