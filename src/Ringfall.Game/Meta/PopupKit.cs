using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta;

/// <summary>
/// The climb's popups are laid out with the windows' own kit (<see cref="WindowKit"/>): this holds the World and
/// the sprites for it and adds what only the popups need, pictures that may start empty, aligned labels and the
/// coin counter that coin flights land on. Positions are canvas units from the parent's top-left corner unless an
/// anchor says otherwise; every popup fills the canvas.
/// </summary>
public sealed class PopupKit
{
    public static readonly Color Ink = WindowKit.Ink;
    public static readonly Color Muted = WindowKit.Muted;
    public static readonly Color LabelShadow = WindowKit.LabelShadow;
    public static readonly (Color Face, Color Lip) Green = WindowKit.Green;
    public static readonly (Color Face, Color Lip) Blue = WindowKit.Blue;
    public static readonly (Color Face, Color Lip) Purple = WindowKit.Purple;
    public static readonly (Color Face, Color Lip) Gold = WindowKit.Gold;
    public static readonly (Color Face, Color Lip) Grey = WindowKit.Grey;

    // A shade darker than the windows' dim: a popup often lies over a window.
    private static readonly Color Dim = new(0.06f, 0.03f, 0.16f, 0.7f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public PopupKit(World world)
    {
        World = world;
        Sprites = UiSpriteSet.Of(world);
    }

    public World World { get; }

    public UiSpriteSet Sprites { get; }

    // The celebrations' white art is tinted per popup, so one picture of each serves them all: the banner alone is
    // half a megabyte on the renderer.
    private Sprite? _banner;
    private Sprite? _ribbon;
    private Sprite? _sparkle;

    /// <summary>The heading banner the celebrations share (<see cref="RankArt.Banner"/>).</summary>
    public Sprite SharedBanner => _banner ??= RankArt.Banner();

    /// <summary>The ribbon half the celebrations share (<see cref="RankArt.Ribbon"/>).</summary>
    public Sprite SharedRibbonHalf => _ribbon ??= RankArt.Ribbon();

    /// <summary>The sparkle the celebrations share (<see cref="ChestArt.Sparkle"/>).</summary>
    public Sprite SharedSparkle => _sparkle ??= ChestArt.Sparkle();

    /// <summary>A popup's root: fills the canvas, starts hidden once the builder is done with it.</summary>
    public RectTransform Root(string name, Transform parent) => Widget(name, parent).Stretch();

    public RectTransform Widget(string name, Transform parent) => Widgets.Widget(World, name, parent);

    /// <summary>A full-screen tint that keeps presses from whatever lies below.</summary>
    public void Backdrop(Transform parent) => WindowKit.Backdrop(World, parent, Dim);

    public void Panel(Transform parent, Vector2 centre, Vector2 size) => WindowKit.PanelAt(World, parent, centre, size, Sprites);

    /// <summary>A coloured banner across a panel's top edge with the popup's heading.</summary>
    public void Ribbon(Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, string heading) =>
        WindowKit.Ribbon(World, parent, centre, size, colors, heading, Sprites);

    /// <summary>A wide bright button with an optional icon before its label. Returns its root and the button.</summary>
    public (GameObject Root, Button Button) WideButton(string name, Transform parent, Vector2 centre, Vector2 size, (Color Face, Color Lip) colors, Sprite? icon, string label, float fontSize) =>
        WindowKit.WideButton(World, name, parent, centre, size, colors, icon, label, fontSize, Sprites);

    /// <summary>A round button with an icon, for closing a popup.</summary>
    public (GameObject Root, Button Button) RoundButton(string name, Transform parent, Vector2 centre, float diameter, (Color Face, Color Lip) colors, Sprite icon) =>
        WindowKit.RoundButton(World, name, parent, Vector2.Zero, centre, diameter, colors, icon, null, Sprites);

    /// <summary>A plain text that takes presses, for a quiet choice such as declining an offer.</summary>
    public (GameObject Root, Button Button) TextButton(string name, Transform parent, Vector2 centre, Vector2 size, string label, float fontSize, Color color) =>
        WindowKit.TextButton(World, name, parent, centre, size, label, fontSize, color);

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

    /// <summary>
    /// A coin counter (icon and balance) that coin flights land on; returns the flight, with <paramref name="coinsFlown"/>
    /// coins made ahead (the most the popup flies at once), so its first flight makes none in play.
    /// </summary>
    public Coins.CoinFlight CoinCounter(Transform parent, Vector2 centre, Vector2 flightStart, Color textColor, int coinsFlown)
    {
        var box = Widget("CoinCounter", parent).Place(Vector2.Zero, Centre, centre, new Vector2(260f, 90f));
        var icon = Picture("CoinIcon", box.Transform, Sprites.Coin, Color.White, new Vector2(-80f, 0f), new Vector2(80f, 80f), anchor: Centre);
        var text = Label("Coins", box.Transform, new Vector2(55f, 0f), new Vector2(170f, 80f), 52f, textColor, LabelShadow, Centre, TextAnchor.MiddleLeft);
        // The balance is written into the label's characters: room for the longest now, not at its first showing.
        text.ReserveChars(Coins.CoinText.Room);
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
        flight.Prepare(coinsFlown);
        return flight;
    }
}
