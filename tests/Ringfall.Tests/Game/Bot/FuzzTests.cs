/*
 * Plays seeded games through FuzzRun.Run, each of which hands back a verdict, the first failure
 * and the trace of its input. One test runs the seeds side by side, writes the trace of each
 * failing one to a file and reports all failures together. The other writes a trace, reads it back
 * and replays both copies, then compares where the two games ended. That end state is read from
 * World.Current and PlayerProfile.Instance, so it has to be taken after one run and before the
 * next.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Profile;
using Ringfall.Platform;

namespace Ringfall.Tests.Game.Bot;

/// <summary>
/// Seeded random input through the real scene, with the house ads at fill rates 0, 0.5 and 1, the game's rules
/// checked every frame (see <see cref="FuzzRun.FindBrokenRule"/>). A failing seed's input is written next to the
/// test run for replay (<see cref="InputTrace"/>); the bench's fuzz mode runs a thousand seeds.
/// </summary>
public sealed class FuzzTests
{
    public const int Seeds = 50;
    public const int Frames = 3_600;
    private static readonly double[] FillRates = [0.0, 0.5, 1.0];

    [Fact]
    public void Fifty_seeds_of_random_input_break_no_rule_in_a_minute_of_play_each()
    {
        var failures = new ConcurrentBag<string>();
        // Several threads run this body at once, which is why failures go into a concurrent bag.
        // Half the processors are used but at least two runs go on together: 16 processors give 8,
        // one gives 2.
        Parallel.For(0, Seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, seed =>
        {
            // The remainder spreads the fill rates over the seeds: seed 0 gets 0, seed 1 gets 0.5,
            // seed 2 gets 1 and seed 3 gets 0 again.
            var result = FuzzRun.Run(seed, Frames, FillRates[seed % FillRates.Length]);
            if (!result.Passed)
            {
                var path = Path.Combine(AppContext.BaseDirectory, "fuzz-failures", $"seed-{seed}.trace");
                result.Trace.Write(path);
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed} (fill {result.FillRate}) at frame {result.FailedAtFrame}: {result.Failure} (input in {path})"));
            }
        });

        // The bag's order depends on thread timing, so the messages are sorted to read the same
        // each time; as text, "seed 10" comes before "seed 2".
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public void A_recorded_trace_replays_to_the_same_game()
    {
        var first = FuzzRun.Run(seed: 11, frames: 900, fillRate: 0.5);
        var path = Path.Combine(Path.GetTempPath(), $"ringfall-trace-{Guid.NewGuid():N}.trace");
        try
        {
            first.Trace.Write(path);
            var trace = InputTrace.Read(path);
            // The replay below is started from the seed and fill rate in the trace, so the file
            // has to carry them along with the frames.
            Assert.Equal((11, 0.5, 900), (trace.Seed, trace.FillRate, trace.Frames.Count));
            Assert.Equal(first.Trace.Frames, trace.Frames);

            var outcomes = new List<string>();
            foreach (var replay in new[] { first.Trace, trace })
            {
                var result = FuzzRun.Run(replay.Seed, 900, replay.FillRate, replay);
                Assert.True(result.Passed, result.Failure);
                var world = World.Current;
                outcomes.Add(string.Create(CultureInfo.InvariantCulture, $"{PlayerProfile.Instance.Level} {PlayerProfile.Instance.Coins} {PlayerProfile.Instance.RunScore} {world.Clock.FrameCount}"));
            }

            Assert.Equal(outcomes[0], outcomes[1]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
