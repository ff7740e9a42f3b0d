/*
 * Checks what follows a won battle: experience and level-up, loot, waypoint and crystals, partner
 * limit break, and item, booster and partner drops, with the ambush roll at the end. The results
 * depend mostly on the monster kind in w.Battle.type and on the dungeon's distance, so tests set
 * both before calling. Rewards are read back from the player, partner and dungeon objects as well
 * as from the return value. Several tests also count draws, since a reward that is ruled out must
 * not use up a random value.
 */
namespace Deckwalker.Game.Tests.Rules;

[Collection("Game statics")]
public class BattleResultTests
{
    /// <summary>
    /// Experience stops at the threshold: 3 + 10 = 13 is cut to 5 and the other 8 go to the
    /// partner. The depth factor is whole-number division, 700 / 500 + 1 = 2, hence 16 affection.
    /// expObtained still reports the full 10.
    /// </summary>
    [Fact]
    public void Level_up_threshold_moves_the_surplus_to_the_partner_by_depth()
    {
        using var w = new RulesWorld();
        w.Player.currentExp = 3;
        w.Player.nextExp = 5;
        w.Enemy.exp = 10;
        w.Dungeon.currentDistance = 700;
        int affection = w.Partner.currentAffection;

        Assert.True(w.Battle.ProcessLevelUp());

        Assert.Equal(5, w.Player.currentExp);
        Assert.Equal(10, w.Battle.expObtained);
        Assert.Equal(affection + 16, w.Partner.currentAffection); // (13 - 5) x (700 / 500 + 1)
        Assert.Equal(1, w.Player.level); // the battle end raises the level itself
    }

    [Fact]
    public void Experience_below_the_threshold_is_kept_and_the_exp_passive_adds_to_it()
    {
        using var w = new RulesWorld();
        w.Player.currentExp = 1;
        w.Player.nextExp = 10;
        w.Enemy.exp = 3;
        // The passive adds points rather than a percentage: 1 + 3 + 2 = 6, still under the
        // threshold of 10.
        w.Skills.expBonus = 2;
        Assert.False(w.Battle.ProcessLevelUp());
        Assert.Equal(6, w.Player.currentExp);
    }

    /// <summary>
    /// The level check comes before any sharing out. Otherwise the 100 points would pass the
    /// threshold of 5 and the surplus would reach the partner as affection.
    /// </summary>
    [Fact]
    public void At_the_top_level_a_battle_gives_no_experience_and_no_affection()
    {
        using var w = new RulesWorld();
        w.Player.level = GameDefine._BW_MaxLevel_;
        w.Player.nextExp = 5;
        w.Enemy.exp = 100;
        int affection = w.Partner.currentAffection;
        Assert.False(w.Battle.ProcessLevelUp());
        Assert.Equal((0, 0, affection), (w.Player.currentExp, w.Battle.expObtained, w.Partner.currentAffection));
    }

    /// <summary>
    /// Maximum HP is the hero's base plus the partner's HP, worked out again when the threshold is
    /// reached. The partner here isn't fully raised, so the achievement counter is written as 0.
    /// </summary>
    [Fact]
    public void Level_up_recomputes_max_hp_and_counts_fully_raised_partners()
    {
        using var w = new RulesWorld();
        w.Player.baseHP = 200;
        w.Player.nextExp = 1;
        w.Enemy.exp = 1;
        w.Battle.ProcessLevelUp();
        Assert.Equal(200 + w.Partner.HP, w.Player.maxHP);
        Assert.Equal(0, w.Root.achievements!.customValues["maxAffectionCount"]);
    }

    /// <summary>
    /// A boss win moves the waypoint up to the current distance but never back, so 2000 stays 2000.
    /// The 10 crystals depend on the stage's clear count alone: they are paid on the first clear
    /// even when the waypoint is already further on.
    /// </summary>
    [Theory]
    // kind, distance, waypoint, clear count -> waypoint after, crystals gained
    [InlineData(GameDefine.MonsterType.MT_Normal, 700, 500, 0, 500, 0)]
    [InlineData(GameDefine.MonsterType.MT_Boss, 1000, 500, 0, 1000, 10)]
    [InlineData(GameDefine.MonsterType.MT_Boss, 1000, 500, 1, 1000, 0)]
    [InlineData(GameDefine.MonsterType.MT_Boss, 1000, 2000, 0, 2000, 10)]
    public void Loot(GameDefine.MonsterType kind, int distance, int waypoint, int clears, int waypointAfter, int crystals)
    {
        using var w = new RulesWorld();
        w.Battle.type = kind;
        w.Dungeon.currentDistance = distance;
        w.Player.currentWaypoint = waypoint;
        // Stages are 500 m long and a stage's end still belongs to it: (1000 - 1) / 500 = 1, the
        // second stage.
        w.Player.dungeonClearCounts[(distance - 1) / 500] = clears;
        w.Dungeon.monsterDefeated = 2;
        w.Dungeon.challengeEnemyLevel = 3;
        w.Battle.goldObtained = 99;
        int affection = w.Partner.currentAffection;
        int crystal = w.Player.crystal;
        // The affection per win comes from the shipped table, in steps of 100 m: 700 reads row 7
        // and 1000 reads row 10. Taking 1 off first keeps a round distance in the step it
        // completes.
        int perWin = ZZTableCells.ParseInt(RulesWorld.ShippedTables.Partnerexpdroptable!.GetString(ZZDataTable.ItemKey(((distance - 1) / 100) + 1)));

        Assert.True(w.Battle.processEnemyLoot());

        Assert.Equal(0, w.Battle.goldObtained);
        Assert.Equal(affection + perWin, w.Partner.currentAffection);
        Assert.Equal((3, 4), (w.Dungeon.monsterDefeated, w.Dungeon.challengeEnemyLevel));
        Assert.Equal(kind == GameDefine.MonsterType.MT_Boss, w.Dungeon.isBossCleared);
        Assert.Equal(waypointAfter, w.Player.currentWaypoint);
        Assert.Equal(crystal + crystals, w.Player.crystal);
    }

