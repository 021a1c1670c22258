using Ringfall.Desktop.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>Which pictures may be held as their alpha alone: white in every pixel, whatever the alpha (no window needed).</summary>
public sealed class WhitePixelsTests
{
    // Lengths on both sides of a vector's width, so both the vector loop and the tail after it are read.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    [InlineData(270 * 480)]
    public void White_pixels_of_any_alpha_are_white(int pixels)
    {
        Assert.True(WhitePixels.AllWhite(White(pixels)));
    }

    // One colour byte below 255 anywhere (first pixel, inside the vector loop, the last pixel in the tail) is enough.
    [Theory]
    [InlineData(17, 0, 0)]
    [InlineData(17, 5, 1)]
    [InlineData(17, 16, 2)]
    [InlineData(270 * 480, 270 * 240, 2)]
    [InlineData(1, 0, 1)]
    public void One_coloured_pixel_makes_the_picture_not_white(int pixels, int at, int channel)
    {
        var rgba = White(pixels);
        rgba[(4 * at) + channel] = 254;

        Assert.False(WhitePixels.AllWhite(rgba));
    }

    private static byte[] White(int pixels)
    {
        var rgba = new byte[4 * pixels];
        for (var i = 0; i < pixels; i++)
        {
            rgba[4 * i] = 255;
            rgba[(4 * i) + 1] = 255;
            rgba[(4 * i) + 2] = 255;
            rgba[(4 * i) + 3] = (byte)(i * 37);
        }

        return rgba;
    }
}
