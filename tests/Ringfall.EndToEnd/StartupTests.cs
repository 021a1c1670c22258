/*
 * Runs the real game binary without a window and judges it from outside, by its exit code, its
 * error lines and what it leaves on disk. Each test starts the game through GameProcess in a
 * TestFolder of its own, waits for the exit, and only then looks at the folders, because the
 * profile can be judged only once the game has let go of it. Expected refusals must give their own
 * exit code (3, 64 or 4) and exactly one error line; accepted runs must exit 0 and pass
 * AssertProfileClosedCleanly. The static helpers at the end read profile.db directly through
 * SQLite, with no help from the game.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ringfall.EndToEnd;

/// <summary>Start-up and shut-down of the real binary where no window opens: no display, bad flags, headless runs.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Limits each wait on its own, so the SIGTERM test may spend it twice: once on the log line,
    /// once on the exit.
    /// </summary>
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    private readonly GameBuild _build;
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees folders left by another and
    /// the "was not made" checks start from nothing.
    /// </summary>
    private readonly TestFolder _folder = new();

    public StartupTests(GameBuild build)
    {
        _build = build;
    }

    private string DefaultDataFolder => Path.Combine(_folder.Home, ".local", "share", "ringfall");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_display_the_game_says_so_in_one_line_and_touches_nothing(bool pointAtUnusedDisplay)
    {
        // Null gives the game no display name at all; the other case names a display, such as
        // ":500", that nothing answers on. Both must end alike.
        var display = pointAtUnusedDisplay ? UnusedDisplay() : null;
        using var game = GameProcess.Start(_build, _folder, display, ["--data-dir", _folder.DataFolder]);

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 3, $"exit code {exitCode}\n{game.Describe()}");
        // Single fails on no line as well as on two, and hands back the one line for the checks
        // below.
        var line = Assert.Single(game.ErrorLines);
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        // TestFolder only names this folder and does not create it, so its existence would be the
        // game's doing.
        Assert.False(Directory.Exists(_folder.DataFolder), "the data folder was made");
    }

    /// <summary>
    /// The first value is the flag the message must name; the rest is the command line. They differ
    /// for "-headless": that text does not contain "--headless", so the message has to spell out
    /// the two-dash form. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--frames", "--frames", "99999999999")]
    [InlineData("--level", "--level", "0")]
    [InlineData("--level", "--level", "abc")]
    [InlineData("--level", "--level", "1.5")]
    [InlineData("--level", "--level", "")]
    [InlineData("--level", "--level", "2147483648")]
    [InlineData("--level", "--level", "100000")]
    [InlineData("--seed", "--seed", "seven")]
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png")]
    [InlineData("--headless-pause", "--headless-pause", "5")]
    [InlineData("--headless-pause", "--headless", "--headless-pause", "-1")]
    [InlineData("--data-dir", "--data-dir", "")]
    [InlineData("--no-such-flag", "--no-such-flag")]
    [InlineData("--headless", "-headless")]
    [InlineData("--frames", "-frames", "10")]
    public void A_wrong_command_line_is_refused_in_one_line_naming_the_flag_before_anything_starts(string flag, params string[] arguments)
    {
        // There is no display either, so for the cases without --headless an exit code of 64
        // rather than 3 also shows that the flags are checked before the display.
        using var game = GameProcess.Start(_build, _folder, display: null, arguments);

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 64, $"exit code {exitCode}\n{game.Describe()}");
        var line = Assert.Single(game.ErrorLines);
        Assert.StartsWith("Ringfall: ", line, StringComparison.Ordinal);
        Assert.Contains(flag, line, StringComparison.Ordinal);
        Assert.Empty(game.Output);
        Assert.False(Directory.Exists(DefaultDataFolder), "the default data folder was made");
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("below a file", "not-a-folder")]
    [InlineData("lock is a directory", "is a directory, not a regular file")]
    [InlineData("relative HOME", "relative")]
    public void A_data_folder_that_cannot_be_made_or_locked_exits_4_with_one_line(string setUp, string expected)
    {
        // With a frame count the run ends by itself, so a game that wrongly accepted the folder
        // fails on its exit code instead of using up the timeout.
        string[] arguments = ["--headless", "--frames", "30"];
        var environment = new Dictionary<string, string?>();
        var notAFolder = _folder.PathOf("not-a-folder");
        switch (setUp)
        {
            case "file":
                File.WriteAllText(notAFolder, "x");
                arguments = [.. arguments, "--data-dir", notAFolder];
                break;
            case "below a file":
                File.WriteAllText(notAFolder, "x");
                arguments = [.. arguments, "--data-dir", Path.Combine(notAFolder, "ringfall")];
                break;
            case "lock is a directory":
                // Creating the lock's path as a directory creates the data folder too, so the
                // folder itself is usable and only the lock can fail.
                Directory.CreateDirectory(Path.Combine(_folder.DataFolder, "ringfall.lock"));
                arguments = [.. arguments, "--data-dir", _folder.DataFolder];
                break;
            default:
                // No --data-dir here, so the folder has to come from HOME. The test folder does
                // contain a "home", so the refusal is about the path being relative, not about it
                // being missing.
                environment["HOME"] = "home";
                break;
        }

        using var game = GameProcess.Start(_build, _folder, display: null, arguments, environment);
        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 4, $"exit code {exitCode}\n{game.Describe()}");
        var line = Assert.Single(game.ErrorLines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder.DataFolder, "profile.db")), "a profile was made in a folder that is not the game's alone");
    }

    [Theory]
    [InlineData("absolute")]
    [InlineData("relative")]
    [InlineData("unset")]
    public void Without_data_dir_the_profile_goes_to_the_XDG_data_folder(string xdgDataHome)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = xdgDataHome switch
            {
                "absolute" => _folder.PathOf("xdg"),
                "relative" => "xdg",
                _ => null,
            },
        };
        // Only an absolute XDG_DATA_HOME moves the profile; a relative one must be ignored like an
        // unset one, leaving .local/share/ringfall under HOME.
        var expected = xdgDataHome == "absolute" ? _folder.PathOf("xdg", "ringfall") : DefaultDataFolder;

        using var game = GameProcess.Start(_build, _folder, display: null, ["--headless", "--frames", "30"], environment);
        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        Assert.Empty(game.ErrorLines);
        AssertProfileClosedCleanly(expected);
        if (xdgDataHome == "relative")
        {
            // The game runs in the test folder, where a relative XDG_DATA_HOME would land.
            Assert.False(Directory.Exists(_folder.PathOf("xdg")), "a relative XDG_DATA_HOME was used");
        }
    }

    [Fact]
    public void A_headless_run_without_a_frame_count_runs_until_SIGTERM_and_then_closes_the_profile()
    {
        using var game = GameProcess.Start(_build, _folder, display: null, ["--headless", "--dev", "--data-dir", _folder.DataFolder]);

        // Logged once the signal handlers are in place.
        game.WaitForError("seed", ExitTimeout);
        // Time for a run that would end without a frame count to do so, before the check that it
        // is still alive.
        Thread.Sleep(500);
        Assert.False(game.HasExited, $"the game stopped on its own\n{game.Describe()}");
        game.Signal("TERM");
        var exitCode = game.WaitForExit(ExitTimeout);

        // A process killed by the signal would not report 0, so this shows the game handled
        // SIGTERM and left by its own path.
        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        AssertProfileClosedCleanly(_folder.DataFolder);
    }

    /// <summary>The profile exists with its table, and SQLite's write-ahead log is gone, as it is only after a proper close.</summary>
    internal static void AssertProfileClosedCleanly(string dataFolder)
    {
        var database = Path.Combine(dataFolder, "profile.db");
        Assert.True(File.Exists(database), $"no profile at {database}");
        // Has to come before the connection below: opening a database in write-ahead mode can
        // itself create or remove this file.
        Assert.False(File.Exists(database + "-wal"), "the profile's write-ahead log is still there: the profile was not closed");
        Assert.False(File.Exists(Path.Combine(dataFolder, "crash.log")), "the game wrote a crash log");
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        // SQLite returns count(*) as a 64-bit integer, so the unboxing cast must be to long; int
        // would throw.
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }

    /// <summary>The first value of <paramref name="sql"/> run on the profile, read-only, as text.</summary>
    internal static string Scalar(string dataFolder, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataFolder, "profile.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // No row and a stored NULL both come out as "", so a caller cannot tell them apart here;
        // ReadPreference returns null for both. The invariant culture keeps numbers the same on
        // every machine.
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>A stored preference's value as text, or null when the key is not stored.</summary>
    internal static string? ReadPreference(string dataFolder, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataFolder, "profile.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // ExecuteScalar gives null for no row and DBNull for a stored NULL; both become null. A
        // stored integer 2200 becomes "2200".
        return command.ExecuteScalar() is { } value and not DBNull ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
    }

    // A display number no X server on this machine is using, so connecting to it fails.
    private static string UnusedDisplay()
    {
        // Counts up with no upper bound until neither the lock file nor the socket exists: with
        // only /tmp/.X500-lock present, 500 is skipped and ":501" returned.
        for (var number = 500; ; number++)
        {
            var name = number.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists($"/tmp/.X{name}-lock") && !File.Exists($"/tmp/.X11-unix/X{name}"))
            {
                return ":" + name;
            }
        }
    }
}
