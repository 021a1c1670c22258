/*
 * Checks the effect that counts a number up or down in a Text. The tests step the queue frame by
 * frame and parse what the Text shows, so anything but a plain whole number fails the parse. They
 * cover the order of the numbers, the extremes of int and an object without a Text.
 */
using System.Globalization;
using Ringfall.Game.Effects;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxScoreTests
{
    [Fact]
    public void Counting_from_0_to_7_shows_0_first_7_last_and_never_more()
    {
        var f = new EffectFixture();
        var text = f.Object.AddComponent<Text>();
        f.Proc.AddEffect(new FxScore(0, 7, 1f));
        var alongside = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.5f));

        var shown = new List<int>();
        while (f.Proc.HasEffects())
        {
            f.Frames(1);
            shown.Add(int.Parse(text.Value, CultureInfo.InvariantCulture));
        }

        // One second is 60 frames, plus the starting frame that shows 0. The effect alongside ends
        // after 0.5 s and does not lengthen the loop.
        Assert.Equal(61, shown.Count);
        Assert.Equal(0, shown[0]);
        Assert.Equal(7, shown[^1]);
        Assert.All(shown, n => Assert.InRange(n, 0, 7));
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1], $"count went back at frame {i + 1}");
        }

        // The count was given no next flag, yet the effect behind it starts in the same frame.
        Assert.Equal(1, alongside.StartFrame);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(120, 40)]
    public void Counts_over_any_range_stay_between_their_ends_and_land_on_the_last(int from, int to)
    {
        var f = new EffectFixture();
        var text = f.Object.AddComponent<Text>();
        f.Proc.AddEffect(new FxScore(from, to, 0.3f));

        var (low, high) = from < to ? (from, to) : (to, from);
        while (f.Proc.HasEffects())
        {
            f.Frames(1);
            // Parsing as long lets a number just outside int fail the range check rather than the
            // parse.
            Assert.InRange(long.Parse(text.Value, CultureInfo.InvariantCulture), low, high);
        }

        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), text.Value);
    }

    [Fact]
    public void Without_a_text_the_count_does_nothing()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxScore(0, 7, 0.2f));

        f.RunToEnd();

        Assert.Null(f.Object.GetComponent<Text>());
    }
}
