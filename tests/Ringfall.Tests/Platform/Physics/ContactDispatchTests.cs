/*
 * Checks what contact hooks deliver when a handler alters the scene or throws, and that a run can
 * be repeated exactly. PhysicsScene builds the objects, and a ContactLog on each writes what it
 * hears into one shared journal, then calls OnContact, where a test plays the game's handler. The
 * line is written before OnContact runs, so a handler that removes things or throws has still left
 * its own entry. The tests step the world and then read the journal.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class ContactDispatchTests
{
    [Theory]
    [InlineData("destroy now")]
    [InlineData("destroy at frame end")]
    [InlineData("deactivate")]
    [InlineData("disable shapes")]
    public void A_handler_that_removes_the_other_object_mid_dispatch_is_safe(string removal)
    {
        // The ball lands across two segments of one ring in one step; its handler breaks the ring at the first.
        var world = NewWorld();
        var journal = new List<string>();
        var ring = new GameObject(world, "ring");
        var left = AddSegment(new GameObject(world, "left", ring.Transform), 60f, 30f, trigger: true);
        var right = AddSegment(new GameObject(world, "right", ring.Transform), 90f, 30f, trigger: true);
        Log(left.GameObject, journal, "left");
        Log(right.GameObject, journal, "right");
        // The sphere hangs at 90°, the seam where left (60° to 90°) meets right (90° to 120°), so
        // it touches both. Its bottom starts at 0.1 - 0.22 = -0.12, already inside the 0.14 thick
        // ring.
        var ball = Ball(world, 0.1f, useGravity: false);
        ball.Velocity = new Vector3(0f, -10f, 0f);
        var ballLog = Log(ball.GameObject, journal, "ball");
        ballLog.OnContact = _ =>
        {
            switch (removal)
            {
                case "destroy now":
                    world.DestroyImmediate(ring);
                    break;
                case "destroy at frame end":
                    world.Destroy(ring);
                    break;
                case "deactivate":
                    ring.SetActive(false);
                    break;
                case "disable shapes":
                    left.Enabled = false;
                    right.Enabled = false;
                    break;
            }
        };

        Steps(world, 3);

        // A destroy at the end of the frame leaves both segments in play for the whole dispatch.
        var ringLasts = removal == "destroy at frame end";
        // Once the ring is gone, the contact with the second segment is dropped, and so is the
        // segment's half of the contact being told: one entry for the ball, none for the segments.
        Assert.Equal(ringLasts ? 2 : 1, ballLog.Count("trigger"));
        Assert.Equal(ringLasts ? 2 : 0, journal.Count(e => !e.StartsWith("ball:", StringComparison.Ordinal)));
        // Both ways of destroying must have taken effect by now, as the three steps also carry out
        // the deferred one; the other two removals leave the ring alive.
        Assert.Equal(removal.StartsWith("destroy", StringComparison.Ordinal), ring.IsDestroyed);
    }

    [Fact]
    public void A_throwing_handler_is_logged_in_the_shipped_game_and_the_other_side_still_hears()
    {
        var log = new MemoryLog();
        // With ThrowOnHookException off, the exception must end up in the log and not come out of
        // Step, which would fail the test.
        var world = new World(new WorldOptions { Seed = 1, Log = log, ThrowOnHookException = false });
        var journal = new List<string>();
        var floor = Box(world, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        Log(floor.GameObject, journal, "floor");
        // The gap to the floor is 0.05; a fall covers about 0.059 by the fifth step, so ten steps
        // include the landing.
        var ball = Sphere(world, "ball", new Vector3(0f, 0.25f, 0f), 0.2f, useGravity: true);
        Log(ball.GameObject, journal, "ball").OnContact = _ => throw new InvalidOperationException("boom");

        Steps(world, 10);

        // Sorting leaves open which side is told first. One entry a side also shows that lying on
        // the floor is not reported again.
        Assert.Equal(["ball:collision:floor", "floor:collision:ball"], journal.Order());
        Assert.Contains(log.Lines, line => line.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_the_same_state()
    {
        static (Vector3 Position, List<string> Journal) Run()
        {
            var world = NewWorld();
            var journal = new List<string>();
            var core = new GameObject(world, "core");
            for (var i = 0; i < 30; i++)
            {
                // Each ring leaves a 60° gap, turned 37° further from ring to ring; rings 0, 3, 6
                // and so on are solid, the others triggers.
                var segment = Ring(world, $"ring{i}", -0.28f * i, 37f * i, 300f, trigger: i % 3 != 0, parent: core.Transform);
                Log(segment.GameObject, journal, segment.GameObject.Name);
            }

            var ball = Ball(world, 0.5f);
            // The handler feeds back into the simulation, removing triggers and bouncing off solid
            // rings, so a change in contact order would alter the path that follows.
            Log(ball.GameObject, journal, "ball").OnContact = other =>
            {
                if (other.IsTrigger)
                {
                    other.GameObject.SetActive(false);
                }
                else
                {
                    ball.Velocity = new Vector3(0f, 2f, 0f);
                }
            };

            for (var frame = 0; frame < 300; frame++)
            {
                core.Transform.Rotate(Vector3.UnitY, 3f);
                world.Step(Step);
            }

            return (ball.Position, journal);
        }

        var first = Run();
        var second = Run();
        // The comparison is exact, with no tolerance, and the journals must agree in order too.
        // The last check keeps two empty journals from passing as equal.
        Assert.Equal(first.Position, second.Position);
        Assert.Equal(first.Journal, second.Journal);
        Assert.NotEmpty(first.Journal);
    }
}
