/*
 * Checks how skins move and change state over time: bounce spins, the win growth, dances, death
 * and the return to riding. Each test builds a SkinFixture, calls the skin's methods as a game run
 * would, and advances the world by whole frames of 1/60 s. Expected values follow from frame
 * counts, so the number of frames between two calls is part of each check. Rotations are compared
 * through AssertSameRotation.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Skins;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Skins;

public sealed class SkinMotionTests
{
    /// <summary>
    /// Half a turn about the vertical axis: the world rotation a figure has while it rides the
    /// ball, as opposed to the identity rotation it has after dying.
    /// </summary>
    private static readonly Quaternion RideRotation = Transform.FromEuler(new Vector3(0f, 180f, 0f));

    [Fact]
    public void Two_bounces_02_s_apart_overlap_and_the_later_spin_shows_until_both_end()
    {
        var f = new SkinFixture();
        var skin = f.BallSkin();
        var core = skin.Core!;
        var queue = core.GetComponent<EffectQueue>()!;
        f.Frames(1);

        skin.OnJump();
        // Twelve frames are 0.2 s, less than a spin's 0.33 s, so the first spin is still queued
        // when the second is added.
        f.Frames(12);
        var anglesAtSecond = core.Transform.LocalEulerAngles;
        skin.OnJump();

        Assert.Equal(2, queue.Effects.Count);
        var first = (FxRotateXYZ)queue.Effects[0];
        var second = (FxRotateXYZ)queue.Effects[1];
        // The later spin starts from the angles the body had in the middle of the first one, not
        // from that spin's start or end.
        Assert.Equal(anglesAtSecond, second.From);
        foreach (var spin in new[] { first, second })
        {
            Assert.True(spin.Next);
            Assert.Equal(0.33f, spin.Duration);
            var turn = spin.To - spin.From;
            Assert.Equal(0f, turn.Y);
            Assert.InRange(turn.X, -99f, 99f);
            Assert.InRange(turn.Z, -99f, 99f);
        }

        // While both run, the later one writes last in every frame.
        for (var frame = 0; frame < 6; frame++)
        {
            // Six more frames bring the first spin to 18 frames, or 0.3 s, so both effects must
            // still be in the queue on each pass.
            f.Frames(1);
            Assert.Equal(2, queue.Effects.Count);
            AssertSameRotation(Transform.FromEuler(Vector3.Lerp(second.From, second.To, second.EasedProgress())), core.Transform.LocalRotation);
        }

        // The second spin has now had 26 frames, about 0.43 s, so both are over and the body rests
        // at the later spin's end.
        f.Frames(20);
        Assert.False(queue.HasEffects());
        AssertSameRotation(Transform.FromEuler(second.To), core.Transform.LocalRotation);

        // A later bounce spins afresh from where the body rests, for the whole 0.33 s.
        var rest = core.Transform.LocalEulerAngles;
        skin.OnJump();
        var third = (FxRotateXYZ)queue.Effects.Single();
        Assert.Equal(rest, third.From);
        // It starts in the next frame and ends in the one 0.33 s of game time later.
        f.Frames(20);
        // Counted from its start in frame 1, the spin has run 19/60 s, about 0.317 s, at frame 20;
        // frame 21 makes it about 0.333 s, past the 0.33 s duration.
        Assert.True(queue.HasEffects());
        f.Frames(1);
        Assert.False(queue.HasEffects());
        AssertSameRotation(Transform.FromEuler(third.To), core.Transform.LocalRotation);
    }

    [Fact]
    public void The_win_growth_stops_the_frame_after_the_figure_reaches_full_size()
    {
        var f = new SkinFixture();
        var skin = f.Character();
        skin.Reset();
        skin.AnimationWin();
        var figure = skin.Figure!.Transform;
        Assert.Equal(new Vector3(0f, 0.08f, 0f), figure.LocalPosition);

        // Growth runs at 0.8 per second, about 0.0133 a frame. From the scale of 0.5 that Reset
        // gives, full size is 0.625 s away, which takes 38 whole frames or about 0.633 s, inside
        // the range checked at the end.
        var step = 0.8f * (float)SkinFixture.Frame;
        var before = figure.LocalScale.X;
        var frames = 0;
        while (before < 1f)
        {
            f.Frames(1);
            frames++;
            Assert.Equal(before + step, figure.LocalScale.X, 1e-5f);
            before = figure.LocalScale.X;
            // Bounds the loop: a figure that stops growing fails the test instead of keeping it
            // running forever.
            Assert.True(frames < 60, "the figure never reached full size");
        }

        // The frame that finds it at full size grows it once more; then the growth is over.
        Assert.True(skin.IsScaling);
        f.Frames(1);
        Assert.Equal(before + step, figure.LocalScale.X, 1e-5f);
        Assert.False(skin.IsScaling);
        var final = figure.LocalScale;
        // Five idle frames would add about 0.067 to the scale if the growth were still running.
        f.Frames(5);
        Assert.Equal(final, figure.LocalScale);
        Assert.InRange(frames * SkinFixture.Frame, 0.6, 0.66);
    }

    [Fact]
    public void A_win_plays_each_of_the_five_dances_for_some_draw()
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 60; seed++)
        {
            // Each seed gets a fresh world and skin, and the set keeps just the distinct states
            // that come up over the 60 wins.
            var skin = new SkinFixture(seed).Character();
            skin.AnimationWin();
            seen.Add(skin.Figure!.CurrentState!);
        }

        // A HashSet promises no order, so the names are sorted before they are compared with the
        // list.
        Assert.Equal(["Finish1", "Finish2", "Finish3", "Finish4", "Finish5"], seen.Order());
    }

    [Theory]
    [InlineData("character")]
    [InlineData("human")]
    public void Reset_puts_the_figure_back_on_the_ball_and_clears_the_burst(string kind)
    {
        var f = new SkinFixture();
        Animator figure;
        // Held as a function because Burst changes: it is read once after Kill and again after
        // Reset, when it must be null. A stored value would keep showing the old burst.
        Func<GameObject?> parts;
        Action reset;
        if (kind == "character")
        {
            var skin = f.Character();
            skin.Reset();
            skin.AnimationWin();
            f.Frames(10);
            skin.Die();
            skin.Kill();
            (figure, parts, reset) = (skin.Figure!, () => skin.Burst, skin.Reset);
            // Ten frames are far short of the 38 the growth needs, so it is still on when Reset is
            // called, and Reset has to end it.
            Assert.True(skin.IsScaling);
        }
        else
        {
            var skin = f.Human();
            skin.Reset();
            skin.AnimationWin();
            f.Frames(10);
            skin.Die();
            skin.Kill();
            (figure, parts, reset) = (skin.Figure!, () => skin.Burst, skin.Reset);
            Assert.False(skin.Core!.ActiveSelf);
        }

        var burst = parts()!;
        // The pose after death differs from the riding pose in both rotation and height (0.07
        // against 0.18), so the checks after the reset can't pass on values left unchanged.
        Assert.Equal(Quaternion.Identity, figure.Transform.Rotation);
        Assert.Equal(new Vector3(0f, 0.07f, 0f), figure.Transform.LocalPosition);
        Assert.Equal("Die", figure.CurrentState);

        reset();
        // Growth left running would add about 0.04 to the scale in three frames and break the
        // exact 0.5 expected below.
        f.Frames(3);

        Assert.Equal(new Vector3(0f, 0.18f, 0f), figure.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), figure.Transform.LocalScale);
        AssertSameRotation(RideRotation, figure.Transform.Rotation);
        Assert.Null(parts());
        Assert.False(burst.ActiveInHierarchy);
        // The skin variables went out of scope with their branches, so the kind is found again
        // from the component above the figure. Just the human kind has a core to show again.
        if (figure.GetComponentInParent<FigureBodySkin>() is { } human)
        {
            Assert.True(human.Core!.ActiveSelf);
            Assert.False(human.IsScaling);
        }
        else
        {
            Assert.False(figure.GetComponentInParent<CharacterSkin>()!.IsScaling);
        }
    }

    [Fact]
    public void Reset_shows_the_ball_skin_body_again_and_clears_its_burst()
    {
        var f = new SkinFixture();
        var skin = f.BallSkin();
        skin.Kill();
        // Taken before Reset, which sets the property to null; the old object is needed to check
        // that it has left play.
        var burst = skin.Burst!;

        skin.Reset();
        f.Frames(1);

        Assert.True(skin.Core!.ActiveInHierarchy);
        Assert.Null(skin.Burst);
        Assert.False(burst.ActiveInHierarchy);
    }

    [Fact]
    public void A_bounce_replays_the_landing_squash_from_its_start_and_a_broken_segment_nods()
    {
        var f = new SkinFixture();
        var skin = f.Character();
        var figure = skin.Figure!;
        skin.OnJump();
        // Eight frames are about 0.133 s, enough to move the state time past 0.1. The zero after
        // the second bounce then proves that the clip was restarted.
        f.Frames(8);
        Assert.Equal("Down", figure.CurrentState);
        Assert.True(figure.StateTime > 0.1f);

        skin.OnJump();
        Assert.Equal(0f, figure.StateTime);

        skin.PlaySmashReaction();
        Assert.Equal("damdap", figure.CurrentState);
    }

    [Fact]
    public void A_character_skin_in_play_hides_its_first_child_and_the_template_keeps_it()
    {
        var f = new SkinFixture();
        var skin = f.Character();
        // The copy went under the ball, so this lookup by name finds the template that stayed in
        // the holder.
        var template = f.Holder.Transform.Find("character")!;

        Assert.False(skin.Transform.GetChild(0)!.GameObject.ActiveSelf);
        Assert.True(skin.Figure!.GameObject.ActiveInHierarchy);
        Assert.True(skin.Trail!.ActiveInHierarchy);
        Assert.True(template.GetChild(0)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// For unit quaternions the absolute dot product is the cosine of half the angle between them,
    /// so the limit of 0.99999 lets the two differ by about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and −q are the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}
