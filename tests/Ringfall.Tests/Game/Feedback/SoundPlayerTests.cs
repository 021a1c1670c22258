/*
 * Exercises the static SoundPlayer calls against the sound scene built into a fresh world for each
 * test. A call names a sound; the test then looks at the source registered under that name and at
 * the copies, which are children of the same transform. Copies are made for pitched plays and for
 * plays of a busy source, live 2 s and are then kept inactive for reuse. Time passes only through
 * Frames, so lifetimes and delays are checked to the exact frame. The static state follows the
 * current world, which the last test shows by switching between two.
 */
using Ringfall.Game.Content;
using Ringfall.Game.Feedback;
using Ringfall.Platform;
using Ringfall.Platform.Audio;

namespace Ringfall.Tests.Game.Feedback;

public sealed class SoundPlayerTests
{
    /// <summary>
    /// At 0.02 s a step, 100 frames make up the 2 s life of a copy, and 10 frames the 0.2 s delay
    /// of the fire loop.
    /// </summary>
    private const double Frame = 0.02;

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly SoundPlayer _sounds;

    public SoundPlayerTests()
    {
        _sounds = SoundSceneBuilder.Build(_world);
        _world.Step(Frame);
    }

    /// <summary>Copies that are busy: kept copies whose time is over are deactivated, free for the next busy play.</summary>
    private int CopyCount => Copies().Count;

    private AudioSource Registered(string name) => SoundPlayer.Clips[name];

    /// <summary>
    /// Children hold both registered sources and copies. For "brick2(Clone)" the suffix is cut and
    /// the source registered as "brick2" is a different object, so it counts as a copy; the
    /// registered source finds itself and is left out. The result is in child order, which is not
    /// order of age once a copy has been reused.
    /// </summary>
    private List<AudioSource> Copies()
    {
        var copies = new List<AudioSource>();
        foreach (var child in _sounds.Transform.Children)
        {
            var source = child.GameObject.GetComponent<AudioSource>()!;
            if (child.GameObject.ActiveSelf && SoundPlayer.Clips[child.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal)] != source)
            {
                copies.Add(source);
            }
        }

