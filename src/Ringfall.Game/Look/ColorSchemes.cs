using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Look;

/// <summary>
/// The colour schemes the switcher copies onto the shared platform, pole, decoration and background
/// materials: one list per material, each entry setting "_ColorMain", "_MidColor" and "_SpecColor".
/// Entry i of every list belongs to theme i, so one draw gives four colours that go together. Entry 0 is
/// a quiet neutral that the switcher never draws.
/// </summary>
public static class ColorSchemes
{
    // Name, main hue and accent hue in degrees. Accents sit roughly opposite the main hue, turned a little
    // towards warm so that the pole never looks grey next to the platform.
    private static readonly (string Name, float Hue, float Accent)[] Themes =
    [
        ("pearl", 40f, 210f),
        ("coral", 8f, 190f),
        ("tangerine", 28f, 205f),
        ("sunflower", 48f, 225f),
        ("lime", 88f, 315f),
        ("mint", 150f, 345f),
        ("lagoon", 178f, 18f),
        ("sky", 202f, 32f),
        ("ocean", 222f, 42f),
        ("iris", 252f, 55f),
        ("orchid", 288f, 140f),
        ("rose", 332f, 168f),
    ];

    public static int Count => Themes.Length;

    /// <summary>The finish platform: the theme's own hue at its boldest.</summary>
    public static List<Material> CreatePlatform() => Create("platform", static (hue, _, s) => (
        Hsv(hue, 0.58f * s, 0.96f),
        Hsv(hue + 8f, 0.70f * s, 0.80f),
        Hsv(hue, 0.12f * s, 1f)));

    /// <summary>The pole: a pale wash of the accent, so the rings keep the eye.</summary>
    public static List<Material> CreatePole() => Create("pole", static (_, accent, s) => (
        Hsv(accent, 0.22f * s, 0.97f),
        Hsv(accent + 6f, 0.34f * s, 0.86f),
        Hsv(accent, 0.06f * s, 1f)));

    /// <summary>Decorations: an analogous neighbour of the main hue, a little softer than the platform.</summary>
    public static List<Material> CreateDecor() => Create("decor", static (hue, _, s) => (
        Hsv(hue + 28f, 0.50f * s, 0.95f),
        Hsv(hue + 40f, 0.60f * s, 0.82f),
        Hsv(hue + 28f, 0.10f * s, 1f)));

    /// <summary>The background picture's tint: the main hue turned back a step, deeper and calmer.</summary>
    public static List<Material> CreateBackground() => Create("background", static (hue, _, s) => (
        Hsv(hue - 18f, 0.46f * s, 0.74f),
        Hsv(hue - 8f, 0.36f * s, 0.86f),
        Hsv(hue, 0.16f * s, 0.98f)));

    private static List<Material> Create(string kind, Func<float, float, float, (Color Main, Color Mid, Color Spec)> colours)
    {
        var list = new List<Material>(Themes.Length);
        for (var i = 0; i < Themes.Length; i++)
        {
            var (name, hue, accent) = Themes[i];

            // The unused neutral entry keeps a third of the saturation.
            var saturation = i == 0 ? 0.3f : 1f;
            var (main, mid, spec) = colours(hue, accent, saturation);
            var material = new Material(kind + "_" + name) { Color = main };
            material.SetColor(ColorSchemeSwitcher.ColorMainName, main);
            material.SetColor(ColorSchemeSwitcher.MidColorName, mid);
            material.SetColor(ColorSchemeSwitcher.SpecColorName, spec);
            list.Add(material);
        }

        return list;
    }

    /// <summary>Hue in degrees (any value, wrapped), saturation and value 0..1, to an opaque colour.</summary>
    private static Color Hsv(float hue, float saturation, float value)
    {
        var h = ((hue % 360f) + 360f) % 360f / 60f;
        var c = value * saturation;
        var x = c * (1f - MathF.Abs((h % 2f) - 1f));
        var m = value - c;
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m);
    }
}
