namespace Ringfall.Game.Telemetry;

/// <summary>
/// What opens and closes the event logger's channels, one per World: set by the parts that own the
/// decisions (the ad manager's test mode, the remote services' dependency check), read by the logger.
/// </summary>
public sealed class EventLoggerGates
{
    /// <summary>The ad manager's test mode: the logger only writes log lines.</summary>
    public bool IsTestMode;

    /// <summary>The remote services passed their dependency check: the analytics channel is open.</summary>
    public bool IsAnalyticsOpen;
}
