namespace Ringfall.Platform.Services.Ads;

/// <summary>A house rewarded ad: a promotional card with a countdown that pays one reward when it ends.</summary>
public sealed class HouseRewardedAd : HouseFullScreenAd, IRewardedAd
{
    /// <summary>What every house rewarded ad pays; the game decides what a reward is worth.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    private Action<AdReward>? _onReward;

    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId, HouseAdCard card, string responseInfo)
        : base(network, adUnitId, card, responseInfo)
    {
    }

    public override HouseAdKind Kind => HouseAdKind.Rewarded;

    /// <summary>Puts the card up; main thread. <paramref name="onReward"/> runs on an SDK thread when the countdown ends.</summary>
    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        if (!CanShowAd())
        {
            ReportShowRefused();
            return;
        }

        _onReward = onReward;
        Network.Present(this);
    }

    internal override void RaiseRewardIfAny()
    {
        // Taken once, so a reward can never be paid twice for one show.
        var onReward = Interlocked.Exchange(ref _onReward, null);
        if (onReward is not null && !IsDestroyed)
        {
            onReward(Reward);
        }
    }
}
