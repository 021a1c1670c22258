using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The look every window shares, for the builders of windows and popups (this folder's and the ones above
/// it): colours, white panels with soft shadows, bright buttons with a darker lip, labels and pictures.
/// Positions are canvas units; <c>centre</c> arguments are from the parent's top-left corner unless an anchor says
/// otherwise.
/// </summary>
public static class WidgetKit
{
    // The colours are the window kit's own, so every window and popup draws from one palette.
    public static readonly Vector2 Centre = WindowKit.Centre;

    public static readonly Color Ink = WindowKit.Ink;
    public static readonly Color Muted = WindowKit.Muted;
    public static readonly Color Dim = WindowKit.Dim;
    public static readonly Color PanelShadow = WindowKit.PanelShadow;
    public static readonly Color ButtonShadow = WindowKit.ButtonShadow;
    public static readonly Color LabelShadow = WindowKit.LabelShadow;

    public static readonly (Color Face, Color Lip) Green = WindowKit.Green;
    public static readonly (Color Face, Color Lip) Blue = WindowKit.Blue;
    public static readonly (Color Face, Color Lip) Pink = WindowKit.Pink;
    public static readonly (Color Face, Color Lip) Gold = WindowKit.Gold;
    public static readonly (Color Face, Color Lip) Grey = WindowKit.Grey;
    public static readonly (Color Face, Color Lip) Violet = WindowKit.Violet;

    public static RectTransform Widget(World world, string name, Transform parent) =>
        new GameObject(world, name, parent).AddComponent<RectTransform>();

    /// <summary>A full-screen tint under a window that keeps presses from the game.</summary>
    public static Image Backdrop(World world, Transform parent, Color color)
    {
        var back = Widget(world, "Backdrop", parent).Stretch().GameObject.AddComponent<Image>();
        back.Color = color;
        back.RaycastTarget = true;
        return back;
    }

    /// <summary>A white rounded panel with its soft shadow.</summary>
    public static Image Panel(World world, Transform parent, Vector2 centre, Vector2 size, UiSpriteSet sprites)
    {
        var blur = 2f * UiSprites.ShadowBlur;
        Picture(world, "PanelShadow", parent, sprites.Shadow, PanelShadow, centre + new Vector2(0f, 18f), size + new Vector2(blur, blur), UiSprites.ShadowBorder, anchor: Vector2.Zero);
        return Picture(world, "Panel", parent, sprites.Panel, Color.White, centre, size, UiSprites.PanelRadius, raycast: true, anchor: Vector2.Zero);
    }

    /// <summary>A coloured banner across a panel's top edge carrying the window's heading.</summary>
    public static Text Ribbon(World world, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, string heading, UiSpriteSet sprites)
    {
        var rect = Widget(world, "Ribbon", parent).Place(Vector2.Zero, Centre, centre, size);
        Picture(world, "Lip", rect.Transform, sprites.ButtonFace, colors.Lip, new Vector2(0f, 10f), size, UiSprites.ButtonRadius);
        Picture(world, "Face", rect.Transform, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius);
        var text = Label(world, "Heading", rect.Transform, new Vector2(0f, 2f), size, 64f, WindowKit.LabelOn(colors.Face), LabelShadow, Centre);
        text.Value = heading;
        return text;
    }

    /// <summary>
    /// A bright button: soft shadow, a darker lip below, the face (which takes the press and darkens while
    /// pressed), then an icon and a label on it. Returns the object to show and hide, the button and its label.
    /// </summary>
    public static (GameObject Root, Button Button, Text Label) WideButton(
        World world, string name, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, Sprite? icon, string label, float fontSize, UiSpriteSet sprites, Vector2? anchor = null)
    {
        var root = Widget(world, name, parent).Place(anchor ?? Vector2.Zero, Centre, centre, size);
        var t = root.Transform;
        var blur = 2f * UiSprites.ShadowBlur;
        Picture(world, "Shadow", t, sprites.Shadow, ButtonShadow, new Vector2(0f, 16f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        Picture(world, "Lip", t, sprites.ButtonFace, colors.Lip, new Vector2(0f, 12f), size, UiSprites.ButtonRadius);
        var face = Picture(world, "Face", t, sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius, raycast: true);
        var button = face.GameObject.AddComponent<Button>();

        // Icon and label centred together, the label's width estimated from a bold face's average letter.
        var textWidth = label.Length * fontSize * 0.62f;
        var iconSize = icon is null ? 0f : size.Y * 0.5f;
        var gap = icon is null ? 0f : fontSize * 0.35f;
        var left = -(iconSize + gap + textWidth) / 2f;
        if (icon is not null)
        {
            Picture(world, "Icon", face.Transform, icon, Color.White, new Vector2(left + (iconSize / 2f), 0f), new Vector2(iconSize, iconSize));
        }

        var text = Label(world, "Label", face.Transform, new Vector2(left + iconSize + gap + (textWidth / 2f), 2f), new Vector2(textWidth + 40f, size.Y), fontSize, WindowKit.LabelOn(colors.Face), LabelShadow, Centre);
        text.Value = label;
        return (root.GameObject, button, text);
    }

    /// <summary>A round bright button with an icon.</summary>
    public static (GameObject Root, Button Button) RoundButton(
        World world, string name, Transform parent, Vector2 anchor, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite? icon, UiSpriteSet sprites)
    {
        var root = Widget(world, name, parent).Place(anchor, Centre, centre, new Vector2(diameter, diameter));
        var t = root.Transform;
        var size = new Vector2(diameter, diameter);
        Picture(world, "Shadow", t, sprites.Disc, ButtonShadow, new Vector2(0f, 14f), size * 1.06f);
        Picture(world, "Lip", t, sprites.Disc, colors.Lip, new Vector2(0f, 10f), size);
        var face = Picture(world, "Face", t, sprites.Disc, colors.Face, Vector2.Zero, size, raycast: true);
        if (icon is not null)
        {
            Picture(world, "Icon", face.Transform, icon, Color.White, Vector2.Zero, size * 0.56f);
        }

        return (root.GameObject, face.GameObject.AddComponent<Button>());
    }

    /// <summary>
    /// An image of <paramref name="size"/> whose centre lies <paramref name="centre"/> from its parent's
    /// <paramref name="anchor"/> point (the parent's centre unless given). Takes no presses unless asked.
    /// </summary>
    public static Image Picture(
        World world, string name, Transform parent, Sprite? sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null)
    {
        var rect = Widget(world, name, parent).Place(anchor ?? Centre, Centre, centre, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.SliceBorder = sliceBorder;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A centred label; without <paramref name="anchor"/>, <paramref name="centre"/> is from the parent's top-left corner.</summary>
    public static Text Label(World world, string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow, Vector2? anchor = null)
    {
        var rect = Widget(world, name, parent).Place(anchor ?? Vector2.Zero, Centre, centre, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.ShadowColor = shadow;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
