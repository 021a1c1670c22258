using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>
/// What a window shows at one moment, read back from the X server (see <see cref="X11WindowCapture"/>): for
/// checks in the middle of a run, where <c>--screenshot</c> only writes the last frame.
/// </summary>
public sealed class WindowPixels
{
    private readonly uint[] _pixels;

    public WindowPixels(int width, int height, uint[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height);
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as 0xRRGGBBAA, alpha always 255; y counts down from the top row.</summary>
    public uint this[int x, int y] => _pixels[(y * Width) + x];

    /// <summary>Pixels inside the window rectangle (<paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/>, <paramref name="height"/>) within <paramref name="slack"/> of <paramref name="color"/>.</summary>
    public int CountNear(int x, int y, int width, int height, Color color, int slack)
    {
        var count = 0;
        for (var row = Math.Max(0, y); row < Math.Min(Height, y + height); row++)
        {
            for (var column = Math.Max(0, x); column < Math.Min(Width, x + width); column++)
            {
                count += ScreenColors.Distance(this[column, row], color) <= slack ? 1 : 0;
            }
        }

        return count;
    }
}
