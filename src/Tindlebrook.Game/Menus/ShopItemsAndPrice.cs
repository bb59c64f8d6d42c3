namespace Tindlebrook.Game.Menus;

/// <summary>One item of the power-up shop: how many of it a purchase adds, and its price in fish.</summary>
public sealed class ShopItemsAndPrice
{
    public int AmountOfItemToAllocateAferShop;
    public int Price;
}
