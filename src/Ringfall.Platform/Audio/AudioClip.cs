namespace Ringfall.Platform.Audio;

/// <summary>
/// A sound held in memory: mono samples, either signed 16-bit or float (−1..1), at one sample rate.
/// Clips are immutable once made; sources and backends share them. The backend keeps its own copy
/// (a device buffer) from <see cref="IAudioBackend.Load"/> on.
/// </summary>
public sealed class AudioClip
{
    private readonly float[]? _floatSamples;
    private readonly short[]? _pcm16Samples;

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

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>16 for 16-bit samples, 32 for float samples: what a device buffer is made of.</summary>
    public int BitsPerSample => _floatSamples is null ? 16 : 32;

    public int SampleCount => _floatSamples?.Length ?? _pcm16Samples!.Length;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The float samples; empty for a 16-bit clip.</summary>
    public ReadOnlySpan<float> FloatSamples => _floatSamples;

    /// <summary>The 16-bit samples; empty for a float clip.</summary>
    public ReadOnlySpan<short> Pcm16Samples => _pcm16Samples;

    /// <summary>Sample <paramref name="index"/> as a float in −1..1, whichever format the clip holds.</summary>
    public float GetSample(int index) =>
        _floatSamples is not null ? _floatSamples[index] : _pcm16Samples![index] / 32768f;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {BitsPerSample}-bit)";
}
