using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The event facade: gathers an event's named parameters in argument order and hands them to the sink,
/// which keeps them in the World's in-process journal (the in-game log viewer and tests read it) and
/// passes them, in order, to the analytics service on its own channel, "facade".
/// </summary>
public sealed class Analytics : Component
{
    // Nothing turns the facade's own initialisation on; it is read only.
    private const bool Initialized = false;

    /// <summary>An event without parameters; it reaches the sink as one with none, so the store has it too.</summary>
    public static void SendEvent(string eventName) => SendEvent(eventName, new Dictionary<string, object>());

    public static void SendEvent(string eventName, string param, object value) =>
        SendEvent(eventName, new Dictionary<string, object> { [param] = value });

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2) =>
        SendEvent(eventName, new Dictionary<string, object> { [param1] = value1, [param2] = value2 });

    public static void SendEvent(string eventName, string param1, object value1, string param2, object value2, string param3, object value3) =>
        SendEvent(eventName, new Dictionary<string, object> { [param1] = value1, [param2] = value2, [param3] = value3 });

    public static void SendEvent(
        string eventName, string param1, object value1, string param2, object value2, string param3, object value3, string param4, object value4) =>
        SendEvent(eventName, new Dictionary<string, object> { [param1] = value1, [param2] = value2, [param3] = value3, [param4] = value4 });

    public static void SendEvent(
        string eventName,
        string param1,
        object value1,
        string param2,
        object value2,
        string param3,
        object value3,
        string param4,
        object value4,
        string param5,
        object value5) =>
        SendEvent(
            eventName,
            new Dictionary<string, object> { [param1] = value1, [param2] = value2, [param3] = value3, [param4] = value4, [param5] = value5 });

    /// <summary>The analytics service's channel for the facade's events.</summary>
    public const string Channel = "facade";

    /// <summary>The sink: keeps the event in the World's journal and hands it to the analytics service.</summary>
    public static void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        world.Singletons.GetOrCreate<AnalyticsJournal>().Add(eventName, parameters);
        world.Services.Get<IAnalyticsService>()?.LogEvent(Channel, eventName, [.. parameters]);
    }

    public static void Initialize()
    {
    }

    public static bool IsEnabled() => true;

    public static bool IsInitialized() => Initialized;

    public static Dictionary<string, string> ToStringValues(Dictionary<string, object> parameters)
    {
        var result = new Dictionary<string, string>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            result[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }

        return result;
    }
}
