/*
 * Checks what a dungeon run pays and changes: gold, crystals, healing, experience, affection,
 * skill charge, distance unlocks, and the resets when a run starts or ends. Each test writes the
 * run and hero fields it needs straight into the game's static state through D and P, calls the
 * dungeon's methods, and compares the returned amounts and the changed fields. The tests for
 * preparing and leaving a run call Dirty first, so that AssertFreshHero passes only when the hero
 * has really been reset.
 */
using Deckwalker.Game.Tests.Records;

namespace Deckwalker.Game.Tests.Dungeon;

/// <summary>
/// The world is reached through statics, so these tests must not run beside others that use it;
/// xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Game statics")]
public sealed class RunRewardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every InlineData row starts
    /// from its own world and new game.
    /// </summary>
    private readonly GameWorld world = new();

    public RunRewardTests() => world.NewGame();

    /// <summary>
    /// Looked up through the root at each use, not cached, so it follows the world that the current
    /// test built.
    /// </summary>
    private static ZZDP_Dungeon D => GameWorld.Root.dungeon!;

    private static ZZDP_Player P => GameWorld.Player;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows fit 1000 gold times the stage number times the 100 m stretch within the stage, both
    /// counted from 1. At 730 m that is stage 2, stretch 3, so 6000; 500 m still belongs to stage 1
    /// (5000) and 501 m opens stage 2 (2000). Earlier clears raise it: three give 1.6 times as
    /// much, twelve give 3 times, one gives nothing extra.
    /// </summary>
    [Theory]
    [InlineData(730, 1, 0, 6000)]
    [InlineData(730, 1, 1, 6000)]
    [InlineData(730, 1, 3, 9600)]
    [InlineData(730, 1, 12, 18000)]
    [InlineData(730, 3, 0, 18000)]
    [InlineData(0, 1, 0, 1000)]
    [InlineData(500, 1, 0, 5000)]
    [InlineData(501, 1, 0, 2000)]
    [InlineData(5999, 1, 0, 60000)]
    public void Gold_grows_by_stage_and_stretch_with_the_box_factor_used_up_once(int d, int factor, int clears, int gold)
    {
        D.currentDistance = d;
        D.goldFactor = factor;
        // A stage includes its last metre, so 0 and 500 fall into slot 0 and 501 into slot 1.
        P.dungeonClearCounts[Math.Max(d - 1, 0) / 500] = clears;
        P.gold = 7;

        Assert.Equal(gold, D.ProcessEventGold());
        Assert.Equal(7 + gold, P.gold);
        Assert.Equal(1, D.goldFactor);
        // The event has put the factor back to 1, so the same spot is now worth the plain amount:
        // 18000 / 3 = 6000.
        Assert.Equal(gold / factor, D.CalculateCurrentGold());
    }

    /// <summary>
    /// The rows fit 10 gold per metre into the stage times the stage number. At 730 m that is 229 *
    /// 10 * 2 = 4580, doubled to 9160 with the boss beaten, or 6412 after two clears (1.4 times).
    /// At 1000 m it is still stage 2, with 499 metres.
    /// </summary>
    [Theory]
    [InlineData(730, 0, true, 9160)]
    [InlineData(730, 0, false, 4580)]
    [InlineData(500, 0, false, 4990)]
    [InlineData(730, 2, false, 6412)]
    [InlineData(1000, 0, true, 19960)]
    public void Clear_gold_pays_the_metres_into_the_stage_doubled_for_the_boss(int d, int clears, bool boss, int gold)
    {
        D.currentDistance = d;
        D.isBossCleared = boss;
        P.dungeonClearCounts[(d - 1) / 500] = clears;

        Assert.Equal(gold, D.CalculateDungeonClearGold());
    }

    /// <summary>
    /// The two counters hold different values, 2 and 9, so reading or raising the wrong one shows:
    /// 1400 is 1000 times the 1.4 for two clears. In the normal dungeon, 0 and 500 m raise slot 0
    /// from 9 to 11, and 501 and 730 m raise slot 1 to 2.
    /// </summary>
    [Fact]
    public void The_challenge_run_counts_its_own_clears()
    {
        D.type = DungeonType.DT_Challenge;
        D.currentDistance = 40;
        P.challengeClearCount = 2;
        P.dungeonClearCounts[0] = 9;

        Assert.Equal(1400, D.CalculateCurrentGold());
        D.IncrementCurrentDungeonClearCount();
        Assert.Equal((3, 9), (P.challengeClearCount, P.dungeonClearCounts[0]));

        D.type = DungeonType.DT_Normal;
        foreach (int d in new[] { 0, 500, 501, 730 })
        {
            D.currentDistance = d;
            D.IncrementCurrentDungeonClearCount();
        }

        Assert.Equal([11, 2, 0], P.dungeonClearCounts.Take(3));
    }

    /// <summary>
    /// Boundaries lie 500 m apart in the normal dungeon and 100 m apart in the challenge. Standing
    /// on one counts as the start of the next stretch, so 500 m leaves 500 and challenge 200 m
    /// leaves 100. Progress follows the event index alone, 5 m per event: 7 * 5 = 35.
    /// </summary>
    [Theory]
    [InlineData(DungeonType.DT_Normal, 730, 270)]
    [InlineData(DungeonType.DT_Normal, 500, 500)]
    [InlineData(DungeonType.DT_Normal, 0, 500)]
    [InlineData(DungeonType.DT_Challenge, 40, 60)]
    [InlineData(DungeonType.DT_Challenge, 200, 100)]
    public void Rest_distance_is_the_way_to_the_next_stage_boundary(DungeonType type, int d, int rest)
    {
        D.type = type;
        D.currentDistance = d;
        D.currentEventIndex = 7;

        Assert.Equal((rest, 35), (D.RestDistance, D.ProgressDistance));
    }

    /// <summary>
    /// Mode and box type must both match: a rare type still set while the mode is the dungeon pays
    /// only 1.
    /// </summary>
    [Theory]
    [InlineData(GameMode.GM_Box, GameDefine.BoxType.BxT_Rare, 3)]
    [InlineData(GameMode.GM_Box, GameDefine.BoxType.BxT_Normal, 1)]
    [InlineData(GameMode.GM_Dungeon, GameDefine.BoxType.BxT_Rare, 1)]
    public void A_crystal_is_three_only_inside_a_rare_box(GameMode mode, GameDefine.BoxType box, int crystals)
    {
        GameWorld.Root.mode = mode;
        D.boxType = box;
        P.crystal = 4;

        Assert.Equal(crystals, D.ProcessEventCrystal());
        Assert.Equal(4 + crystals, P.crystal);
    }

    /// <summary>
    /// A negative amount is a percentage of maximum HP: -30 of 200 heals 60, and the hero's own -10
    /// heals 20. A positive amount is flat and is returned whole, 500 here, although HP only climbs
    /// from 130 to 200. The full heal instead returns the HP that was missing.
    /// </summary>
    [Fact]
    public void Heals_return_the_amount_before_the_cap()
    {
        P.maxHP = 200;
        P.currentHP = 50;
        P.heal = -10;

        Assert.Equal(60, D.ProcessPlayerHealWithAmount(-30));
        Assert.Equal(110, P.currentHP);
        Assert.Equal(20, D.ProcessPlayerHeal());
        Assert.Equal(130, P.currentHP);
        Assert.Equal(500, D.ProcessPlayerHealWithAmount(500));
        Assert.Equal(200, P.currentHP);

        P.currentHP = 50;
        Assert.Equal(150, D.ProcessPlayerHealFull());
        Assert.Equal(200, P.currentHP);
        Assert.Equal(0, D.ProcessPlayerHealFull());
    }

    /// <summary>
    /// From 3 of 5 the hero takes only 2 and waits at the threshold; the level-up is a separate
    /// call that puts experience back to 0. At the maximum level neither hero nor partner gains, so
    /// affection stays at 3.
    /// </summary>
    [Fact]
    public void Experience_events_stop_at_the_threshold_give_the_rest_to_the_partner_and_nothing_at_level_twenty()
    {
        ZZDP_Partner partner = P.currentPartner!;
        P.currentExp = 3;
        P.nextExp = 5;

        D.ProcessEventExp();
        Assert.Equal((5, 3), (P.currentExp, partner.currentAffection));

        D.ProcessPlayerLevelUp();
        Assert.Equal((2, 0), (P.level, P.currentExp));

        P.level = GameDefine._BW_MaxLevel_;
        D.ProcessEventExp();
        Assert.Equal((0, 3), (P.currentExp, partner.currentAffection));
    }

    /// <summary>
    /// The gain is 1 plus 1 per full 500 m, and the partner reaches level 2 at 10 affection: 9 + 1
    /// and 7 + 3 get there, 0 + 3 does not.
    /// </summary>
    [Theory]
    [InlineData(9, 0, true)]
    [InlineData(0, 1000, false)]
    [InlineData(7, 1000, true)]
    public void A_love_event_gives_more_affection_deeper_down_and_a_level_up_recomputes_the_hero(int affection, int d, bool levelled)
    {
        ZZDP_Partner partner = P.currentPartner!;
        partner.currentAffection = affection;
        // Brings the level in line with the affection just written, so the event starts from a
        // consistent partner.
        partner.ProcessCurrentLevel();
        D.currentDistance = d;
        int hpBefore = P.maxHP;

        Assert.Equal(levelled, D.ProcessEventLove());
        Assert.Equal(affection + (d / 500) + 1, partner.currentAffection);
        Assert.Equal(levelled ? 2 : 1, partner.level);
        // Evaluated after the event, so partner.HP is already the new level's value; without a
        // level-up the maximum HP must not move.
        Assert.Equal(levelled ? P.baseHP + GameWorld.Root.skills!.GetPartnerHPBonus() + partner.HP : hpBefore, P.maxHP);
    }

    /// <summary>
    /// The second charge is expected to fill the skill, which holds only while its cool time is at
    /// most 6.
    /// </summary>
    [Fact]
    public void A_charge_event_advances_every_active_skill_by_three_within_its_cool_time()
    {
        ZZDP_Skill skill = GameWorld.Root.skills!.activeSkills[0]!;
        skill.CurrentCoolTime = 0;

        D.ProcessEventCharge();
        Assert.Equal(Math.Min(3, skill.maxCoolTime), skill.currentCoolTime);
        D.ProcessEventCharge();
        Assert.Equal(skill.maxCoolTime, skill.currentCoolTime);
    }

    /// <summary>
    /// The enemy's pending skill must also fall back to a normal attack, or the revived hero would
    /// still face the Death skill.
    /// </summary>
    [Fact]
    public void A_continue_refills_the_hero_and_counts()
    {
        P.currentHP = 0;
        GameWorld.Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_Death;

        D.ProcessContinue();

        Assert.Equal((P.maxHP, 1, EnemySkillType.kEnemySkillType_NormalAttack), (P.currentHP, D.continueCount, GameWorld.Root.skills.enemySkill));
    }

    /// <summary>
    /// Only the exact distances unlock something: 999 and 1500 give null. The second call at the
    /// same distance returns null because the first one already opened it.
    /// </summary>
    [Theory]
    [InlineData(1000, "HolyGuardian", "Unlock_HolyGuardian_desc")]
    [InlineData(2000, "SwordDancer", "Unlock_SwordDancer_desc")]
    [InlineData(3000, "TreasureHunter", "Unlock_TreasureHunter_desc")]
    [InlineData(5000, "P_Seraph", "Unlock_Seraph_desc")]
    [InlineData(999, null, null)]
    [InlineData(1500, null, null)]
    public void Distance_unlocks_open_once(int d, string? what, string? textKey)
    {
        D.currentDistance = d;
        int partners = P.partnerPool.Count;

        Assert.Equal(textKey, D.CheckForDistanceUnlock());
        Assert.Null(D.CheckForDistanceUnlock());

        // Names starting with P_ are partners and join the pool; the others are jobs that become
        // available beside the one a new game has. Rows with null also take the else branch, which
        // then checks that nothing changed.
        if (what?.StartsWith("P_", StringComparison.Ordinal) == true)
        {
            Assert.Equal(partners + 1, P.partnerPool.Count);
            Assert.Single(P.partnerPool, p => p.Name == what);
        }
        else
        {
            Assert.Equal(partners, P.partnerPool.Count);
            Assert.Equal(what is null ? 1 : 2, P.jobPool.Count(j => j.isAvailable));
            Assert.True(what is null || P.FindJobByName(what)!.isAvailable);
        }
    }

    /// <summary>
    /// The deck of 21 includes the card of the one used booster, and the disabled pack in the
    /// inventory must be enabled again.
    /// </summary>
    [Fact]
    public void Preparing_a_run_resets_the_hero_and_the_run_and_deals_the_main_deck_with_the_boosters_taken()
    {
        Dirty();
        P.BoosterInventory.Add(new ZZDP_CardPack("B_Sword1") { isEnabled = false });
        P.boostersUsed.Add(new ZZDP_CardPack("B_Shield1"));

        D.PrepareDungeon();

        AssertFreshHero();
        Assert.Equal((false, false, 0, 0, true, true, true, 1.0f, 1, 1),
            (D.isFromCamp, D.isBossCleared, D.monsterDefeated, D.continueCount, D.isInitDungeon, D.justEntered, D.isInDungeon, D.distanceBonusRate, D.goldFactor, D.challengeEnemyLevel));
        Assert.True(P.BoosterInventory.Single().isEnabled);
        Assert.Equal((21, 21, 0), (P.deck.Count, P.maxDeckSize, P.deckIndex));
        Assert.Contains(P.boostersUsed[0].cardBooster!, P.deck);
    }

    /// <summary>
    /// With a null booster list no cards are dealt, yet the run still starts. The deck is emptied
    /// first so that any dealing would show.
    /// </summary>
    [Fact]
    public void Preparing_a_run_without_a_booster_list_leaves_the_deck_alone()
    {
        P.boosterInventory = null;
        P.deck = new();

        D.PrepareDungeon();

        Assert.Empty(P.deck);
        Assert.True(D.isInDungeon);
    }

    /// <summary>
    /// Unlike preparing, leaving also clears the distances, the run type and the used boosters. The
    /// hand is refilled first so that clearing it is tested.
    /// </summary>
    [Fact]
    public void Leaving_a_run_clears_it_and_empties_the_hand_deck_and_boosters()
    {
        Dirty();
        D.type = DungeonType.DT_Challenge;
        D.currentDistance = 730;
        D.distanceTraveled = 40;
        D.isInDungeon = true;
        P.boostersUsed.Add(new ZZDP_CardPack("B_Shield1"));
        P.RefillHandCards();

        D.ProcessDungeonExit();

        AssertFreshHero();
        Assert.Equal((false, false, false, 0, 1.0f, 0, 0, 0, 1, DungeonType.DT_Normal),
            (D.isInDungeon, D.isFromCamp, D.isBossCleared, D.currentDistance, D.distanceBonusRate, D.distanceTraveled, D.monsterDefeated, D.continueCount, D.challengeEnemyLevel, D.type));
        Assert.Empty(P.Hand);
        Assert.Empty(P.deck);
        Assert.Empty(P.boostersUsed);
    }

    /// <summary>
    /// The rare box sets the factor of 3 that the next gold event multiplies by and uses up.
    /// </summary>
    [Fact]
    public void A_box_deals_its_hand_and_sets_the_gold_factor()
    {
        D.prepareBoxWithType(GameDefine.BoxType.BxT_Rare);

        Assert.Equal(GameDefine.BoxType.BxT_Rare, D.boxType);
        Assert.Equal(P.maxHandBoxSize, P.handBox.Count);
        Assert.Equal(3, D.goldFactor);
    }

    /// <summary>
    /// The level, experience, hand size and run values differ from what a reset leaves, so a
    /// forgotten field fails its assertion. Keep that true when adding a field.
    /// </summary>
    private static void Dirty()
    {
        P.level = 7;
        P.currentExp = 3;
        P.nextExp = 9;
        P.currentHP = 1;
        P.minHandSize = 3;
        P.maxHandSize = 7;
        P.currentPartner!.loveSkillCount = 0;
        D.monsterDefeated = 4;
        D.continueCount = 2;
        D.isBossCleared = true;
        D.isFromCamp = true;
        D.goldFactor = 3;
        D.distanceBonusRate = 1.5f;
        D.challengeEnemyLevel = 9;
    }

    /// <summary>
    /// Expects the state shared by a prepared and a finished run. Maximum HP is worked out from
    /// base, partner bonus and partner HP, so changes to those tables do not break it.
    /// </summary>
    private static void AssertFreshHero()
    {
        ZZDP_Partner partner = P.currentPartner!;
        int maxHP = P.baseHP + GameWorld.Root.skills!.GetPartnerHPBonus() + partner.HP;
        Assert.Equal((1, 0, 5, maxHP, maxHP, 1, 5), (P.level, P.currentExp, P.nextExp, P.maxHP, P.currentHP, P.minHandSize, P.maxHandSize));
        Assert.Equal(partner.loveSkillCountBase, partner.loveSkillCount);
        Assert.Equal("AS_FirstAid", GameWorld.Root.skills.activeSkills[0]!.name);
    }
}
