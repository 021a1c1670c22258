/*
 * Builds the skin catalogue in a world of its own and checks the templates in its two lists,
 * characters and balls. Some tests inspect the data: list sizes, look-ups by number, the parts
 * each skin needs, shared geometry and distinct looks. One test copies all the templates onto a
 * ball and plays them through bounces, death, reset and win. AssertBurst, IsBelow and Signature do
 * the structural comparisons, and Step advances the shared world in frames of 1/60 s.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ringfall.Game.Effects;
using Ringfall.Game.Skins;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Skins;

/// <summary>Checks on the skins' scene data: both template lists as the shop and the ball copy them.</summary>
public sealed class SkinTemplatesTests
{
    /// <summary>
    /// States the skins switch their figure to: "Down" on a bounce, "damdap" on a smash reaction,
    /// "Die" on death and one of the five finishes on a win. Each template's controller must know
    /// them all.
    /// </summary>
    private static readonly string[] FigureStates = ["Down", "damdap", "Die", "Finish1", "Finish2", "Finish3", "Finish4", "Finish5"];

    private readonly MemoryLog _log = new();
    private readonly World _world;
    private readonly SkinCatalog _man;

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the catalogue
    /// is built afresh and the log holds the look-ups of that one case.
    /// </summary>
    public SkinTemplatesTests()
    {
        _world = new World(new WorldOptions { Seed = 3, Log = _log });
        _man = SkinSceneBuilder.Build(_world);
    }

    [Fact]
    public void The_lists_hold_a_template_for_every_shop_price_and_register_the_skin_lists()
    {
        // Build has to publish the catalogue it returns as the static Instance as well.
        Assert.Same(_man, SkinCatalog.Instance);
        // These two sizes fix the valid skin numbers used in the next test: 0 to 16 for characters
        // and 0 to 13 for balls.
        Assert.Equal(17, _man.CharacterSkinTemplates.Count);
        Assert.Equal(14, _man.BallSkinTemplates.Count);
        Assert.All(_man.CharacterSkinTemplates.Concat(_man.BallSkinTemplates), t => Assert.False(t.ActiveInHierarchy));
        Assert.All(_man.CharacterSkinTemplates, t => Assert.Equal(SkinSceneBuilder.SkinPlace, t.Transform.LocalPosition));
        Assert.All(_man.BallSkinTemplates, t => Assert.Equal(SkinSceneBuilder.SkinPlace, t.Transform.LocalPosition));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 16 is the last character and 17 is one past it, 13
    /// is the last ball and 14 is one past it. A number outside the list, -1 included, gives null
    /// and does not throw.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 16, true)]
    [InlineData(false, 17, false)]
    [InlineData(false, -1, false)]
    [InlineData(true, 13, true)]
    [InlineData(true, 14, false)]
    [InlineData(true, -1, false)]
    public void A_skin_number_finds_a_template_only_inside_its_list(bool ballSkin, int ind, bool found)
    {
        var template = ballSkin ? _man.GetBallSkinTemplate(ind) : _man.GetCharacterSkinTemplate(ind);

        Assert.Equal(found, template is not null);
        if (found)
        {
            Assert.Same(ballSkin ? _man.BallSkinTemplates[ind] : _man.CharacterSkinTemplates[ind], template);
        }

        // Only the character list logs its look-ups, with the number asked for and the list's length.
        var lookups = _log.Lines.Where(l => l.Contains("GetSkinInd", StringComparison.Ordinal)).ToList();
        if (ballSkin)
        {
            Assert.Empty(lookups);
        }
        else
        {
            // A look-up that finds nothing is logged too: the rows for 17 and -1 also need exactly
            // one line.
            var line = Assert.Single(lookups);
            Assert.Contains(ind.ToString(CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
            Assert.Contains("17", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_character_skin_has_an_animated_figure_a_trail_and_a_burst_of_its_own()
    {
        var killed = _world.Layers.NameToLayer(Ring.KilledLayer);
        foreach (var template in _man.CharacterSkinTemplates)
        {
            var skin = template.GetComponent<CharacterSkin>();
            Assert.NotNull(skin);
            var figure = skin.Figure;
            Assert.NotNull(figure);
            // The figure has to sit inside the template, since copying the template brings along
            // what lies below it.
            Assert.True(IsBelow(figure.Transform, template.Transform));
            Assert.All(FigureStates, s => Assert.NotNull(figure.Controller!.FindState(s)));
            Assert.NotNull(skin.Trail?.GetComponent<TrailRenderer>());
            Assert.True(IsBelow(skin.Trail!.Transform, template.Transform));
            AssertBurst(skin.BurstTemplate, template, killed);

            // The first child is what the skin hides in play: never the figure or the trail.
            var first = template.Transform.GetChild(0)!;
            // IsBelow also accepts the transform itself, so this rules out a first child that is
            // the figure or the trail as well as one that contains either.
            Assert.False(IsBelow(figure.Transform, first) || IsBelow(skin.Trail.Transform, first), template.Name);
        }

        // Both kinds must occur among the characters: those that keep their own colour and those
        // that take the level's.
        Assert.Contains(_man.CharacterSkinTemplates, t => t.GetComponent<CharacterSkin>()!.HasCustomColor);
        Assert.Contains(_man.CharacterSkinTemplates, t => !t.GetComponent<CharacterSkin>()!.HasCustomColor);
    }

    [Fact]
    public void Every_ball_skin_has_a_spinning_body_the_size_of_the_ball_a_trail_and_a_burst()
    {
        var killed = _world.Layers.NameToLayer(Ring.KilledLayer);
        foreach (var template in _man.BallSkinTemplates)
        {
            var skin = template.GetComponent<SphereSkin>();
            Assert.NotNull(skin);
            var core = skin.Core;
            Assert.NotNull(core);
            Assert.True(IsBelow(core.Transform, template.Transform));
            Assert.NotNull(core.GetComponent<EffectQueue>());
            var mesh = core.GetComponent<MeshRenderer>()!.Mesh!;
            // The body is centred on the skin's origin and its mesh is as wide and as high as the
            // ball, within 0.001, so that it covers the ball's place.
            Assert.Equal(Vector3.Zero, core.Transform.LocalPosition);
            Assert.Equal(2f * TowerSceneBuilder.BallRadius, mesh.Bounds.Size.X, 1e-3f);
            Assert.Equal(2f * TowerSceneBuilder.BallRadius, mesh.Bounds.Size.Y, 1e-3f);
            Assert.NotNull(skin.Trail?.GetComponent<TrailRenderer>());
            AssertBurst(skin.BurstTemplate, template, killed);
        }

        // Counts the pieces of the bursts in both lists together. Somewhere there must be a burst
        // of a single piece and somewhere one of several, so both shapes of data stay covered.
        var bursts = _man.BallSkinTemplates.Select(t => t.GetComponent<SphereSkin>()!.BurstTemplate!.Transform.ChildCount)
            .Concat(_man.CharacterSkinTemplates.Select(t => t.GetComponent<CharacterSkin>()!.BurstTemplate!.Transform.ChildCount)).ToList();
        Assert.Contains(1, bursts);
        Assert.Contains(bursts, n => n > 1);
    }

    [Fact]
    public void Patterned_balls_of_one_fineness_hold_their_geometry_once_and_their_colours_each()
    {
        // Balls whose mesh has no vertex colours are left out, as they carry no pattern to
        // compare.
        var meshes = _man.BallSkinTemplates.Select(t => t.GetComponent<SphereSkin>()!.Core!.GetComponent<MeshRenderer>()!.Mesh!)
            .Where(m => m.Colors is not null).ToList();
        var geometries = meshes.Select(m => m.Vertices).Distinct().ToList();

        // Fewer geometries than balls (the balls of one fineness share theirs), and the balls sharing one keep colours of their own.
        Assert.InRange(geometries.Count, 1, meshes.Count - 1);
        // Colours are compared element by element, so two balls on one geometry with equal colours
        // in separate collections still fail.
        Assert.All(meshes, m => Assert.DoesNotContain(meshes, o => o != m && o.Vertices == m.Vertices && o.Colors!.SequenceEqual(m.Colors!)));
    }

    [Fact]
    public void Every_skin_looks_different_from_every_other_of_its_list()
    {
        var characters = _man.CharacterSkinTemplates.Select(Signature).ToList();
        var balls = _man.BallSkinTemplates.Select(Signature).ToList();

        // Distinct drops repeated signatures, so the counts agree only when no two skins of the
        // list share one. Characters are not compared with balls.
        Assert.Equal(characters.Count, characters.Distinct().Count());
        Assert.Equal(balls.Count, balls.Distinct().Count());
    }

    [Fact]
    public void Every_template_copied_onto_a_ball_plays_a_whole_run()
    {
        // All 31 copies, 17 characters and 14 balls, hang from this one object and live in the
        // world at the same time, so they also must not disturb each other.
        var ball = new GameObject(_world, "ball");
        var figures = new List<CharacterSkin>();
        var bodies = new List<SphereSkin>();
        foreach (var template in _man.CharacterSkinTemplates)
        {
            figures.Add(_world.Instantiate(template, ball.Transform).GetComponent<CharacterSkin>()!);
        }

        foreach (var template in _man.BallSkinTemplates)
        {
            bodies.Add(_world.Instantiate(template, ball.Transform).GetComponent<SphereSkin>()!);
        }

        foreach (var skin in figures)
        {
            // Reset comes first, as at the start of a run, and the level colour is set after it.
            skin.Reset();
            skin.SetColor(Color.FromHex("#3A86FF"));
            Assert.False(skin.Transform.GetChild(0)!.GameObject.ActiveSelf);
            Assert.True(skin.Figure!.GameObject.ActiveInHierarchy);
        }

        foreach (var skin in bodies)
        {
            skin.Reset();
            skin.SetColor(Color.FromHex("#3A86FF"));
        }

        for (var bounce = 0; bounce < 3; bounce++)
        {
            figures.ForEach(s => s.OnJump());
            bodies.ForEach(s => s.OnJump());
            // Twenty frames are about 0.333 s, roughly the length of one bounce spin.
            Step(20);
        }

        figures.ForEach(s => s.PlaySmashReaction());
        Step(5);
        figures.ForEach(s => s.Die());
        bodies.ForEach(s => s.Kill());
        // Half a second of game time, by the end of which each fragment must have dropped below
        // its skin's own height.
        Step(30);
        Assert.All(figures, s => Assert.Equal("Die", s.Figure!.CurrentState));

        // The burst flies out and down, through whatever lies below.
        Assert.All(bodies, s =>
        {
            Assert.False(s.Core!.ActiveSelf);
            Assert.All(s.Burst!.Transform.Children, p => Assert.True(p.Position.Y < s.Transform.Position.Y));
        });

        // The same copies are used again without being rebuilt, which checks that a reset after
        // death leaves them fit for a win.
        figures.ForEach(s => s.Reset());
        bodies.ForEach(s => s.Reset());
        figures.ForEach(s => s.AnimationWin());
        // One second is more than the roughly 0.63 s a figure needs to grow from 0.5 to full size
        // at 0.8 per second.
        Step(60);
        Assert.All(figures, s =>
        {
            Assert.StartsWith("Finish", s.Figure!.CurrentState, StringComparison.Ordinal);
            Assert.True(s.Figure.Transform.LocalScale.X >= 1f);
        });
        Assert.All(bodies, s => Assert.Null(s.Burst));
    }

    [Fact]
    public void Burst_fragments_lie_on_a_layer_that_touches_nothing()
    {
        var killed = _world.Layers.NameToLayer(Ring.KilledLayer);
        // Makes sure the name gives an index above 0, so that the loop does not examine layer 0 by
        // accident.
        Assert.True(killed > 0);
        // The loop includes the killed layer itself, so fragments must not collide with one
        // another either.
        for (var layer = 0; layer < LayerTable.MaxLayers; layer++)
        {
            Assert.False(_world.Physics.LayersCollide(killed, layer));
        }
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _world.Step(1.0 / 60.0);
        }
    }

    /// <summary>
    /// Checks one skin's burst template: it exists, is not active, and has at least one piece, each
    /// with a body, a renderer and the given layer. The layer number is resolved by the caller,
    /// since it belongs to that test's world.
    /// </summary>
    private static void AssertBurst(GameObject? burst, GameObject template, int killed)
    {
        Assert.NotNull(burst);

        // Outside the template, so a copy of the skin shares the template instead of carrying a live burst of its own.
        Assert.False(IsBelow(burst.Transform, template.Transform));
        Assert.False(burst.ActiveInHierarchy);
        Assert.True(burst.Transform.ChildCount >= 1);
        Assert.All(burst.Transform.Children, f =>
        {
            Assert.NotNull(f.GameObject.GetComponent<Rigidbody>());
            Assert.NotNull(f.GameObject.GetComponent<MeshRenderer>());
            Assert.Equal(killed, f.GameObject.Layer);
        });
    }

    /// <summary>
    /// Climbs the parent chain from t until it meets the ancestor or runs out of parents. The climb
    /// starts at t itself, so a transform counts as below itself.
    /// </summary>
    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    // What a player sees of a skin: every drawn part's shape, size, place and colours (material and vertex colours).
    private static string Signature(GameObject template)
    {
        var text = new StringBuilder();
        // Templates are not active in the hierarchy, so inactive objects must be included in the
        // search.
        var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var renderer in renderers)
        {
            var mesh = renderer.Mesh;
            var size = renderer.Transform.LocalScale;
            // A missing mesh or material leaves its field blank and does not throw. Scales are
            // written to three decimals, so 0.5 becomes 0.500 and smaller differences don't make
            // two skins distinct. The invariant culture keeps the decimal point the same on each
            // machine.
            text.Append(CultureInfo.InvariantCulture, $"{mesh?.VertexCount}:{size.X:0.000},{size.Y:0.000},{size.Z:0.000}:{renderer.SharedMaterial?.Color}:{renderer.SharedMaterial?.ShaderKind}");
            if (mesh?.Colors is { } colors)
            {
                // The hash depends on the order of the colours. HashCode is seeded per process, so
                // a signature can be compared within one test run but must not be stored.
                var hash = new HashCode();
                foreach (var c in colors)
                {
                    hash.Add(c);
                }

                text.Append(':').Append(hash.ToHashCode());
            }

            // Closes one renderer's entry, so the number and order of the drawn parts count as
            // well.
            text.Append(';');
        }

        return text.ToString();
    }
}
