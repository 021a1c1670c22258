using Ringfall.Platform.Audio;

namespace Ringfall.Tests.Game.Content;

/// <summary>How loud a clip is: its largest sample and its root-mean-square level, over a stretch or the whole.</summary>
internal static class ClipLevels
{
    public static (float Peak, double Rms) Of(AudioClip clip) => Of(clip, 0, clip.SampleCount);

    public static (float Peak, double Rms) Of(AudioClip clip, int from, int count)
    {
        var peak = 0f;
        var sumOfSquares = 0.0;
        for (var i = from; i < from + count; i++)
        {
            var s = clip.GetSample(i);
            peak = MathF.Max(peak, MathF.Abs(s));
            sumOfSquares += s * s;
        }

        return (peak, Math.Sqrt(sumOfSquares / count));
    }
}
