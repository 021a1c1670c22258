namespace Ringfall.Desktop.Ui;

/// <summary>
/// Where each glyph of one font size goes in its atlas: rows of cells, a cell being the glyph with
/// <c>padding</c> empty texels on every side (the text drawing samples that border, and filtering reads a texel
/// past it), tallest first so that each row's glyphs are of about one height, the atlas about square and only as
/// large as its rows. A power-of-two atlas sized from an estimate
/// leaves up to three quarters of it empty, and a dozen sizes are kept at once.
/// </summary>
public static class FontAtlasLayout
{
    /// <summary>
    /// Places glyphs of the given sizes (in texels; zero-sized ones included) and writes each glyph's top-left
    /// corner into <paramref name="positions"/>. Returns the atlas's size.
    /// </summary>
    public static (int Width, int Height) Place(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int padding, Span<(int X, int Y)> positions)
    {
        if (widths.Length != heights.Length || positions.Length < widths.Length)
        {
            throw new ArgumentException("one width, one height and one position a glyph");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var widest = 0;
        long area = 0;
        for (var i = 0; i < widths.Length; i++)
        {
            widest = Math.Max(widest, widths[i] + (2 * padding));
            area += (long)(widths[i] + (2 * padding)) * (heights[i] + (2 * padding));
        }

        var order = new int[widths.Length];
        var tallestFirst = new int[widths.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
            tallestFirst[i] = -heights[i];
        }

        Array.Sort(tallestFirst, order);

        // Rows leave a little of their height unused (glyphs shorter than the row's first), hence the margin.
        var width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1)));
        var x = 0;
        var y = 0;
        var rowHeight = 0;
        foreach (var i in order)
        {
            var cellWidth = widths[i] + (2 * padding);
            if (x + cellWidth > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }

            positions[i] = (x + padding, y + padding);
            x += cellWidth;
            rowHeight = Math.Max(rowHeight, heights[i] + (2 * padding));
        }

        return (Math.Max(1, width), Math.Max(1, y + rowHeight));
    }
}
