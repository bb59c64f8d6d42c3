namespace Tindlebrook.Game.Menus;

/// <summary>What the character shop and the level select need of the power-up shop: take over the character shop's balance
/// ("Coins" into "currentCollect") and show it.</summary>
public interface IPowerUpsShop
{
    void setcoins();
}
