/*
 * Checks that a Material keeps its named colours apart, from each other and from those of a
 * material copied from it. The theory adds a given number of names, overwrites two values, copies
 * the material and then writes to the copy alone. The reads at the end cover both sides, so a
 * write that leaked either way shows up.
 */
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class MaterialTests
{
    // The main colour alone, then one, two and several more names than the first room for them holds.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Colour_properties_keep_their_own_values_and_a_copy_keeps_them_apart(int others)
    {
        var material = new Material("m");
        Assert.Equal(Color.White, material.Color);
        Assert.True(material.HasColor(Material.MainColorName));
        for (var i = 0; i < others; i++)
        {
            material.SetColor("_Color" + i, new Color(i / 10f, 0f, 0f, 1f));
        }

        material.Color = Color.Black;
        if (others > 0)
        {
            material.SetColor("_Color0", Color.Black);
        }

        var copy = new Material(material);
        if (others > 0)
        {
            copy.SetColor("_Color0", Color.White);
        }
        copy.SetColor("_Extra", Color.White);
        copy.Color = Color.White;

        Assert.Equal(Color.Black, material.Color);
        Assert.Equal(Color.Black, material.GetColor(Material.MainColorName));
        for (var i = 0; i < others; i++)
        {
            // Name i was given red i / 10, so _Color3 expects 0.3; _Color0 differs because it was
            // overwritten with black before the copy and with white in the copy.
            var expected = i == 0 ? Color.Black : new Color(i / 10f, 0f, 0f, 1f);
            Assert.Equal(expected, material.GetColor("_Color" + i));
            Assert.True(material.HasColor("_Color" + i));
            Assert.Equal(i == 0 ? Color.White : expected, copy.GetColor("_Color" + i));
        }

        Assert.Equal(others == 0, !material.HasColor("_Color0"));
        Assert.False(material.HasColor("_Extra"));
        Assert.Equal(Color.Clear, material.GetColor("_Extra"));
        Assert.Equal(Color.White, copy.GetColor("_Extra"));
        Assert.Equal(Color.White, copy.Color);
    }
}
