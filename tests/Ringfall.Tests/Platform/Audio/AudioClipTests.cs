/*
 * Checks clips that are held in memory as a complete WAV file. The reference is a float clip of
 * the same samples written out by WavFile: the held clip must have the same bytes, and its 16-bit
 * samples must follow the same rounding. A clip without samples covers the lower bound.
 */
using Ringfall.Platform.Audio;

namespace Ringfall.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    // In range, the extremes, beyond them both ways, and values that round either way.
    private static readonly float[] Samples = [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, 0.00002f, -0.00002f, 1.5e-5f, 0.3333f];

    [Fact]
    public void A_clip_held_as_a_wav_file_is_the_file_and_the_samples_a_float_clip_of_the_same_sound_gives()
    {
        var plain = new AudioClip("plain", Samples, 22050);
        var file = new byte[WavFile.SizeOf(plain)];
        WavFile.Write(plain, file);

        var held = AudioClip.InWavFile("held", Samples, 22050);

        Assert.Equal(file, held.WavFileBytes.ToArray());
        Assert.Equal(Samples.Length, held.SampleCount);
        Assert.Equal(16, held.BitsPerSample);
        Assert.Equal(plain.Length, held.Length);
        for (var i = 0; i < Samples.Length; i++)
        {
            // Scaled by 32767 but read back over 32768, so 1 is stored as 32767 and reads slightly
            // below 1, while -3 is clamped to -32768 and reads as exactly -1. 0.00002 rounds up to
            // 1, and 1.5e-5 rounds down to 0.
            var rounded = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), short.MinValue, short.MaxValue);
            Assert.Equal(rounded, held.Pcm16Samples[i]);
            Assert.Equal(rounded / 32768f, held.GetSample(i));
        }

        // Written out again, it is the same file; ordinary clips hold none.
        var again = new byte[WavFile.SizeOf(held)];
        // Writing must copy the stored samples; a second scaling would change them.
        WavFile.Write(held, again);
        Assert.Equal(file, again);
        Assert.True(plain.WavFileBytes.IsEmpty);
        Assert.True(new AudioClip("pcm", new short[3], 8000).WavFileBytes.IsEmpty);
    }

    [Fact]
    public void An_empty_clip_held_as_a_wav_file_is_a_header_alone()
    {
        var held = AudioClip.InWavFile("silence", [], 8000);

        Assert.Equal(0, held.SampleCount);
        Assert.Equal(WavFile.HeaderSize, held.WavFileBytes.Length);
        Assert.True(held.Pcm16Samples.IsEmpty);
    }
}
