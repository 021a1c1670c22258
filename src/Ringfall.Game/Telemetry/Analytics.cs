using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Analytics;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The event facade: gathers an event's named parameters in argument order and hands them to the sink,
/// which keeps them in the World's in-process journal (the in-game log viewer and tests read it) and
/// passes them, in order, to the analytics service on its own channel, "facade". Values go unboxed
/// (<see cref="AnalyticsValue"/>), so an event costs the game's frame no managed memory.
/// </summary>
public sealed class Analytics : Component
{
    // Nothing turns the facade's own initialisation on; it is read only.
    private const bool Initialized = false;

    /// <summary>The analytics service's channel for the facade's events.</summary>
    public const string Channel = "facade";

    /// <summary>An event without parameters; it reaches the sink as one with none, so the store has it too.</summary>
    public static void SendEvent(string eventName)
    {
        var none = default(AnalyticsParameters);
        Send(eventName, ref none);
    }

    public static void SendEvent(string eventName, string param, AnalyticsValue value)
    {
        var parameters = default(AnalyticsParameters);
        parameters.Add(param, value);
        Send(eventName, ref parameters);
    }

    public static void SendEvent(string eventName, string param1, AnalyticsValue value1, string param2, AnalyticsValue value2)
    {
        var parameters = default(AnalyticsParameters);
        parameters.Add(param1, value1);
        parameters.Add(param2, value2);
        Send(eventName, ref parameters);
    }

    public static void SendEvent(string eventName, string param1, AnalyticsValue value1, string param2, AnalyticsValue value2, string param3, AnalyticsValue value3)
    {
        var parameters = default(AnalyticsParameters);
        parameters.Add(param1, value1);
        parameters.Add(param2, value2);
        parameters.Add(param3, value3);
        Send(eventName, ref parameters);
    }

    public static void SendEvent(
        string eventName,
        string param1,
        AnalyticsValue value1,
        string param2,
        AnalyticsValue value2,
        string param3,
        AnalyticsValue value3,
        string param4,
        AnalyticsValue value4)
    {
        var parameters = default(AnalyticsParameters);
        parameters.Add(param1, value1);
        parameters.Add(param2, value2);
        parameters.Add(param3, value3);
        parameters.Add(param4, value4);
        Send(eventName, ref parameters);
    }

    public static void SendEvent(
        string eventName,
        string param1,
        AnalyticsValue value1,
        string param2,
        AnalyticsValue value2,
        string param3,
        AnalyticsValue value3,
        string param4,
        AnalyticsValue value4,
        string param5,
        AnalyticsValue value5)
    {
        var parameters = default(AnalyticsParameters);
        parameters.Add(param1, value1);
        parameters.Add(param2, value2);
        parameters.Add(param3, value3);
        parameters.Add(param4, value4);
        parameters.Add(param5, value5);
        Send(eventName, ref parameters);
    }

    /// <summary>
    /// The sink: keeps the event in the World's journal and hands it to the analytics service, the parameters
    /// unboxed and in order, so that neither allocates.
    /// </summary>
    private static void Send(string eventName, ref AnalyticsParameters parameters)
    {
        var world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        var given = parameters.AsSpan();
        world.Singletons.GetOrCreate<AnalyticsJournal>().Add(eventName, given);
        var service = world.Services.Get<IAnalyticsService>();
        if (service is null)
        {
            return;
        }

        var stored = default(StoreParameterBuffer);
        for (var i = 0; i < given.Length; i++)
        {
            stored[i] = given[i].Value.ToParameter(given[i].Name);
        }

        service.LogEventUnboxed(Channel, eventName, ((ReadOnlySpan<EventParameter>)stored)[..given.Length]);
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
