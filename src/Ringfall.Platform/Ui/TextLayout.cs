namespace Ringfall.Platform.Ui;

/// <summary>
/// Breaks a text into lines: at every '\n' ('\r' is dropped with it), and, when wrapping, between words
/// where the next word would run past the width. A word wider than the whole width is broken between
/// characters. Spaces where a line is broken belong to neither line. Allocates nothing beyond growing the list.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// The largest size, at most <paramref name="fontSize"/> and in whole units, at which the widest of
    /// <paramref name="lines"/> (as broken at <paramref name="fontSize"/>) is no wider than
    /// <paramref name="maxWidth"/>. Widths are taken to grow in proportion to the size, as a font's do
    /// within a pixel or so; sizes under 1 are not made. Not positive widths leave the size as it is.
    /// </summary>
    public static float FitSize(List<TextLine> lines, float fontSize, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].Width);
        }

        if (!(maxWidth > 0f) || widest <= maxWidth)
        {
            return fontSize;
        }

        return MathF.Max(1f, MathF.Floor(fontSize * maxWidth / widest));
    }

    /// <param name="maxWidth">The width to wrap at, in the units of <paramref name="fontSize"/>; not positive means no wrapping.</param>
    public static void BreakLines(ReadOnlySpan<char> text, float fontSize, float maxWidth, bool wrap, ITextMeasurer measurer, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var start = 0;
        while (true)
        {
            var found = text[start..].IndexOf('\n');
            var end = found < 0 ? -1 : start + found;
            var last = end < 0;
            if (last)
            {
                end = text.Length;
            }

            var stop = end > start && text[end - 1] == '\r' ? end - 1 : end;
            if (wrap && maxWidth > 0f)
            {
                Wrap(text, start, stop, fontSize, maxWidth, measurer, lines);
            }
            else
            {
                lines.Add(new TextLine(start, stop - start, measurer.Measure(text, start, stop - start, fontSize)));
            }

            if (last)
            {
                return;
            }

            start = end + 1;
        }
    }

    private static void Wrap(ReadOnlySpan<char> text, int start, int stop, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        var lineStart = start;
        do
        {
            var end = lineStart;
            var width = 0f;
            var pos = lineStart;
            while (pos < stop)
            {
                var wordEnd = pos;
                while (wordEnd < stop && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < stop && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                var candidate = measurer.Measure(text, lineStart, wordEnd - lineStart, fontSize);
                if (candidate <= maxWidth)
                {
                    end = wordEnd;
                    width = candidate;
                    pos = wordEnd;
                    continue;
                }

                if (end == lineStart)
                {
                    // Not even the first word fits: as many of its characters as do, at least one.
                    end = lineStart + FitCharacters(text, lineStart, wordEnd, fontSize, maxWidth, measurer);
                    width = measurer.Measure(text, lineStart, end - lineStart, fontSize);
                }

                break;
            }

            lines.Add(new TextLine(lineStart, end - lineStart, width));
            lineStart = end;
            while (lineStart < stop && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
        while (lineStart < stop);
    }

    private static int FitCharacters(ReadOnlySpan<char> text, int from, int to, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var fitted = Step(text, from);
        for (var n = fitted; from + n <= to; n += Step(text, from + n))
        {
            if (measurer.Measure(text, from, n, fontSize) > maxWidth)
            {
                break;
            }

            fitted = n;
            if (from + n == to)
            {
                break;
            }
        }

        return fitted;
    }

    // A surrogate pair is one character on screen: never split it.
    private static int Step(ReadOnlySpan<char> text, int at) =>
        at + 1 < text.Length && char.IsHighSurrogate(text[at]) && char.IsLowSurrogate(text[at + 1]) ? 2 : 1;
}
