namespace Ringfall.Game.Content;

/// <summary>
/// Small sound-making helpers for the game's effects: oscillators over a phase in cycles, a seeded noise
/// source, envelopes over seconds, one-pole and biquad filters that work on a buffer in place, and mixing,
/// looping and normalising. Buffers are mono floats in −1..1 at the caller's sample rate. Everything is
/// deterministic: the same calls give the same samples.
/// </summary>
public static class SoundSynth
{
    /// <summary>A silent buffer of <paramref name="seconds"/> at <paramref name="sampleRate"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate) => new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];

    public static float Sine(double phase) => (float)Math.Sin(phase * 2.0 * Math.PI);

    public static float Triangle(double phase)
    {
        var f = phase - Math.Floor(phase);
        return (float)(f < 0.5 ? (4.0 * f) - 1.0 : 3.0 - (4.0 * f));
    }

    public static float Saw(double phase) => (float)((2.0 * (phase - Math.Floor(phase))) - 1.0);

    /// <summary>A square wave with <paramref name="duty"/> (0..1) of each cycle high.</summary>
    public static float Square(double phase, float duty = 0.5f) => phase - Math.Floor(phase) < duty ? 1f : -1f;

    /// <summary>White noise in −1..1 from an xorshift generator whose state the caller keeps (any non-zero seed).</summary>
    public static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>A uniform draw in 0..1 from the same generator as <see cref="Noise"/>.</summary>
    public static float Random01(ref uint state) => (Noise(ref state) + 1f) * 0.5f;

    /// <summary>
    /// Attack–decay–sustain–release level at <paramref name="t"/> seconds of a note that lasts
    /// <paramref name="length"/> seconds before its release begins.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + decay)
        {
            level = 1f - ((1f - sustain) * (t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t > length)
        {
            level *= release > 0f ? MathF.Max(0f, 1f - ((t - length) / release)) : 0f;
        }

        return level;
    }

    /// <summary>A percussive envelope: a linear rise over <paramref name="attack"/> seconds, then e^(−t/τ).</summary>
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Adds a note: <paramref name="voice"/> (an oscillator of phase) at a frequency that glides exponentially
    /// from <paramref name="startHz"/> to <paramref name="endHz"/>, shaped by <paramref name="envelope"/> (of seconds since the note began).</summary>
    public static void AddTone(float[] buffer, int sampleRate, float startSeconds, float seconds, float startHz, float endHz,
        Func<double, float> voice, Func<float, float> envelope, float gain)
    {
        var first = Math.Max(0, (int)(startSeconds * sampleRate));
        var count = Math.Min(buffer.Length - first, (int)(seconds * sampleRate));
        var phase = 0.0;
        var ratio = endHz / startHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)sampleRate;
            var hz = startHz * Math.Pow(ratio, t / seconds);
            phase += hz / sampleRate;
            buffer[first + i] += voice(phase) * envelope(t) * gain;
        }
    }

    /// <summary>One-pole low-pass, in place; <paramref name="cutoffHz"/> may change over the buffer (a function of seconds).</summary>
    public static void LowPass(float[] buffer, int sampleRate, Func<float, float> cutoffHz)
    {
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var a = OnePoleCoefficient(cutoffHz(i / (float)sampleRate), sampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    public static void LowPass(float[] buffer, int sampleRate, float cutoffHz) => LowPass(buffer, sampleRate, _ => cutoffHz);

    /// <summary>One-pole high-pass, in place: removes rumble and any offset from zero.</summary>
    public static void HighPass(float[] buffer, int sampleRate, float cutoffHz)
    {
        var a = OnePoleCoefficient(cutoffHz, sampleRate);
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>A resonant band-pass (biquad, constant peak gain), in place; higher <paramref name="q"/> is narrower.</summary>
    public static void BandPass(float[] buffer, int sampleRate, float centerHz, float q)
    {
        var w = 2.0 * Math.PI * centerHz / sampleRate;
        var alpha = Math.Sin(w) / (2.0 * q);
        var a0 = 1.0 + alpha;
        var b0 = alpha / a0;
        var b2 = -alpha / a0;
        var a1 = -2.0 * Math.Cos(w) / a0;
        var a2 = (1.0 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            var y = (b0 * x) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            buffer[i] = (float)y;
        }
    }

    /// <summary>Soft saturation: rounds off peaks and adds grit; <paramref name="drive"/> 1 is gentle.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="destination"/> from <paramref name="offsetSeconds"/> on.</summary>
    public static void Mix(float[] destination, float[] source, int sampleRate, float offsetSeconds, float gain)
    {
        var first = (int)(offsetSeconds * sampleRate);
        for (var i = 0; i < source.Length && first + i < destination.Length; i++)
        {
            if (first + i >= 0)
            {
                destination[first + i] += source[i] * gain;
            }
        }
    }

    /// <summary>Short linear fades at both ends, so a sound starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, float fadeInSeconds, float fadeOutSeconds)
    {
        var fadeIn = Math.Min(buffer.Length, (int)(fadeInSeconds * sampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            buffer[i] *= i / (float)fadeIn;
        }

        var fadeOut = Math.Min(buffer.Length, (int)(fadeOutSeconds * sampleRate));
        for (var i = 0; i < fadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>
    /// Makes a loop from a buffer that runs <paramref name="crossfadeSeconds"/> past the loop's length: the extra
    /// tail is faded into the head (equal power), so the last sample leads into the first as inside the sound.
    /// Returns the loop, shorter than the buffer by the crossfade.
    /// </summary>
    public static float[] MakeLoop(float[] buffer, int sampleRate, float crossfadeSeconds)
    {
        var fade = (int)(crossfadeSeconds * sampleRate);
        if (fade <= 0 || fade * 2 >= buffer.Length)
        {
            return (float[])buffer.Clone();
        }

        var loop = new float[buffer.Length - fade];
        Array.Copy(buffer, loop, loop.Length);
        for (var i = 0; i < fade; i++)
        {
            var x = (i + 0.5f) / fade;
            var fadeIn = MathF.Sin(x * MathF.PI / 2f);
            var fadeOut = MathF.Cos(x * MathF.PI / 2f);
            loop[i] = (buffer[i] * fadeIn) + (buffer[loop.Length + i] * fadeOut);
        }

        return loop;
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/> (below 1 so that 16-bit output never clips).</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.89f)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var scale = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    /// <summary>Rounds float samples to 16-bit, clamping anything outside −1..1.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> buffer)
    {
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * 32767f), -32768f, 32767f);
        }

        return pcm;
    }

    private static float OnePoleCoefficient(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f) / sampleRate);
}
