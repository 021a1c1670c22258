using System.Globalization;

namespace Ringfall.Platform.Storage;

/// <summary>One stored value with its kind, kept unboxed so that writes in play allocate nothing.</summary>
internal readonly struct PreferenceValue
{
    /// <summary>Characters enough for any moment's round-trip text ("o"): 33 at most, with a local offset.</summary>
    public const int MomentTextCapacity = 48;

    private const string MomentFormat = "o";

    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text, DateTime moment = default)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
        Moment = moment;
    }

    public PreferenceKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>
    /// Set when <see cref="Kind"/> is <see cref="PreferenceKind.String"/>, except for a moment whose text is not made
    /// yet (<see cref="FromMoment"/>): then null, and <see cref="Moment"/> holds what the text will say.
    /// </summary>
    public string? Text { get; }

    public DateTime Moment { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue FromString(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>A string value whose text, the moment's round-trip form, is made only where it is read or written to disk.</summary>
    public static PreferenceValue FromMoment(DateTime moment) => new(PreferenceKind.String, 0, 0f, null, moment);

    /// <summary>The text of a string value, made now for a moment. Allocates for a moment: for reads, not for writes in play.</summary>
    public string MakeText() => Text ?? Moment.ToString(MomentFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The text of a string value as characters: the string's own, or a moment's written into
    /// <paramref name="buffer"/> (at least <see cref="MomentTextCapacity"/> long), without allocating.
    /// </summary>
    public ReadOnlySpan<char> TextInto(Span<char> buffer)
    {
        if (Text is not null)
        {
            return Text;
        }

        return Moment.TryFormat(buffer, out var written, MomentFormat, CultureInfo.InvariantCulture)
            ? buffer[..written]
            : throw new InvalidOperationException($"a moment's text did not fit in {buffer.Length} characters");
    }
}
