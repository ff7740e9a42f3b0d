namespace Deckwalker.Game;

// Handlers whose effects go through the battle rules (damage, defence and spread), the HP and
// attack recomputations, and the partner's and the enemy's actions. A negative amount means a
// percentage of a base value; fractions are single precision and truncate toward zero.
public partial class ZZDP_Skills
{
    // Hero actives that deal damage.

    /// <summary>Damage by the hero's attack and attack-card level, or whole multiples of the enemy's max HP for a negative amount.</summary>
    public void asInflictDamage(ZZDP_Skill k) => DealSkillDamage(k, withDefence: k.arg2 != "1");

    /// <summary>As the inflicting skill, always against defence, and heals arg2 percent of the damage dealt.</summary>
    public void asDrain(ZZDP_Skill k)
    {
        int d = DealSkillDamage(k, withDefence: true);
        HealPlayer((int)(ZZTableCells.ParseFloat(k.arg2!) / 100f * d));
    }

    // Hero passives that change hit points and attack.

    public void psHPUp(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        hpUpSkillStack.Add(k);
        CalculateHP();
    }

    public void psHPUpPlus(ZZDP_Skill k) => psHPUp(k);

    public void psBaseHPUp(ZZDP_Skill k)
    {
        Root.player!.baseHP += ZZTableCells.ParseInt(k.arg1!);
        CalculateHP();
        AddPassiveSkill(k);
    }

    public void psAttackUp(ZZDP_Skill k)
    {
        AddPassiveSkill(k);
        attackUpSkillStack.Add(k);
        CalculateAttack();
    }

    public void psAttackUpPlus(ZZDP_Skill k) => psAttackUp(k);

    public void psBaseAttackUp(ZZDP_Skill k)
    {
        Root.player!.baseAttack += ZZTableCells.ParseInt(k.arg1!);
        CalculateAttack();
        AddPassiveSkill(k);
    }

    // Partner skills. Each sets the shown action first; damage skills only compute
    // currentDamage, which the partner turn or the love-skill presentation applies.

    public void ppsHeal(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_Heal;
        int a = ZZTableCells.ParseInt(k.arg1!);
        if (a < 0)
        {
            a = (int)(Math.Abs(a) / 100f * Root.player!.maxHP);
        }

        HealPlayer(a);
    }

    public void ppsInflictDamage(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_InflictDamage;
        currentDamage = PartnerSkillDamage(k, withDefence: k.arg2 != "1");
    }

    public void ppsDrain(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_Drain;
        currentDamage = PartnerSkillDamage(k, withDefence: true);
        HealPlayer((int)(ZZTableCells.ParseFloat(k.arg2!) / 100f * currentDamage));
    }

    public void ppsEnhanceCard(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_EnhanceCard;
        EnhanceNextCard(k);
    }

    public void ppsDistanceUp(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_DistanceUp;
        Root.dungeon!.distanceBonusRate = ZZTableCells.ParseFloat(k.arg1!) / 100f;
    }

    public void ppsFindBooster(ZZDP_Skill k) => partnerSkill = PartnerSkillType.kPartnerSkillType_FindBooster;

    public void ppsRedraw(ZZDP_Skill k) { }

    public void ppsReplenish(ZZDP_Skill k) { }

    public void ppsStun(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_Stun;
        enemyStunCounter = Math.Max(enemyStunCounter, ZZTableCells.ParseInt(k.arg1!));
    }

    /// <summary>A hit-chance multiplier for this partner turn and an additive (negative: percentage) bonus on its damage.</summary>
    public void ppsAdjustPartnerAttack(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_AdjustPartnerAttack;
        partnerAttackRateBonus = (int)(ZZTableCells.ParseFloat(k.arg1!) / 100f);
        Root.player!.currentPartner!.AttackBonus = ZZTableCells.ParseInt(k.arg2!);
    }

    public void ppsSkillRateUp(ZZDP_Skill k)
    {
        partnerSkill = PartnerSkillType.kPartnerSkillType_SkillRateUp;
        partnerSkillRateBonus = Math.Abs(ZZTableCells.ParseInt(k.arg1!)) / 100f;
    }

    public void ppsFindMonster(ZZDP_Skill k) { }

