using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Platform;

namespace Ringfall.Game.Meta;

/// <summary>
/// The one owner of the owned-skin lists, stored as comma-separated indices in order of acquisition under
/// "arrUnboxItem" (characters) and "arrUnboxItemBall" (balls). Every read goes back to the store and every
/// write merges with what is stored at that moment, so an index written by anyone else (an older build, a
/// hand-edited profile) is seen at once and never dropped. The lists only grow. One instance per World.
/// </summary>
public sealed class OwnedSkins
{
    // Both lists read as "0" until something is stored: skin 0 of each kind is every player's from the start.
    private const string DefaultList = "0";

    private readonly List<int> _scratch = [];

    // By kind (characters, balls): the text the list would be stored as with one more index, for every index below the
    // skin count that it lacks, and the stored text they were made from (see PrepareGrowth). A claim in play stores one
    // of them rather than making its string there.
    private readonly string?[][] _grown = [[], []];
    private readonly string?[] _grownFrom = new string?[2];

    private OwnedSkins(World world) => world.Singletons.Set(this);

    /// <summary>Raised after an index was added to a list, with its kind and index.</summary>
    public event Action<SkinKind, int>? Added;

    public static OwnedSkins Instance
    {
        get
        {
            var world = World.Current;
            return world.Singletons.Get<OwnedSkins>() ?? new OwnedSkins(world);
        }
    }

    public static string KeyOf(SkinKind kind) => kind == SkinKind.Character ? ProfileKeys.OwnedCharacterSkins : ProfileKeys.OwnedBallSkins;

    /// <summary>
    /// The first start: when nothing is stored for the characters yet, stores every character skin from 0 to
    /// <paramref name="conditionsToCheck"/> − 1 whose unlock condition is met (skin 0 always is), or "0" if none.
    /// The ball list is left absent (it reads as "0").
    /// </summary>
    public void SeedFirstStart(Func<int, float> characterProgress, int conditionsToCheck = 16)
    {
        ArgumentNullException.ThrowIfNull(characterProgress);
        var stats = PlayerProfile.Instance;
        if (stats.HasParam(ProfileKeys.OwnedCharacterSkins))
        {
            return;
        }

        _scratch.Clear();
        for (var i = 0; i < conditionsToCheck; i++)
        {
            if (characterProgress(i) >= 1f)
            {
                _scratch.Add(i);
            }
        }

        stats.SetParam(ProfileKeys.OwnedCharacterSkins, _scratch.Count == 0 ? DefaultList : Join(_scratch));
    }

    /// <summary>The owned indices of <paramref name="kind"/> as stored now, in order of acquisition.</summary>
    public List<int> Read(SkinKind kind)
    {
        var list = new List<int>();
        Parse(PlayerProfile.Instance.GetParamStr(KeyOf(kind), DefaultList), list);
        return list;
    }

    public bool IsOwned(SkinKind kind, int index)
    {
        _scratch.Clear();
        Parse(PlayerProfile.Instance.GetParamStr(KeyOf(kind), DefaultList), _scratch);
        return _scratch.Contains(index);
    }

    /// <summary>
    /// Adds <paramref name="index"/> to the stored list of <paramref name="kind"/> unless it is there, keeping
    /// every index stored so far. Returns true when it was added. A negative index is refused.
    /// </summary>
    public bool Add(SkinKind kind, int index)
    {
        if (index < 0)
        {
            return false;
        }

        var stats = PlayerProfile.Instance;
        var key = KeyOf(kind);
        var stored = stats.GetParamStr(key, DefaultList);
        _scratch.Clear();
        Parse(stored, _scratch);
        if (_scratch.Contains(index))
        {
            return false;
        }

        _scratch.Add(index);
        stats.SetParam(key, Grown(kind, stored, index) ?? Join(_scratch));
        Added?.Invoke(kind, index);
        return true;
    }

    /// <summary>
    /// Makes, for each list, the text it would be stored as with each index it lacks added, up to
    /// <paramref name="characters"/> and <paramref name="balls"/>, so that the <see cref="Add"/> of a skin won or
    /// bought in play stores a string made here. A list whose stored text has not changed since is left as made. For
    /// the loading: the gift popup's build and each level's start.
    /// </summary>
    public void PrepareGrowth(int characters, int balls)
    {
        Prepare(SkinKind.Character, characters);
        Prepare(SkinKind.Ball, balls);
    }

    private void Prepare(SkinKind kind, int count)
    {
        var slot = (int)kind;
        var stored = PlayerProfile.Instance.GetParamStr(KeyOf(kind), DefaultList);
        count = Math.Max(0, count);
        if (string.Equals(stored, _grownFrom[slot], StringComparison.Ordinal) && _grown[slot].Length == count)
        {
            return;
        }

        _scratch.Clear();
        Parse(stored, _scratch);
        var grown = new string?[count];
        for (var i = 0; i < count; i++)
        {
            if (!_scratch.Contains(i))
            {
                _scratch.Add(i);
                grown[i] = Join(_scratch);
                _scratch.RemoveAt(_scratch.Count - 1);
            }
        }

        _grown[slot] = grown;
        _grownFrom[slot] = stored;
    }

    // The text made ahead for the list stored as stored with index added, or null when none was.
    private string? Grown(SkinKind kind, string stored, int index)
    {
        var slot = (int)kind;
        var grown = _grown[slot];
        return index < grown.Length && string.Equals(stored, _grownFrom[slot], StringComparison.Ordinal) ? grown[index] : null;
    }

    /// <summary>
    /// Reads a stored list: entries that are not whole numbers (a damaged profile) are skipped, not thrown on, and
    /// a repeated index counts once. An empty text is an empty list.
    /// </summary>
    public static void Parse(string stored, List<int> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (string.IsNullOrEmpty(stored))
        {
            return;
        }

        // Read in place, piece by piece: a skin won between runs reads and writes the lists, and this makes nothing.
        var rest = stored.AsSpan();
        while (true)
        {
            var comma = rest.IndexOf(',');
            var part = comma < 0 ? rest : rest[..comma];
            if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && !into.Contains(index))
            {
                into.Add(index);
            }

            if (comma < 0)
            {
                return;
            }

            rest = rest[(comma + 1)..];
        }
    }

    // The stored text of a list, made as the one string it is.
    private static string Join(List<int> indices)
    {
        var length = Math.Max(0, indices.Count - 1);
        Span<char> digits = stackalloc char[11];
        foreach (var index in indices)
        {
            index.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
            length += written;
        }

        return string.Create(length, indices, static (text, list) =>
        {
            var at = 0;
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0)
                {
                    text[at++] = ',';
                }

                list[i].TryFormat(text[at..], out var written, default, CultureInfo.InvariantCulture);
                at += written;
            }
        });
    }
}
