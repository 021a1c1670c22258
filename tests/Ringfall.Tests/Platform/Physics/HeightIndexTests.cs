/*
 * Checks that physics finds shapes by height without visiting the whole tower, and still finds
 * them after they move, are copied, tilt or widen. Each test builds rings with PhysicsScene and
 * steps the world so that they are known at one place. It then changes the scene and lets a
 * falling ball or a ray show where the ring is now. A ring looked up at its former height would
 * leave the journal empty or make the ray miss.
 */
using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class HeightIndexTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the tower's way: each segment on a body frozen in place until it bursts
    public void A_ball_on_a_200_ring_tower_looks_only_at_the_rings_near_it(bool segmentsHaveFrozenBodies)
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        for (var i = 0; i < 200; i++)
        {
            var ring = new GameObject(world, $"ring{i}", core.Transform);
            ring.Transform.LocalPosition = new Vector3(0f, -0.28f * i, 0f);
            for (var s = 0; s < 10; s++)
            {
                var segment = new GameObject(world, $"segment{s}", ring.Transform);
                AddSegment(segment, 36f * s, 36f, trigger: true);
                if (segmentsHaveFrozenBodies)
                {
                    segment.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
                }
            }
        }

        // The ball starts 0.5 above ring 120, deep in the tower, with rings above and below it
        // that should not be visited.
        var ball = Ball(world, -0.28f * 120f + 0.5f);
        var mostVisited = 0;
        for (var frame = 0; frame < 50; frame++)
        {
            // Turning the core moves all 2000 segments every frame, but about the vertical axis,
            // so their heights stay the same.
            core.Transform.Rotate(Vector3.UnitY, 2f);
            world.Step(Step);
            mostVisited = Math.Max(mostVisited, world.Physics.ShapesVisitedLastStep);
        }

        // Segments on fully frozen bodies have to count as static too, and those bodies must not
        // count as moved: both cases expect the same numbers.
        Assert.Equal(2000, world.Physics.StaticShapeCount);
        Assert.Equal(1, world.Physics.BodiesMovedLastStep);
        // Fifty steps make a fall of about 5 units, from -33.1 to about -38.1, well below ring 121
        // at -33.88.
        Assert.True(ball.Position.Y < -0.28f * 121f, "the ball fell through several trigger rings");
        // Two neighbourhood queries a step (before and after the move), each a handful of rings: far from 2000.
        Assert.InRange(mostVisited, 10, 120);
    }

    [Fact]
    public void Scenery_moved_through_its_transform_is_found_at_its_new_height()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var segment = Ring(world, "ring", 0f, 0f, 360f);
        Log(segment.GameObject, journal, "ring");
        // This step lets the world take in the ring at height 0, so the move below is a change to
        // a known shape.
        world.Step(Step);

        segment.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
        // The ball's bottom is 0.28 above the ring's new top and gets there in the twelfth step of
        // thirty.
        var ball = Ball(world, -19.5f);
        Steps(world, 30);

        Assert.Equal(["ring:collision:ballShape"], journal);
        Assert.InRange(ball.Position.Y, -20f + BallRadius, -20f + BallRadius + 1e-3f);
    }

    [Fact]
    public void A_copied_ring_is_scenery_of_its_own_at_the_copy_s_height()
    {
        var world = NewWorld();
        var journal = new List<string>();
        var original = Ring(world, "ring", 0f, 0f, 360f);
        original.GameObject.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        Log(original.GameObject, journal, "original");
        world.Step(Step);

        var copy = world.Instantiate(original.GameObject);
        copy.Name = "copy";
        copy.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
        // With the original inactive, only the copy can stop the ball.
        original.GameObject.SetActive(false);
        var copyLog = copy.GetComponent<ContactLog>()!;
        // Tag and journal are set on the copy's own log, so the entry tells which of the two rings
        // was hit.
        copyLog.Tag = "copy";
        copyLog.Journal = journal;
        var ball = Ball(world, -4.5f);
        Steps(world, 30);

        Assert.Equal(["copy:collision:ballShape"], journal);
        // The copied shape must belong to the copied body, not to the body it was copied from.
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<RingSegmentCollider>()!.AttachedRigidbody);
        Assert.InRange(ball.Position.Y, -5f + BallRadius, -5f + BallRadius + 1e-3f);
    }
    /// <summary>
    /// Tilted by 30°, the ring's top at z = -0.85 is at 0.85 · tan 30° = 0.4907. That ray ends at
    /// 0.3, above all the heights the level ring had. The level rays end at -0.2, just under the
    /// ring. At z = -2 only the doubled band, 0.8 to 2.6, can be hit, as the plain one ends at 1.3.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, -0.85f, 0.4907477f)] // tilted: the ring now reaches higher cells
    [InlineData(0f, 2f, -2f, 0f)] // widened while level: the same cells, a wider shape
    [InlineData(0f, 1f, -0.85f, 0f)] // only turned
    public void A_spinning_ring_is_found_where_it_is_after_a_tilt_or_a_wider_scale(float tiltDegrees, float sideScale, float rayZ, float hitY)
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        var segment = Ring(world, "ring", 0f, 0f, 360f, parent: core.Transform);
        for (var frame = 0; frame < 20; frame++)
        {
            core.Transform.Rotate(Vector3.UnitY, 7.3f);
            world.Step(Step);
        }

        // Turned back to where the ray's point is easy to name, then tilted about the world's X axis or widened.
        core.Transform.LocalRotation = Quaternion.Identity;
        segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        segment.Transform.LocalScale = new Vector3(sideScale, 1f, sideScale);
        world.Step(Step);

        // The ray's heights alone pick the index cells it reads: a ring left in its old cells would be missed.
        var hit = world.Physics.Raycast(new Vector3(0f, 2f, rayZ), -Vector3.UnitY, 2f - 0.3f + (hitY == 0f ? 0.5f : 0f), out var found);
        Assert.True(hit, "the ray found the ring");
        Assert.Same(segment, found.Collider);
        Assert.Equal(hitY, found.Point.Y, 3);
    }
}
