using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ringfall.EndToEnd;

/// <summary>Start-up and shut-down of the real binary where no window opens: no display, bad flags, headless runs.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    private readonly GameBuild _build;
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
        var display = pointAtUnusedDisplay ? UnusedDisplay() : null;
        using var game = GameProcess.Start(_build, _folder, display, ["--data-dir", _folder.DataFolder]);

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 3, $"exit code {exitCode}\n{game.Describe()}");
        var line = Assert.Single(game.ErrorLines);
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder.DataFolder), "the data folder was made");
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--level", "0")]
    [InlineData("--seed", "seven")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--data-dir", "")]
    [InlineData("--no-such-flag")]
    public void A_wrong_command_line_is_refused_before_anything_starts(params string[] arguments)
    {
        using var game = GameProcess.Start(_build, _folder, display: null, arguments);

        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 64, $"exit code {exitCode}\n{game.Describe()}");
        Assert.StartsWith("Ringfall: ", game.ErrorLines[0], StringComparison.Ordinal);
        Assert.False(Directory.Exists(DefaultDataFolder), "the default data folder was made");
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
        Thread.Sleep(500);
        Assert.False(game.HasExited, $"the game stopped on its own\n{game.Describe()}");
        game.Signal("TERM");
        var exitCode = game.WaitForExit(ExitTimeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        AssertProfileClosedCleanly(_folder.DataFolder);
    }

    /// <summary>The profile exists with its table, and SQLite's write-ahead log is gone, as it is only after a proper close.</summary>
    internal static void AssertProfileClosedCleanly(string dataFolder)
    {
        var database = Path.Combine(dataFolder, "profile.db");
        Assert.True(File.Exists(database), $"no profile at {database}");
        Assert.False(File.Exists(database + "-wal"), "the profile's write-ahead log is still there: the profile was not closed");
        Assert.False(File.Exists(Path.Combine(dataFolder, "crash.log")), "the game wrote a crash log");
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        Assert.Equal(1L, (long)command.ExecuteScalar()!);
    }

    /// <summary>A stored preference's value as text, or null when the key is not stored.</summary>
    internal static string? ReadPreference(string dataFolder, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataFolder, "profile.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is { } value and not DBNull ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;
    }

    // A display number no X server on this machine is using, so connecting to it fails.
    private static string UnusedDisplay()
    {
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
