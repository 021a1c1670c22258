/*
 * Checks that the four shared scenery materials take their colours from randomly drawn schemes,
 * with the same index used in each of the four lists. Build makes a world with blank materials and
 * a switcher, the first world step applies a scheme, and Scene.Shown turns the materials' colours
 * back into list indices for comparison. Draws come from the world's seeded generator, so a seed
 * gives the same run each time. ColorSchemeSwitcher.Instance follows the current world, so the
 * test that steps two worlds side by side goes through each scene's own Schemes.
 */
using Ringfall.Game.Look;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Look;

public sealed class ColorSchemeSwitcherTests
{
    private static readonly string[] SchemeNames = [ColorSchemeSwitcher.ColorMainName, ColorSchemeSwitcher.MidColorName, ColorSchemeSwitcher.SpecColorName];

    private sealed record Scene(World World, ColorSchemeSwitcher Schemes, Material Platform, Material Pole, Material Decor, Material Background)
    {
        /// <summary>Which entry of each list the four shared materials show now (−1: none matches).</summary>
        public (int Platform, int Pole, int Decor, int Background) Shown() =>
            (Index(Platform, Schemes.PlatformSchemes), Index(Pole, Schemes.PoleSchemes), Index(Decor, Schemes.AccentSchemes), Index(Background, Schemes.PictureSchemes));

        /// <summary>
        /// A material counts as showing an entry only if all three scheme colours are equal. The
        /// first match wins, which is unambiguous for lists whose main colours are distinct, as the
        /// first test checks.
        /// </summary>
        private static int Index(Material shown, List<Material> list) =>
            list.FindIndex(m => SchemeNames.All(n => m.GetColor(n) == shown.GetColor(n)));
    }

    /// <summary>
    /// Returns before any step, so the materials hold no scheme colours yet and Shown gives −1 for
    /// all four.
    /// </summary>
    private static Scene Build(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var platform = new Material("platform");
        var pole = new Material("pole");
        var decor = new Material("decor");
        var background = new Material("background", ShaderKind.Transparent);
        var schemes = BackgroundSceneBuilder.BuildColorSchemes(world, platform, pole, decor, background);
        return new Scene(world, schemes, platform, pole, decor, background);
    }

    [Fact]
    public void Every_scheme_list_has_twelve_distinct_entries_with_the_three_colours()
    {
        foreach (var list in new[] { ColorSchemes.CreatePlatform(), ColorSchemes.CreatePole(), ColorSchemes.CreateDecor(), ColorSchemes.CreateBackground() })
        {
            // Switches draw indices up to 11, so a list needs at least 12 entries, 0 to 11, for
            // the highest draw to exist.
            Assert.True(list.Count >= 12);
            Assert.All(list, m => Assert.All(SchemeNames, n => Assert.True(m.HasColor(n) && m.GetColor(n).A == 1f, $"{m.Name} {n}")));
            Assert.Equal(list.Count, list.Select(m => m.GetColor(ColorSchemeSwitcher.ColorMainName)).Distinct().Count());
        }
    }

    [Fact]
    public void The_first_scheme_is_applied_when_the_switcher_first_runs()
    {
        var scene = Build(seed: 5);
        Assert.Equal((-1, -1, -1, -1), scene.Shown());

        scene.World.Step(1.0 / 60);

        var (platform, pole, decor, background) = scene.Shown();
        // Entry 0 is outside the drawn range even for the first scheme applied.
        Assert.InRange(platform, 1, 11);
        Assert.Equal((platform, platform, platform), (pole, decor, background));
        Assert.Same(scene.Schemes, ColorSchemeSwitcher.Instance);
    }

    [Fact]
    public void Next_level_switches_draw_entries_one_to_eleven_only_all_four_alike()
    {
        var scene = Build(seed: 12345);
        scene.World.Step(1.0 / 60);
        var seen = new HashSet<int>();
        // With 11 possible entries, 600 draws make it practically certain that each turns up, and
        // the fixed seed makes the outcome repeatable.
        for (var i = 0; i < 600; i++)
        {
            ColorSchemeSwitcher.Instance!.ChangeColorNextLevel();
            var (platform, pole, decor, background) = scene.Shown();
            Assert.InRange(platform, 1, 11);
            Assert.Equal((platform, platform, platform), (pole, decor, background));
            seen.Add(platform);
        }

        Assert.Equal(Enumerable.Range(1, 11), seen.Order());
    }

