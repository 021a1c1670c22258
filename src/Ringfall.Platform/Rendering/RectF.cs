namespace Ringfall.Platform.Rendering;

/// <summary>A rectangle in pixels of a texture: X to the right and Y downwards from its top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;
}
