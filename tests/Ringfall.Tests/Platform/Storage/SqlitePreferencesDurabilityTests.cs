/*
 * Works several folders in parallel, each through a sequence of runs. In a run,
 * WriteUntilKilledAsync starts a child, kills it and returns its output; RunFolderAsync replays
 * those lines into a table of expected values and compares it with the rows in the file. The child
 * prints "next" before a write and "ack" after it, so one write may be in doubt at the kill. The
 * table carries over from run to run, so later runs check earlier writes again.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>
/// Kills a writing child process (SIGKILL) at random moments and checks that every write it acknowledged
/// is in the database afterwards. Each data folder is reopened by the next child, so a database recovered
/// after a kill is written and killed again.
/// </summary>
public sealed class SqlitePreferencesDurabilityTests(ITestOutputHelper output)
{
    /// <summary>
    /// 8 folders of 15 runs make the 120 kills the test asks for at the end.
    /// </summary>
    private const int Folders = 8;
    private const int RunsPerFolder = 15;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task EveryAcknowledgedWriteSurvivesAKillAtARandomMoment()
    {
        var seed = Environment.TickCount;
        // Each folder gets its own Random, as one instance must not be shared between threads. The
        // printed seed repeats the delays, though not the exact write a kill lands on.
        var totals = await Task.WhenAll(Enumerable.Range(0, Folders).Select(i => RunFolderAsync(new Random(seed + i))));

        var kills = totals.Sum(t => t.Kills);
        output.WriteLine(
            $"seed {seed}: {kills} kills, {totals.Sum(t => t.Acks)} acknowledged writes verified " +
            $"({totals.Sum(t => t.KeyChecks)} last values checked), " +
            $"{totals.Sum(t => t.InFlightCommitted)} writes in flight at the kill found committed");
        Assert.Equal(Folders * RunsPerFolder, kills);
    }

    private static async Task<(int Kills, int Acks, int KeyChecks, int InFlightCommitted)> RunFolderAsync(Random random)
    {
        using var folder = new TempFolder();
        var (kills, acks, keyChecks, inFlightCommitted) = (0, 0, 0, 0);

        // What the database must hold: the last acknowledged kind and value of each key, over all runs so far.
        var expected = new Dictionary<string, (string Kind, string Value)>(StringComparer.Ordinal);
        for (var run = 1; run <= RunsPerFolder; run++)
        {
            var lines = await WriteUntilKilledAsync(folder.Path, run, random);
            (string Key, string Kind, string Value)? inFlight = null;
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                // Other output, such as "opened True" with its two parts, is passed over. The
                // split also means that keys and values must hold no spaces.
                if (parts.Length != 4)
                {
                    continue;
                }

                if (parts[0] == "next")
                {
                    inFlight = (parts[1], parts[2], parts[3]);
                }
                else if (parts[0] == "ack")
                {
                    expected[parts[1]] = (parts[2], parts[3]);
                    // An ack settles the announced write. Only a "next" with no ack after it is
                    // still in flight when the loop ends.
                    inFlight = null;
                    acks++;
                }
            }

            using var db = new ProfileDatabase(folder.Path);
            Assert.Equal("ok", db.Scalar("PRAGMA integrity_check"));
            var rows = db.Rows();
            foreach (var (key, want) in expected)
            {
                // With 5 acknowledged for a key and 6 in flight, the file may hold either, because
                // the kill can fall before the commit or between the commit and the ack.
                var found = rows.TryGetValue(key, out var row) ? (row.Kind, row.Value) : ("absent", "");
                var isInFlight = inFlight is { } f && f.Key == key && found == (f.Kind, f.Value);
                Assert.True(found == want || isInFlight, $"run {run}: {key} should be {want} but is {found}");
                keyChecks++;
            }

            foreach (var key in rows.Keys)
            {
                Assert.True(expected.ContainsKey(key) || inFlight?.Key == key, $"run {run}: {key} was never written");
            }

            // The write in flight may have committed before the kill; if so it is the value from now on.
            if (inFlight is { } last && rows.TryGetValue(last.Key, out var lastRow) && (lastRow.Kind, lastRow.Value) == (last.Kind, last.Value))
            {
                // Without this, the next run would still expect the older value, with no write in
                // flight to explain the difference, and would fail.
                expected[last.Key] = (last.Kind, last.Value);
                inFlightCommitted++;
            }

            kills++;
        }

        return (kills, acks, keyChecks, inFlightCommitted);
    }

    private static async Task<IReadOnlyList<string>> WriteUntilKilledAsync(string folder, int run, Random random)
    {
        using var child = ChildProcess.Start(["write", folder, run.ToString(CultureInfo.InvariantCulture)]);
        // Waiting for the first ack gives each run at least one write to verify and keeps the kill
        // from landing during startup.
        var acked = await child.WaitForLineAsync(l => l.StartsWith("ack ", StringComparison.Ordinal), ChildTimeout);
        Assert.True(acked, $"run {run}: no write was acknowledged: {string.Join(" | ", child.CompleteLines())} {child.Errors()}");
        // The upper bound is exclusive, so the delay is 20 to 300 ms.
        await Task.Delay(random.Next(20, 301));
        child.Kill();
        Assert.True(await child.WaitForExitAsync(ChildTimeout), $"run {run}: the killed child did not end");
        // Read only after the child has ended, so that no ack printed before the kill is missed.
        var lines = child.CompleteLines();
        Assert.True(lines.Contains("opened True"), $"run {run}: the child's store did not open for writing: {child.Errors()}");
        return lines;
    }
}
