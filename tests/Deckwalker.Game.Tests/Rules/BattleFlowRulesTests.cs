/*
 * Checks how a battle is set up and moves from turn to turn: partner attacks and skills, the
 * enemy's angry mode, turn cleanups, enemy choice and level, and the debug battle. Tests drive
 * w.Battle and read the results from the battle, skills, partner, enemy and player objects that a
 * RulesWorld ties together. Random outcomes are queued with Script in the order the code draws
 * them. Where the number of draws is part of the rule, ScriptedRemaining or Draws is checked too.
 */
namespace Deckwalker.Game.Tests.Rules;

[Collection("Game statics")]
public class BattleFlowRulesTests
{
    /// <summary>
    /// A bonus of 0 or more is added to the attack. A negative one multiplies it by the bonus /
    /// -100 with the fraction dropped, so -150 gives x 1 and -250 gives x 2. Defence follows:
    /// points off when positive, a percentage off when negative, with 1 as the lowest result.
    /// </summary>
    [Theory]
    // partner attack, attack bonus, enemy defence -> damage (no spread)
    [InlineData(100, 0, 0, 100)]
    [InlineData(100, 25, 0, 125)]
    [InlineData(100, -150, 0, 100)]   // x whole part of 1.5
    [InlineData(100, -250, 0, 200)]
    [InlineData(100, -99, 0, 1)]      // x 0, then the minimum
    [InlineData(100, 0, 150, 1)]
    [InlineData(100, 0, -20, 80)]
    public void Partner_damage(int attack, int bonus, int defence, int expected)
    {
        using var w = new RulesWorld();
        w.Partner.attack = attack;
        w.Partner.AttackBonus = bonus;
        w.Enemy.defence = defence;
        w.Script(RulesWorld.NoSpread);
        Assert.Equal(expected, w.Battle.GetPartnerDamage());
    }

    /// <summary>
    /// The attack hits when the roll is below the chance, so a chance of 60 accepts 59 and refuses
    /// 60. A holder multiplier of 0 means no multiplier rather than no chance: a rate of 50 still
    /// hits on 49.
    /// </summary>
    [Theory]
    // hit rate, rate bonus, holder multiplier, roll -> hit
    [InlineData(50, 0, 0, 49, true)]
    [InlineData(50, 0, 0, 50, false)]
    [InlineData(50, 10, 1, 59, true)]
    [InlineData(50, 10, 1, 60, false)]
    [InlineData(30, 0, 2, 59, true)]   // 2 doubles the chance
    [InlineData(30, 0, 2, 60, false)]
    [InlineData(100, 0, 0, 99, true)]
    [InlineData(0, 0, 5, 0, false)]
    public void Partner_hit_roll(int rate, int rateBonus, int multiplier, int roll, bool hits)
    {
        using var w = new RulesWorld();
        w.Partner.AttackRate = rate;
        w.Partner.AttackRateBonus = rateBonus;
        w.Partner.attack = 40;
        w.Skills.partnerAttackRateBonus = multiplier;
        w.Script(roll);
        // A hit draws a second value for the damage spread, while a miss stops after the hit roll.
        // Queuing the spread for a miss would leave it unused and fail the ScriptedRemaining check
        // at the end.
        if (hits)
            w.Script(RulesWorld.NoSpread);

        int damage = w.Battle.ProcessPartnerAttack();

        Assert.Equal(hits ? 40 : 0, damage);
        Assert.Equal(1000 - damage, w.Enemy.currentHP);
        Assert.Equal(damage, w.Skills.currentDamage);
        // The shown action is "miss" on a hit too; the partner turn tells them apart by the damage.
        Assert.Equal(PartnerSkillType.kPartnerSkillType_Miss, w.Skills.partnerSkill);
        Assert.Equal(0, w.Random.ScriptedRemaining);
    }

    /// <summary>
    /// The like skill opens when the partner has reached LikeLevel, or earlier when the skill-rate
    /// bonus is above 1. Only then is a value drawn, so the closed case must leave the random
    /// source untouched. With a rate of 50 and no bonus, a roll of 0 runs the skill and 99 doesn't.
    /// </summary>
    [Theory]
    // level vs like level, skill-rate bonus, roll (null: no draw expected) -> like skill ran
    [InlineData(1, 1.0f, null, false)]
    [InlineData(1, 1.5f, 0, true)]
    [InlineData(10, 1.0f, 0, true)]
    [InlineData(10, 1.0f, 99, false)]
    public void Partner_like_skill(int level, float rateBonus, int? roll, bool runs)
    {
        using var w = new RulesWorld();
        w.Partner.level = level;
        w.Partner.LikeLevel = 10;
        w.Partner.LikeSkill = "PA_Bind"; // stun 1
        w.Partner.LikeSkillRate = 50;
        w.Skills.partnerSkillRateBonus = rateBonus;
        if (roll is int r)
            w.Script(r);

        PartnerSkillType result = w.Battle.ProcessPartnerLikeSkill();

        Assert.Equal(runs ? PartnerSkillType.kPartnerSkillType_Stun : PartnerSkillType.kPartnerSkillType_NoAction, result);
        Assert.Equal(runs ? 1 : 0, w.Skills.enemyStunCounter);
        Assert.Equal(runs ? "PA_Bind" : null, w.Skills.partnerSkillName);
        Assert.Equal(0, w.Random.ScriptedRemaining);
        Assert.Equal(roll is null ? 0 : 1, w.Draws);
    }

