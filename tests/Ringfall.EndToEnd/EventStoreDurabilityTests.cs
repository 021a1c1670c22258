using System.Diagnostics;
using Xunit.Abstractions;

namespace Ringfall.EndToEnd;

/// <summary>
/// The event store of the real game, headless with the bot playing: SIGTERM writes every queued event, and
/// kill -9 at random moments never leaves a line that does not parse, loses only the last events (those the
/// writer had not yet written: it gathers for 20 ms, and the bot plays a level in a few milliseconds), and
/// the game starts again on the same folder.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class EventStoreDurabilityTests(GameBuild build, ITestOutputHelper output)
{
    private const int Folders = 5;
    private const int KillsPerFolder = 10;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Sigterm_writes_every_event_the_game_logged()
    {
        using var folder = new TestFolder();
        using var game = GameProcess.Start(build, folder, display: null, ["--headless", "--autoplay", "--log", "--seed", "5", "--data-dir", folder.DataFolder]);
        game.WaitForErrors(errors => EventStoreFile.LoggedNames(errors.Split('\n')).Count >= 20, "log 20 events", Timeout);

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(Timeout));

        var stored = EventStoreFile.Read(folder.DataFolder, out var torn);
        Assert.Equal(0, torn);
        var logged = EventStoreFile.LoggedNames(game.Errors.Split('\n'));
        Assert.Equal(0, EventStoreFile.Missing(logged, stored.Where(l => l.Channel == "social")));
        Assert.Contains(stored, l => l.Channel == "analytics" && l.Name == "MyInstall");
        Assert.Contains(stored, l => l.Channel == "facade" && l.Name == "LEVEL_START");
    }

    [Fact]
    public void Kill_9_fifty_times_leaves_only_whole_lines_and_the_game_starts_again()
    {
        var seed = Environment.TickCount;
        var results = Enumerable.Range(0, Folders).AsParallel().WithDegreeOfParallelism(Folders).Select(i => KillRepeatedly(new Random(seed + i))).ToList();

        output.WriteLine(
            $"seed {seed}: {results.Sum(r => r.Kills)} kills, {results.Sum(r => r.Lines)} lines checked, " +
            $"{results.Sum(r => r.Torn)} torn last lines found after a kill (cut off at the next start), " +
            $"at most {results.Max(r => r.MostMissing)} logged events missing after one kill");
        Assert.Equal(Folders * KillsPerFolder, results.Sum(r => r.Kills));
    }

    private (int Kills, int Lines, int Torn, int MostMissing) KillRepeatedly(Random random)
    {
        using var folder = new TestFolder();
        var (kills, torn, mostMissing) = (0, 0, 0);
        var sessions = new HashSet<string>();
        for (var run = 0; run < KillsPerFolder; run++)
        {
            using var game = GameProcess.Start(build, folder, display: null, ["--headless", "--autoplay", "--log", "--data-dir", folder.DataFolder]);
            game.WaitForErrors(errors => EventStoreFile.LoggedNames(errors.Split('\n')).Count >= 2, "log its first events", Timeout);
            Thread.Sleep(random.Next(0, 1500));
            game.Signal("KILL");
            game.WaitForExit(Timeout);
            kills++;

            var stored = EventStoreFile.Read(folder.DataFolder, out var tornNow);
            torn += tornNow;
            Assert.True(tornNow <= 1, "only the file being written may end in a torn line");

            // This run's lines: a gapless run of ids from 1, so only the tail can be missing.
            var session = stored.Where(l => !sessions.Contains(l.Session)).Select(l => l.Session).Distinct().ToList();
            Assert.True(session.Count <= 1, "one new session per run");
            if (session.Count == 1)
            {
                sessions.Add(session[0]);
                var sequences = stored.Where(l => l.Session == session[0]).Select(l => l.Sequence).ToList();
                Assert.Equal(Enumerable.Range(1, sequences.Count).Select(i => (long)i), sequences);
            }

            // Each logged event is one line on the social channel (the analytics channel opens a little later).
            var thisRun = stored.Where(l => session.Contains(l.Session) && l.Channel == "social").ToList();
            // What is missing is the end of what the game logged: the batch the writer had not written yet.
            var logged = EventStoreFile.LoggedNames(game.Errors.Split('\n'));
            var missing = EventStoreFile.Missing(logged, thisRun);
            mostMissing = Math.Max(mostMissing, missing);
            var early = EventStoreFile.Missing(logged[..^missing], thisRun);
            Assert.True(early == 0, $"{early} events logged before the last {missing} are not in the store: logged {string.Join(", ", logged)}; stored {string.Join(", ", thisRun.Select(l => l.Channel + ":" + l.Name))}");
            Assert.True(missing <= 20, $"{missing} logged events are not in the store after the kill");
        }

        // The game starts again on the killed folder, ends normally, and the store holds whole lines only.
        var exit = GameProcess.Run(build, folder, display: null, ["--headless", "--autoplay", "--frames", "60", "--data-dir", folder.DataFolder], Timeout);
        Assert.Equal(0, exit);
        var final = EventStoreFile.Read(folder.DataFolder, out var tornAfter);
        Assert.Equal(0, tornAfter);
        return (kills, final.Count, torn, mostMissing);
    }
}
