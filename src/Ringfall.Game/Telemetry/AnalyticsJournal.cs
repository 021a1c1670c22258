namespace Ringfall.Game.Telemetry;

/// <summary>
/// The facade's recent events, newest last, for this process only (tests and the in-game log viewer read them). It
/// keeps the last <see cref="Capacity"/> in slots made with it, so recording an event allocates nothing and the
/// journal never grows with play; every event still goes to the analytics service as it is sent.
/// </summary>
public sealed class AnalyticsJournal
{
    public const int Capacity = 200;

    private readonly string[] _names = new string[Capacity];
    private readonly int[] _counts = new int[Capacity];
    private readonly AnalyticsParameter[] _parameters = new AnalyticsParameter[Capacity * AnalyticsParameters.MaximumCount];
    private int _first;
    private int _count;

    /// <summary>Events held now.</summary>
    public int Count => _count;

    /// <summary>
    /// A copy of the held events, oldest first, each with its parameters in the order they were sent and boxed as
    /// they were given; made on each read, so it is for readers, not for the game's frames.
    /// </summary>
    public IReadOnlyList<(string Name, Dictionary<string, object> Parameters)> Events
    {
        get
        {
            var events = new List<(string, Dictionary<string, object>)>(_count);
            for (var i = 0; i < _count; i++)
            {
                var slot = (_first + i) % Capacity;
                var parameters = new Dictionary<string, object>(_counts[slot]);
                for (var p = 0; p < _counts[slot]; p++)
                {
                    var (name, value) = _parameters[(slot * AnalyticsParameters.MaximumCount) + p];
                    parameters[name] = value.Boxed()!;
                }

                events.Add((_names[slot], parameters));
            }

            return events;
        }
    }

    /// <summary>Records an event; past <see cref="Capacity"/> the oldest makes room.</summary>
    public void Add(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        int slot;
        if (_count == Capacity)
        {
            slot = _first;
            _first = (_first + 1) % Capacity;
        }
        else
        {
            slot = (_first + _count) % Capacity;
            _count++;
        }

        var kept = Math.Min(parameters.Length, AnalyticsParameters.MaximumCount);
        _names[slot] = name;
        _counts[slot] = kept;
        var start = slot * AnalyticsParameters.MaximumCount;
        parameters[..kept].CopyTo(_parameters.AsSpan(start, AnalyticsParameters.MaximumCount));
        _parameters.AsSpan(start + kept, AnalyticsParameters.MaximumCount - kept).Clear();
    }
}