    /// <summary>
    /// angryHP is a percentage of the maximum and the limit itself counts: with 1000 HP and 30 %,
    /// 301 stays calm and 300 turns angry.
    /// </summary>
    [Fact]
    public void The_enemy_turns_angry_once_and_its_angry_script_starts_over()
    {
        using var w = new RulesWorld();
        w.Enemy.angryHP = 30;
        w.Enemy.attackCount = 2;
        w.Enemy.currentHP = 301;
        Assert.False(w.Battle.ProcessEnemyAngryMode());
        w.Enemy.currentHP = 300;
        Assert.True(w.Battle.ProcessEnemyAngryMode());
        Assert.True(w.Enemy.isAngry);
        Assert.Equal(0, w.Enemy.attackCount);
        // A non-zero count shows that the second call leaves the attack script where it is.
        // Without the once-only rule, the enemy would start its angry script again on each check
        // below the limit.
        w.Enemy.attackCount = 1;
        w.Enemy.currentHP = 10;
        Assert.False(w.Battle.ProcessEnemyAngryMode());
        Assert.Equal(1, w.Enemy.attackCount);
    }

    /// <summary>
    /// Empty, null and the word None all mean that there is no buff, so the call returns false and
    /// attack stays at 100. The one real entry raises it by 30 % and needs one queued roll.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("None", false)]
    [InlineData("ES_Enrage=100", true)]
    public void Angry_buff_runs_only_when_the_enemy_has_one(string? buff, bool applied)
    {
        using var w = new RulesWorld();
        w.Enemy.angryBuff = buff;
        if (applied)
            w.Script(1);
        Assert.Equal(applied, w.Battle.ProcessEnemyAngryBuff());
        Assert.Equal(applied ? 130 : 100, w.Enemy.attack);
    }

    [Fact]
    public void Turn_ends_move_the_turn_round_and_reset_what_lasts_one_turn()
    {
        using var w = new RulesWorld();
        Assert.Equal(BattleTurn.BT_Player, w.Battle.currentTurn);
        w.Battle.skillRate = 2f;
        w.Battle.attackEnhance = w.Battle.counterEnhance = w.Battle.healEnhance = w.Battle.chargeEnhance = 3f;
        w.Skills.isLoveSkillAvailable = false;
        w.Battle.PlayerTurnCleanup();
        Assert.Equal(BattleTurn.BT_Partner, w.Battle.currentTurn);
        // These fields are factors, so their neutral value is 1; resetting them to 0 would wipe
        // out the next card's value.
        Assert.All(new[] { w.Battle.skillRate, w.Battle.attackEnhance, w.Battle.counterEnhance, w.Battle.healEnhance, w.Battle.chargeEnhance }, f => Assert.Equal(1f, f));
        Assert.True(w.Skills.isLoveSkillAvailable);

        w.Partner.AttackBonus = 50;
        w.Skills.partnerAttackBonus = 2f;
        w.Skills.partnerAttackRateBonus = 3;
        w.Skills.partnerSkillRateBonus = 4f;
        w.Battle.PartnerTurnCleanup();
        Assert.Equal(BattleTurn.BT_Enemy, w.Battle.currentTurn);
        // partnerAttackRateBonus goes back to 0 while the two float factors go back to 1, because
        // the hit roll reads 0 as no multiplier.
        Assert.Equal((0, 1f, 0, 1f), (w.Partner.AttackBonus, w.Skills.partnerAttackBonus, w.Skills.partnerAttackRateBonus, w.Skills.partnerSkillRateBonus));

        w.Battle.guardValue = 40;
        w.Battle.counterValue = 80;
        var reduce = RulesWorld.Skill("asReduceDamage:", "-50", "2");
        // With a count of 1 the reduction has one turn left, so a single enemy turn end takes it
        // off the stack.
        reduce.count = 1;
        w.Skills.battleSkillStack.Add(reduce);
        w.Battle.EnemyTurnCleanup();
        Assert.Equal(BattleTurn.BT_Player, w.Battle.currentTurn);
        Assert.Equal((0, 0), (w.Battle.guardValue, w.Battle.counterValue));
        Assert.Empty(w.Skills.battleSkillStack);

        // A dual card is played from the skill turn. Its cleanup has to hand the turn back to the
        // player and not on to the partner, and it clears the chosen skill so that it isn't
        // applied again.
        w.Battle.currentTurn = BattleTurn.BT_Skill;
        w.Skills.playerSkill = PlayerSkillType.kPlayerSkillType_DualCard;
        w.Battle.DualCardCleanup();
        Assert.Equal(BattleTurn.BT_Player, w.Battle.currentTurn);
        Assert.Equal(PlayerSkillType.kPlayerSkillType_NormalAttack, w.Skills.playerSkill);
    }

