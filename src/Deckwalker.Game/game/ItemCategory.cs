namespace Deckwalker.Game;

/// <summary>Item categories; drops use the names of values 0 to 5, "General" marks the gold item.</summary>
public enum ItemCategory
{
    Food = 0,
    Wear = 1,
    Weapon = 2,
    Good = 3,
    Flower = 4,
    Jewel = 5,
    IC_TotalCount = 6,
    General = 7,
}
