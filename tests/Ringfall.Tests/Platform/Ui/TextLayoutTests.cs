/*
 * Checks the breaking of text into lines and the choice of a font size that fits a width.
 * BreakLines fills a caller's list with start, length and width, and FitSize works from those
 * widths. A measurer with fixed character widths replaces a real font, so each expected value can
 * be worked out by hand.
 */
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class TextLayoutTests
{
    [Theory]
    [InlineData("TOTAL: 1.5K", 100f, false, new[] { "TOTAL: 1.5K" })]
    [InlineData("one\ntwo\r\n\nthree", 100f, false, new[] { "one", "two", "", "three" })]
    [InlineData("watch a video to continue", 10f, true, new[] { "watch a", "video to", "continue" })]
    [InlineData("spaces   between words", 8f, true, new[] { "spaces", "between", "words" })]
    [InlineData("supercalifragilistic yes", 8f, true, new[] { "supercal", "ifragili", "stic yes" })]
    [InlineData("a ★ b", 3f, true, new[] { "a ★", "b" })]
    [InlineData("", 10f, true, new[] { "" })]
    public void Lines_break_at_newlines_and_when_wrapping_between_words_that_would_overflow(string text, float width, bool wrap, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, 1f, width, wrap, new OneUnitPerCharacter(), lines);

        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        // At size 1 the width equals the character count. Spaces dropped at a break belong to no
        // line and add no width.
        Assert.All(lines, l => Assert.Equal(l.Length, l.Width));
    }

    [Fact]
    public void A_character_wider_than_the_line_still_gets_a_line_of_its_own_and_a_surrogate_pair_is_never_split()
    {
        var lines = new List<TextLine>();
        var text = "\U0001F525\U0001F525";
        // Each pair is 20 wide against a limit of 0.5. A line still takes one whole character,
        // otherwise breaking could never advance.
        TextLayout.BreakLines(text, 10f, 0.5f, true, new OneUnitPerCharacter(), lines);

        Assert.Equal(["\U0001F525", "\U0001F525"], lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    [Theory]
    [InlineData("12", 40f, 90f, 40f)]         // fits: the size stays
    [InlineData("1000", 54f, 90f, 22f)]       // 216 wide at 54: the whole size that fits
    [InlineData("100000", 54f, 90f, 15f)]
    [InlineData("long\nx", 10f, 20f, 5f)]    // the widest line decides
    [InlineData("1000", 54f, 0f, 54f)]        // no width to fit: unchanged
    [InlineData("1000000000", 3f, 1f, 1f)]    // never under 1
    public void A_text_that_runs_past_its_width_is_fitted_at_the_largest_whole_size_that_fits(string text, float size, float width, float expected)
    {
        var lines = new List<TextLine>();
        var measurer = new OneUnitPerCharacter();
        // No wrapping, so only newlines split the text. FitSize gets no measurer, so these lines
        // must be measured at the same size that is passed to it.
        TextLayout.BreakLines(text, size, 0f, false, measurer, lines);

        var fitted = TextLayout.FitSize(lines, size, width);

        // For "1000", 90 / 4 = 22.5 is rounded down to 22. For the ten digits 1 / 10 would round
        // to 0, so the floor of 1 applies.
        Assert.Equal(expected, fitted);
        // Left out where fitting is not promised: with no width, or at the floor of 1, where the
        // text may still run over.
        if (width > 0f && fitted > 1f)
        {
            // Reuses the list, so BreakLines has to replace its contents: leftover lines from the
            // larger size would fail the width check.
            TextLayout.BreakLines(text, fitted, 0f, false, measurer, lines);
            Assert.All(lines, l => Assert.True(l.Width <= width));
        }
    }

    /// <summary>Every UTF-16 unit is one unit wide at size 1: widths are easy to follow.</summary>
    private sealed class OneUnitPerCharacter : ITextMeasurer
    {
        /// <summary>
        /// Ignores which characters they are, so a surrogate pair counts as two units.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, int start, int length, float fontSize) => length * fontSize;
    }
}
