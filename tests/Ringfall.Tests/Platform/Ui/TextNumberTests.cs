/*
 * Checks that a label given a number through SetNumber reads the same as one given the matching
 * string, and that a cloned label holds its digits apart from its source.
 */
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Platform.Ui;

public sealed class TextNumberTests
{
    /// <summary>
    /// long.MinValue is the edge case: its magnitude does not fit in a long, so negating it before
    /// taking digits would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(-42L)]
    [InlineData(430_050L)]
    [InlineData(long.MinValue)]
    public void A_number_shows_the_digits_its_string_would_and_reads_back_as_that_string(long value)
    {
        var text = new GameObject(new World(), "label").AddComponent<Text>();
        text.Value = "before";

        text.SetNumber(value);

        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Chars.ToString());
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        text.Value = "after";
        Assert.Equal("after", text.Chars.ToString());
    }

    [Fact]
    public void A_copy_of_a_counting_label_keeps_its_number_while_the_original_counts_on()
    {
        var world = new World();
        var label = new GameObject(world, "label");
        var text = label.AddComponent<Text>();
        text.SetNumber(120);

        // Both labels are written after cloning, the copy last, so a shared character buffer would
        // let its "5" spoil "99999".
        var copy = world.Instantiate(label).GetComponent<Text>()!;
        text.SetNumber(99_999);
        copy.SetNumber(5);

        Assert.Equal("99999", text.Chars.ToString());
        Assert.Equal("5", copy.Chars.ToString());
    }
}
