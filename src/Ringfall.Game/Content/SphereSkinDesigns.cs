/*
 * Builds the catalogue of ball skins as plain data: named colours are declared first, then one
 * record per skin combines them with a surface pattern, a finish and a burst. Skins without a
 * pattern leave it null and pass false for keeping the fragments' own colours, while patterned
 * ones pass true. Smooth is set just for the gradient and gas-band patterns, whose colours blend.
 */
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// The ball skins in shop order, one for each entry of the shop's ball price table. A ball skin keeps its colour
/// whatever the level's palette, so each colour here is also the colour of the ink marks that ball leaves.
/// </summary>
internal static class SphereSkinDesigns
{
    /// <summary>
    /// An off-white that is also the main colour of Dalmatian and Checker, so changing it recolours
    /// their ink marks as well as the white areas of other skins.
    /// </summary>
    private static readonly Color White = Color.FromHex("#F8F9FA");
    private static readonly Color Ink = Color.FromHex("#1B1B1F");

    /// <summary>
    /// Makes new records and colour arrays at each call. Position in the list ties a skin to its
    /// price, so inserting, removing or reordering entries needs the same change in the price
    /// table.
    /// </summary>
    public static IReadOnlyList<SphereSkinDesign> Create()
    {
        // Cherry, lime and pool each colour their own skin and a wedge of Beach, so an edit here
        // shows on both balls.
        var cherry = Color.FromHex("#E63946");
        var lime = Color.FromHex("#8AC926");
        var pool = Color.FromHex("#1982C4");
        var candy = Color.FromHex("#FF70A6");
        // The same array feeds the wedges and the burst. Entry 1, the yellow, is also Beach's main
        // colour, so reordering the array changes its ink marks.
        Color[] beach = [cherry, Color.FromHex("#FFCA3A"), pool, White, lime, Color.FromHex("#FF924C")];
        var ladybug = Color.FromHex("#D62828");
        var spots = Color.FromHex("#22223B");
        // Entry 1, the orange, is the skin's main colour; the gradient takes all four in this
        // order.
        Color[] sunset = [Color.FromHex("#FFBE0B"), Color.FromHex("#FB5607"), Color.FromHex("#FF006E"), Color.FromHex("#8338EC")];
        // Here entry 2 is the main colour, #0077B6, not entry 1 as in the other indexed palettes.
        Color[] ocean = [Color.FromHex("#90E0EF"), Color.FromHex("#00B4D8"), Color.FromHex("#0077B6"), Color.FromHex("#03045E")];
        var neon = Color.FromHex("#39FF14");
        // The last colour equals cherry but is written out separately, so changing cherry leaves
        // Ember as it is.
        Color[] ember = [Color.FromHex("#FFE066"), Color.FromHex("#FF9F1C"), Color.FromHex("#E63946")];
        var saturnLight = Color.FromHex("#E9C46A");
        // Saturn's main colour, used for its ink marks; the ring and its single burst fragment
        // take a separate sand colour given in the entry itself.
        var saturnDark = Color.FromHex("#F4A261");
        var saturnBelt = Color.FromHex("#E76F51");
        var sea = Color.FromHex("#277DA1");
        var land = Color.FromHex("#90BE6D");

        return
        [
            new("Cherry", cherry, false, null, false, BallFinish.Glossy, [cherry], 10),
            new("Lime", lime, false, null, false, BallFinish.Matte, [lime], 10),
            new("Pool", pool, true, BallPatterns.TwoTone(White, pool), false, BallFinish.Glossy, [White, pool], 10),
            new("Candy", candy, true, BallPatterns.Bands(8, candy, White), false, BallFinish.Matte, [candy, White], 12),
            new("Beach", beach[1], true, BallPatterns.Wedges(beach, White), false, BallFinish.Glossy, beach, 12),
            new("Ladybug", ladybug, true, BallPatterns.Dots(ladybug, Ink, 12, 0.32f), false, BallFinish.Glossy, [ladybug, Ink], 10),
            new("Dalmatian", White, true, BallPatterns.Spots(White, spots, 16), false, BallFinish.Matte, [White, spots], 10),
            new("Checker", White, true, BallPatterns.Checker(4, 8, Ink, White), false, BallFinish.Matte, [Ink, White], 12),
            new("Sunset", sunset[1], true, BallPatterns.Gradient(sunset), true, BallFinish.Matte, sunset, 10),
            new("Ocean", ocean[2], true, BallPatterns.Gradient(ocean), true, BallFinish.Glossy, ocean, 10),
            new("Neon", neon, false, null, false, BallFinish.Glow, [neon], 8),
            new("Ember", ember[1], true, BallPatterns.Gradient(ember), true, BallFinish.Glow, ember, 8),

            // The ball vanishes and its ring flies off alone, spinning fast.
            new("Saturn", saturnDark, true, BallPatterns.GasBands(saturnLight, saturnDark, saturnBelt), true, BallFinish.Matte, [Color.FromHex("#E9D8A6")], 1, Color.FromHex("#E9D8A6")),
            new("Planet", sea, true, BallPatterns.Planet(sea, land, White), false, BallFinish.Glossy, [sea, land, White], 10),
        ];
    }
}
