/*
 * Checks the two-colour background built by BackgroundSceneBuilder, by reading both colours back
 * from its material. SetColor writes colours at once, while ChangeColor with a positive time
 * blends from the shown colours to new ones as the world is stepped. The tests therefore set known
 * old colours with a time of 0 before they start a timed change. They also cover the order of the
 * two calls, times that are not positive and a component without a material.
 */
using Ringfall.Game.Look;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Look;

public sealed class BackgroundGradientTests
{
    private static readonly Color OldBottom = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color OldTop = new(1f, 1f, 1f, 1f);
    private static readonly Color NewBottom = new(0.8f, 0.1f, 0.3f, 0.5f);
    private static readonly Color NewTop = new(0f, 0.5f, 0.9f, 1f);

    private static (World World, BackgroundGradient Bg, Material Mat) Background()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var bg = BackgroundSceneBuilder.Build(world);
        return (world, bg, bg.Material!);
    }

    private static (Color Bottom, Color Top) Shown(Material mat) => (mat.GetColor(BackgroundGradient.Color0Name), mat.GetColor(BackgroundGradient.Color1Name));

    /// <summary>
    /// Compares to four decimals because blended values carry float rounding. End colours are
    /// compared exactly elsewhere.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Fact]
    public void The_built_background_is_a_gradient_showing_red_to_black_until_a_level_sets_it()
    {
        var (world, bg, mat) = Background();
        world.Step(1.0 / 60);

        Assert.Same(bg, BackgroundGradient.Instance);
        Assert.Equal(ShaderKind.Gradient, mat.ShaderKind);
        Assert.NotNull(bg.GetComponent<SpriteRenderer>()?.Sprite);
        Assert.Equal((new Color(1f, 0f, 0f, 1f), Color.Black), Shown(mat));
    }

    [Fact]
    public void A_timed_change_starts_on_the_old_colours_blends_linearly_and_ends_on_the_new_ones()
    {
        var (world, bg, mat) = Background();
        // A time of 0 shows these colours immediately and so fixes where the timed change below
        // starts.
        bg.ChangeColor(OldBottom, OldTop, 0f);
        bg.ChangeColor(NewBottom, NewTop, 1f);

        // Ten frames of 0.1 s: frame n shows (n − 1) tenths of the way, the eleventh the new colours.
        for (var frame = 1; frame <= 10; frame++)
        {
            world.Step(0.1);
            // The first frame still shows the old colours, t = 0, and the tenth shows t = 0.9.
            var t = (frame - 1) / 10f;
            var (bottom, top) = Shown(mat);
            AssertColor(Color.Lerp(OldBottom, NewBottom, t), bottom);
            AssertColor(Color.Lerp(OldTop, NewTop, t), top);
        }

        for (var frame = 11; frame <= 14; frame++)
        {
            world.Step(0.1);
            // The exact comparison requires the end to be the new colours themselves, not a blend
            // close to them, and the later frames show that they stay.
            Assert.Equal((NewBottom, NewTop), Shown(mat));
        }
    }

    [Fact]
    public void SetColor_during_a_change_is_overwritten_on_the_next_frame()
    {
        var (world, bg, mat) = Background();
        bg.ChangeColor(OldBottom, OldTop, 0f);
        bg.ChangeColor(NewBottom, NewTop, 1f);
        world.Step(0.1);
        world.Step(0.1);

        // Two frames have shown t = 0 and t = 0.1. White is visible until the third frame, which
        // shows t = 0.2 of the old blend, so SetColor neither stops the change nor moves its
        // starting colours.
        bg.SetColor(Color.White, Color.White);
        Assert.Equal((Color.White, Color.White), Shown(mat));
        world.Step(0.1);

        var (bottom, top) = Shown(mat);
        AssertColor(Color.Lerp(OldBottom, NewBottom, 0.2f), bottom);
        AssertColor(Color.Lerp(OldTop, NewTop, 0.2f), top);
    }

    [Fact]
    public void SetColor_after_a_change_has_ended_stays()
    {
        var (world, bg, mat) = Background();
        // The change lasts 0.25 s and the loop runs for 1 s, so nothing is left running to
        // overwrite the colours set next.
        bg.ChangeColor(NewBottom, NewTop, 0.25f);
        for (var i = 0; i < 10; i++)
        {
            world.Step(0.1);
        }

        bg.SetColor(OldBottom, OldTop);
        world.Step(0.1);

        Assert.Equal((OldBottom, OldTop), Shown(mat));
    }

    /// <summary>
    /// NaN is neither above nor below zero, so a check for time &lt;= 0 alone would let it through
    /// into the blend.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_change_without_a_positive_time_shows_at_once(float time)
    {
        var (world, bg, mat) = Background();
        bg.ChangeColor(NewBottom, NewTop, time);
        Assert.Equal((NewBottom, NewTop), Shown(mat));

        // One more frame shows that no blend was left running behind the immediate change.
        world.Step(0.1);

        Assert.Equal((NewBottom, NewTop), Shown(mat));
    }

    [Fact]
    public void Without_a_material_nothing_fails()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var bg = new GameObject(world, "bare").AddComponent<BackgroundGradient>();

        bg.SetColor(Color.White, Color.Black);
        // A positive time is used so that the step after it also takes the per-frame path without
        // a material.
        bg.ChangeColor(Color.White, Color.Black, 0.5f);
        world.Step(0.1);

        Assert.Null(bg.Material);
    }
}