        return copies;
    }

    /// <summary>
    /// Subtracting the registered sources leaves the copies, inactive ones included, whereas
    /// CopyCount sees just the active ones.
    /// </summary>
    private int KeptCopyCount => _sounds.Transform.ChildCount - GameSounds.Names.Count;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void Every_sound_is_registered_under_its_object_name_and_only_the_fire_loop_loops()
    {
        // Equal counts, together with the lookup of each name below, rule out extra registrations
        // as well as missing ones.
        Assert.Equal(GameSounds.Names.Count, SoundPlayer.Clips.Count);
        foreach (var name in GameSounds.Names)
        {
            var source = Registered(name);
            Assert.Equal(name, source.GameObject.Name);
            Assert.Same(_sounds.Transform, source.Transform.Parent);
            Assert.NotNull(source.Clip);
            Assert.Equal(name == "fire_loop", source.Loop);
        }

        Assert.Same(_sounds, SoundPlayer.Current);
    }

    [Fact]
    public void Five_pitched_smashes_in_one_frame_make_five_copies_that_each_go_2_s_after_they_were_made()
    {
        var registered = Registered("brick2");
        for (var i = 0; i < 5; i++)
        {
            // The factors run 1, 1.06, 1.12, 1.18 and 1.24, so each copy can be told apart by its
            // pitch.
            Assert.True(SoundPlayer.PlayPitch("brick2", 1f + (0.06f * i), 0f));
        }

        var copies = Copies();
        Assert.Equal(5, copies.Count);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(copies[i].IsPlaying);
            Assert.Equal(registered.Pitch * (1f + (0.06f * i)), copies[i].Pitch);
        }

        // A pitched play goes to a copy even though the registered source is free. That source
        // keeps its pitch of 1, so later factors do not multiply up.
        Assert.False(registered.IsPlaying);
        Assert.Equal(1f, registered.Pitch);

        // After 99 frames, 1.98 s, the five copies are still busy; the hundredth frame reaches 2 s
        // and frees them together.
        Frames(99);
        Assert.Equal(5, CopyCount);
        Frames(1);
        Assert.Equal(0, CopyCount);
        Assert.All(copies, c => Assert.False(c.IsPlaying));
    }

    [Fact]
    public void A_free_copy_is_reused_with_the_new_pitch_plays_again_and_is_free_again_2_s_later()
    {
        SoundPlayer.PlayPitch("brick2", 1.2f, 0f);
        var copy = Copies()[0];
        Frames(100);
        Assert.Equal(0, CopyCount);

        // This sound plays on its own free source, so it adds no copy, and the one kept copy below
        // is still the first.
        SoundPlayer.Play("jump2", 0f);
        Assert.True(SoundPlayer.PlayPitch("brick2", 1.5f, 0f));

        Assert.Equal(1, KeptCopyCount);
        Assert.Same(copy, Copies()[0]);
        Assert.True(copy.IsPlaying);
        // The new pitch is worked out from the registered source, giving 1 * 1.5, and not from the
        // 1.2 left on the copy.
        Assert.Equal(Registered("brick2").Pitch * 1.5f, copy.Pitch);
        Frames(99);
        Assert.Same(copy, Assert.Single(Copies()));
        Frames(1);
        Assert.Equal(0, CopyCount);
    }

    [Fact]
    public void Past_sixteen_busy_copies_of_a_sound_the_oldest_is_cut_off_and_plays_the_new_one()
    {
        var pitches = new List<float>();
        for (var i = 0; i < 17; i++)
        {
            pitches.Add(1f + (0.01f * i));
            SoundPlayer.PlayPitch("brick2", pitches[i], 0f);
            // One frame between plays gives the copies different ages, so play 0 is clearly the
            // oldest when play 16 needs a copy.
            Frames(1);
        }

        var copies = Copies();
        Assert.Equal(16, copies.Count);
        // Reuse leaves the child order alone: the first child now has the factor of play 16, 1.16,
        // while the second still has that of play 1, 1.01.
        Assert.Equal(Registered("brick2").Pitch * pitches[16], copies[0].Pitch);
        Assert.Equal(Registered("brick2").Pitch * pitches[1], copies[1].Pitch);

        // The reused copy's 2 s start again with its new play.
        Frames(100 - 16);
        // Play n came at frame n and is free at frame n + 100. The loop ended at frame 17, so 84
        // more give frame 101, when play 1 ends and 15 are left. Frame 115 ends play 15, and frame
        // 116 ends play 16 on the reused copy.
        Assert.Equal(15, CopyCount);
        Frames(14);
        Assert.Same(copies[0], Assert.Single(Copies()));
        Frames(1);
        Assert.Equal(0, CopyCount);
    }

    [Fact]
    public void A_free_source_plays_itself_and_a_busy_one_plays_on_a_copy()
    {
        Assert.True(SoundPlayer.Play("jump2", 0f));
        Assert.True(Registered("jump2").IsPlaying);
        Assert.Equal(0, CopyCount);

        // One frame is far shorter than the sound, so its source is still busy and the second play
        // needs a copy.
        Frames(1);
        Assert.True(SoundPlayer.Play("jump2", 0f));
        Assert.Equal(1, CopyCount);
        Assert.True(Copies()[0].IsPlaying);
        Assert.True(Registered("jump2").IsPlaying);
    }

    [Fact]
    public void The_fire_loop_starts_after_its_delay_in_real_time_and_runs_until_stopped()
    {
        // At half speed, ten frames are 0.2 s of real time but 0.1 s of game time. A delay counted
        // in game time would leave the voice at 0 below.
        _world.Clock.TimeScale = 0.5f;
        SoundPlayer.Play("fire_start", 0f);
        Assert.True(SoundPlayer.Play("fire_loop", 0.2f));
        var loop = Registered("fire_loop");
        // A delayed source counts as playing from the call on; a voice of 0 shows that the device
        // has not started it yet.
        Assert.True(loop.IsPlaying);
        Assert.Equal(0, loop.Voice);

        Frames(10);
        Assert.NotEqual(0, loop.Voice);
        Frames(200);
        Assert.True(loop.IsPlaying);

        Assert.True(SoundPlayer.Stop("fire_loop"));
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Fire_mode_ending_before_the_loop_starts_cancels_the_loop()
    {
        SoundPlayer.Play("fire_start", 0f);
        SoundPlayer.Play("fire_loop", 0.2f);
        // Five frames are 0.1 s, half the delay, so Stop meets a loop that is scheduled but has no
        // voice. The 50 frames after it run well past the start time.
        Frames(5);
        Assert.True(SoundPlayer.Stop("fire_loop"));

        Frames(50);
        Assert.False(Registered("fire_loop").IsPlaying);
        Assert.Equal(0, Registered("fire_loop").Voice);
    }

    [Fact]
    public void Stop_silences_the_registered_source_but_not_its_copies()
    {
        SoundPlayer.Play("game_over", 0f);
        // The second call in the same frame finds the source busy and goes to a copy, which Stop
        // must leave playing.
        SoundPlayer.Play("game_over", 0f);
        Assert.True(SoundPlayer.Stop("game_over"));
        Assert.False(Registered("game_over").IsPlaying);
        Assert.True(Copies()[0].IsPlaying);
    }

    /// <summary>
    /// The calls are wrapped in delegates so that they run inside the test, against the world its
    /// constructor built, first muted and then unmuted.
    /// </summary>
    public static TheoryData<string, Func<bool>> MutedCalls => new()
    {
        { "delayed fire loop", () => SoundPlayer.Play("fire_loop", 0.2f) },
        { "pitched smash", () => SoundPlayer.PlayPitch("brick2", 1.3f, 0f) },
        { "stop", () => SoundPlayer.Stop("game_compl") },
    };

    [Theory]
    [MemberData(nameof(MutedCalls))]
    public void While_muted_every_call_returns_false_and_schedules_plays_and_stops_nothing(string call, Func<bool> act)
    {
        _ = call;
        SoundPlayer.Play("game_compl", 0f); // started before muting: plays on
        SoundPlayer.IsEffectsMuted = true;
        // Counted after the first sound has started, so that whatever its play scheduled is
        // already included.
        var pending = _world.Scheduler.PendingCallCount;

        Assert.False(act());
        Assert.Equal(pending, _world.Scheduler.PendingCallCount);
        Assert.Equal(0, CopyCount);
        Assert.False(Registered("fire_loop").IsPlaying);
        Assert.True(Registered("game_compl").IsPlaying);

        SoundPlayer.MuteEffects(false);
        // The same call succeeds once unmuted, which shows that the mute caused the false result
        // and not a wrong name or a missing sound.
        Assert.True(act());
    }

    /// <summary>
    /// Names must match exactly: a capital letter or a trailing space is enough to miss "jump2".
    /// </summary>
    [Theory]
    [InlineData("Jump2")]
    [InlineData("jump2 ")]
    [InlineData("")]
    public void Unknown_names_return_false(string name)
    {
        Assert.False(SoundPlayer.Play(name, 0f));
        Assert.False(SoundPlayer.PlayPitch(name, 1f, 0f));
        Assert.False(SoundPlayer.Stop(name));
        Assert.Equal(0, CopyCount);
    }

    [Fact]
    public void A_new_world_starts_with_no_sounds_and_sound_on()
    {
        SoundPlayer.MuteEffects(true);
        // Creating a world makes it current, so the static members now show its fresh state.
        // Making the first world current again brings its mute back.
        var other = new World(new WorldOptions { Seed = 2 });
        Assert.False(SoundPlayer.IsEffectsMuted);
        Assert.Empty(SoundPlayer.Clips);
        Assert.False(SoundPlayer.Play("jump2", 0f));

        _world.MakeCurrent();
        Assert.True(SoundPlayer.IsEffectsMuted);
        // Keeps the second world reachable to the end, so that garbage collection cannot affect
        // the checks.
        GC.KeepAlive(other);
    }
}
