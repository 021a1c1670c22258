using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Windows;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// The coin shop: one offer, 200 coins for a rewarded video watched to the end, which then flies two or three
/// coins to the balance. Closing it asks for an interstitial, like the other windows between runs.
/// </summary>
public sealed class CoinShopWindow : Window
{
    public const int VideoReward = 200;

    public CoinFlight? Coins;

    /// <summary>Where the coin flight starts: "Home" or "InGameTopMenu".</summary>
    public string Location = "Home";

    public CoinShopWindow() => Platform.World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The World's coin shop, when the scene has one.</summary>
    public static CoinShopWindow? Instance => Platform.World.CurrentOrNull?.Singletons.Get<CoinShopWindow>();

    public void OnWatchVideoClicked() => AdPacing.ShowRewardedVideo(OnVideoRewarded, OnVideoClosed);

    public void OnVideoRewarded()
    {
        EventLogger.LogEvent("WATCH_VIDEO_SHOPCOINS", "");
        PlayerProfile.Instance.Coins += VideoReward;
        CongratulateAndGiveCoins(World.Random.Range(2, 4));
    }

    /// <summary>The video failed to open: nothing changes.</summary>
    public void OnVideoClosed()
    {
    }

    public void OnCloseClicked()
    {
        UiController.Instance?.ShowInterstitial(null);
        Hide();
    }

    /// <summary>Escape or the east button closes it the way its close button does.</summary>
    public override void OnBackPressed() => OnCloseClicked();

    public void UpdateTextCoin() => Coins?.UpdateTextCoin();

    public void UpdateAnimCoins() => Coins?.UpdateAnimCoins();

    /// <summary>The coins are already paid; the flight shows them arrive and the counter catches up a second later.</summary>
    public void CongratulateAndGiveCoins(int howManyCoins)
    {
        if (Coins is null)
        {
            return;
        }

        Coins.Origin = Location == "InGameTopMenu" ? CoinFlightArea.InGameTopMenu : CoinFlightArea.CoinShopHome;
        Coins.CongratulateAndGiveCoins(howManyCoins);
    }

    public override void OnShown() => UpdateTextCoin();
}
