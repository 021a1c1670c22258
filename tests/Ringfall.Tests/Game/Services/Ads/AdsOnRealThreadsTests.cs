using Ringfall.Game.Feedback;
using Ringfall.Game.Services.Ads;
using Ringfall.Platform.Services.Ads;
using Ringfall.Tests.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

/// <summary>The manager and the adapter over the real house network and its threads, with generous timeouts.</summary>
public sealed class AdsOnRealThreadsTests
{
    [Fact]
    public void A_continue_video_mutes_the_game_pays_once_after_its_countdown_and_a_new_video_loads()
    {
        var ads = new AdsWorld(houseOptions: new AdNetworkOptions
        {
            FillRate = 1,
            MinLoadDelay = TimeSpan.FromMilliseconds(5),
            MaxLoadDelay = TimeSpan.FromMilliseconds(40),
            Seed = 3,
        });
        var network = ads.House!;
        var adapter = ads.Adapter;
        WorldPolling.StepUntil(ads.World, () => adapter.Rewarded is not null && adapter.Interstitial is not null, "the first loads");
        WorldPolling.StepUntil(ads.World, () => network.Banner.IsVisible, "the banner");
        var first = adapter.Rewarded;

        var rewards = 0;
        var failures = 0;

        // Whether the game went quiet is read when the video opens: on a busy machine the open and the close
        // can land in one frame, so polling between frames might never see the quiet stretch.
        bool? quietWhenOpened = null;
        adapter.FullScreenOpened += _ => quietWhenOpened = SoundPlayer.IsEffectsMuted && !ads.Haptics.Enabled;
        Assert.True(AdPacing.HadRewarded());
        AdPacing.ShowRewardedVideo(() => rewards++, () => failures++);
        Assert.True(network.Overlay.IsShowing);
        Assert.Equal(HouseAdKind.Rewarded, network.Overlay.Kind);
        // Before the countdown ends nothing is paid; the overlay counts its own time, so a slow machine
        // waiting for the SDK's threads cannot carry the check past the end of the video.
        WorldPolling.StepSeconds(ads.World, 0.5);
        Assert.Equal(0, rewards);
        WorldPolling.StepUntil(ads.World, () => rewards > 0 && !SoundPlayer.IsEffectsMuted && ads.Haptics.Enabled, "the reward and the close");
        WorldPolling.StepUntil(ads.World, () => adapter.Rewarded is not null && adapter.Rewarded != first, "the next video");

        Assert.True(quietWhenOpened);
        Assert.Equal((1, 0), (rewards, failures));
        Assert.False(network.Overlay.IsShowing);
    }
}
