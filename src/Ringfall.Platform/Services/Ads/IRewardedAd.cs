namespace Ringfall.Platform.Services.Ads;

/// <summary>A loaded rewarded ad.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>
    /// Shows the ad; <paramref name="onReward"/> runs on an SDK thread once the player has earned the reward,
    /// before the close is reported. Closed early, the ad earns nothing and the callback never runs.
    /// </summary>
    void Show(Action<AdReward> onReward);
}
