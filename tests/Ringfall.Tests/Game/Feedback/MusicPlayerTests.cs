/*
 * Runs the looping music player in a world stepped by hand and checks when it sounds and how loud
 * it is. The tests register an audio backend first and create the player afterwards, so the player
 * meets the chosen device from its first frame. With the audible backend a test waits for the
 * loop, then reads that loop's voice volume as the mixer, the sound switch and the hold flag
 * change. With the headless backend it expects the player to give up without making a source.
 */
using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Game.Feedback;

public sealed class MusicPlayerTests
{
    private const double Frame = 1.0 / 60.0;

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    private MusicPlayer Player() => new GameObject(_world, "Music").AddComponent<MusicPlayer>();

    // Steps until the loop made on the worker thread is sounding (it takes well under a second).
    private void StepUntilPlaying(MusicPlayer music)
    {
        // The loop is made on another thread, so the wait is bounded by wall-clock time and not by
        // a number of frames. The one-millisecond sleep gives that thread time to work between
        // steps.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!music.IsPlaying && DateTime.UtcNow < deadline)
        {
            _world.Step(Frame);
            Thread.Sleep(1);
        }

        Assert.True(music.IsPlaying, "the music did not start");
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void With_a_device_the_loop_plays_on_the_music_bus_fades_in_and_follows_the_sound_switch_and_ads()
    {
        var device = new SpeakingBackend(_world.Clock);
        _world.Services.Set<IAudioBackend>(device);
        // Half volume on the bus makes the expected voice volume Loudness * 0.5, so a player that
        // bypassed the bus would fail the check.
        AudioMixer.Of(_world).SetVolume(AudioBus.Music, 0.5f);
        var music = Player();
        StepUntilPlaying(music);

        var voice = device.LastLoop;
        Assert.True(voice != 0 && device.Timing.IsPlaying(voice));
        Assert.True(device.Timing.GetVolume(voice) < 0.1f, "the music starts quiet");
        // 200 frames of 1/60 s are about 3.3 s, long enough for the fade-in to have ended.
        Steps(200);
        Assert.Equal(MusicPlayer.Loudness * 0.5f, device.Timing.GetVolume(voice)!.Value, 3);

        _world.MakeCurrent();
        PlayerProfile.Instance.IsEffectsMuted = true;
        Steps(1);
        // One step takes the volume to exactly zero, so muting does not fade. Holding behaves
        // alike, and releasing brings the full level back within one step.
        Assert.Equal(0f, device.Timing.GetVolume(voice)!.Value);
        PlayerProfile.Instance.IsEffectsMuted = false;
        music.IsHeld = true;
        Steps(1);
        Assert.Equal(0f, device.Timing.GetVolume(voice)!.Value);
        music.IsHeld = false;
        Steps(1);
        Assert.Equal(MusicPlayer.Loudness * 0.5f, device.Timing.GetVolume(voice)!.Value, 3);
        // A single started loop proves that muting and holding changed only the volume of the
        // running voice and did not restart it.
        Assert.Equal(1, device.LoopsStarted);
    }

    [Fact]
    public void Where_nothing_can_be_heard_the_loop_is_never_made()
    {
        _world.Services.Set<IAudioBackend>(new HeadlessAudioBackend(_world.Clock));
        var music = Player();
        Steps(120);
        Assert.False(music.IsPlaying);
        // After 2 s of frames the player has switched itself off and added no AudioSource.
        Assert.False(music.Enabled);
        Assert.Null(music.GetComponent<AudioSource>());
    }

    /// <summary>A device that says it can be heard; the voices keep time on a headless backend.</summary>
    private sealed class SpeakingBackend(GameClock clock) : IAudioBackend
    {
        public HeadlessAudioBackend Timing { get; } = new(clock);

        public int LastLoop { get; private set; }

        public int LoopsStarted { get; private set; }

        /// <summary>
        /// This answer is not passed on to Timing; it is what lets the player treat the device as
        /// audible.
        /// </summary>
        public bool IsSilent => false;

        public void Load(AudioClip clip) => Timing.Load(clip);

        public void Unload(AudioClip clip) => Timing.Unload(clip);

        public int Play(AudioClip clip, float pitch, float volume, bool loop)
        {
            var voice = Timing.Play(clip, pitch, volume, loop);
            // Only looping plays are recorded, so a one-shot sound could not replace the voice
            // that the test watches.
            if (loop)
            {
                LastLoop = voice;
                LoopsStarted++;
            }

            return voice;
        }

        public void Stop(int voice) => Timing.Stop(voice);

        public bool IsPlaying(int voice) => Timing.IsPlaying(voice);

        public void SetPitch(int voice, float pitch) => Timing.SetPitch(voice, pitch);

        public void SetVolume(int voice, float volume) => Timing.SetVolume(voice, volume);

        public void Update() => Timing.Update();
    }
}