    public void ppsFindTreasure(ZZDP_Skill k) { }

    // Enemy actions. Each ends with the shown action set.

    public void esNormalAttack(ZZDP_Skill k)
    {
        Battle.ProcessEnemyAttackWithRate(-100f);
        enemySkill = EnemySkillType.kEnemySkillType_NormalAttack;
    }

    public void esCriticalAttack(ZZDP_Skill k)
    {
        Battle.ProcessEnemyAttackWithRate(ZZTableCells.ParseFloat(k.arg1!));
        enemySkill = EnemySkillType.kEnemySkillType_CriticalAttack;
    }

    /// <summary>The first hit; the enemy turn adds the second.</summary>
    public void esDoubleAttack(ZZDP_Skill k)
    {
        Battle.ProcessEnemyAttackWithRate(-100f);
        enemySkill = EnemySkillType.kEnemySkillType_DoubleAttack;
    }

    /// <summary>Fixed damage past guard, spread and damage reduction.</summary>
    public void esAbsoluteHPDamage(ZZDP_Skill k) => DirectDamage(ZZTableCells.ParseInt(k.arg1!));

    public void esRelativeHPDamage(ZZDP_Skill k) => DirectDamage((int)(ZZTableCells.ParseFloat(k.arg1!) / 100f * Root.player!.currentHP));

    public void esRelativeMaxHPDamage(ZZDP_Skill k) => DirectDamage((int)(ZZTableCells.ParseFloat(k.arg1!) / 100f * Root.player!.maxHP));

    public void esDeath(ZZDP_Skill k)
    {
        Root.player!.currentHP = 0;
        enemySkill = EnemySkillType.kEnemySkillType_Death;
    }

    public void esDrain(ZZDP_Skill k)
    {
        int d = Battle.ProcessEnemyAttackWithRate(-100f);
        ZZDP_Enemy e = Battle.enemy!;
        e.CurrentHP = e.currentHP + (int)(ZZTableCells.ParseFloat(k.arg1!) / 100f * d);
        enemySkill = EnemySkillType.kEnemySkillType_Drain;
    }

    public void esStun(ZZDP_Skill k)
    {
        playerStunCounter = Math.Max(playerStunCounter, ZZTableCells.ParseInt(k.arg1!));
        enemySkill = EnemySkillType.kEnemySkillType_Stun;
    }

    public void esPartnerDisable(ZZDP_Skill k)
    {
        partnerStunCounter = Math.Max(partnerStunCounter, ZZTableCells.ParseInt(k.arg1!));
        enemySkill = EnemySkillType.kEnemySkillType_PartnerDisable;
    }

    public void esStunAll(ZZDP_Skill k)
    {
        int a = ZZTableCells.ParseInt(k.arg1!);
        playerStunCounter = Math.Max(playerStunCounter, a);
        partnerStunCounter = Math.Max(partnerStunCounter, a);
        enemySkill = EnemySkillType.kEnemySkillType_StunAll;
    }

    public void esDialog(ZZDP_Skill k) => enemySkill = EnemySkillType.kEnemySkillType_Dialog;

    public void esFlee(ZZDP_Skill k) => enemySkill = EnemySkillType.kEnemySkillType_Flee;

    /// <summary>Discards arg2 cards of the type arg1 ("All": any); with nothing to discard the enemy attacks instead.</summary>
    public void esDiscard(ZZDP_Skill k)
    {
        ZZDP_Player player = Root.player!;
        player.discardIndex.Clear();
        int times = ZZTableCells.ParseInt(k.arg2!);
        for (int i = 0; i < times; i++)
        {
            player.DiscardCardWithType(k.arg1!);
        }

        if (player.discardIndex.Count == 0)
        {
            esNormalAttack(k);
            return;
        }

        enemySkill = EnemySkillType.kEnemySkillType_Discard;
    }

    public void esHeal(ZZDP_Skill k)
    {
        ZZDP_Enemy e = Battle.enemy!;
        int a = ZZTableCells.ParseInt(k.arg1!);
        if (a < 0)
        {
            a = (int)(Math.Abs(a) / 100f * e.maxHP);
        }

        e.CurrentHP = e.currentHP + a;
        enemySkill = EnemySkillType.kEnemySkillType_Heal;
    }

