/*
 * Checks which shapes take part in contacts, given their layer, their enabled and active state and
 * their body's DetectCollisions. Balls dropped through PhysicsScene's rings and boxes show it in
 * two ways: the journal lists who was touched, and the final height tells whether anything held
 * the ball. The collision matrix is also read directly, without a scene.
 */
using System.Numerics;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class LayerAndParticipationTests
{
    [Theory]
    [InlineData("ball on KILLED")]
    [InlineData("walls on KILLED")]
    [InlineData("walls disabled")]
    [InlineData("walls inactive")]
    [InlineData("ball body ignores contacts")]
    [InlineData("ball re-layered after one contact")]
    public void Shapes_that_take_no_part_touch_nothing(string situation)
    {
        var world = NewWorld();
        var killed = world.Layers.Define("KILLED");
        world.Physics.SetLayerCollidesWithNothing(killed);
        var journal = new List<string>();
        var upper = Ring(world, "upper", -0.5f, 0f, 360f, trigger: true);
        var lower = Ring(world, "lower", -1f, 0f, 360f);
        Log(upper.GameObject, journal, "upper");
        Log(lower.GameObject, journal, "lower");
        var ball = Ball(world, 0.5f);
        // The layer that matters is that of the object carrying the sphere, a child of the body,
        // so the test re-layers and listens there.
        var shape = ball.Transform.GetChild(0)!.GameObject;
        var ballLog = Log(shape, journal, "ball");

        // The situation is set before the first step, so no contact can come earlier; only the
        // last case changes the scene during a step.
        switch (situation)
        {
            case "ball on KILLED":
                shape.Layer = killed;
                break;
            case "walls on KILLED":
                upper.GameObject.Layer = killed;
                lower.GameObject.Layer = killed;
                break;
            case "walls disabled":
                upper.Enabled = false;
                lower.Enabled = false;
                break;
            case "walls inactive":
                upper.GameObject.SetActive(false);
                lower.GameObject.SetActive(false);
                break;
            case "ball body ignores contacts":
                ball.DetectCollisions = false;
                break;
            case "ball re-layered after one contact":
                ballLog.OnContact = _ => shape.Layer = killed;
                break;
        }

        Steps(world, 60);

        if (situation == "ball re-layered after one contact")
        {
            // The contact in progress is still told to both sides although the handler re-layers
            // the ball; only the solid lower ring, met later, is passed through.
            Assert.Equal(["ball:trigger:upper", "upper:trigger:ballShape"], journal.Order());
        }
        else
        {
            Assert.Empty(journal);
        }

        // Sixty steps of free fall end near -6.7. Resting on the lower ring would leave the ball
        // at about -1 + 0.22 = -0.78, so this also catches a stop that no hook reported.
        Assert.True(ball.Position.Y < -2f, $"ball at {ball.Position}");
    }

    [Fact]
    public void The_collision_matrix_is_symmetric_and_a_silenced_layer_touches_not_even_itself()
    {
        var physics = NewWorld().Physics;
        Assert.True(physics.LayersCollide(0, 5));

        physics.SetLayerCollision(5, 7, false);
        // Set as (5, 7) and read as (7, 5): one call covers both orders, and layer 5 still meets
        // itself.
        Assert.False(physics.LayersCollide(7, 5));
        Assert.True(physics.LayersCollide(5, 5));

        physics.SetLayerCollidesWithNothing(9);
        Assert.False(physics.LayersCollide(9, 9));
        Assert.False(physics.LayersCollide(0, 9));

        // Reading with layer 32 answers false, while setting with layer -1 throws.
        Assert.False(physics.LayersCollide(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.SetLayerCollision(-1, 0, true));
    }

    [Fact]
    public void Layers_that_do_not_collide_ignore_each_other_and_others_still_meet()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var ghosts = world.Layers.Define("ghosts");
        // Only the pair of ghosts and layer 0, where the ball and the lower floor stay, is
        // switched off.
        world.Physics.SetLayerCollision(ghosts, 0, false);
        var ghostFloor = Box(world, "ghostFloor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 0.1f, 4f));
        ghostFloor.GameObject.Layer = ghosts;
        Log(Box(world, "floor", new Vector3(0f, -1.5f, 0f), new Vector3(4f, 0.1f, 4f)).GameObject, journal, "floor");
        var ball = Sphere(world, "ball", Vector3.Zero, 0.2f, useGravity: true);

        Steps(world, 60);

        Assert.Equal(["floor:collision:ball"], journal);
        // The ball passes the ghost floor, whose top is at -0.45, and rests on the other at -1.45,
        // its centre one radius higher.
        Assert.Equal(-1.45f + 0.2f, ball.Position.Y, 2);
    }
}
