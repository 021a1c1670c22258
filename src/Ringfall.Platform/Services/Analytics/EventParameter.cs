using System.Globalization;

namespace Ringfall.Platform.Services.Analytics;

/// <summary>One named value of an event, kept unboxed so queuing an event copies it without allocating.</summary>
public readonly struct EventParameter
{
    private EventParameter(string name, EventParameterKind kind, string? text, long integer, double real)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Real = real;
    }

    public string Name { get; }

    public EventParameterKind Kind { get; }

    public string? Text { get; }

    /// <summary>The integer, or 1/0 for a boolean.</summary>
    public long Integer { get; }

    public double Real { get; }

    /// <summary>The value boxed by its kind: text, long, double or bool.</summary>
    public object Boxed() => Kind switch
    {
        EventParameterKind.Integer => Integer,
        EventParameterKind.Real => Real,
        EventParameterKind.Boolean => Integer != 0,
        _ => Text ?? "",
    };

    public static EventParameter Of(string name, string value) => new(name, EventParameterKind.Text, value, 0, 0);

    public static EventParameter Of(string name, long value) => new(name, EventParameterKind.Integer, null, value, 0);

    public static EventParameter Of(string name, double value) => new(name, EventParameterKind.Real, null, 0, value);

    public static EventParameter Of(string name, bool value) => new(name, EventParameterKind.Boolean, null, value ? 1 : 0, 0);

    /// <summary>A parameter from a boxed value as the game's callers pass them: integers, booleans, reals, text; anything else as its invariant text.</summary>
    public static EventParameter Of(string name, object? value) => value switch
    {
        null => Of(name, ""),
        string text => Of(name, text),
        bool flag => Of(name, flag),
        int number => Of(name, (long)number),
        long number => Of(name, number),
        short number => Of(name, (long)number),
        byte number => Of(name, (long)number),
        uint number => Of(name, (long)number),
        float real => Of(name, (double)real),
        double real => Of(name, real),
        _ => Of(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
    };
}
