/*
 * Checks how a segment answers contact, depending on who touches it, whether the contact is solid,
 * whether it is a wall and what state the ball is in. The table test sets up one ring and one ball
 * state, calls Hit or Entered directly and then reads the ring, the game, the mover and the ink
 * marks. A second test lets real physics deliver the contacts, to show that the rules also hold
 * together over several rings.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Tower;

/// <summary>What a ring segment does when the ball's shape or its ink emitter meets it.</summary>
public sealed class SegmentContactTests
{
    /// <summary>
    /// Picks which child of the mover, "BallShape" or "Ink", supplies the collider handed to the
    /// segment.
    /// </summary>
    public enum Source
    {
        BallShape,
        InkEmitter,
    }

    /// <summary>
    /// Each value stands for a short series of calls made in Arrange before the contact.
    /// </summary>
    public enum BallState
    {
        Bouncing,
        Smashing,
        SmashingAfterABreak,
        StoppedOnWall,
        FireMode,
        Dead,
    }

    /// <summary>
    /// Describes the mover after the contact. Unchanged means neither stopped nor killed, which
    /// also fits Dead, where the ball is killed and not the mover. Stopped also covers a ball that
    /// was already stopped.
    /// </summary>
    public enum Outcome
    {
        Unchanged,
        Stopped,
        Crashed,
    }

    /// <summary>
    /// Each row is one contact. A smashing ball that hits a solid wall crashes, for example, leaves
    /// one mark and makes the ring bounce, but with a ring already broken in that push it only
    /// stops. In fire mode the wall breaks instead, and a ring that has burst already ignores
    /// further contact.
    /// </summary>
    [Theory]
    // source, solid contact, wall, ball, ring already burst → smashed, ink marks, ball outcome, ring bounce
    [InlineData(Source.BallShape, false, false, BallState.Smashing, false, true, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, false, false, BallState.Bouncing, false, true, 0, Outcome.Unchanged, false)]
    [InlineData(Source.InkEmitter, false, false, BallState.Bouncing, false, false, 1, Outcome.Unchanged, false)]
    [InlineData(Source.InkEmitter, false, false, BallState.Smashing, false, false, 0, Outcome.Unchanged, false)]
    [InlineData(Source.InkEmitter, false, true, BallState.Bouncing, false, false, 1, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, false, false, BallState.StoppedOnWall, false, false, 0, Outcome.Stopped, false)]
    [InlineData(Source.BallShape, false, false, BallState.Dead, false, false, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, false, true, BallState.FireMode, false, true, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, true, true, BallState.Bouncing, false, false, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, true, true, BallState.Smashing, false, false, 1, Outcome.Crashed, true)]
    [InlineData(Source.BallShape, true, true, BallState.SmashingAfterABreak, false, false, 1, Outcome.Stopped, true)]
    [InlineData(Source.BallShape, true, true, BallState.FireMode, false, true, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, true, true, BallState.Smashing, true, false, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, true, false, BallState.Smashing, false, false, 0, Outcome.Unchanged, false)]
    [InlineData(Source.BallShape, false, false, BallState.Smashing, true, false, 0, Outcome.Unchanged, false)]
    public void Contact_rules(Source source, bool solid, bool wall, BallState state, bool burst,
        bool smashed, int inks, Outcome outcome, bool bounce)
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ringColour = Color.FromHex("#FFB703");
        var ring = tower.Road.CreateFigure(new Vector3(0f, -0.28f, 0f), 0f)!;
        ring.SetMask([1, 0, 0, 0, 0, 0, 0, 0], ringColour, Color.Black);
        // The mask makes segment 0 the ring's only wall, so index 1 serves as the breakable one.
        var segment = ring.Segments[wall ? 0 : 1];
        var debris = new Material("debris");
        // Gives the ball a renderer for its crash particles, so that the colour a smash passes on
        // can be read from the material.
        tower.Ball.CrashParticlesRenderer = new GameObject(tower.World, "debris").AddComponent<MeshRenderer>();
        tower.Ball.CrashParticlesRenderer.SharedMaterial = debris;

        Arrange(tower, state);
        if (burst)
        {
            // Bursts the ring without a contact, so it counts as killed while the smashed counter
            // stays at 0. A later contact must not raise it.
            ring.KillMe();
        }

        // Read after the arranging and just before the contact, so that only a change made by the
        // contact itself is noticed.
        var lastKillBefore = tower.Mover.LastKillPos;
        var shape = (source == Source.BallShape ? tower.Mover.Transform.Find("BallShape") : tower.Mover.Transform.Find("Ink"))!
            .GameObject.GetComponent<Collider>()!;
        var contact = RingSegment.ContactObject(shape);
        // Solid contacts go to Hit and trigger contacts to Entered, called here directly so that
        // no physics step can add contacts of its own.
        if (solid)
        {
            segment.Hit(contact);
        }
        else
        {
            segment.Entered(contact);
        }

        Assert.Equal(smashed || burst, ring.IsKilled);
        Assert.Equal(smashed ? 1 : 0, tower.Game.RingsSmashed);
        if (smashed)
        {
            Assert.Equal(ringColour, debris.Color);
            Assert.Equal(new Vector3(0f, -0.28f, 0f), tower.Mover.LastKillPos);
            Assert.Equal(state == BallState.SmashingAfterABreak ? 2 : 1, tower.Ball.KillCounter);
        }
        else
        {
            Assert.Equal(lastKillBefore, tower.Mover.LastKillPos);
        }

        Assert.Equal(inks, InkMarks(tower).Count);
        // A mark has to hang on the segment that was touched, so that it turns and leaves with it.
        Assert.All(InkMarks(tower), m => Assert.Same(segment.Transform, m.Transform.Parent));
        Assert.Equal(outcome == Outcome.Stopped, tower.Mover.IsStopped);
        Assert.Equal(outcome == Outcome.Crashed, tower.Mover.IsKilled);
        // Only a crash freezes the body. A ball that is merely stopped stays non-kinematic.
        Assert.Equal(outcome == Outcome.Crashed, tower.Mover.Body!.IsKinematic);
        // A bounce queues two effects, the squash and the return; without one the queue stays
        // empty.
        Assert.Equal(bounce ? 2 : 0, ring.GetComponent<EffectQueue>()!.Effects.Count);
    }

    [Fact]
    public void A_smashing_ball_in_real_physics_breaks_rings_until_a_wall_stops_it()
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var rings = new List<Ring>();
        for (var i = 0; i < 4; i++)
        {
            // Rings are 0.28 apart going down. The angle is in radians, so -pi/8 turns each one
            // back by 22.5 degrees.
            var ring = tower.Road.CreateFigure(new Vector3(0f, -0.28f * i, 0f), -MathF.PI / 8f)!;
            ring.SetColors(Color.White);
            rings.Add(ring);
        }

        // The ball's shapes sit at the band's middle towards −z, 90° in the segments' angles; with the rings
        // turned back 22.5°, segment 2 of a flat ring is centred there, and on the fourth ring it is a wall.
        rings[3].SetMask([0, 0, 1, 0, 0, 0, 0, 0], Color.White, Color.Black);
        tower.Mover.Reset();
        tower.Run(0.1);

        // Held on the wall for longer than its grace time the ball would die, so look as soon as it stops.
        tower.Mover.MoveUp(true);
        // Steps 0.02 s at a time and gives up after about 1 s, so a ball that never stops fails
        // the checks below instead of looping forever.
        for (var t = 0.0; t < 1.0 && !tower.Mover.IsStopped; t += 0.02)
        {
            tower.World.Step(0.02);
        }

        Assert.True(rings[1].IsKilled);
        Assert.True(rings[2].IsKilled);
        Assert.False(rings[3].IsKilled);
        Assert.True(tower.Mover.IsStopped);
        // Rings were broken before the wall was met, so the ball stops instead of crashing, as in
        // the table's SmashingAfterABreak row.
        Assert.False(tower.Mover.IsKilled);
        // The last broken ring is the third, at -0.56. The wall ring at -0.84 must not have moved
        // the position on.
        Assert.Equal(-0.28f * 2, tower.Mover.LastKillPos.Y, 4);
    }

    /// <summary>
    /// Searches from every root of the world and not just the ring, so a mark attached in the wrong
    /// place is counted too. The one list gathers the finds of successive roots.
    /// </summary>
    private static List<InkMark> InkMarks(TowerWorld tower)
    {
        var marks = new List<InkMark>();
        foreach (var root in tower.World.Roots)
        {
            root.GetComponentsInChildren(marks);
        }

        return marks;
    }

    /// <summary>
    /// Resets the mover first, so each state starts from the same point. Bouncing has no case
    /// because it is simply the state after the reset.
    /// </summary>
    private static void Arrange(TowerWorld tower, BallState state)
    {
        var mover = tower.Mover;
        var ball = tower.Ball;
        mover.Reset();
        switch (state)
        {
            case BallState.Smashing:
                mover.MoveUp(true);
                break;
            case BallState.SmashingAfterABreak:
                mover.MoveUp(true);
                ball.KillCounter = 1;
                break;
            case BallState.StoppedOnWall:
                mover.MoveUp(true);
                // Pretends that a ring was broken in this push. With the counter at 0, meeting the
                // wall would crash the ball instead of stopping it.
                ball.KillCounter = 1;
                mover.BallWall();
                break;
            case BallState.FireMode:
                mover.MoveUp(true);
                ball.SetFireMode(true);
                break;
            case BallState.Dead:
                mover.MoveUp(true);
                ball.Kill();
                break;
        }
    }
}
