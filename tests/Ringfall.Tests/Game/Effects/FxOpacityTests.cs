/*
 * Checks the fade of an Image's alpha. The effect takes its first and last alpha from its
 * arguments, writes only that channel, and works on the Image of the object it targets. The tests
 * read the colour after each frame or once the queue is empty.
 */
using Ringfall.Game.Effects;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxOpacityTests
{
    [Fact]
    public void The_image_fades_from_its_first_alpha_to_its_last_keeping_its_colour()
    {
        var f = new EffectFixture();
        var image = f.Object.AddComponent<Image>();
        // Alpha starts at 1, unlike the effect's 0.9, so the first reading shows which of the two
        // the fade begins from.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        f.Proc.AddEffect(new FxOpacity(0.9f, 0.2f, 0.2f, false));

        var alphas = new List<float>();
        // The queue is checked before each step, so the frame that ends the effect is still
        // recorded and its alpha is the last entry.
        while (f.Proc.HasEffects())
        {
            f.Frames(1);
            alphas.Add(image.Color.A);
            Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
        }

        Assert.Equal(0.9f, alphas[0]);
        Assert.Equal(0.2f, alphas[^1]);
        for (var i = 1; i < alphas.Count; i++)
        {
            Assert.True(alphas[i] < alphas[i - 1], $"alpha rose at frame {i + 1}");
        }
    }

    [Fact]
    public void A_named_child_without_an_image_is_left_alone()
    {
        var f = new EffectFixture();
        var ownImage = f.Object.AddComponent<Image>();
        var label = new GameObject(f.World, "label", f.Object.Transform);
        var fx = f.Proc.AddEffect(new FxOpacity(1f, 0f, 0.1f, false));
        fx.SetTargetObjName("label");

        f.RunToEnd();

        // The named child exists but has no Image. The effect must not fall back to the Image of
        // the object that runs the queue.
        Assert.Equal(Color.White, ownImage.Color);
        // Nor may it add an Image to the child.
        Assert.Null(label.GetComponent<Image>());
    }
}
