namespace Ringfall.Game.Meta.Shop;

/// <summary>The three looks of a shop cell.</summary>
public enum ShopItemLook
{
    Locked,
    Owned,
    Selected,
}
