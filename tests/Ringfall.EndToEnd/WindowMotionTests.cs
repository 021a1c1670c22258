using System.Diagnostics;

namespace Ringfall.EndToEnd;

/// <summary>
/// Windows that come and go with weight in the real window, driven with the real mouse: the settings page is
/// closed for the game the moment BACK is let go (its log line), fades out over the menu for the eye, and is
/// gone a fraction of a second later; and a tap on SHOP the moment the game's window appears opens the shop
/// rather than starting a run. Development builds (<c>--dev</c>) log each window, so steps are waited for.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class WindowMotionTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    // Window pixels of the default 540 × 960 window: half the canvas units of the builders.
    private static readonly (int X, int Y) SettingsButton = (442, 780);
    private static readonly (int X, int Y) MoreSettingsButton = (436, 579);
    private static readonly (int X, int Y) BackButton = (270, 720);
    private static readonly (int X, int Y) ShopButton = (97, 780);

    // The lower left of the window, in window pixels.
    private static readonly (int X, int Y, int Width, int Height) Region = (45, 560, 110, 260);

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public WindowMotionTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void The_settings_page_is_closed_when_BACK_is_let_go_and_fades_out_over_the_menu_within_half_a_second()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Thread.Sleep(800);
        XdotoolPointer.Tap(_display.Name, window, SettingsButton.X, SettingsButton.Y);
        XdotoolPointer.Tap(_display.Name, window, MoreSettingsButton.X, MoreSettingsButton.Y);
        game.WaitForError("ui: settings shown", StepTimeout);
        Thread.Sleep(700);
        var open = Corner(window);

        XdotoolPointer.MoveTo(_display.Name, window, BackButton.X, BackButton.Y);
        Thread.Sleep(100);
        XdotoolPointer.Down(_display.Name);
        Thread.Sleep(200);
        XdotoolPointer.Up(_display.Name);
        var released = Stopwatch.StartNew();
        var seen = new List<(double Milliseconds, WindowPixels Pixels)>();
        while (released.ElapsedMilliseconds < 700)
        {
            seen.Add((released.Elapsed.TotalMilliseconds, Corner(window)));
        }

        game.WaitForError("ui: settings hidden", StepTimeout);
        var closed = seen[^1].Pixels;
        var apart = Difference(open, closed);
        Assert.True(apart > 30, $"the page did not go: the corner changed by {apart:F0}\n{game.Describe()}");
        var trace = string.Join(", ", seen.Select(s => $"{s.Milliseconds:F0} ms: {Difference(s.Pixels, open) / apart:F2} from open, {Difference(s.Pixels, closed) / apart:F2} from gone"));

        // On the way out the page is neither all there nor gone: the menu shows through it. (A third of the way
        // or more from both: BACK springing back after the release alone moves the corner by about a sixth.)
        Assert.True(
            seen.Any(s => Difference(s.Pixels, open) > 0.3 * apart && Difference(s.Pixels, closed) > 0.3 * apart),
            $"no picture between the page and the menu: {trace}");

        // Gone well before half a second, whatever the scene behind it does.
        var late = seen.Where(s => s.Milliseconds > 500).ToList();
        Assert.NotEmpty(late);
        Assert.All(late, s => Assert.True(Difference(s.Pixels, closed) < 0.15 * apart, $"still fading after 500 ms: {trace}"));

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void A_tap_on_SHOP_the_moment_the_window_appears_opens_the_shop_and_starts_no_run()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        XdotoolPointer.Tap(_display.Name, window, ShopButton.X, ShopButton.Y);

        game.WaitForError("ui: onClickShop", StepTimeout);
        Thread.Sleep(300);
        Assert.DoesNotContain("ui: ShowMainMenu(False)", game.Errors, StringComparison.Ordinal);

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    private GameProcess Start() =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, "--dev", "--level", "5", "--seed", "7"]);

    /// <summary>The lower left of the window: the page's panel and buttons while it is up, the title and SHOP once it has gone; clear of the ball.</summary>
    private WindowPixels Corner(ulong window) =>
        X11WindowCapture.Capture(_display.Name, window, Region.X, Region.Y, Region.Width, Region.Height);

    /// <summary>The mean difference of two pictures of the same place, per colour channel (0 to 255).</summary>
    private static double Difference(WindowPixels a, WindowPixels b)
    {
        var sum = 0L;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                uint p = a[x, y], q = b[x, y];
                for (var shift = 8; shift <= 24; shift += 8)
                {
                    sum += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF));
                }
            }
        }

        return sum / (3.0 * a.Width * a.Height);
    }
}
