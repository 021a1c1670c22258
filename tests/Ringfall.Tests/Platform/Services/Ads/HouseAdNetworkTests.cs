/*
 * Runs the house ad network end to end: loading, showing, closing, failing, banners and test mode.
 * The network raises its callbacks on threads of its own, so each callback posts to the world's
 * dispatcher, and the results are read on the main thread once stepping has delivered them. Tests
 * therefore step the world until an event has arrived and then compare the whole _events list,
 * which checks order as well as content. Delays follow game time, so stepping decides when they
 * end.
 */
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Platform.Services.Ads;

/// <summary>The house network on its real threads, with short delays and generous timeouts.</summary>
public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// The base for every network here. Filling every load keeps a test from failing by chance;
    /// tests that need something else change a copy with a with expression.
    /// </summary>
    private static readonly AdNetworkOptions Quick = new()
    {
        FillRate = 1,
        MinLoadDelay = TimeSpan.FromMilliseconds(5),
        MaxLoadDelay = TimeSpan.FromMilliseconds(40),
        Seed = 7,
    };

    private readonly World _world = new(new WorldOptions { Seed = 1, Log = new MemoryLog() });
    /// <summary>
    /// Taken while the test object is built, on the thread that goes on to step the world.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Events as they reach the main thread, each noting whether it was raised off the main thread.</summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// Returns the concrete type because tests inspect Overlay and Banner, while the service is
    /// registered under the interface.
    /// </summary>
    private HouseAdNetwork Network(AdNetworkOptions options)
    {
        var network = new HouseAdNetwork(_world, options);
        _world.Services.Set<IAdNetwork>(network);
        return network;
    }

    /// <summary>Records <paramref name="name"/> on the main thread, as the adapter does with every SDK callback.</summary>
    private void Arrived(string name)
    {
        // Has to be read before posting: inside the posted action the current thread is the main
        // one, so the check would tell nothing.
        var offMain = Environment.CurrentManagedThreadId != _mainThread;
        // A callback raised on the main thread gets a longer name, so any exact comparison of
        // _events fails and shows why.
        _world.Dispatcher.Post(() => _events.Add(offMain ? name : name + " (on the main thread!)"));
    }

    /// <summary>
    /// Needs _events to be empty on entry, since it waits for the first event and expects exactly
    /// one. It empties the list again, so the caller's expectations start from nothing.
    /// </summary>
    private IInterstitialAd LoadInterstitial(HouseAdNetwork network)
    {
        IInterstitialAd? loaded = null;
        network.LoadInterstitial("unit", network.CreateRequest(), (ad, error) =>
        {
            Arrived(error is null ? "loaded" : "failed " + error);
            _world.Dispatcher.Post(() => loaded = ad);
        });
        WorldPolling.StepUntil(_world, () => _events.Count > 0, "the interstitial load");
        Assert.Equal(["loaded"], _events);
        _events.Clear();
        return loaded!;
    }

    /// <summary>
    /// Call before Show, otherwise the opened event could be missed.
    /// </summary>
    private void Listen(IFullScreenAd ad)
    {
        ad.FullScreenOpened += () => Arrived("opened");
        ad.FullScreenClosed += () => Arrived("closed");
        ad.FullScreenFailed += error => Arrived("show failed " + error.Code);
    }

    /// <summary>
    /// The second row holds the callback's thread for 30 ms; the load must still be seen at the
    /// same frame as with no wait.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void A_headless_run_sees_a_load_in_the_frame_after_its_delay_of_game_clock_however_slow_the_SDK_thread(int callbackMilliseconds)
    {
        // Equal bounds make the delay exactly 5 s. At 60 frames a second that is frame 300, which
        // leaves 20 of the 320 frames for the result to arrive.
        var network = Network(Quick with { MinLoadDelay = TimeSpan.FromSeconds(5), MaxLoadDelay = TimeSpan.FromSeconds(5) });
        // Lies outside the accepted range, so a load that never arrives fails the test.
        var loadedAt = -1;
        network.LoadInterstitial("unit", network.CreateRequest(), (_, _) =>
        {
            // A busy machine: the SDK's thread takes its time before the result is handed to the game.
            Thread.Sleep(callbackMilliseconds);
            // The frame number is read inside the posted action, so it is the frame in which the
            // game sees the result and not the moment the callback ran.
            _world.Dispatcher.Post(() => loadedAt = _world.Clock.FrameCount);
        });

        // 320 frames of 1/60 s stepped as fast as the machine goes: the wall clock barely moves meanwhile (a tenth of a
        // second here, far below the delay even on a machine busy with other work).
        var run = new HeadlessHost(_world).Run(320);

        Assert.Equal(320, run.Frames);
        // If the run took 5 s of wall time, a load timed by the wall clock could pass as well, and
        // the test would prove nothing.
        Assert.True(run.ElapsedSeconds < 5, $"the run took {run.ElapsedSeconds} s, so the wall clock alone could have fired the load");

        // Due at 5 s, the 300th frame's clock; released in that frame's scheduler pass, seen at the next frame's start.
        Assert.InRange(loadedAt, 301, 302);
    }

    [Fact]
    public void An_interstitial_loads_shows_and_closes_with_every_callback_raised_off_the_main_thread()
    {
        var network = Network(Quick);
        var initialized = false;
        network.Initialize(() => _world.Dispatcher.Post(() => initialized = true));
        WorldPolling.StepUntil(_world, () => initialized, "initialisation");

        var ad = LoadInterstitial(network);
        Listen(ad);
        Assert.True(ad.CanShowAd());

        ad.Show();
        // The ad is spent as soon as it is shown, not when it closes.
        Assert.False(ad.CanShowAd());
        Assert.True(network.Overlay.IsShowing);
        Assert.Equal(HouseAdKind.Interstitial, network.Overlay.Kind);

        // Escape before the close delay leaves the ad up; after it, the ad closes. The overlay counts its own
        // time, so waiting for the SDK's threads (slow on a busy machine) cannot carry the test past the delay.
        WorldPolling.StepSeconds(_world, 1);
        // Allows for frame rounding, and confirms the overlay is well short of its close delay
        // when Back is tried.
        Assert.InRange(network.Overlay.SecondsShown, 0.9, 1.1);
        network.Overlay.HandleBack();
        Assert.True(network.Overlay.IsShowing);
        WorldPolling.StepUntil(_world, () => _events.Count > 0, "the opened event");
        // Waits on the overlay's own count, a little past 3 s, and not on a number of frames.
        WorldPolling.StepUntil(_world, () => network.Overlay.SecondsShown >= 3.05, "the close delay");
        network.Overlay.HandleBack();
        Assert.False(network.Overlay.IsShowing);
        WorldPolling.StepUntil(_world, () => _events.Count > 1, "the closed event");
        Assert.Equal(["opened", "closed"], _events);

        // A used ad cannot show again and says so.
        ad.Show();
        // Two events are already in the list, so the refusal is the third.
        WorldPolling.StepUntil(_world, () => _events.Count > 2, "the refused show");
        Assert.Equal("show failed " + AdError.AdNotReady, _events[2]);
    }

    [Fact]
    public void A_rewarded_ad_left_up_pays_its_reward_before_its_close_and_a_second_ad_cannot_open_over_it()
    {
        var network = Network(Quick);
        IRewardedAd? rewarded = null;
        // The load records no event on purpose: LoadInterstitial below expects "loaded" to be the
        // only entry.
        network.LoadRewarded("unit", network.CreateRequest(), (ad, _) => _world.Dispatcher.Post(() => rewarded = ad));
        WorldPolling.StepUntil(_world, () => rewarded is not null, "the rewarded load");
        var interstitial = LoadInterstitial(network);
        Listen(rewarded!);
        Listen(interstitial);

        rewarded!.Show(reward => Arrived($"reward {reward.Type} {reward.Amount}"));
        // Called straight after the first Show, with no step between, so the refusal must come
        // from the overlay already being taken.
        interstitial.Show();
        // With no input at all, 5 s is enough for the reward to be paid and the ad to close
        // itself; the wait after it only lets the callback threads catch up.
        WorldPolling.StepSeconds(_world, 5);
        WorldPolling.StepUntil(_world, () => _events.Count >= 4, "the reward and the close");

        // The refused interstitial reports between the rewarded ad's opening and its reward, and
        // does not disturb either.
        Assert.Equal(["opened", "show failed " + AdError.AnotherAdShowing, "reward Reward 1", "closed"], _events);
        Assert.False(network.Overlay.IsShowing);
    }

    [Fact]
    public void An_ad_destroyed_while_on_screen_still_reports_its_close_so_the_game_can_unmute()
    {
        var network = Network(Quick);
        var ad = LoadInterstitial(network);
        Listen(ad);
        ad.Show();
        // Destroying the ad object leaves the overlay up, so the close still has to be reported
        // through the handlers attached earlier.
        ad.Destroy();
        Assert.True(network.Overlay.IsShowing);

        WorldPolling.StepSeconds(_world, 3);
        // Close is tried only after 3 s of stepping, and its result confirms that it did close the
        // ad.
        Assert.True(network.Overlay.Close());
        WorldPolling.StepUntil(_world, () => _events.Count >= 2, "the close of the destroyed ad");
        Assert.Equal(["opened", "closed"], _events);
        Assert.False(ad.CanShowAd());
    }

    /// <summary>
    /// Each row spoils one condition and keeps the other two good, so the code that comes back can
    /// only be due to that one. MemberData needs the member to be public and static.
    /// </summary>
    public static TheoryData<string, double, bool, int> FailedLoads => new()
    {
        { "unit", 0.0, true, AdError.NoFill },
        { "", 1.0, true, AdError.InvalidRequest },
        { "unit", 1.0, false, AdError.NetworkError },
    };

    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_load_fails_without_fill_without_a_unit_id_or_without_the_network(string unit, double fill, bool reachable, int code)
    {
        // Registered before the network is built, so it counts whether the network looks it up on
        // construction or on loading.
        _world.Services.Set<IApplicationInfo>(new DesktopApplicationInfo(_world) { NetworkReachable = reachable });
        var network = Network(Quick with { FillRate = fill });
        // A missing ad with no error would give "error " without a code, which fails the
        // comparison too.
        network.LoadRewarded(unit, network.CreateRequest(), (ad, error) => Arrived(ad is null ? "error " + error?.Code : "ad"));
        WorldPolling.StepUntil(_world, () => _events.Count > 0, "the load result");
        Assert.Equal(["error " + code], _events);
    }

    [Fact]
    public void A_filled_banner_shows_on_the_strip_until_hidden_or_destroyed_and_test_mode_never_draws_it()
    {
        var network = Network(Quick);
        var banner = network.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        banner.Loaded += () => Arrived("loaded");
        banner.ImpressionRecorded += () => Arrived("impression");
        banner.LoadAd(network.CreateRequest());
        // Loading is not immediate; the banner appears by itself once the load is done, without a
        // call to Show.
        Assert.False(network.Banner.IsVisible);
        WorldPolling.StepUntil(_world, () => network.Banner.IsVisible, "the banner on the strip");
        Assert.NotNull(network.Banner.Card);
        Assert.Equal(HouseBannerStrip.RectFor(AdSize.Banner, AdPosition.Bottom), network.Banner.CanvasRect);
        WorldPolling.StepUntil(_world, () => _events.Count >= 2, "the banner's events");

        // Shown again after a hide, the same card makes no second impression.
        banner.Hide();
        Assert.False(network.Banner.IsVisible);
        banner.Show();
        Assert.True(network.Banner.IsVisible);
        // Called while the banner is visible, so it shows that Destroy takes it off the strip
        // without a Hide first.
        banner.Destroy();
        Assert.False(network.Banner.IsVisible);
        // Gives a stray second impression time to arrive before the list is compared.
        WorldPolling.StepSeconds(_world, 0.1);
        Assert.Equal(["loaded", "impression"], _events);

        // Uses a fill rate of 0 so that the load can succeed only because of test mode. Made
        // directly and not through Network, so the registered service stays the first one.
        var quiet = new HouseAdNetwork(_world, Quick with { TestMode = true, FillRate = 0 });
        var testBanner = quiet.CreateBannerView("banner", AdSize.Banner, AdPosition.Bottom);
        testBanner.Loaded += () => Arrived("test loaded");
        testBanner.LoadAd(quiet.CreateRequest());
        // Looks for the name instead of a count because the first banner's events are still in the
        // list.
        WorldPolling.StepUntil(_world, () => _events.Contains("test loaded"), "the test-mode banner load");
        // The loaded event alone does not show that nothing gets drawn, so a few more frames pass
        // before the strip is checked.
        WorldPolling.StepSeconds(_world, 0.1);
        Assert.False(quiet.Banner.IsVisible);
    }

    [Fact]
    public void In_test_mode_a_rewarded_show_opens_pays_and_closes_at_once_without_an_overlay()
    {
        // With this fill rate an ordinary load would end in NoFill, so a loaded ad proves that
        // test mode skips the fill check.
        var network = Network(Quick with { TestMode = true, FillRate = 0 });
        IRewardedAd? rewarded = null;
        network.LoadRewarded("unit", network.CreateRequest(), (ad, _) => _world.Dispatcher.Post(() => rewarded = ad));
        WorldPolling.StepUntil(_world, () => rewarded is not null, "the test-mode load");
        Listen(rewarded!);

        rewarded!.Show(_ => Arrived("reward"));
        // Checked straight after Show, before any step, so even a briefly opened overlay would be
        // caught.
        Assert.False(network.Overlay.IsShowing);
        // The load records nothing, so the three events all come from the show.
        WorldPolling.StepUntil(_world, () => _events.Count >= 3, "the whole show");
        Assert.Equal(["opened", "reward", "closed"], _events);
    }
}
