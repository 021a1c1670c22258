/*
 * Keeps the callback of the latest Show until a test calls EarnReward, which pays it off the main
 * thread, or does nothing before a Show.
 */
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class ScriptedRewardedAd : ScriptedFullScreenAd, IRewardedAd
{
    private Action<AdReward>? _onReward;

    public void Show(Action<AdReward> onReward)
    {
        ShowCount++;
        _onReward = onReward;
    }

    public void EarnReward() => OtherThread.Run(() => _onReward?.Invoke(new AdReward("coins", 1)));
}
