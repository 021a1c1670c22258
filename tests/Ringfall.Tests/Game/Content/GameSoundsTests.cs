/*
 * Builds the game's sounds by name and checks both their samples and the WAV files written from
 * them. The theory runs once for each listed name, writing into a temporary folder that is
 * disposed when the case ends. The remaining tests cover the fire loop's seam, a name without a
 * sound, repeatable building, and the conversion of float samples to 16 bits.
 */
using Ringfall.Game.Content;
using Ringfall.Platform.Audio;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Game.Content;

public sealed class GameSoundsTests
{
    /// <summary>Set to a folder to keep the sounds there as WAV files for listening.</summary>
    private const string ListenFolderVariable = "RINGFALL_SOUNDS_DIR";

    public static TheoryData<string> Names => [.. GameSounds.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_sound_is_short_audible_and_unclipped_and_writes_as_a_wav_file(string name)
    {
        var clip = GameSounds.Build(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, 2f);

        var (peak, rms) = ClipLevels.Of(clip);
        Assert.InRange(peak, 0.8f, 0.95f);
        Assert.InRange(rms, 0.03, 0.7);

        using var folder = new TempFolder();
        var path = folder.File(name + ".wav");
        GameSounds.WriteWav(clip, path);
        var bytes = File.ReadAllBytes(path);
        // The samples follow a 44-byte header at two bytes each, so a mono clip of 1,000 samples
        // makes a file of 2,044 bytes.
        Assert.Equal(44 + (clip.SampleCount * 2), bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The sample index is halved before it is doubled, which keeps the offset on a sample
        // boundary: 101 samples give index 50 at byte 144.
        Assert.Equal(clip.Pcm16Samples[clip.SampleCount / 2], BitConverter.ToInt16(bytes, 44 + (clip.SampleCount / 2 * 2)));

        var keep = Environment.GetEnvironmentVariable(ListenFolderVariable);
        // Reached only once the checks above have passed, so a failing sound is not copied to the
        // listening folder.
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            GameSounds.WriteWav(clip, Path.Combine(keep, name + ".wav"));
        }
    }

    [Fact]
    public void The_fire_loop_joins_its_end_to_its_start_without_a_jump()
    {
        var clip = GameSounds.Build("fire_loop")!;
        var step = MathF.Abs(clip.GetSample(0) - clip.GetSample(clip.SampleCount - 1));
        // Ends up as the largest step between neighbouring samples, not an average.
        var typicalStep = 0f;
        for (var i = 1; i < clip.SampleCount; i++)
        {
            typicalStep = MathF.Max(typicalStep, MathF.Abs(clip.GetSample(i) - clip.GetSample(i - 1)));
        }

        // The seam is no bigger a step than the sound takes anywhere inside itself.
        Assert.True(step <= typicalStep, $"seam step {step}, largest step inside {typicalStep}");
        // A fixed cap is needed too, since a sound with large steps inside would let an equally
        // large seam through the check above.
        Assert.True(step < 0.1f, $"seam step {step}");
    }

    [Fact]
    public void An_unknown_name_has_no_sound() => Assert.Null(GameSounds.Build("jump3"));

    [Fact]
    public void The_same_sound_is_built_the_same_every_time()
    {
        var a = GameSounds.Build("brick2")!;
        var b = GameSounds.Build("brick2")!;
        Assert.True(a.Pcm16Samples.SequenceEqual(b.Pcm16Samples));
    }

    [Fact]
    public void A_float_clip_is_written_as_16_bit()
    {
        var clip = new AudioClip("float", [0f, 0.5f, -1f, 1f], 8000);
        using var folder = new TempFolder();
        var path = folder.File("float.wav");
        GameSounds.WriteWav(clip, path);
        var bytes = File.ReadAllBytes(path);
        // Full scale is 32767 on both sides, so -1 becomes -32767. Half of it is 16383.5, and the
        // expected 16384 shows that the writer rounds instead of cutting off.
        Assert.Equal([0, 16384, -32767, 32767], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(bytes, 44 + (i * 2))));
    }
}
