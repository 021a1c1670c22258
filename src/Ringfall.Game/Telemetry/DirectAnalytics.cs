using Ringfall.Platform;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// Events sent straight to the analytics service by name, bypassing the logger: they go whatever the ad
/// manager's test mode and whether or not the remote services are up.
/// </summary>
public static class DirectAnalytics
{
    public static void Send(string name) =>
        World.CurrentOrNull?.Services.Get<IAnalyticsService>()?.LogEvent(EventLogger.AnalyticsChannel, name, []);
}
