/*
 * Guards hand-edited scene data against values that would make a level unreadable, unfair at the
 * start or impossible to build. Palettes and level settings are read straight from their Create
 * methods, while ring shapes are read from the shape table once a TowerWorld exists. The minimum
 * counts also keep the loops from passing on empty lists.
 */
using Ringfall.Game.Effects;
using Ringfall.Game.Tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Game.Tower;

/// <summary>Checks on the tower's scene data: palettes, level settings and ring shapes.</summary>
public sealed class SceneDataTests
{
    [Fact]
    public void Every_wall_colour_reads_at_3_to_1_against_every_ring_colour_of_every_palette()
    {
        var palettes = PaletteList.Create();
        Assert.True(palettes.Count >= 12);

        // The first wall of a run keeps its colour, so any palette's wall may meet any palette's rings;
        // rings take every blend between their palette's top and bottom colour.
        var worst = float.MaxValue;
        foreach (var wall in palettes.Select(p => p.Wall))
        {
            foreach (var rings in palettes)
            {
                // Takes 21 blends, from the first colour at k = 0 to the second at k = 20 in steps
                // of 0.05. Twelve palettes would give 12 x 12 x 21 = 3024 pairs.
                for (var k = 0; k <= 20; k++)
                {
                    var ring = Color.Lerp(rings.Ring1, rings.Ring2, k / 20f);
                    worst = MathF.Min(worst, Color.ContrastRatio(wall, ring));
                }
            }
        }

        Assert.True(worst >= 3f, $"worst contrast {worst:0.00}:1");
    }

    [Fact]
    public void Level_settings_ramp_from_a_gentle_start_and_every_entry_can_be_built()
    {
        var handMade = TowerSettingsTable.CreateHandMade();
        var loop = TowerSettingsTable.CreateLoop();
        Assert.True(handMade.Count >= 10);
        Assert.True(loop.Count >= 6);

        var first = handMade[0];
        Assert.InRange(first.Length, 35, 45);
        Assert.True(first.FillMain <= 5 && first.SectorFill <= 25, "the first level should carry few walls");
        // Each entry is compared with the one before. Equal values pass, so a level may repeat a
        // length or fill but not drop back.
        for (var i = 1; i < handMade.Count; i++)
        {
            Assert.True(handMade[i].Length >= handMade[i - 1].Length, $"entry {i} is shorter than the one before");
            Assert.True(handMade[i].SectorFill >= handMade[i - 1].SectorFill, $"entry {i} is calmer than the one before");
        }

        Assert.True(handMade[^1].SectorFill >= 50 && handMade[^1].Length >= 90);
        // Length is not part of the key, so two loop entries that differ only in length count as
        // duplicates.
        Assert.Equal(loop.Count, loop.Select(e => (e.FillMain, e.SectorFill, e.SectorLenMin, e.SectorLenMax, e.SectorLenRandom)).Distinct().Count());
        Assert.All(handMade.Concat(loop), e =>
        {
            // Starts with at least one empty ring and leaves at least one ring after the empty
            // stretch.
            Assert.True(e.StartEmpty >= 1 && e.StartEmpty < e.Length);
            // The maximum must lie strictly above the minimum: 3 and 4 pass, 3 and 3 fail.
            Assert.True(e.SectorLenMin >= 1 && e.SectorLenMax > e.SectorLenMin && e.SectorLenRandom >= 1);
            Assert.InRange(e.FillMain, 0, 100);
            Assert.InRange(e.SectorFill, 0, 100);
        });
    }

    [Fact]
    public void Every_ring_shape_is_a_ring_with_one_template_segment_of_its_sector()
    {
        var tower = TowerWorld.Create();
        var shapes = RingShapeTable.Instance!.Shapes;
        Assert.True(shapes.Count >= 6);
        Assert.Equal(shapes.Count, shapes.Select(s => s.GetComponent<Ring>()!.SegmentCount).Count());

        foreach (var shape in shapes)
        {
            var figure = shape.GetComponent<Ring>()!;
            // A mask has to reach round the whole ring, since segments beyond its end could never
            // become walls.
            Assert.InRange(figure.SegmentCount, 4, TowerBuilder.MaskLength);
            Assert.NotNull(shape.GetComponent<EffectQueue>());
            // The template holds one segment only, as the ring makes the rest by copying it. A
            // second child would upset the count.
            Assert.Equal(1, shape.Transform.ChildCount);

            var segment = shape.Transform.GetChild(0)!.GameObject;
            Assert.NotNull(segment.GetComponent<RingSegment>());
            Assert.NotNull(segment.GetComponent<MeshRenderer>()!.Mesh);
            var collider = segment.GetComponent<RingSegmentCollider>()!;
            Assert.True(collider.IsTrigger);
            // The sweep must be the full circle divided by the count, 45 degrees for 8 segments,
            // or the turned copies would overlap or leave gaps.
            Assert.Equal(360f / figure.SegmentCount, collider.SweepAngleDegrees, 4);
            Assert.Equal(RigidbodyConstraints.FreezeAll, segment.GetComponent<Rigidbody>()!.Constraints);
        }

        // No two shapes share a segment count.
        Assert.Equal(shapes.Count, shapes.Select(s => s.GetComponent<Ring>()!.SegmentCount).Distinct().Count());
        // The templates' parent is inactive, so they take no part in the scene themselves.
        Assert.False(tower.Road.Transform.Find("Templates")!.GameObject.ActiveSelf);
    }
}
