/*
 * Checks that rings taken back into the pool and used again give the same tower as rings freshly
 * copied from templates. Tests drive a TowerWorld through Build, KillMe, Run and Clear, then look
 * at pool counts, object identity and segment state. The broadest one wears a tower out with Mess,
 * builds the next, and compares its Describe text with that of a second world whose pool was
 * removed. Run advances simulated time, and flown rings come back only after about 3 s, so the run
 * lengths decide which rings a later Build can reuse.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Tower;

public sealed class RingPoolTests
{
    // Levels 2 and 8 share the scalloped shape (10 segments): 45 rings, then 60. Level 4 is of petals (4 segments, 50 rings).
    private const int FirstLevel = 2;
    private const int NextLevel = 8;
    private const int PetalLevel = 4;

    /// <summary>
    /// The shape pairs cover the same shape again, a change to fewer segments and a change to more,
    /// each with half or all of the rings burst. Equality is judged on text from Describe, so a
    /// difference shows up as a differing line.
    /// </summary>
    [Theory]
    [InlineData(FirstLevel, NextLevel, false)]
    [InlineData(FirstLevel, NextLevel, true)]
    [InlineData(FirstLevel, PetalLevel, false)]
    [InlineData(FirstLevel, PetalLevel, true)]
    [InlineData(PetalLevel, NextLevel, false)]
    [InlineData(PetalLevel, NextLevel, true)]
    public void A_tower_built_from_kept_rings_is_the_tower_a_fresh_build_makes(int firstLevel, int nextLevel, bool burstFirst)
    {
        // The first tower is played with: rings burst, walls hit, marks left, a stray child added.
        var kept = TowerWorld.Create();
        kept.Build(firstLevel);
        var firstRings = kept.Rings();
        Mess(kept, firstRings, burstFirst);
        var pooled = kept.Road.PooledRings();
        // Taken after Mess has cleared the tower, so the set holds templates and pooled rings. A
        // ring of the next tower outside this set must be a new copy.
        var before = kept.Tower.GetComponentsInChildren<Ring>(includeInactive: true).ToHashSet();
        // The two worlds have gone through different steps by now, so the generator state is
        // carried over. Both second builds then start from the same random state, and what remains
        // to differ is where the rings came from.
        var state = kept.World.Random.State;
        kept.Build(nextLevel);
        var next = kept.Rings();

        // The same tower built from templates only: the same first tower, so that the run's wall colour is the same,
        // then every kept ring gone.
        var fresh = TowerWorld.Create();
        fresh.Build(firstLevel);
        fresh.Road.Clear();
        // Clear puts the first tower's rings into the pool, so the pool object has to go after it.
        // In the other order rings could be kept again and the comparison would no longer be
        // against template copies.
        fresh.World.DestroyImmediate(fresh.Tower.Transform.Find("RingPool")!.GameObject);
        fresh.World.Random.State = state;
        fresh.Build(nextLevel);

        // Its own shape's rings first (the pool also holds the level start's tower, of another shape), and a copy
        // only for each ring more than the pool held.
        if (RingShapeTable.Instance!.GetShape(firstLevel) == RingShapeTable.Instance.GetShape(nextLevel))
        {
            // From level 2 to level 8 this means that the 45 first rings are found again among the
            // 60 of the next tower.
            Assert.Equal(firstRings.Count, next.Count(firstRings.Contains));
        }

        // Copies are made only for the shortfall: with 50 pooled rings and a tower of 60, 10 would
        // be new, and with 60 or more pooled, none.
        Assert.Equal(Math.Max(0, next.Count - pooled), next.Count(r => !before.Contains(r)));
        Assert.Equal(Describe(fresh), Describe(kept));
        // Ink left on a segment would travel with it into the next tower, so the marks must be
        // gone, inactive ones included.
        Assert.Empty(kept.Core.GetComponentsInChildren<InkMark>(includeInactive: true));
    }

    /// <summary>
    /// Follows one ring through burst, return, reuse and a second burst, since state left over from
    /// the first round would show only in the second.
    /// </summary>
    [Fact]
    public void A_burst_ring_comes_back_whole_once_its_pieces_have_flown()
    {
        var tower = TowerWorld.Create();
        tower.Build(FirstLevel);
        var shape = TowerWorld.Shape(RingShapeKind.Scalloped);
        var ring = tower.Rings()[0];
        var material = ring.Segments[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        var kept = tower.Road.PooledRings(shape);

        ring.KillMe();
        // The checks at 2.9 s and 3.1 s enclose the 3 s after which the pieces are gathered, so a
        // ring that came back early or late fails.
        tower.Run(2.9);
        Assert.Equal(kept, tower.Road.PooledRings(shape));
        tower.Run(0.2);

        Assert.Equal(kept + 1, tower.Road.PooledRings(shape));
        Assert.True(material.IsReleased);
        Assert.False(ring.GameObject.ActiveInHierarchy);
        // The pieces were unparented by the burst. They must be children again in segment order,
        // because index k stands for the k-th turn around the ring.
        Assert.Equal(ring.Segments.Select(p => p.Transform), ring.Transform.Children);

        tower.Build(FirstLevel);
        Assert.Contains(ring, tower.Rings());
        var back = ring;
        Assert.False(back.IsKilled);
        Assert.Equal(back.SegmentCount, back.Segments.Count);
        var renderer = back.Segments[0].GetComponent<MeshRenderer>()!;
        Assert.False(renderer.SharedMaterial!.IsReleased);
        // The material of the first life was released, so the ring needs a new one that it owns.
        // Reusing the old one would leave it drawing with a released material.
        Assert.True(renderer.HasOwnMaterial);
        Assert.All(back.Segments, p =>
        {
            Assert.True(p.GameObject.ActiveSelf);
            Assert.Same(back.Transform, p.Transform.Parent);
            Assert.NotEqual(tower.World.Layers.NameToLayer(Ring.KilledLayer), p.GameObject.Layer);
            Assert.True(p.GetComponent<Collider>()!.Enabled);
            Assert.Equal(RigidbodyConstraints.FreezeAll, p.GetComponent<Rigidbody>()!.Constraints);
            Assert.Equal(Vector3.Zero, p.GetComponent<Rigidbody>()!.Velocity);
        });

        // Burst again, its new material goes 2 s later as the first did.
        var second = renderer.SharedMaterial!;
        back.KillMe();
        // At 1.9 s the material must still live and at 2.1 s be gone, which shows that the release
        // is scheduled anew for each burst.
        tower.Run(1.9);
        Assert.False(second.IsReleased);
        tower.Run(0.2);
        Assert.True(second.IsReleased);
    }

    /// <summary>
    /// The second Build takes the first tower back itself, with no Clear call here. Finding the
    /// same ring objects again shows that the pool can hold a whole tower, even one of 450 rings.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(450)]
    public void A_cleared_tower_is_built_again_from_its_own_rings_only(int length)
    {
        var tower = TowerWorld.Create();
        tower.Road.Settings.Add(new TowerSettings { Length = length });
        // The appended entry is selected by its index, which makes the tower's length the test's
        // own instead of the level's.
        tower.Road.SelectedLevel = tower.Road.Settings.Count - 1;
        tower.Build(FirstLevel);
        var first = tower.Rings();

        tower.Build(FirstLevel);
        var again = tower.Rings();

        Assert.Equal(length, first.Count);
        Assert.Equal(length, again.Count(first.Contains));
    }

    /// <summary>
    /// Rings pass from shape to shape, giving up or taking on segments as needed. A petal tower of
    /// 150 rings uses 600 segments, and those left from a wider tower wait as spares.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(260)]
    public void Towers_of_every_shape_in_turn_keep_one_tower_of_rings_and_copy_no_segment_once_the_widest_was_built(int length)
    {
        var tower = TowerWorld.Create();
        tower.Road.Settings.Add(new TowerSettings { Length = length });
        tower.Road.SelectedLevel = tower.Road.Settings.Count - 1;
        var kinds = Enum.GetValues<RingShapeKind>();
        var widest = kinds.Max(RingMeshes.PartsOf);
        // The position of the widest shape in build order marks the tower from which the segment
        // total must stop growing.
        var widestAt = Array.FindIndex(kinds, k => RingMeshes.PartsOf(k) == widest);
        // Each template carries one Ring and one segment, so the same number is taken off both
        // totals below.
        var templates = RingShapeTable.Instance!.Shapes.Count;

        // Round the shapes twice; each tower is as its template would make it.
        var counts = new List<(int Rings, int Segments)>();
        for (var lap = 0; lap < 2; lap++)
        {
            foreach (var kind in kinds)
            {
                tower.Build(FirstLevel, TowerWorld.Shape(kind));
                var rings = tower.Rings();
                var model = TowerWorld.Shape(kind).Transform.GetChild(0)!.GameObject.GetComponent<RingSegment>()!;
                var modelMesh = model.GetComponent<MeshRenderer>()!.Mesh;
                Assert.Equal(length, rings.Count);
                Assert.All(rings, r =>
                {
                    Assert.Equal(RingMeshes.PartsOf(kind), r.SegmentCount);
                    Assert.Equal(r.Segments.Select(p => p.Transform), r.Transform.Children);
                    Assert.All(r.Segments, p =>
                    {
                        // A reused segment may have been a wall or have belonged to another shape,
                        // so its mesh must be the current template's, in the wall or the plain
                        // form.
                        Assert.Same(p.IsWall ? model.WallMesh : modelMesh, p.GetComponent<MeshRenderer>()!.Mesh);
                        Assert.Equal(360f / r.SegmentCount, p.GetComponent<RingSegmentCollider>()!.SweepAngleDegrees);
                    });
                });
                counts.Add((tower.Tower.GetComponentsInChildren<Ring>(includeInactive: true).Count - templates,
                    tower.Tower.GetComponentsInChildren<RingSegment>(includeInactive: true).Count - templates));
            }
        }

        tower.Road.Clear();

        // One tower of rings, never one a shape; segments for one tower of the widest, passed between rings and the spares.
        Assert.All(counts, c => Assert.Equal(length, c.Rings));
        Assert.All(counts, c => Assert.InRange(c.Segments, 0, length * widest));
        // Counts are in build order, so the skip leaves the first widest tower and those after it,
        // the whole second lap included.
        Assert.All(counts.Skip(widestAt), c => Assert.Equal(length * widest, c.Segments));
        Assert.Equal(length, tower.Road.PooledRings());
        // The last tower's rings keep their own segments in the pool. What they lack to the widest
        // shape, times the number of rings, is left over as spares.
        Assert.Equal(length * (widest - RingMeshes.PartsOf(kinds[^1])), tower.Road.SpareSegments);
    }

    [Fact]
    public void Rings_back_from_their_flight_after_the_next_tower_was_built_are_kept_only_up_to_the_pools_size()
    {
        var tower = TowerWorld.Create();
        tower.Road.Settings.Add(new TowerSettings { Length = 150 });
        tower.Road.SelectedLevel = tower.Road.Settings.Count - 1;
        tower.Build(FirstLevel);
        var rings = tower.Rings();
        for (var i = 0; i < 100; i++)
        {
            rings[i].KillMe();
        }

        // The next tower is built while they fly: it takes the 50 whole rings and copies 100; the flown ones come back.
        tower.Run(0.5);
        tower.Build(PetalLevel);
        tower.Run(3.0);
        // By now 3.5 s have passed since the bursts, so the 100 flown rings are back in the pool
        // beside the 150 standing in the tower.
        Assert.Equal(100, tower.Road.PooledRings());

        tower.Road.Clear();

        Assert.Equal(RingPool.KeepAtLeast, tower.Road.PooledRings());
        // Clearing brings 250 rings together. Counting the components under the tower shows that
        // the surplus was destroyed and not merely left out of the pool's count.
        Assert.Equal(RingPool.KeepAtLeast, tower.Tower.GetComponentsInChildren<Ring>(includeInactive: true).Count - RingShapeTable.Instance!.Shapes.Count);
    }

    [Fact]
    public void Rings_the_builder_did_not_make_are_destroyed_by_a_clear_as_before()
    {
        var tower = TowerWorld.Create();
        // Copied by the world itself and put under the core, so the builder has no record of it
        // and must not pool it.
        var stranger = tower.World.Instantiate(TowerWorld.Shape(RingShapeKind.Flat), tower.Core.Transform);

        tower.Build(FirstLevel);

        Assert.True(stranger.IsDestroyed);
    }

    // Marks two rings and strays a child onto a third, bursts every other ring (or all), squashes one, then clears
    // the tower while the last bursts are still in flight and lets those land.
    private static void Mess(TowerWorld tower, List<Ring> rings, bool burstAll)
    {
        var ink = tower.Mover.GetComponentInChildren<InkEmitter>()!.GameObject;
        RingSegment.SpawnInkMark(ink, rings[1].Segments[3].Transform, tower.Ball, Vector3.Zero, true);
        RingSegment.SpawnInkMark(ink, rings[2].Segments[0].Transform, tower.Ball, Vector3.Zero, true);
        // Ring 3 stays whole when every other ring is burst, and ring 2 does not, so foreign
        // children are tested on both ways back. Segment index 3 is the last one a petal ring has.
        _ = new GameObject(tower.World, "stray", rings[3].Segments[1].Transform);
        for (var i = 0; i < rings.Count; i += burstAll ? 1 : 2)
        {
            rings[i].KillMe();
            // Index 20 is reached with either step. The pause lets rings up to there land before
            // the clear, while the later ones are still flying when it comes.
            if (i == 20)
            {
                tower.Run(3.2);
            }
        }

        tower.Run(0.5);
        // Leaves squash effects queued when the tower is cleared. Ring 5 is whole when only even
        // rings burst.
        rings[5].ScaleEffect();
        tower.Road.Clear();
        tower.Run(3.2);
    }

    /// <summary>Everything a player or the physics could tell apart about the tower, numbers to the last bit.</summary>
    private static string Describe(TowerWorld tower)
    {
        var text = new StringBuilder();
        // Two worlds exist in the comparing test, and the wall material is reached through a
        // static member, so the described world has to be current first.
        tower.World.MakeCurrent();
        var wall = RingSegment.WallMaterial;
        foreach (var ring in tower.Rings())
        {
            var t = ring.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{ring.GameObject.Name} {ring.GameObject.ActiveSelf} {Pose(t)} {ring.RingColor} {ring.WallColor} n={ring.SegmentCount} killed={ring.IsKilled}")
                .Append(CultureInfo.InvariantCulture, $" parts={ring.Segments.Count} children={t.ChildCount} fx={ring.GetComponent<EffectQueue>()!.Effects.Count}\n");
            // Segment 0 stands for the ring's own material. If it is a wall, the other segments
            // lose the "ring " prefix, but they do so in both towers alike.
            var own = ring.Segments[0].GetComponent<MeshRenderer>()!.SharedMaterial;
            foreach (var part in ring.Segments)
            {
                var renderer = part.GetComponent<MeshRenderer>()!;
                var material = renderer.SharedMaterial!;
                var shape = part.GetComponent<RingSegmentCollider>()!;
                var body = part.GetComponent<Rigidbody>()!;
                // The run's wall material is named at random; any other is told by its name.
                var look = ReferenceEquals(material, wall) ? "wall" : (ReferenceEquals(material, own) ? "ring " : "") + material.Name;
                text.Append(CultureInfo.InvariantCulture, $"  {part.GameObject.Name} layer={part.GameObject.Layer} {part.GameObject.ActiveSelf} {Pose(part.Transform)} {renderer.Mesh?.Name} {part.WallMesh?.Name}")
                    .Append(CultureInfo.InvariantCulture, $" col={part.Color} wall={part.IsWall} {look} {material.Color} owned={renderer.HasOwnMaterial} released={material.IsReleased}")
                    .Append(CultureInfo.InvariantCulture, $" trigger={shape.IsTrigger} on={shape.Enabled} {shape.InnerRadius} {shape.OuterRadius} {shape.StartAngleDegrees} {shape.SweepAngleDegrees} {shape.Bottom} {shape.Top} {body.Constraints} {body.Velocity} {body.AngularVelocity} kids={part.Transform.ChildCount}\n");
            }
        }

        var finish = tower.Finish()!;
        text.Append(CultureInfo.InvariantCulture, $"finish {Pose(finish.Transform)} {finish.Top!.SharedMaterial!.Color} last={ReferenceEquals(tower.Core.Transform.Children[^1], finish.Transform)}");
        return text.ToString();
    }

    /// <summary>
    /// Writes the raw bits of each float, so 1 becomes 3f800000, and 0 and -0 count as different.
    /// Decimal text with rounding could hide a small drift.
    /// </summary>
    private static string Pose(Transform t) =>
        string.Join(',', new[]
        {
            t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z, t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W,
            t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z,
        }.Select(v => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture)));
}
