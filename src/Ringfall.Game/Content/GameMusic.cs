using Ringfall.Platform.Audio;
using static Ringfall.Game.Content.SoundSynth;

namespace Ringfall.Game.Content;

/// <summary>
/// The game's music: one seamless loop of sixteen bars at 100 beats a minute (38.4 s), synthesised like the
/// effects (mono, 16-bit, 22.05 kHz). A four-chord round (A minor, F, C, G) plays four times, each pass fuller
/// than the last: pad and bass, then a plucked arpeggio with its echo and a soft kick, then a bell melody
/// with light percussion, then the melody again turning back towards the top. Every note that rings past the
/// loop's end wraps round into its start, and the echo and filters run around the loop, so the last sample
/// leads into the first as any two samples inside it do.
/// </summary>
public static class GameMusic
{
    public const int SampleRate = GameSounds.SampleRate;

    /// <summary>Beats a minute.</summary>
    public const float Tempo = 100f;

    public const int Bars = 16;

    private const int BeatsPerBar = 4;

    // Seconds a pad chord fades for after its bar, into the next one (and from the last bar into the first).
    private const float PadRelease = 1.2f;

    public static float BeatSeconds => 60f / Tempo;

    public static float LoopSeconds => Bars * BeatsPerBar * BeatSeconds;

    /// <summary>The notes (MIDI numbers) of each chord of the round, low to high, and its bass root.</summary>
    private static readonly (int[] Notes, int Root)[] Round =
    [
        ([57, 60, 64], 45), // A minor
        ([53, 57, 60], 41), // F
        ([55, 60, 64], 48), // C
        ([55, 59, 62], 43), // G
    ];

    // The melody over one round: (bar, beat, beats long, MIDI note); the second version turns back to A at the end.
    private static readonly (int Bar, float Beat, float Length, int Note)[] Melody =
    [
        (0, 0f, 1f, 76), (0, 1f, 0.5f, 74), (0, 1.5f, 0.5f, 72), (0, 2f, 2f, 69),
        (1, 0f, 1f, 72), (1, 1f, 1f, 69), (1, 2f, 0.5f, 72), (1, 2.5f, 1.5f, 74),
        (2, 0f, 1.5f, 76), (2, 1.5f, 0.5f, 79), (2, 2f, 1f, 76), (2, 3f, 1f, 74),
        (3, 0f, 1f, 74), (3, 1f, 1f, 71), (3, 2f, 2f, 74),
    ];

    private static readonly (int Bar, float Beat, float Length, int Note)[] MelodyEnding =
    [
        (3, 0f, 1f, 74), (3, 1f, 1f, 71), (3, 2f, 1f, 67), (3, 3f, 1f, 69),
    ];

