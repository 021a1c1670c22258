using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Coins;

/// <summary>
/// A coin balance text (<see cref="CoinText"/>) on the text widget of its own object. It shows the balance when it
/// becomes active and whenever a coin flight lands (<see cref="RefreshAll"/>), not every frame: a reward's
/// counter keeps the old balance until its coins have flown in. Formats only when the balance changed.
/// </summary>
public sealed class CoinCounter : Component
{
    private Text? _text;
    private int _shown = int.MinValue;

    /// <summary>The balance shown now; <see cref="int.MinValue"/> before the first refresh.</summary>
    public int Shown => _shown;

    /// <summary>Shows the current balance on every live counter of <paramref name="world"/>.</summary>
    public static void RefreshAll(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var counters = world.Singletons.Get<CoinCounterList>();
        if (counters is null)
        {
            return;
        }

        for (var i = counters.Items.Count - 1; i >= 0; i--)
        {
            var counter = counters.Items[i];
            if (counter.IsDestroyed)
            {
                counters.Items.RemoveAt(i);
            }
            else if (counter.GameObject.ActiveInHierarchy)
            {
                counter.Refresh();
            }
        }
    }

    public void Refresh()
    {
        _text ??= GetComponent<Text>();
        var coins = PlayerProfile.Instance.Coins;
        if (_text is null || (coins == _shown && _text.Chars.Length > 0))
        {
            return;
        }

        // Written into the label's own characters: the balance changes with every coin that lands.
        _shown = coins;
        Span<char> chars = stackalloc char[CoinText.Room];
        _text.SetChars(chars[..CoinText.Format(coins, chars)]);
    }

    protected override void Awake() => World.Singletons.GetOrCreate<CoinCounterList>().Items.Add(this);

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => World.Singletons.Get<CoinCounterList>()?.Items.Remove(this);
}
