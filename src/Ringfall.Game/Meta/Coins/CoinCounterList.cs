namespace Ringfall.Game.Meta.Coins;

/// <summary>The World's live coin counters, which a landing coin flight refreshes together.</summary>
internal sealed class CoinCounterList
{
    public List<CoinCounter> Items { get; } = [];
}
