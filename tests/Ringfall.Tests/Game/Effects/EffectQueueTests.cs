/*
 * Pins down the timing of the effect queue: when a queued effect starts, updates and leaves, and
 * what clearing, pausing, copying and rearming do to it. Each test builds an EffectFixture, adds
 * effects through f.Proc, steps the world by whole frames and then reads the effects or the
 * object's transform. RecordingEffect supplies frame numbers and coefficients where the transform
 * alone would not show them. The expected counts rest on one rule: an effect has lifetime 0 in the
 * frame it starts, so one lasting n frames gets n + 1 updates, the last of them in the frame its
 * follower starts.
 */
using System.Numerics;
using Ringfall.Game.Effects;

namespace Ringfall.Tests.Game.Effects;

public sealed class EffectQueueTests
{
    /// <summary>
    /// The durations add up to 0.51 s, the length checked at the end. At 60 frames a second 0.06 s
    /// is 3.6 frames, so that link takes 4.
    /// </summary>
    private static readonly float[] SquashDurations = [0.2f, 0.15f, 0.1f, 0.06f];

    // Frames each link takes: its duration rounded up to whole frames, since an effect ends in the first
    // frame its lifetime reaches the duration. A link that ran one frame long would show as a drift here.
    [Theory]
    [InlineData(60, 0, new[] { 12, 9, 6, 4 })]
    [InlineData(50, 0, new[] { 10, 8, 5, 3 })]
    [InlineData(30, 0, new[] { 6, 5, 3, 2 })]
    [InlineData(60, 600, new[] { 12, 9, 6, 4 })]
    public void A_chain_plays_as_one_animation_each_link_starting_in_the_frame_the_last_ends(int fps, int secondsIntoSession, int[] linkFrames)
    {
        var f = new EffectFixture(fps);
        // Three steps of a third of a second make one second, so 600 means 1800 steps before
        // anything is queued. The link lengths must come out the same on a clock that has run that
        // long.
        for (var i = 0; i < secondsIntoSession * 3; i++)
        {
            f.World.Step(1.0 / 3);
        }

        float[] scales = [1f, 0.8f, 1.1f, 0.95f, 1f];
        var links = new Effect[4];
        for (var i = 0; i < links.Length; i++)
        {
            // Each link begins at the scale where the one before it ends, and without the next
            // flag each waits for its predecessor.
            links[i] = f.Proc.AddEffect(new FxScale(scales[i], scales[i + 1], SquashDurations[i], false));
        }

        // Zero stands for "not seen yet", which works because the loop below counts frames from 1.
        var startFrame = new int[4];
        var endFrame = new int[4];
        var firstStartTime = 0.0;
        for (var frame = 1; f.Proc.HasEffects(); frame++)
        {
            // The longest chain here takes 31 frames plus the starting one, so reaching 200 means
            // the queue is stuck, and the test fails instead of looping forever.
            Assert.True(frame < 200, "the chain never ended");
            f.World.Step(f.FrameTime);
            for (var i = 0; i < links.Length; i++)
            {
                if (links[i].IsStarted && startFrame[i] == 0)
                {
                    startFrame[i] = frame;
                }

                // An effect leaves the queue in the frame it ends. IsStarted is needed too, so
                // that only an effect that has had its turn can count as ended.
                if (links[i].IsStarted && endFrame[i] == 0 && !f.Proc.Effects.Contains(links[i]))
                {
                    endFrame[i] = frame;
                }
            }

            if (frame == 1)
            {
                // The first link starts in frame 1, so the clock after that step is the zero point
                // for the total length.
                firstStartTime = f.World.Clock.TimeAsDouble;
            }
        }

        Assert.Equal(1, startFrame[0]);
        for (var i = 0; i < links.Length; i++)
        {
            Assert.Equal(linkFrames[i], endFrame[i] - startFrame[i]);
            if (i > 0)
            {
                Assert.Equal(endFrame[i - 1], startFrame[i]);
            }
        }

        // Whole frames can only lengthen the animation, and by less than one frame overall here.
        var length = f.World.Clock.TimeAsDouble - firstStartTime;
        // At 60 frames a second the links take 12 + 9 + 6 + 4 = 31 frames, or 0.5167 s, against a
        // nominal 0.51 s. The 1e-6 absorbs rounding in the summed clock.
        Assert.InRange(length, 0.51 - 1e-6, 0.51 + f.FrameTime);
        Assert.Equal(Vector3.One, f.Object.Transform.LocalScale);
    }

    [Fact]
    public void HasEffects_turns_false_in_the_frame_the_last_effect_ends()
    {
        var f = new EffectFixture();
        var fx = f.Proc.AddEffect(new FxScale(1f, 2f, 0.1f, false));

        // Frame 1 starts the effect at lifetime 0, so after 6 frames it has lived 5/60 s, and
        // frame 7 brings it to 0.1 s.
        f.Frames(6);
        Assert.True(f.Proc.HasEffects());
        Assert.Same(fx, f.Proc.BackEffect());

        f.Frames(1);
        Assert.True(fx.IsEnd());
        Assert.False(f.Proc.HasEffects());
        Assert.Null(f.Proc.BackEffect());
    }

