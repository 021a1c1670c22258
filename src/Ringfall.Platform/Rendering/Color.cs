using System.Globalization;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// A colour as four floats, each 0..1 in the ordinary (gamma-encoded sRGB) space the art is authored in.
/// Values outside 0..1 are kept as given (an unclamped lerp may overshoot); the presenter clamps when it
/// converts to bytes.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Opaque colour from three channels.</summary>
    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color FromRgba(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out). Throws <see cref="FormatException"/>
    /// for anything else, since colours come from our own scene data and a typo there is a bug to see.
    /// </summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (!TryFromHex(hex, out var color))
        {
            throw new FormatException($"Not a colour in #RRGGBB or #RRGGBBAA form: \"{hex}\".");
        }

        return color;
    }

    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }

        var digits = hex.AsSpan();
        if (digits.Length > 0 && digits[0] == '#')
        {
            digits = digits[1..];
        }

        if (digits.Length != 6 && digits.Length != 8)
        {
            return false;
        }

        // NumberStyles.HexNumber alone would accept surrounding blanks; colours never have them.
        foreach (var c in digits)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        var value = uint.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }

        color = FromRgba((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Interpolates channel by channel; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Interpolates channel by channel without limiting <paramref name="t"/>; t = 1 gives exactly <paramref name="b"/>.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
    {
        var s = 1f - t;
        return new((a.R * s) + (b.R * t), (a.G * s) + (b.G * t), (a.B * s) + (b.B * t), (a.A * s) + (b.A * t));
    }

    /// <summary>
    /// WCAG 2 relative luminance of the colour channels (alpha ignored), 0 for black to 1 for white.
    /// Channels are clamped to 0..1 first.
    /// </summary>
    public float RelativeLuminance =>
        (0.2126f * Linear(R)) + (0.7152f * Linear(G)) + (0.0722f * Linear(B));

    /// <summary>
    /// WCAG 2 contrast ratio between two colours, 1 (same luminance) to 21 (black on white); the order of
    /// the arguments does not matter. Alpha is ignored, so pass colours as they look over their background.
    /// </summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var la = a.RelativeLuminance;
        var lb = b.RelativeLuminance;
        var lighter = Math.Max(la, lb);
        var darker = Math.Min(la, lb);
        return (lighter + 0.05f) / (darker + 0.05f);
    }

    /// <summary>Channel as bytes 0..255 (clamped, rounded), the form textures and the presenter use.</summary>
    public (byte R, byte G, byte B, byte A) ToRgba() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public override string ToString()
    {
        var (r, g, b, a) = ToRgba();
        return string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    // sRGB decoding as WCAG 2 gives it (threshold 0.04045, the sRGB standard's value).
    private static float Linear(float channel)
    {
        var c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
