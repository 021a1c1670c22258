using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>Tolerant colour facts about screenshots: nearest distances and counts, never a similarity score.</summary>
public static class ScreenColors
{
    /// <summary>The largest difference of one channel (0..255) between a pixel (0xRRGGBBAA) and a colour.</summary>
    public static int Distance(uint pixel, Color color)
    {
        var (r, g, b, _) = color.ToRgba();
        return Math.Max(Math.Abs((int)(pixel >> 24) - r), Math.Max(Math.Abs((int)((pixel >> 16) & 0xFF) - g), Math.Abs((int)((pixel >> 8) & 0xFF) - b)));
    }

    /// <summary>The smallest <see cref="Distance"/> from <paramref name="color"/> to any pixel on a grid of step <paramref name="step"/>.</summary>
    public static int Nearest(PngImage image, Color color, int step = 2)
    {
        var best = int.MaxValue;
        for (var y = 0; y < image.Height; y += step)
        {
            for (var x = 0; x < image.Width; x += step)
            {
                best = Math.Min(best, Distance(image[x, y], color));
            }
        }

        return best;
    }

    /// <summary>Distinct colours among the pixels on a grid, each channel rounded to 16 levels so noise does not count.</summary>
    public static int DistinctColors(PngImage image, int step = 4)
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < image.Height; y += step)
        {
            for (var x = 0; x < image.Width; x += step)
            {
                seen.Add(image[x, y] & 0xF0F0F000u);
            }
        }

        return seen.Count;
    }
}
