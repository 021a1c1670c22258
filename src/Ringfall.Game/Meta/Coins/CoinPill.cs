using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// The coin balance as every window shows it: a dark pill with the coin icon (where flying coins land) and a
/// <see cref="CoinCounter"/> text. <see cref="Build"/> lays one out; the menu, the shops and the popups of the
/// meta game use it.
/// </summary>
public sealed record CoinPill(RectTransform Root, RectTransform Icon, Text Text)
{
    public static readonly Vector2 Size = new(300f, 96f);

    private static readonly Color Back = new(0.1f, 0.07f, 0.2f, 0.78f);

    /// <param name="centre">From the parent's top-left corner, canvas units.</param>
    public static CoinPill Build(World world, Transform parent, Vector2 centre, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = WidgetKit.Widget(world, "Coins", parent).Place(Vector2.Zero, WidgetKit.Centre, centre, Size);
        WidgetKit.Picture(world, "Back", root.Transform, sprites.ButtonFace, Back, Vector2.Zero, Size, UiSprites.ButtonRadius);
        var icon = WidgetKit.Picture(world, "Icon", root.Transform, sprites.Coin, Color.White, new Vector2((-Size.X / 2f) + 50f, 0f), new Vector2(84f, 84f));
        var text = WidgetKit.Label(world, "Count", root.Transform, new Vector2(38f, 2f), new Vector2(Size.X - 110f, Size.Y), 54f, Color.White, WidgetKit.LabelShadow, WidgetKit.Centre);
        text.ReserveChars(CoinText.Room);
        CoinText.WarmUp();
        text.GameObject.AddComponent<CoinCounter>();
        return new CoinPill(root, icon.GetComponent<RectTransform>()!, text);
    }

    // Coins each flight makes while it is built: the most one flight sends (the skin shop's video sends up to twelve).
    private const int CoinsMadeAhead = 12;

    /// <summary>A coin image for flights to copy: inactive, takes no presses.</summary>
    public static RectTransform CoinTemplate(World world, Transform parent, UiSpriteSet sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var coin = WidgetKit.Picture(world, "Coin", parent, sprites.Coin, Color.White, Vector2.Zero, new Vector2(150f, 150f));
        coin.GameObject.SetActive(false);
        return coin.GetComponent<RectTransform>()!;
    }

    /// <summary>A flight to this pill from coins in <paramref name="frame"/>, placed on <paramref name="owner"/>.</summary>
    public CoinFlight AddFlight(GameObject owner, RectTransform frame, RectTransform coinTemplate, CoinFlightArea origin, Vector2 targetOffset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var flight = owner.AddComponent<CoinFlight>();
        flight.CoinTemplate = coinTemplate;
        flight.Target = Icon;
        flight.CoinParent = frame;
        flight.Counter = Text;
        flight.Bounce = Root.Transform;
        flight.Origin = origin;
        flight.TargetOffset = targetOffset;
        flight.Prepare(CoinsMadeAhead);
        return flight;
    }
}
