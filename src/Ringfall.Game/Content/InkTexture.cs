/*
 * Fills a square texture pixel by pixel, comparing the distance from the centre with a wavy
 * outline, merging in droplets through the same falloff, and marking the texture changed once the
 * pixels are written.
 */
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>The ink splat: white with a soft, irregular alpha edge and a few droplets, tinted by the mark's colour.</summary>
public static class InkTexture
{
    public static Texture Create(int size = 64)
    {
        var texture = new Texture("ink", size, size);
        var pixels = texture.Pixels;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Centred coordinates in −1..1.
                var u = ((x + 0.5f) / size * 2f) - 1f;
                var v = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((u * u) + (v * v));
                var a = MathF.Atan2(v, u);
                // Whole-number multiples of the angle make the outline meet itself where Atan2
                // jumps from π to −π; the radius stays within 0.62 + 0.17 = 0.79, so the blob
                // fades out inside the border.
                var edge = 0.62f + (0.09f * MathF.Sin((5f * a) + 0.4f)) + (0.05f * MathF.Sin((9f * a) + 1.7f)) + (0.03f * MathF.Sin((14f * a) + 2.9f));
                var alpha = Smooth(edge + 0.04f, edge - 0.04f, r);
                // The maximum joins overlapping shapes without adding up their alphas.
                alpha = MathF.Max(alpha, Droplet(u, v, 0.78f, 0.35f, 0.09f));
                alpha = MathF.Max(alpha, Droplet(u, v, -0.55f, 0.68f, 0.07f));
                alpha = MathF.Max(alpha, Droplet(u, v, -0.72f, -0.48f, 0.08f));
                alpha = MathF.Max(alpha, Droplet(u, v, 0.35f, -0.82f, 0.06f));

                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static float Droplet(float u, float v, float cu, float cv, float radius)
    {
        var d = MathF.Sqrt(((u - cu) * (u - cu)) + ((v - cv) * (v - cv)));
        return Smooth(radius + 0.03f, radius - 0.03f, d);
    }

    /// <summary>1 at or inside <paramref name="inside"/>, 0 at or beyond <paramref name="outside"/>, smooth between.</summary>
    private static float Smooth(float outside, float inside, float x)
    {
        // Needs outside greater than inside, since equal values divide by zero; with 0.66 and
        // 0.58, x = 0.64 gives t = 0.25 and a result of about 0.16.
        var t = Math.Clamp((outside - x) / (outside - inside), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