    [Fact]
    public void A_boss_win_checks_the_distance_achievements_at_the_new_waypoint()
    {
        using var w = new RulesWorld();
        var service = new FakeGameService();
        // The fake service has to be registered before the loot is processed, because the
        // achievement is reported during that call. Checking against the old waypoint would miss
        // the 500 m just reached.
        w.Runtime.SetService<IGameService>(service);
        w.Battle.type = GameDefine.MonsterType.MT_Boss;
        w.Dungeon.currentDistance = 500;
        w.Battle.processEnemyLoot();
        Assert.Equal(["achievement.Distance500"], service.Reported);
    }

    /// <summary>
    /// All four conditions must hold together: a challenge run, a boss, a partner at maximum level
    /// and a limit break below 10. So 9 still rises to 10, and 10 stays.
    /// </summary>
    [Theory]
    // run, kind, partner at max level, limit break -> raised
    [InlineData(DungeonType.DT_Challenge, GameDefine.MonsterType.MT_Boss, true, 0, true)]
    [InlineData(DungeonType.DT_Challenge, GameDefine.MonsterType.MT_Boss, true, 9, true)]
    [InlineData(DungeonType.DT_Challenge, GameDefine.MonsterType.MT_Boss, true, 10, false)]
    [InlineData(DungeonType.DT_Challenge, GameDefine.MonsterType.MT_Boss, false, 0, false)]
    [InlineData(DungeonType.DT_Challenge, GameDefine.MonsterType.MT_Rare, true, 0, false)]
    [InlineData(DungeonType.DT_Normal, GameDefine.MonsterType.MT_Boss, true, 0, false)]
    public void Partner_limit_break(DungeonType run, GameDefine.MonsterType kind, bool atMax, int limitBreak, bool raised)
    {
        using var w = new RulesWorld();
        w.Dungeon.type = run;
        w.Battle.type = kind;
        if (atMax)
            w.Partner.level = w.Partner.MaxLevel;
        w.Partner.limitBreakLevel = limitBreak;
        int hp = w.Partner.HP;

        Assert.Equal(raised, w.Battle.ProcessPartnerLimitBreak());
        Assert.Equal(raised ? limitBreak + 1 : limitBreak, w.Partner.limitBreakLevel);
        if (raised)
            Assert.True(w.Partner.HP >= hp);
    }

    [Theory]
    [InlineData(GameDefine.MonsterType.MT_Normal, false, 0)]
    [InlineData(GameDefine.MonsterType.MT_Rare, true, 1)]       // normal drop: grade drawn
    [InlineData(GameDefine.MonsterType.MT_Mimic, true, 1)]
    [InlineData(GameDefine.MonsterType.MT_MimicPlus, true, 1)]
    [InlineData(GameDefine.MonsterType.MT_Boss, true, 3)]       // rare drop: the stage's grade at 1200 m
    public void Item_drops_by_kind(GameDefine.MonsterType kind, bool drops, int grade)
    {
        using var w = new RulesWorld();
        w.Battle.type = kind;
        w.Dungeon.currentDistance = 1200;
        // The values are queued in the order the drop draws them. For a boss the grade follows the
        // distance instead of the queued 1: 1200 m lies in the third 500 m stage, giving grade 3.
        // An ordinary monster returns before the first draw.
        w.Script(2, 1, 0); // category Weapon, grade 1 (a normal drop), the item's own roll

        ZZDP_Item? item = w.Battle.ProcessItemDrops();

        if (!drops)
        {
            Assert.Null(item);
            Assert.Equal(0, w.Draws);
            return;
        }

        Assert.NotNull(item);
        Assert.Equal("Item_Weapon_" + grade, item.name);
        Assert.Contains(item, w.Player.inventory);
        if (kind == GameDefine.MonsterType.MT_Boss)
            Assert.Equal(3, item.upgradeRate);
    }

