using System.Diagnostics;
using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>
/// The real game on a data folder whose disk fills up under it: it plays on, keeps saving what it can, saves its
/// progress once space comes back, and when the disk is full again at exit it still quits in order (exit 0, no crash,
/// a sound profile). The game runs headless at a few hundred times real time, so seconds here are hours of play.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class DiskFullTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly GameBuild _build;
    private readonly TestFolder _folder = new();

    public DiskFullTests(GameBuild build)
    {
        _build = build;
    }

    public void Dispose() => _folder.Dispose();

    [MountFact]
    public void A_disk_that_fills_up_and_frees_keeps_the_game_playing_and_its_progress_saved()
    {
        using var disk = SmallDisk.Mount();
        var data = Path.Combine(disk.Root, "data");
        disk.FillTo(300 * 1024);
        using var game = GameProcess.Start(_build, _folder, display: null, ["--headless", "--autoplay", "--frames", "2000000000", "--seed", "3", "--data-dir", data]);

        // The game's own files take the rest; then more than three minutes of play go by on a full disk.
        WaitUntil(() => disk.AvailableBytes < 8 * 1024, "the disk to fill up", game);
        Thread.Sleep(3000);
        Assert.False(game.HasExited, $"the game stopped on a full disk\n{game.Describe()}");
        var levelWhileFull = StoredLevel(data);

        disk.Free();
        WaitUntil(() => StoredLevel(data) > levelWhileFull + 1, "progress to be saved after the space came back", game);
        var levelAfterFreeing = StoredLevel(data);

        // Full again when it quits.
        disk.FillTo(0);
        Thread.Sleep(2000);
        game.Signal("TERM");
        var exitCode = game.WaitForExit(Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        Assert.DoesNotContain("Unhandled", game.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("stopped on an unexpected error", game.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "crash.log")), "a crash log was written");
        var final = int.Parse(game.Output.Split("final level ")[1].Split(',')[0], CultureInfo.InvariantCulture);
        Assert.True(final >= levelAfterFreeing, $"final level {final}, {levelAfterFreeing} stored after freeing");
        Assert.Equal("ok", StartupTests.Scalar(data, "PRAGMA integrity_check"));

        // The last level reached is on disk: the small write-ahead log is reused in place, so saving goes on even
        // with no free block; a change it could not write would be named in a warning.
        var stored = StoredLevel(data);
        Assert.True(stored == final || game.Errors.Contains("profile changes were not saved", StringComparison.Ordinal), $"stored level {stored}, final level {final}, and no warning\n{game.Describe()}");
    }

    [MountFact]
    public void A_game_started_on_a_full_disk_writes_its_profile_once_the_disk_has_room()
    {
        using var disk = SmallDisk.Mount();
        var data = Path.Combine(disk.Root, "data");
        disk.FillTo(0);
        using var game = GameProcess.Start(_build, _folder, display: null, ["--headless", "--autoplay", "--frames", "2000000000", "--seed", "5", "--data-dir", data]);

        game.WaitForError("kept in memory until the disk has room again", Timeout);
        Thread.Sleep(2000);
        Assert.Equal(0, StoredLevel(data));

        disk.Free();
        WaitUntil(() => StoredLevel(data) >= 3, "the profile to be written once the disk had room", game);
        game.Signal("TERM");
        var exitCode = game.WaitForExit(Timeout);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{game.Describe()}");
        Assert.DoesNotContain("were not saved", game.Errors, StringComparison.Ordinal);
        var final = int.Parse(game.Output.Split("final level ")[1].Split(',')[0], CultureInfo.InvariantCulture);
        Assert.Equal(final, StoredLevel(data));
        Assert.Equal("ok", StartupTests.Scalar(data, "PRAGMA integrity_check"));
    }

    // 0 while there is no profile yet (no file, or no table in it).
    private static int StoredLevel(string data)
    {
        try
        {
            return int.TryParse(StartupTests.ReadPreference(data, "curr_level"), CultureInfo.InvariantCulture, out var level) ? level : 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return 0;
        }
    }

    private static void WaitUntil(Func<bool> condition, string what, GameProcess game)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, $"the game ended while waiting for {what}\n{game.Describe()}");
            Assert.True(watch.Elapsed < Timeout, $"timed out waiting for {what}\n{game.Describe()}");
            Thread.Sleep(100);
        }
    }
}
