namespace Deckwalker.Game;

// Handlers whose effects belong with the battle rules (damage, defence and spread, HP and attack
// recomputation with the partner bonuses, the partner's and the enemy's actions). They are in
// the dispatch table already and do nothing until those rules arrive.
public partial class ZZDP_Skills
{
    public void asInflictDamage(ZZDP_Skill k) { }

    public void asDrain(ZZDP_Skill k) { }

    public void psHPUp(ZZDP_Skill k) { }

    public void psHPUpPlus(ZZDP_Skill k) { }

    public void psBaseHPUp(ZZDP_Skill k) { }

    public void psAttackUp(ZZDP_Skill k) { }

    public void psAttackUpPlus(ZZDP_Skill k) { }

    public void psBaseAttackUp(ZZDP_Skill k) { }

    public void ppsHeal(ZZDP_Skill k) { }

    public void ppsInflictDamage(ZZDP_Skill k) { }

    public void ppsDrain(ZZDP_Skill k) { }

    public void ppsEnhanceCard(ZZDP_Skill k) { }

    public void ppsDistanceUp(ZZDP_Skill k) { }

    public void ppsFindBooster(ZZDP_Skill k) { }

    public void ppsRedraw(ZZDP_Skill k) { }

    public void ppsReplenish(ZZDP_Skill k) { }

    public void ppsStun(ZZDP_Skill k) { }

    public void ppsAdjustPartnerAttack(ZZDP_Skill k) { }

    public void ppsSkillRateUp(ZZDP_Skill k) { }

    public void ppsFindMonster(ZZDP_Skill k) { }

    public void ppsFindTreasure(ZZDP_Skill k) { }

    public void esNormalAttack(ZZDP_Skill k) { }

    public void esCriticalAttack(ZZDP_Skill k) { }

    public void esDoubleAttack(ZZDP_Skill k) { }

    public void esAbsoluteHPDamage(ZZDP_Skill k) { }

    public void esRelativeHPDamage(ZZDP_Skill k) { }

    public void esRelativeMaxHPDamage(ZZDP_Skill k) { }

    public void esDeath(ZZDP_Skill k) { }

    public void esDrain(ZZDP_Skill k) { }

    public void esStun(ZZDP_Skill k) { }

    public void esPartnerDisable(ZZDP_Skill k) { }

    public void esStunAll(ZZDP_Skill k) { }

    public void esDialog(ZZDP_Skill k) { }

    public void esFlee(ZZDP_Skill k) { }

    public void esDiscard(ZZDP_Skill k) { }

    public void esHeal(ZZDP_Skill k) { }

    public void esBuff(ZZDP_Skill k) { }

    public void esAttackUp(ZZDP_Skill k) { }

    public void esDefenceUp(ZZDP_Skill k) { }
}
