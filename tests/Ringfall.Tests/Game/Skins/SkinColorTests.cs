/*
 * Checks which colour a skin ends up with when a level colour is set on it: the level's, or its
 * own. Each test makes a new SkinFixture, takes playable skins from it, calls SetColor and then
 * reads the skin's colour, its trail's start colour or its core material. The last test also calls
 * Reset afterwards, so the order of colouring and resetting matters there.
 */
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Skins;

public sealed class SkinColorTests
{
    private static readonly Color Own = Color.FromHex("#FF8800");
    private static readonly Color Level = Color.FromHex("#2266FF");

    [Theory]
    [InlineData("character", false, true)]
    [InlineData("character", true, false)]
    [InlineData("human", false, true)]
    [InlineData("human", true, false)]
    [InlineData("ball", false, false)]
    [InlineData("ball", true, false)]
    public void SetColor_keeps_the_level_colour_or_the_skin_own_at_alpha_0_8_and_tints_even_a_hidden_trail(string kind, bool customColor, bool takesLevelColour)
    {
        var f = new SkinFixture();
        // A "human" row without a custom colour expects #2266FF at alpha 0.8, while both ball rows
        // expect #FF8800 at 0.8, whatever the flag says.
        var expected = (takesLevelColour ? Level : Own).WithAlpha(0.8f);
        Color actual;
        GameObject trail;
        switch (kind)
        {
            case "character":
                var character = f.Character(customColor, Own);
                character.SetTrailOn(false);
                character.SetColor(Level);
                (actual, trail) = (character.GetColor(), character.Trail!);
                break;
            case "human":
                var human = f.Human(customColor, Own);
                human.SetTrailOn(false);
                human.SetColor(Level);
                (actual, trail) = (human.GetColor(), human.Trail!);
                // The human kind has a body besides its figure, so the tint has to reach the
                // core's material too.
                Assert.Equal(expected, human.Core!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
                break;
            default:
                var ball = f.BallSkin(customColor, Own);
                ball.SetTrailOn(false);
                ball.SetColor(Level);
                (actual, trail) = (ball.GetColor(), ball.Trail!);
                break;
        }

        Assert.Equal(expected, actual);
        Assert.False(trail.ActiveSelf);
        Assert.Equal(expected, trail.GetComponent<TrailRenderer>()!.StartColor);
    }

    [Fact]
    public void Tinting_a_human_skin_body_leaves_the_template_material_alone()
    {
        var f = new SkinFixture();
        var first = f.Human();
        var second = f.Human();
        first.SetColor(Level);

        Assert.Equal(Color.White, second.Core!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_applies_a_custom_colour_again_and_leaves_a_level_colour_as_it_is(bool customColor)
    {
        var f = new SkinFixture();
        var skin = f.Character(customColor, Own);
        skin.SetColor(Level);
        // Black differs from both test colours, so it shows whether Reset repainted the trail:
        // #FF8800 at alpha 0.8 means it did, black means it left the trail alone.
        skin.Trail!.GetComponent<TrailRenderer>()!.StartColor = Color.Black;

        skin.Reset();

        Assert.Equal(customColor ? Own.WithAlpha(0.8f) : Color.Black, skin.Trail.GetComponent<TrailRenderer>()!.StartColor);
    }
}
