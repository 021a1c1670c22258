namespace Ringfall.Platform.Ui;

/// <summary>One laid-out line of a text: <see cref="Length"/> characters from <see cref="Start"/>, <see cref="Width"/> canvas units wide.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
