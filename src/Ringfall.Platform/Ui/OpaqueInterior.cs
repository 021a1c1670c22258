using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// Marks an <see cref="Image"/> whose interior hides everything under it: a plain colour over its whole rectangle,
/// or a nine-sliced sprite whose centre (the rectangle inset by its slice border) is fully opaque, such as a
/// window's panel. While the image is drawn at full opacity, the presenter leaves out what lies under that
/// interior (the background, a dimmed backdrop, a shadow, the screens below): a software rasteriser pays for every
/// layer of every pixel, and a large panel hides several whole layers. What the player sees does not change.
/// Only the one who builds the image can know its sprite's centre is opaque, so this is never guessed.
/// </summary>
public sealed class OpaqueInterior : Component
{
    // Drawn alpha that still rounds to a fully opaque byte.
    private const float OpaqueAlpha = 254.5f / 255f;

    /// <summary>
    /// The interior on the canvas where it is drawn (canvas units, its scales and drawing scales applied) when it
    /// will be drawn fully opaque this frame: the image enabled, unfilled, at full alpha through every fading group,
    /// drawn under a canvas that is up and inside no clipping scroll view (a clip would cut holes in it). False
    /// otherwise, or when nothing is left of it.
    /// </summary>
    public bool TryGetInterior(out RectF interior)
    {
        interior = default;
        var image = GetComponent<Image>();
        var rect = GetComponent<RectTransform>();
        if (!IsActiveAndEnabled || image is not { Enabled: true, FillMethod: FillMethod.None } || rect is null)
        {
            return false;
        }

        if (image.Sprite is not null && image.SliceBorder <= 0f)
        {
            return false;
        }

        if (!UiDrawing.IsDrawn(GameObject) || image.DrawColor.A * UiDrawing.AlphaOf(GameObject) < OpaqueAlpha)
        {
            return false;
        }

        for (var t = Transform.Parent; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollView>() is { Enabled: true, ClipsContent: true })
            {
                return false;
            }
        }

        var map = UiDrawing.MapOf(GameObject);
        var whole = map.Apply(rect.Rect);
        var inset = 0f;
        if (image.Sprite is not null)
        {
            // As the painter draws the slices: the border at the widget's scales, never more than half the rectangle.
            inset = MathF.Min(image.SliceBorder * MathF.Abs(rect.CanvasScale.Y) * map.Scale, MathF.Min(whole.Width, whole.Height) / 2f);
        }

        interior = new RectF(whole.X + inset, whole.Y + inset, whole.Width - (2f * inset), whole.Height - (2f * inset));
        return interior.Width > 0f && interior.Height > 0f;
    }

    /// <summary>
    /// Splits <paramref name="whole"/> less <paramref name="hole"/> into at most four rectangles that do not overlap
    /// (the rows above and below the hole across the whole width, then its rows left and right of it), written
    /// to <paramref name="bands"/>; returns how many. A hole that misses <paramref name="whole"/> leaves it whole.
    /// </summary>
    public static int Around(RectF whole, RectF hole, Span<RectF> bands)
    {
        if (bands.Length < 4)
        {
            throw new ArgumentException("room for four bands is needed", nameof(bands));
        }

        var x0 = MathF.Max(whole.X, hole.X);
        var y0 = MathF.Max(whole.Y, hole.Y);
        var x1 = MathF.Min(whole.Right, hole.Right);
        var y1 = MathF.Min(whole.Bottom, hole.Bottom);
        if (x1 <= x0 || y1 <= y0)
        {
            bands[0] = whole;
            return whole.Width > 0f && whole.Height > 0f ? 1 : 0;
        }

        var count = 0;
        Add(bands, ref count, new RectF(whole.X, whole.Y, whole.Width, y0 - whole.Y));
        Add(bands, ref count, new RectF(whole.X, y1, whole.Width, whole.Bottom - y1));
        Add(bands, ref count, new RectF(whole.X, y0, x0 - whole.X, y1 - y0));
        Add(bands, ref count, new RectF(x1, y0, whole.Right - x1, y1 - y0));
        return count;
    }

    private static void Add(Span<RectF> bands, ref int count, RectF band)
    {
        if (band.Width > 0f && band.Height > 0f)
        {
            bands[count++] = band;
        }
    }
}
