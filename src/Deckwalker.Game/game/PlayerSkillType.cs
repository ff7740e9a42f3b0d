namespace Deckwalker.Game;

/// <summary>The special attack mode an active skill sets for the player's next card play.</summary>
public enum PlayerSkillType
{
    kPlayerSkillType_NormalAttack = 0,
    kPlayerSkillType_DualCard = 1,
    kPlayerSkillType_DoubleCard = 2,
    kPlayerSkillType_ChainAttack = 3,
}
