/*
 * Checks the built music loop for length, loudness, repeatability and a smooth join from its end
 * to its start. Both tests read one clip, built on first use and then shared; only the
 * repeatability check builds another.
 */
using Ringfall.Game.Content;

namespace Ringfall.Tests.Game.Content;

public sealed class GameMusicTests
{
    private static readonly Lazy<Ringfall.Platform.Audio.AudioClip> Loop = new(GameMusic.Build);

    [Fact]
    public void The_loop_is_sixteen_bars_long_audible_unclipped_and_the_same_every_time()
    {
        var clip = Loop.Value;
        // 16 × 4 × 0.6 is 38.4 seconds, the length checked next; the product with the sample rate
        // is rounded because float arithmetic may miss the whole number.
        Assert.Equal((int)MathF.Round(16 * 4 * 0.6f * GameMusic.SampleRate), clip.SampleCount);
        Assert.Equal(38.4f, clip.Length, 2);

        var (peak, rms) = ClipLevels.Of(clip);
        Assert.InRange(peak, 0.8f, 0.95f);
        Assert.InRange(rms, 0.05, 0.5);
        Assert.True(clip.Pcm16Samples.SequenceEqual(GameMusic.Build().Pcm16Samples));
    }

    [Fact]
    public void The_end_leads_into_the_start_as_smoothly_as_neighbouring_samples_inside_do()
    {
        var clip = Loop.Value;
        var steps = new float[clip.SampleCount - 1];
        for (var i = 1; i < clip.SampleCount; i++)
        {
            steps[i - 1] = MathF.Abs(clip.GetSample(i) - clip.GetSample(i - 1));
        }

        Array.Sort(steps);
        var seam = MathF.Abs(clip.GetSample(0) - clip.GetSample(clip.SampleCount - 1));
        // After sorting, this index is the 99th percentile: with 1,000 steps it is number 990.
        // Using it instead of the largest step keeps a few sharp attacks from excusing a click at
        // the seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam jumps {seam:0.0000}; 99 % of steps inside are at most {steps[(int)(steps.Length * 0.99)]:0.0000}");

        // Nothing is cut off at the seam either: the loop's first tenth of a second is not much quieter than its last.
        var tenth = GameMusic.SampleRate / 10;
        Assert.True(ClipLevels.Of(clip, 0, tenth).Rms > 0.5 * ClipLevels.Of(clip, clip.SampleCount - tenth, tenth).Rms);
    }
}
