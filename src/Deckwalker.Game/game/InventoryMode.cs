namespace Deckwalker.Game;

/// <summary>What the inventory screen is open for.</summary>
public enum InventoryMode
{
    IM_SellMode = 0,
    IM_UpgradeMode = 1,
    IM_PresentMode = 2,
}
