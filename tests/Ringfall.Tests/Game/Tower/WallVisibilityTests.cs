using Ringfall.Game.Tower;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Game.Tower;

/// <summary>
/// Walls must be told from rings by a player who cannot tell red from green. The colours checked are the ones the
/// presenter draws: each segment's material colour under each of its mesh's vertex colours, before lighting (which
/// shades a wall and the ring beside it alike). The run's walls keep the first wall's colour, so every palette's
/// walls meet every palette's rings.
/// </summary>
public sealed class WallVisibilityTests
{
    // WCAG 2's non-text contrast (1.4.11): 3:1 for the parts of a graphic needed to understand it. It is asked of
    // the wall against every ring, and of the wall's stripe against the wall, so the stripe reads as a mark and
    // not as a shade.
    private const float MinimumContrast = 3f;

    private const int WalledLevel = 12;

    public static TheoryData<int> WallPalettes() => [.. Enumerable.Range(0, PaletteList.Create().Count)];

    [Theory]
    [MemberData(nameof(WallPalettes))]
    public void Walls_differ_from_rings_by_pattern_and_by_lightness_in_red_green_blindness(int wallPalette)
    {
        var tower = TowerWorld.Create();
        var palettes = PaletteTable.Instance!.Palettes;

        // The first wall of the run is made in this palette; every later tower keeps it.
        tower.Road.Build(WalledLevel, palettes[wallPalette], TowerWorld.Shape(Ringfall.Game.Content.RingShapeKind.Flat));
        var kinds = Enum.GetValues<Ringfall.Game.Content.RingShapeKind>();
        for (var ringPalette = 0; ringPalette < palettes.Count; ringPalette++)
        {
            // Each shape has a wall mesh of its own; the palettes take the shapes in turn.
            var kind = kinds[(ringPalette + wallPalette) % kinds.Length];
            tower.Road.Build(WalledLevel, palettes[ringPalette], TowerWorld.Shape(kind));
            var (walls, rings) = Surfaces(tower);
            Assert.True(walls.Count > 0 && rings.Count > 0, $"{kind}, palette {ringPalette}: the tower has walls and rings");
            foreach (var vision in Enum.GetValues<VisionDeficiency>())
            {
                var where = $"walls of palette {wallPalette}, rings of palette {ringPalette}, {kind}, {vision}";
                foreach (var ring in rings)
                {
                    Assert.True(ring.Count == 1, $"{where}: a ring segment is one plain colour");
                }

                foreach (var wall in walls)
                {
                    var body = See(wall[0], vision);
                    var stripe = wall.Select(c => ColorVision.ContrastRatio(See(c, vision), body)).Max();
                    Assert.True(stripe >= MinimumContrast, $"{where}: the wall's stripe stands {stripe:0.00}:1 off the wall");
                    foreach (var ring in rings)
                    {
                        var contrast = ColorVision.ContrastRatio(body, See(ring[0], vision));
                        Assert.True(contrast >= MinimumContrast, $"{where}: wall {wall[0]} against ring {ring[0]} is {contrast:0.00}:1");
                    }
                }
            }
        }
    }

    private static Color See(Color c, VisionDeficiency vision) => ColorVision.Simulate(c, vision);

    /// <summary>The surface colours of every active segment, walls and rings apart; a wall's first colour is the one most of it shows.</summary>
    private static (List<List<Color>> Walls, List<List<Color>> Rings) Surfaces(TowerWorld tower)
    {
        var walls = new List<List<Color>>();
        var rings = new List<List<Color>>();
        foreach (var ring in tower.Rings())
        {
            if (!ring.GameObject.ActiveSelf)
            {
                continue;
            }

            foreach (var segment in ring.Segments)
            {
                var renderer = segment.GetComponent<MeshRenderer>()!;
                var material = renderer.SharedMaterial!;
                var mesh = renderer.Mesh!;
                var shown = (mesh.Colors ?? [Color.White])
                    .GroupBy(c => c)
                    .OrderByDescending(g => g.Count())
                    .Select(g => LitAlbedo.Of(material.Color, g.Key))
                    .ToList();
                (segment.IsWall ? walls : rings).Add(shown);
            }
        }

        return (walls, rings);
    }
}
