using Ringfall.Desktop.Ui;

namespace Ringfall.EndToEnd;

/// <summary>The packing of one font size's glyphs: every glyph with its empty border inside the atlas, no two borders overlapping, little left empty.</summary>
public sealed class FontAtlasLayoutTests
{
    public static TheoryData<string, int[], int[]> GlyphSets => new()
    {
        // A text font at a small and a large size: widths and heights vary, a space is as tall as the size.
        { "small", Glyphs(14, 200, seed: 1).Widths, Glyphs(14, 200, seed: 1).Heights },
        { "large", Glyphs(320, 210, seed: 2).Widths, Glyphs(320, 210, seed: 2).Heights },
        // One glyph far wider than the rest, and glyphs with no pixels at all.
        { "one wide", [900, 10, 12, 8, 0, 11], [40, 30, 30, 30, 0, 28] },
        { "one glyph", [5], [7] },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Glyphs_and_their_borders_fit_the_atlas_without_overlapping(string name, int[] widths, int[] heights)
    {
        const int padding = 4;
        var positions = new (int X, int Y)[widths.Length];

        var (width, height) = FontAtlasLayout.Place(widths, heights, padding, positions);

        var cells = new (int X0, int Y0, int X1, int Y1)[widths.Length];
        long cellArea = 0;
        for (var i = 0; i < widths.Length; i++)
        {
            cells[i] = (positions[i].X - padding, positions[i].Y - padding, positions[i].X + widths[i] + padding, positions[i].Y + heights[i] + padding);
            Assert.True(cells[i].X0 >= 0 && cells[i].Y0 >= 0 && cells[i].X1 <= width && cells[i].Y1 <= height, $"{name}: glyph {i} and its border leave the {width}x{height} atlas at {cells[i]}");
            cellArea += (long)(cells[i].X1 - cells[i].X0) * (cells[i].Y1 - cells[i].Y0);
        }

        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = i + 1; j < cells.Length; j++)
            {
                var overlap = cells[i].X0 < cells[j].X1 && cells[j].X0 < cells[i].X1 && cells[i].Y0 < cells[j].Y1 && cells[j].Y0 < cells[i].Y1;
                Assert.False(overlap, $"{name}: glyphs {i} and {j} overlap with their borders ({cells[i]}, {cells[j]})");
            }
        }

        if (widths.Length > 100)
        {
            Assert.True((long)width * height < cellArea * 1.5, $"{name}: a {width}x{height} atlas for {cellArea} texels of glyphs and borders");
        }
    }

    [Fact]
    public void Mismatched_glyph_lists_are_refused()
    {
        var positions = new (int X, int Y)[2];

        Assert.Throws<ArgumentException>(() => FontAtlasLayout.Place([1, 2], [1], 4, positions));
        Assert.Throws<ArgumentException>(() => FontAtlasLayout.Place([1, 2, 3], [1, 2, 3], 4, positions));
    }

    // Glyph boxes of a proportional font at a pixel size: about half as wide as the size, most as tall as its capitals.
    private static (int[] Widths, int[] Heights) Glyphs(int size, int count, int seed)
    {
        var random = new Random(seed);
        var widths = new int[count];
        var heights = new int[count];
        for (var i = 0; i < count; i++)
        {
            widths[i] = random.Next(size / 6, size);
            heights[i] = i == 0 ? size : random.Next(size / 8, (size * 9 / 8) + 1);
        }

        return (widths, heights);
    }
}
