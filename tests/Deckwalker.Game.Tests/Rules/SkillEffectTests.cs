/*
 * Checks skill effects one rule at a time, where a handler's outcome depends on rounding,
 * stacking, shipped tables or earlier calls. Each test builds its own RulesWorld, sets the few
 * fields the rule reads, runs a skill through RunSkill or by its shipped name, and then reads the
 * hero, partner, enemy or skill state. Where damage is rolled, Script must come before the skill
 * so that the roll is fixed.
 */
namespace Deckwalker.Game.Tests.Rules;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because the game root and
/// other state are static and shared between tests.
/// </summary>
[Collection("Game statics")]
public class SkillEffectTests
{
    /// <summary>
    /// A positive bonus adds points after the multiplier: 50 * 1.5 + 10 = 85. A negative one is a
    /// percentage of the multiplied damage: 75 * 150% = 112.5, cut to 112. Zero leaves the damage
    /// as it is.
    /// </summary>
    [Theory]
    // holder multiplier, partner bonus, damage -> scaled
    [InlineData(1.5f, 10, 50, 85)]
    [InlineData(1.5f, -150, 50, 112)]  // exact percentage, unlike the plain partner attack
    [InlineData(1.0f, -50, 41, 20)]
    [InlineData(1.0f, 0, 41, 41)]
    public void Partner_skill_damage_scaling(float multiplier, int bonus, int damage, int expected)
    {
        using var w = new RulesWorld();
        w.Skills.partnerAttackBonus = multiplier;
        w.Partner.AttackBonus = bonus;
        Assert.Equal(expected, w.Skills.ApplyBuffWithDamage(damage));
    }

    [Fact]
    public void Partner_drain_of_the_minimum_heals_one()
    {
        using var w = new RulesWorld();
        // Attack 1 against defence 50 would go below zero, so the damage is held at 1; draining
        // 100% of it lifts the hero from 500 to 501.
        w.Partner.attack = 1;
        w.Enemy.defence = 50;
        w.Script(RulesWorld.NoSpread);
        w.Skills.RunSkill(RulesWorld.Skill("ppsDrain:", "-100", "100"));
        Assert.Equal(1, w.Skills.currentDamage);
        Assert.Equal(501, w.Player.currentHP);
        Assert.Equal(1000, w.Enemy.currentHP);
    }

    [Fact]
    public void Inflict_damage_scales_by_the_attack_card_level()
    {
        using var w = new RulesWorld();
        w.Player.attack = 40;
        w.Player.levelAttack = 20;
        // The rate is read from the shipped row for level 20, so the expected damage, that
        // percentage of 60 with the fraction dropped, follows the table.
        int u = ZZTableCells.ParseInt(RulesWorld.ShippedTables.Upgraderate!.GetString("Item 20"));
        w.Script(RulesWorld.NoSpread);
        w.Skills.RunSkill(RulesWorld.Skill("asInflictDamage:", "1500", "1"));
        Assert.Equal((int)(u / 100f * 60f), w.Skills.currentDamage);
    }

    [Fact]
    public void Reduce_damage_used_twice_keeps_one_entry_with_a_fresh_count()
    {
        using var w = new RulesWorld();
        var shield = RulesWorld.Skill("asReduceDamage:", "-50", "3", "AS_HolyShield");
        w.Skills.RunSkill(shield);
        // The end of the enemy's turn uses up one of the three turns, so the second use has a
        // lowered count to refresh.
        w.Battle.EnemyTurnCleanup();
        Assert.Equal(2, shield.count);
        w.Skills.RunSkill(shield);
        Assert.Single(w.Skills.battleSkillStack);
        Assert.Equal(3, shield.count);

        // A second record of the same skill (a resumed battle) does not stack either.
        w.Skills.RunSkill(RulesWorld.Skill("asReduceDamage:", "-10", "5", "AS_HolyShield"));
        Assert.Single(w.Skills.battleSkillStack);
        // A hit of 50 fits the first record's -50 percent, so the later record's -10 neither
        // replaces it nor adds to it.
        w.Script(RulesWorld.NoSpread);
        Assert.Equal(50, w.Battle.ProcessEnemyAttackWithRate(-100));
    }

    [Fact]
    public void Stun_keeps_the_longer_stun()
    {
        using var w = new RulesWorld();
        // Both new stuns are shorter than the 3 turns left, so neither the hero's nor the
        // partner's handler may lower or add to the counter.
        w.Skills.enemyStunCounter = 3;
        w.Skills.RunSkill(RulesWorld.Skill("asStun:", "2"));
        w.Skills.RunSkill(RulesWorld.Skill("ppsStun:", "1"));
        Assert.Equal(3, w.Skills.enemyStunCounter);
    }

    [Fact]
    public void Hp_and_attack_passives_stack_percentages_of_the_base_including_replaced_ones()
    {
        using var w = new RulesWorld();
        w.Player.baseHP = 100;
        w.Player.baseAttack = 100;
        w.Partner.HP = 30;
        // Replaced passives leave the list but go on counting, so the stacks have to be emptied
        // along with it.
        w.Skills.passiveSkills.Clear();
        w.Skills.hpUpSkillStack.Clear();
        w.Skills.attackUpSkillStack.Clear();

        w.Skills.RunSkill(RulesWorld.Skill("psHPUp:", "10", "", "PS_Vitality"));
        w.Skills.RunSkill(RulesWorld.Skill("psHPUp:", "5.5", "", "PS_VitalityPlus"));
        // Each percentage is taken from the base of 100 and cut by itself, 5.5 giving 5, and the
        // partner's 30 HP comes on top.
        Assert.Equal(100 + 10 + 5 + 30, w.Player.maxHP);
        Assert.Equal(["PS_VitalityPlus"], w.Skills.passiveSkills.Select(s => s.name));

        w.Skills.RunSkill(RulesWorld.Skill("psAttackUp:", "10", "", "PS_Strength"));
        w.Skills.RunSkill(RulesWorld.Skill("psAttackUpPlus:", "20", "", "PS_StrengthPlus"));
        // 10% and 20% of the base add up to 130; compounding would give 132.
        Assert.Equal(130, w.Player.attack);
        Assert.Equal(3, w.Skills.passiveSkills.Count);
    }

