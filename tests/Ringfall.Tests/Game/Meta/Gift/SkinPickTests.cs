/*
 * Checks how a gift skin is chosen from two stored lists of owned indices and the catalogue sizes.
 * Candidates lists what is left, characters before balls, and Choose draws one place in that list
 * or falls back to any character when it is empty. Both theories share CandidateCases, and seeded
 * generators make every draw repeatable.
 */
using Ringfall.Game.Meta.Gift;
using Ringfall.Platform.Randomness;

namespace Ringfall.Tests.Game.Meta.Gift;

public sealed class SkinPickTests
{
    /// <summary>
    /// Stored pieces must match an index exactly: "01" and " 1" do not name skin 1, so it stays a
    /// candidate, and an empty list owns nothing.
    /// </summary>
    public static TheoryData<string, string, int, int, SkinPick[]> CandidateCases => new()
    {
        { "0,2", "0", 3, 2, [new(0, 1), new(1, 1)] },
        { "0,01", "0", 3, 2, [new(0, 1), new(0, 2), new(1, 1)] },
        { "0,1,2", "0,1", 3, 2, [] },
        { "", "", 2, 1, [new(0, 0), new(0, 1), new(1, 0)] },
        { "0, 1", "0", 2, 1, [new(0, 1)] },
    };

    [Theory]
    [MemberData(nameof(CandidateCases))]
    public void Candidates_are_every_skin_no_stored_piece_names_exactly_characters_first(string characters, string balls, int characterCount, int ballCount, SkinPick[] expected)
    {
        Assert.Equal(expected, SkinPick.Candidates(characters, balls, characterCount, ballCount));
    }

    [Theory]
    [MemberData(nameof(CandidateCases))]
    public void The_pick_is_the_candidate_at_the_drawn_place_or_a_character_when_none_is_left(string characters, string balls, int characterCount, int ballCount, SkinPick[] candidates)
    {
        var random = new GameRandom(9);
        // A twin with the same seed foretells each draw. The two stay in step over 20 picks only
        // if Choose takes exactly one matching draw per pick.
        var draws = new GameRandom(9);
        for (var i = 0; i < 20; i++)
        {
            var expected = candidates.Length > 0 ? candidates[draws.Range(0, candidates.Length)] : new SkinPick(SkinPick.CharacterType, draws.Range(0, characterCount));
            Assert.Equal(expected, SkinPick.Choose(characters, balls, characterCount, ballCount, random));
        }
    }

    [Fact]
    public void Each_candidate_is_equally_likely()
    {
        var random = new GameRandom(3);
        var ball = 0;
        for (var i = 0; i < 400; i++)
        {
            var pick = SkinPick.Choose("0,2", "0", 3, 2, random);
            Assert.Contains(pick, new[] { new SkinPick(0, 1), new SkinPick(1, 1) });
            // The type is 1 for a ball and 0 for a character, so the sum counts balls; an even
            // split of 400 gives about 200.
            ball += pick.Type;
        }

        Assert.InRange(ball, 160, 240);
    }

    [Fact]
    public void With_everything_owned_the_gift_is_a_character_skin_again()
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var pick = SkinPick.Choose("0,1,2", "0,1", 3, 2, random);
            Assert.Equal(SkinPick.CharacterType, pick.Type);
            seen.Add(pick.Index);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }
}
