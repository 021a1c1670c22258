/*
 * Checks that a generator's sequence follows from its seed and state alone, and which bounds its
 * draws may reach. Fixed seeds make each run draw the same values.
 */
using Ringfall.Platform.Randomness;

namespace Ringfall.Tests.Platform.Randomness;

public sealed class GameRandomTests
{
    [Fact]
    public void Saving_and_restoring_the_state_continues_the_shared_sequence()
    {
        var shared = new GameRandom(1234);
        // One draw moves the state off its seed, so a restore that merely went back to the start
        // would fail.
        shared.Range(0, 100);

        // Save, seed with the level for a repeatable stretch, then restore.
        var saved = shared.State;
        shared.InitState(7);
        // ToArray makes the draws happen now; a lazy query would draw only when read, after the
        // state was restored.
        var levelDraws = Enumerable.Range(0, 5).Select(_ => shared.Range(0f, 1f)).ToArray();
        shared.State = saved;
        var afterRestore = Enumerable.Range(0, 5).Select(_ => shared.Range(0, 1000)).ToArray();

        var untouched = new GameRandom(1234);
        untouched.Range(0, 100);
        var expected = Enumerable.Range(0, 5).Select(_ => untouched.Range(0, 1000)).ToArray();

        Assert.Equal(expected, afterRestore);

        shared.InitState(7);
        Assert.Equal(levelDraws, Enumerable.Range(0, 5).Select(_ => shared.Range(0f, 1f)).ToArray());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    public void Integer_draws_exclude_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(9);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Each allowed value must turn up: -5 to 5 gives the ten values -5..4, and 10 to 11 gives
        // only 10.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Real_draws_stay_within_both_bounds_and_an_empty_range_gives_its_minimum()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(0.5f, 1.5f), 0.5f, 1.5f);
        }

        Assert.Equal(4, random.Range(4, 4));
        // An upper bound below the lower one counts as empty too and does not throw.
        Assert.Equal(4, random.Range(4, 2));
    }
}
