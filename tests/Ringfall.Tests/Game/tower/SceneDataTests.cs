/*
 * Guards the hand-written data a tower is built from: palette contrast, level settings and ring
 * shapes. The first two tests read tables straight from their factories, while the shape test
 * needs a built tower, because ShapeMan holds the shapes as scene objects. The limits are rules
 * for anyone editing the data, so a new palette, level entry or shape has to satisfy them too.
 */
using Ringfall.Game.gameplay;
using Ringfall.Game.tower;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.tower;

/// <summary>Checks on the tower's scene data: palettes, level settings and ring shapes.</summary>
public sealed class SceneDataTests
{
    [Fact]
    public void Every_wall_colour_reads_at_3_to_1_against_every_ring_colour_of_every_palette()
    {
        var palettes = SkinPalettes.Create();
        // Also keeps the contrast check meaningful: with no palettes the worst value would stay at
        // its huge starting number and pass.
        Assert.True(palettes.Count >= 12);

        // The first wall of a run keeps its colour, so any palette's wall may meet any palette's rings;
        // rings take every blend between their palette's top and bottom colour.
        var worst = float.MaxValue;
        foreach (var wall in palettes.Select(p => p.colWall))
        {
            foreach (var rings in palettes)
            {
                // Takes 21 samples from 0 to 1 in steps of 0.05, both ends included; k = 10 is the
                // even blend.
                for (var k = 0; k <= 20; k++)
                {
                    var ring = Color.Lerp(rings.colObj1, rings.colObj2, k / 20f);
                    worst = MathF.Min(worst, Color.ContrastRatio(wall, ring));
                }
            }
        }

        Assert.True(worst >= 3f, $"worst contrast {worst:0.00}:1");
    }

    [Fact]
    public void Level_settings_ramp_from_a_gentle_start_and_every_entry_can_be_built()
    {
        var handMade = RoadSettingsTable.CreateHandMade();
        var loop = RoadSettingsTable.CreateLoop();
        Assert.True(handMade.Count >= 10);
        Assert.True(loop.Count >= 6);

        var first = handMade[0];
        Assert.InRange(first.length, 35, 45);
        Assert.True(first.fillMain <= 5 && first.sectorFill <= 25, "the first level should carry few walls");
        // Compares each entry with the one before, so it starts at 1. Equal neighbours are
        // allowed, and only the hand-made table has to ramp.
        for (var i = 1; i < handMade.Count; i++)
        {
            Assert.True(handMade[i].length >= handMade[i - 1].length, $"entry {i} is shorter than the one before");
            Assert.True(handMade[i].sectorFill >= handMade[i - 1].sectorFill, $"entry {i} is calmer than the one before");
        }

        Assert.True(handMade[^1].sectorFill >= 50 && handMade[^1].length >= 90);
        // Entries of the loop must differ in at least one of these five values; a difference in
        // length alone does not count.
        Assert.Equal(loop.Count, loop.Select(e => (e.fillMain, e.sectorFill, e.sectorLenMin, e.sectorLenMax, e.sectorLenRandom)).Distinct().Count());
        Assert.All(handMade.Concat(loop), e =>
        {
            // The empty start must end before the level does, so some of its length is left for
            // walls.
            Assert.True(e.startEmpty >= 1 && e.startEmpty < e.length);
            Assert.True(e.sectorLenMin >= 1 && e.sectorLenMax > e.sectorLenMin && e.sectorLenRandom >= 1);
            Assert.InRange(e.fillMain, 0, 100);
            Assert.InRange(e.sectorFill, 0, 100);
        });
    }

    [Fact]
    public void Every_ring_shape_is_a_ring_with_one_template_segment_of_its_sector()
    {
        // The tower has to be created first, since ShapeMan.Instance is read right after it.
        var tower = TowerWorld.Create();
        var shapes = ShapeMan.Instance!.m_list;
        Assert.True(shapes.Count >= 6);
        Assert.Equal(shapes.Count, shapes.Select(s => s.GetComponent<Figure>()!.m_numParts).Count());

        foreach (var shape in shapes)
        {
            var figure = shape.GetComponent<Figure>()!;
            Assert.InRange(figure.m_numParts, 4, RoadBuilder.MaskLength);
            Assert.NotNull(shape.GetComponent<EffectProc>());
            // The single child is the template segment; a shape holds one segment, not a full set
            // of parts.
            Assert.Equal(1, shape.Transform.ChildCount);

            var segment = shape.Transform.GetChild(0)!.GameObject;
            Assert.NotNull(segment.GetComponent<FigurePart>());
            Assert.NotNull(segment.GetComponent<MeshRenderer>()!.Mesh);
            var collider = segment.GetComponent<RingSegmentCollider>()!;
            Assert.True(collider.IsTrigger);
            // The collider must span exactly one part of the circle: a ring of 12 parts needs 360
            // / 12 = 30 degrees.
            Assert.Equal(360f / figure.m_numParts, collider.SweepAngleDegrees, 4);
            Assert.Equal(RigidbodyConstraints.FreezeAll, segment.GetComponent<Rigidbody>()!.Constraints);
        }

        // No two shapes may share a part count.
        Assert.Equal(shapes.Count, shapes.Select(s => s.GetComponent<Figure>()!.m_numParts).Distinct().Count());
        // The templates' parent is switched off, so the shapes under it stay inactive in the
        // scene.
        Assert.False(tower.Road.Transform.Find("Templates")!.GameObject.ActiveSelf);
    }
}
