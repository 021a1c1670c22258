/*
 * Checks the falling effect, which adds a shrinking displacement to the position in each frame.
 * The numbers follow the fixture's 60 frames a second, and a paused clock must stop the motion.
 */
using System.Numerics;
using Ringfall.Game.Effects;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxGravityTests
{
    [Fact]
    public void It_falls_for_two_seconds_by_a_displacement_per_frame_then_stops()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxGravity());
        var alongside = (RecordingEffect)f.Proc.AddEffect(new RecordingEffect(0.1f));

        f.Frames(1);
        // The effect behind starts at once although no next flag was passed, so a fall does not
        // hold up the queue.
        Assert.Equal(1, alongside.StartFrame);
        // The first step is already reduced once: 0.2 − 0.5/60 ≈ 0.1917.
        Assert.InRange(f.Object.Transform.Position.Y, 0.2f - (0.5f / 60f) - 1e-6f, 0.2f - (0.5f / 60f) + 1e-6f);

        // 120 moving frames (the 121st, at 2 s, ends it without a move): y = Σ (0.2 − k × 0.5/60), k = 1..120.
        Assert.Equal(121, f.RunToEnd() + 1);
        // The sum is 120 × 0.2 − 7260 × 0.5/60 = 24 − 60.5 = −36.5.
        Assert.InRange(f.Object.Transform.Position.Y, -36.5f - 1e-3f, -36.5f + 1e-3f);
    }

    [Fact]
    public void It_holds_still_while_the_game_is_paused()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxGravity(new Vector3(0.1f, 0f, 0f)));
        f.Frames(3);
        var position = f.Object.Transform.Position;

        f.World.Clock.TimeScale = 0f;
        f.Frames(20);

        // A displacement per frame does not shrink to nothing by itself when game time stops, so
        // the effect has to skip its move.
        Assert.Equal(position, f.Object.Transform.Position);
        Assert.True(f.Proc.HasEffects());
    }
}
