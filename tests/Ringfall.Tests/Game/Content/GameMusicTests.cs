using Ringfall.Game.Content;

namespace Ringfall.Tests.Game.Content;

public sealed class GameMusicTests
{
    private static readonly Lazy<Ringfall.Platform.Audio.AudioClip> Loop = new(GameMusic.Build);

    [Fact]
    public void The_loop_is_sixteen_bars_long_audible_unclipped_and_the_same_every_time()
    {
        var clip = Loop.Value;
        Assert.Equal((int)MathF.Round(16 * 4 * 0.6f * GameMusic.SampleRate), clip.SampleCount);
        Assert.Equal(38.4f, clip.Length, 2);

        var peak = 0f;
        var sumOfSquares = 0.0;
        for (var i = 0; i < clip.SampleCount; i++)
        {
            var s = clip.GetSample(i);
            peak = MathF.Max(peak, MathF.Abs(s));
            sumOfSquares += s * s;
        }

        Assert.InRange(peak, 0.8f, 0.95f);
        Assert.InRange(Math.Sqrt(sumOfSquares / clip.SampleCount), 0.05, 0.5);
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
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"the seam jumps {seam:0.0000}; 99 % of steps inside are at most {steps[(int)(steps.Length * 0.99)]:0.0000}");

        // Nothing is cut off at the seam either: the loop's first tenth of a second is not quieter than its last.
        static double Rms(Ringfall.Platform.Audio.AudioClip c, int from, int count)
        {
            var sum = 0.0;
            for (var i = from; i < from + count; i++)
            {
                sum += c.GetSample(i) * c.GetSample(i);
            }

            return Math.Sqrt(sum / count);
        }

        var tenth = GameMusic.SampleRate / 10;
        Assert.True(Rms(clip, 0, tenth) > 0.5 * Rms(clip, clip.SampleCount - tenth, tenth));
    }
}
