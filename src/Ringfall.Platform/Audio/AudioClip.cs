using System.Runtime.InteropServices;

namespace Ringfall.Platform.Audio;

/// <summary>
/// A sound held in memory: mono samples, either signed 16-bit or float (−1..1), at one sample rate.
/// Clips are immutable once made; sources and backends share them. The backend keeps its own copy
/// (a device buffer) from <see cref="IAudioBackend.Load"/> on, except of a clip held as a WAV file
/// (<see cref="InWavFile"/>), which a backend that streams files can play from where it is.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _floatSamples;
    private readonly short[]? _pcm16Samples;

    // The whole WAV file, its 16-bit samples after the header, on the pinned heap (see InWavFile).
    private readonly byte[]? _wavFile;

    /// <summary>A clip of float samples; values outside −1..1 clip on the device.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _floatSamples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of signed 16-bit samples.</summary>
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        _pcm16Samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, byte[] wavFile, int sampleRate)
    {
        Name = name;
        _wavFile = wavFile;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="samples"/> rounded to 16 bits as <see cref="WavFile"/> writes them, held as the bytes of
    /// that file (<see cref="WavFileBytes"/>) and nowhere else: for a long clip an audio library streams from a file in
    /// memory (the music), which would otherwise sit in memory twice, as samples and as the file made from them.
    /// Where the machine is not little-endian, as a WAV file's samples are, it is an ordinary 16-bit clip.
    /// </summary>
    public static AudioClip InWavFile(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!BitConverter.IsLittleEndian)
        {
            var pcm = new short[samples.Length];
            WavFile.ToPcm16(samples, pcm);
            return new AudioClip(name, pcm, sampleRate);
        }

        // Pinned, so the file stays where a native decoder was pointed at it for as long as the clip lives.
        var file = GC.AllocateUninitializedArray<byte>(checked(WavFile.HeaderSize + (samples.Length * 2)), pinned: true);
        WavFile.WriteHeader(file, samples.Length, sampleRate);
        WavFile.ToPcm16(samples, MemoryMarshal.Cast<byte, short>(file.AsSpan(WavFile.HeaderSize)));
        return new AudioClip(name, file, sampleRate);
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>16 for 16-bit samples, 32 for float samples: what a device buffer is made of.</summary>
    public int BitsPerSample => _floatSamples is null ? 16 : 32;

    public int SampleCount => _floatSamples?.Length ?? _pcm16Samples?.Length ?? ((_wavFile!.Length - WavFile.HeaderSize) / 2);

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The float samples; empty for a 16-bit clip.</summary>
    public ReadOnlySpan<float> FloatSamples => _floatSamples;

    /// <summary>The 16-bit samples; empty for a float clip.</summary>
    public ReadOnlySpan<short> Pcm16Samples =>
        _wavFile is not null ? MemoryMarshal.Cast<byte, short>(_wavFile.AsSpan(WavFile.HeaderSize)) : _pcm16Samples;

    /// <summary>
    /// The clip as a complete WAV file when it is held as one (<see cref="InWavFile"/>), else empty. It is pinned: a
    /// pointer taken to it stays valid as long as the clip is alive.
    /// </summary>
    public ReadOnlySpan<byte> WavFileBytes => _wavFile;

    /// <summary>Sample <paramref name="index"/> as a float in −1..1, whichever format the clip holds.</summary>
    public float GetSample(int index) =>
        _floatSamples is not null ? _floatSamples[index] : Pcm16Samples[index] / 32768f;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {BitsPerSample}-bit)";
}
