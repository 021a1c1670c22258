using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Tower;

/// <summary>
/// The level palettes, in the order levels use them. Walls are all near-black and every ring colour (and every
/// blend between a palette's top and bottom ring colour) is light, so a wall reads at 3:1 luminance contrast or
/// better against the rings of any palette: the first wall of a run keeps its colour for the whole run.
/// </summary>
public static class PaletteList
{
    /// <summary>A fresh list of the palettes (each call makes new objects, so a World never shares them).</summary>
    public static List<Palette> Create() =>
    [
        Palette( // sunrise
            bg1: "#FFD6A5", bg2: "#FF8FA3", wall: "#2B1B2F", ball: "#E63946",
            top: "#FFB703", bottom: "#FB8500", spare: "#FFE8C2"),
        Palette( // lagoon
            bg1: "#A8E6CF", bg2: "#3FC1C9", wall: "#14213D", ball: "#E63946",
            top: "#7EE8FA", bottom: "#4CC9F0", spare: "#D0F4FF"),
        Palette( // lavender
            bg1: "#E0C3FC", bg2: "#8EC5FC", wall: "#231942", ball: "#F72585",
            top: "#CDB4DB", bottom: "#A2D2FF", spare: "#F1E4FF"),
        Palette( // mint
            bg1: "#D4FC79", bg2: "#96E6A1", wall: "#1B2E1F", ball: "#7B2CBF",
            top: "#B9FBC0", bottom: "#72EFDD", spare: "#E9FFE8"),
        Palette( // ember
            bg1: "#FFC371", bg2: "#FF5F6D", wall: "#2D1E2F", ball: "#3A86FF",
            top: "#FFD166", bottom: "#F4A261", spare: "#FFF1D0"),
        Palette( // glacier
            bg1: "#E0F7FA", bg2: "#80DEEA", wall: "#102A43", ball: "#F3722C",
            top: "#B3E5FC", bottom: "#81D4FA", spare: "#F0FBFF"),
        Palette( // candy
            bg1: "#FBC2EB", bg2: "#A6C1EE", wall: "#2A1A3A", ball: "#0077B6",
            top: "#FFAFCC", bottom: "#CDB4DB", spare: "#FFE5EC"),
        Palette( // meadow
            bg1: "#FDFCDC", bg2: "#B5E48C", wall: "#1E2D24", ball: "#E76F51",
            top: "#D9ED92", bottom: "#99D98C", spare: "#F4FBE0"),
        Palette( // dusk
            bg1: "#FAD0C4", bg2: "#A18CD1", wall: "#1F1B3A", ball: "#FF006E",
            top: "#FFC8DD", bottom: "#BDB2FF", spare: "#FFF0F5"),
        Palette( // citrus
            bg1: "#FFF3B0", bg2: "#E09F3E", wall: "#2E1F14", ball: "#335C67",
            top: "#FFE066", bottom: "#F6BD60", spare: "#FFF9DB"),
        Palette( // ocean
            bg1: "#89F7FE", bg2: "#66A6FF", wall: "#0B1D3A", ball: "#FF5A5F",
            top: "#A0E7E5", bottom: "#B4F8C8", spare: "#E0FBFC"),
        Palette( // rose
            bg1: "#FFDDE1", bg2: "#EE9CA7", wall: "#2B1420", ball: "#118AB2",
            top: "#FFCAD4", bottom: "#F4ACB7", spare: "#FFF0F3"),
    ];

    private static Palette Palette(string bg1, string bg2, string wall, string ball, string top, string bottom, string spare) => new()
    {
        Background1 = Color.FromHex(bg1),
        Background2 = Color.FromHex(bg2),
        Wall = Color.FromHex(wall),
        Ball = Color.FromHex(ball),
        Ring1 = Color.FromHex(top),
        Ring2 = Color.FromHex(bottom),
        Ring3 = Color.FromHex(spare),
    };
}
