using Ringfall.Game.Profile;

namespace Ringfall.Game.Telemetry;

/// <summary>Reports every completion of the engine's remote settings to analytics as "REMOTE_SETTINGS_UPDATED".</summary>
public static class RemoteSettingsReport
{
    /// <summary>Subscribes to <paramref name="profile"/>'s completions; the scene calls it once, when it is built.</summary>
    public static void Attach(PlayerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        profile.RemoteSettingsUpdated += static (fromServer, changed, response) => Analytics.SendEvent(
            "REMOTE_SETTINGS_UPDATED",
            "from_server",
            fromServer,
            "settings_changed",
            changed,
            "response",
            response);
    }
}
