/*
 * Checks the rules AdPacing puts in front of the ad adapter: the gap between interstitials, the
 * shortcuts of test mode, the single instance, the internet watch and the rating. Each test builds
 * an AdsWorld first, because the static AdPacing and PlayerProfile members work on the world it
 * sets up. Values the manager loads at start must be stored before the first frame is stepped.
 * Results are read mainly from log lines, and from the scripted network's loads and banners.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class AdPacingTests
{
    /// <summary>
    /// Logged when the gate lets a request through; the script compares its count before and after
    /// each ask.
    /// </summary>
    private const string Passed = "ADS: Call interstitial!";

    /// <summary>
    /// Runs a script against the gate: "tX" steps X seconds of 0.02 s frames, "sX" sets the time scale, "gX" sets
    /// the gap as the remote configuration does, "a" asks for an interstitial between frames. Each ask is noted
    /// P (passed) or R (refused).
    /// </summary>
    [Theory]
    [InlineData(null, false, "t0.02 a", "R")]                              // right after launch
    [InlineData(null, false, "t24.8 a t0.4 a", "RP")]                      // 25 s of play opens the gate
    [InlineData(25, false, "t25.2 a a", "PR")]                             // two requests in one frame
    [InlineData(0, false, "t0.02 a a t0.02 a t0.02 a", "PRPP")]            // no gap: open again a frame later
    [InlineData(-5, false, "t0.02 a a t0.02 a", "PRP")]
    [InlineData(25, false, "t25.2 g5 a t4.8 a t20 a t0.4 a t4.8 a t0.4 a", "PRRPRP")] // new gap while open
    [InlineData(25, false, "t1 g5 t4.8 a t19.6 a t5.2 a", "RPP")]          // new gap while counting down
    [InlineData(25, false, "s0 t30 a s1 t25.2 a", "RP")]                   // a time scale of 0 stops the count
    [InlineData(25, true, "t1 a t25.2 a a", "RPR")]                        // test mode still spends the gap
    public void The_interstitial_gate_opens_once_per_gap_of_game_time(int? storedGap, bool development, string script, string expected)
    {
        var ads = new AdsWorld(development);
        // Null stores nothing and leaves the default gap, which behaves as 25 seconds. A given gap
        // has to be stored before the first step of the script, as the manager reads it at start.
        if (storedGap is { } gap)
        {
            PlayerProfile.Instance.SetParam(ProfileKeys.TimeShowInters, gap);
        }

        var outcome = "";
        foreach (var step in script.Split(' '))
        {
            // "t24.8" gives 24.8, while a bare "a" has no number and gets a 0 that its case
            // ignores.
            var value = step.Length > 1 ? float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture) : 0f;
            switch (step[0])
            {
                case 't':
                    ads.Seconds(value);
                    break;
                case 's':
                    // Zero freezes game time while frames go on, so 30 seconds of frames bring the
                    // gate no nearer to opening.
                    ads.World.Clock.TimeScale = value;
                    break;
                case 'g':
                    // The length of the next count is fixed when the gate opens. With 25 replaced
                    // by 5 while the gate is open, the pass is still followed by a 25-second wait:
                    // refused after 24.8, passed after 25.2, and only then is 5.2 enough. Replaced
                    // during the count, the current 25 runs out and the wait after it is 5.
                    AdPacing.InterstitialGapSeconds = (int)value;
                    break;
                case 'a':
                    var before = ads.LinesContaining(Passed);
                    // The action fails the test if it is ever run, whether the request passes or
                    // is refused.
                    AdPacing.ShowInterstitial(static () => Assert.Fail("The interstitial callback is never invoked."));
                    outcome += ads.LinesContaining(Passed) > before ? "P" : "R";
                    break;
            }
        }

        Assert.Equal(expected, outcome);

        // Every pass is reported; outside test mode it also reaches the adapter, which has nothing loaded yet.
        var passes = expected.Count(c => c == 'P');
        Assert.Equal(passes, ads.LinesContaining("FIRE_Show_Inter"));
        Assert.Equal(development ? 0 : passes, ads.LinesContaining("Admod ShowInterstitial"));
        Assert.Equal(development ? 0 : passes, ads.LinesContaining("Interstitial ad is not ready yet."));
        Assert.Equal(development ? passes : 0, ads.LinesContaining("ADS: [Inter Show] TEST not use"));
    }

    [Fact]
    public void Right_after_launch_the_refusal_gives_the_time_left()
    {
        var ads = new AdsWorld();
        ads.Frames(1);
        AdPacing.ShowInterstitial(null);
        // One frame of 0.02 seconds has been taken off the default 25.
        Assert.Contains("info: not enough time 24.98", ads.Log.Lines);
    }

    [Fact]
    public void The_gap_and_the_remote_values_are_loaded_from_the_profile_at_start()
    {
        var ads = new AdsWorld();
        var stats = PlayerProfile.Instance;
        // Four different numbers, stored before the first frame, so a value loaded into the wrong
        // property would show.
        stats.SetParam(ProfileKeys.TimeShowInters, 40);
        stats.SetParam(ProfileKeys.LvRate, 7);
        stats.SetParam(ProfileKeys.TypeInter, 2);
        stats.SetParam(ProfileKeys.TimeShowRandom, 90);
        ads.Frames(1);

        Assert.Equal((40, 7, 2, 90), (AdPacing.InterstitialGapSeconds, AdPacing.RatingLevel, AdPacing.InterstitialType, AdPacing.RandomShowTime));
        Assert.False(AdPacing.CanShowInterstitial);
    }

    [Fact]
    public void In_test_mode_a_rewarded_video_is_always_ready_and_both_actions_run_at_once_reward_first()
    {
        var ads = new AdsWorld(development: true);
        ads.StartAds();
        // Taken after the start-up load, so the last assert shows that a request in test mode
        // starts none of its own.
        var loads = ads.Scripted!.RewardedLoads.Count;
        var order = new List<string>();

        Assert.True(AdPacing.IsTestMode);
        Assert.True(AdPacing.HadRewarded());
        AdPacing.ShowRewardedVideo(() => order.Add("reward"), () => order.Add("close"));

        Assert.Equal(["reward", "close"], order);
        Assert.Equal(loads, ads.Scripted.RewardedLoads.Count);
    }

    [Fact]
    public void With_no_video_ready_a_rewarded_request_runs_neither_action_and_starts_a_load()
    {
        var ads = new AdsWorld();
        ads.StartAds();
        // Ends the start-up load without an ad, so the request below finds neither a video nor a
        // load under way.
        ads.Scripted!.FailRewarded(0);
        ads.Frames(1);
        var called = 0;

        // Both actions raise the same counter, so zero after ten frames rules out either one, even
        // a late one.
        AdPacing.ShowRewardedVideo(() => called++, () => called++);
        ads.Frames(10);

        Assert.Equal(0, called);
        Assert.Equal(2, ads.Scripted.RewardedLoads.Count);
        Assert.Equal(1, ads.LinesContaining("Admod Reward"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HideBanner_destroys_the_banner_view_except_in_test_mode(bool development, bool destroyed)
    {
        var ads = new AdsWorld(development);
        ads.StartAds();
        // The view exists before hiding, so the missing view afterwards comes from HideBanner and
        // not from a banner that was never made.
        var banner = Assert.Single(ads.Scripted!.Banners);

        AdPacing.HideBanner();

        Assert.Equal(destroyed, banner.IsDestroyed);
        Assert.Equal(destroyed, ads.Adapter.Banner is null);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_the_instance()
    {
        var ads = new AdsWorld();
        var second = new GameObject(ads.World, "AdPacing 2").AddComponent<AdPacing>();

        // No frame is stepped first: the second manager is already destroyed when AddComponent
        // returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(ads.Manager, AdPacing.Instance);
    }

    [Fact]
    public void The_internet_watch_shows_the_window_within_1_5_real_seconds_of_losing_the_network_and_hides_it_on_the_next_check()
    {
        var ads = new AdsWorld();
        var canvas = new GameObject(ads.World, "Canvas");
        var window = new GameObject(ads.World, "NoInternet", canvas.Transform);
        // Starts hidden, so the window can only be seen active because the watch has shown it.
        window.SetActive(false);
        var ui = canvas.AddComponent<UiController>();
        ui.NoInternet = window.AddComponent<NoInternetWindow>();
        ads.Manager.NoInternetNotice = ui;
        ads.Frames(1);
        // Game time stands still from here on, so the watch has to count real time to notice the
        // loss and the return.
        ads.World.Clock.TimeScale = 0f;

        ads.Application.NetworkReachable = false;
        ads.Seconds(1.5);
        Assert.True(window.ActiveSelf);

        ads.Application.NetworkReachable = true;
        ads.Seconds(1.5);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void RateMe_remembers_the_rating_and_sends_its_event()
    {
        var ads = new AdsWorld();
        Assert.False(AdPacing.IsRated());

        AdPacing.RateMe();

        // No frame passes between the call and these checks: the stored flag, the opened store
        // page and the event all come from RateMe itself.
        Assert.True(AdPacing.IsRated());
        Assert.Contains("info: Open URL market://details?id=com.ringfall.game", ads.Log.Lines);
        Assert.Equal(1, ads.LinesContaining("Rate_Me"));
    }
}
