namespace Ringfall.Platform.Services.Ads;

/// <summary>A house interstitial: a promotional card that can be closed a few seconds after it opened.</summary>
public sealed class HouseInterstitialAd : HouseFullScreenAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId, HouseAdCard card, string responseInfo)
        : base(network, adUnitId, card, responseInfo)
    {
    }

    public override HouseAdKind Kind => HouseAdKind.Interstitial;

    /// <summary>Puts the card up; main thread.</summary>
    public void Show()
    {
        if (!CanShowAd())
        {
            ReportShowRefused();
            return;
        }

        Network.Present(this);
    }
}
