using System.Globalization;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Effects;

/// <summary>Counts the number in the target's text from one value to another; runs alongside what follows it.</summary>
public class FxScore : Effect
{
    public int From;
    public int To;

    public FxScore(int from, int to, float time)
        : base(time, true)
    {
        From = from;
        To = to;
    }

    public override void Update()
    {
        var text = GetTargetObj()?.GetComponent<Text>();
        if (text is null)
        {
            return;
        }

        // Worked in long and double so that counts spanning most of the int range neither overflow nor
        // round past the end value; the truncation keeps every shown number between the two ends.
        var shown = From + (long)(EasedProgress() * ((double)To - From));

        // The text takes the digits without a string of them, and the same number as last frame is left alone.
        Span<char> digits = stackalloc char[20];
        shown.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        if (!text.Chars.SequenceEqual(digits[..length]))
        {
            text.SetNumber(shown);
        }
    }
}
