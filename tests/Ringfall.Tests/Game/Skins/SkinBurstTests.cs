/*
 * Checks how a killed skin breaks into fragments: their random velocities and spins, their colour,
 * where they start, and what a second Kill does with or without a Reset between. SkinFixture
 * supplies the skins; Kill places a copy of BurstTemplate under the skin as Burst, and the tests
 * inspect its children. Kill draws from a seeded random source, so the test that replays those
 * draws must make them in the same order.
 */
using System.Numerics;
using Ringfall.Game.Skins;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Skins;

public sealed class SkinBurstTests
{
    /// <summary>
    /// A bounds the spin about up and B the spin about right: a lone fragment may reach 88 rad/s,
    /// one of several at most 4.6.
    /// </summary>
    [Theory]
    [InlineData(1, -88f, 88f, -88f, 88f)]
    [InlineData(4, -4.5f, 4.6f, -4.6f, 4.6f)]
    public void A_lone_fragment_spins_fast_and_several_tumble_slowly(int fragments, float lowA, float highA, float lowB, float highB)
    {
        var fastest = 0f;
        for (var seed = 1; seed <= 25; seed++)
        {
            var f = new SkinFixture(seed);
            var skin = f.BallSkin(fragments: fragments);
            // The fixture must draw no random number before this, or the replay below, which
            // starts afresh from the same seed, would be out of step.
            skin.Kill();

            // Per fragment, in order: up, then sideways, then the spin about up, then about right.
            var replay = new GameRandom(seed);
            var parts = skin.Burst!.Transform.Children;
            Assert.Equal(fragments, parts.Count);
            foreach (var part in parts)
            {
                var body = part.GameObject.GetComponent<Rigidbody>()!;
                var u = replay.Range(0.2f, 0.6f);
                var r = replay.Range(-0.6f, 0.6f);
                var a = replay.Range(lowA, highA);
                var b = replay.Range(lowB, highB);
                // The upward draw comes first but lands in Y, the sideways one in X; Z is a fixed
                // -1.
                Assert.Equal(new Vector3(r, u, -1f), body.Velocity);
                Assert.Equal(new Vector3(b, a, -1f), body.AngularVelocity);
                Assert.InRange(body.Velocity.Y, 0.2f, 0.6f);
                Assert.InRange(body.Velocity.X, -0.6f, 0.6f);
                fastest = MathF.Max(fastest, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
            }
        }

        // Over 25 seeds a lone fragment makes 50 spin draws, so one above 40 is all but certain if
        // the range really reaches 88.
        if (fragments == 1)
        {
            Assert.True(fastest > 40f, $"a lone fragment never spun faster than {fastest} rad/s");
        }
        else
        {
            Assert.True(fastest <= 4.6f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fragments_take_the_skin_colour_on_their_own_material_unless_the_skin_has_its_own(bool customColor)
    {
        var f = new SkinFixture();
        var own = Color.FromHex("#FF8800");
        var skin = f.Character(customColor, own);
        skin.SetColor(Color.FromHex("#00FF00"));
        skin.Kill();

        foreach (var part in skin.Burst!.Transform.Children)
        {
            var renderer = part.GameObject.GetComponent<MeshRenderer>()!;
            // Tinting needs a material of the fragment's own; with customColor set, the fragment
            // keeps its shared one.
            Assert.Equal(!customColor, renderer.HasOwnMaterial);
            Assert.Equal(customColor ? SkinFixture.TemplateFragmentColor : skin.Color, renderer.SharedMaterial!.Color);
        }

        // The template's material must stay unchanged, or later bursts would start from this
        // skin's colour.
        Assert.Equal(SkinFixture.TemplateFragmentColor, f.FragmentMaterial.Color);
    }

    [Fact]
    public void The_burst_lands_at_the_skin_origin_and_shows_even_from_a_template_parked_inactive()
    {
        var f = new SkinFixture();
        var skin = f.BallSkin();
        skin.BurstTemplate!.SetActive(false);
        // The skin stands away from the origin and the template at (5, 5, 5), so a zero local
        // position can come only from placing the copy on the skin.
        skin.Transform.LocalPosition = new Vector3(0f, 0.23f, -0.85f);
        skin.BurstTemplate.Transform.LocalPosition = new Vector3(5f, 5f, 5f);

        skin.Kill();

        var parts = skin.Burst!;
        Assert.Same(skin.Transform, parts.Transform.Parent);
        Assert.Equal(Vector3.Zero, parts.Transform.LocalPosition);
        Assert.True(parts.ActiveInHierarchy);
    }

    [Fact]
    public void The_ball_skin_body_disappears_in_the_burst_and_the_character_keeps_its_figure()
    {
        var f = new SkinFixture();
        var ball = f.BallSkin();
        var human = f.Human();
        var character = f.Character();

        ball.Kill();
        human.Kill();
        character.Kill();

        Assert.False(ball.Core!.ActiveSelf);
        Assert.False(human.Core!.ActiveSelf);
        Assert.True(character.Figure!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_burst_without_a_reset_replaces_the_first_instead_of_leaving_it_falling()
    {
        var f = new SkinFixture();
        var skin = f.BallSkin();
        skin.Kill();
        // Lets the first fragments fly off, so finding the pieces near their start again proves
        // that the second Kill began a fresh burst.
        f.Frames(30);

        skin.Kill();
        f.Frames(1);

        Assert.True(skin.Burst!.ActiveInHierarchy);
        var burst = Assert.Single(skin.Transform.Children, c => c.GameObject.Name.StartsWith("burst", StringComparison.Ordinal));
        Assert.Same(skin.Burst.Transform, burst);
        // The new pieces have already moved for one frame, so up to 0.05 from the start is
        // allowed.
        Assert.All(burst.Children, p => Assert.True(Vector3.Distance(p.LocalPosition, StartOf(skin, p)) < 0.05f));
    }

    [Fact]
    public void A_burst_after_a_reset_flings_the_kept_fragments_again_from_where_a_fresh_copy_starts()
    {
        var f = new SkinFixture(3);
        var skin = f.BallSkin(fragments: 3);
        skin.Kill();
        var first = skin.Burst!;
        f.Frames(60);
        // Reset only hides the burst; the next Kill reuses the object, so its position, rotations
        // and velocities must all be set again.
        skin.Reset();
        Assert.False(first.ActiveInHierarchy);

        skin.Kill();

        Assert.Same(first, skin.Burst);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        foreach (var part in first.Transform.Children)
        {
            // No frame has run since Kill, so the positions must match exactly, with no tolerance.
            Assert.Equal(StartOf(skin, part), part.LocalPosition);
            Assert.Equal(Quaternion.Identity, part.LocalRotation);
            var body = part.GameObject.GetComponent<Rigidbody>()!;
            Assert.InRange(body.Velocity.Y, 0.2f, 0.6f);
            Assert.Equal(-1f, body.Velocity.Z);
        }
    }

    // Where the template has the piece of the same place in the burst.
    private static Vector3 StartOf(SphereSkin skin, Transform piece) =>
        skin.BurstTemplate!.Transform.GetChild(piece.GetSiblingIndex())!.LocalPosition;
}
