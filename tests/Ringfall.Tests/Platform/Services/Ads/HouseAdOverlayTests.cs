using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Platform.Services.Ads;

public sealed class HouseAdOverlayTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly HouseAdOverlay _overlay;
    private readonly List<string> _events = [];

    public HouseAdOverlayTests()
    {
        _overlay = new HouseAdOverlay(_world.Clock);
        _overlay.Opened += kind => _events.Add("opened " + kind);
        _overlay.Rewarded += () => _events.Add("rewarded");
        _overlay.Closed += (kind, earned) => _events.Add($"closed {kind} earned={earned}");
        _overlay.Clicked += () => _events.Add("clicked");
    }

    private static float CloseX => HouseAdOverlay.CloseButtonRect.X + (HouseAdOverlay.CloseButtonRect.Width / 2f);

    private static float CloseY => HouseAdOverlay.CloseButtonRect.Y + (HouseAdOverlay.CloseButtonRect.Height / 2f);

    /// <summary>Steps frames of real time, ticking the overlay each frame as the network's scheduled call does.</summary>
    private void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / WorldPolling.Frame);
        for (var i = 0; i < frames; i++)
        {
            _world.Step(WorldPolling.Frame);
            _overlay.Update();
        }
    }

    private void Tap(float x, float y)
    {
        Assert.True(_overlay.HandlePointer(x, y, true));
        _overlay.HandlePointer(x, y, false);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(2.96, false)]
    [InlineData(3.0, true)]
    [InlineData(10.0, true)]
    public void An_interstitial_closes_only_once_it_has_been_up_3_seconds(double upFor, bool closes)
    {
        _overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial);
        Run(upFor);

        Assert.Equal(closes, _overlay.CanClose);
        Assert.Equal(closes, _overlay.Close());
        Assert.Equal(!closes, _overlay.IsShowing);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_5_seconds_then_earns_and_closes_itself()
    {
        _overlay.Open(HouseAdCard.Plain, HouseAdKind.Rewarded);
        Assert.Equal(5, _overlay.CountdownLabel);

        Run(4.96);
        Assert.True(_overlay.IsShowing);
        Assert.Equal(1, _overlay.CountdownLabel);
        Assert.DoesNotContain("rewarded", _events);

        Run(0.04);
        Assert.False(_overlay.IsShowing);
        Assert.True(_overlay.RewardEarned);
        Assert.Equal(["opened Rewarded", "rewarded", "closed Rewarded earned=True"], _events);

        // A later tick or close changes nothing: the reward is paid once.
        Run(1);
        Assert.False(_overlay.Close());
        Assert.Single(_events, e => e == "rewarded");
    }

    [Fact]
    public void A_rewarded_ad_closed_early_by_its_button_earns_nothing()
    {
        _overlay.Open(HouseAdCard.Plain, HouseAdKind.Rewarded);
        Run(2);
        Tap(CloseX, CloseY);
        Run(6);

        Assert.False(_overlay.IsShowing);
        Assert.False(_overlay.RewardEarned);
        Assert.Equal(["opened Rewarded", "closed Rewarded earned=False"], _events);
    }

    [Fact]
    public void While_up_the_overlay_takes_every_press_but_a_press_held_from_before_does_nothing()
    {
        Assert.False(_overlay.HandlePointer(CloseX, CloseY, true));

        _overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial);
        Run(4);

        // Still the press from before the ad opened: not a tap on the close button.
        Assert.True(_overlay.HandlePointer(CloseX, CloseY, true));
        Assert.True(_overlay.IsShowing);
        Assert.True(_overlay.HandlePointer(CloseX, CloseY, false));

        var card = HouseAdOverlay.CardRect;
        Tap(card.X + 10f, card.Y + 10f);
        Tap(card.X + 20f, card.Y + 20f);
        Tap(CloseX, CloseY);

        Assert.False(_overlay.IsShowing);
        Assert.Equal(["opened Interstitial", "clicked", "closed Interstitial earned=False"], _events);
        Assert.False(_overlay.HandlePointer(CloseX, CloseY, true));
    }

    [Fact]
    public void The_close_delay_runs_on_real_time_so_a_paused_game_does_not_hold_the_ad_up()
    {
        _world.Clock.TimeScale = 0f;
        _overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial);
        Assert.True(_overlay.HandleBack());
        Assert.True(_overlay.IsShowing);

        Run(3);
        Assert.True(_overlay.HandleBack());
        Assert.False(_overlay.IsShowing);
    }

    [Fact]
    public void A_second_ad_cannot_open_over_the_first()
    {
        var other = HouseAdCard.Plain with { Title = "Other" };
        Assert.True(_overlay.Open(HouseAdCard.Plain, HouseAdKind.Interstitial));
        Assert.False(_overlay.Open(other, HouseAdKind.Rewarded));
        Assert.Equal(HouseAdKind.Interstitial, _overlay.Kind);
        Assert.Equal("Ringfall", _overlay.Card?.Title);
    }

    [Fact]
    public void The_banner_strip_is_320_by_50_units_on_the_bottom_edge_of_the_canvas()
    {
        Assert.Equal(new RectF(60f, 1770f, 960f, 150f), HouseBannerStrip.RectFor(AdSize.Banner, AdPosition.Bottom));
        Assert.Equal(new RectF(60f, 0f, 960f, 150f), HouseBannerStrip.RectFor(AdSize.Banner, AdPosition.Top));
    }
}
