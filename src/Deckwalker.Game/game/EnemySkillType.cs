namespace Deckwalker.Game;

/// <summary>What the enemy did this turn; the enemy turn and the battle result read it.</summary>
public enum EnemySkillType
{
    kEnemySkillType_NormalAttack = 0,
    kEnemySkillType_CriticalAttack = 1,
    kEnemySkillType_DoubleAttack = 2,
    kEnemySkillType_Damage = 3,
    kEnemySkillType_Death = 4,
    kEnemySkillType_Drain = 5,
    kEnemySkillType_Stun = 6,
    kEnemySkillType_StunAll = 7,
    kEnemySkillType_PartnerDisable = 8,
    kEnemySkillType_Dialog = 9,
    kEnemySkillType_Flee = 10,
    kEnemySkillType_Discard = 11,
    kEnemySkillType_Heal = 12,
    kEnemySkillType_AttackUp = 13,
    kEnemySkillType_DefenceUp = 14,
    kEnemySkillType_Buff = 15,
    kEnemySkillType_Miss = 16,
}
