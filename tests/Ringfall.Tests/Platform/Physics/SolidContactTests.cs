/*
 * Checks how solid shapes meet: a dynamic body is pushed out of what it overlaps, loses only the
 * velocity that goes into the surface, and each new touch is reported once. A test builds its own
 * world, attaches logs that write to one shared journal, advances the world in fixed steps and
 * then reads positions, velocities and the journal. An entry reads listener:kind:other, with the
 * listener's label as given to Log and the other side named by the object that carries its shape.
 * A log hears only what begins after it is attached, so where Log stands in a test matters.
 */
using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class SolidContactTests
{
    [Fact]
    public void A_dynamic_body_inside_a_solid_is_pushed_out_and_loses_only_its_velocity_into_it()
    {
        var world = NewWorld();
        var journal = new List<string>();
        // The floor is 1 thick and centred at -0.5, so its top is at y = 0. The ball's lowest
        // point is 0.1 - 0.2 = -0.1, which starts it 0.1 deep in the floor.
        var floor = Box(world, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Log(floor.GameObject, journal, "floor");
        var ball = Sphere(world, "ball", new Vector3(0f, 0.1f, 0f), 0.2f);
        var ballLog = Log(ball.GameObject, journal, "ball");
        ball.Velocity = new Vector3(1f, -3f, 0f);

        world.Step(Step);

        // Sorting the journal leaves open which side is told first.
        Assert.Equal(["ball:collision:floor", "floor:collision:ball"], journal.Order());
        Assert.InRange(ball.Position.Y - 0.2f, 0f, PhysicsWorld.ContactOffset);
        Assert.Equal(0f, ball.Velocity.Y, 5);
        Assert.Equal(1f, ball.Velocity.X, 5);
        AssertClose(Vector3.UnitY, ballLog.LastNormal);
        // Relative velocity is the other side's minus the listener's own, taken before the contact
        // changes it: 0 - (1, -3, 0) = (-1, 3, 0).
        AssertClose(new Vector3(-1f, 3f, 0f), ballLog.LastRelativeVelocity);
        var floorLog = floor.GameObject.GetComponent<ContactLog>()!;
        // The normal points towards the listener, so the two sides get opposite ones.
        AssertClose(-Vector3.UnitY, floorLog.LastNormal);
        Assert.Same(ball, floorLog.LastOtherBody);
    }

    [Theory]
    [InlineData("segment", 0.3f)]
    [InlineData("segment", 0.5f)]
    [InlineData("segment", 3f)]
    [InlineData("box", 0.5f)]
    [InlineData("box", 3f)]
    public void A_fast_ball_lands_on_a_thin_solid_instead_of_passing_through(string shape, float unitsPerStep)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var top = -0.28f * 3f;
        // Both shapes have their top face at -0.84: the box is 0.14 high and its centre lies 0.07
        // below that.
        var wall = shape == "segment"
            ? (Collider)Ring(world, "wall", top, 0f, 360f)
            : Box(world, "wall", new Vector3(0f, top - 0.07f, -0.85f), new Vector3(0.9f, 0.14f, 0.9f));
        Log(wall.GameObject, journal, "wall");
        var ball = Ball(world, top + BallRadius + 0.05f, useGravity: false);
        // Dividing by the step length turns a distance per step into a speed. At 3 units per step
        // the ball starts just above the solid and would end far below it, so looking for overlaps
        // only at the end of a step would miss the hit.
        ball.Velocity = new Vector3(0f, -unitsPerStep / Step, 0f);

        Steps(world, 5);

        Assert.Equal(["wall:collision:ballShape"], journal);
        Assert.InRange(ball.Position.Y - (top + BallRadius), 0f, PhysicsWorld.ContactOffset);
        Assert.Equal(0f, ball.Velocity.Y);
    }

    [Fact]
    public void A_resting_ball_keeps_one_contact_while_gravity_presses_it_down()
    {
        var world = NewWorld();
        var journal = new List<string>();
        Log(Ring(world, "ring", 0f, 0f, 360f).GameObject, journal, "ring");
        var ball = Ball(world, BallRadius + 0.3f);

        Steps(world, 60);

        // Gravity drives the ball into the ring at every step after landing, yet a lasting contact
        // is not reported again. The count of one below shows that the contact is still held at
        // the end.
        Assert.Equal(["ring:collision:ballShape"], journal);
        Assert.InRange(ball.Position.Y - BallRadius, 0f, PhysicsWorld.ContactOffset);
        Assert.Equal(1, world.Physics.ContactCount);
    }

    [Fact]
    public void A_bounce_that_leaves_the_surface_touches_again_on_the_way_down()
    {
        var world = NewWorld();
        var journal = new List<string>();
        Log(Ring(world, "ring", 0f, 0f, 360f).GameObject, journal, "ring");
        var ball = Ball(world, BallRadius + 0.01f);
        var ballLog = Log(ball.GameObject, journal, "ball");
        // The velocity is set from inside the contact report and has to survive the rest of the
        // step. If the contact cancelled it afterwards, the ball would stay down and be reported
        // only once.
        ballLog.OnContact = _ => ball.Velocity = new Vector3(0f, 3f, 0f);

        // Up and down at 3 m/s under gravity takes about 0.6 s.
        Steps(world, 80);

        // The first landing comes after about 0.05 s and the next ones about 0.6 s apart, near
        // 0.65 s and 1.25 s. The 80 steps end at 1.6 s, before a fourth.
        Assert.Equal(3, ballLog.Count("collision"));
    }

    [Fact]
    public void Kinematic_bodies_and_scenery_pass_through_each_other_without_solid_contacts()
    {
        var world = NewWorld();
        var journal = new List<string>();
        Log(Box(world, "wall", Vector3.Zero, Vector3.One).GameObject, journal, "wall");
        var mover = Sphere(world, "mover", new Vector3(0f, 2f, 0f), 0.2f, kinematic: true);
        Log(mover.GameObject, journal, "mover");

        mover.MovePosition(Vector3.Zero);
        Steps(world, 2);

        // Neither side is a dynamic body that could be pushed, so no contact is reported and the
        // mover reaches its target in the middle of the wall.
        Assert.Empty(journal);
        AssertClose(Vector3.Zero, mover.Position);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_out_of_its_way()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var pusher = Sphere(world, "pusher", new Vector3(-1f, 0f, 0f), 0.5f, kinematic: true);
        var ball = Sphere(world, "ball", new Vector3(0.2f, 0f, 0f), 0.2f);
        Log(pusher.GameObject, journal, "pusher");
        Log(ball.GameObject, journal, "ball");

        // The pusher's front moves from x = -0.5 to 0.1, past the ball's near side at 0. To be
        // clear of it, the ball's centre must reach -0.4 + 0.5 + 0.2 = 0.3.
        pusher.MovePosition(new Vector3(-0.4f, 0f, 0f));
        world.Step(Step);

        Assert.Equal(["ball:collision:pusher", "pusher:collision:ball"], journal.Order());
        Assert.True(ball.Position.X >= 0.3f - 1e-3f, $"ball at {ball.Position}");
    }

    [Fact]
    public void Segments_on_bodies_frozen_in_place_act_as_scenery_until_released()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var segment = Ring(world, "wall", 0f, 0f, 360f);
        var segmentBody = segment.GameObject.AddComponent<Rigidbody>();
        // The body is dynamic, not kinematic, so only the constraints hold it against gravity and
        // the ball's weight.
        segmentBody.Constraints = RigidbodyConstraints.FreezeAll;
        Log(segment.GameObject, journal, "wall");
        var ball = Ball(world, 0.5f);

        Steps(world, 30);

        // The frozen body neither falls nor gets pushed; the ball lands on it and hears of its body.
        Assert.Equal(["wall:collision:ballShape"], journal);
        Assert.Equal(Vector3.Zero, segmentBody.Position);
        Assert.InRange(ball.Position.Y - BallRadius, 0f, PhysicsWorld.ContactOffset);
        // Attached after the landing, so this log counts only touches that begin once the segment
        // is released.
        var ballLog = Log(ball.GameObject, journal, "ball");

        // Released (a burst): it falls away under gravity and the ball follows it down.
        segmentBody.Constraints = RigidbodyConstraints.None;
        segmentBody.Velocity = new Vector3(0f, -1f, 0f);
        Steps(world, 10);
        // The starting speed alone gives about -0.2 in these 0.2 s; gravity has to add the rest.
        // The ball falls with the same acceleration but without that head start, so it does not
        // catch up and touch again.
        Assert.True(segmentBody.Position.Y < -0.2f, $"{segmentBody.Position}");
        Assert.Equal(0, ballLog.Count("collision"));
    }

    [Fact]
    public void A_wall_turning_into_a_ball_that_may_only_rise_and_fall_is_reported_without_shoving_it_through_the_floor()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var core = new GameObject(world, "core");
        Log(Ring(world, "floor", 0f, 0f, 360f, parent: core.Transform).GameObject, journal, "floor");
        var wall = Ring(world, "wall", 0.3f, 0f, 40f, parent: core.Transform);
        Log(wall.GameObject, journal, "wall");
        var ball = Ball(world, BallRadius + 0.01f);
        // With X and Z frozen the ball cannot yield sideways to the wall, which leaves up and down
        // as the only ways to resolve the overlap, and down is blocked by the floor.
        ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;

        // The wall (0°..40° of a ring just above the floor) turns round to the ball's side at 90° and past it.
        for (var frame = 0; frame < 90; frame++)
        {
            // At 2° a frame the wall's leading edge, at 40°, reaches 90° after 25 frames and its
            // trailing edge after 45. The floor turns too but is a full circle, so it stays under
            // the ball.
            core.Transform.Rotate(Vector3.UnitY, 2f);
            world.Step(Step);
        }

        Assert.Contains("wall:collision:ballShape", journal);
        // A ball that left the floor and landed again would add a second entry.
        Assert.Equal(1, journal.Count(e => e == "floor:collision:ballShape"));
        Assert.InRange(ball.Position.Y - BallRadius, 0f, 0.3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
