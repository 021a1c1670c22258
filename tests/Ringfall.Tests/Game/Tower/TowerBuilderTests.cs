/*
 * Checks how the builder picks a tower's settings, hangs its rings and wakes them, in a headless
 * world that holds the real scene. Each test makes its own TowerWorld, whose core starts empty,
 * then asks the builder for settings or builds a level and reads the rings back from the core's
 * children. Tests that need a special tower change Road.Settings and force the entry through
 * SelectedLevel, so the level number no longer picks the settings. Walls draw from the world's
 * shared random sequence, so a test that compares draws has to control its seed or state.
 */
using System.Numerics;
using Ringfall.Game.Tower;

namespace Ringfall.Tests.Game.Tower;

public sealed class TowerBuilderTests
{
    // The scene's tables: 12 hand-made entries (levels 0 … 23), then 7 looped ones.
    private const int HandMade = 12;

    /// <summary>
    /// The entry is the level halved and rounded down: 23 / 2 gives 11, the last hand-made one.
    /// Assert.Same also demands the list's own object, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(22, 11)]
    [InlineData(23, 11)]
    public void Hand_made_entries_each_serve_two_levels(int level, int entry)
    {
        var tower = TowerWorld.Create();
        Assert.Same(tower.Road.Settings[entry], tower.Road.GetSettings(level));
    }

    /// <summary>
    /// With k levels past the hand-made ones, the entry is k mod 7 and the length is 100 + 2k,
    /// capped at 200. For k = 49 that gives entry 0 and 198 rings; for k = 300 it gives entry 6 and
    /// the cap.
    /// </summary>
    [Theory]
    [InlineData(2 * HandMade, 0, 100)]
    [InlineData((2 * HandMade) + 1, 1, 102)]
    [InlineData((2 * HandMade) + 49, 0, 198)]
    [InlineData((2 * HandMade) + 50, 1, 200)]
    [InlineData((2 * HandMade) + 300, 6, 200)]
    public void Looped_levels_cycle_the_loop_list_and_grow_to_200_rings(int level, int loopEntry, int length)
    {
        var tower = TowerWorld.Create();
        var loop = tower.Road.LoopSettings[loopEntry];

        var s = tower.Road.GetSettings(level);

        Assert.Equal(length, s.Length);
        // Everything but the length must come unchanged from the loop entry.
        Assert.Equal((loop.StartEmpty, loop.FillMain, loop.SectorFill, loop.SectorLenMin, loop.SectorLenMax, loop.SectorLenRandom),
            (s.StartEmpty, s.FillMain, s.SectorFill, s.SectorLenMin, s.SectorLenMax, s.SectorLenRandom));
        // The growth must not be written into the scene's entry, or every later pass of the loop
        // would start from a longer tower.
        Assert.Equal(100, loop.Length);
    }

    /// <summary>
    /// One forced index runs through both lists, hand-made entries first: 3 is hand-made entry 3,
    /// while 12 is looped entry 0 and 14 is looped entry 2.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(HandMade, true, 0)]
    [InlineData(HandMade + 2, true, 2)]
    public void A_forced_entry_serves_every_level_unchanged(int select, bool looped, int entry)
    {
        var tower = TowerWorld.Create();
        var road = tower.Road;

        // A looped level before the forcing must not leave its length in the scene's entry.
        road.GetSettings((2 * HandMade) + 80);
        road.SelectedLevel = select;
        var expected = looped ? road.LoopSettings[entry] : road.Settings[entry];

        // Levels 1 and 500 lie on either side of the first looped level, 24, so forcing has to
        // override both ways of choosing.
        Assert.Same(expected, road.GetSettings(1));
        Assert.Same(expected, road.GetSettings(500));
        // The looped level asked for above has k = 80 and so 200 rings; reading 200 here would
        // mean that length had leaked into the entry.
        Assert.Equal(looped ? 100 : expected.Length, road.GetSettings(7).Length);
    }

