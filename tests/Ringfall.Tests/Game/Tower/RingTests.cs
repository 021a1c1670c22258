/*
 * Checks a single ring's life: assembly from a one-segment template, walls set by a mask, the
 * burst and the squash on a bounce. Most tests choose CurrentShape, call CreateFigure and then
 * SetColors or SetMask, whose first call fills the ring with turned copies. Timed behaviour is
 * stepped with Run, using times just before and at or after each expected change. The wall
 * material is shared by a whole run through a static member, and TowerWorld.Create starts a new
 * run.
 */
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Game.Tower;

public sealed class RingTests
{
    /// <summary>
    /// Built from the enum, so a newly added shape is tested without a change here.
    /// </summary>
    public static TheoryData<RingShapeKind> Kinds() => [.. Enum.GetValues<RingShapeKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_ring_is_assembled_from_its_template_into_turned_copies_sharing_one_material(RingShapeKind kind)
    {
        var tower = TowerWorld.Create();
        var shape = TowerWorld.Shape(kind);
        tower.Road.CurrentShape = shape;
        var ring = tower.Road.CreateFigure(new Vector3(0f, -0.56f, 0f), 1.3f)!;
        // Fetched before SetColors, while the ring holds only its template segment, to prove later
        // that the template itself became segment 0 and was not replaced by a copy.
        var template = ring.FindFirstObj()!;
        // SetColors gives the segment another material, so the one it came with has to be
        // remembered first.
        var baseMaterial = template.GetComponent<MeshRenderer>()!.SharedMaterial;
        var colour = Color.FromHex("#FFB703");
        var n = ring.SegmentCount;

        ring.SetColors(colour);

        Assert.Equal(n, ring.Transform.ChildCount);
        Assert.Equal(n, ring.Segments.Count);
        Assert.Same(template, ring.Segments[0].GameObject);
        var material = template.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotSame(baseMaterial, material);
        // The material from the template must stay white, as tinting it would affect whatever else
        // uses it.
        Assert.Equal(Color.White, baseMaterial!.Color);
        for (var k = 0; k < n; k++)
        {
            var part = ring.Segments[k];
            Assert.Same(ring.Transform.GetChild(k), part.Transform);
            Assert.Same(material, part.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(colour, part.Color);
            Assert.False(part.IsWall);

            // Copy k is the template turned k steps about the ring's vertical axis, in place.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 2f * MathF.PI / n);
            var expected = ring.Transform.Rotation * turn;
            // A quaternion and its negative describe the same rotation, hence the absolute value.
            // The limit allows about half a degree of error; segment 2 of an 8-segment ring, for
            // example, must be turned 90 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, part.Transform.Rotation)) > 0.99999f, $"segment {k} turned wrong");
            Assert.Equal(Vector3.Zero, part.Transform.LocalPosition, new Vector3Comparer(1e-5f));
        }

        Assert.Equal(colour, material.Color);
    }

    /// <summary>
    /// Finds gaps and overlaps by counting the colliders that claim a direction. Each collider
    /// knows only its own sector, so the direction is turned into every segment's space.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_segments_of_a_ring_cover_every_direction_once(RingShapeKind kind)
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(kind);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0.4f)!;
        ring.SetColors(Color.White);

        // Samples run 0.5, 7.5, 14.5 and so on up to 357.5, which keeps them off whole-degree
        // borders such as the 45 of an 8-segment ring, where rounding could decide.
        for (var degrees = 0.5f; degrees < 360f; degrees += 7f)
        {
            var world = Vector3.Transform(RingSegmentCollider.DirectionOf(degrees), ring.Transform.Rotation);
            var covering = ring.Segments.Count(p =>
            {
                var local = Vector3.Transform(world, Quaternion.Inverse(p.Transform.Rotation));
                return p.GetComponent<RingSegmentCollider>()!.ContainsAngle(RingSegmentCollider.AngleOf(local));
            });
            // Zero would be a gap the ball could fall through untouched, two a place where it
            // meets two segments at once.
            Assert.Equal(1, covering);
        }
    }

