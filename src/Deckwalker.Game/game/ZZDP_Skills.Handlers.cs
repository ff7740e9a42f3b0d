using Deckwalker.Engine;

namespace Deckwalker.Game;

// The skill handlers, each taking the skill record it runs. Markers change nothing here: the
// player turn reacts to their selectors. Amounts given as a negative number mean a percentage.
public partial class ZZDP_Skills
{
    // Active family.

    public void asSummonAttack(ZZDP_Skill k) => SummonCard(ZZDP_Card.CardBattleType.Attack);

    public void asSummonCounter(ZZDP_Skill k) => SummonCard(ZZDP_Card.CardBattleType.Counter);

    public void asSummonCharge(ZZDP_Skill k) => SummonCard(ZZDP_Card.CardBattleType.Charge);

    public void asSummonHeal(ZZDP_Skill k) => SummonCard(ZZDP_Card.CardBattleType.Heal);

    public void asFindMonster(ZZDP_Skill k) { }

    public void asFindTreasure(ZZDP_Skill k) { }

    public void asOpenChest(ZZDP_Skill k) { }

    public void asDualCard(ZZDP_Skill k) => playerSkill = PlayerSkillType.kPlayerSkillType_DualCard;

    /// <summary>Multiplies the next card of the type named by arg2, or any next card for another word.</summary>
    public void asDoubleCard(ZZDP_Skill k) => EnhanceNextCard(k);

    public void asRedraw(ZZDP_Skill k) { }

    public void asReplenish(ZZDP_Skill k) { }

    public void asChainAttack(ZZDP_Skill k) => playerSkill = PlayerSkillType.kPlayerSkillType_ChainAttack;

    public void asDistanceUp(ZZDP_Skill k) => Root.dungeon!.distanceBonusRate = ZZTableCells.ParseFloat(k.arg1!) / 100f;

    public void asStun(ZZDP_Skill k) => enemyStunCounter = Math.Max(enemyStunCounter, ZZTableCells.ParseInt(k.arg1!));

    public void asFlee(ZZDP_Skill k) { }

    public void asHeal(ZZDP_Skill k)
    {
        ZZDP_Player player = Root.player!;
        int a = ZZTableCells.ParseInt(k.arg1!);
        if (a < 0)
        {
            a = (int)(float)(Math.Abs(a) / 100f * player.maxHP);
        }

        player.currentHP = Math.Clamp(player.currentHP + a, 0, Math.Max(0, player.maxHP));
    }

    public void asMasterKey(ZZDP_Skill k)
    {
        var box = Root.player!.handBox;
        for (int i = 0; i < box.Count; i++)
        {
            if (box[i] == ZZDP_Card.CardBoxType.Miss)
            {
                box[i] = ZZDP_Card.CardBoxType.Gold;
            }
        }
    }

    /// <summary>One damage reduction at a time: using it again while it lasts changes nothing on the stack.</summary>
    public void asReduceDamage(ZZDP_Skill k)
    {
        k.count = ZZTableCells.ParseInt(k.arg2!);
        if (SearchBattleSkillStack("asReduceDamage:") is not null)
        {
            return;
        }

        battleSkillStack.Add(k);
    }

    public void asAdjustPartnerAttack(ZZDP_Skill k)
    {
        partnerAttackRateBonus = (int)(float)(ZZTableCells.ParseFloat(k.arg1!) / 100f);
        partnerAttackBonus = ZZTableCells.ParseInt(k.arg2!) / 100f;
    }

    public void asAdjustPartnerSkillRate(ZZDP_Skill k) => partnerSkillRateBonus = Math.Abs(ZZTableCells.ParseInt(k.arg1!)) / 100f;

    /// <summary>Every other filled slot becomes ready at once.</summary>
    public void asArcaneLore(ZZDP_Skill k)
    {
        for (int i = 0; i < ActiveSlotCount && i < activeSkills.Count; i++)
        {
            ZZDP_Skill? slot = activeSkills[i];
            if (slot is not null && slot.name != k.name)
            {
                slot.CurrentCoolTime = slot.maxCoolTime;
            }
        }
    }

    // Passive family: each lists the skill (one per selector), some change the hero as well.

    public void psPreventAmbush(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psHeal(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psHandSizeUp(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        Root.player!.maxHandSize += 1;
    }

    public void psLastResort(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        Root.player!.minHandSize = ZZTableCells.ParseInt(k.arg1!);
    }

    public void psExpUp(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        expBonus += ZZTableCells.ParseInt(k.arg1!);
    }

    public void psGoldUp(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        goldBonusRate += ZZTableCells.ParseInt(k.arg1!) / 100f;
    }

    public void psPartnerActionUp(ZZDP_Skill k)
    {
        ZZDP_Partner partner = Root.player!.currentPartner!;
        partner.AttackRateBonus += (int)(float)(ZZTableCells.ParseInt(k.arg1!) / 100f * partner.AttackRate);
        AddPassiveSkill(k);
    }

    public void psLearning(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psCooperate(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psEvasion(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psCounterAttack(ZZDP_Skill k) => AddPassiveSkill(k);

    public void psChanneling(ZZDP_Skill k) => AddPassiveSkill(k);

    /// <summary>
    /// A random hand card takes the type. The position is drawn even from an empty hand, so the
    /// draws stay in order, but an empty hand has no card to change.
    /// </summary>
    private void SummonCard(ZZDP_Card.CardBattleType type)
    {
        ZZDP_Player player = Root.player!;
        int i = Runtime.Current.Random.Range(0, player.Hand.Count);
        if (player.Hand.Count == 0)
        {
            return;
        }

        player.activeSkillChangeCardIndex = i;
        player.Hand[i].battleCardType = type;
    }
}
