using System.Numerics;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// A part of a texture drawn as one picture. <see cref="Pivot"/> is the point the sprite is placed and
/// turned about, as a fraction of its rectangle: (0, 0) its top-left corner, (0.5, 0.5) its centre.
/// Sprites share their texture; a change to the texture's pixels shows in every sprite cut from it.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, RectF rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    public Texture Texture { get; }

    /// <summary>The sprite's pixels in its texture; always lies inside the texture.</summary>
    public RectF Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>
    /// Cuts a sprite from <paramref name="texture"/>. A rectangle reaching past the texture's edges is cut
    /// back to them (one taken from a larger picture may be reused on a smaller one), so the presenter never
    /// reads outside the pixel data.
    /// </summary>
    public static Sprite Create(Texture texture, RectF rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var left = Clamp(rect.X, texture.Width);
        var top = Clamp(rect.Y, texture.Height);
        var right = Clamp(rect.Right, texture.Width);
        var bottom = Clamp(rect.Bottom, texture.Height);
        var inside = new RectF(left, top, Math.Max(0f, right - left), Math.Max(0f, bottom - top));
        return new Sprite(texture, inside, pivot);
    }

    /// <summary>A sprite showing the whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new RectF(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
    }

    // NaN counts as 0, so a broken rectangle becomes an empty one rather than a read at a NaN offset.
    private static float Clamp(float value, int limit) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, limit);
}
