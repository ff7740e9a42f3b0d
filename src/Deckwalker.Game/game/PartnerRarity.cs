namespace Deckwalker.Game;

/// <summary>Partner rarity; a partner's maximum level is 50 + 10 × rarity.</summary>
public enum PartnerRarity
{
    Common = 0,
    CommonPlus = 1,
    Rare = 2,
    RarePlus = 3,
    SuperRare = 4,
    Rarity_Total_Count = 5,
}
