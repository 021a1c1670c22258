using Ringfall.Platform.Rendering;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The banner strip as state for the presenter: whether a banner shows, its card and where it sits, in
/// reference-canvas units (1080 × 1920, y down). The canvas stands for a phone 360 units wide, so one
/// density-independent unit is <see cref="CanvasUnitsPerDp"/> canvas units: the 320 × 50 banner is a
/// 960 × 150 strip centred on the bottom edge. Main thread only; one banner view owns it at a time.
/// </summary>
public sealed class HouseBannerStrip
{
    public const float CanvasUnitsPerDp = 3f;

    private HouseBannerView? _owner;
    private bool _pointerDown;

    public bool IsVisible => _owner is not null;

    /// <summary>The card on the strip; null while hidden.</summary>
    public HouseAdCard? Card { get; private set; }

    public AdSize Size { get; private set; } = AdSize.Banner;

    public AdPosition Position { get; private set; } = AdPosition.Bottom;

    public RectF CanvasRect => RectFor(Size, Position);

    /// <summary>The label drawn on the strip.</summary>
    public static string AdLabel => HouseAdOverlay.AdLabel;

    /// <summary>Where a banner of <paramref name="size"/> sits on the canvas at <paramref name="position"/>.</summary>
    public static RectF RectFor(AdSize size, AdPosition position)
    {
        var width = size.Width * CanvasUnitsPerDp;
        var height = size.Height * CanvasUnitsPerDp;
        var x = (HouseAdOverlay.CanvasWidth - width) / 2f;
        var y = position == AdPosition.Top ? 0f : HouseAdOverlay.CanvasHeight - height;
        return new RectF(x, y, width, height);
    }

    /// <summary>
    /// The pointer's state in canvas units. A press that starts on the visible strip is a click on the banner;
    /// returns true while the pointer is over the visible strip, which then keeps the press from the game.
    /// </summary>
    public bool HandlePointer(float canvasX, float canvasY, bool pressed)
    {
        var wentDown = pressed && !_pointerDown;
        _pointerDown = pressed;
        if (_owner is null || !HouseAdOverlay.Contains(CanvasRect, canvasX, canvasY))
        {
            return false;
        }

        if (wentDown)
        {
            _owner.OnStripClicked();
        }

        return true;
    }

    internal void Present(HouseBannerView owner, HouseAdCard card)
    {
        _owner = owner;
        Card = card;
        Size = owner.Size;
        Position = owner.Position;
    }

    internal void Remove(HouseBannerView owner)
    {
        if (_owner == owner)
        {
            _owner = null;
            Card = null;
        }
    }
}
