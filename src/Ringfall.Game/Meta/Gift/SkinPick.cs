using System.Globalization;
using Ringfall.Platform.Randomness;

namespace Ringfall.Game.Meta.Gift;

/// <summary>
/// A won skin: its kind and its number in that kind's list; (−1, −1) before any. The pick is uniform over every
/// skin of both kinds that the stored lists do not name; with nothing left to win it is a character skin again.
/// </summary>
public readonly record struct SkinPick(int Type, int Index)
{
    public const int CharacterType = 0;
    public const int BallType = 1;

    public static SkinPick None => new(-1, -1);

    public SkinKind Kind => Type == BallType ? SkinKind.Ball : SkinKind.Character;

    /// <summary>
    /// The candidates: character skins first, then ball skins, each in number order, that no piece of the stored
    /// list (split at ",") names exactly as text: a stored "01" does not count as skin 1.
    /// </summary>
    public static List<SkinPick> Candidates(string ownedCharacters, string ownedBalls, int characterCount, int ballCount)
    {
        var candidates = new List<SkinPick>();
        AddUnowned(candidates, CharacterType, ownedCharacters, characterCount);
        AddUnowned(candidates, BallType, ownedBalls, ballCount);
        return candidates;
    }

    /// <summary>
    /// One skin drawn from <paramref name="random"/> (the World's shared generator): the candidate <see cref="Candidates"/>
    /// lists at the drawn place, found by counting rather than listing, so a gift's pick allocates nothing.
    /// </summary>
    public static SkinPick Choose(string ownedCharacters, string ownedBalls, int characterCount, int ballCount, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var characters = CountUnowned(ownedCharacters, characterCount);
        var count = characters + CountUnowned(ownedBalls, ballCount);
        if (count == 0)
        {
            return new SkinPick(CharacterType, random.Range(0, characterCount));
        }

        var n = random.Range(0, count);
        return n < characters
            ? new SkinPick(CharacterType, NthUnowned(ownedCharacters, characterCount, n))
            : new SkinPick(BallType, NthUnowned(ownedBalls, ballCount, n - characters));
    }

    private static void AddUnowned(List<SkinPick> into, int type, string owned, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Names(owned, i))
            {
                into.Add(new SkinPick(type, i));
            }
        }
    }

    private static int CountUnowned(string owned, int count)
    {
        var unowned = 0;
        for (var i = 0; i < count; i++)
        {
            unowned += Names(owned, i) ? 0 : 1;
        }

        return unowned;
    }

    // The index of the n-th skin (from 0) that the list does not name; −1 past the last.
    private static int NthUnowned(string owned, int count, int n)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Names(owned, i) && n-- == 0)
            {
                return i;
            }
        }

        return -1;
    }

    // Whether a piece of the list, split at ",", is exactly the index's text.
    private static bool Names(string? owned, int index)
    {
        Span<char> text = stackalloc char[11];
        index.TryFormat(text, out var length, default, CultureInfo.InvariantCulture);
        var digits = text[..length];
        var rest = (owned ?? "").AsSpan();
        while (true)
        {
            var comma = rest.IndexOf(',');
            var piece = comma < 0 ? rest : rest[..comma];
            if (piece.SequenceEqual(digits))
            {
                return true;
            }

            if (comma < 0)
            {
                return false;
            }

            rest = rest[(comma + 1)..];
        }
    }
}
