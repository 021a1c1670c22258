using Ringfall.Platform.Services.Analytics;

namespace Ringfall.Platform.Services;

/// <summary>An analytics back end: takes named events, on a channel, with optional parameters in order.</summary>
public interface IAnalyticsService
{
    void LogEvent(string channel, string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>
    /// The same event with its parameters unboxed, for callers on the game's frame that must not allocate. A service
    /// that only reads boxed pairs gets them from this default, boxed as the parameters' kinds are (integers as long).
    /// </summary>
    void LogEventUnboxed(string channel, string name, ReadOnlySpan<EventParameter> parameters)
    {
        var boxed = new KeyValuePair<string, object>[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            boxed[i] = new(parameters[i].Name, parameters[i].Boxed());
        }

        LogEvent(channel, name, boxed);
    }
}
