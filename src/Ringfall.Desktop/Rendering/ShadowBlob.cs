using Ringfall.Platform.Rendering;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Size and darkness of the ball's shadow for a height of the ball's underside above the surface it falls on,
/// in scene units. Touching, the shadow is a little wider than the ball and darkest; it shrinks and fades
/// steadily as the ball rises and is gone from <see cref="FadeHeight"/> up, so a player reads the height from it.
/// <see cref="Radius"/> is the half-size of the drawn quad: the shadow texture fades out at its edge.
/// </summary>
public readonly record struct ShadowBlob(float Radius, float Alpha)
{
    /// <summary>Height at which the shadow has faded out: twice the bounce's 1.1 units, so the top of a bounce still shows one.</summary>
    public const float FadeHeight = 2.2f;

    // The blob's texture is dark out to 0.6 of its radius, the soft one fades from the centre, so the soft
    // quad is larger and darker at its middle to read as the same shadow.
    private const float BlobRadius = 0.3f;
    private const float BlobAlpha = 0.42f;
    private const float SoftRadius = 0.4f;
    private const float SoftAlpha = 0.55f;

    /// <summary>Share of the touching radius left at <see cref="FadeHeight"/>.</summary>
    private const float FarShrink = 0.45f;

    /// <summary>The shadow at <paramref name="height"/>; false when there is none to draw (off, too high, not a number).</summary>
    public static bool TryAt(float height, ShadowQuality quality, out ShadowBlob blob)
    {
        blob = default;
        if (quality == ShadowQuality.Off || !(height < FadeHeight))
        {
            return false;
        }

        var t = Math.Clamp(height / FadeHeight, 0f, 1f);
        var soft = quality == ShadowQuality.Soft;
        var radius = (soft ? SoftRadius : BlobRadius) * (1f - ((1f - FarShrink) * t));
        var alpha = (soft ? SoftAlpha : BlobAlpha) * (1f - t);
        if (alpha <= 0.003f)
        {
            return false;
        }

        blob = new ShadowBlob(radius, alpha);
        return true;
    }
}
