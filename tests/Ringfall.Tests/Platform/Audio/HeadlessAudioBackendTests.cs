/*
 * Checks the backend that plays no sound but tracks how long each voice would last, using the
 * world's clock. A test makes its own world and backend, starts voices with Play and keeps the
 * returned numbers, steps the world with Run, and asks IsPlaying about each number. The cases
 * cover pitch, pausing, looping, stale numbers and unloading. Ends are checked on both sides, one
 * frame early and on time.
 */
using Ringfall.Platform;
using Ringfall.Platform.Audio;

namespace Ringfall.Tests.Platform.Audio;

public sealed class HeadlessAudioBackendTests
{
    private const double Frame = 0.01;

    /// <summary>
    /// Each call makes a separate clip object, which the unloading test depends on.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("test", new short[(int)(seconds * 8000)], 8000);

    private static void Run(World world, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }

    [Theory]
    [InlineData(0.5f, 2f, 0.25)]
    [InlineData(0.5f, 1f, 0.5)]
    [InlineData(0.5f, 0.5f, 1.0)]
    [InlineData(0.3f, 1.5f, 0.2)]
    public void A_voice_plays_for_the_clip_length_divided_by_its_pitch(float length, float pitch, double expected)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var backend = new HeadlessAudioBackend(world.Clock);
        var voice = backend.Play(Clip(length), pitch, 1f, loop: false);

        // Stops one frame short of the end: for 0.3 s at pitch 1.5, 19 of 20 frames.
        Run(world, expected - Frame);
        Assert.True(backend.IsPlaying(voice));
        Run(world, Frame);
        Assert.False(backend.IsPlaying(voice));
    }

    [Fact]
    public void Voices_keep_real_time_while_the_game_is_paused_and_loops_play_until_stopped()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Clock.TimeScale = 0f;
        var backend = new HeadlessAudioBackend(world.Clock);
        var clip = Clip(0.2f);
        var once = backend.Play(clip, 1f, 1f, loop: false);
        var looping = backend.Play(clip, 1f, 1f, loop: true);

        // Five times the clip's length, so the looping voice has passed its end several times.
        Run(world, 1.0);
        Assert.False(backend.IsPlaying(once));
        Assert.True(backend.IsPlaying(looping));
        backend.Stop(looping);
        Assert.False(backend.IsPlaying(looping));
    }

    [Fact]
    public void A_pitch_change_mid_play_plays_the_rest_at_the_new_rate()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var backend = new HeadlessAudioBackend(world.Clock);
        var voice = backend.Play(Clip(1f), 1f, 1f, loop: false);

        Run(world, 0.5); // half the clip played
        backend.SetPitch(voice, 2f);
        // The remaining 0.5 s of the clip takes 0.25 s at pitch 2: 24 frames here, and the last
        // one below. Applying the new pitch to the whole clip would have ended it at once.
        Run(world, 0.24);
        Assert.True(backend.IsPlaying(voice));
        Run(world, 0.01);
        Assert.False(backend.IsPlaying(voice));
    }

    [Fact]
    public void Voice_numbers_are_never_reused_so_a_stale_number_reads_as_stopped()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var backend = new HeadlessAudioBackend(world.Clock);
        var clip = Clip(0.1f);
        var first = backend.Play(clip, 1f, 1f, loop: false);
        Run(world, 0.2);
        var second = backend.Play(clip, 1f, 1f, loop: false);

        // 0 is not given to a voice, since AudioSource reports it when it has none.
        Assert.NotEqual(0, first);
        Assert.NotEqual(first, second);
        Assert.False(backend.IsPlaying(first));
        Assert.True(backend.IsPlaying(second));
        Assert.Equal(1, backend.VoiceCount); // the finished voice was dropped, not kept for ever
    }

    [Fact]
    public void Unloading_a_clip_stops_its_voices()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var backend = new HeadlessAudioBackend(world.Clock);
        var clip = Clip(1f);
        // Same name and length as the other clip, so only the object's identity tells them apart.
        var other = Clip(1f);
        var a = backend.Play(clip, 1f, 1f, loop: true);
        var b = backend.Play(clip, 1f, 1f, loop: false);
        var c = backend.Play(other, 1f, 1f, loop: false);

        // Ends both the looping and the single voice of this clip, and leaves the other clip's
        // voice alone.
        backend.Unload(clip);
        Assert.False(backend.IsPlaying(a));
        Assert.False(backend.IsPlaying(b));
        Assert.True(backend.IsPlaying(c));
    }
}
