using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta;

/// <summary>
/// The widgets the climb's popups are laid out from, in the menu windows' look: dimmed backdrop, white panel,
/// heading ribbon, bright buttons with a lip, pictures and labels. Positions are canvas units from the parent's
/// top-left corner unless an anchor says otherwise; every popup fills the canvas.
/// </summary>
public sealed class PopupKit
{
    public static readonly Color Ink = Color.FromRgba(0x3F, 0x3D, 0x56);
    public static readonly Color Muted = Color.FromRgba(0x9A, 0x94, 0xB8);
    public static readonly Color Dim = new(0.06f, 0.03f, 0.16f, 0.7f);
    public static readonly Color LabelShadow = new(0.1f, 0.05f, 0.25f, 0.3f);
    public static readonly (Color Face, Color Lip) Green = (Color.FromRgba(0x34, 0xC7, 0x6F), Color.FromRgba(0x22, 0x98, 0x4F));
    public static readonly (Color Face, Color Lip) Blue = (Color.FromRgba(0x4C, 0x8D, 0xFF), Color.FromRgba(0x34, 0x67, 0xD0));
    public static readonly (Color Face, Color Lip) Purple = (Color.FromRgba(0xB0, 0x5C, 0xFF), Color.FromRgba(0x83, 0x36, 0xD6));
    public static readonly (Color Face, Color Lip) Gold = (Color.FromRgba(0xFF, 0xC2, 0x3A), Color.FromRgba(0xE0, 0x8F, 0x12));
    public static readonly (Color Face, Color Lip) Grey = (Color.FromRgba(0xD5, 0xD0, 0xE8), Color.FromRgba(0xB3, 0xAC, 0xCC));

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color PanelShadow = new(0.08f, 0.02f, 0.22f, 0.35f);
    private static readonly Color ButtonShadow = new(0.08f, 0.02f, 0.22f, 0.25f);

    public PopupKit(World world)
    {
        World = world;
        Sprites = new UiSpriteSet();
    }

    public World World { get; }

    public UiSpriteSet Sprites { get; }

    /// <summary>A popup's root: fills the canvas, starts hidden once the builder is done with it.</summary>
    public RectTransform Root(string name, Transform parent) => Widget(name, parent).Stretch();

    public RectTransform Widget(string name, Transform parent) => new GameObject(World, name, parent).AddComponent<RectTransform>();

    /// <summary>A full-screen tint that keeps presses from whatever lies below.</summary>
    public Image Backdrop(Transform parent)
    {
        var back = Widget("Backdrop", parent).Stretch().GameObject.AddComponent<Image>();
        back.Color = Dim;
        back.RaycastTarget = true;
        return back;
    }

    public void Panel(Transform parent, Vector2 centre, Vector2 size)
    {
        var blur = 2f * UiSprites.ShadowBlur;
        Picture("PanelShadow", parent, Sprites.Shadow, PanelShadow, centre + new Vector2(0f, 18f), size + new Vector2(blur, blur), UiSprites.ShadowBorder);
        Picture("Panel", parent, Sprites.Panel, Color.White, centre, size, UiSprites.PanelRadius, raycast: true);
    }

    /// <summary>A coloured banner across a panel's top edge with the popup's heading.</summary>
    public Text Ribbon(Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, string heading)
    {
        var rect = Widget("Ribbon", parent).Place(Vector2.Zero, Centre, centre, size);
        Picture("Lip", rect.Transform, Sprites.ButtonFace, colors.Lip, new Vector2(0f, 10f), size, UiSprites.ButtonRadius, anchor: Centre);
        Picture("Face", rect.Transform, Sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius, anchor: Centre);
        var text = Label("Heading", rect.Transform, Vector2.Zero, size, 64f, Color.White, LabelShadow, Centre);
        text.Value = heading;
        return text;
    }

    /// <summary>A wide bright button with an optional icon before its label. Returns its root and the button.</summary>
    public (GameObject Root, Button Button) WideButton(string name, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, Sprite? icon, string label, float fontSize)
    {
        var root = Widget(name, parent).Place(Vector2.Zero, Centre, centre, size);
        var t = root.Transform;
        var blur = 2f * UiSprites.ShadowBlur;
        Picture("Shadow", t, Sprites.Shadow, ButtonShadow, new Vector2(0f, 16f), size + new Vector2(blur, blur), UiSprites.ShadowBorder, anchor: Centre);
        Picture("Lip", t, Sprites.ButtonFace, colors.Lip, new Vector2(0f, 12f), size, UiSprites.ButtonRadius, anchor: Centre);
        var face = Picture("Face", t, Sprites.ButtonFace, colors.Face, Vector2.Zero, size, UiSprites.ButtonRadius, raycast: true, anchor: Centre);
        var button = face.GameObject.AddComponent<Button>();

        // Icon and label centred together, the label's width estimated from a bold face's average letter.
        var textWidth = label.Length * fontSize * 0.62f;
        var iconSize = icon is null ? 0f : size.Y * 0.5f;
        var gap = icon is null ? 0f : fontSize * 0.35f;
        var left = -(iconSize + gap + textWidth) / 2f;
        if (icon is not null)
        {
            Picture("Icon", face.Transform, icon, Color.White, new Vector2(left + (iconSize / 2f), 0f), new Vector2(iconSize, iconSize), anchor: Centre);
        }

        var text = Label("Label", face.Transform, new Vector2(left + iconSize + gap + (textWidth / 2f), 2f), new Vector2(textWidth + 40f, size.Y), fontSize, Color.White, LabelShadow, Centre);
        text.Value = label;
        return (root.GameObject, button);
    }

