namespace Ringfall.Platform.Ui;

/// <summary>The width of a run of characters in the font the presenter draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/> at <paramref name="fontSize"/>, in the units the size is given in.</summary>
    float Measure(ReadOnlySpan<char> text, int start, int length, float fontSize);
}
