using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Desktop.Ui;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;
using Color = Ringfall.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Ringfall.Desktop.Ads;

/// <summary>
/// Draws the house ads over everything else, so it goes last in the presenter's overlays: the banner strip
/// (<see cref="HouseAdNetwork.Banner"/>) at its canvas rectangle, and the full-screen ad
/// (<see cref="HouseAdNetwork.Overlay"/>) as a dim over the play area with its card, the "Ad" label, and
/// either the close button (once it works) or the countdown. Layout is in reference-canvas units (1080 × 1920,
/// y down) as the overlay's rectangles are; input goes to the ads through the platform, not through here.
/// Nothing is allocated per frame: the countdown texts are made once for every second they can show.
/// </summary>
public sealed class AdOverlayPainter : IOverlayPainter, IDisposable
{
    private const float TitleSize = 104f;
    private const float SubtitleSize = 50f;
    private const float LabelSize = 34f;
    private const float HintSize = 40f;
    private const float BannerTitleSize = 46f;
    private const float BannerSubtitleSize = 32f;

    // Arc segments: enough that a ring 200 canvas units across looks round in a 1080-pixel-wide window.
    private const int RingSegments = 72;
    private const int CornerSegments = 12;

    private static readonly RlColor Dim = new(4, 6, 12, 190);
    private static readonly RlColor Shadow = new(0, 0, 0, 110);
    private static readonly RlColor LabelBack = new(255, 214, 64, 255);
    private static readonly RlColor LabelInk = new(24, 20, 8, 255);
    private static readonly RlColor Hint = new(255, 255, 255, 200);
    private static readonly RlColor ButtonBack = new(20, 22, 30, 230);
    private static readonly RlColor ButtonEdge = new(255, 255, 255, 235);
    private static readonly RlColor RingTrack = new(255, 255, 255, 60);

    private readonly UiFonts _fonts;
    private readonly string[] _closesIn;
    private readonly string[] _rewardIn;
    private readonly string[] _numbers;
    private PlayArea _area;
    private int _frame;
    private bool _disposed;

    /// <summary>Draws with <paramref name="fonts"/>, which the window owns and shares with the UI painter.</summary>
    public AdOverlayPainter(UiFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        _fonts = fonts;
        _closesIn = Texts((int)Math.Ceiling(HouseAdOverlay.InterstitialCloseDelay), "Closes in {0}");
        _rewardIn = Texts((int)Math.Ceiling(HouseAdOverlay.RewardedCountdown), "Reward in {0} s");
        _numbers = Texts((int)Math.Ceiling(Math.Max(HouseAdOverlay.InterstitialCloseDelay, HouseAdOverlay.RewardedCountdown)), "{0}");
    }

