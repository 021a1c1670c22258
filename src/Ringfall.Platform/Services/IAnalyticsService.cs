namespace Ringfall.Platform.Services;

/// <summary>An analytics back end: takes named events, on a channel, with optional parameters in order.</summary>
public interface IAnalyticsService
{
    void LogEvent(string channel, string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
