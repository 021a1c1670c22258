namespace Ringfall.Platform.Rendering;

/// <summary>
/// How a lit mesh's vertex colour and its material's colour make the surface colour that lighting then shades,
/// as the presenter's lit program computes it: the vertex colour's red, green and blue multiply the material's;
/// its alpha below 1 lifts the result towards white by 1 − alpha, so that a dark surface can carry a lighter
/// pattern (the walls' stripe). The surface's opacity is the material's alone.
/// </summary>
public static class LitAlbedo
{
    /// <summary>The surface colour of <paramref name="material"/> under <paramref name="vertex"/>, before lighting.</summary>
    public static Color Of(Color material, Color vertex)
    {
        var lift = 1f - Math.Clamp(vertex.A, 0f, 1f);
        return new Color(
            Lerp(material.R * vertex.R, lift),
            Lerp(material.G * vertex.G, lift),
            Lerp(material.B * vertex.B, lift),
            material.A);
    }

    /// <summary>The vertex colour that lifts a surface <paramref name="amount"/> (0..1) of the way to white.</summary>
    public static Color Lift(float amount) => new(1f, 1f, 1f, 1f - Math.Clamp(amount, 0f, 1f));

    private static float Lerp(float value, float towardsWhite) => value + ((1f - value) * towardsWhite);
}
