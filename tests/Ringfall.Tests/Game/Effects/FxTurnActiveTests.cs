/*
 * Checks the effect that shows or hides its target when its time is up. The second test covers the
 * case where the target is the object that runs the queue: hiding it stops the queue's updates,
 * though not the clock its effects measure by.
 */
using Ringfall.Game.Effects;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxTurnActiveTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_target_is_shown_or_hidden_only_once_the_time_has_passed(bool activate)
    {
        var f = new EffectFixture();
        var flag = new GameObject(f.World, "flag", f.Object.Transform);
        flag.SetActive(!activate);
        var fx = f.Proc.AddEffect(new FxTurnActive(activate, 0.1f, false));
        // The queue's own object stays active here, so it can also wake a child that is hidden.
        fx.SetTargetObjName("flag");

        f.Frames(6);
        Assert.Equal(!activate, flag.ActiveSelf);

        f.Frames(1);
        Assert.Equal(activate, flag.ActiveSelf);
        Assert.False(f.Proc.HasEffects());
    }

    [Fact]
    public void Hiding_its_own_object_holds_the_rest_of_the_queue_until_it_is_shown_again()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxTurnActive(false, 0.05f, false));
        f.Proc.AddEffect(new FxScale(1f, 2f, 0.1f, false));

        f.Frames(10);
        Assert.False(f.Object.ActiveSelf);
        var waiting = Assert.Single(f.Proc.Effects);
        // The hiding effect ends in frame 4 and the scale starts in the same pass, before the
        // object stops being updated.
        Assert.True(waiting.IsStarted);

        f.Object.SetActive(true);
        f.Frames(1);

        // Its clock ran on game time while hidden, so it finishes at the first frame back.
        Assert.False(f.Proc.HasEffects());
        // The scale started in frame 4. Frame 11 is 7/60 s later, past its 0.1 s, so one update
        // takes it to the end.
        Assert.Equal(2f, f.Object.Transform.LocalScale.X);
    }
}
