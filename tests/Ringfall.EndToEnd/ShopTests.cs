using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>
/// The skin shop and the coin shop in the real window, driven with the real mouse and keyboard: SHOP opens the
/// shop, the BALLS tab shows the ball grid, a skin is bought with coins put in the profile beforehand, the ball
/// wears it at once and in the next run, the menu shows the new balance, and COINS opens the coin shop whose
/// rewarded video pays 200. Every load fills (RINGFALL_AD_FILL=1), so the video is there.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class ShopTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    private const int WindowWidth = 540;
    private const int WindowHeight = 960;

    // Window pixels of the default 540 × 960 window: half the canvas units of the builders.
    private static readonly (int X, int Y) ShopButton = (97, 780);
    private static readonly (int X, int Y) CoinsButton = (212, 780);
    private static readonly (int X, int Y) BallsTab = (387, 215);

    // On the BALLS tab beside its caption, where only the tab's own colour shows.
    private static readonly (int X, int Y) BallsTabFace = (475, 215);
    private static readonly (int X, int Y) ThirdItemOfFirstRow = (425, 340);
    private static readonly (int X, int Y) WatchButton = (270, 620);
    private static readonly (int X, int Y, int Width, int Height) MenuBalance = (395, 145, 110, 40);
    private static readonly (int X, int Y, int Width, int Height) BallArea = (150, 120, 240, 360);

    // Ball skin 2, "Pool": white over this blue; the first ball skin is cherry red.
    private static readonly Color PoolBlue = Color.FromHex("#1982C4");
    private static readonly Color TabViolet = Ringfall.Game.Windows.WindowKit.Violet.Face;

    private const string RewardedLoaded = "Rewarded ad loaded";
    private const string RewardEarned = "Rewarded ad rewarded the user.";
    private const string InterstitialOpened = "Interstitial ad full screen content opened.";

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public ShopTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void A_ball_skin_bought_in_the_shop_is_worn_and_paid_for_and_the_coin_shop_video_pays_200()
    {
        PutCoinsInProfile(3000);
        using var game = GameProcess.Start(
            _build,
            _folder,
            _display.Name,
            ["--data-dir", _folder.DataFolder, "--log", "--level", "1", "--seed", "5"],
            new Dictionary<string, string?> { ["RINGFALL_AD_FILL"] = "1" });
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Thread.Sleep(800);
        var menuBefore = Capture(window);
        Assert.True(Count(menuBefore, BallArea, PoolBlue) < 20, "the ball is already the pool ball's blue before anything was bought");

        TapUntil(game, window, ShopButton, "ui: onClickShop");
        Thread.Sleep(400);
        var characters = Capture(window);
        Assert.True(ScreenColors.Distance(characters[BallsTabFace.X, BallsTabFace.Y], TabViolet) < 40, $"the BALLS tab (#{characters[BallsTabFace.X, BallsTabFace.Y]:X8}) does not look unchosen when the shop opens");

        XdotoolPointer.Tap(_display.Name, window, BallsTab.X, BallsTab.Y);
        Thread.Sleep(400);
        var balls = Capture(window);
        Assert.True(ScreenColors.Distance(balls[BallsTabFace.X, BallsTabFace.Y], Color.White) < 40, "the BALLS tab does not look chosen after it was clicked");
        Assert.True(Count(balls, (350, 270, 150, 150), PoolBlue) > 100, "the third ball of the grid shows no pool-blue preview");

        TapUntil(game, window, ThirdItemOfFirstRow, "SELECT_BALL_ITEM_2");

        // The purchase is logged inside its frame; the profile's commit lands just after that frame.
        WaitUntil(game, () => ReadInt("num_coins") == 2200, "the purchase in the profile");
        Assert.Equal(2200, ReadInt("num_coins"));
        Assert.Equal(2, ReadInt("skinBall"));
        Assert.Equal("0,2", ReadString("arrUnboxItemBall"));

        // Escape closes the shop like its close button.
        var requests = Count(game.Errors, "ui: ShowInterstitial");
        Xdotool.FocusAndPress(_display.Name, window, "Escape");
        WaitUntil(game, () => Count(game.Errors, "ui: ShowInterstitial") > requests, "the shop's close on Escape");
        DismissInterstitial(game, window);
        Thread.Sleep(600);
        var menuAfter = Capture(window);
        Assert.True(Count(menuAfter, BallArea, PoolBlue) > 100, "the ball on the menu does not wear the pool ball");
        Assert.True(Differ(menuBefore, menuAfter, MenuBalance) > 40, "the menu's balance looks the same as before the purchase");

        // The next run: the ball that falls is the pool ball.
        XdotoolPointer.MoveTo(_display.Name, window, 270, 500);
        XdotoolPointer.Down(_display.Name);

        // A loaded machine may draw the first frames of the run late: look a few times before giving up.
        var blue = 0;
        for (var look = 0; look < 10 && blue <= 100; look++)
        {
            Thread.Sleep(300);
            blue = Count(Capture(window), (100, 60, 340, 600), PoolBlue);
        }

        XdotoolPointer.Up(_display.Name);
        Assert.True(blue > 100, $"the ball in the run does not wear the pool ball ({blue} pixels of its blue)");
        WaitUntil(game, () => game.Errors.Contains("ui: ShowGameOver", StringComparison.Ordinal) || game.Errors.Contains("ui: ShowWin", StringComparison.Ordinal), "the end of the run", TimeSpan.FromSeconds(60), holdToPlay: window);
        Thread.Sleep(3000);
        DismissInterstitial(game, window);
        var menus = Count(game.Errors, "ui: ShowMainMenu(True)");
        var next = game.Errors.Contains("ui: ShowWin", StringComparison.Ordinal) ? (270, 555) : (270, 500);
        WaitUntil(game, () => Count(game.Errors, "ui: ShowMainMenu(True)") > menus, "the menu after the run", tap: (window, next));

        // COINS: the coin shop, and its video pays 200.
        game.WaitForError(RewardedLoaded, StepTimeout);
        var coins = ReadInt("num_coins");
        Thread.Sleep(500);
        TapUntil(game, window, CoinsButton, "ui: ShowPopupShopCoins");
        Thread.Sleep(400);
        TapUntil(game, window, WatchButton, "Rewarded Ad full screen content opened.");
        game.WaitForError(RewardEarned, StepTimeout);
        WaitUntil(game, () => ReadInt("num_coins") == coins + 200, "the video's 200 coins in the profile");
        Assert.Contains("WATCH_VIDEO_SHOPCOINS", game.Errors, StringComparison.Ordinal);

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
        Assert.Equal(coins + 200, ReadInt("num_coins"));
    }

    private WindowPixels Capture(ulong window) => X11WindowCapture.Capture(_display.Name, window, WindowWidth, WindowHeight);

    /// <summary>A fresh profile that holds <paramref name="coins"/> coins, written the way the game's store writes it.</summary>
    private void PutCoinsInProfile(int coins)
    {
        Directory.CreateDirectory(_folder.DataFolder);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder.DataFolder, "profile.db")};Mode=ReadWriteCreate;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value); PRAGMA user_version = 1; " +
            "INSERT INTO prefs(key, kind, value) VALUES('num_coins', 'int', $coins)";
        command.Parameters.AddWithValue("$coins", coins);
        command.ExecuteNonQuery();
    }

    private long ReadInt(string key) => Read(key) is long value ? value : -1;

    private string? ReadString(string key) => Read(key) as string;

    private object? Read(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder.DataFolder, "profile.db")};Mode=ReadOnly;Pooling=False;Default Timeout=5");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    /// <summary>An interstitial that a close asked for, if one came up: closed with Escape once it may close.</summary>
    private void DismissInterstitial(GameProcess game, ulong window)
    {
        Thread.Sleep(400);
        var opened = Count(game.Errors, InterstitialOpened);
        var closed = Count(game.Errors, "Interstitial ad full screen content closed.");
        if (opened <= closed)
        {
            return;
        }

        Thread.Sleep(3300);
        WaitUntil(game, () => Count(game.Errors, "Interstitial ad full screen content closed.") > closed, "the interstitial closed", key: window);
    }

    private void TapUntil(GameProcess game, ulong window, (int X, int Y) point, string logged)
    {
        var seen = Count(game.Errors, logged);
        WaitUntil(game, () => Count(game.Errors, logged) > seen, logged, tap: (window, point));
    }

    /// <summary>Waits for <paramref name="done"/>, tapping, pressing Escape or holding the pointer between checks when asked.</summary>
    private void WaitUntil(GameProcess game, Func<bool> done, string what, TimeSpan? timeout = null, (ulong Window, (int X, int Y) Point)? tap = null, ulong? key = null, ulong? holdToPlay = null)
    {
        var deadline = Stopwatch.StartNew();
        var limit = timeout ?? StepTimeout;
        while (!done())
        {
            Assert.False(game.HasExited, $"the game ended while waiting for {what}\n{game.Describe()}");
            Assert.True(deadline.Elapsed < limit, $"no {what} within {limit.TotalSeconds} s\n{game.Describe()}");
            if (tap is { } t)
            {
                XdotoolPointer.Tap(_display.Name, t.Window, t.Point.X, t.Point.Y);
            }
            else if (key is { } k)
            {
                Xdotool.FocusAndPress(_display.Name, k, "Escape");
            }
            else if (holdToPlay is { } h)
            {
                XdotoolPointer.MoveTo(_display.Name, h, 270, 500);
                XdotoolPointer.Down(_display.Name);
                Thread.Sleep(1500);
                XdotoolPointer.Up(_display.Name);
            }

            Thread.Sleep(300);
        }
    }

    private static int Count(WindowPixels image, (int X, int Y, int Width, int Height) area, Color color) =>
        image.CountNear(area.X, area.Y, area.Width, area.Height, color, 40);

    private static int Differ(WindowPixels a, WindowPixels b, (int X, int Y, int Width, int Height) area)
    {
        var differ = 0;
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = area.X; x < area.X + area.Width; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    differ++;
                }
            }
        }

        return differ;
    }

    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
