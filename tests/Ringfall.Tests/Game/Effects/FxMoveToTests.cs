/*
 * Covers moves to a fixed goal, in local or world space, and moves by an offset. Both must read
 * their starting position when their turn comes, not when they are queued, because the object may
 * have moved in the meantime. The tests get there by putting another effect in front of the move.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxMoveToTests
{
    // The parent sits at x = 10, so a local goal of x = 5 is x = 15 in the world.
    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 5f)]
    public void The_start_is_taken_at_the_first_update_not_when_queued(bool local, float endWorldX)
    {
        var f = new EffectFixture();
        var parent = new GameObject(f.World, "parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // Keeping the local position puts the object on the parent, at x = 10 in the world.
        f.Object.Transform.SetParent(parent.Transform, worldPositionStays: false);
        f.Proc.AddEffect(new FxScale(1f, 1f, 0.1f, false));
        var move = (FxMoveTo)f.Proc.AddEffect(new FxMoveTo(new Vector3(5f, 0f, 0f), local, 0.2f, false));

        // Moved by hand while the move still waits behind the head.
        f.Frames(2);
        f.Object.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        // The head lasts 6 frames, so it ends in frame 7 and the move takes its start in that same
        // frame.
        f.Frames(5);

        // Local (1, 2, 0) under a parent at x = 10 is (11, 2, 0) in the world. StartPos is in
        // whichever space the goal is given in.
        var expectedStart = local ? new Vector3(1f, 2f, 0f) : new Vector3(11f, 2f, 0f);
        AssertClose(expectedStart, move.StartPos);
        f.Frames(1);
        var between = f.Object.Transform.Position;
        // From x = 11 the move goes up to 15 or down to 5, so the smaller and larger ends have to
        // be sorted out for the range.
        Assert.InRange(between.X, Math.Min(11f, endWorldX), Math.Max(11f, endWorldX));
        Assert.InRange(between.Y, 0f, 2f);

        f.RunToEnd();
        AssertClose(new Vector3(endWorldX, 0f, 0f), f.Object.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), move.EndPos);
    }

    [Fact]
    public void A_chain_of_offsets_continues_from_where_the_last_one_left_off()
    {
        var f = new EffectFixture();
        f.Object.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        f.Proc.AddEffect(new FxMove(new Vector3(1f, 0f, 0f), 0.1f, false));
        f.Proc.AddEffect(new FxMove(new Vector3(0f, -2f, 0f), 0.1f, false));

        f.RunToEnd();

        // (0, 1, 0) + (1, 0, 0) + (0, −2, 0). Had the second offset taken its start when queued, x
        // would end at 0.
        Assert.Equal(new Vector3(1f, -1f, 0f), f.Object.Transform.LocalPosition);
    }

    /// <summary>
    /// Going through the parent's transform can round, so positions may differ by up to 0.00001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
