/*
 * Checks tweens by stepping a World in 0.02 s frames, and the easing curves by evaluating them
 * directly. A tween is created on a GameObject, where it lives as a component; its delay, easing
 * and callbacks are set before the first Run. The tests then read the object's position, the
 * logged callbacks or the values handed out, and check that a finished or killed tween has left
 * its object.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Animation;

public sealed class TweenTests
{
    private const double Frame = 0.02;

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    private void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void A_move_waits_its_delay_starts_from_where_the_object_is_then_and_ends_exactly_on_target()
    {
        var coin = new GameObject(_world, "coin");
        var log = new List<string>();
        var tween = Tween.MoveTo(coin, new Vector3(2f, 4f, 0f), 1f, local: true);
        tween.Delay = 0.2f;
        tween.OnStart = () => log.Add("start at " + coin.Transform.LocalPosition.X);
        tween.OnComplete = () => log.Add("complete");

        Run(0.1);
        coin.Transform.LocalPosition = new Vector3(1f, 0f, 0f); // moved during the delay: the tween starts from here
        Run(0.1);
        // The delay ends on the tenth step, and the start value is read then: 1, not the 0 the
        // coin had when the tween was made.
        Assert.Equal(["start at 1"], log);

        Run(0.5);
        // Half the time covers half the way from x = 1 to x = 2.
        Assert.Equal(new Vector3(1.5f, 2f, 0f).X, coin.Transform.LocalPosition.X, 1e-4f);
        Run(0.5);
        // Compared without a tolerance: the last step must set the target itself, not an
        // interpolated value close to it.
        Assert.Equal(new Vector3(2f, 4f, 0f), coin.Transform.LocalPosition);
        Assert.Equal(["start at 1", "complete"], log);
        Assert.False(tween.IsPlaying);
        Assert.Null(coin.GetComponent<Tween>());
    }

    [Fact]
    public void A_value_tween_eases_hands_every_value_to_its_update_and_completes_once_on_the_end_value()
    {
        var owner = new GameObject(_world, "coin");
        var values = new List<float>();
        var completed = 0;
        var tween = Tween.ValueTo(owner, 0.5f, 0.3f, 1f, values.Add);
        tween.Ease = Ease.InSine;
        tween.OnComplete = () => completed++;

        Run(0.5);
        // InSine at half time is 1 - cos(45°), about 0.293, of the -0.2 change: about 0.441.
        var expectedHalf = 0.5f + (-0.2f * (1f - MathF.Cos(MathF.PI / 4f)));
        Assert.Equal(expectedHalf, values[^1], 1e-4f);
        Run(1.0);
        Assert.Equal(0.3f, values[^1]);
        // One value per step for 1 s. The 25 steps run after the end add none.
        Assert.Equal(50, values.Count);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_ends_with_its_object_and_a_killed_tween_never_completes()
    {
        var destroyed = new GameObject(_world, "destroyed");
        var killed = new GameObject(_world, "killed");
        var completions = 0;
        Tween.ValueTo(destroyed, 0f, 1f, 0.5f).OnComplete = () => completions++;
        var tween = Tween.ValueTo(killed, 0f, 1f, 0.5f);
        tween.OnComplete = () => completions++;

        Run(0.2);
        // Both tweens are cut short at 0.2 s of 0.5 s; the run below goes well past their end.
        _world.Destroy(destroyed);
        tween.Kill();
        Run(1.0);
        Assert.Equal(0, completions);
        Assert.Null(killed.GetComponent<Tween>());
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    public void Every_curve_runs_from_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-6f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-6f);
        // Input beyond 1 gives the end value, so a step that overshoots the duration does not
        // carry the curve further.
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 1e-6f);
    }
}
