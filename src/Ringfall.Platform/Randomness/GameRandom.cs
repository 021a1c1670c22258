namespace Ringfall.Platform.Randomness;

/// <summary>
/// A small xorshift128 generator. Integer draws exclude the upper bound, real draws include both bounds.
/// The World owns one shared instance; parts that need a sequence of their own make their own instance.
/// </summary>
public sealed class GameRandom
{
    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public GameRandom(int seed) => InitState(seed);

    /// <summary>The whole generator state; assign a saved value to continue from that point.</summary>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((_s0 | _s1 | _s2 | _s3) == 0)
            {
                // All-zero is the one state xorshift never leaves.
                _s0 = 1;
            }
        }
    }

    /// <summary>A real number in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFF) / (float)0x7FFFFF;

    /// <summary>Resets the generator to the start of the sequence for <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words so that nearby seeds give unrelated sequences.
        _s0 = (uint)seed;
        _s1 = (_s0 * 1812433253u) + 1u;
        _s2 = (_s1 * 1812433253u) + 1u;
        _s3 = (_s2 * 1812433253u) + 1u;
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    public uint NextUInt()
    {
        var t = _s0 ^ (_s0 << 11);
        _s0 = _s1;
        _s1 = _s2;
        _s2 = _s3;
        _s3 = _s3 ^ (_s3 >> 19) ^ t ^ (t >> 8);
        return _s3;
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (uint)(max - min);
        return min + (int)(NextUInt() % span);
    }

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);
}
