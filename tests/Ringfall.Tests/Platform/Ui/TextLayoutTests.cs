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
        Assert.All(lines, l => Assert.Equal(l.Length, l.Width));
    }

    [Fact]
    public void A_character_wider_than_the_line_still_gets_a_line_of_its_own_and_a_surrogate_pair_is_never_split()
    {
        var lines = new List<TextLine>();
        var text = "\U0001F525\U0001F525";
        TextLayout.BreakLines(text, 10f, 0.5f, true, new OneUnitPerCharacter(), lines);

        Assert.Equal(["\U0001F525", "\U0001F525"], lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    /// <summary>Every UTF-16 unit is one unit wide at size 1: widths are easy to follow.</summary>
    private sealed class OneUnitPerCharacter : ITextMeasurer
    {
        public float Measure(string text, int start, int length, float fontSize) => length * fontSize;
    }
}