    /// <summary>
    /// The fields start with leftovers from an earlier fight, so a reset that is dropped shows up
    /// here. The prev values are snapshots of the waypoint and of the partner's level and attack as
    /// the battle starts.
    /// </summary>
    [Fact]
    public void Prepare_battle_resets_the_fight_and_remembers_the_partner_and_waypoint()
    {
        using var w = new RulesWorld();
        w.Battle.chargeValue = 9;
        w.Battle.guardValue = 9;
        w.Battle.expObtained = 9;
        w.Battle.isDoubleAttack = true;
        w.Battle.isInBattle = true;
        w.Skills.enemyStunCounter = w.Skills.playerStunCounter = w.Skills.partnerStunCounter = 3;
        w.Skills.battleSkillStack.Add(RulesWorld.Skill("asReduceDamage:", "-50", "2"));
        w.Partner.AttackBonus = 7;
        w.Partner.isEnabled = false;
        w.Player.currentWaypoint = 1500;
        w.Player.isAdvertisementAvailable = false;
        w.Dungeon.currentDistance = 250;

        w.Battle.PrepareBattle();

        Assert.Equal((0, 0, 0), (w.Battle.chargeValue, w.Battle.guardValue, w.Battle.expObtained));
        Assert.False(w.Battle.isDoubleAttack);
        Assert.False(w.Battle.isInBattle);
        Assert.Equal((0, 0, 0), (w.Skills.enemyStunCounter, w.Skills.playerStunCounter, w.Skills.partnerStunCounter));
        Assert.Empty(w.Skills.battleSkillStack);
        Assert.Equal(0, w.Partner.AttackBonus);
        Assert.True(w.Partner.isEnabled);
        Assert.Equal(1f, w.Skills.partnerSkillRateBonus);
        Assert.Equal(BattleTurn.BT_Player, w.Battle.currentTurn);
        Assert.Equal(1500, w.Battle.prevWaypoint);
        Assert.Equal(w.Partner.level, w.Battle.prevPartnerLevel);
        Assert.Equal(w.Partner.Attack, w.Battle.prevPartnerAttack);
        Assert.True(w.Player.isAdvertisementAvailable);
        Assert.Equal(3, w.Enemy.currentLevel); // 250 m: level 250 / 100 + 1
    }

    /// <summary>
    /// In a normal run the level is distance / 100 + 1 in whole numbers, so 740 gives 8 and 2999
    /// gives 30. In a challenge run normal and rare monsters take challengeEnemyLevel instead,
    /// whatever the distance. A boss stays at level 1 in both.
    /// </summary>
    [Theory]
    // monster kind, run type, distance, challenge level -> enemy level
    [InlineData(GameDefine.MonsterType.MT_Boss, DungeonType.DT_Normal, 1500, 1, 1)]
    [InlineData(GameDefine.MonsterType.MT_Mimic, DungeonType.DT_Normal, 740, 1, 8)]
    [InlineData(GameDefine.MonsterType.MT_MimicPlus, DungeonType.DT_Normal, 5, 1, 1)]
    [InlineData(GameDefine.MonsterType.MT_Normal, DungeonType.DT_Normal, 2999, 1, 30)]
    [InlineData(GameDefine.MonsterType.MT_Rare, DungeonType.DT_Normal, 100, 1, 2)]
    [InlineData(GameDefine.MonsterType.MT_Normal, DungeonType.DT_Challenge, 150, 6, 6)]
    [InlineData(GameDefine.MonsterType.MT_Rare, DungeonType.DT_Challenge, 50, 4, 4)]
    [InlineData(GameDefine.MonsterType.MT_Boss, DungeonType.DT_Challenge, 200, 9, 1)]
    public void Enemy_level_by_kind_and_run(GameDefine.MonsterType kind, DungeonType run, int distance, int challengeLevel, int level)
    {
        using var w = new RulesWorld();
        w.Dungeon.type = run;
        w.Dungeon.currentDistance = distance;
        w.Dungeon.challengeEnemyLevel = challengeLevel;
        w.Battle.type = kind;

        w.Battle.PrepareEnemy();

        Assert.Equal(level, w.Enemy.currentLevel);
        // The enemy's name isn't scripted, so the expected HP comes from a second enemy of the
        // same name raised to the expected level. currentLevel must be set before
        // ProcessCurrentLevel, which works the stats out from it. The prepared enemy must also
        // start at full HP.
        var fresh = new ZZDP_Enemy(w.Enemy.name) { currentLevel = level };
        fresh.ProcessCurrentLevel();
        Assert.Equal(fresh.maxHP, w.Enemy.maxHP);
        Assert.Equal(fresh.maxHP, w.Enemy.currentHP);
        if (kind == GameDefine.MonsterType.MT_Mimic)
            Assert.Equal("E_Mimic", w.Enemy.name);
        if (kind == GameDefine.MonsterType.MT_MimicPlus)
            Assert.Equal("E_MimicPlus", w.Enemy.name);
    }

