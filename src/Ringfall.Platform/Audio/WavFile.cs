using System.Buffers.Binary;
using System.Runtime.InteropServices;
namespace Ringfall.Platform.Audio;

/// <summary>
/// A clip as the bytes of a mono 16-bit PCM WAV file (float clips are rounded to 16 bits): for audio libraries that
/// decode files only, and for listening to the sounds outside the game. It is written into memory the caller owns,
/// so the music's file of megabytes can go straight into a native block.
/// </summary>
public static class WavFile
{
    /// <summary>Bytes before the samples.</summary>
    public const int HeaderSize = 44;

    public static int SizeOf(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return HeaderSize + (clip.SampleCount * 2);
    }

    public static void Write(AudioClip clip, Span<byte> file)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = clip.SampleCount * 2;
        ArgumentOutOfRangeException.ThrowIfLessThan(file.Length, HeaderSize + data);
        if (!clip.WavFileBytes.IsEmpty)
        {
            clip.WavFileBytes.CopyTo(file);
            return;
        }

        WriteHeader(file, clip.SampleCount, clip.SampleRate);
        var samples = MemoryMarshal.Cast<byte, short>(file.Slice(HeaderSize, data));
        if (clip.BitsPerSample == 16)
        {
            clip.Pcm16Samples.CopyTo(samples);
        }
        else
        {
            ToPcm16(clip.FloatSamples, samples);
        }

        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }
    }

    /// <summary>The header of a mono 16-bit file of <paramref name="sampleCount"/> samples, in its first <see cref="HeaderSize"/> bytes.</summary>
    internal static void WriteHeader(Span<byte> file, int sampleCount, int sampleRate)
    {
        var data = sampleCount * 2;
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file[4..], HeaderSize - 8 + data);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(file[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(file[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(file[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(file[34..], 16);
        "data"u8.CopyTo(file[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(file[40..], data);
    }

    /// <summary>Float samples (−1..1) rounded to 16 bits, the values beyond clipped.</summary>
    internal static void ToPcm16(ReadOnlySpan<float> source, Span<short> samples)
    {
        for (var i = 0; i < source.Length; i++)
        {
            samples[i] = (short)Math.Clamp(MathF.Round(source[i] * 32767f), short.MinValue, short.MaxValue);
        }
    }
}