    /// <summary>A round button with an icon, for closing a popup.</summary>
    public (GameObject Root, Button Button) RoundButton(string name, Transform parent, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite icon)
    {
        var size = new Vector2(diameter, diameter);
        var root = Widget(name, parent).Place(Vector2.Zero, Centre, centre, size);
        var t = root.Transform;
        Picture("Shadow", t, Sprites.Disc, ButtonShadow, new Vector2(0f, 14f), size * 1.06f, anchor: Centre);
        Picture("Lip", t, Sprites.Disc, colors.Lip, new Vector2(0f, 10f), size, anchor: Centre);
        var face = Picture("Face", t, Sprites.Disc, colors.Face, Vector2.Zero, size, raycast: true, anchor: Centre);
        Picture("Icon", face.Transform, icon, Color.White, Vector2.Zero, size * 0.56f, anchor: Centre);
        return (root.GameObject, face.GameObject.AddComponent<Button>());
    }

    /// <summary>A plain text that takes presses, for a quiet choice such as declining an offer.</summary>
    public (GameObject Root, Button Button) TextButton(string name, Transform parent, Vector2 centre, Vector2 size, string label, float fontSize, Color color)
    {
        var root = Widget(name, parent).Place(Vector2.Zero, Centre, centre, size);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var button = root.GameObject.AddComponent<Button>();
        var text = Label("Label", root.Transform, Vector2.Zero, size, fontSize, color, Color.Clear, Centre);
        text.Value = label;
        return (root.GameObject, button);
    }

    /// <summary>
    /// An image of <paramref name="size"/> whose centre lies <paramref name="centre"/> from its parent's
    /// <paramref name="anchor"/> point (the top-left corner unless given). Takes no presses unless asked.
    /// </summary>
    public Image Picture(string name, Transform parent, Sprite? sprite, Color color, Vector2 centre, Vector2 size, float sliceBorder = 0f, bool raycast = false, Vector2? anchor = null)
    {
        var rect = Widget(name, parent).Place(anchor ?? Vector2.Zero, Centre, centre, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.SliceBorder = sliceBorder;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label; without <paramref name="anchor"/>, <paramref name="centre"/> is from the parent's top-left corner.</summary>
    public Text Label(string name, Transform parent, Vector2 centre, Vector2 size, float fontSize, Color color, Color shadow, Vector2? anchor = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Widget(name, parent).Place(anchor ?? Vector2.Zero, Centre, centre, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.ShadowColor = shadow;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A coin counter (icon and balance) that coin flights land on; returns the icon, the text and the flight.</summary>
    public Coins.CoinFlight CoinCounter(Transform parent, Vector2 centre, Vector2 flightStart, Color textColor)
    {
        var box = Widget("CoinCounter", parent).Place(Vector2.Zero, Centre, centre, new Vector2(260f, 90f));
        var icon = Picture("CoinIcon", box.Transform, Sprites.Coin, Color.White, new Vector2(-80f, 0f), new Vector2(80f, 80f), anchor: Centre);
        var text = Label("Coins", box.Transform, new Vector2(55f, 0f), new Vector2(170f, 80f), 52f, textColor, LabelShadow, Centre, TextAnchor.MiddleLeft);
        text.GameObject.AddComponent<Coins.CoinCounter>();

        // The coin every flying coin copies, waiting hidden where the coins start from.
        var template = Picture("FlyingCoin", parent, Sprites.Coin, Color.White, flightStart, new Vector2(120f, 120f));
        template.GameObject.SetActive(false);
        var flight = box.GameObject.AddComponent<Coins.CoinFlight>();
        flight.CoinTemplate = template.GetComponent<RectTransform>();
        flight.Target = icon.GetComponent<RectTransform>();
        flight.CoinParent = parent.GameObject.GetComponent<RectTransform>();
        flight.Counter = text;
        flight.Bounce = box.Transform;
        return flight;
    }
}