    public void esBuff(ZZDP_Skill k)
    {
        RaiseEnemyAttack(k.arg1!);
        RaiseEnemyDefence(k.arg2!);
        enemySkill = EnemySkillType.kEnemySkillType_Buff;
    }

    public void esAttackUp(ZZDP_Skill k)
    {
        RaiseEnemyAttack(k.arg1!);
        enemySkill = EnemySkillType.kEnemySkillType_AttackUp;
    }

    public void esDefenceUp(ZZDP_Skill k)
    {
        RaiseEnemyDefence(k.arg1!);
        enemySkill = EnemySkillType.kEnemySkillType_DefenceUp;
    }

    private static ZZDP_Battle Battle => Root.battle!;

    /// <summary>The damage of the hero's damage skills, applied to the enemy and kept in currentDamage.</summary>
    private int DealSkillDamage(ZZDP_Skill k, bool withDefence)
    {
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Enemy e = battle.enemy!;
        ZZDP_Player player = root.player!;
        int a = ZZTableCells.ParseInt(k.arg1!);
        int d;
        if (a < 0)
        {
            // The quotient is whole before it multiplies: -150 deals one max HP, -50 none.
            d = e.maxHP * Math.Abs((int)(Math.Abs(a) / 100f));
        }
        else
        {
            int u = ZZTableCells.ParseInt(ZZDataContainer_BRW.Instance!.Upgraderate!.GetString(ZZDataTable.ItemKey(player.levelAttack)));
            d = (int)(u / 100f * (a * player.Attack / 1000f));
        }

        if (withDefence)
        {
            d -= battle.GetEnemyDefence(d);
        }

        d = battle.AdjustDamage(d);
        if (d < 2)
        {
            d = 1;
        }

        e.CurrentHP = e.currentHP - d;
        currentDamage = d;
        return d;
    }

    /// <summary>The damage of a partner skill, scaled by the partner bonuses; at least 1.</summary>
    private int PartnerSkillDamage(ZZDP_Skill k, bool withDefence)
    {
        ZZDP_Battle battle = Battle;
        int a = ZZTableCells.ParseInt(k.arg1!);
        if (a < 0)
        {
            a = (int)(Math.Abs(a) / 100f * Root.player!.currentPartner!.Attack);
        }

        int d = ApplyBuffWithDamage(a);
        if (withDefence)
        {
            d -= battle.GetEnemyDefence(d);
        }

        d = battle.AdjustDamage(d);
        return d < 2 ? 1 : d;
    }

    private static void HealPlayer(int amount)
    {
        ZZDP_Player player = Root.player!;
        player.currentHP = Math.Clamp(player.currentHP + amount, 0, Math.Max(0, player.maxHP));
    }

    private void DirectDamage(int a)
    {
        ZZDP_Player player = Root.player!;
        player.currentHP = Math.Clamp(player.currentHP - a, 0, Math.Max(0, player.maxHP));
        currentDamage = a;
        enemySkill = EnemySkillType.kEnemySkillType_Damage;
    }

    private static void RaiseEnemyAttack(string arg)
    {
        ZZDP_Enemy e = Battle.enemy!;
        int a = ZZTableCells.ParseInt(arg);
        if (a < 0)
        {
            a = (int)(Math.Abs(a) / 100f * e.Attack);
        }

        e.attack = a + e.Attack;
    }

    private static void RaiseEnemyDefence(string arg)
    {
        ZZDP_Enemy e = Battle.enemy!;
        int b = ZZTableCells.ParseInt(arg);
        if (b < 0)
        {
            b = (int)(Math.Abs(b) / 100f * e.defence);
        }

        e.defence += b;
    }

    private static void EnhanceNextCard(ZZDP_Skill k)
    {
        ZZDP_Battle battle = Battle;
        float x = ZZTableCells.ParseFloat(k.arg1!) / 100f;
        switch (k.arg2)
        {
            case "Attack": battle.attackEnhance = x; break;
            case "Counter": battle.counterEnhance = x; break;
            case "Heal": battle.healEnhance = x; break;
            case "Charge": battle.chargeEnhance = x; break;
            default: battle.skillRate = x; break;
        }
    }
}
