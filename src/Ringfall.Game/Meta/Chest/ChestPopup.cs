using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Meta.Chest;

/// <summary>
/// Nine chests hiding the prizes 100 to 900 in a shuffled order, one of them the gift instead, opened with keys.
/// Keys live in memory only: three when the game starts, one used by each coin prize, one gained for each extra-key
/// video watched to the end; they carry over between showings, and at none the chests stop reacting until a key
/// comes, also across a new showing (closing and opening again must not hand out free prizes). The key pictures
/// always show the keys left. The shuffle and the gift's place draw from the chest's own generator, seeded once with the second of
/// the minute of the device clock.
/// </summary>
public sealed class ChestPopup : Component
{
    public const int StartKeys = 3;

    public List<int> Prizes = [100, 200, 300, 400, 500, 600, 700, 800, 900];
    public List<ChestItem> Items = [];
    public CoinCounter? CoinLabel;
    public List<GameObject> Keys = [];

    /// <summary>The number of keys, for when there are more than key pictures.</summary>
    public Ringfall.Platform.Ui.Text? KeysText;

    /// <summary>Keys left; may be 0 or below after the last key was used.</summary>
    public int KeysLeft = StartKeys;

    public Ringfall.Platform.Ui.Button? ExtraKeyButton;
    public Ringfall.Platform.Ui.Button? CloseButton;

    private GameRandom? _random;

    // The video's reward, made once rather than on every press; a copy makes its own.
    private Action? _grantKey;

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _grantKey = null;
    }

    /// <summary>Raised whenever the keys left change or the popup shows (the menu's key count listens).</summary>
    public event Action? KeysChanged;

    public bool IsVisible => GameObject.ActiveSelf;

    private GameRandom Random => _random ??= new GameRandom(World.WallClock.Now.Second);

    public void Show()
    {
        WindowMotion.ShowAnimated(GameObject);
        UpdateCoinText();
        FillPrizes();
        RefreshKeys();
    }

    public void Hide() => WindowMotion.HideAnimated(GameObject);

    /// <summary>
    /// Shuffles the prizes again and hands them out in order; one chest of the filling holds the gift. Without a
    /// key the new chests stay locked.
    /// </summary>
    public void FillPrizes()
    {
        Shuffle(Prizes);
        var gift = Items.Count > 0 ? Random.Range(0, Items.Count) : -1;
        for (var i = 0; i < Items.Count && i < Prizes.Count; i++)
        {
            Items[i].ResetState(Prizes[i], i == gift);
            Items[i].UpdateCanClick(KeysLeft > 0);
        }
    }

    /// <summary>Fisher–Yates in place with the chest's generator.</summary>
    public void Shuffle(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            var k = Random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public void UpdateCoinText()
    {
        CoinLabel?.Refresh();
        CoinCounter.RefreshAll(World);
    }

    /// <summary>A coin prize was taken: one key less; at none, every chest locks.</summary>
    public void OnKeyUsed()
    {
        KeysLeft--;
        UpdateCoinText();
        if (KeysLeft <= 0)
        {
            foreach (var item in Items)
            {
                item.UpdateCanClick(false);
            }
        }

        RefreshKeys();
    }

    /// <summary>The extra-key button: a key for a rewarded video watched to the end; none ready, no key.</summary>
    public void OnExtraKeyClicked() => AdPacing.ShowRewardedVideo(_grantKey ??= GrantKey, null);

    /// <summary>One key more, and every chest reacts again.</summary>
    public void GrantKey()
    {
        KeysLeft++;
        foreach (var item in Items)
        {
            item.UpdateCanClick(true);
        }

        RefreshKeys();
    }

    public void OnCloseClicked() => Hide();

    private void ShowKeyCount()
    {
        if (KeysText is not null)
        {
            KeysText.Value = "x" + Math.Max(0, KeysLeft).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < Keys.Count; i++)
        {
            Keys[i].SetActive(false);
            Keys[i].SetActive(i < KeysLeft);
        }

        ShowKeyCount();

        KeysChanged?.Invoke();
    }
}
