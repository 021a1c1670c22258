namespace Ringfall.Platform.Rendering;

/// <summary>
/// How colours look to a dichromat, and how far apart two colours read: the physiological simulation of
/// Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB, and the relative luminance and
/// contrast ratio of WCAG 2. For checking the game's look (walls against rings, text against its backdrop) and
/// for writing simulated screenshots; the game itself never draws through it.
/// </summary>
public static class ColorVision
{
    // Rows give linear R, G, B out from linear R, G, B in (Machado et al. 2009, severity 1.0).
    private static readonly float[] Deuteranopia =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Protanopia =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    /// <summary><paramref name="color"/> (sRGB) as <paramref name="vision"/> sees it, in sRGB, clamped to 0..1; alpha kept.</summary>
    public static Color Simulate(Color color, VisionDeficiency vision)
    {
        var m = vision switch
        {
            VisionDeficiency.Deuteranopia => Deuteranopia,
            VisionDeficiency.Protanopia => Protanopia,
            _ => null,
        };

        if (m is null)
        {
            return color;
        }

        var r = ToLinear(color.R);
        var g = ToLinear(color.G);
        var b = ToLinear(color.B);
        return new Color(
            ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
            color.A);
    }

    /// <summary>WCAG 2 relative luminance of an opaque sRGB colour: 0 for black, 1 for white.</summary>
    public static float RelativeLuminance(Color color) =>
        (0.2126f * ToLinear(color.R)) + (0.7152f * ToLinear(color.G)) + (0.0722f * ToLinear(color.B));

    /// <summary>WCAG 2 contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white), whichever is lighter.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var la = RelativeLuminance(a);
        var lb = RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// <paramref name="color"/>, or a darker one of its hue (every channel's light scaled down alike) that stands at
    /// least <paramref name="ratio"/> off the lighter colour <paramref name="light"/>: a tint made deep enough to carry
    /// white text, or a coloured text deep enough for a white panel. Black when nothing lighter reaches the ratio.
    /// </summary>
    public static Color DarkenToContrast(Color color, Color light, float ratio)
    {
        var r = ToLinear(color.R);
        var g = ToLinear(color.G);
        var b = ToLinear(color.B);
        var luminance = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var wanted = ((RelativeLuminance(light) + 0.05f) / ratio) - 0.05f;
        if (luminance <= wanted)
        {
            return color;
        }

        // A little under the exact scale, so rounding to bytes on the way to the screen keeps the ratio.
        var k = wanted > 0f ? (wanted / luminance) * 0.98f : 0f;
        return new Color(ToSrgb(r * k), ToSrgb(g * k), ToSrgb(b * k), color.A);
    }

    /// <summary>One sRGB channel (0..1, clamped) to linear light.</summary>
    public static float ToLinear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Linear light (clamped to 0..1) to one sRGB channel.</summary>
    public static float ToSrgb(float linear)
    {
        var c = Math.Clamp(linear, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : (1.055f * MathF.Pow(c, 1f / 2.4f)) - 0.055f;
    }
}
