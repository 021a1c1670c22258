/*
 * Checks the coins that fly from a window to the coin counter, and the payment that goes with
 * them. Fixture builds a canvas with a coin template, a counter icon as the target and a counter
 * text, then wires them to a CoinFlight. Tests start a flight, step a fixed number of frames and
 * look at the coin objects, the icon and the profile's balance. The payment is due one second
 * after the call whether or not coins are flying, while the coin objects are hidden on landing and
 * used again.
 */
using System.Numerics;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Meta.Coins;

public sealed class CoinFlightTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The fixed seed makes random flight values repeat from run to run. PlayerProfile.Instance is
    /// shared state, so a test should work with one fixture at a time.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            World = new World(new WorldOptions { Seed = 5, Preferences = new InMemoryPreferences(), WallClock = new ManualWallClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local)) });
            var root = new GameObject(World, "Canvas");
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            var window = new GameObject(World, "Window", root.Transform).AddComponent<RectTransform>().Stretch();

            var template = new GameObject(World, "Coin", window.Transform);
            var coinRect = template.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(120f, 120f));
            template.AddComponent<Image>().RaycastTarget = false;
            // The template stays hidden; the coins that fly are other objects beside it under the
            // same window, which is why the tests filter it out.
            template.SetActive(false);

            var icon = new GameObject(World, "CounterIcon", window.Transform);
            var iconRect = icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-300f, -800f), new Vector2(90f, 90f));
            icon.AddComponent<Image>();

            var label = new GameObject(World, "CounterText", window.Transform);
            label.AddComponent<RectTransform>();
            Text = label.AddComponent<Text>();
            label.AddComponent<CoinCounter>();

            Flight = window.GameObject.AddComponent<CoinFlight>();
            Flight.CoinTemplate = coinRect;
            Flight.Target = iconRect;
            Flight.Counter = Text;
            // A step of no length lets the components start, so the counter shows its balance
            // before a test begins, without using up flight time.
            World.Step(0);
        }

        public World World { get; }

        public CoinFlight Flight { get; }

        public Text Text { get; }

        public void Run(double seconds)
        {
            // Steps whole frames, rounding up: 0.42 s is 25.2 frames and becomes 26. The small
            // margin keeps rounding errors in the sum from adding a frame when the time is an
            // exact multiple, such as 0.1 s, which is 6 frames.
            for (var t = 0.0; t < seconds - 1e-9; t += Frame)
            {
                World.Step(Frame);
            }
        }
    }

    [Fact]
    public void A_flight_of_no_coins_still_pays_and_shows_the_balance_after_one_second()
    {
        var fixture = new Fixture();
        var stats = PlayerProfile.Instance;
        Assert.Equal("100", fixture.Text.Value);

        fixture.Flight.CongratulateAndGiveCoins(0, 200);
        Assert.Equal(0, fixture.Flight.CoinsInFlight);
        // 57 frames end at 0.95 s, just before the payment, and the 6 frames after them end at
        // 1.05 s, just past it. The balance then goes from 100 to 100 + 200 = 300.
        fixture.Run(0.95);
        Assert.Equal(100, stats.Coins);
        Assert.Equal("100", fixture.Text.Value);

        fixture.Run(0.1);
        Assert.Equal(300, stats.Coins);
        Assert.Equal("300", fixture.Text.Value);
    }

    [Fact]
    public void Coins_shrink_on_their_way_and_are_gone_at_most_one_point_three_seconds_after_the_call()
    {
        var fixture = new Fixture();
        fixture.Flight.CongratulateAndGiveCoins(5, 0);
        Assert.Equal(5, fixture.Flight.CoinsInFlight);
        var coins = new List<GameObject>();
        foreach (var child in fixture.Flight.Transform.Children)
        {
            if (child.GameObject.Name.StartsWith("Coin", StringComparison.Ordinal) && child.GameObject.ActiveSelf)
            {
                coins.Add(child.GameObject);
            }
        }

        Assert.Equal(5, coins.Count);
        Assert.All(coins, c => Assert.Equal(CoinFlight.StartScale, c.Transform.LocalScale.X));

        fixture.Run(0.9);
        // The upper bound lies just under the starting scale, so each coin must have begun to
        // shrink by now, even one with a long delay.
        Assert.All(coins, c => Assert.InRange(c.Transform.LocalScale.X, CoinFlight.EndScale, CoinFlight.StartScale - 0.001f));

        // 54 frames before and 26 now make 80, or 1.333 s, just past the 1.3 s within which the
        // last coin must land.
        fixture.Run(0.42);
        Assert.Equal(0, fixture.Flight.CoinsInFlight);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));

        // Landed coins are kept hidden and fly again: a second flight makes no new ones.
        fixture.Flight.CongratulateAndGiveCoins(5, 0);
        Assert.Equal(5, fixture.Flight.CoinsInFlight);
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        Assert.All(coins, c => Assert.Equal(CoinFlight.StartScale, c.Transform.LocalScale.X));
        Assert.Equal(5, fixture.Flight.Transform.Children.Count(c => c.GameObject.Name.StartsWith("Coin", StringComparison.Ordinal) && c.GameObject != fixture.Flight.CoinTemplate!.GameObject));
        fixture.Run(1.32);
        Assert.Equal(0, fixture.Flight.CoinsInFlight);
    }

    [Fact]
    public void A_coin_delayed_by_the_longest_wait_lands_on_the_icon_and_goes_after_one_point_three_seconds()
    {
        var fixture = new Fixture();
        fixture.Flight.CongratulateAndGiveCoins(1, 0);
        // The template is inactive and the counter's objects do not begin with \"Coin\", so this
        // finds the one coin in flight.
        var coin = fixture.Flight.Transform.Children.Select(c => c.GameObject).Last(c => c.ActiveSelf && c.Name.StartsWith("Coin", StringComparison.Ordinal));
        var flight = coin.GetComponent<Ringfall.Platform.Animation.Tween>()!;
        // Replaces the coin's own delay before any frame has run, so the test covers the latest
        // possible landing.
        flight.Delay = CoinFlight.MaxDelay;
        var rect = coin.GetComponent<RectTransform>()!;
        var start = rect.AnchoredPosition;

        // 17 frames, or 0.283 s, and the coin has not moved yet. The next 60 bring it to 1.283 s,
        // nearly on the icon and still shown, and 3 more to 1.333 s, when it is gone.
        fixture.Run(0.28);
        Assert.Equal(start, rect.AnchoredPosition);
        fixture.Run(0.99);
        Assert.True(coin.ActiveSelf);
        Assert.True(Vector2.Distance(rect.AnchoredPosition, new Vector2(-300f, -800f)) < 40f);

        fixture.Run(0.05);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void The_counter_bounces_when_the_coins_land_and_settles_back()
    {
        var fixture = new Fixture();
        var icon = fixture.Flight.Target!.Transform;
        fixture.Flight.CongratulateAndGiveCoins(2, 0);
        // Flights reach the icon from 1.0 s on, so half a bounce later the icon is near its
        // largest. A further whole bounce time takes it past the end, back to normal size.
        fixture.Run(1.0 + (CoinFlight.BounceSeconds / 2));
        Assert.True(icon.LocalScale.X > 1.2f);

        fixture.Run(CoinFlight.BounceSeconds);
        Assert.Equal(1f, icon.LocalScale.X, 3);
    }

    [Fact]
    public void Coins_owed_on_landing_are_paid_even_when_the_owner_closes_first()
    {
        var fixture = new Fixture();
        fixture.Flight.CongratulateAndGiveCoins(3, 200);
        fixture.Run(0.3);
        // Closed at 0.3 s, well before the payment is due. The run goes on to 1.1 s, so the 200
        // coins must arrive although the flight's own object is inactive.
        fixture.Flight.GameObject.SetActive(false);

        fixture.Run(0.8);
        Assert.Equal(300, PlayerProfile.Instance.Coins);
    }

    [Fact]
    public void Coins_cut_short_by_their_window_closing_are_put_away_and_fly_again_at_the_next_showing()
    {
        var fixture = new Fixture();
        var window = fixture.Flight.GameObject;
        fixture.Flight.CongratulateAndGiveCoins(5, 0);
        fixture.Run(0.3);
        window.SetActive(false);
        // Longer than a whole flight, so any coin that merely paused with its window would still
        // be halfway when shown again.
        fixture.Run(2.0);

        // Shown again: no coin goes on from where it stopped, and the next flight uses the same five.
        window.SetActive(true);
        fixture.World.Step(Frame);
        Assert.Equal(0, fixture.Flight.CoinsInFlight);
        Assert.DoesNotContain(Coins(fixture), c => c.ActiveSelf);

        fixture.Flight.CongratulateAndGiveCoins(5, 0);
        Assert.Equal(5, fixture.Flight.CoinsInFlight);
        // Still five objects in all, so the coins that were cut short are used again instead of
        // being left behind beside new ones.
        Assert.Equal(5, Coins(fixture).Count);
        Assert.All(Coins(fixture), c => Assert.Equal(CoinFlight.StartScale, c.Transform.LocalScale.X));
        fixture.Run(1.32);
        Assert.Equal(0, fixture.Flight.CoinsInFlight);
    }

    /// <summary>
    /// Gathers flying and hidden coins alike, since put-away ones stay as children of the window.
    /// The prefix leaves out the counter's icon and text, and the template is excluded by identity
    /// because its name matches.
    /// </summary>
    private static List<GameObject> Coins(Fixture fixture) =>
        [.. fixture.Flight.Transform.Children.Select(c => c.GameObject).Where(c => c.Name.StartsWith("Coin", StringComparison.Ordinal) && c != fixture.Flight.CoinTemplate!.GameObject)];
}
