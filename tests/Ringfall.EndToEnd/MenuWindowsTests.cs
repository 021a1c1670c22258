using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>
/// The windows between runs in the real game, driven with the real mouse: the menu at start, a press that
/// starts play, the game-over window after a crash, and Restart back to the menu. Runs as a development build
/// (<c>--dev</c>), whose log names every window request ("ui: ShowGameOver(False,6)"), so each step is waited
/// for rather than timed; a screenshot is written when the window is closed.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class MenuWindowsTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    // Window pixels of the default 540 × 960 window: half the 1080 × 1920 canvas.
    private static readonly (int X, int Y) PlayPoint = (270, 500);
    private static readonly (int X, int Y) RestartButton = (270, 500);
    private static readonly (int X, int Y) NoThanksButton = (270, 640);

    // The menu's shop and settings buttons, sampled on their faces beside the white icons.
    private static readonly (int X, int Y) ShopFace = (70, 800);
    private static readonly (int X, int Y) SettingsFace = (415, 800);
    private static readonly Color ShopPink = Ringfall.Game.Windows.WindowKit.Pink.Face;
    private static readonly Color SettingsViolet = Ringfall.Game.Windows.WindowKit.Violet.Face;
    private static readonly Color RibbonCoral = Ringfall.Game.Windows.WindowKit.Coral.Face;

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public MenuWindowsTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void The_game_starts_on_the_menu_with_its_title_and_buttons()
    {
        var shot = _folder.PathOf("menu.png");
        using var game = Start("--frames", "90", "--screenshot", shot);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(90)));
        AssertMenu(PngImage.Load(shot));
    }

    [E2EFact]
    public void A_press_starts_play_a_crash_shows_the_game_over_window_and_Restart_returns_to_the_menu()
    {
        var shot = _folder.PathOf("after-restart.png");
        using var game = Start("--screenshot", shot);
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);

        HoldUntilCrash(game, window);
        Assert.DoesNotContain("ui: ShowWin", game.Errors, StringComparison.Ordinal);

        // A continue may be on offer (a development build always has a video): decline it, then restart.
        for (var attempt = 1; !game.Errors.Contains("ui: HideGameOver", StringComparison.Ordinal); attempt++)
        {
            Assert.True(attempt <= 8, $"Restart never took\n{game.Describe()}");
            Thread.Sleep(700);
            XdotoolPointer.Tap(_display.Name, window, NoThanksButton.X, NoThanksButton.Y);
            XdotoolPointer.Tap(_display.Name, window, RestartButton.X, RestartButton.Y);
        }

        game.WaitForErrors(errors => Count(errors, "ui: ShowMainMenu(True)") >= 2, "show the menu again after Restart", StepTimeout);
        Thread.Sleep(500);
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
        AssertMenu(PngImage.Load(shot));
    }

    [E2EFact]
    public void The_game_over_window_covers_the_tower_with_its_panel_and_heading()
    {
        var shot = _folder.PathOf("game-over.png");
        using var game = Start("--screenshot", shot);
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);

        HoldUntilCrash(game, window);
        Thread.Sleep(800);
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));

        var image = PngImage.Load(shot);

        // The panel is plain white across its middle, where the tower stood.
        var white = 0;
        var samples = 0;
        for (var x = 70; x < 470; x += 10)
        {
            samples++;
            white += ScreenColors.Distance(image[x, 380], Color.White) <= 6 ? 1 : 0;
        }

        Assert.True(white >= samples * 3 / 4, $"only {white} of {samples} samples across the panel are white");
        AssertNear(image[170, 215], RibbonCoral, 16, "the GAME OVER ribbon");
    }

    private GameProcess Start(params string[] arguments) =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, "--dev", "--level", "5", "--seed", "7", .. arguments]);

    /// <summary>Holds the finger down on the play area until the run ends on a wall, as a careless player does.</summary>
    private void HoldUntilCrash(GameProcess game, ulong window)
    {
        Thread.Sleep(500);
        XdotoolPointer.MoveTo(_display.Name, window, PlayPoint.X, PlayPoint.Y);
        Thread.Sleep(100);
        XdotoolPointer.Down(_display.Name);
        try
        {
            game.WaitForErrors(errors => errors.Contains("ui: ShowGameOver", StringComparison.Ordinal) || errors.Contains("ui: ShowWin", StringComparison.Ordinal), "end the run", StepTimeout);
        }
        finally
        {
            XdotoolPointer.Up(_display.Name);
        }

        Assert.Contains("ui: ShowMainMenu(False)", game.Errors, StringComparison.Ordinal);
    }

    private static void AssertMenu(PngImage image)
    {
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertNear(image[ShopFace.X, ShopFace.Y], ShopPink, 12, "the shop button");
        AssertNear(image[SettingsFace.X, SettingsFace.Y], SettingsViolet, 12, "the settings button");

        // The title: white letters under the bouncing ball, where neither sky nor tower is pure white.
        var white = 0;
        for (var y = 540; y < 610; y++)
        {
            for (var x = 40; x < 500; x++)
            {
                white += ScreenColors.Distance(image[x, y], Color.White) <= 8 ? 1 : 0;
            }
        }

        Assert.True(white >= 1500, $"only {white} white pixels in the title area: the title is not drawn");
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static void AssertNear(uint pixel, Color expected, int slack, string where)
    {
        var distance = ScreenColors.Distance(pixel, expected);
        Assert.True(distance <= slack, $"{where} is #{pixel >> 8:X6}, {distance} from {expected} (allowed {slack})");
    }
}
