/*
 * Tests that Sprite.Create fits its rectangle to the texture, and that Texture counts writes in
 * its version and checks the size of the pixels it is given.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class SpriteTests
{
    // On a 16 × 8 texture; a rectangle past the edges is cut back so the presenter never reads outside the pixels.
    [Theory]
    [InlineData(2f, 2f, 4f, 4f, 2f, 2f, 4f, 4f)]
    [InlineData(12f, 6f, 8f, 8f, 12f, 6f, 4f, 2f)]
    [InlineData(-3f, -1f, 5f, 3f, 0f, 0f, 2f, 2f)]
    [InlineData(20f, 0f, 4f, 4f, 16f, 0f, 0f, 4f)]
    [InlineData(float.NaN, 0f, 4f, 4f, 0f, 0f, 0f, 4f)]
    public void A_rectangle_is_kept_inside_its_texture(float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var texture = new Texture("t", 16, 8);

        var sprite = Sprite.Create(texture, new RectF(x, y, w, h), new Vector2(0.5f, 0.5f));

        // Cutting keeps the far edge: x -3 with width 5 ends at 2, leaving 0 to 2. A rectangle
        // wholly outside, or with a NaN x, ends with zero width and does not throw.
        Assert.Equal(new RectF(ex, ey, ew, eh), sprite.Rect);
        Assert.Same(texture, sprite.Texture);
    }

    [Fact]
    public void Pixel_writes_count_as_changes_for_the_presenter()
    {
        var texture = new Texture("t", 2, 2);
        var version = texture.Version;

        texture.SetPixel(1, 0, Color.FromHex("#10203040"));
        texture.Fill(Color.White);

        // SetPixel and Fill add one each, however many pixels they touch.
        Assert.Equal(version + 2, texture.Version);
        Assert.Equal(Color.White, texture.GetPixel(1, 0));
        // A 2 × 2 texture needs 16 bytes, four per pixel.
        Assert.Throws<ArgumentException>(() => new Texture("t", 2, 2, new byte[15]));
    }
}
