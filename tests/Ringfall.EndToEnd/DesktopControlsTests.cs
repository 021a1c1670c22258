/*
 * Drives the built game through real X windows and checks what it does from three sides: its log,
 * the window's geometry or pixels, and the profile left on disk. A test starts the game on its own
 * data folder, finds the window, and waits for the main menu line before sending input. From
 * there, input and waiting alternate, since a key or tap sent before the last one took effect
 * would land on the wrong page. The log only grows during a run, so repeated steps are awaited by
 * running total rather than by mere presence. Profile values are read after the process has
 * exited.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringfall.Desktop;
using Ringfall.Platform.Hosting;

namespace Ringfall.EndToEnd;

/// <summary>
/// The game as a desktop game, driven with real X input: keyboard alone and mouse alone through pause and the
/// settings page, focus loss freezing the picture and the game-over countdown, F11 fullscreen, and the window
/// opening again where it was left. Runs as a development build, whose log names each step ("ui: paused").
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class DesktopControlsTests : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Upper limits, not delays: the waits that take them end as soon as their condition holds, so
    /// raising one slows only failing runs.
    /// </summary>
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    // Window pixels of the default 540 × 960 window: half the 1080 × 1920 canvas.
    private static readonly (int X, int Y) PlayPoint = (270, 500);
    /// <summary>
    /// This and the points below hold only while the window is 540 x 960, so a test that resizes
    /// the window can't tap with them.
    /// </summary>
    private static readonly (int X, int Y) PauseButton = (500, 40);
    private static readonly (int X, int Y) ResumeButton = (270, 350);
    private static readonly (int X, int Y) SettingsButton = (270, 530);
    /// <summary>
    /// A tap here sets the slider by position, so the middle of the track has to be stored as about
    /// 0.5.
    /// </summary>
    private static readonly (int X, int Y) EffectsSliderMiddle = (270, 275);
    private static readonly (int X, int Y) SettingsBack = (270, 720);

    private readonly GameBuild _build;
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another; focus and pointer
    /// state on it carry over from one test to the next.
    /// </summary>
    private readonly XvfbDisplay _display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test has its own folder, while
    /// two runs inside one test share it. The restart tests rely on that.
    /// </summary>
    private readonly TestFolder _folder = new();

    public DesktopControlsTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// game that writes to the folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void The_keyboard_alone_starts_plays_pauses_resumes_changes_the_effects_volume_and_quits()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Xdotool.Focus(_display.Name, window);

        Key(window, "Return");
        game.WaitForError("ui: ShowMainMenu(False)", StepTimeout);
        // Space must reach the run as a finger press, the same input a touch would give.
        Key(window, "space");
        game.WaitForError("input: finger pressed", StepTimeout);

        Key(window, "Escape");
        // The third argument is the total since the game started: the second pause waits for 2,
        // because the first line is still in the log and would satisfy a wait for 1.
        WaitCount(game, "ui: paused", 1);
        Key(window, "Escape");
        WaitCount(game, "ui: resumed", 1);

        // Pause again; down the buttons (resume, restart, settings) and Enter.
        Key(window, "Escape");
        WaitCount(game, "ui: paused", 2);
        // The first Down only lands on the first button, so settings, the third, takes three
        // presses and not two.
        Key(window, "Down", "Down", "Down", "Return");
        game.WaitForError("ui: settings shown", StepTimeout);

        // The effects slider comes first; four steps down make 80 %.
        Key(window, "Down", "Left", "Left", "Left", "Left");
        // Escape goes back one page at a time: this one leaves settings for the pause page, and
        // the next one resumes the run.
        Key(window, "Escape");
        game.WaitForError("ui: settings hidden", StepTimeout);
        Key(window, "Escape");
        WaitCount(game, "ui: resumed", 2);

        // Pause, down to the last button (main menu; Shift+Tab would be shorter, but a loaded machine may sample
        // the frame after Shift is up again), then Escape on the menu asks, and Quit (the second button) quits.
        Key(window, "Escape");
        WaitCount(game, "ui: paused", 3);
        Key(window, "Down", "Down", "Down", "Down", "Return");
        WaitCount(game, "ui: ShowMainMenu(True)", 2);
        // As on the pause page, the first Tab lands on the first button and the second on Quit.
        Key(window, "Escape", "Tab", "Tab", "Return");
        Assert.True(game.WaitForExit(CloseTimeout) == 0, game.Describe());
        game.WaitForError("ui: quit asked from the menu", StepTimeout);

        // Read only after the exit above, so the value is what the finished game left on disk.
        Assert.Equal(0.8, ReadReal("volume_effects"), 3);
    }

    [E2EFact]
    public void The_mouse_alone_pauses_resumes_and_sets_the_effects_volume()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);

        // No focus call is needed here: X sends pointer events to the window under the pointer,
        // whichever window has the keyboard.
        XdotoolPointer.Tap(_display.Name, window, PlayPoint.X, PlayPoint.Y);
        game.WaitForError("ui: ShowMainMenu(False)", StepTimeout);
        Thread.Sleep(300);
        XdotoolPointer.Tap(_display.Name, window, PauseButton.X, PauseButton.Y);
        WaitCount(game, "ui: paused", 1);
        XdotoolPointer.Tap(_display.Name, window, ResumeButton.X, ResumeButton.Y);
        WaitCount(game, "ui: resumed", 1);

        XdotoolPointer.Tap(_display.Name, window, PauseButton.X, PauseButton.Y);
        WaitCount(game, "ui: paused", 2);
        XdotoolPointer.Tap(_display.Name, window, SettingsButton.X, SettingsButton.Y);
        game.WaitForError("ui: settings shown", StepTimeout);
        XdotoolPointer.Tap(_display.Name, window, EffectsSliderMiddle.X, EffectsSliderMiddle.Y);
        XdotoolPointer.Tap(_display.Name, window, SettingsBack.X, SettingsBack.Y);
        game.WaitForError("ui: settings hidden", StepTimeout);
        // Back from settings leads to the pause page, not to the run, so a tap on resume is still
        // needed.
        XdotoolPointer.Tap(_display.Name, window, ResumeButton.X, ResumeButton.Y);
        WaitCount(game, "ui: resumed", 2);

        X11Client.RequestClose(_display.Name, window);
        Assert.True(game.WaitForExit(CloseTimeout) == 0, game.Describe());
        // Two decimals leave room for the pixel grid: 0.497 rounds to 0.50 and passes, 0.494
        // rounds to 0.49 and fails.
        Assert.Equal(0.5, ReadReal("volume_effects"), 2);
    }

    [E2EFact]
    public void Losing_focus_freezes_the_picture_and_the_game_over_countdown_until_the_player_resumes()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Xdotool.Focus(_display.Name, window);
        Key(window, "Return");
        game.WaitForError("ui: ShowMainMenu(False)", StepTimeout);

        // Window 0 means no window at all, so the game loses the keyboard without another window
        // covering the picture to be captured.
        Xdotool.Focus(_display.Name, 0);
        WaitCount(game, "ui: paused", 1);
        // Lets the pause page finish drawing before the first capture; anything still moving in
        // the half second between the captures shows up as differing pixels.
        Thread.Sleep(300);
        var first = X11WindowCapture.Capture(_display.Name, window, 540, 960);
        Thread.Sleep(500);
        var second = X11WindowCapture.Capture(_display.Name, window, 540, 960);
        Assert.Equal(0, Differing(first, second));

        // Focus back: still paused until the player resumes.
        Xdotool.Focus(_display.Name, window);
        // That something does not happen can't be awaited, so the test gives a wrong resume a
        // fixed time to show up in the log.
        Thread.Sleep(600);
        Assert.Equal(0, Count(game.Errors, "ui: resumed"));
        Key(window, "Escape");
        WaitCount(game, "ui: resumed", 1);

        // Crash with a continue on offer (a development build always has a video), then leave the window for
        // longer than the whole 6.5 s countdown: the offer still stands, and it runs out only after resuming.
        HoldUntilCrash(game, window);
        Assert.Contains("ui: ShowGameOver(True", game.Errors, StringComparison.Ordinal);
        // Taken while the offer is still open, as the baseline for the two checks below; an
        // interstitial line in the log marks the end of the countdown.
        var interstitials = Count(game.Errors, "ui: ShowInterstitial");
        // Uses up about 1 s of the 6.5 s countdown, leaving roughly 5.5 s when focus goes.
        Thread.Sleep(1000);
        Xdotool.Focus(_display.Name, 0);
        WaitCount(game, "ui: paused", 2);
        Thread.Sleep(7500);
        Xdotool.Focus(_display.Name, window);
        Thread.Sleep(500);
        Assert.Equal(interstitials, Count(game.Errors, "ui: ShowInterstitial"));

        Key(window, "Escape");
        WaitCount(game, "ui: resumed", 2);
        // Starts a little late, as Key sleeps 250 ms after pressing Escape, so the time measured
        // falls slightly short of the countdown's own.
        var resumed = Stopwatch.StartNew();
        game.WaitForErrors(errors => Count(errors, "ui: ShowInterstitial") > interstitials, "end the countdown after resuming", StepTimeout);
        // About 5.5 s should remain. A countdown that had run on during the 7.5 s away would end
        // almost at once and miss the lower bound; the upper one allows for a slow machine.
        Assert.InRange(resumed.Elapsed.TotalSeconds, 2.5, 9.0);

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void F11_fills_the_screen_and_F11_again_gives_the_window_back_its_size()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Xdotool.Focus(_display.Name, window);

        Key(window, "F11");
        game.WaitForError("window: fullscreen", StepTimeout);
        // The log line comes from the game, the size from the X server, which may apply the change
        // later, so the geometry is polled as well.
        WaitForGeometry(window, g => g.Width == XvfbDisplay.ScreenWidth && g.Height == XvfbDisplay.ScreenHeight, "fill the screen");
        Key(window, "F11");
        game.WaitForError("window: windowed", StepTimeout);
        WaitForGeometry(window, g => g.Width == 540 && g.Height == 960, "go back to 540 x 960");

        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void A_restart_opens_the_window_where_it_was_left()
    {
        // Returns only once the first run has exited, so the two runs never use the data folder at
        // the same time.
        LeaveTheWindowMovedAndResized();

        using var again = Start();
        var reopened = Xdotool.WaitForWindow(_display.Name, again, WindowTimeout);
        // The log shows which placement the game took from its data, the geometry check after it
        // that the window really has it.
        again.WaitForError("window: restored at 210,12 600x1000", StepTimeout);
        WaitForGeometry(reopened, g => g is { X: 210, Y: 12, Width: 600, Height: 1000 }, "open where it was left");
        X11Client.RequestClose(_display.Name, reopened);
        Assert.Equal(0, again.WaitForExit(CloseTimeout));
    }

    [E2EFact]
    public void A_window_note_the_profile_disagrees_with_gives_way_to_the_profile()
    {
        LeaveTheWindowMovedAndResized();

        // As an older run, or a profile put back from elsewhere, would leave it: another place and multisampling.
        var notePath = Path.Combine(_folder.DataFolder, WindowStartNote.FileName);
        // Makes sure that note and profile agree before the note is altered; otherwise the
        // disagreement below would not be the one the test sets up.
        Assert.Equal(new WindowStartNote(false, new WindowPlacement(210, 12, 600, 1000, 0, false)), WindowStartNote.Read(_folder.DataFolder));
        File.WriteAllText(notePath, new WindowStartNote(true, new WindowPlacement(5, 5, 500, 900, 0, false)).Format());

        using var again = Start();
        again.WaitForError("window: the profile asks for another window than the last start's; opened again", StepTimeout);
        again.WaitForError("window: restored at 210,12 600x1000", StepTimeout);
        // Looked up only after both log lines: an earlier search could return the window opened
        // from the note, which is about to be replaced.
        var reopened = Xdotool.WaitForWindow(_display.Name, again, WindowTimeout);
        again.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        WaitForGeometry(reopened, g => g is { X: 210, Y: 12, Width: 600, Height: 1000 }, "open where the profile says");
        // The game must also have rewritten the note to match the profile, and this while it is
        // still running.
        Assert.Equal(new WindowStartNote(false, new WindowPlacement(210, 12, 600, 1000, 0, false)), WindowStartNote.Read(_folder.DataFolder));
        X11Client.RequestClose(_display.Name, reopened);
        Assert.Equal(0, again.WaitForExit(CloseTimeout));
    }

    /// <summary>A run whose window the player moves to 210,12 and sizes to 600 x 1000 before closing it.</summary>
    private void LeaveTheWindowMovedAndResized()
    {
        using var game = Start();
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Xdotool.Run(_display.Name, "windowsize", Id(window), "600", "1000");
        Xdotool.Run(_display.Name, "windowmove", Id(window), "210", "12");
        WaitForGeometry(window, g => g is { X: 210, Y: 12, Width: 600, Height: 1000 }, "move and resize");
        // The geometry above is the X server's view; the pause gives the game time to take in the
        // change before it is asked to close.
        Thread.Sleep(500);
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    /// <summary>
    /// Level and seed are fixed so that runs are repeatable, and the data folder is the same for
    /// each call within a test, which lets a second run find what the first one saved.
    /// </summary>
    private GameProcess Start() =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, "--dev", "--level", "1", "--seed", "7"]);

    private static string Id(ulong window) => window.ToString(CultureInfo.InvariantCulture);

    /// <summary>Types keys (X keysym names) one after another, each given a few frames to be taken in.</summary>
    private void Key(ulong window, params string[] keys)
    {
        foreach (var key in keys)
        {
            // One xdotool call per key, so a failure names the key. With the sleep, a list of five
            // keys takes at least 1.25 s.
            var (exitCode, output) = Xdotool.Run(_display.Name, "key", "--window", Id(window), key);
            Assert.True(exitCode == 0, $"xdotool could not press {key}: {output}");
            Thread.Sleep(250);
        }
    }

    private (int X, int Y, int Width, int Height) Geometry(ulong window)
    {
        // With --shell, xdotool prints one NAME=number pair per line, so "X=210" becomes
        // values["X"] = 210. Lines of another form are skipped, and a missing name fails at the
        // lookup below.
        var (exitCode, output) = Xdotool.Run(_display.Name, "getwindowgeometry", "--shell", Id(window));
        Assert.True(exitCode == 0, output);
        var values = new Dictionary<string, int>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>
    /// Polls until the condition holds. The words in what complete the failure message "the window
    /// did not ...", which also gives the last geometry read.
    /// </summary>
    private void WaitForGeometry(ulong window, Func<(int X, int Y, int Width, int Height), bool> condition, string what)
    {
        var deadline = Stopwatch.StartNew();
        var last = Geometry(window);
        while (!condition(last))
        {
            Assert.True(deadline.Elapsed < StepTimeout, $"the window did not {what}: it is at {last}");
            Thread.Sleep(200);
            last = Geometry(window);
        }
    }

    /// <summary>
    /// Holds the button down at the play point until the run ends. It has its own 40 s limit, since
    /// reaching a wall takes longer than a single step of the interface.
    /// </summary>
    private void HoldUntilCrash(GameProcess game, ulong window)
    {
        XdotoolPointer.MoveTo(_display.Name, window, PlayPoint.X, PlayPoint.Y);
        Thread.Sleep(100);
        XdotoolPointer.Down(_display.Name);
        try
        {
            game.WaitForErrors(errors => errors.Contains("ui: ShowGameOver", StringComparison.Ordinal), "end the run on a wall", TimeSpan.FromSeconds(40));
        }
        finally
        {
            // Released even when the wait fails, because the display outlives this test and a
            // button left down would disturb the next one.
            XdotoolPointer.Up(_display.Name);
        }
    }

    private double ReadReal(string key)
    {
        var database = Path.Combine(_folder.DataFolder, "profile.db");
        // Read-only mode fails on a missing file instead of creating an empty one, and without
        // pooling the file is closed on dispose, before the folder is cleaned up.
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False;Default Timeout=5");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        var value = command.ExecuteScalar();
        // ExecuteScalar gives null when no row matches, so a setting that was never saved fails
        // here by name rather than being converted to 0.
        Assert.True(value is not null, $"{key} is not in the profile");
        return Convert.ToDouble(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Asks for at least count lines, so one logged more than expected does not make the wait time
    /// out.
    /// </summary>
    private static void WaitCount(GameProcess game, string what, int count) =>
        game.WaitForErrors(errors => Count(errors, what) >= count, $"log \"{what}\" {count} times", StepTimeout);

    /// <summary>
    /// Counts unequal pixels over the size of a; b must be at least as large, which holds for two
    /// captures of the same size.
    /// </summary>
    private static int Differing(WindowPixels a, WindowPixels b)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                differing += a[x, y] == b[x, y] ? 0 : 1;
            }
        }

        return differing;
    }

    /// <summary>
    /// Counts matches that don't overlap, by moving on a full match length each time. A prefix such
    /// as "ui: ShowInterstitial" counts whatever follows it. The text sought must not be empty, or
    /// the search would never advance.
    /// </summary>
    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
