/*
 * Checks how AdNetworkAdapter answers an ad SDK whose every reply is scripted. A typical test
 * calls StartAds for the first loads, answers one by its index with a Fill or Fail call, steps a
 * frame so that the adapter takes the result on the main thread, then shows the ad and raises its
 * events by hand. Events raised between frames take effect in the next one, so nearly every raise
 * is followed by Frames(1). Rewarded videos are mostly requested through AdPacing, which passes
 * them on to the adapter.
 */
using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class AdNetworkAdapterTests
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case starts with its own AdsWorld
    /// and an SDK without loads.
    /// </summary>
    private readonly AdsWorld _ads = new();

    private ScriptedAdNetwork Sdk => _ads.Scripted!;

    private AdNetworkAdapter Adapter => _ads.Adapter;

    /// <summary>Notes the frame's LateUpdate, so a test can tell that an action ran after it, at the end of the frame.</summary>
    public sealed class FrameProbe : Component
    {
        public List<string> Order { get; } = [];

        /// <summary>
        /// The frame number in each entry lets a test compare it with an action's own entry: "late
        /// 7" followed by "fail 7" means the action ran in frame 7, after LateUpdate.
        /// </summary>
        protected override void LateUpdate() => Order.Add("late " + World.Clock.FrameCount);
    }

    [Fact]
    public void Start_initialises_the_SDK_with_consent_and_loads_the_three_ads_one_second_after_it_is_ready()
    {
        _ads.Frames(1);
        Assert.Single(Sdk.InitCallbacks);
        Assert.True(Sdk.Consent["gdpr.consent"] && Sdk.Consent["privacy.consent"]);
        Assert.True(Sdk.PausesApp);

        Sdk.CompleteInitialization();
        // One second of frames leaves the wait just unfinished, and the two frames after the empty
        // check carry it over the end.
        _ads.Seconds(1);
        Assert.Empty(Sdk.InterstitialLoads);
        _ads.Frames(2);

        Assert.Equal(AdsSceneBuilder.BannerUnitId, Assert.Single(Sdk.Banners).AdUnitId);
        Assert.Equal(AdsSceneBuilder.InterstitialUnitId, Assert.Single(Sdk.InterstitialLoads).Unit);
        Assert.Equal(AdsSceneBuilder.RewardedUnitId, Assert.Single(Sdk.RewardedLoads).Unit);
        // The interstitial load has begun but sent no event; Inters_request shows up only once a
        // load has been filled, as the tests below count it.
        Assert.Equal(["Banner_request"], _ads.DirectEvents);
    }

    [Fact]
    public void The_first_banner_load_takes_up_the_view_made_at_the_start_and_a_load_after_hiding_makes_a_new_one()
    {
        _ads.Frames(1);
        var prepared = Assert.Single(Sdk.Banners);
        Assert.Null(Adapter.Banner);   // the banner's showing goes by whether there is a view: none before the first load
        Assert.Equal(0, prepared.Loads);

        Sdk.CompleteInitialization();
        // Slightly over a second, to get past the wait between the SDK being ready and the first
        // loads.
        _ads.Seconds(1.04);
        Assert.Same(prepared, Adapter.Banner);
        Assert.Equal(1, prepared.Loads);
        prepared.RaiseLoaded();
        _ads.Frames(1);
        Assert.True(Adapter.IsBannerFilled);

        // Hiding destroys the prepared view, so the load after it cannot take that view up again
        // and has to make a second one, which counts as unfilled until it reports its own load.
        Adapter.HideBanner();
        Adapter.LoadBanner();
        Assert.True(prepared.IsDestroyed);
        Assert.Equal(2, Sdk.Banners.Count);
        Assert.Same(Sdk.Banners[1], Adapter.Banner);
        Assert.False(Adapter.IsBannerFilled);
        Sdk.Banners[1].RaiseLoaded();
        _ads.Frames(1);
        Assert.True(Adapter.IsBannerFilled);
    }

    [Fact]
    public void A_show_before_the_first_load_ends_starts_a_second_load_and_the_later_result_replaces_the_earlier()
    {
        _ads.StartAds();
        Adapter.ShowInterstitial();
        // StartAds began the first load; a show with nothing ready begins another without waiting
        // for that one to end.
        Assert.Equal(2, Sdk.InterstitialLoads.Count);
        Assert.Equal(1, _ads.LinesContaining("info: Interstitial ad is not ready yet."));

        var first = Sdk.FillInterstitial(0);
        Assert.Null(Adapter.Interstitial);   // not before the main thread has had it
        _ads.Frames(1);
        Assert.Same(first, Adapter.Interstitial);

        // The second result arrives while the first ad is held unshown and takes its place, which
        // is why the show below reaches only the second ad.
        var second = Sdk.FillInterstitial(1);
        _ads.Frames(1);
        Assert.Same(second, Adapter.Interstitial);
        Assert.Equal(0, Adapter.InterstitialRetries);
        Assert.Equal(2, _ads.DirectEvents.Count(e => e == "Inters_request"));

        Adapter.ShowInterstitial();
        Assert.Equal((0, 1), (first.ShowCount, second.ShowCount));
    }

    [Fact]
    public void A_shown_interstitial_mutes_the_game_until_it_closes_and_then_reloads()
    {
        _ads.StartAds();
        var ad = Sdk.FillInterstitial(0);
        _ads.Frames(1);
        Adapter.ShowInterstitial();

        ad.RaiseOpened();
        _ads.Frames(1);
        // Opening silences effects and haptics together, and closing must restore both.
        Assert.True(SoundPlayer.IsEffectsMuted);
        Assert.False(_ads.Haptics.Enabled);

        ad.RaiseClosed();
        _ads.Frames(1);
        Assert.False(SoundPlayer.IsEffectsMuted);
        Assert.True(_ads.Haptics.Enabled);
        Assert.Equal(2, Sdk.InterstitialLoads.Count);
        Assert.True(ad.IsDestroyed);
        // Two loads have started but only one was filled, so there is a single Inters_request.
        Assert.Equal(["Banner_request", "Inters_request", "Inters_open", "Inters_closed"], _ads.DirectEvents);
    }

    [Fact]
    public void Each_readiness_check_with_nothing_loaded_starts_a_load_but_a_show_request_then_only_keeps_its_actions()
    {
        _ads.StartAds();
        for (var i = 0; i < 3; i++)
        {
            Assert.False(Adapter.IsRewardedReady());
        }

        // One load from StartAds and one for each of the three checks make four, and the retry
        // count keeps step with them.
        Assert.Equal(4, Sdk.RewardedLoads.Count);
        Assert.Equal(4, Adapter.RewardedRetries);

        Action reward = () => { };
        Action fail = () => { };
        // Called on the adapter itself, without a readiness check before it, so the number of
        // loads stays at four while both actions are stored.
        Adapter.ShowRewardedAd(reward, fail);
        Assert.Equal(4, Sdk.RewardedLoads.Count);
        Assert.Same(reward, Adapter.OnVideoCompleted);
        Assert.Same(fail, Adapter.OnVideoFailed);
    }

    [Fact]
    public void A_video_that_fails_to_open_runs_the_latest_failure_action_once_at_the_end_of_the_frame_and_reloads()
    {
        var probe = new GameObject(_ads.World, "probe").AddComponent<FrameProbe>();
        _ads.StartAds();
        var ad = Sdk.FillRewarded(0);
        _ads.Frames(1);

        AdPacing.ShowRewardedVideo(() => probe.Order.Add("stale reward"), () => probe.Order.Add("stale fail"));
        // The first request has already shown the video, so this one shows nothing but replaces
        // both stored actions; the "stale" ones must not run from here on.
        AdPacing.ShowRewardedVideo(
            () => probe.Order.Add("reward"),
            () => probe.Order.Add("fail " + _ads.World.Clock.FrameCount));
        Assert.Equal(1, ad.ShowCount);
        // Drops the entries of earlier frames so that the list holds just the frame in which the
        // failure is handled.
        probe.Order.Clear();

        ad.RaiseFailed();
        _ads.Frames(1);
        var frame = _ads.World.Clock.FrameCount;
        Assert.Equal(["late " + frame, "fail " + frame], probe.Order);

        // More frames give a repeated or late action the chance to show itself.
        _ads.Frames(5);
        Assert.Single(probe.Order, e => e.StartsWith("fail", StringComparison.Ordinal));
        Assert.DoesNotContain(probe.Order, e => e.Contains("reward", StringComparison.Ordinal) || e.Contains("stale", StringComparison.Ordinal));

        // One load for the second request, which found the video already shown, and one after the failure.
        Assert.Equal(3, Sdk.RewardedLoads.Count);
    }

    [Fact]
    public void A_reward_reported_twice_and_late_pays_the_action_of_its_own_show_once()
    {
        var probe = new GameObject(_ads.World, "probe").AddComponent<FrameProbe>();
        _ads.StartAds();
        var ad = Sdk.FillRewarded(0);
        _ads.Frames(1);
        AdPacing.ShowRewardedVideo(() => probe.Order.Add("first reward"), null);
        ad.RaiseOpened();
        _ads.Frames(1);

        // Another video is asked for while the first still shows; then the first reports, twice.
        AdPacing.ShowRewardedVideo(() => probe.Order.Add("second reward"), null);
        // Unlike a failure to open, which runs the latest action, a reward belongs to the show
        // that earned it: the second request has not changed what this video pays.
        ad.EarnReward();
        ad.EarnReward();
        _ads.Frames(3);

        Assert.Equal(["first reward"], probe.Order.Where(e => e.EndsWith("reward", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_a_video_runs_only_the_reward_action_once_it_is_earned_and_always_starts_a_reload(bool earned)
    {
        var probe = new GameObject(_ads.World, "probe").AddComponent<FrameProbe>();
        // Muted by the player beforehand, so the end of the test can tell restoring their setting
        // from simply switching the sound on.
        PlayerProfile.Instance.IsEffectsMuted = true;
        _ads.StartAds();
        var ad = Sdk.FillRewarded(0);
        _ads.Frames(1);
        AdPacing.ShowRewardedVideo(
            () => probe.Order.Add("reward " + _ads.World.Clock.FrameCount),
            () => probe.Order.Add("fail"));
        ad.RaiseOpened();
        _ads.Frames(1);
        Assert.False(_ads.Haptics.Enabled);
        probe.Order.Clear();

        if (earned)
        {
            // Earned and closed are raised between the same two frames, so both are handled in one
            // frame.
            ad.EarnReward();
        }

        ad.RaiseClosed();
        _ads.Frames(1);
        var frame = _ads.World.Clock.FrameCount;
        _ads.Frames(3);

        // The space before the number keeps frame 5 from matching "late 15".
        var inClosingFrame = probe.Order.Where(e => e.EndsWith(" " + frame, StringComparison.Ordinal));
        Assert.Equal(earned ? ["late " + frame, "reward " + frame] : ["late " + frame], inClosingFrame);
        Assert.Equal(earned ? 1 : 0, probe.Order.Count(e => e.StartsWith("reward", StringComparison.Ordinal)));
        Assert.DoesNotContain("fail", probe.Order);
        // The load from StartAds and the reload after closing; nobody answers the second, so the
        // adapter is still loading.
        Assert.Equal(2, Sdk.RewardedLoads.Count);
        Assert.True(Adapter.IsLoadingRewarded);

        // The player's own settings come back: haptics on, sound effects still muted as they chose.
        Assert.True(_ads.Haptics.Enabled);
        Assert.True(SoundPlayer.IsEffectsMuted);
    }

    [Theory]
    [InlineData(AdError.NoFill, "info")]
    [InlineData(AdError.NetworkError, "info")]
    [InlineData(AdError.InternalError, "error")]
    [InlineData(AdError.InvalidRequest, "error")]
    public void A_load_without_an_ad_is_an_ordinary_outcome_and_only_a_faulty_load_is_an_error(int code, string level)
    {
        _ads.StartAds();
        Sdk.FailInterstitial(0, new AdError(code, "scripted"));
        _ads.Frames(1);

        Assert.Null(Adapter.Interstitial);
        Assert.Equal(1, _ads.LinesContaining($"{level}: interstitial ad failed to load an ad with error : Code: {code}, Message: scripted"));
        // Counts the message at any log level, so the same failure cannot also be logged at a
        // second one.
        Assert.Equal(1, _ads.Log.Lines.Count(l => l.Contains("failed to load", StringComparison.Ordinal)));
    }

    [Fact]
    public void Banner_events_from_the_SDK_thread_are_only_logged_on_the_main_thread()
    {
        _ads.StartAds();
        Assert.Single(Sdk.Banners).RaiseEverything();
        // Everything has been raised by now, yet nothing may be logged until a frame runs.
        Assert.Equal(0, _ads.LinesContaining("Banner view loaded an ad with response : scripted banner"));

        _ads.Frames(1);
        Assert.Equal(1, _ads.LinesContaining("Banner view loaded an ad with response : scripted banner"));
        Assert.Equal(1, _ads.LinesContaining("info: Banner view failed to load an ad with error : Code: 3, Message: No fill."));
        Assert.Equal(1, _ads.LinesContaining("Banner view paid 0 USD."));
    }
}
