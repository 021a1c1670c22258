/*
 * Checks when an AudioSource counts as playing and which voice it holds, through plain, delayed,
 * stopped, copied and deactivated playback. Source makes a silent clip of a given length on a new
 * object, and Run steps the world in 0.01 s frames. Most tests leave the backend to be registered
 * by the first play; the volume test registers its own so that it can read the voice. Timings are
 * checked one frame before and exactly at the expected end.
 */
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Audio;

public sealed class AudioSourceTests
{
    private const double Frame = 0.01;

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// Only the length matters: at 8000 samples a second, 0.5 s is 4000 zero samples.
    /// </summary>
    private AudioSource Source(float clipSeconds, string name = "sound")
    {
        var source = new GameObject(_world, name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[(int)(clipSeconds * 8000)], 8000);
        return source;
    }

    /// <summary>
    /// Real time moves on by Frame at each step even when the time scale is 0, which the paused
    /// case relies on.
    /// </summary>
    private void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void Without_a_backend_the_first_play_registers_a_headless_one_and_playing_follows_real_time()
    {
        var source = Source(0.5f);
        source.Pitch = 2f;
        Assert.Null(_world.Services.Get<IAudioBackend>());

        source.Play();
        Assert.IsType<HeadlessAudioBackend>(_world.Services.Get<IAudioBackend>());
        Assert.True(source.IsPlaying);
        // Pitch 2 halves the 0.5 s clip to 0.25 s: still playing after 24 frames, over after the
        // 25th.
        Run(0.24);
        Assert.True(source.IsPlaying);
        Run(0.01);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // real seconds: a paused game does not hold a delayed sound back
    public void A_delayed_play_counts_as_playing_during_its_wait_and_starts_after_real_seconds(float timeScale)
    {
        _world.Clock.TimeScale = timeScale;
        var source = Source(0.3f);
        source.PlayDelayed(0.2f);
        Assert.True(source.IsPlaying);
        // Voice 0 means that nothing sounds yet, though IsPlaying is already true.
        Assert.Equal(0, source.Voice);

        Run(0.2);
        Assert.NotEqual(0, source.Voice);
        // The 0.3 s are counted from the end of the wait, not from the call to PlayDelayed.
        Run(0.29);
        Assert.True(source.IsPlaying);
        Run(0.01);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stopping_during_the_wait_cancels_the_delayed_start()
    {
        var source = Source(1f);
        source.PlayDelayed(0.2f);
        Run(0.1);
        source.Stop();
        Run(0.5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Voice);
    }

    [Fact]
    public void A_delayed_start_made_again_after_a_stop_in_the_same_frame_starts_once_at_its_new_time()
    {
        var source = Source(1f);
        source.PlayDelayed(0.1f);
        // Long enough for the first start to happen; its 1 s clip is still sounding when the next
        // delay is set.
        Run(0.2);
        var first = source.Voice;
        Assert.NotEqual(0, first);

        source.PlayDelayed(0.3f);
        source.Stop();
        source.PlayDelayed(0.2f);
        // Stop has to take the 0.3 s start off the scheduler; if it stayed, two calls would be
        // pending.
        Assert.Equal(1, _world.Scheduler.PendingCallCount);
        Run(0.19);
        Assert.Equal(0, source.Voice);
        Run(0.01);
        var second = source.Voice;
        Assert.NotEqual(0, second);
        Assert.NotEqual(first, second);
        // Passes the 0.3 s mark of the stopped start. An unchanged voice shows that it did not
        // fire.
        Run(0.2);
        Assert.Equal(second, source.Voice);
        Assert.Equal(0, _world.Scheduler.PendingCallCount);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent_and_plays_on_its_own()
    {
        var source = Source(1f);
        source.PlayDelayed(0.1f);
        var copy = _world.Instantiate(source);
        // The original is waiting to start, but neither its waiting state nor its pending start
        // goes over to the copy.
        Assert.False(copy.IsPlaying);

        copy.Play();
        source.Stop();
        // Passes the original's 0.1 s start, which Stop has cancelled, and stays within the copy's
        // 1 s clip.
        Run(0.3);
        Assert.True(copy.IsPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_does_not_play_and_deactivating_a_playing_one_stops_it()
    {
        var hidden = Source(1f, "hidden");
        hidden.GameObject.SetActive(false);
        // Play on an inactive object is ignored, not put off until it is active.
        hidden.Play();
        Assert.False(hidden.IsPlaying);

        var shown = Source(1f, "shown");
        shown.Play();
        shown.GameObject.SetActive(false);
        Assert.False(shown.IsPlaying);
    }

    [Fact]
    public void Mute_and_volume_reach_the_sounding_voice_without_changing_its_timing()
    {
        var backend = new HeadlessAudioBackend(_world.Clock);
        _world.Services.Set<IAudioBackend>(backend);
        var source = Source(0.5f);
        source.Volume = 0.5f;
        source.Play();
        Assert.Equal(0.5f, backend.GetVolume(source.Voice));

        source.Mute = true;
        Assert.Equal(0f, backend.GetVolume(source.Voice));
        // A volume set while muted is kept and heard only once Mute is off.
        source.Volume = 0.8f;
        Assert.Equal(0f, backend.GetVolume(source.Voice));
        source.Mute = false;
        Assert.Equal(0.8f, backend.GetVolume(source.Voice));

        // 49 of the clip's 50 frames: the changes above neither restarted nor lengthened the
        // voice.
        Run(0.49);
        Assert.True(source.IsPlaying);
        Run(0.01);
        Assert.False(source.IsPlaying);
    }
}
