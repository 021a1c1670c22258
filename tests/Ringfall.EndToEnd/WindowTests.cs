/*
 * Runs the built game as a separate process on an Xvfb display and judges it from outside, by its
 * exit code, its error output, a screenshot and the preferences left in its data folder. Tests
 * launch it through Start; some let it end by itself after a number of frames, while the others
 * wait for its window, act on it through xdotool and then ask it to close through X11Client. The
 * class's tests share one display, but each gets its own data folder, because xUnit creates a new
 * instance per test.
 */
namespace Ringfall.EndToEnd;

/// <summary>The real game in a real window on a private X server, driven with real X input.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    // Software OpenGL under Xvfb is slow to start on a loaded machine.
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Bounds runs that end without a close request, so it has to cover start-up as well as the
    /// frames drawn.
    /// </summary>
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    // A hang guard, not a speed target: closing takes a frame or two.
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public WindowTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void The_screenshot_of_the_last_frame_is_a_drawn_picture_at_exactly_the_given_path()
    {
        // A space, a folder that does not exist yet, and no extension: none of them may change where it goes.
        var shot = _folder.PathOf("shots", "new folder", "last frame");
        // Being a using local, the game is disposed when the test method ends, before the class's
        // Dispose removes its hold on the folder.
        using var game = Start("--frames", "120", "--screenshot", shot);

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        // This run leaves out --dev, whose log lines arrive on the same error output and would
        // make this check fail.
        Assert.Empty(game.ErrorLines);
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<uint>();
        var samples = 0;
        var black = 0;
        // Sampling each 8th pixel of a 540 × 960 picture gives 68 columns by 120 rows, 8160
        // samples, so fewer than 4080 of them may be black.
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                // Forcing the low alpha byte to 255 makes pixels that differ only in alpha count
                // as one colour, and lets black be matched by a single value.
                var colour = image[x, y] | 0xFF;
                colours.Add(colour);
                samples++;
                black += colour == 0x000000FFu ? 1 : 0;
            }
        }

        Assert.True(colours.Count > 1, $"the picture is one flat colour, {colours.First():X8}: the frame's drawing is not in it");
        Assert.True(black < samples / 2, $"{black} of {samples} sampled pixels are black");

        // The background is a vertical gradient: the top and bottom rows differ.
        Assert.NotEqual(image[image.Width / 2, 0], image[image.Width / 2, image.Height - 1]);
        StartupTests.AssertProfileClosedCleanly(_folder.DataFolder);
    }

    [E2EFact]
    public void Closing_the_window_quits_with_exit_code_0_and_closes_the_profile()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);

        X11Client.RequestClose(_display.Name, window);
        var exitCode = game.WaitForExit(CloseTimeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        // Checked only after the process has exited, since closing the profile is part of
        // quitting.
        StartupTests.AssertProfileClosedCleanly(_folder.DataFolder);
    }

    [E2EFact]
    public void Escape_reaches_the_game_as_Back_and_does_not_close_the_window()
    {
        using var game = Start("--dev");
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);

        // --dev logs each Back press, which proves the key arrived; retried because focus may lag the first try.
        for (var attempt = 1; !game.Errors.Contains("input: back pressed", StringComparison.Ordinal); attempt++)
        {
            // Both checks come before the next key press, so an exit is reported as such and not
            // as an xdotool failure on a vanished window.
            Assert.False(game.HasExited, $"the game ended on Escape\n{game.Describe()}");
            // Twenty presses with half a second after each give the key at least 10 seconds to
            // arrive.
            Assert.True(attempt <= 20, $"Escape never reached the game\n{game.Describe()}");
            Xdotool.FocusAndPress(_display.Name, window, "Escape");
            Thread.Sleep(500);
        }

        // The log line only proves that the key was handled; the extra second leaves time for an
        // unwanted exit to show.
        Thread.Sleep(1000);
        Assert.False(game.HasExited, $"the game ended after Escape\n{game.Describe()}");
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void Losing_the_focus_pauses_the_game_and_getting_it_back_resumes_it()
    {
        using var game = Start("--dev");
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);

        // --dev logs each change; the latest one tells the state, whatever the window started with.
        Xdotool.Focus(_display.Name, window);
        // Window 0 stands for the root window here. The game's window was focused just before, so
        // that this takes the focus away from it.
        Xdotool.Focus(_display.Name, 0);
        game.WaitForErrors(errors => LastPauseChange(errors) == "paused", "pause when the focus left", CloseTimeout);
        Xdotool.Focus(_display.Name, window);
        game.WaitForErrors(errors => LastPauseChange(errors) == "resumed", "resume when the focus came back", CloseTimeout);

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void A_second_game_on_the_same_data_folder_refuses_in_one_line_and_leaves_the_first_running()
    {
        using var first = Start();
        var window = Xdotool.WaitForWindow(_display.Name, first, WindowTimeout);

        // Started only once the first game's window is visible, so the first is already up when
        // the second tries the same data folder.
        using var second = Start("--frames", "60");
        var secondExit = second.WaitForExit(ExitTimeout);

        Assert.True(secondExit == 2, $"second exit code {secondExit}\n{second.Describe()}");
        var line = Assert.Single(second.ErrorLines);
        Assert.Equal($"Ringfall is already running with the data folder {_folder.DataFolder}.", line);
        // The refusal must not disturb the first game, which is then closed normally to show that
        // its profile is still intact.
        Assert.False(first.HasExited, $"the first game ended\n{first.Describe()}");

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, first.WaitForExit(CloseTimeout));
        StartupTests.AssertProfileClosedCleanly(_folder.DataFolder);
    }

    [E2EFact]
    public void A_new_install_names_its_renderer_keeps_the_cheaper_level_on_a_software_one_and_loads_ahead()
    {
        // The renderer and load-ahead lines checked below are looked for in the error output of
        // this --dev run.
        using var game = Start("--frames", "60", "--dev");

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        var renderer = Assert.Single(game.ErrorLines, l => l.Contains("window: renderer ", StringComparison.Ordinal));
        Assert.DoesNotContain("renderer unknown", renderer, StringComparison.Ordinal);
        // The test adapts to the machine: a software renderer must be reported with Medium
        // quality, another one with High.
        var software = renderer.Contains("(software)", StringComparison.Ordinal);
        Assert.Contains(software ? "quality Medium" : "quality High", renderer, StringComparison.Ordinal);
        Assert.Single(game.ErrorLines, l => l.Contains("window: loaded ahead in ", StringComparison.Ordinal) && l.Contains("methods compiled ahead", StringComparison.Ordinal));
        Assert.Equal("1", StartupTests.ReadPreference(_folder.DataFolder, "engine_quality_renderer_checked"));
        // A software renderer leaves no stored level, which reads as null, while another stores
        // "2"; the checked mark is "1" either way.
        Assert.Equal(software ? null : "2", StartupTests.ReadPreference(_folder.DataFolder, "engine_quality_level"));
    }

    /// <summary>
    /// Compares where each message last occurs in the whole log, with -1 for one that never does.
    /// Paused at 40 and resumed at 90 gives "resumed"; paused at 40 and resumed at -1 gives
    /// "paused"; -1 for both gives null, so a wait goes on.
    /// </summary>
    private static string? LastPauseChange(string errors)
    {
        var paused = errors.LastIndexOf("window: paused", StringComparison.Ordinal);
        var resumed = errors.LastIndexOf("window: resumed", StringComparison.Ordinal);
        return paused < 0 && resumed < 0 ? null : paused > resumed ? "paused" : "resumed";
    }

    // Every ad load fills: a no-fill is logged as an error line, which these tests take for a fault of the game.
    private GameProcess Start(params string[] arguments) =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, .. arguments], new Dictionary<string, string?> { ["RINGFALL_AD_FILL"] = "1" });
}
