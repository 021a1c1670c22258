using System.Runtime.InteropServices;

namespace Ringfall.Platform.Audio;

/// <summary>
/// Zeroed float samples outside the managed heap, for the scratch buffers of a long synthesis (the music's mix is
/// megabytes). Large managed arrays go to the large-object heap, which is not compacted: a few of them dropped after
/// one use stay resident as a hole for the whole session. These go back to the C library at <see cref="Dispose"/>.
/// Not thread-safe; <see cref="Samples"/> is valid until disposed.
/// </summary>
public sealed unsafe class NativeSampleBuffer : IDisposable
{
    private float* _samples;

    public NativeSampleBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _samples = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
    }

    public int Length { get; }

    public Span<float> Samples
    {
        get
        {
            ObjectDisposedException.ThrowIf(_samples is null, this);
            return new Span<float>(_samples, Length);
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(_samples);
        _samples = null;
    }
}
