namespace Deckwalker.Game;

/// <summary>What the partner did this turn; the partner turn shows it.</summary>
public enum PartnerSkillType
{
    kPartnerSkillType_NormalAttack = 0,
    kPartnerSkillType_Heal = 1,
    kPartnerSkillType_InflictDamage = 2,
    kPartnerSkillType_Drain = 3,
    kPartnerSkillType_EnhanceCard = 4,
    kPartnerSkillType_DistanceUp = 5,
    kPartnerSkillType_FindBooster = 6,
    kPartnerSkillType_Stun = 7,
    kPartnerSkillType_AdjustPartnerAttack = 8,
    kPartnerSkillType_SkillRateUp = 9,
    kPartnerSkillType_Miss = 10,
    kPartnerSkillType_NoAction = 11,
}