    [Theory]
    [InlineData(8, 0.2f, 2)] // upper half: the lone gap gets a second, away from it
    [InlineData(4, 0.49f, 2)]
    [InlineData(8, 0.5f, 1)] // lower half: only the one forced gap
    [InlineData(3, 0.1f, 1)] // too few segments for a second gap
    public void A_full_wall_chance_always_leaves_a_gap(int count, float depth, int gaps)
    {
        var tower = TowerWorld.Create();
        for (var seed = 0; seed < 200; seed++)
        {
            // Seeding anew for each pass makes a failure repeatable from the seed in its message.
            tower.World.Random.InitState(seed);
            // The mask starts as all walls, so each zero found afterwards was cut by FillWallMask,
            // which edits the list in place.
            var mask = Enumerable.Repeat(1, TowerBuilder.MaskLength).ToList();

            tower.Road.FillWallMask(mask, count, 100, depth);

            // The indices come out in ascending order, so zeros[0] is the lowest gap and the
            // difference below is positive.
            var zeros = Enumerable.Range(0, mask.Count).Where(j => mask[j] == 0).ToList();
            Assert.Equal(gaps, zeros.Count);
            Assert.True(zeros[0] < count, $"seed {seed}: the first gap must be inside the ring");
            if (gaps == 2)
            {
                // Holds unless ten draws in a row hit the gap's neighbourhood (about 6 in a million).
                Assert.True(zeros[1] - zeros[0] >= 2, $"seed {seed}: second gap {zeros[1]} next to {zeros[0]}");
            }
        }
    }

    [Fact]
    public void The_same_level_twice_has_the_same_radii_but_other_walls()
    {
        var tower = TowerWorld.Create();

        // The random sequence is not reset between the two builds, so the walls differ, while the
        // radii must depend on the level and not on that sequence.
        tower.Build(9);
        var first = Snapshot(tower);
        tower.Build(9);
        var second = Snapshot(tower);

        Assert.Equal(first.Scales, second.Scales);
        Assert.NotEqual(first.Walls, second.Walls);
        Assert.All(first.Scales, g => Assert.InRange(g, 0.9f, 1.1f));
    }

    [Fact]
    public void Building_the_radii_leaves_the_shared_sequence_where_it_was()
    {
        var tower = TowerWorld.Create();
        var random = tower.World.Random;
        // Draws the next number to learn it, then puts the state back; if GetScale used up a
        // shared draw, the later comparison would see a different number.
        var state = random.State;
        var expected = random.NextUInt();
        random.State = state;

        tower.Road.GetScale(3, 40, 12);

        Assert.Equal(expected, random.NextUInt());
    }

    [Fact]
    public void A_tower_not_longer_than_its_empty_top_has_only_that_top()
    {
        var tower = TowerWorld.Create();
        var road = tower.Road;
        // The length, 3, is below the empty top, 5. Build still returns 3 while five rings hang,
        // and the pole's scale follows the length: (3 + 4) / 2 = 3.5 spacings.
        road.Settings = [new TowerSettings { Length = 3, StartEmpty = 5 }];
        road.SelectedLevel = 0;

        var count = tower.Build(1);

        var rings = tower.Rings();
        Assert.Equal(3, count);
        Assert.Equal(5, rings.Count);
        Assert.DoesNotContain(rings.SelectMany(r => r.Segments), p => p.IsWall);
        Assert.Equal(new Vector3(0f, -road.RingSpacing, 0f), tower.Finish()!.Transform.LocalPosition);
        Assert.Equal(road.RingSpacing * 7 / 2, road.Pole!.Transform.LocalScale.Y, 5);
    }

    [Fact]
    public void Settings_that_can_never_grow_a_sector_end_the_build_instead_of_hanging()
    {
        var tower = TowerWorld.Create();
        // These lengths let a sector come out with no rings, so a loop that waits for progress
        // would never finish. Only the two empty top rings are left.
        tower.Road.Settings = [new TowerSettings { Length = 20, StartEmpty = 2, SectorLenMin = 0, SectorLenMax = 1, SectorLenRandom = 1 }];
        tower.Road.SelectedLevel = 0;

        tower.Build(1);

        Assert.Equal(2, tower.Rings().Count);
    }

    [Fact]
    public void Rings_hang_on_the_axis_under_the_core_with_the_finish_below_and_the_pole_through_them()
    {
        var tower = TowerWorld.Create();
        var road = tower.Road;
        // Turning the core first shows that the rings are placed and turned relative to it, and
        // stay on its axis in world space.
        tower.Core.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        var length = tower.Build(1);

        var rings = tower.Rings();
        Assert.Equal(length, rings.Count);
        Assert.Equal(Vector3.Zero, tower.Core.Transform.Position);
        for (var i = 0; i < rings.Count; i++)
        {
            Assert.Equal(new Vector3(0f, -road.RingSpacing * i, 0f), rings[i].Transform.LocalPosition);
            var world = rings[i].Transform.Position;
            Assert.Equal(0f, world.X, 5);
            Assert.Equal(0f, world.Z, 5);
            // A turn by a about Y is the quaternion (0, sin(a/2), 0, cos(a/2)), so twice the
            // arctangent of Y over W gives a back.
            var yaw = 2f * MathF.Atan2(rings[i].Transform.LocalRotation.Y, rings[i].Transform.LocalRotation.W);
            // The step times i grows past a full turn while the yaw cannot, so both are wrapped
            // before comparing.
            Assert.Equal(Wrap(road.RotateStep * i), Wrap(yaw), 3);
        }

        var children = tower.Core.Transform.Children;
        Assert.Equal(length + 1, children.Count);
        Assert.Same(tower.Finish()!.Transform, children[^1]);
        Assert.Equal(new Vector3(0f, -road.RingSpacing * length, 0f), children[^1].LocalPosition);

        var pole = road.Pole!.Transform;
        // Taken as a height centred on the pole's position, h reaches from 3 spacings above the
        // core to length + 1 below it, one past the finish.
        var h = road.RingSpacing * (length + 4);
        Assert.Equal(new Vector3(1f, h / 2f, 1f), pole.LocalScale);
        Assert.Equal((3f * road.RingSpacing) - (h / 2f), pole.LocalPosition.Y, 5);
    }

