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

    /// <summary>One skin drawn from <paramref name="random"/> (the World's shared generator).</summary>
    public static SkinPick Choose(string ownedCharacters, string ownedBalls, int characterCount, int ballCount, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var candidates = Candidates(ownedCharacters, ownedBalls, characterCount, ballCount);
        return candidates.Count > 0
            ? candidates[random.Range(0, candidates.Count)]
            : new SkinPick(CharacterType, random.Range(0, characterCount));
    }

    private static void AddUnowned(List<SkinPick> into, int type, string owned, int count)
    {
        var pieces = (owned ?? "").Split(',');
        for (var i = 0; i < count; i++)
        {
            var text = i.ToString(CultureInfo.InvariantCulture);
            if (Array.IndexOf(pieces, text) < 0)
            {
                into.Add(new SkinPick(type, i));
            }
        }
    }
}