    /// <summary>The loop, the same samples every time.</summary>
    public static AudioClip Build()
    {
        // Every voice writes straight into the loop, wrapping round past its end, so the only large buffers
        // are the mix, the arpeggio (kept apart for its echo) and the echo: a few megabytes, not one buffer a
        // voice, and outside the managed heap, where they would stay resident as a hole once dropped.
        var loopLength = (int)MathF.Round(LoopSeconds * SampleRate);
        using var mixBuffer = new NativeSampleBuffer(loopLength);
        using var arpBuffer = new NativeSampleBuffer(loopLength);
        using var echoBuffer = new NativeSampleBuffer(loopLength);
        var mix = mixBuffer.Samples;
        var arp = arpBuffer.Samples;
        var padVoice = new float[(int)((BeatsPerBar * BeatSeconds + PadRelease) * SampleRate)];
        var noiseSeed = 0x2545F491u;
        var bar = BeatsPerBar * BeatSeconds;
        for (var b = 0; b < Bars; b++)
        {
            var pass = b / Round.Length;
            var (notes, root) = Round[b % Round.Length];
            var barStart = b * bar;
            AddPad(mix, padVoice, barStart, bar, notes);
            AddBass(mix, barStart, root, b % Round.Length == Round.Length - 1);
            if (pass >= 1)
            {
                AddArpeggio(arp, barStart, notes);
                AddKicks(mix, barStart);
            }

            if (pass >= 2)
            {
                AddHats(mix, barStart, ref noiseSeed);
            }
        }

        AddMelody(mix, 2 * Round.Length * bar, Melody, []);
        AddMelody(mix, 3 * Round.Length * bar, Melody, MelodyEnding);

        var echo = echoBuffer.Samples;
        EchoAround(arp, echo, (int)(3 * BeatSeconds / 2 * SampleRate), feedback: 0.35f);
        for (var i = 0; i < loopLength; i++)
        {
            mix[i] += arp[i] + (0.45f * echo[i]);
        }

        // Held as the WAV file the device streams the loop from, so its 1.7 MB are in memory once, not also as samples.
        Normalize(mix);
        return AudioClip.InWavFile("music_loop", mix, SampleRate);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // Two slightly detuned saws a note, softened by a low-pass, swelling in and fading out into the next bar.
    private static void AddPad(Span<float> loop, float[] voice, float start, float bar, int[] notes)
    {
        Array.Clear(voice);
        foreach (var note in notes)
        {
            var hz = Hz(note);
            Note(voice, 0f, bar + PadRelease, hz * 0.997f, Saw, t => Adsr(t, 0.45f, 0.6f, 0.75f, PadRelease, bar), 0.07f);
            Note(voice, 0f, bar + PadRelease, hz * 1.003f, Saw, t => Adsr(t, 0.45f, 0.6f, 0.75f, PadRelease, bar), 0.07f);
        }

        LowPass(voice, SampleRate, 850f);
        Add(loop, voice, start);
    }

    // Root notes on the beat and off it; the last bar of a round walks up into the next chord.
    private static void AddBass(Span<float> bass, float start, int root, bool walkUp)
    {
        float[] beats = [0f, 1.5f, 2f, 3f];
        for (var i = 0; i < beats.Length; i++)
        {
            var note = walkUp && i == beats.Length - 1 ? root + 2 : root;
            var t0 = start + (beats[i] * BeatSeconds);
            Note(bass, t0, 0.9f, Hz(note), Sine, t => Percussive(t, 0.006f, 0.28f), 0.34f);
            Note(bass, t0, 0.5f, Hz(note) * 2f, Triangle, t => Percussive(t, 0.006f, 0.12f), 0.08f);
        }
    }

    // Eighth notes over the chord an octave up: low, middle, high, middle, climbing to the top at the bar's end.
    private static void AddArpeggio(Span<float> arp, float start, int[] notes)
    {
        int[] order = [0, 1, 2, 1, 0, 1, 2, 3];
        for (var i = 0; i < order.Length; i++)
        {
            var note = order[i] < notes.Length ? notes[order[i]] + 12 : notes[0] + 24;
            Note(arp, start + (i * BeatSeconds / 2f), 0.6f, Hz(note), Triangle, t => Percussive(t, 0.003f, 0.13f), 0.1f);
        }
    }

    private static void AddKicks(Span<float> drums, float start)
    {
        for (var beat = 0; beat < BeatsPerBar; beat += 2)
        {
            var at = (int)((start + (beat * BeatSeconds)) * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < (int)(0.3f * SampleRate); i++)
            {
                var t = i / (float)SampleRate;
                phase += (45.0 + (75.0 * Math.Exp(-t / 0.03))) / SampleRate;
                drums[(at + i) % drums.Length] += Sine(phase) * Percussive(t, 0.002f, 0.08f) * 0.28f;
            }
        }
    }

    // Short bright noise on the off-beats, and a soft click on beats two and four.
    private static void AddHats(Span<float> drums, float start, ref uint seed)
    {
        for (var eighth = 0; eighth < BeatsPerBar * 2; eighth++)
        {
            var hat = eighth % 2 == 1;
            var click = eighth is 2 or 6;
            if (!hat && !click)
            {
                continue;
            }

            var hit = new float[(int)(0.08f * SampleRate)];
            for (var i = 0; i < hit.Length; i++)
            {
                hit[i] = Noise(ref seed) * Percussive(i / (float)SampleRate, 0.001f, click ? 0.02f : 0.012f);
            }

            if (click)
            {
                BandPass(hit, SampleRate, 1900f, 1.4f);
            }
            else
            {
                HighPass(hit, SampleRate, 5000f);
            }

            Add(drums, hit, start + (eighth * BeatSeconds / 2f), click ? 0.12f : 0.05f);
        }
    }

    // A bell: a sine with a quieter octave above, ringing on past its written length.
    private static void AddMelody(Span<float> bells, float start, (int Bar, float Beat, float Length, int Note)[] melody,
        (int Bar, float Beat, float Length, int Note)[] ending)
    {
        var lastBar = ending.Length > 0 ? ending[0].Bar : int.MaxValue;
        var bar = BeatsPerBar * BeatSeconds;
        foreach (var (b, beat, beats, note) in melody.Where(n => n.Bar < lastBar).Concat(ending))
        {
            var t0 = start + (b * bar) + (beat * BeatSeconds);
            var ring = (beats * BeatSeconds) + 1.2f;
            Note(bells, t0, ring, Hz(note), Sine, t => Percussive(t, 0.008f, 0.45f), 0.16f);
            Note(bells, t0, ring, Hz(note) * 2f, Sine, t => Percussive(t, 0.004f, 0.18f), 0.05f);
        }
    }

    // A note of steady pitch (faster than a gliding tone, and the music has no glides); what rings past the
    // buffer's end wraps round to its start, as it sounds when the loop repeats.
    private static void Note(Span<float> buffer, float startSeconds, float seconds, float hz, Func<double, float> voice, Func<float, float> envelope, float gain)
    {
        var first = Math.Max(0, (int)(startSeconds * SampleRate));
        var count = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        var step = hz / (double)SampleRate;
        for (var i = 0; i < count; i++)
        {
            buffer[(first + i) % buffer.Length] += voice(step * i) * envelope(i / (float)SampleRate) * gain;
        }
    }

    // Adds a rendered sound into the loop from a moment on, wrapping round past its end.
    private static void Add(Span<float> loop, ReadOnlySpan<float> sound, float startSeconds, float gain = 1f)
    {
        var first = (int)(startSeconds * SampleRate);
        for (var i = 0; i < sound.Length; i++)
        {
            loop[(first + i) % loop.Length] += sound[i] * gain;
        }
    }

    // A feedback echo of a looped signal: a few passes round the loop settle what the echo of the end
    // leaves sounding at the start (the feedback shrinks each pass).
    private static void EchoAround(ReadOnlySpan<float> loop, Span<float> echo, int delay, float feedback)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i < loop.Length; i++)
            {
                var back = (i - delay + loop.Length) % loop.Length;
                echo[i] = feedback * (loop[back] + echo[back]);
            }
        }
    }
}
