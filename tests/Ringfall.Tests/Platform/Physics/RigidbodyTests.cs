/*
 * Checks how a Rigidbody moves and which shapes it carries: integration under gravity and
 * constraints, forces by mode, MovePosition, and the body a shape is attached to. Forces and
 * MovePosition calls are only requests until the next world step, so the tests look at the body
 * both before and after stepping. Attachment is different: it must be right at once after a body
 * is added or disabled or a shape is reparented, with no step between.
 */
using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class RigidbodyTests
{
    // Ten steps of 0.02 s: velocity += g dt, then position += velocity dt, so y = −g dt² (1 + 2 + … + 10).
    private const float TenStepFall = -9.81f * Step * Step * 55f;

    /// <summary>
    /// Ten steps last 0.2 s: 2 units/s gives x = 0.4, and π/2 rad/s gives π/10 rad = 18°.
    /// FreezePosition leaves the turn alone, and FreezeRotationY leaves the fall alone.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, 2f, 0f, 0.4f, TenStepFall, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 2f, 0f, 0.4f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionY, 2f, 0f, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, MathF.PI / 2f, 0f, 0f, 18f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 0f, MathF.PI / 2f, 0f, TenStepFall, 0f)]
    [InlineData(RigidbodyConstraints.FreezeAll, 2f, MathF.PI / 2f, 0f, 0f, 0f)]
    public void Gravity_velocity_and_turn_integrate_except_along_frozen_axes(
        RigidbodyConstraints constraints, float velocityX, float yawRate, float x, float y, float yawDegrees)
    {
        var world = NewWorld();
        var body = new GameObject(world, "body").AddComponent<Rigidbody>();
        body.Constraints = constraints;
        body.Velocity = new Vector3(velocityX, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, yawRate, 0f);

        Steps(world, 10);

        Assert.Equal(x, body.Position.X, 4);
        Assert.Equal(y, body.Position.Y, 4);
        Assert.Equal(0f, body.Position.Z, 4);
        Assert.Equal(yawDegrees, body.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.02f)]          // 2 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.04f)]   // 2 m/s² over one step
    [InlineData(ForceMode.Impulse, 1f)]           // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Forces_change_the_velocity_at_the_next_step_by_their_mode(ForceMode mode, float expectedVelocity)
    {
        var world = NewWorld();
        var body = new GameObject(world, "body").AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(2f, 0f, 0f), mode);
        // The force waits for the step; until then the velocity is unchanged.
        Assert.Equal(Vector3.Zero, body.Velocity);
        world.Step(Step);
        // The second step shows that a force acts once: had it been kept, the velocity would have
        // doubled.
        world.Step(Step);

        Assert.Equal(expectedVelocity, body.Velocity.X, 5);
    }

    [Fact]
    public void MovePosition_takes_effect_at_the_next_step_and_the_latest_call_wins()
    {
        var world = NewWorld();
        var body = Sphere(world, "mover", Vector3.Zero, 0.1f, kinematic: true);

        body.MovePosition(new Vector3(5f, 0f, 0f));
        body.MovePosition(new Vector3(1f, 2f, 3f));
        // Neither call moves the body by itself; the second replaces the first target, and the two
        // are not added up.
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.True(body.HasPendingMove);

        world.Step(Step);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        Assert.False(body.HasPendingMove);

        // With no move pending, another step leaves the body where it is.
        world.Step(Step);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
    }

    [Fact]
    public void MovePosition_of_a_dynamic_body_stops_at_solid_shapes_on_the_way()
    {
        var world = NewWorld();
        var journal = new List<string>();
        Log(Box(world, "floor", new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f)).GameObject, journal, "floor");
        var body = Sphere(world, "ball", new Vector3(0f, 1f, 0f), 0.2f);

        // The target is 4 units away and beyond a floor only 0.1 thick, so the way there has to be
        // swept; checking the end point alone would miss the floor.
        body.MovePosition(new Vector3(0f, -3f, 0f));
        world.Step(Step);

        Assert.Equal(["floor:collision:ball"], journal);
        // The ball's bottom may stop above the floor's top at 0 by up to ContactOffset, but not
        // below it.
        Assert.InRange(body.Position.Y - 0.2f, 0f, PhysicsWorld.ContactOffset);
    }

    [Theory]
    [InlineData(0f, true)]     // the shape hangs towards −z, over the segment at 60°..120°
    [InlineData(180f, false)]  // the body turned round: the shape hangs over the empty side
    public void Shapes_on_child_objects_move_and_turn_with_their_body(float bodyYaw, bool lands)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var segment = Ring(world, "ring", 0f, 60f, 60f);
        Log(segment.GameObject, journal, "ring");
        var ball = Ball(world, 0.6f);
        // The yaw swings the child sphere about the axis while the body itself stays on it: at
        // 180° the sphere hangs towards +z, where the ring has no segment.
        ball.Transform.LocalEulerAngles = new Vector3(0f, bodyYaw, 0f);
        var shape = ball.Transform.GetChild(0)!.GameObject;
        Log(ball.GameObject, journal, "body");
        Log(shape, journal, "shape");

        Steps(world, 40);

        Assert.Same(ball, shape.GetComponent<SphereCollider>()!.AttachedRigidbody);
        if (lands)
        {
            // One landing gives three entries: the hook reaches the body's object and the shape's
            // object, while the ring hears once and is given the shape, not the body.
            Assert.Equal(["body:collision:ring", "ring:collision:ballShape", "shape:collision:ring"], journal.Order());
            Assert.InRange(ball.Position.Y - BallRadius, 0f, PhysicsWorld.ContactOffset);
        }
        else
        {
            Assert.Empty(journal);
            // Unstopped, forty steps take the ball from 0.6 to about -2.6.
            Assert.True(ball.Position.Y < -1f);
        }
    }

    [Fact]
    public void A_shape_follows_the_nearest_enabled_body_through_adds_disables_and_reparenting()
    {
        var world = NewWorld();
        var holder = new GameObject(world, "holder");
        var shapeObject = new GameObject(world, "shape", holder.Transform);
        var sphere = shapeObject.AddComponent<SphereCollider>();
        Assert.Null(sphere.AttachedRigidbody);
        // A shape with no body above it counts as static scenery, and leaves that count when a
        // body takes it over.
        Assert.Equal(1, world.Physics.StaticShapeCount);

        var outer = holder.AddComponent<Rigidbody>();
        outer.UseGravity = false;
        Assert.Same(outer, sphere.AttachedRigidbody);
        Assert.Equal(0, world.Physics.StaticShapeCount);

        var inner = shapeObject.AddComponent<Rigidbody>();
        inner.UseGravity = false;
        // A body on the shape's own object is nearer than the one on its parent, so it takes over.
        Assert.Same(inner, sphere.AttachedRigidbody);

        inner.Enabled = false;
        // A disabled body is passed over, and the search goes on up to the holder.
        Assert.Same(outer, sphere.AttachedRigidbody);

        shapeObject.Transform.SetParent(null);
        // Out of the holder's tree, the shape has only its own disabled body left, so it belongs
        // to none.
        Assert.Null(sphere.AttachedRigidbody);
        Assert.Equal(1, world.Physics.StaticShapeCount);

        // Static again: moving the old holder leaves the shape where it is.
        outer.Velocity = new Vector3(0f, 5f, 0f);
        world.Step(Step);
        Assert.Equal(Vector3.Zero, sphere.Bounds.Center);
    }
}
