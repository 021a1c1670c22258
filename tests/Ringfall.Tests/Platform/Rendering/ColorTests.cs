/*
 * Checks colour parsing, contrast, luminance and blending, including the inputs at which each must
 * refuse, clamp or be exact.
 */
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// Six digits give full alpha, 255; with eight, the last pair is the alpha, so 40 in hex
    /// becomes 64. The leading # is optional and case does not matter.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("1A2B3C", 26, 43, 60, 255)]
    public void Hex_colours_parse_with_or_without_alpha(string hex, byte r, byte g, byte b, byte a)
    {
        Assert.Equal(Color.FromRgba(r, g, b, a), Color.FromHex(hex));
        Assert.Equal((r, g, b, a), Color.FromHex(hex).ToRgba());
    }

    /// <summary>
    /// Only six or eight hex digits after at most one # pass. Spaces and a plus sign are listed
    /// because general number parsing can let them through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF800")]
    [InlineData("#FF80000")]
    [InlineData("#GG8000")]
    [InlineData(" FF8000")]
    [InlineData("#FF 800")]
    [InlineData("##FF8000")]
    [InlineData("+FF8000")]
    public void Anything_else_is_refused(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    // Reference figures from WCAG 2: black on white is 21:1, #767676 on white is the 4.54:1 grey.
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    [InlineData("#336699", "#336699", 1f)]
    public void Contrast_ratios_match_the_WCAG_figures(string a, string b, float ratio)
    {
        Assert.InRange(Color.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), ratio - 0.01f, ratio + 0.01f);
    }

    [Fact]
    public void Luminance_ignores_alpha_and_out_of_range_channels()
    {
        Assert.Equal(1f, Color.White.RelativeLuminance, 5);
        Assert.Equal(0f, Color.Black.RelativeLuminance);
        // Red 3 and green 1.5 count as 1, and alpha 0 changes nothing, so this equals white.
        Assert.Equal(Color.White.RelativeLuminance, new Color(3f, 1.5f, 1f, 0f).RelativeLuminance);
    }

    [Fact]
    public void Lerp_clamps_its_factor_and_both_forms_hit_their_ends_exactly()
    {
        var from = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var to = new Color(0.7f, 0.9f, 0.3f, 1f);

        Assert.Equal(to, Color.Lerp(from, to, 1f));
        Assert.Equal(to, Color.Lerp(from, to, 5f));
        Assert.Equal(from, Color.Lerp(from, to, -1f));
        // Exact equality matters: from + (to - from) * 1 can miss the end by a rounding error.
        Assert.Equal(to, Color.LerpUnclamped(from, to, 1f));
        // Factor 2 goes past the end: 0.1 + 2 * 0.6 = 1.3, and the channel is not cut to 1.
        Assert.InRange(Color.LerpUnclamped(from, to, 2f).R, 1.3f - 1e-6f, 1.3f + 1e-6f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), from.WithAlpha(0.5f));
    }
}
