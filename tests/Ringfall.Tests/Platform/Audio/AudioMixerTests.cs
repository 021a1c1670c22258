/*
 * Checks that AudioMixer's bus volumes and suspension flags reach voices that are already
 * sounding. Looping registers a headless backend and returns it with a source, so a test can
 * change the mixer and read the resulting volume of the source's voice. No world step is run: each
 * change has to take effect at once.
 */
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Audio;

public sealed class AudioMixerTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// The backend is registered before the first Play, which would otherwise register one of its
    /// own. The clip is one second of silence, looped so that its voice does not run out.
    /// </summary>
    private (AudioSource Source, HeadlessAudioBackend Backend) Looping(AudioBus bus, float volume)
    {
        var backend = new HeadlessAudioBackend(_world.Clock);
        _world.Services.Set<IAudioBackend>(backend);
        var source = new GameObject(_world, "loop").AddComponent<AudioSource>();
        source.Clip = new AudioClip("loop", new float[8000], 8000);
        source.Bus = bus;
        source.Volume = volume;
        source.Loop = true;
        return (source, backend);
    }

    [Fact]
    public void A_bus_volume_scales_new_and_sounding_voices_of_that_bus_only_and_is_clamped()
    {
        var (effect, backend) = Looping(AudioBus.Effects, 0.5f);
        var mixer = AudioMixer.Of(_world);
        mixer.SetVolume(AudioBus.Effects, 0.4f);
        effect.Play();
        // Source volume times bus volume: 0.5 × 0.4.
        Assert.Equal(0.2f, backend.GetVolume(effect.Voice)!.Value, 4);

        mixer.SetVolume(AudioBus.Music, 0f);
        Assert.Equal(0.2f, backend.GetVolume(effect.Voice)!.Value, 4);
        // 3 is clamped to 1, which leaves the source's own 0.5; NaN, below, counts as 0.
        mixer.SetVolume(AudioBus.Effects, 3f);
        Assert.Equal(0.5f, backend.GetVolume(effect.Voice)!.Value, 4);
        mixer.SetVolume(AudioBus.Effects, float.NaN);
        Assert.Equal(0f, backend.GetVolume(effect.Voice)!.Value, 4);
    }

    [Fact]
    public void Suspension_silences_voices_without_stopping_them_until_both_the_host_and_the_game_let_go()
    {
        var (effect, backend) = Looping(AudioBus.Effects, 0.8f);
        var mixer = AudioMixer.Of(_world);
        effect.Play();
        mixer.IsHostSuspended = true;
        mixer.IsGameSuspended = true;
        Assert.Equal(0f, backend.GetVolume(effect.Voice)!.Value);
        mixer.IsHostSuspended = false;
        Assert.True(effect.IsPlaying);
        // One flag is enough to keep the voice silent, yet it goes on playing and comes back at
        // its old volume.
        Assert.Equal(0f, backend.GetVolume(effect.Voice)!.Value);
        mixer.IsGameSuspended = false;
        Assert.Equal(0.8f, backend.GetVolume(effect.Voice)!.Value, 4);
    }
}
