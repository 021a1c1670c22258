using System.Numerics;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Where the game is drawn inside the window: the largest 9:16 portrait rectangle that fits, centred, in
/// window pixels (origin top-left, y down). The window around it shows the background only, so the picture
/// is never stretched. The game's "screen" is this rectangle: the World's screen size is its pixel size and
/// the pointer is reported relative to its top-left corner. The user interface lays itself out in a
/// 1080 × 1920 reference canvas that fills the rectangle exactly.
/// </summary>
public readonly record struct PlayArea(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Size of the user interface's reference canvas, in canvas units.</summary>
    public const float CanvasWidth = 1080f;

    public const float CanvasHeight = 1920f;

    /// <summary>Window pixels per canvas unit (0.5 in the default 540 × 960 window).</summary>
    public float CanvasScale => Width / CanvasWidth;

    /// <summary>
    /// The play area of a window of that size. A window of no size (minimised) gives an empty area at the
    /// origin; callers skip drawing then.
    /// </summary>
    public static PlayArea Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new PlayArea(Math.Max(0, windowWidth), Math.Max(0, windowHeight), 0, 0, 0, 0);
        }

        int width;
        int height;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            // Wider than 9:16: full height, background columns left and right. Rounded to the nearest pixel.
            height = windowHeight;
            width = Math.Max(1, (int)(((long)windowHeight * AspectWidth * 2 + AspectHeight) / (2 * AspectHeight)));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)(((long)windowWidth * AspectHeight * 2 + AspectWidth) / (2 * AspectWidth)));
        }

        return new PlayArea(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>True when the window point lies inside the play area.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.Y >= Y && window.X < X + Width && window.Y < Y + Height;

    /// <summary>A window point in play-area pixels (may fall outside 0..size when the point is in the side bands).</summary>
    public Vector2 WindowToPlayArea(Vector2 window) => new(window.X - X, window.Y - Y);

    public Vector2 PlayAreaToWindow(Vector2 area) => new(area.X + X, area.Y + Y);

    /// <summary>A window point in canvas units, (0, 0) at the play area's top-left and (1080, 1920) at its bottom-right.</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        if (IsEmpty)
        {
            return Vector2.Zero;
        }

        var scale = CanvasWidth / Width;
        return new Vector2((window.X - X) * scale, (window.Y - Y) * (CanvasHeight / Height));
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        new(X + (canvas.X * Width / CanvasWidth), Y + (canvas.Y * Height / CanvasHeight));

    /// <summary>
    /// Where a picture of <paramref name="width"/> × <paramref name="height"/> pixels goes to cover the whole window
    /// unstretched: one scale for both axes, centred on the play area, reaching past the window's edges where the
    /// shapes differ (the window cuts those parts off). In window pixels, left and top edges first. A picture of no
    /// size, or an empty area, gives the play area itself.
    /// </summary>
    public (float X, float Y, float Width, float Height) CoverWindow(float width, float height)
    {
        if (IsEmpty || !(width > 0f) || !(height > 0f))
        {
            return (X, Y, Width, Height);
        }

        var centerX = X + (Width / 2f);
        var centerY = Y + (Height / 2f);
        var reachX = 2f * MathF.Max(centerX, WindowWidth - centerX);
        var reachY = 2f * MathF.Max(centerY, WindowHeight - centerY);
        var scale = MathF.Max(reachX / width, reachY / height);
        var w = width * scale;
        var h = height * scale;
        return (centerX - (w / 2f), centerY - (h / 2f), w, h);
    }
}