    /// <summary>
    /// The distance is rounded up to the end of its 500 m stage, with 0 counted in the first, so
    /// 500 reads Rare_500 and 501 reads Rare_1000. Both mimic kinds read the Normal lists.
    /// </summary>
    [Theory]
    // kind, distance -> the key whose list is read
    [InlineData(GameDefine.MonsterType.MT_Rare, 0, "Rare_500")]
    [InlineData(GameDefine.MonsterType.MT_Rare, 500, "Rare_500")]
    [InlineData(GameDefine.MonsterType.MT_Rare, 501, "Rare_1000")]
    [InlineData(GameDefine.MonsterType.MT_Boss, 1000, "Boss_1000")]
    [InlineData(GameDefine.MonsterType.MT_Mimic, 1001, "Normal_1500")]
    [InlineData(GameDefine.MonsterType.MT_MimicPlus, 6000, "Normal_6000")]
    public void Booster_drop_reads_the_kind_and_stage(GameDefine.MonsterType kind, int distance, string key)
    {
        // Every key holds a different pack: the pack won names the key read.
        var keys = RulesWorld.ShippedTables.Enemyboosterdroptable!.Keys.ToList();
        var packs = RulesWorld.ShippedTables.Cardpacks!.Keys.Where(k => k.StartsWith("B_", StringComparison.Ordinal)).ToList();
        // Each list holds a single pack, so the roll can't change which pack is won. The expected
        // pack is found below with the same index and remainder, so both places must change
        // together.
        string json = "{" + string.Join(",", keys.Select((k, i) => $"\"{k}\":\"{packs[i % packs.Count]}=1000\"")) + "}";
        using var w = new RulesWorld(RulesWorld.TablesWith(("enemyboosterdroptable", json)));
        w.Battle.type = kind;
        w.Dungeon.currentDistance = distance;
        w.Script(999);

        ZZDP_CardPack? pack = w.Battle.ProcessBoosterDrop();

        Assert.Equal(packs[keys.IndexOf(key) % packs.Count], pack?.name);
        Assert.Contains(pack, w.Player.BoosterInventory);
    }

    /// <summary>
    /// An ordinary monster is turned away before the random source is touched.
    /// </summary>
    [Fact]
    public void No_booster_after_an_ordinary_monster_and_no_roll_for_it()
    {
        using var w = new RulesWorld();
        w.Battle.type = GameDefine.MonsterType.MT_Normal;
        Assert.Null(w.Battle.ProcessBoosterDrop());
        Assert.Equal(0, w.Draws);
    }

    /// <summary>
    /// None ends the check before the roll, even at a rate of 100. Otherwise the capture succeeds
    /// when the roll is below the rate, so 8 accepts 7 and refuses 8. A partner already owned still
    /// costs a roll, but isn't added a second time.
    /// </summary>
    [Theory]
    // drop partner, capture rate, roll (null: no roll) -> captured
    [InlineData("None", 100, null, false)]
    [InlineData("P_Bunny", 8, 7, true)]
    [InlineData("P_Bunny", 8, 8, false)]
    [InlineData("P_Fairy", 100, 0, false)] // already in the pool
    public void Partner_capture(string dropPartner, int captureRate, int? roll, bool captured)
    {
        using var w = new RulesWorld();
        w.Enemy.dropPartner = dropPartner;
        w.Enemy.captureRate = captureRate;
        if (roll is int r)
            w.Script(r);
        int poolSize = w.Player.partnerPool.Count;

        ZZDP_Partner? partner = w.Battle.ProcessPartnerObtain();

        Assert.Equal(captured, partner is not null);
        Assert.Equal(poolSize + (captured ? 1 : 0), w.Player.partnerPool.Count);
        Assert.Single(w.Player.partnerPool, p => p.Name == "P_Fairy");
        Assert.Equal(roll is null ? 0 : 1, w.Draws);
    }

    /// <summary>
    /// Without the passive an ambush is certain and nothing is drawn. With it, a roll below the
    /// chance prevents the ambush: at 60, a 59 is spared and a 60 is ambushed.
    /// </summary>
    [Theory]
    // alertness arg1 (null: not owned), roll -> ambushed
    [InlineData(null, null, true)]
    [InlineData("60", 59, false)]
    [InlineData("60", 60, true)]
    public void Ambush_and_the_alertness_passive(string? chance, int? roll, bool ambushed)
    {
        using var w = new RulesWorld();
        if (chance is not null)
            w.Skills.AddPassiveSkill(RulesWorld.Skill("psPreventAmbush:", chance));
        if (roll is int r)
            w.Script(r);
        w.Battle.ProcessAmbush();
        Assert.Equal(ambushed, w.Battle.isAmbush);
        Assert.Equal(roll is null ? 0 : 1, w.Draws);
    }
}
