namespace Ringfall.Game.HeadsUp;

/// <summary>
/// HUD score strings (<see cref="Hud.TotalScoreText"/> after a fixed prefix) formatted ahead for a window of point
/// values, so that a smash shows its score without formatting. The window is laid at a level start, the one time
/// formatting is welcome; moving it keeps the strings it already has. A value outside it is written into its label
/// as characters, without a string.
/// </summary>
internal sealed class ScoreTexts
{
    private readonly string _prefix;
    private string[] _texts = [];
    private int _first;
    private int _multiplier;

    public ScoreTexts(string prefix) => _prefix = prefix;

    /// <summary>Makes the strings of the <paramref name="count"/> values from <paramref name="first"/> on, at multiplier <paramref name="multiplier"/>.</summary>
    public void Prepare(int first, int count, int multiplier)
    {
        var texts = new string[Math.Max(0, count)];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Kept(first + i, multiplier) ?? _prefix + Hud.FormatScore(first + i, multiplier);
        }

        _texts = texts;
        _first = first;
        _multiplier = multiplier;
    }

    /// <summary>
    /// Shows the string for <paramref name="value"/> on <paramref name="text"/>: a string made ahead, or else its
    /// characters written into the label without a string (scores past a continue, which the window does not hold).
    /// </summary>
    public void Show(Ringfall.Platform.Ui.Text? text, int value, int multiplier)
    {
        if (text is null)
        {
            return;
        }

        var kept = Kept(value, multiplier);
        if (kept is not null)
        {
            text.Value = kept;
            return;
        }

        Span<char> chars = stackalloc char[64];
        _prefix.AsSpan().CopyTo(chars);
        var length = _prefix.Length + Hud.FormatScore(value, multiplier, chars[_prefix.Length..]);
        text.SetChars(chars[..length]);
    }

    private string? Kept(int value, int multiplier)
    {
        var index = (long)value - _first;
        return multiplier == _multiplier && index >= 0 && index < _texts.Length ? _texts[index] : null;
    }
}
