using System.Globalization;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Shop;

/// <summary>
/// One cell of a shop grid: the live preview of its skin, and three looks: selected (the skin the ball wears),
/// owned but not selected, and not owned (the price, with the fill of <see cref="ProgressImage"/> at 0 or 1).
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>Shown when the item is the selected skin.</summary>
    public GameObject? Selected;

    /// <summary>Shown when the skin is owned but not selected.</summary>
    public GameObject? NotSelected;

    /// <summary>Shown when the skin is not owned; holds the price label.</summary>
    public GameObject? Progress;

    public Image? ProgressImage;

    public Text? PriceText;

    /// <summary>The copy of the skin's template drawn in the cell, with its effect queue.</summary>
    public GameObject? Preview;

    public Button? Button;

    public int Price;

    /// <summary>The price look: <see cref="Progress"/> up, the other two down, the fill at <paramref name="f"/>.</summary>
    public void SetProgress(float f)
    {
        Progress?.SetActive(true);
        Selected?.SetActive(false);
        NotSelected?.SetActive(false);
        if (ProgressImage is not null)
        {
            ProgressImage.FillAmount = f;
        }
    }

    public void UpdateMoney(int money)
    {
        Price = money;
        if (PriceText is not null)
        {
            PriceText.Value = money.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetSelected(bool sel)
    {
        Progress?.SetActive(false);
        Selected?.SetActive(sel);
        NotSelected?.SetActive(!sel);
    }

    /// <summary>Which of the three looks shows, for tests and diagnostics.</summary>
    public ShopItemLook Look =>
        Progress is { ActiveSelf: true } ? ShopItemLook.Locked
        : Selected is { ActiveSelf: true } ? ShopItemLook.Selected
        : ShopItemLook.Owned;
}