    [Fact]
    public void The_switch_draws_from_the_worlds_shared_generator()
    {
        var a = Build(seed: 77);
        var b = Build(seed: 77);
        a.World.Step(1.0 / 60);
        b.World.Step(1.0 / 60);
        for (var i = 0; i < 20; i++)
        {
            a.Schemes.ChangeColorNextLevel();
            b.Schemes.ChangeColorNextLevel();
            Assert.Equal(a.Shown(), b.Shown());
        }

        var expected = new Ringfall.Platform.Randomness.GameRandom(77);
        // One draw for the scheme applied in the first step plus 20 for the loop's switches makes
        // 21. Equal states prove that a switch takes a single draw for all four materials; one
        // draw per material would give 84.
        for (var i = 0; i < 21; i++)
        {
            expected.NextUInt();
        }

        Assert.Equal(expected.State, a.World.Random.State);
    }

    [Fact]
    public void SwitchColors_copies_the_three_scheme_colours_and_nothing_else()
    {
        var scene = Build(seed: 1);
        var target = new Material("target") { Color = Color.White };
        target.SetColor("_Color0", Color.Black);
        var source = new Material("source") { Color = new Color(0.1f, 0.1f, 0.1f) };
        source.SetColor(ColorSchemeSwitcher.ColorMainName, new Color(0.9f, 0.2f, 0.1f));
        source.SetColor(ColorSchemeSwitcher.MidColorName, new Color(0.3f, 0.7f, 0.2f));
        source.SetColor(ColorSchemeSwitcher.SpecColorName, new Color(0.5f, 0.5f, 1f, 0.5f));

        scene.Schemes.SwitchColors(target, source);
        // A null on either side must neither throw nor undo the colours copied by the call before.
        scene.Schemes.SwitchColors(null, source);
        scene.Schemes.SwitchColors(target, null);

        Assert.All(SchemeNames, n => Assert.Equal(source.GetColor(n), target.GetColor(n)));
        Assert.Equal(Color.White, target.Color);
        Assert.Equal(Color.Black, target.GetColor("_Color0"));
    }

    [Fact]
    public void Short_lists_and_missing_materials_are_skipped()
    {
        var world = new World(new WorldOptions { Seed = 3 });
        var platform = new Material("platform") { Color = Color.White };
        var obj = new GameObject(world, "schemes");
        // Kept inactive while its fields are filled, so that the switcher first runs with the
        // lists in place.
        obj.SetActive(false);
        var schemes = obj.AddComponent<ColorSchemeSwitcher>();
        schemes.PlatformMaterial = platform;
        // Two skip cases at once: the platform has a material but a list too short for indices 1
        // to 11, and the pole has a full list but no material.
        schemes.PlatformSchemes = [new Material("only")];
        schemes.PoleSchemes = ColorSchemes.CreatePole();
        obj.SetActive(true);

        world.Step(1.0 / 60);
        schemes.ChangeColorNextLevel();

        Assert.False(platform.HasColor(ColorSchemeSwitcher.ColorMainName));
    }

    [Fact]
    public void Each_world_finds_its_own_switcher()
    {
        var first = Build(seed: 1);
        Assert.Same(first.Schemes, ColorSchemeSwitcher.Instance);

        // Creating a world also makes it the current one, so Instance moves to the second switcher
        // without a step. MakeCurrent moves it back, and a world without a switcher gives null.
        var second = Build(seed: 2);
        Assert.Same(second.Schemes, ColorSchemeSwitcher.Instance);

        first.World.MakeCurrent();
        Assert.Same(first.Schemes, ColorSchemeSwitcher.Instance);

        var empty = new World(new WorldOptions { Seed = 3 });
        Assert.Null(ColorSchemeSwitcher.Instance);
        empty.Step(1.0 / 60);
    }
}
