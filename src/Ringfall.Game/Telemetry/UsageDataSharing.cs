using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Services.Analytics;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The player's "Share anonymous usage data" switch, on by default and kept in the profile: off, no event is
/// stored and nothing is uploaded (the upload reads the store's switch).
/// </summary>
public static class UsageDataSharing
{
    /// <summary>Profile key: 1 shares (the default), 0 does not.</summary>
    public const string Key = "share_usage_data";

    public static bool IsOn => PlayerProfile.Instance.GetParamInt(Key, 1) != 0;

    public static void Set(bool on)
    {
        PlayerProfile.Instance.SetParam(Key, on ? 1 : 0);
        Apply(World.Current);
    }

    /// <summary>Hands the stored switch to the World's event store; the scene calls it once, before any event.</summary>
    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<EventStore>() is { } store)
        {
            store.Enabled = IsOn;
        }
    }
}
