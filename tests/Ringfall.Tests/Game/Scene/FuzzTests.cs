/*
 * Drives FuzzRun in three ways: many seeds side by side, one recorded run replayed, and one
 * planted fault per rule. The first two go through FuzzRun.Run, which plays a whole game and hands
 * back its trace and verdict. The last builds a PlayWorld, attaches the rule watcher with
 * FuzzRun.Watch and steps the frames itself, so it can break the state between two checks. The
 * replay test reads World.Current and the profile after each run, so those values must be noted
 * before the next run starts.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Profile;
using Ringfall.Game.Scene;
using Ringfall.Platform;

namespace Ringfall.Tests.Game.Scene;

/// <summary>
/// Seeded random input through the real scene, with the house ads at fill rates 0, 0.5 and 1, the game's rules
/// checked every frame (see <see cref="FuzzRun.FindBrokenRule"/>). A failing seed's input is written next to the
/// test run for replay (<see cref="InputTrace"/>); the bench's fuzz mode runs a thousand seeds.
/// </summary>
public sealed class FuzzTests
{
    public const int Seeds = 50;
    /// <summary>
    /// At 60 frames a second, 3,600 frames make the minute in the test's name.
    /// </summary>
    public const int Frames = 3_600;
    private static readonly double[] FillRates = [0.0, 0.5, 1.0];

    [Fact]
    public void Fifty_seeds_of_random_input_break_no_rule_in_a_minute_of_play_each()
    {
        // Several seeds may fail at once on different threads, hence a concurrent collection;
        // asserting only after the loop lets one run report every failing seed.
        var failures = new ConcurrentBag<string>();

        // Each run waits between frames for its ad network's work on pool threads, so half the cores run seeds.
        Parallel.For(0, Seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, seed =>
        {
            // The seed alone picks the fill rate, so a seed number is enough to repeat a failure:
            // seeds 0, 1, 2 and 3 get 0, 0.5, 1 and 0 again. Over 50 seeds that gives 17, 17 and
            // 16 runs.
            var result = FuzzRun.Run(seed, Frames, FillRates[seed % FillRates.Length]);
            if (!result.Passed)
            {
                var path = Path.Combine(AppContext.BaseDirectory, "fuzz-failures", $"seed-{seed}.trace");
                result.Trace.Write(path);
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed} (fill {result.FillRate}) at frame {result.FailedAtFrame}: {result.Failure} (input in {path})"));
            }
        });

        // The bag's order depends on thread timing, so the lines are sorted as text, which puts
        // "seed 10" before "seed 2".
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    [Fact]
    public void A_recorded_trace_replays_to_the_same_game()
    {
        var first = FuzzRun.Run(seed: 11, frames: 900, fillRate: 0.5);
        // A fresh GUID in the name keeps test runs going on at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"ringfall-trace-{Guid.NewGuid():N}.trace");
        try
        {
            first.Trace.Write(path);
            var trace = InputTrace.Read(path);
            Assert.Equal((11, 0.5, 900), (trace.Seed, trace.FillRate, trace.Frames.Count));
            Assert.Equal(first.Trace.Frames, trace.Frames);

            var outcomes = new List<string>();
            // Both replays take their input from a trace, one from memory and one from the file,
            // so a difference in outcome points to what the file kept.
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

    [Theory]
    [InlineData("exception", "an exception was logged")]
    [InlineData("level", "the stored level is -3")]
    [InlineData("coins", "a negative count")]
    [InlineData("stranded", "no window and no ad on screen")]
    [InlineData("hud", "the HUD shows level")]
    [InlineData("two windows", "windows are up at once")]
    [InlineData("ball", "the ball left the tower")]
    public void Each_rule_catches_the_fault_it_names(string fault, string expected)
    {
        var play = Ringfall.Tests.Game.Scene.PlayWorld.Create(seed: 5);
        var log = (Ringfall.Platform.Diagnostics.MemoryLog)play.World.Log;
        var rules = FuzzRun.Watch(play.World, log);
        play.Run(0.5);
        // Half a second of untouched play has to be clean; otherwise a later report could come
        // from something other than the planted fault.
        Assert.Null(rules.FindBrokenRule(1));

        switch (fault)
        {
            case "exception":
                play.World.Log.Error("Ball on \"Ball\" failed: System.NullReferenceException: Object reference not set");
                break;
            case "level":
                // Written straight to the preferences, past PlayerProfile, because the rule is
                // about the stored number.
                play.Prefs.SetInt(ProfileKeys.CurrLevel, -3);
                break;
            case "coins":
                play.Prefs.SetInt(ProfileKeys.NumCoins, -1);
                break;
            case "stranded":
                play.Ui.MainMenu!.Hide();
                play.Mover.Kill();
                // The ball's death gets one frame to take effect before GameOver is hidden, so a
                // window it puts up in that frame is taken down too.
                play.World.Step(Ringfall.Tests.Game.Scene.PlayWorld.Frame);
                play.Ui.GameOver!.Hide();
                break;
            case "hud":
                play.Ui.Hud!.CurrentLevelText!.Value = "77";
                break;
            case "two windows":
                play.Ui.GameOver!.Show(true);
                break;
            default:
                play.Mover.Body!.Position = new System.Numerics.Vector3(0.5f, 0f, 0f);
                break;
        }

        string? broken = null;
        // Frame 1 went to the clean check, so counting goes on from 2, for at most 360 checks or
        // six seconds. Each check comes before the step, so the first one sees the fault before
        // the game can run over it.
        for (var frame = 2; frame < 2 + (60 * 6) && broken is null; frame++)
        {
            broken = rules.FindBrokenRule(frame);
            if (broken is null)
            {
                play.World.Step(Ringfall.Tests.Game.Scene.PlayWorld.Frame);
            }
        }

        Assert.NotNull(broken);
        // The message must be the one for this fault; a different rule firing first fails the
        // test.
        Assert.Contains(expected, broken, StringComparison.Ordinal);
    }
}
