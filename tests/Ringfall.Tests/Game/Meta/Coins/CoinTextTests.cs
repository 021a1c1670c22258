/*
 * Pins the counter text: plain digits below 1000, then thousands rounded to one decimal, so 1149
 * gives 1.1K, 1150 gives 1.2K and 99950 gives 100.0K.
 */
using Ringfall.Game.Meta.Coins;

namespace Ringfall.Tests.Game.Meta.Coins;

public sealed class CoinTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.0K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12.3K")]
    [InlineData(1150, "1.2K")]
    [InlineData(1149, "1.1K")]
    [InlineData(99950, "100.0K")]
    [InlineData(-20, "-20")]
    public void The_counter_text_of_a_balance(int coins, string text) => Assert.Equal(text, CoinText.Format(coins));
}
