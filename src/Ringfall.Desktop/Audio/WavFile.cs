/*
 * Builds the whole file in one new array: a 44-byte RIFF header whose size fields all follow from
 * the sample count, then the samples in little-endian order, with float clips converted to 16-bit
 * on the way.
 */
using System.Buffers.Binary;
using Ringfall.Platform.Audio;

namespace Ringfall.Desktop.Audio;

/// <summary>A clip as the bytes of a mono 16-bit PCM WAV file, for raylib's music streams, which decode files only.</summary>
internal static class WavFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.SampleCount;
        var data = samples * 2;
        var bytes = new byte[HeaderSize + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 100 samples give 36 + 200
        // = 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples; i++)
        {
            // Full scale 1.0 becomes 32767 and -1.0 becomes -32767. Clamping before the cast holds
            // a sample of 2.0 (65534) at 32767, where it could otherwise wrap to a negative value.
            var value = clip.BitsPerSample == 16
                ? clip.Pcm16Samples[i]
                : (short)Math.Clamp(MathF.Round(clip.FloatSamples[i] * 32767f), short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * 2))..], value);
        }

        return bytes;
    }
}
