using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Services.Telemetry;

/// <summary>
/// The event facade: gathers an event's named parameters in argument order and hands them to the sink,
/// which keeps them for the running process only (the in-game log viewer and tests read them); nothing
/// leaves the process through this path.
/// </summary>
public sealed class Analytics : Component
{
    // Nothing turns the facade's own initialisation on; it is read only.
    private const bool Initialized = false;

    public static void SendEvent(string eventName)
    {
    }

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

    /// <summary>The sink: keeps the event in the World's in-process journal and forwards it nowhere.</summary>
    public static void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
        var world = World.CurrentOrNull;
        world?.Singletons.GetOrCreate<AnalyticsJournal>().Add(eventName, parameters);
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