    public void Paint(World world, PlayArea area)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        var network = world.Services.Get<HouseAdNetwork>();
        if (network is not null && !area.IsEmpty && (network.Banner.IsVisible || network.Overlay.IsShowing))
        {
            _area = area;

            // NOTE: raylib's rings and rounded corners are not all wound one way; culling stays off until flushed.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            if (network.Banner is { IsVisible: true, Card: { } bannerCard } banner)
            {
                DrawBanner(banner.CanvasRect, bannerCard);
            }

            var overlay = network.Overlay;
            if (overlay is { IsShowing: true, Card: { } card })
            {
                DrawFullScreen(overlay, card);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        _fonts.Sweep(_frame);
    }

    public void Prepare(World world, PlayArea area)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (area.IsEmpty)
        {
            return;
        }

        // The sizes the cards are drawn at; a line squeezed to fit a card still rasterises its own size.
        ReadOnlySpan<float> sizes = [TitleSize, SubtitleSize, LabelSize, LabelSize * 0.7f, HintSize, BannerTitleSize, BannerSubtitleSize];
        foreach (var size in sizes)
        {
            _fonts.Get(size * area.CanvasScale, _frame, out _);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
    }

    private void DrawFullScreen(HouseAdOverlay overlay, HouseAdCard card)
    {
        // A full-screen ad dims the whole window, the bands beside the play area too.
        Raylib.DrawRectangle(0, 0, _area.WindowWidth, _area.WindowHeight, Dim);

        var rect = HouseAdOverlay.CardRect;
        var background = ToRaylib(card.Background);
        var accent = ToRaylib(card.Accent);
        var ink = ToRaylib(card.Foreground);
        var faintInk = ToRaylib(card.Foreground.WithAlpha(card.Foreground.A * 0.78f));
        Raylib.DrawRectangleRounded(ToWindow(rect.X + 10f, rect.Y + 18f, rect.Width, rect.Height), 0.08f, CornerSegments, Shadow);
        Raylib.DrawRectangleRounded(ToWindow(rect.X, rect.Y, rect.Width, rect.Height), 0.08f, CornerSegments, background);
        Raylib.DrawRectangleRoundedLinesEx(ToWindow(rect.X, rect.Y, rect.Width, rect.Height), 0.08f, CornerSegments, Pixels(6f), accent);

        var centerX = rect.X + (rect.Width / 2f);
        DrawEmblem(new Vector2(centerX, rect.Y + 430f), 230f, card);
        DrawTextFit(card.Title, centerX, rect.Y + 800f, TitleSize, rect.Width - 100f, ink);
        DrawTextFit(card.Subtitle, centerX, rect.Y + 910f, SubtitleSize, rect.Width - 100f, faintInk);

        // The call to action: the whole card is the ad's link, the pill only says so.
        var pill = new RectF(centerX - 230f, rect.Y + 1050f, 460f, 130f);
        Raylib.DrawRectangleRounded(ToWindow(pill.X, pill.Y, pill.Width, pill.Height), 1f, CornerSegments, accent);
        DrawTextFit("Play now", centerX, pill.Y + (pill.Height / 2f), 56f, pill.Width - 40f, background);

        DrawAdLabel(rect.X + 36f, rect.Y + 36f, 1f);

        var button = HouseAdOverlay.CloseButtonRect;
        if (overlay.Kind == HouseAdKind.Rewarded)
        {
            DrawRewardCountdown(overlay, accent);
        }
        else if (!overlay.CanClose)
        {
            var text = Pick(_closesIn, overlay.CountdownLabel);
            DrawTextRight(text, button.Right, button.Y + (button.Height / 2f), HintSize, Hint);
        }

        if (overlay.CanClose)
        {
            DrawCloseButton(button);
        }
    }

    /// <summary>Rewarded ads: a ring that empties as the reward nears, its seconds inside, the words beside it.</summary>
    private void DrawRewardCountdown(HouseAdOverlay overlay, RlColor accent)
    {
        var button = HouseAdOverlay.CloseButtonRect;
        var center = new Vector2(HouseAdOverlay.CanvasWidth - button.Right + (button.Width / 2f), button.Y + (button.Height / 2f));
        var radius = button.Width / 2f;
        var at = ToWindow(center);
        var outer = Pixels(radius);
        var inner = Pixels(radius - 12f);
        Raylib.DrawCircleV(at, outer, ButtonBack);
        Raylib.DrawRing(at, inner, outer, 0f, 360f, RingSegments, RingTrack);
        var left = (float)Math.Clamp(overlay.CountdownSeconds / HouseAdOverlay.RewardedCountdown, 0.0, 1.0);
        if (left > 0f)
        {
            // From twelve o'clock (raylib's angles start at three o'clock and turn clockwise on screen).
            Raylib.DrawRing(at, inner, outer, -90f, -90f + (360f * left), RingSegments, accent);
        }

        var label = overlay.CountdownLabel;
        DrawTextFit(Pick(_numbers, label), center.X, center.Y, 46f, radius * 1.4f, ButtonEdge);
        if (label > 0)
        {
            DrawTextLeft(Pick(_rewardIn, label), center.X + radius + 24f, center.Y, HintSize, Hint);
        }
    }

    private void DrawCloseButton(RectF button)
    {
        var center = new Vector2(button.X + (button.Width / 2f), button.Y + (button.Height / 2f));
        var at = ToWindow(center);
        var radius = Pixels(button.Width / 2f);
        Raylib.DrawCircleV(at, radius, ButtonBack);
        Raylib.DrawRing(at, radius - Pixels(5f), radius, 0f, 360f, RingSegments, ButtonEdge);
        var arm = Pixels(button.Width * 0.19f);
        var thickness = MathF.Max(2f, Pixels(9f));
        Raylib.DrawLineEx(at + new Vector2(-arm, -arm), at + new Vector2(arm, arm), thickness, ButtonEdge);
        Raylib.DrawLineEx(at + new Vector2(-arm, arm), at + new Vector2(arm, -arm), thickness, ButtonEdge);
    }

    /// <summary>The game's own mark in the card's colours: a ball dropping through three broken rings.</summary>
    private void DrawEmblem(Vector2 canvasCenter, float canvasRadius, HouseAdCard card)
    {
        var at = ToWindow(canvasCenter);
        var radius = Pixels(canvasRadius);
        var accent = ToRaylib(card.Accent);
        var halo = ToRaylib(card.Accent.WithAlpha(0.16f));
        var soft = ToRaylib(card.Foreground.WithAlpha(0.32f));
        Raylib.DrawCircleV(at, radius, halo);

        // Each ring has its gap at the top, turned a little further than the one outside it.
        for (var i = 0; i < 3; i++)
        {
            var outer = radius * (0.92f - (i * 0.24f));
            var inner = outer - (radius * 0.13f);
            var gap = -90f + (i * 28f);
            Raylib.DrawRing(at, inner, outer, gap + 24f, gap + 336f, RingSegments, i == 1 ? accent : soft);
        }

        var ball = radius * 0.16f;
        Raylib.DrawCircleV(at + new Vector2(0f, radius * 0.02f), ball, accent);
        Raylib.DrawCircleV(at + new Vector2(-ball * 0.35f, -ball * 0.33f), ball * 0.32f, ToRaylib(Color.White.WithAlpha(0.55f)));
    }

    private void DrawBanner(RectF rect, HouseAdCard card)
    {
        var background = ToRaylib(card.Background);
        var accent = ToRaylib(card.Accent);
        Raylib.DrawRectangleRec(ToWindow(rect.X, rect.Y, rect.Width, rect.Height), background);
        Raylib.DrawRectangleRec(ToWindow(rect.X, rect.Y, rect.Width, 6f), accent);

        var emblemRadius = (rect.Height - 44f) / 2f;
        var emblemCenter = new Vector2(rect.X + 40f + emblemRadius, rect.Y + 3f + (rect.Height / 2f));
        var at = ToWindow(emblemCenter);
        var r = Pixels(emblemRadius);
        Raylib.DrawRing(at, r * 0.72f, r, -66f, 246f, RingSegments, accent);
        Raylib.DrawCircleV(at, r * 0.32f, accent);

        var textX = emblemCenter.X + emblemRadius + 36f;
        var textWidth = rect.Right - 40f - textX;
        DrawTextLeftFit(card.Title, textX, rect.Y + 56f, BannerTitleSize, textWidth, ToRaylib(card.Foreground));
        DrawTextLeftFit(card.Subtitle, textX, rect.Y + 108f, BannerSubtitleSize, textWidth, ToRaylib(card.Foreground.WithAlpha(card.Foreground.A * 0.75f)));
        DrawAdLabel(rect.Right - 84f, rect.Y + 18f, 0.7f);
    }

    /// <summary>The yellow "Ad" tag every house ad carries, its top-left corner at the canvas point given.</summary>
    private void DrawAdLabel(float canvasX, float canvasY, float scale)
    {
        var width = 92f * scale;
        var height = 54f * scale;
        Raylib.DrawRectangleRounded(ToWindow(canvasX, canvasY, width, height), 0.5f, CornerSegments, LabelBack);
        DrawTextFit(HouseAdOverlay.AdLabel, canvasX + (width / 2f), canvasY + (height / 2f), LabelSize * scale, width, LabelInk);
    }

    /// <summary>A line centred on a canvas point, shrunk to fit <paramref name="maxCanvasWidth"/>.</summary>
    private void DrawTextFit(string text, float canvasX, float canvasY, float canvasSize, float maxCanvasWidth, RlColor color)
    {
        if (!Measure(text, canvasSize, maxCanvasWidth, out var font, out var size, out var spacing, out var width))
        {
            return;
        }

        var at = ToWindow(new Vector2(canvasX, canvasY));
        UiFonts.Draw(font, text, 0, text.Length, Whole(at.X - (width / 2f), at.Y - (size / 2f)), size, spacing, color);
    }

    private void DrawTextLeftFit(string text, float canvasX, float canvasY, float canvasSize, float maxCanvasWidth, RlColor color)
    {
        if (!Measure(text, canvasSize, maxCanvasWidth, out var font, out var size, out var spacing, out _))
        {
            return;
        }

        var at = ToWindow(new Vector2(canvasX, canvasY));
        UiFonts.Draw(font, text, 0, text.Length, Whole(at.X, at.Y - (size / 2f)), size, spacing, color);
    }

    private void DrawTextLeft(string text, float canvasX, float canvasY, float canvasSize, RlColor color) =>
        DrawTextLeftFit(text, canvasX, canvasY, canvasSize, HouseAdOverlay.CanvasWidth, color);

    /// <summary>A line that ends at <paramref name="canvasRight"/>, centred on <paramref name="canvasY"/>.</summary>
    private void DrawTextRight(string text, float canvasRight, float canvasY, float canvasSize, RlColor color)
    {
        if (!Measure(text, canvasSize, HouseAdOverlay.CanvasWidth, out var font, out var size, out var spacing, out var width))
        {
            return;
        }

        var at = ToWindow(new Vector2(canvasRight, canvasY));
        UiFonts.Draw(font, text, 0, text.Length, Whole(at.X - width, at.Y - (size / 2f)), size, spacing, color);
    }

    /// <summary>The font, pixel size and pixel width a line is drawn at: its canvas size, or smaller when too wide.</summary>
    private bool Measure(string text, float canvasSize, float maxCanvasWidth, out Font font, out float size, out float spacing, out float width)
    {
        size = Pixels(canvasSize);
        font = default;
        spacing = 0f;
        width = 0f;
        if (text.Length == 0 || size < 1f)
        {
            return false;
        }

        font = _fonts.Get(size, _frame, out spacing);
        width = UiFonts.Measure(font, text, 0, text.Length, size, spacing);
        var room = Pixels(maxCanvasWidth);
        if (width > room && width > 0f)
        {
            size *= room / width;
            font = _fonts.Get(size, _frame, out spacing);
            width = UiFonts.Measure(font, text, 0, text.Length, size, spacing);
        }

        return size >= 1f;
    }

    private float Pixels(float canvasUnits) => canvasUnits * _area.CanvasScale;

    private Vector2 ToWindow(Vector2 canvas) => _area.CanvasToWindow(canvas);

    private Rectangle ToWindow(float x, float y, float width, float height)
    {
        var at = _area.CanvasToWindow(new Vector2(x, y));
        return new Rectangle(at.X, at.Y, Pixels(width), Pixels(height));
    }

    // Whole pixels: glyphs rasterised for a size land texel on pixel.
    private static Vector2 Whole(float x, float y) => new(MathF.Round(x), MathF.Round(y));

    private static string Pick(string[] texts, int seconds) => texts[Math.Clamp(seconds, 0, texts.Length - 1)];

    private static string[] Texts(int largest, string format)
    {
        var texts = new string[largest + 1];
        for (var i = 0; i <= largest; i++)
        {
            texts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        }

        return texts;
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToRgba();
        return new RlColor(r, g, b, a);
    }
}