    [Fact]
    public void An_effect_behind_a_running_head_waits_with_its_clock_stopped()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxScale(1f, 2f, 0.2f, false));
        var behind = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.1f));

        for (var frame = 1; frame <= 12; frame++)
        {
            f.Frames(1);
            Assert.False(behind.IsStarted);
            Assert.Equal(0f, behind.GetLifeTime());
            Assert.Empty(behind.UpdateFrames);
        }

        // Frame 13: the head reaches 0.2 s, ends, and the follower starts in the same pass.
        f.Frames(1);
        Assert.Equal(13, behind.StartFrame);
        Assert.Equal([13], behind.UpdateFrames);
        // The follower's first update comes in its starting frame, when its own lifetime is still
        // 0, so none of the head's time is carried over.
        Assert.Equal([0f], behind.Coefficients);
        Assert.Same(behind, Assert.Single(f.Proc.Effects));
    }

    [Fact]
    public void A_next_flag_lets_the_following_effect_run_alongside_and_only_that_one()
    {
        var f = new EffectFixture();
        // The flag belongs to the effect in front: slow lets quick run beside it, but quick has no
        // flag and therefore holds last back.
        var slow = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.5f, next: true));
        var quick = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.1f));
        var last = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.1f));

        f.RunToEnd();

        Assert.Equal(1, slow.StartFrame);
        Assert.Equal(1, quick.StartFrame);
        // Quick starts in frame 1 and lasts 6 frames, so it leaves in frame 7. Last then becomes
        // the one directly behind slow and starts in that same pass.
        Assert.Equal(7, last.StartFrame);
        Assert.Equal(Enumerable.Range(1, 31), slow.UpdateFrames);
        Assert.Equal(Enumerable.Range(1, 7), quick.UpdateFrames);
        // The second argument of Range is a count: 7 updates from frame 7 are frames 7 to 13.
        Assert.Equal(Enumerable.Range(7, 7), last.UpdateFrames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void An_effect_without_duration_ends_at_its_first_update_on_its_end_value(float duration)
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxScale(1f, 3f, duration, false));
        var follower = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(1f));

        f.Frames(1);

        Assert.Equal(new Vector3(3f), f.Object.Transform.LocalScale);
        // The head starts, updates and ends within one pass, so the follower loses no frame to it.
        Assert.Equal(1, follower.StartFrame);
        Assert.Same(follower, Assert.Single(f.Proc.Effects));
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_running_and_waiting_effects()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxScale(1f, 2f, 0.2f, false));
        var behind = f.Proc.AddEffect(new RecordingEffect(0.1f));
        f.Frames(6);
        var scale = f.Object.Transform.LocalScale;

        // The world keeps stepping and frames keep counting, but game time stands still, so
        // lifetimes must not grow.
        f.World.Clock.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(scale, f.Object.Transform.LocalScale);
        Assert.False(behind.IsStarted);

        // The head had run 5 of its 12 frames of game time when the game paused; 7 remain.
        f.World.Clock.TimeScale = 1f;
        f.Frames(6);
        Assert.False(behind.IsStarted);
        f.Frames(1);
        Assert.True(behind.IsStarted);
        Assert.Equal(new Vector3(2f), f.Object.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_the_queue_from_inside_an_effect_stops_the_pass_cleanly(bool fromStart)
    {
        var f = new EffectFixture();
        Action<RecordingEffect> clear = _ => f.Proc.ClearEffects();
        // Zero duration and the next flag would both let the pass move on to the effect behind in
        // the same frame. That makes this the case where a pass still walking the old list would
        // start it.
        var clearing = new RecordingEffect(0f, next: true, onStarted: fromStart ? clear : null, onUpdated: fromStart ? null : clear);
        f.Proc.AddEffect(clearing);
        var behind = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.1f));

        f.Frames(2);

        Assert.False(f.Proc.HasEffects());
        Assert.False(behind.IsStarted);
        // Even when OnStart clears the queue, the effect still gets the update of that pass, and
        // the second frame adds none.
        Assert.Single(clearing.UpdateFrames);
    }

    [Fact]
    public void Cleared_effects_get_no_further_update()
    {
        var f = new EffectFixture();
        var fx = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(1f));
        f.Frames(3);

        f.Proc.ClearEffects();
        f.Frames(3);

        Assert.Equal([1, 2, 3], fx.UpdateFrames);
        Assert.False(f.Proc.HasEffects());
    }

    [Fact]
    public void A_copy_of_an_animating_object_starts_with_a_queue_of_its_own()
    {
        var f = new EffectFixture();
        var fx = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.2f));
        f.Frames(3);

        // The copy is made in mid-animation, after 3 of the 13 updates, while the original still
        // has an effect queued.
        var copy = f.World.Instantiate(f.Proc);
        Assert.False(copy.HasEffects());
        f.RunToEnd();

        // Had the copy taken over the original's effects, they would be updated twice a frame.
        Assert.Equal(Enumerable.Range(1, 13), fx.UpdateFrames);
        Assert.NotSame(f.Proc.Effects, copy.Effects);
    }

    [Fact]
    public void A_rearmed_effect_plays_again_from_its_start_as_a_new_one_would()
    {
        var f = new EffectFixture();
        var squash = new FxScale(1f, 2f, 0.1f, false);
        f.Proc.AddEffect(squash);
        var firstFrames = f.RunToEnd();
        Assert.Equal(new Vector3(2f), f.Object.Transform.LocalScale);

        f.Frames(30);
        // Rearm has to come before the effect is queued again. With its old start time the
        // lifetime would already exceed 0.1 s after the 30 idle frames, and the scale would jump
        // straight to 1.
        squash.Rearm();
        squash.From = new Vector3(3f);
        squash.To = new Vector3(1f);
        f.Proc.AddEffect(squash);
        f.Frames(1);
        // The new run goes from 3 down to 1, so a value near 3 after one frame shows that it began
        // at its start.
        Assert.InRange(f.Object.Transform.LocalScale.X, 2.4f, 3f);

        // One frame of the second run was already stepped above, hence the + 1.
        Assert.Equal(firstFrames, f.RunToEnd() + 1);
        Assert.Equal(Vector3.One, f.Object.Transform.LocalScale);
    }
}