    [Fact]
    public void Last_resort_sets_the_hand_minimum_rather_than_adding()
    {
        using var w = new RulesWorld();
        w.Skills.RunSkill(RulesWorld.Skill("psLastResort:", "2", "", "PS_LastResort"));
        w.Skills.RunSkill(RulesWorld.Skill("psLastResort:", "3", "", "PS_LastResort"));
        Assert.Equal(3, w.Player.minHandSize);
        Assert.Single(w.Skills.passiveSkills, s => s.name == "PS_LastResort");
    }

    [Fact]
    public void Partner_collection_bonus_reaches_hp_and_attack()
    {
        using var w = new RulesWorld();
        w.Player.baseHP = 100;
        w.Player.baseAttack = 100;
        // Keeps the partner's own HP out of maxHP, leaving the table's bonus as the only addition.
        w.Partner.HP = 0;
        w.Partner.level = w.Partner.MaxLevel;
        w.Partner.limitBreakLevel = 10;
        w.Player.partnerPool.Add(new ZZDP_Partner("P_Bunny"));
        // The points pick the bonus row, here "Item 2". Top level and limit break 10 are enough
        // for 2 points, as the next test shows without the extra pool partner.
        Assert.Equal(2, w.Skills.CalculateHaremPoint());
        int hpBonus = ZZTableCells.ParseInt(RulesWorld.ShippedTables.Partnerhpbonus!.GetString("Item 2"));
        int attackBonus = ZZTableCells.ParseInt(RulesWorld.ShippedTables.Partnerattackbonus!.GetString("Item 2"));

        w.Skills.CalculateHP();
        w.Skills.CalculateAttack();

        Assert.Equal(100 + hpBonus, w.Player.maxHP);
        Assert.Equal(100 + attackBonus, w.Player.attack);
    }

    [Fact]
    public void A_harem_point_without_a_bonus_row_gives_nothing()
    {
        // The rows stop at one point, so 2 points find no row and give 0, while limit break 9
        // falls back to the row worth 5.
        var bonus = """{"Item 0":"0","Item 1":"5"}""";
        using var w = new RulesWorld(RulesWorld.TablesWith(("partnerhpbonus", bonus), ("partnerattackbonus", bonus)));
        w.Partner.level = w.Partner.MaxLevel;
        w.Partner.limitBreakLevel = 10;
        Assert.Equal(2, w.Skills.CalculateHaremPoint());
        Assert.Equal(0, w.Skills.GetPartnerHPBonus());
        Assert.Equal(0, w.Skills.GetPartnerAttackBonus());
        w.Partner.limitBreakLevel = 9;
        Assert.Equal(5, w.Skills.GetPartnerHPBonus());
    }

    [Fact]
    public void The_partner_hit_chance_bonus_goes_when_the_heros_skills_are_set_anew()
    {
        using var w = new RulesWorld();
        w.Partner.AttackRate = 50;
        w.Skills.ExecutePassiveSkillsWithName("PS_Teamwork");
        w.Skills.ExecutePassiveSkillsWithName("PS_Teamwork");
        // Unlike a repeated Last Resort, a repeated Teamwork adds up.
        Assert.Equal(20, w.Partner.AttackRateBonus);

        // What the end of a run and a job change both do.
        w.Player.UpdatePlayerData();

        Assert.Equal(0, w.Partner.AttackRateBonus);
        Assert.Null(w.Skills.SearchPassiveSkill("psPartnerActionUp:"));
    }

    [Theory]
    [InlineData("None")]
    [InlineData("")]
    public void A_partner_without_a_skill_does_nothing(string name)
    {
        using var w = new RulesWorld();
        w.Skills.partnerSkill = PartnerSkillType.kPartnerSkillType_NoAction;
        // Having no skill counts as success: no type or name is set and no error is logged.
        Assert.True(w.Skills.ExecutePartnerActiveSkillWithName(name));
        Assert.Equal(PartnerSkillType.kPartnerSkillType_NoAction, w.Skills.partnerSkill);
        Assert.Null(w.Skills.partnerSkillName);
        Assert.Equal(0, w.Runtime.Logger.ErrorCount);
    }

    [Fact]
    public void Love_skill_runs_by_name_and_leaves_the_enemy_to_the_flow()
    {
        using var w = new RulesWorld();
        w.Partner.attack = 100;
        w.Script(RulesWorld.NoSpread);
        Assert.True(w.Skills.ExecutePartnerActiveSkillWithName("PA_Pierce"));
        Assert.Equal("PA_Pierce", w.Skills.partnerSkillName);
        // The skill only records its damage in currentDamage; the enemy's HP stays at 1000 until
        // the battle flow takes it off.
        Assert.Equal(150, w.Skills.currentDamage);
        Assert.Equal(1000, w.Enemy.currentHP);
    }
}