    [Fact]
    public void Only_the_top_30_rings_are_active_and_each_smash_wakes_one_more()
    {
        var tower = TowerWorld.Create();
        var length = tower.Build(30);
        // Five wakes reach ring 35, so the tower must be longer for the check on the still
        // sleeping rings to mean anything.
        Assert.True(length > 40);

        var rings = tower.Rings();
        Assert.All(rings.Take(30), r => Assert.True(r.GameObject.ActiveSelf));
        Assert.All(rings.Skip(30), r => Assert.False(r.GameObject.ActiveSelf));
        Assert.True(tower.Finish()!.GameObject.ActiveSelf);

        for (var i = 0; i < 5; i++)
        {
            tower.Road.UpdateVisible();
        }

        Assert.All(rings.Take(35), r => Assert.True(r.GameObject.ActiveSelf));
        Assert.All(rings.Skip(35), r => Assert.False(r.GameObject.ActiveSelf));

        tower.Road.HideInvisible();
        // The children are the rings followed by the finish, so this also requires the finish to
        // be hidden.
        Assert.All(tower.Core.Transform.Children.Skip(30), c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_top_position_skips_burst_rings()
    {
        var tower = TowerWorld.Create();
        tower.Build(1);
        var rings = tower.Rings();

        rings[0].KillMe();
        rings[1].KillMe();

        Assert.Equal(rings[2].Transform.Position, tower.Road.TopRingPosition());

        tower.Road.Clear();
        Assert.Equal(Vector3.Zero, tower.Road.TopRingPosition());
    }

    [Fact]
    public void A_rebuild_replaces_the_tower_within_the_same_frame()
    {
        var tower = TowerWorld.Create();
        var first = tower.Build(1);
        // No frame is stepped between the builds, so the old rings must leave the core at once;
        // the one extra child is the finish.
        var second = tower.Build(30);

        Assert.Equal(second + 1, tower.Core.Transform.ChildCount);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Waking_every_ring_of_a_tower_longer_than_any_before_allocates_nothing()
    {
        // A short tower woken whole first, so that every path of a wake has run once.
        var tower = TowerWorld.Create();
        tower.Build(1);
        tower.World.Step(0);
        WakeAll(tower);

        // Hand-made entries come first in the forced index, so the last index of the lengthened
        // list reaches this new entry.
        tower.Road.Settings.Add(new TowerSettings { Length = 600 });
        tower.Road.SelectedLevel = tower.Road.Settings.Count - 1;
        tower.Build(1);
        tower.World.Step(0);
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var woken = WakeAll(tower);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(600 - TowerBuilder.VisibleRings, woken);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Wakes come in child order, so each sleeping child found here is the one the call wakes. The
    /// indexed loop creates no enumerator that could show up in the allocation count.
    /// </summary>
    private static int WakeAll(TowerWorld tower)
    {
        var woken = 0;
        var children = tower.Core.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].GameObject.ActiveSelf)
            {
                tower.Road.UpdateVisible();
                woken++;
            }
        }

        return woken;
    }

    private static float Wrap(float radians)
    {
        // The remainder keeps the sign of its left side, so a negative angle needs a full turn
        // added: -1 becomes about 5.283.
        var r = radians % (2f * MathF.PI);
        return r < 0f ? r + (2f * MathF.PI) : r;
    }

    private static (List<float> Scales, List<bool> Walls) Snapshot(TowerWorld tower)
    {
        var rings = tower.Rings();
        // ToList copies the values now, so the first snapshot outlives the rebuild that replaces
        // its rings.
        return (rings.Select(r => r.Transform.LocalScale.X).ToList(), rings.SelectMany(r => r.Segments).Select(p => p.IsWall).ToList());
    }
}
