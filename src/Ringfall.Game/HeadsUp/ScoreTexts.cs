namespace Ringfall.Game.HeadsUp;

/// <summary>
/// A HUD score after a fixed prefix (<see cref="Hud.TotalScoreText"/>'s "TOTAL: "), written into its label as
/// characters, without a string: a smash shows its score for nothing, and a level start makes no strings for the
/// scores its run may reach (hundreds of them on a long tower, most never shown).
/// </summary>
internal sealed class ScoreTexts
{
    private readonly string _prefix;

    public ScoreTexts(string prefix) => _prefix = prefix;

    /// <summary>
    /// Gives <paramref name="text"/>'s buffer room for the longest score it can show, while the level is built, so
    /// that the first smash does not grow it.
    /// </summary>
    public void Reserve(Ringfall.Platform.Ui.Text? text) => text?.ReserveChars(_prefix.Length + Hud.ScoreRoom);

    /// <summary>Shows <paramref name="value"/> at <paramref name="multiplier"/> on <paramref name="text"/>, after the prefix.</summary>
    public void Show(Ringfall.Platform.Ui.Text? text, int value, int multiplier)
    {
        if (text is null)
        {
            return;
        }

        Span<char> chars = stackalloc char[64];
        _prefix.AsSpan().CopyTo(chars);
        var length = _prefix.Length + Hud.FormatScore(value, multiplier, chars[_prefix.Length..]);
        text.SetChars(chars[..length]);
    }
}
