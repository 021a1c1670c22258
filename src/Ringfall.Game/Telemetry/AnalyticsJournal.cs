namespace Ringfall.Game.Telemetry;

/// <summary>The facade's recent events, newest last, for this process only; bounded so it never grows without end.</summary>
public sealed class AnalyticsJournal
{
    public const int Capacity = 200;

    private readonly Queue<(string Name, Dictionary<string, object> Parameters)> _events = new();

    public IReadOnlyCollection<(string Name, Dictionary<string, object> Parameters)> Events => _events;

    public void Add(string name, Dictionary<string, object> parameters)
    {
        if (_events.Count == Capacity)
        {
            _events.Dequeue();
        }

        _events.Enqueue((name, parameters));
    }
}
