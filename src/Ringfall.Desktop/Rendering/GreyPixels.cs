using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Tells a picture whose every pixel is a grey (red, green and blue alike, whatever the alpha): such a picture can be
/// held as its grey and its alpha, two bytes a pixel instead of four, and sampled as the same colours.
/// </summary>
public static class GreyPixels
{
    /// <summary>True when in every pixel of <paramref name="rgba"/> (four bytes a pixel) red, green and blue are equal.</summary>
    public static bool AllGrey(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var i = 0;
        if (Vector.IsHardwareAccelerated && texels.Length >= Vector<uint>.Count)
        {
            // Red, green and blue alike: the texel's colour bytes equal its red byte copied into all three.
            var lanes = MemoryMarshal.Cast<uint, Vector<uint>>(texels);
            var byteMask = new Vector<uint>(0xFFu);
            var colour = new Vector<uint>(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
            for (var v = 0; v < lanes.Length; v++)
            {
                var texel = lanes[v];
                var red = BitConverter.IsLittleEndian ? texel & byteMask : (texel >> 24) & byteMask;
                var spread = BitConverter.IsLittleEndian ? red | (red << 8) | (red << 16) : (red << 24) | (red << 16) | (red << 8);
                if (!Vector.EqualsAll(texel & colour, spread))
                {
                    return false;
                }
            }

            i = lanes.Length * Vector<uint>.Count;
        }

        for (var b = 4 * i; b < rgba.Length; b += 4)
        {
            if (rgba[b] != rgba[b + 1] || rgba[b] != rgba[b + 2])
            {
                return false;
            }
        }

        return true;
    }
}
