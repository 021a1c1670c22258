using System.Numerics;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Tells a picture whose every pixel is white (only its alpha varies): such a picture can be held as its alpha alone
/// and drawn the same, white with that alpha, tinted by its draw colour.
/// </summary>
public static class WhitePixels
{
    /// <summary>True when every pixel of <paramref name="rgba"/> (four bytes a pixel) is white, whatever its alpha.</summary>
    public static bool AllWhite(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba);
        var colour = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        var i = 0;
        if (Vector.IsHardwareAccelerated && texels.Length >= Vector<uint>.Count)
        {
            var mask = new Vector<uint>(colour);
            var lanes = MemoryMarshal.Cast<uint, Vector<uint>>(texels);
            for (var v = 0; v < lanes.Length; v++)
            {
                if (!Vector.EqualsAll(lanes[v] & mask, mask))
                {
                    return false;
                }
            }

            i = lanes.Length * Vector<uint>.Count;
        }

        for (; i < texels.Length; i++)
        {
            if ((texels[i] & colour) != colour)
            {
                return false;
            }
        }

        return true;
    }
}
