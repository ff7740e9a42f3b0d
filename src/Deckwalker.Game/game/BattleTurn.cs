namespace Deckwalker.Game;

/// <summary>Whose turn it is in the running battle.</summary>
public enum BattleTurn
{
    BT_Player = 0,
    BT_Partner = 1,
    BT_Enemy = 2,
    BT_Skill = 3,
    BT_DualCard = 4,
}
