/*
 * Checks the simulation of two colour vision deficiencies and the contrast ratio used with it.
 * Greys must pass through nearly unchanged, pure red must land on known values, and contrast must
 * match reference figures.
 */
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class ColorVisionTests
{
    [Theory]
    [InlineData(VisionDeficiency.Deuteranopia)]
    [InlineData(VisionDeficiency.Protanopia)]
    public void Greys_look_the_same_and_black_on_white_stays_21_to_1(VisionDeficiency vision)
    {
        foreach (var grey in new[] { Color.Black, Color.White, new Color(0.5f, 0.5f, 0.5f) })
        {
            var seen = ColorVision.Simulate(grey, vision);
            Assert.Equal(grey.R, seen.R, 2);
            Assert.Equal(grey.G, seen.G, 2);
            Assert.Equal(grey.B, seen.B, 2);
        }

        Assert.Equal(21f, ColorVision.ContrastRatio(ColorVision.Simulate(Color.White, vision), ColorVision.Simulate(Color.Black, vision)), 1);
    }

    // Pure red in linear light is the matrix's first column: a matrix read the wrong way round gives its first row.
    [Theory]
    [InlineData(VisionDeficiency.Deuteranopia, 0.367322f, 0.280085f)]
    [InlineData(VisionDeficiency.Protanopia, 0.152286f, 0.114503f)]
    public void Pure_red_goes_where_the_published_matrix_sends_it(VisionDeficiency vision, float red, float green)
    {
        var seen = ColorVision.Simulate(new Color(1f, 0f, 0f), vision);
        // The simulated colour comes back gamma-encoded while the matrix works on linear light, so
        // the channels are made linear again before they are compared with its entries.
        Assert.Equal(red, ColorVision.ToLinear(seen.R), 3);
        Assert.Equal(green, ColorVision.ToLinear(seen.G), 3);
        Assert.Equal(0f, seen.B, 3);
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    [InlineData("#FF0000", "#FF0000", 1f)]
    public void Contrast_ratios_match_the_wcag_reference_values(string a, string b, float ratio)
    {
        Assert.Equal(ratio, ColorVision.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 2);
        // Swapping the colours must give the same ratio, whichever of the two is lighter.
        Assert.Equal(ratio, ColorVision.ContrastRatio(Color.FromHex(b), Color.FromHex(a)), 2);
    }
}
