using Ringfall.Game.Profile;
using Ringfall.Platform.Scene;
namespace Ringfall.Game.Services.Ads;

/// <summary>
/// When the UI controller starts the ads at launch: after the delay stored under "init_ads_delay", 1 s on the
/// very first launch, 0.1 s on every later one.
/// </summary>
public static class InitAdsSchedule
{
    /// <summary>Game seconds before the ad start-up on a launch with nothing stored.</summary>
    public const float FirstLaunchDelay = 1f;

    /// <summary>Game seconds before it on every launch after that.</summary>
    public const float LaterLaunchDelay = 0.1f;

    /// <summary>
    /// Runs <paramref name="initAds"/> (on <paramref name="owner"/>) once after the stored delay, then stores the later-launch delay.
    /// Called by the controller when it starts; returns the delay it used.
    /// </summary>
    public static float Schedule(Component owner, Action initAds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var stats = PlayerProfile.Instance;
        var delay = stats.GetParamFloat(ProfileKeys.InitAdsDelay, FirstLaunchDelay);
        owner.Invoke(initAds, delay);
        stats.SetParam(ProfileKeys.InitAdsDelay, LaterLaunchDelay);
        return delay;
    }
}
