/*
 * Checks the move that goes through a Rigidbody instead of the transform. The effect asks the body
 * for a position, and the object gets there only when a physics step carries the request out, so
 * the transform can lag behind the queue.
 */
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Platform.Physics;

namespace Ringfall.Tests.Game.Effects;

public sealed class FxMoveRigidToTests
{
    [Fact]
    public void The_body_is_moved_by_the_physics_step_not_by_writing_the_transform()
    {
        var f = new EffectFixture();
        var body = f.Object.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so nothing but the hop moves the body.
        body.IsKinematic = true;
        body.UseGravity = false;
        f.Object.Transform.Position = new Vector3(0f, 1f, 0f);
        // Scaling from 1 to 1 changes nothing; it only keeps the hop waiting until frame 4.
        f.Proc.AddEffect(new FxScale(1f, 1f, 0.05f, false));
        var hop = (FxMoveRigidTo)f.Proc.AddEffect(new FxMoveRigidTo(new Vector3(0f, 3f, 0f), 0.1f, false));

        // Moved by hand while the hop still waits: its start is taken at its first update.
        f.Frames(2);
        f.Object.Transform.Position = new Vector3(0f, 2f, 0f);
        f.Frames(2);
        Assert.Equal(new Vector3(0f, 2f, 0f), hop.StartPos);

        f.Frames(1);
        var position = f.Object.Transform.Position;
        // Frames and physics steps need not coincide. After this frame the request is either still
        // pending or already visible in the position, and both are accepted.
        Assert.True(body.HasPendingMove || position.Y > 2f, "the hop asked the body for no move");
        Assert.InRange(position.Y, 2f, 3f);

        f.RunToEnd();
        Assert.True(body.HasPendingMove, "the last move is left for the next physics step");
        // The queue is empty by now, so only the physics step can bring the body to its goal.
        f.Frames(2);
        Assert.Equal(new Vector3(0f, 3f, 0f), f.Object.Transform.Position);
    }

    [Fact]
    public void An_object_without_a_body_stays_put()
    {
        var f = new EffectFixture();
        f.Proc.AddEffect(new FxMoveRigidTo(new Vector3(0f, 3f, 0f), 0.1f, false));

        f.RunToEnd();
        // Extra frames give a physics step the chance to run, so a late move would show.
        f.Frames(2);

        Assert.Equal(Vector3.Zero, f.Object.Transform.Position);
    }
}
