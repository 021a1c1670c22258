/*
 * Checks when an overlap with a trigger is reported: once as it begins, and again only after it
 * has ended. Kinematic movers are sent to a target with MovePosition and get there in the next
 * step, so the whole path of that step counts, not just its end. The journal works as for solid
 * contacts, with entries of the kind "trigger", and leaving a trigger adds no entry to it.
 */
using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class TriggerContactTests
{
    [Theory]
    [InlineData(true, false)] // the moving shape is the trigger
    [InlineData(false, true)] // the scenery is the trigger
    [InlineData(true, true)]
    public void Enter_fires_once_per_overlap_on_both_shapes_and_the_body_object(bool moverIsTrigger, bool gateIsTrigger)
    {
        var world = NewWorld();
        var journal = new List<string>();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One, gateIsTrigger);
        Log(gate.GameObject, journal, "gate");

        var mover = new GameObject(world, "mover");
        mover.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        var body = mover.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // The shape sits on a child of the object with the body, so the journal can show that both
        // objects are told. The gate, in turn, names the child that carries the shape.
        var shapeObject = new GameObject(world, "moverShape", mover.Transform);
        var sphere = shapeObject.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = moverIsTrigger;
        Log(mover, journal, "body");
        Log(shapeObject, journal, "shape");

        Steps(world, 2);
        Assert.Empty(journal);

        body.MovePosition(Vector3.Zero);
        world.Step(Step);
        Assert.Equal(["body:trigger:gate", "gate:trigger:moverShape", "shape:trigger:gate"], journal.Order());

        // Moving inside, resting inside, moving inside again: one overlap, no new enter.
        body.MovePosition(new Vector3(0.2f, 0f, 0f));
        Steps(world, 4);
        body.MovePosition(new Vector3(0.3f, 0.2f, 0f));
        Steps(world, 2);
        Assert.Equal(3, journal.Count);

        // The gate reaches from -0.5 to 0.5, so x = 3 is well outside. The overlap ends here,
        // which makes the return below a new enter with three more entries.
        body.MovePosition(new Vector3(3f, 0f, 0f));
        Steps(world, 3);
        Assert.Equal(3, journal.Count);

        body.MovePosition(new Vector3(0.1f, 0f, 0f));
        world.Step(Step);
        Assert.Equal(6, journal.Count);
        Assert.Equal(2, journal.Count(e => e == "gate:trigger:moverShape"));
        Assert.Equal(2, journal.Count(e => e == "body:trigger:gate"));
    }

    [Fact]
    public void A_trigger_crossed_within_one_step_still_reports()
    {
        // A small ball at 1 unit per step passes a 0.14-thick trigger ring between two steps.
        var world = NewWorld();
        var journal = new List<string>();
        var ring = Ring(world, "ring", -1f, 0f, 360f, trigger: true);
        Log(ring.GameObject, journal, "ring");
        var ball = Ball(world, -0.5f, radius: 0.05f, useGravity: false);
        // The ring fills y from -1.14 to -1. One step takes the ball from -0.5 to -1.5, and with a
        // radius of 0.05 it touches the ring at neither end, so only the path between them can
        // report it.
        ball.Velocity = new Vector3(0f, -50f, 0f);

        Steps(world, 3);
        Assert.Equal(["ring:trigger:ballShape"], journal);
        Assert.Equal(-3.5f, ball.Position.Y, 3); // a trigger never stops a body
    }

    [Fact]
    public void A_resting_kinematic_body_keeps_its_overlap_and_leaving_on_the_path_only_does_not_keep_it()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var gate = Box(world, "gate", Vector3.Zero, new Vector3(1f, 0.1f, 1f), trigger: true);
        Log(gate.GameObject, journal, "gate");
        var mover = Sphere(world, "mover", new Vector3(0f, 2f, 0f), 0.1f, kinematic: true);

        // Straight through in one step: met on the way, gone at the end.
        mover.MovePosition(new Vector3(0f, -2f, 0f));
        world.Step(Step);
        Assert.Equal(["gate:trigger:mover"], journal);
        // Resting at y = -2 must add nothing. The total of two below would be wrong if it did, or
        // if the first crossing still counted as a running overlap.
        Steps(world, 3);

        // Back through: a new overlap on the way, so a new enter.
        mover.MovePosition(new Vector3(0f, 2f, 0f));
        world.Step(Step);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Disabling_a_trigger_ends_the_overlap_and_enabling_it_again_starts_a_new_one()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var gate = Box(world, "gate", Vector3.Zero, Vector3.One, trigger: true);
        Log(gate.GameObject, journal, "gate");
        // Without gravity the ball stays at the gate's centre, so the only thing that changes is
        // whether the gate is enabled.
        _ = Sphere(world, "ball", Vector3.Zero, 0.2f);

        Steps(world, 2);
        Assert.Single(journal);

        gate.Enabled = false;
        // The world steps while the gate is off, so the overlap is over before the gate comes
        // back.
        Steps(world, 2);
        gate.Enabled = true;
        world.Step(Step);
        Assert.Equal(2, journal.Count);
    }
}
