/*
 * Checks the Effect base class: its eased coefficient and how it finds the object it acts on. Some
 * tests drive an Effect by hand with SetTargetObj and Start, others let the fixture's queue do it.
 * The two differ by a frame: an effect started by hand between frames has lived one frame after
 * the next step, while a queued one starts inside that step and has lived none.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

public sealed class EffectTests
{
    // A 0.2 s effect at 60 frames a second: 6 frames is half its time, 12 its end.
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(6, 0.70710677f, 1e-6f)]
    [InlineData(12, 1f, 0f)]
    [InlineData(30, 1f, 0f)]
    public void The_coefficient_eases_out_and_is_exactly_one_from_the_end_on(int frames, float expected, float tolerance)
    {
        var f = new EffectFixture();
        var fx = new Effect(0.2f);
        fx.SetTargetObj(f.Object);
        // An effect that has not been started reports 0 whatever the clock says.
        Assert.Equal(0f, fx.EasedProgress());

        fx.Start();
        f.Frames(frames);

        // A tolerance of 0 asks for exact equality. The values at and after the end need it,
        // because effects rely on a coefficient of exactly 1 to land on their end value.
        if (tolerance == 0f)
        {
            Assert.Equal(expected, fx.EasedProgress());
        }
        else
        {
            Assert.InRange(fx.EasedProgress(), expected - tolerance, expected + tolerance);
        }

        Assert.Equal(frames >= 12, fx.IsEnd());
    }

    [Fact]
    public void Every_update_sees_a_rising_coefficient_and_the_last_sees_exactly_one()
    {
        var f = new EffectFixture();
        var fx = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.15f));

        f.RunToEnd();

        // 0.15 s is 9 frames, plus the starting frame at lifetime 0, which gives 10 updates.
        Assert.Equal(10, fx.Coefficients.Count);
        Assert.Equal(0f, fx.Coefficients[0]);
        Assert.Equal(1f, fx.Coefficients[^1]);
        for (var i = 1; i < fx.Coefficients.Count; i++)
        {
            Assert.True(fx.Coefficients[i] > fx.Coefficients[i - 1], $"coefficient fell at update {i}");
        }
    }

    // Children of the target: "arm", "leg", a second "arm"; "arm" has a child "hand".
    [Theory]
    [InlineData("", "animated")]
    [InlineData("arm", "arm#1")]
    [InlineData("leg", "leg")]
    [InlineData("Arm", null)]
    [InlineData("hand", null)]
    [InlineData("tail", null)]
    public void A_child_name_picks_the_first_direct_child_so_named_and_a_missing_one_changes_nothing(string childName, string? animated)
    {
        var f = new EffectFixture();
        var arm = new GameObject(f.World, "arm", f.Object.Transform);
        var leg = new GameObject(f.World, "leg", f.Object.Transform);
        // Shares its name with the first arm but was added later, so a lookup by name must pass it
        // over.
        var secondArm = new GameObject(f.World, "arm", f.Object.Transform);
        var hand = new GameObject(f.World, "hand", arm.Transform);
        var byLabel = new Dictionary<string, GameObject>
        {
            ["animated"] = f.Object,
            ["arm#1"] = arm,
            ["leg"] = leg,
            ["arm#2"] = secondArm,
            ["hand"] = hand,
        };

        var fx = f.Proc.AddEffect(new FxScale(1f, 2f, 0.1f, false));
        // The name is set after queuing but before the first frame, so the effect resolves it in
        // time for its first update.
        fx.SetTargetObjName(childName);
        Assert.Equal(childName, fx.GetTargetObjName());
        Assert.Same(animated is null ? null : byLabel[animated], fx.GetTargetObj());

        // With no target found the effect still runs out its time, so a wrong name cannot block
        // the queue.
        f.RunToEnd();

        foreach (var (label, obj) in byLabel)
        {
            // When animated is null no label matches, so all five objects must keep scale 1.
            var expected = label == animated ? new Vector3(2f) : Vector3.One;
            Assert.Equal(expected, obj.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_destroyed_child_is_looked_up_again_and_a_destroyed_target_is_absent()
    {
        var f = new EffectFixture();
        var first = new GameObject(f.World, "arm", f.Object.Transform);
        var fx = new Effect(1f);
        fx.SetTargetObj(f.Object);
        fx.SetTargetObjName("arm");
        Assert.Same(first, fx.GetTargetObj());

        // Destroying the found child must drop the remembered result: the lookup gives null while
        // no arm exists and finds the next one once it is added.
        f.World.DestroyImmediate(first);
        Assert.Null(fx.GetTargetObj());
        var second = new GameObject(f.World, "arm", f.Object.Transform);
        Assert.Same(second, fx.GetTargetObj());

        f.World.DestroyImmediate(f.Object);
        Assert.Null(fx.GetTargetObj());
    }
}
