using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// The ball's contact shadow: a white disc whose alpha is full in the middle and falls smoothly to nothing at
/// the texture's edge, to be tinted dark by whoever draws it. The penumbra is the outer share of the radius
/// over which it fades: small for a crisp blob, 1 for a shadow soft all the way from the centre.
/// </summary>
public static class ShadowTexture
{
    public static Texture Create(string name, float penumbra, int size = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var fade = Math.Clamp(penumbra, 0.01f, 1f);
        var texture = new Texture(name, size, size);
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Centred coordinates in −1..1; the disc touches the texture's edges, so its outermost texels
                // are clear and a clamped, filtered lookup never smears a border.
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                var t = Math.Clamp((1f - r) / fade, 0f, 1f);
                var alpha = t * t * (3f - (2f * t));

                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