    [Fact]
    public void Colouring_or_masking_an_assembled_ring_adds_no_segment_and_only_walls()
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0f)!;
        var first = Color.FromHex("#7EE8FA");
        // This first call assembles the ring. The calls after it find it complete and must not
        // copy segments again.
        ring.SetColors(first);

        ring.SetColors(Color.FromHex("#FF0000"));
        ring.SetMask([0, 1, 0, 0, 0, 0, 0, 1], first, Color.Black);

        Assert.Equal(8, ring.Transform.ChildCount);
        Assert.Equal(8, ring.Segments.Count);
        Assert.Equal([false, true, false, false, false, false, false, true], ring.Segments.Select(p => p.IsWall));
        // Walls report the ring colour too, since Color does not follow the wall material.
        Assert.All(ring.Segments, p => Assert.Equal(first, p.Color));
    }

    /// <summary>
    /// The first mask has ten entries for four segments and the surplus is ignored. The second has
    /// two, and the segments beyond it stay breakable.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, new[] { true, true, true, true })]
    [InlineData(new[] { 0, 1 }, new[] { false, true, false, false })]
    public void A_mask_is_read_only_as_far_as_both_it_and_the_ring_reach(int[] mask, bool[] walls)
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Petal);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0f)!;

        ring.SetMask(mask, Color.White, Color.Black);

        Assert.Equal(walls, ring.Segments.Select(p => p.IsWall));
        // Solid or trigger decides how physics reports the ball: a wall stops it, while other
        // segments let it pass and only notice it.
        Assert.All(ring.Segments.Where(p => p.IsWall), p => Assert.False(p.GetComponent<Collider>()!.IsTrigger));
        Assert.All(ring.Segments.Where(p => !p.IsWall), p => Assert.True(p.GetComponent<Collider>()!.IsTrigger));
    }

    [Fact]
    public void A_one_segment_ring_keeps_its_template_alone()
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0f)!;
        // Must be set before the first colouring, because that call reads the count to decide how
        // many copies to make.
        ring.SegmentCount = 1;

        ring.SetColors(Color.White);
        ring.SetMask([1], Color.White, Color.Black);

        Assert.Equal(1, ring.Transform.ChildCount);
        Assert.Single(ring.Segments);
        Assert.True(ring.Segments[0].IsWall);
    }

    [Fact]
    public void The_first_wall_of_a_run_sets_the_colour_of_every_later_wall()
    {
        var tower = TowerWorld.Create();
        var first = TowerWorld.Palette(1);
        var later = TowerWorld.Palette(2);
        // With equal wall colours the test could not tell whose palette was used.
        Assert.NotEqual(first.Wall, later.Wall);

        tower.Build(1);
        var material = RingSegment.WallMaterial!;
        tower.Build(2);

        var walls = tower.Rings().SelectMany(r => r.Segments).Where(p => p.IsWall).ToList();
        // Assert.All passes on an empty list, so there must be walls for the next check to mean
        // anything.
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Same(material, w.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Equal(first.Wall, material.Color);
        Assert.StartsWith("n_", material.Name);

        // A new run starts without one.
        TowerWorld.Create();
        Assert.Null(RingSegment.WallMaterial);
    }

    [Fact]
    public void A_burst_flings_the_pieces_free_and_releases_the_ring_material_once()
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ring = tower.Road.CreateFigure(new Vector3(0f, -0.28f, 0f), 0.3f)!;
        ring.SetMask([1, 0, 0, 1, 0, 0, 0, 0], Color.White, Color.Black);
        // The burst detaches the pieces, so they are listed beforehand, as are their materials and
        // sides.
        var parts = ring.Segments.ToList();
        var breakable = parts[1].GetComponent<MeshRenderer>()!.SharedMaterial!;
        var wall = parts[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        var killed = tower.World.Layers.NameToLayer(Ring.KilledLayer);
        // The sign of x picks the sideways speed, and exactly 0 counts as the positive side.
        var sides = parts.Select(p => p.Transform.Position.X < 0f ? -8f : 8f).ToList();

        ring.KillMe();

        Assert.True(ring.IsKilled);
        Assert.Equal(0, ring.Transform.ChildCount);
        for (var k = 0; k < parts.Count; k++)
        {
            var piece = parts[k].GameObject;
            var body = piece.GetComponent<Rigidbody>()!;
            Assert.Same(tower.Tower.Transform, piece.Transform.Parent);
            Assert.Equal(RigidbodyConstraints.None, body.Constraints);
            Assert.Equal(new Vector3(sides[k], 8f, 8f), body.Velocity);
            foreach (var w in new[] { body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z })
            {
                // The spin is a whole number per axis from -600 to 599, as an integer draw with an
                // exclusive upper bound of 600 gives.
                Assert.Equal(MathF.Floor(w), w);
                Assert.InRange(w, -600f, 599f);
            }

            Assert.False(piece.GetComponent<Collider>()!.Enabled);
            Assert.Equal(killed, piece.Layer);
        }

        // The builder's ring is not destroyed but taken back: gone from the core after 1 s, its pieces after 3 s.
        tower.Run(0.98);
        Assert.Same(tower.Core.Transform, ring.Transform.Parent);
        tower.Run(0.04);
        Assert.NotSame(tower.Core.Transform, ring.Transform.Parent);
        Assert.False(ring.GameObject.ActiveInHierarchy);

        // Total time is now 1.96 s. The next 0.04 s reach 2 s, when the ring material is released
        // while the pieces still fly.
        tower.Run(0.94);
        Assert.False(breakable.IsReleased);
        tower.Run(0.04);
        Assert.Equal(1, breakable.ReleaseCount);
        // The wall material belongs to the whole run, so one burst ring must not take it from the
        // other walls.
        Assert.False(wall.IsReleased);
        Assert.All(parts, p => Assert.True(p.GameObject.ActiveInHierarchy));

        tower.Run(1.0);
        Assert.All(parts, p => Assert.False(p.GameObject.ActiveInHierarchy));
        // At 3 s the pieces are back under their own ring, ready for reuse, and the material was
        // not released a second time.
        Assert.All(parts, p => Assert.Same(ring.Transform, p.Transform.Parent));
        Assert.Equal(1, breakable.ReleaseCount);
    }

    [Fact]
    public void A_wall_bounce_squashes_the_ring_once_and_not_while_it_still_moves()
    {
        var tower = TowerWorld.Create();
        tower.Road.CurrentShape = TowerWorld.Shape(RingShapeKind.Flat);
        var ring = tower.Road.CreateFigure(Vector3.Zero, 0f)!;
        ring.SetColors(Color.White);
        ring.Transform.LocalScale = new Vector3(0.95f);
        var fx = ring.GetComponent<EffectQueue>()!;

        ring.ScaleEffect();
        ring.ScaleEffect();

        // One call queues two effects, out and back. Four would mean that the second call had not
        // been refused while the first was pending.
        Assert.Equal(2, fx.Effects.Count);

        // Effects start on the first frame, at 0.02 s.
        tower.Run(0.12);
        // After 0.1 s of effect x and z stand at their widest, 0.95 times 1.2, and y is unchanged.
        // The factor applies to the scale the ring had, not to 1.
        Assert.Equal(new Vector3(1.14f, 0.95f, 1.14f), ring.Transform.LocalScale, new Vector3Comparer(1e-4f));
        tower.Run(0.2);
        Assert.Equal(new Vector3(0.95f), ring.Transform.LocalScale, new Vector3Comparer(1e-4f));
        Assert.False(fx.HasEffects());
    }
}
