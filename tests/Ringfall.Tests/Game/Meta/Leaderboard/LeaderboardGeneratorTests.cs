/*
 * Pins the numbers and names the leaderboard is filled with. A generator takes two random sources:
 * the shared one alone settles ranks and scores and also draws name lengths, while the other
 * varies the names. Tests repeat a seed to compare two runs, or use a twin generator to learn what
 * was drawn. Scores and thresholds go in as raw points, and shown scores come out multiplied by
 * the last argument, 50 here.
 */
using System.Text.RegularExpressions;
using Ringfall.Game.Meta.Leaderboard;
using Ringfall.Platform.Randomness;

namespace Ringfall.Tests.Game.Meta.Leaderboard;

public sealed partial class LeaderboardGeneratorTests
{
    /// <summary>
    /// Both tables are indexed by tier: the score that tier asks for, and the number of players it
    /// pretends to have.
    /// </summary>
    private static readonly int[] MaxScores = [1000, 4000, 10000, 25000, 55000, 120000, 250000];
    private static readonly int[] PlayerCounts = [4000, 3000, 2000, 1000, 500, 500, 500];

    private static LeaderboardGenerator Generator(int seed = 11) => new(new GameRandom(seed), new GameRandom(42));

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(16)]
    public void A_score_of_sixteen_or_less_in_tier_zero_counts_as_sixteen(int score)
    {
        var standing = Generator().GetRankAndScore(0, score, MaxScores, PlayerCounts, 50);

        Assert.False(standing.IsTop);
        // The rank agrees with 4000 × (1 − 16 / 1000) = 3936, and the score with 16 × 50 = 800.
        // The player sits third in the list, so sixteen ranks from 3934 end at 3949.
        Assert.Equal(3936, standing.PlayerRank);
        Assert.Equal(800, standing.PlayerScore);
        Assert.Equal(Enumerable.Range(3934, 16), standing.Ranks);
        Assert.Equal(800, standing.Scores[2]);
    }

    [Fact]
    public void Two_points_short_of_the_threshold_is_first_place_and_three_points_short_is_rank_twelve()
    {
        var first = Generator().GetRankAndScore(0, 998, MaxScores, PlayerCounts, 50);
        Assert.True(first.IsTop);
        Assert.Equal(1, first.PlayerRank);
        Assert.Equal(Enumerable.Range(1, 16), first.Ranks);
        Assert.Equal(998 * 50, first.Scores[0]);
        Assert.Equal(998 * 50, first.PlayerScore);

        // By the same proportion 997 gives 4000 × 3 / 1000 = 12. A single point more skips the
        // ranks between and lands on first place.
        var twelfth = Generator().GetRankAndScore(0, 997, MaxScores, PlayerCounts, 50);
        Assert.False(twelfth.IsTop);
        Assert.Equal(12, twelfth.PlayerRank);
        Assert.Equal(Enumerable.Range(10, 16), twelfth.Ranks);
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(0, 50000)]
    [InlineData(1, 3998)]
    [InlineData(3, 25000)]
    [InlineData(6, 249998)]
    [InlineData(6, 900000)]
    public void At_or_past_the_tier_threshold_the_player_is_first(int tier, int score)
    {
        var standing = Generator().GetRankAndScore(tier, score, MaxScores, PlayerCounts, 50);

        Assert.True(standing.IsTop);
        Assert.Equal(1, standing.PlayerRank);
    }

    [Theory]
    [InlineData(0, 200)]
    [InlineData(2, 4000)]
    [InlineData(4, 30000)]
    [InlineData(0, 998)]
    public void Each_row_is_fifty_to_nine_hundred_fifty_points_below_the_one_above(int tier, int score)
    {
        for (var seed = 1; seed < 40; seed++)
        {
            var scores = Generator(seed).GetRankAndScore(tier, score, MaxScores, PlayerCounts, 50).Scores;
            for (var i = 1; i < scores.Length; i++)
            {
                // Scores run downwards, so the row above minus this one is positive. It is a
                // multiple of 50, which also rules out ties.
                var drop = scores[i - 1] - scores[i];
                Assert.InRange(drop, 50, 950);
                Assert.Equal(0, drop % 50);
            }
        }
    }

    [Fact]
    public void The_same_shared_seed_gives_the_same_ranks_and_scores_whatever_the_names()
    {
        var a = new LeaderboardGenerator(new GameRandom(9), new GameRandom(1));
        var b = new LeaderboardGenerator(new GameRandom(9), new GameRandom(59));

        // Making the names first uses up draws of the shared source, equally in both generators,
        // so the ranks and scores that follow still match.
        Assert.NotEqual(a.GetListName(), b.GetListName());
        var first = a.GetRankAndScore(1, 2500, MaxScores, PlayerCounts, 50);
        var second = b.GetRankAndScore(1, 2500, MaxScores, PlayerCounts, 50);
        Assert.Equal(first.Scores, second.Scores);
        Assert.Equal(first.Ranks, second.Ranks);
    }

    [Fact]
    public void A_name_has_two_syllables_for_a_drawn_length_of_three_or_four_and_three_for_five()
    {
        var lengths = new HashSet<int>();
        for (var seed = 1; seed < 300; seed++)
        {
            // The length is the shared generator's first draw: a twin of it says what was drawn.
            var drawn = new GameRandom(seed).Range(3, 6);
            var name = new LeaderboardGenerator(new GameRandom(seed), new GameRandom(seed * 7)).GenerateName();
            var match = NamePattern().Match(name);

            Assert.True(match.Success, name);
            // The first syllable sits outside the "more" group, which captures once per
            // repetition, so one is added. Each syllable has one or two consonant letters and one
            // or two vowel letters, hence the length range of two to four per syllable.
            var syllables = 1 + match.Groups["more"].Captures.Count;
            Assert.Equal(drawn == 5 ? 3 : 2, syllables);
            Assert.InRange(name.Length, syllables * 2, syllables * 4);
            lengths.Add(drawn);
        }

        Assert.Equal([3, 4, 5], lengths.Order());
    }

    [Fact]
    public void Names_written_into_a_buffer_are_the_names_made_as_strings_with_the_same_draws()
    {
        var strings = new LeaderboardGenerator(new GameRandom(4), new GameRandom(8));
        var written = new LeaderboardGenerator(new GameRandom(4), new GameRandom(8));
        Span<char> name = stackalloc char[LeaderboardGenerator.NameRoom];
        for (var i = 0; i < 500; i++)
        {
            // WriteName returns the length it wrote. The buffer is reused, so the slice keeps the
            // tail of a longer earlier name out of the comparison. One draw too many in either
            // form would set all later names apart.
            Assert.Equal(strings.GenerateName(), new string(name[..written.WriteName(name)]));
        }
    }

    [Fact]
    public void A_list_holds_sixteen_names()
    {
        var names = Generator().GetListName();

        Assert.Equal(16, names.Length);
        Assert.All(names, n => Assert.Matches(NamePattern(), n));
    }

    // A capitalised first consonant entry (SH and ZH whole), then lower-case syllables.
    [GeneratedRegex("^(SH|ZH|[BCDFGHJKLMNPQRSTVWX])(ae|[aeiouy])(?<more>(sh|zh|[bcdfghjklmnpqrstvwx])(ae|[aeiouy])){1,2}$")]
    private static partial Regex NamePattern();
}
