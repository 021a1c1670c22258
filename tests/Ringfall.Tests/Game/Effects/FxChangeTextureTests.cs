/*
 * Covers the effect that swaps the picture of a SpriteRenderer when its time is up. The renderer
 * is passed to the constructor, so it need not sit on the object whose queue runs the effect. The
 * tests step the queue up to and past the end, then look at the sprite the renderer holds.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxChangeTextureTests
{
    [Fact]
    public void The_renderer_it_was_given_gets_the_new_picture_at_the_end_keeping_its_rectangle()
    {
        var f = new EffectFixture();
        var face = new GameObject(f.World, "face").AddComponent<SpriteRenderer>();
        var calm = new Texture("calm", 8, 8);
        var angry = new Texture("angry", 8, 8);
        var before = Sprite.Create(calm, new RectF(2, 2, 4, 4), Vector2.Zero);
        face.Sprite = before;
        f.Proc.AddEffect(new FxChangeTexture(face, angry, 0.1f, false));

        f.Frames(6);
        // After 6 frames the effect has lived 5/60 s of its 0.1 s, and the renderer must still
        // hold the very same sprite.
        Assert.Same(before, face.Sprite);

        f.Frames(1);
        Assert.NotNull(face.Sprite);
        Assert.Same(angry, face.Sprite.Texture);
        Assert.Equal(new RectF(2, 2, 4, 4), face.Sprite.Rect);
        // Only the rectangle carries over from the old sprite. Its pivot was (0, 0), and the new
        // sprite is centred.
        Assert.Equal(new Vector2(0.5f, 0.5f), face.Sprite.Pivot);
        Assert.Null(f.Object.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void A_renderer_without_a_sprite_shows_the_whole_picture()
    {
        var f = new EffectFixture();
        var face = f.Object.AddComponent<SpriteRenderer>();
        var picture = new Texture("picture", 16, 4);
        f.Proc.AddEffect(new FxChangeTexture(face, picture, 0f, false));

        f.Frames(1);

        // With no earlier rectangle to keep, the size comes from the 16 by 4 texture.
        Assert.Equal(new RectF(0, 0, 16, 4), face.Sprite?.Rect);
    }

    [Fact]
    public void A_destroyed_renderer_is_skipped()
    {
        var f = new EffectFixture();
        var face = new GameObject(f.World, "face").AddComponent<SpriteRenderer>();
        f.Proc.AddEffect(new FxChangeTexture(face, new Texture("t", 2, 2), 0.05f, false));
        f.World.DestroyImmediate(face.GameObject);

        // 0.05 s is 3 frames, plus the starting one. The queue finishes on time although the
        // renderer is gone.
        Assert.Equal(4, f.RunToEnd());
        Assert.Null(face.Sprite);
    }
}
