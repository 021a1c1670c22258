using Ringfall.Platform.Audio;
using static Ringfall.Game.Content.SoundSynth;

namespace Ringfall.Game.Content;

/// <summary>
/// The game's sound effects, synthesised at start-up: mono, 16-bit, 22.05 kHz, each normalised to a peak of
/// 0.89 so that no sample clips. Names are the ones the game plays them by.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    /// <summary>Every sound the scene provides, in the order the sound object's children are made.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "jump2", "brick2", "ball_brick", "fire_start", "fire_loop", "game_over", "game_compl",
        "reward_gift", "chestopen", "rank_open", "rankup", "ui_tap", "ui_tick",
    ];

    /// <summary>The named sound, or null for a name the game has no sound for.</summary>
    public static AudioClip? Build(string name)
    {
        var samples = name switch
        {
            "jump2" => Jump(),
            "brick2" => Brick(),
            "ball_brick" => Thud(),
            "fire_start" => FireStart(),
            "fire_loop" => FireLoop(),
            "game_over" => GameOver(),
            "game_compl" => GameComplete(),
            "reward_gift" => Sparkle(),
            "chestopen" => ChestOpen(),
            "rank_open" => RankOpen(),
            "rankup" => RankUp(),
            "ui_tap" => Tap(),
            "ui_tick" => Tick(),
            _ => null,
        };
        if (samples is null)
        {
            return null;
        }

        Normalize(samples);
        return new AudioClip(name, ToPcm16(samples), SampleRate);
    }

    /// <summary>
    /// Writes the clip as a mono 16-bit PCM WAV file, for listening to the sounds outside the game
    /// (float clips are rounded to 16 bits).
    /// </summary>
    public static void WriteWav(AudioClip clip, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var bytes = new byte[WavFile.SizeOf(clip)];
        WavFile.Write(clip, bytes);
        File.WriteAllBytes(path, bytes);
    }

    // A soft bounce: a low sine that drops in pitch, with a round attack so it never clicks.
    // A button's press: a soft, low click, short enough to sit under the window's own sound.
    private static float[] Tap()
    {
        var b = Buffer(0.1f, SampleRate);
        AddTone(b, SampleRate, 0f, 0.1f, 520f, 380f, Sine, t => Percussive(t, 0.002f, 0.018f), 1f);
        AddTone(b, SampleRate, 0f, 0.04f, 1560f, 1200f, Triangle, t => Percussive(t, 0.001f, 0.006f), 0.3f);
        FadeEdges(b, SampleRate, 0f, 0.01f);
        return b;
    }

    // One step of a score counting up: a tiny high blip, many of which make a rattle.
    private static float[] Tick()
    {
        var b = Buffer(0.1f, SampleRate);
        AddTone(b, SampleRate, 0f, 0.1f, 2100f, 1900f, Triangle, t => Percussive(t, 0.0008f, 0.006f), 1f);
        FadeEdges(b, SampleRate, 0f, 0.005f);
        return b;
    }

    private static float[] Jump()
    {
        var b = Buffer(0.18f, SampleRate);
        AddTone(b, SampleRate, 0f, 0.18f, 340f, 170f, Sine, t => Percussive(t, 0.004f, 0.045f), 1f);
        AddTone(b, SampleRate, 0f, 0.18f, 680f, 340f, Sine, t => Percussive(t, 0.004f, 0.02f), 0.25f);
        FadeEdges(b, SampleRate, 0f, 0.02f);
        return b;
    }

    // A crunchy smash: a noise burst for the crunch and a short square blip for a pitch the ear can follow
    // as the smashes climb.
    private static float[] Brick()
    {
        var b = Buffer(0.22f, SampleRate);
        var noise = Buffer(0.22f, SampleRate);
        var seed = 0x2545F491u;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = i / (float)SampleRate;
            noise[i] = Noise(ref seed) * Percussive(t, 0.001f, 0.035f);
        }

        BandPass(noise, SampleRate, 2600f, 0.9f);
        Saturate(noise, 3f);
        Mix(b, noise, SampleRate, 0f, 0.8f);
        AddTone(b, SampleRate, 0f, 0.12f, 880f, 660f, p => Square(p, 0.3f), t => Percussive(t, 0.002f, 0.03f), 0.35f);
        AddTone(b, SampleRate, 0f, 0.2f, 220f, 150f, Triangle, t => Percussive(t, 0.002f, 0.05f), 0.5f);
        FadeEdges(b, SampleRate, 0f, 0.02f);
        return b;
    }

    // A dull thud: a low sine knock under a muffled tap of noise.
    private static float[] Thud()
    {
        var b = Buffer(0.2f, SampleRate);
        AddTone(b, SampleRate, 0f, 0.2f, 120f, 55f, Sine, t => Percussive(t, 0.003f, 0.06f), 1f);
        var tap = Buffer(0.05f, SampleRate);
        var seed = 0x9E3779B9u;
        for (var i = 0; i < tap.Length; i++)
        {
            tap[i] = Noise(ref seed) * Percussive(i / (float)SampleRate, 0.001f, 0.01f);
        }

        LowPass(tap, SampleRate, 900f);
        Mix(b, tap, SampleRate, 0f, 0.6f);
        FadeEdges(b, SampleRate, 0f, 0.02f);
        return b;
    }

    // An ignition whoosh: noise through a low-pass that opens up while the level swells, then dies away.
    private static float[] FireStart()
    {
        const float length = 0.6f;
        var b = Buffer(length, SampleRate);
        var seed = 0x68E31DA4u;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var swell = t < 0.18f ? t / 0.18f : MathF.Exp(-(t - 0.18f) / 0.16f);
            b[i] = Noise(ref seed) * swell;
        }

        LowPass(b, SampleRate, t => 250f + (5000f * MathF.Min(1f, t / 0.2f) * MathF.Exp(-MathF.Max(0f, t - 0.2f) / 0.3f)));
        HighPass(b, SampleRate, 80f);
        AddTone(b, SampleRate, 0f, length, 70f, 110f, Sine, t => Adsr(t, 0.12f, 0.2f, 0.3f, 0.25f, 0.3f), 0.35f);
        FadeEdges(b, SampleRate, 0.005f, 0.05f);
        return b;
    }

    // A seamless fire loop: a rumbling roar whose level breathes a whole number of times per loop, with
    // sparse crackles, folded end into start so it repeats without a seam.
    private static float[] FireLoop()
    {
        const float loopSeconds = 1f;
        const float crossfade = 0.1f;
        var b = Buffer(loopSeconds + crossfade, SampleRate);
        var seed = 0xB5297A4Du;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var breath = 0.75f + (0.25f * Sine(t * 3.0 / loopSeconds));
            b[i] = Noise(ref seed) * breath;
        }

        LowPass(b, SampleRate, 700f);
        HighPass(b, SampleRate, 60f);

        var crackles = Buffer(loopSeconds + crossfade, SampleRate);
        var crackleSeed = 0x1B873593u;
        for (var i = 0; i < crackles.Length; i++)
        {
            if (Random01(ref crackleSeed) < 0.0015f)
            {
                var size = 0.3f + Random01(ref crackleSeed);
                for (var k = 0; k < 60 && i + k < crackles.Length; k++)
                {
                    crackles[i + k] += Noise(ref crackleSeed) * size * MathF.Exp(-k / 12f);
                }
            }
        }

        BandPass(crackles, SampleRate, 3000f, 1.2f);
        Mix(b, crackles, SampleRate, 0f, 0.7f);
        return MakeLoop(b, SampleRate, crossfade);
    }

    // A falling figure: four notes stepping down, the last one sliding away.
    private static float[] GameOver()
    {
        var b = Buffer(1.3f, SampleRate);
        float[] notes = [523.25f, 440f, 369.99f, 293.66f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            var seconds = last ? 0.7f : 0.2f;
            var endHz = last ? notes[n] * 0.5f : notes[n];
            AddTone(b, SampleRate, n * 0.2f, seconds, notes[n], endHz, Triangle, t => Adsr(t, 0.01f, 0.05f, 0.7f, 0.08f, seconds - 0.1f), 0.8f);
            AddTone(b, SampleRate, n * 0.2f, seconds, notes[n] * 2f, endHz * 2f, Sine, t => Adsr(t, 0.01f, 0.05f, 0.4f, 0.08f, seconds - 0.1f), 0.2f);
        }

        FadeEdges(b, SampleRate, 0f, 0.05f);
        return b;
    }

    // A bright completion jingle: a quick rising major arpeggio of bell tones, ending on a held chord.
    private static float[] GameComplete()
    {
        var b = Buffer(1.1f, SampleRate);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = n * 0.09f;
            var seconds = 1.1f - start;
            Bell(b, start, seconds, notes[n], n == notes.Length - 1 ? 0.35f : 0.25f, 0.7f);
        }

        FadeEdges(b, SampleRate, 0f, 0.05f);
        return b;
    }

    // A sparkle: quick high pings at scattered pitches, rising and thinning out.
    private static float[] Sparkle()
    {
        var b = Buffer(0.8f, SampleRate);
        var seed = 0xC2B2AE35u;
        for (var n = 0; n < 14; n++)
        {
            var start = n * 0.045f;
            var hz = 1800f + (n * 120f) + (Random01(ref seed) * 900f);
            Bell(b, start, 0.8f - start, hz, 0.08f, 0.5f * (1f - (n / 20f)));
        }

        FadeEdges(b, SampleRate, 0f, 0.05f);
        return b;
    }

    // A chest opening: a short creak of the lid, the lid knocking open, then a small sparkle.
    private static float[] ChestOpen()
    {
        var b = Buffer(0.9f, SampleRate);
        var creak = Buffer(0.3f, SampleRate);
        var phase = 0.0;
        for (var i = 0; i < creak.Length; i++)
        {
            var t = i / (float)SampleRate;
            phase += (95.0 + (45.0 * Math.Sin(t * 2.0 * Math.PI * 7.0))) / SampleRate;
            creak[i] = Saw(phase) * Adsr(t, 0.03f, 0.1f, 0.6f, 0.08f, 0.22f);
        }

        BandPass(creak, SampleRate, 900f, 2f);
        Mix(b, creak, SampleRate, 0f, 0.9f);
        AddTone(b, SampleRate, 0.28f, 0.2f, 140f, 70f, Sine, t => Percussive(t, 0.002f, 0.05f), 0.9f);
        float[] notes = [1318.5f, 1568f, 2093f];
        for (var n = 0; n < notes.Length; n++)
        {
            Bell(b, 0.38f + (n * 0.07f), 0.5f - (n * 0.07f), notes[n], 0.12f, 0.35f);
        }

        FadeEdges(b, SampleRate, 0f, 0.05f);
        return b;
    }

    // A small fanfare: a pick-up note leaping a fourth to a held chord.
    private static float[] RankOpen()
    {
        var b = Buffer(1.2f, SampleRate);
        Brass(b, 0f, 0.16f, 392f, 0.6f);
        foreach (var hz in (float[])[523.25f, 659.25f, 783.99f])
        {
            Brass(b, 0.18f, 1.0f, hz, 0.4f);
        }

        FadeEdges(b, SampleRate, 0f, 0.08f);
        return b;
    }

    // A bigger fanfare: three rising pick-up notes, then a full held chord an octave up.
    private static float[] RankUp()
    {
        var b = Buffer(1.6f, SampleRate);
        float[] pickup = [392f, 523.25f, 659.25f];
        for (var n = 0; n < pickup.Length; n++)
        {
            Brass(b, n * 0.13f, 0.12f, pickup[n], 0.6f);
        }

        foreach (var hz in (float[])[523.25f, 659.25f, 783.99f, 1046.5f])
        {
            Brass(b, 0.4f, 1.2f, hz, 0.35f);
        }

        FadeEdges(b, SampleRate, 0f, 0.1f);
        return b;
    }

    // A bell-like tone: a sine with a quieter, faster-fading inharmonic partial.
    private static void Bell(float[] b, float start, float seconds, float hz, float tau, float gain)
    {
        AddTone(b, SampleRate, start, seconds, hz, hz, Sine, t => Percussive(t, 0.002f, tau * 2f), gain);
        AddTone(b, SampleRate, start, seconds, hz * 2.76f, hz * 2.76f, Sine, t => Percussive(t, 0.001f, tau * 0.6f), gain * 0.35f);
    }

    // A brass-like note: a saw softened by a low-pass, with a slight swell.
    private static void Brass(float[] b, float start, float seconds, float hz, float gain)
    {
        var note = Buffer(seconds + 0.1f, SampleRate);
        AddTone(note, SampleRate, 0f, seconds + 0.1f, hz, hz, p => (0.7f * Saw(p)) + (0.3f * Square(p)), t => Adsr(t, 0.03f, 0.08f, 0.75f, 0.1f, seconds), 1f);
        LowPass(note, SampleRate, t => 900f + (2200f * MathF.Min(1f, t / 0.05f)));
        Mix(b, note, SampleRate, start, gain);
    }
}
