using Ringfall.Desktop.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>Which pictures may be held as a grey and an alpha: red, green and blue alike in every pixel (no window needed).</summary>
public sealed class GreyPixelsTests
{
    // Lengths on both sides of a vector's width, so both the vector loop and the tail after it are read; greys of every
    // level with every alpha, the transparent black of a painted picture's empty corners among them.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    [InlineData(420 * 140)]
    public void Greys_of_any_level_and_alpha_are_grey(int pixels)
    {
        Assert.True(GreyPixels.AllGrey(Greys(pixels)));
    }

    // One channel off by one anywhere (first pixel, inside the vector loop, the last pixel in the tail) is a colour.
    [Theory]
    [InlineData(17, 0, 0)]
    [InlineData(17, 5, 1)]
    [InlineData(17, 16, 2)]
    [InlineData(420 * 140, 420 * 70, 1)]
    [InlineData(1, 0, 2)]
    public void One_coloured_pixel_makes_the_picture_not_grey(int pixels, int at, int channel)
    {
        var rgba = Greys(pixels);
        rgba[(4 * at) + channel] ^= 1;

        Assert.False(GreyPixels.AllGrey(rgba));
    }

    private static byte[] Greys(int pixels)
    {
        var rgba = new byte[4 * pixels];
        for (var i = 0; i < pixels; i++)
        {
            var grey = (byte)(i * 13);
            rgba[4 * i] = grey;
            rgba[(4 * i) + 1] = grey;
            rgba[(4 * i) + 2] = grey;
            rgba[(4 * i) + 3] = (byte)(i * 37);
        }

        return rgba;
    }
}
