using System.Globalization;
using Ringfall.Platform;
using Ringfall.Platform.Randomness;

namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>
/// Makes up the leaderboard after a level: competitor names from syllables and scores spread around the player's
/// accumulated score, placed by how far that score has come towards the tier's threshold. Nothing is fetched.
/// Names draw their letters from a generator of their own, seeded once per World with the second of the minute
/// of the device clock; the name lengths and every score draw come from the World's shared generator, so a seeded
/// run repeats its ranks and scores exactly.
/// </summary>
public sealed class LeaderboardGenerator
{
    /// <summary>Rows of the list.</summary>
    public const int RowCount = 16;

    /// <summary>Characters a name can take: three syllables of the longest consonant and vowel.</summary>
    public const int NameRoom = 16;

    // "l" twice, as the names were always drawn: it makes that letter a little commoner.
    private static readonly string[] Consonants =
        ["b", "c", "d", "f", "g", "h", "j", "k", "l", "m", "l", "n", "p", "q", "r", "s", "sh", "zh", "t", "v", "w", "x"];

    private static readonly string[] Vowels = ["a", "e", "i", "o", "u", "ae", "y"];

    private readonly GameRandom _shared;
    private readonly GameRandom _letters;

    // Declared, so the syllable tables are made with the first generator (the popup's build) rather than at the first
    // name drawn, in the first level's end: a type without one may fill its static fields as late as their first read.
    static LeaderboardGenerator()
    {
    }

    public LeaderboardGenerator(GameRandom shared, GameRandom letters)
    {
        _shared = shared;
        _letters = letters;
    }

    /// <summary>The World's generator: letters seeded by the clock's second the first time it is asked for.</summary>
    public static LeaderboardGenerator Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var generator = world.Singletons.Get<LeaderboardGenerator>();
        if (generator is null)
        {
            generator = new LeaderboardGenerator(world.Random, new GameRandom(world.WallClock.Now.Second));
            world.Singletons.Set(generator);
        }

        return generator;
    }

    /// <summary>
    /// One name: a capitalised first syllable and one more for a drawn length of 3 or 4, two more for 5. The
    /// first consonant is capitalised whole ("SHa…"), as the names have always looked.
    /// </summary>
    public string GenerateName()
    {
        Span<char> name = stackalloc char[NameRoom];
        return new string(name[..WriteName(name)]);
    }

    /// <summary>
    /// <see cref="GenerateName"/> written into <paramref name="name"/> (at least <see cref="NameRoom"/> long) instead of
    /// a new string, with the same draws; returns its length.
    /// </summary>
    public int WriteName(Span<char> name)
    {
        var length = _shared.Range(3, 6);
        var written = Consonants[_letters.Range(0, Consonants.Length)].AsSpan().ToUpperInvariant(name);
        written += Append(name[written..], Vowels[_letters.Range(0, Vowels.Length)]);
        for (var count = 2; count < length; count += 2)
        {
            written += Append(name[written..], Consonants[_letters.Range(0, Consonants.Length)]);
            written += Append(name[written..], Vowels[_letters.Range(0, Vowels.Length)]);
        }

        return written;
    }

    private static int Append(Span<char> into, string part)
    {
        part.AsSpan().CopyTo(into);
        return part.Length;
    }

    public string[] GetListName()
    {
        var names = new string[RowCount];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = GenerateName();
        }

        return names;
    }

    /// <summary>
    /// The ranks and displayed scores of the sixteen rows for a player in <paramref name="tier"/> with
    /// <paramref name="score"/> raw points. Within two points of the tier's threshold, or past it, the player is
    /// first; otherwise third, with the rank from the share of the threshold reached. All in 32-bit integers.
    /// </summary>
    public LeaderboardStanding GetRankAndScore(int tier, int score, IReadOnlyList<int> maxScores, IReadOnlyList<int> playerCounts, int multiplier, Platform.Diagnostics.ILog? log = null) =>
        FillRankAndScore(NewStanding(), tier, score, maxScores, playerCounts, multiplier, log);

    /// <summary>A board of <see cref="RowCount"/> rows for <see cref="FillRankAndScore"/> to write into.</summary>
    public static LeaderboardStanding NewStanding() => new(new int[RowCount], new int[RowCount], 0, 0, false);

    /// <summary>As <see cref="GetRankAndScore"/>, written into <paramref name="standing"/> (a board of <see cref="NewStanding"/>), which it returns.</summary>
    public LeaderboardStanding FillRankAndScore(LeaderboardStanding standing, int tier, int score, IReadOnlyList<int> maxScores, IReadOnlyList<int> playerCounts, int multiplier, Platform.Diagnostics.ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(standing);
        ArgumentNullException.ThrowIfNull(maxScores);
        ArgumentNullException.ThrowIfNull(playerCounts);
        if (log is { WritesInfo: true })
        {
            log.Info("rank current: " + tier.ToString(CultureInfo.InvariantCulture));
        }


        // A profile edited by hand may hold a tier past the tables: the last tier stands in for it.
        var index = Math.Clamp(tier, 0, Math.Min(maxScores.Count, playerCounts.Count) - 1);
        var total = playerCounts[index];
        var max = maxScores[index];
        var s = score > 16 ? score : 16;
        var ranks = standing.Ranks;
        var scores = standing.Scores;
        if (max - s <= 2)
        {
            scores[0] = s * multiplier;
            ranks[0] = 1;
            for (var i = 1; i < RowCount; i++)
            {
                ranks[i] = i + 1;
                scores[i] = scores[i - 1] - (multiplier * _shared.Range(1, 20));
            }

            standing.PlayerRank = 1;
            standing.PlayerScore = s * multiplier;
            standing.IsTop = true;
        }
        else
        {
            var a = (s * multiplier) + (multiplier * _shared.Range(1, 20));
            var b = a + (multiplier * _shared.Range(1, 20));
            scores[0] = b;
            scores[1] = a;
            scores[2] = s * multiplier;
            for (var i = 3; i < RowCount; i++)
            {
                scores[i] = scores[i - 1] - (multiplier * _shared.Range(1, 20));
            }

            var p = total - (total * s / max);
            for (var i = 0; i < RowCount; i++)
            {
                ranks[i] = p - 2 + i;
            }

            standing.PlayerRank = p;
            standing.PlayerScore = s * multiplier;
            standing.IsTop = false;
        }

        if (log is { WritesInfo: true })
        {
            log.Info("[" + string.Join(",", scores) + "]");
            log.Info("[" + string.Join(",", ranks) + "]");
        }

        return standing;
    }
}
