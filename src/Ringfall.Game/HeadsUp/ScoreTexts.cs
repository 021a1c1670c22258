namespace Ringfall.Game.HeadsUp;

/// <summary>
/// HUD score strings (<see cref="Hud.TotalScoreText"/> after a fixed prefix) formatted ahead for a window of point
/// values, so that a smash shows its score without formatting. The window is laid at a level start, the one time
/// formatting is welcome; moving it keeps the strings it already has. A value outside it is formatted when shown,
/// and the last such string is remembered.
/// </summary>
internal sealed class ScoreTexts
{
    private readonly string _prefix;
    private string[] _texts = [];
    private int _first;
    private int _multiplier;
    private int _lastValue;
    private int _lastMultiplier;
    private string? _last;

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

    /// <summary>The string for <paramref name="value"/> points at multiplier <paramref name="multiplier"/>.</summary>
    public string Get(int value, int multiplier)
    {
        var kept = Kept(value, multiplier);
        if (kept is not null)
        {
            return kept;
        }

        if (_last is null || _lastValue != value || _lastMultiplier != multiplier)
        {
            _last = _prefix + Hud.FormatScore(value, multiplier);
            _lastValue = value;
            _lastMultiplier = multiplier;
        }

        return _last;
    }

    private string? Kept(int value, int multiplier)
    {
        var index = (long)value - _first;
        return multiplier == _multiplier && index >= 0 && index < _texts.Length ? _texts[index] : null;
    }
}
