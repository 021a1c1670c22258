namespace Ringfall.Platform.Services;

/// <summary>Keeps events in memory, for tests and the in-game log viewer.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<(string Channel, string Name, KeyValuePair<string, object>[] Parameters)> Events { get; } = [];

    public void LogEvent(string channel, string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add((channel, name, [.. parameters]));
}
