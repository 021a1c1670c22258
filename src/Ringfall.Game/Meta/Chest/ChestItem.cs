using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Chest;

/// <summary>
/// One chest of the chest popup. A coin prize opens it, pays its price and uses a key; the one chest of each
/// filling that holds the gift opens the gift popup instead and leaves the chest, the keys and the coins alone.
/// </summary>
public sealed class ChestItem : Component
{
    public int Price;
    public Button? Button;
    public GameObject? Closed;
    public GameObject? Open;
    public Text? MoneyText;
    public ChestPopup? Popup;

    /// <summary>The chest reacts to clicks.</summary>
    public bool IsClickable = true;

    /// <summary>This filling's gift is in this chest.</summary>
    public bool HoldsGift;

    public void ResetState(int price, bool holdsGift = false)
    {
        IsClickable = true;
        HoldsGift = holdsGift;
        Closed?.SetActive(true);
        Open?.SetActive(false);
        if (MoneyText is not null)
        {
            // Written into the label's own characters: the chest popup resets its nine chests on every opening.
            Span<char> chars = stackalloc char[CoinText.Room];
            MoneyText.SetChars(chars[..CoinText.Format(price, chars)]);
        }

        Price = price;
    }

    public void UpdateCanClick(bool canClick) => IsClickable = canClick;

    public int GetPrice() => Price;

    public void OnClicked()
    {
        if (!IsClickable)
        {
            return;
        }

        if (HoldsGift)
        {
            UiController.Instance?.ShowGift();
            return;
        }

        Open?.SetActive(true);
        Closed?.SetActive(false);
        PlayerProfile.Instance.Coins += Price;
        Popup?.OnKeyUsed();
    }

    protected override void Start() => Button?.OnClick.AddListener(OnClicked);
}
