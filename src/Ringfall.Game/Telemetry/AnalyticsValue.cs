using Ringfall.Platform.Services.Analytics;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// One value of a facade event, held unboxed so that sending an event allocates nothing. It remembers the type it
/// was given in, so the journal hands back the same boxed value a caller would have passed as an object, and the
/// store gets it as the event store has always taken such a value.
/// </summary>
public readonly struct AnalyticsValue
{
    private readonly string? _text;
    private readonly long _integer;
    private readonly double _real;
    private readonly Kind _kind;

    private AnalyticsValue(Kind kind, string? text, long integer, double real)
    {
        _kind = kind;
        _text = text;
        _integer = integer;
        _real = real;
    }

    private enum Kind : byte
    {
        Text,
        Int32,
        Int64,
        Boolean,
        Single,
        Double,
    }

    public static implicit operator AnalyticsValue(int value) => new(Kind.Int32, null, value, 0);

    public static implicit operator AnalyticsValue(long value) => new(Kind.Int64, null, value, 0);

    public static implicit operator AnalyticsValue(bool value) => new(Kind.Boolean, null, value ? 1 : 0, 0);

    public static implicit operator AnalyticsValue(float value) => new(Kind.Single, null, 0, value);

    public static implicit operator AnalyticsValue(double value) => new(Kind.Double, null, 0, value);

    public static implicit operator AnalyticsValue(string? value) => new(Kind.Text, value, 0, 0);

    public static AnalyticsValue FromInt32(int value) => value;

    public static AnalyticsValue FromInt64(long value) => value;

    public static AnalyticsValue FromBoolean(bool value) => value;

    public static AnalyticsValue FromSingle(float value) => value;

    public static AnalyticsValue FromDouble(double value) => value;

    public static AnalyticsValue FromString(string? value) => value;

    /// <summary>The value boxed as the type it came in (null for a missing text); allocates, so only readers call it.</summary>
    public object? Boxed() => _kind switch
    {
        Kind.Int32 => (int)_integer,
        Kind.Int64 => _integer,
        Kind.Boolean => _integer != 0,
        Kind.Single => (float)_real,
        Kind.Double => _real,
        _ => _text,
    };

    /// <summary>The store's parameter, exactly as <see cref="EventParameter.Of(string, object?)"/> makes it from the boxed value.</summary>
    public EventParameter ToParameter(string name) => _kind switch
    {
        Kind.Int32 or Kind.Int64 => EventParameter.Of(name, _integer),
        Kind.Boolean => EventParameter.Of(name, _integer != 0),
        Kind.Single or Kind.Double => EventParameter.Of(name, _real),
        _ => EventParameter.Of(name, _text ?? ""),
    };
}