    /// <summary>
    /// The roll is compared with running totals: 0 to 54 belongs to a weight of 55 and 55 starts
    /// the next entry. An entry with weight 0 covers no roll, so even a roll of 0 passes it by.
    /// </summary>
    [Theory]
    // weighted list, roll -> enemy taken
    [InlineData("E_Rabbit=55,E_Slime=45", 54, "E_Rabbit")]
    [InlineData("E_Rabbit=55,E_Slime=45", 55, "E_Slime")]
    [InlineData("E_Rabbit=0,E_Slime=10", 0, "E_Slime")]
    [InlineData("E_Slime=100", 99, "E_Slime")]
    public void Enemy_list_draw(string list, int roll, string expected)
    {
        using var w = new RulesWorld();
        w.Script(roll, 0, 0, 0);
        w.Battle.LoadEnemyWithString(list);
        Assert.Equal(expected, w.Enemy.name);
    }

    /// <summary>
    /// With a total weight of 0 nothing can be drawn, and the current enemy object itself stays in
    /// place rather than a copy or null.
    /// </summary>
    [Fact]
    public void Enemy_list_of_zero_weight_keeps_the_enemy_there_is()
    {
        using var w = new RulesWorld();
        ZZDP_Enemy before = w.Enemy;
        w.Battle.LoadEnemyWithString("E_Slime=0,E_Bat=0");
        Assert.Same(before, w.Enemy);
    }

    [Fact]
    public void A_challenge_monster_is_drawn_from_the_whole_challenge_table()
    {
        using var w = new RulesWorld();
        w.Dungeon.type = DungeonType.DT_Challenge;
        w.Battle.type = GameDefine.MonsterType.MT_Normal;
        var table = RulesWorld.ShippedTables.Normalmonsterschallenge!;
        // Rolling the last index proves that the draw reaches the final row; a range that is one
        // too short or fixed to a smaller size would miss it.
        int last = table.Count - 1;
        w.Script(last, 0);
        w.Battle.PrepareEnemy();
        Assert.Equal(table.GetString(ZZDataTable.ItemKey(last)), w.Enemy.name);
    }

    [Fact]
    public void A_debug_battle_takes_job_partner_and_enemy_from_the_scene_and_a_hero_who_cannot_fall()
    {
        using var w = new RulesWorld();
        // LoadDebugData looks for this component in the scene under ObjectName, so the object has
        // to exist before the call.
        var settings = new Deckwalker.Engine.GameObject(Debug_Battle.ObjectName).AddComponent<Debug_Battle>();
        settings.job = Jobs.SwordDancer;
        settings.partner = "P_Bunny";
        settings.enemy = "E_Slime";
        settings.ambush = true;
        w.Battle.chargeValue = 5;

        w.Battle.LoadDebugData();

        Assert.Equal("SwordDancer", w.Player.currentJob!.name);
        Assert.True(w.Player.currentJob.isSelected);
        Assert.Equal(("P_Bunny", 1), (w.Partner.Name, w.Partner.level));
        Assert.Equal((10000000, 10000000), (w.Player.currentHP, w.Player.maxHP));
        Assert.Equal(("E_Slime", 1), (w.Enemy.name, w.Enemy.currentLevel));
        Assert.True(w.Battle.isAmbush);
        // The held 5 is gone, so a debug battle starts from the same clean state as a prepared
        // one.
        Assert.Equal(0, w.Battle.chargeValue);
        Assert.Equal(BattleTurn.BT_Player, w.Battle.currentTurn);
    }

    /// <summary>
    /// Without the settings object the call must not throw. It logs one error and leaves the
    /// current enemy object in place.
    /// </summary>
    [Fact]
    public void A_debug_battle_without_its_settings_changes_nothing_and_says_so()
    {
        using var w = new RulesWorld();
        ZZDP_Enemy enemy = w.Enemy;
        w.Battle.LoadDebugData();
        Assert.Same(enemy, w.Enemy);
        Assert.Equal(1, w.Runtime.Logger.ErrorCount);
    }
}
