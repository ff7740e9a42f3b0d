/*
 * Tests the skill records and the ZZDP_Skills holder that slots, runs and times them. A skill is
 * built from a table row by name, and its selector, such as "asHeal:", is turned into a key of the
 * Handlers table, through which RunSkill reaches a method of that name. The tests cover that
 * table, the reading of rows, the three active slots with their cool times, passives, timed battle
 * effects and the results of single handlers. Most of them call NewGame first, since handlers
 * change the player and battle of the current static game. The world's scripted random source and
 * its log make draws and failures visible.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using HLVFramework.Data;

namespace Deckwalker.Game.Tests.Records;

/// <summary>
/// Shares the collection with other classes that use the static game, so that xUnit does not run
/// them at the same time.
/// </summary>
[Collection("Game statics")]
public sealed class SkillTests : IDisposable
{
    /// <summary>
    /// The callback adds test rows to the shipped tables. AS_Blank has the selector "None" although
    /// its other cells are filled, AS_Plain has no Phase or CoolTime cell, and AS_Nowhere names a
    /// handler that does not exist.
    /// </summary>
    private readonly GameWorld world = new(t =>
    {
        t["activeskills"]["AS_Blank"] = JsonNode.Parse("""{"SkillSelector":"None","Target":"Enemy","Phase":"Battle","CoolTime":"5","Arg1":"7","Arg2":"8"}""");
        t["activeskills"]["AS_Plain"] = JsonNode.Parse("""{"SkillSelector":"asDualCard:","Target":"Player","Arg1":"","Arg2":""}""");
        t["activeskills"]["AS_Nowhere"] = JsonNode.Parse("""{"SkillSelector":"asSummonGuard:","Target":"Player","Phase":"All","Arg1":"","Arg2":""}""");
        // DeepClone is required because a JsonNode can have one parent only; assigning the
        // existing node under a second key would throw. The copy differs from its source in name
        // alone.
        t["passiveskills"]["PS_DeepPockets2"] = t["passiveskills"]["PS_DeepPockets"]!.DeepClone();
        t["passiveskills"]["PS_LastResort2"] = t["passiveskills"]["PS_LastResort"]!.DeepClone();
        // Gives the copy an argument of its own, which the replacement test later finds as a
        // minHandSize of 3.
        t["passiveskills"]["PS_LastResort2"]!["Arg1"] = "3";
    });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the static holder on each use instead of keeping a reference, so it follows the game
    /// that NewGame has just put in place.
    /// </summary>
    private static ZZDP_Skills S => GameWorld.Skills;

    /// <summary>
    /// Names are written as the Handlers keys are, without the trailing colon that selectors in the
    /// tables carry.
    /// </summary>
    private static readonly string[] ActiveHandlers =
    [
        "asSummonAttack", "asSummonCounter", "asSummonCharge", "asSummonHeal", "asFindMonster", "asFindTreasure", "asOpenChest",
        "asDualCard", "asDoubleCard", "asRedraw", "asReplenish", "asChainAttack", "asDistanceUp", "asStun", "asFlee", "asHeal",
        "asMasterKey", "asReduceDamage", "asInflictDamage", "asDrain", "asAdjustPartnerAttack", "asAdjustPartnerSkillRate", "asArcaneLore",
    ];

    private static readonly string[] PassiveHandlers =
    [
        "psHPUp", "psHPUpPlus", "psBaseHPUp", "psAttackUp", "psAttackUpPlus", "psBaseAttackUp", "psPartnerActionUp", "psPreventAmbush",
        "psHeal", "psHandSizeUp", "psLastResort", "psExpUp", "psGoldUp", "psLearning", "psCooperate", "psEvasion", "psCounterAttack", "psChanneling",
    ];

    private static readonly string[] PartnerHandlers =
    [
        "ppsHeal", "ppsInflictDamage", "ppsDrain", "ppsEnhanceCard", "ppsDistanceUp", "ppsFindBooster", "ppsRedraw", "ppsReplenish",
        "ppsStun", "ppsAdjustPartnerAttack", "ppsSkillRateUp", "ppsFindMonster", "ppsFindTreasure",
    ];

    private static readonly string[] EnemyHandlers =
    [
        "esNormalAttack", "esCriticalAttack", "esDoubleAttack", "esAbsoluteHPDamage", "esRelativeHPDamage", "esRelativeMaxHPDamage",
        "esDeath", "esDrain", "esStun", "esPartnerDisable", "esStunAll", "esDialog", "esFlee", "esDiscard", "esHeal", "esBuff",
        "esAttackUp", "esDefenceUp",
    ];

    [Fact]
    public void The_handler_table_lists_exactly_the_72_handlers_each_a_member_of_its_name()
    {
        // The four families add up as 23 active + 18 passive + 13 partner + 18 enemy = 72. A new
        // handler has to be added to its list and to this count.
        string[] all = [.. ActiveHandlers, .. PassiveHandlers, .. PartnerHandlers, .. EnemyHandlers];
        Assert.Equal(72, all.Length);
        // Both sides are sorted ordinally, so the order of the table does not matter, but a
        // missing or extra key fails.
        Assert.Equal(all.Order(StringComparer.Ordinal), ZZDP_Skills.Handlers.Keys.Order(StringComparer.Ordinal));
        foreach (string name in all)
        {
            // Passing the parameter types makes GetMethod look for the overload that takes one
            // ZZDP_Skill. It returns null when no public instance method fits, and the assertion
            // then reports the handler's name.
            MethodInfo? method = typeof(ZZDP_Skills).GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [typeof(ZZDP_Skill)]);
            Assert.True(method is not null && method.ReturnType == typeof(void), name);
        }
    }

    [Fact]
    public void Every_selector_of_the_shipped_skill_tables_names_a_handler()
    {
        foreach (ZZDataTable? table in new[] { world.Data.Activeskills, world.Data.Passiveskills, world.Data.Partnerskills, world.Data.Enemyskills })
        {
            // AS_Nowhere is left out because this class adds it with an unknown handler on
            // purpose. The other added rows go through the loop like shipped ones.
            foreach (string name in table!.Keys.Where(k => !k.StartsWith("AS_Nowhere", StringComparison.Ordinal)))
            {
                string selector = table.GetRow(name).GetString("SkillSelector");
                // "None" and an empty cell both mean that the skill has no handler, so there is
                // nothing to look up.
                if (selector is "None" or "")
                {
                    continue;
                }

                // The colon is checked on the raw selector first; HandlerName then converts the
                // selector to the form that the table uses as key.
                Assert.True(selector.EndsWith(':'), $"{name}: {selector}");
                Assert.True(ZZDP_Skills.Handlers.ContainsKey(ZZDP_Skills.HandlerName(selector)!), $"{name}: {selector}");
            }
        }
    }

    [Fact]
    public void A_new_holder_has_three_empty_slots_and_its_initial_values()
    {
        // Built directly, without a game, so these are the values of the constructor and
        // initializers. The slots are three nulls, not an empty list, so indexes 0 to 2 are valid
        // from the start.
        var s = new ZZDP_Skills();
        Assert.Equal([null, null, null], s.activeSkills);
        Assert.Empty(s.passiveSkills);
        Assert.Empty(s.levelUpSkillPool);
        Assert.Empty(s.battleSkillStack);
        Assert.Equal((0, 0, 0, 0, 0), (s.currentDamage, s.playerStunCounter, s.partnerStunCounter, s.enemyStunCounter, s.expBonus));
        Assert.Equal((1.0f, 0, 0.0f, 0.0f), (s.partnerAttackBonus, s.partnerAttackRateBonus, s.partnerSkillRateBonus, s.goldBonusRate));
        Assert.True(s.isLoveSkillAvailable);
        Assert.Equal(PlayerSkillType.kPlayerSkillType_NormalAttack, s.playerSkill);
        Assert.Equal(0, s.ActiveSkillCount());
    }

    [Fact]
    public void A_skill_reads_its_row_from_the_table_of_its_family()
    {
        var heal = new ZZDP_Skill("AS_FirstAid");
        // The arguments stay text as in the table; the handler interprets "-30" when the skill
        // runs. A skill made on its own starts with currentCoolTime 0, and slotting is what raises
        // it.
        Assert.Equal(("asHeal:", SkillTarget.Player, SkillPhase.All, 4, 0, "-30", ""), (heal.selectorSkill, heal.target, heal.phase, heal.maxCoolTime, heal.currentCoolTime, heal.arg1, heal.arg2));
        Assert.Equal(("SkillIcon_Heal", true, -1, 100, 0), (heal.resourceName, heal.isEnabled, heal.count, heal.obtainRate, heal.rate));
        Assert.Equal("psHandSizeUp:", new ZZDP_Skill("PS_DeepPockets").selectorSkill);
        Assert.Equal("ppsHeal:", new ZZDP_Skill("PA_FairyDust").selectorSkill);
        Assert.Equal("esDialog:", new ZZDP_Skill("ES_Dialog").selectorSkill);

        // A passive's negative cool time leaves it "ready" from the start.
        ZZDP_Skill passive = new("PS_Vitality");
        Assert.Equal((-1, -1), (passive.maxCoolTime, passive.currentCoolTime));

        // Without phase and cool time cells: the dungeon walk only, one turn.
        ZZDP_Skill plain = new("AS_Plain");
        Assert.Equal((SkillPhase.Dungeon, 1), (plain.phase, plain.maxCoolTime));
    }

    [Fact]
    public void A_skill_without_a_selector_is_made_and_slotted_but_runs_nothing()
    {
        world.NewGame();
        // The row says Target Enemy, Phase Battle, CoolTime 5 and Arg1 7, yet none of that reaches
        // the record: with the selector "None" the defaults stay and arg1 remains null.
        var blank = new ZZDP_Skill("AS_Blank");
        Assert.False(blank.isEnabled);
        Assert.Equal((1, 0, SkillPhase.Dungeon, SkillTarget.Player), (blank.maxCoolTime, blank.currentCoolTime, blank.phase, blank.target));
        Assert.Null(blank.arg1);
        Assert.Null(blank.selectorSkill);

        S.AddActiveSkillWithName("AS_Blank");
        // Slotting sets the current cool time to the maximum, here 1, so the skill is ready at
        // once. Execution then returns true although no handler runs: the result tells that the
        // skill was ready, not that it had an effect.
        Assert.Equal(1, S.activeSkills[1]!.currentCoolTime);
        Assert.True(S.ExecuteActiveSkillAtIndex(1));
    }

    [Fact]
    public void A_missing_row_or_an_unknown_handler_is_reported_and_does_nothing()
    {
        world.NewGame();
        var missing = new ZZDP_Skill("AS_NotThere");
        Assert.False(missing.isEnabled);

        S.AddActiveSkillWithName("AS_Nowhere");
        // AS_Nowhere has no CoolTime cell, so its maximum is 1 and it is ready when slotted. The
        // unknown handler does not throw; the call returns true and the selector appears in the
        // log.
        Assert.True(S.ExecuteActiveSkillAtIndex(1));
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message.Contains("asSummonGuard:", StringComparison.Ordinal));
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message.Contains("AS_NotThere", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ready means that the current cool time has reached the maximum: 0 of 3 and 2 of 3 are
    /// refused, 3 of 3 runs. The count goes upwards.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, false)]
    [InlineData(2, 3, false, false)]
    [InlineData(3, 3, true, true)]
    public void An_active_skill_runs_only_when_ready_and_keeps_its_cool_time(int current, int max, bool result, bool ran)
    {
        world.NewGame();
        S.AddActiveSkillWithName("AS_DualStrike");
        ZZDP_Skill dual = S.activeSkills[1]!;
        dual.maxCoolTime = max;
        dual.currentCoolTime = current;

        Assert.Equal(result, S.ExecuteActiveSkillAtIndex(1));
        Assert.Equal(ran, S.playerSkill == PlayerSkillType.kPlayerSkillType_DualCard);
        // Executing does not set the cool time back, so a caller that wants the skill to recharge
        // has to do that itself.
        Assert.Equal(current, dual.currentCoolTime);
        // Slot 2 is empty, and an empty slot gives false instead of an exception.
        Assert.False(S.ExecuteActiveSkillAtIndex(2));
    }

    [Fact]
    public void Learning_fills_the_first_empty_slot_or_pushes_out_slot_zero()
    {
        world.NewGame();
        S.SetBaseSkill(new ZZDP_Skill("AS_Redraw"));
        // Leaves slot 1 as the single gap between two filled slots, so the next skill must go
        // there and not to the end.
        S.activeSkills[2] = new ZZDP_Skill("AS_Cure");
        S.AddActiveSkillWithName("AS_Sprint");
        Assert.Equal(["AS_Redraw", "AS_Sprint", "AS_Cure"], S.activeSkills.Select(s => s!.name));
        Assert.Equal(6, S.activeSkills[1]!.currentCoolTime);

        S.AddActiveSkillWithName("AS_ShieldBash");
        // With no gap left, slot 0 is dropped, the others move down and the new skill goes last:
        // Redraw, Sprint, Cure becomes Sprint, Cure, ShieldBash. Indexes held from before now
        // point to other skills.
        Assert.Equal(["AS_Sprint", "AS_Cure", "AS_ShieldBash"], S.activeSkills.Select(s => s!.name));
        Assert.Equal(3, S.activeSkills.Count);
        Assert.Equal(5, S.activeSkills[2]!.currentCoolTime);
    }

    /// <summary>
    /// The sum is clamped to 0 and the maximum: 2 - 5 = -3 becomes 0, 2 + 3 = 5 becomes 3, and 0 +
    /// 1 = 1 stays.
    /// </summary>
    [Theory]
    [InlineData(2, 3, -5, 0)]
    [InlineData(2, 3, 3, 3)]
    [InlineData(0, 4, 1, 1)]
    public void Cool_times_move_within_zero_and_their_maximum(int current, int max, int by, int expected)
    {
        world.NewGame();
        S.SetBaseSkill(new ZZDP_Skill("AS_Redraw"));
        ZZDP_Skill skill = S.activeSkills[0]!;
        skill.maxCoolTime = max;
        skill.currentCoolTime = current;
        // Slots 1 and 2 are null here, so the adjustment has to pass over empty slots; the count
        // of 1 below likewise leaves them out.
        S.AdjustCoolTime(by);
        Assert.Equal(expected, skill.currentCoolTime);
        Assert.Equal(1, S.ActiveSkillCount());
    }

    /// <summary>
    /// A skill of phase All fits in the rows for camp and box, while a specific phase needs its own
    /// screen. At the camp neither Battle nor Dungeon skills may be used.
    /// </summary>
    [Theory]
    [InlineData(GameMode.GM_CampMain, SkillPhase.All, true)]
    [InlineData(GameMode.GM_CampMain, SkillPhase.Battle, false)]
    [InlineData(GameMode.GM_CampMain, SkillPhase.Dungeon, false)]
    [InlineData(GameMode.GM_Battle, SkillPhase.Battle, true)]
    [InlineData(GameMode.GM_Battle, SkillPhase.Dungeon, false)]
    [InlineData(GameMode.GM_Dungeon, SkillPhase.Dungeon, true)]
    [InlineData(GameMode.GM_Dungeon, SkillPhase.Box, false)]
    [InlineData(GameMode.GM_Box, SkillPhase.Box, true)]
    [InlineData(GameMode.GM_Box, SkillPhase.All, true)]
    [InlineData(GameMode.GM_DungeonEntrance, SkillPhase.Battle, false)]
    public void A_skill_is_available_by_its_phase_and_the_screen(GameMode mode, SkillPhase phase, bool available)
    {
        world.NewGame();
        GameWorld.Root.mode = mode;
        Assert.Equal(available, S.IsSkillAvailable(new ZZDP_Skill("AS_Redraw") { phase = phase }));
    }

    [Theory]
    [InlineData(GameDefine.MonsterType.MT_Boss, false)]
    [InlineData(GameDefine.MonsterType.MT_Normal, true)]
    [InlineData(GameDefine.MonsterType.MT_Mimic, true)]
    public void Fleeing_is_never_available_against_a_boss(GameDefine.MonsterType type, bool available)
    {
        world.NewGame();
        GameWorld.Root.mode = GameMode.GM_Battle;
        GameWorld.Root.battle!.type = type;
        // Phase All rules out a refusal because of the screen, so the false in the boss row comes
        // from the monster type alone.
        Assert.Equal(available, S.IsSkillAvailable(new ZZDP_Skill("AS_SmokeBomb") { phase = SkillPhase.All }));
    }

    [Fact]
    public void Timed_effects_last_their_count_of_enemy_turns_and_at_least_one()
    {
        world.NewGame();
        // With count 2 the first call lowers it to 1 and keeps it, and the second removes it. With
        // count 0 the skill still stays until the first call, which removes it instead of letting
        // it run on below zero.
        var two = new ZZDP_Skill("AS_HolyShield") { count = 2 };
        var zero = new ZZDP_Skill("AS_Fortress") { count = 0 };
        S.battleSkillStack.Add(two);
        S.battleSkillStack.Add(zero);

        S.DecrementBattleSkillCount();
        Assert.Equal([two], S.battleSkillStack);
        Assert.Equal(1, two.count);

        S.DecrementBattleSkillCount();
        Assert.Empty(S.battleSkillStack);
    }

    [Fact]
    public void A_passive_base_skill_leaves_three_empty_slots_and_one_passive()
    {
        world.NewGame();
        // These leftovers are set so that the clearing done by SetBaseSkill can be seen: the 9,
        // the 2 and the stacked skill must all be gone afterwards.
        S.expBonus = 9;
        S.goldBonusRate = 2f;
        S.hpUpSkillStack.Add(new ZZDP_Skill("PS_Vitality"));
        S.SetBaseSkill(new ZZDP_Skill("PS_Wisdom"));

        Assert.Equal([null, null, null], S.activeSkills);
        Assert.Equal("PS_Wisdom", Assert.Single(S.passiveSkills).name);
        Assert.Empty(S.hpUpSkillStack);
        // The 1 comes from PS_Wisdom, which runs as soon as it becomes the base skill; nothing of
        // the old 9 is left in it.
        Assert.Equal((1, 0f), (S.expBonus, S.goldBonusRate));
        Assert.Contains(world.Runtime.Logger.Tail, l => l.Message == "psExpUp");
    }

    [Fact]
    public void Searches_compare_whole_names_and_skip_empty_slots()
    {
        world.NewGame();
        // A new game has AS_FirstAid in slot 0 and nulls behind it. Assert.Same requires the
        // slotted object itself, so a caller can change the skill that a search returns.
        Assert.Same(S.activeSkills[0], S.SearchActiveSkill("asHeal:"));
        Assert.Same(S.activeSkills[0], S.SearchActiveSkillWithName("AS_FirstAid"));
        // The selector without its colon finds nothing, since the comparison is on the whole
        // string and not on a prefix.
        Assert.Null(S.SearchActiveSkill("asHeal"));
        Assert.Same(S.levelUpSkillPool[2], S.SearchLevelUpSkillPool("asRedraw:"));
        S.ExecutePassiveSkillsWithName("PS_Alertness");
        Assert.Same(S.passiveSkills[0], S.SearchPassiveSkill("psPreventAmbush:"));
        Assert.Same(S.passiveSkills[0], S.SearchPassiveSkillWithName("PS_Alertness"));
        Assert.Null(S.SearchBattleSkillStack("asReduceDamage:"));
    }

    [Fact]
    public void A_newer_passive_replaces_the_older_one_of_its_selector()
    {
        world.NewGame();
        // The second pair has different names but the same selectors as the first, so the match
        // that causes a replacement is by selector and not by name.
        S.ExecutePassiveSkillsWithName("PS_LastResort");
        S.ExecutePassiveSkillsWithName("PS_DeepPockets");
        S.ExecutePassiveSkillsWithName("PS_LastResort2");
        S.ExecutePassiveSkillsWithName("PS_DeepPockets2");

        Assert.Equal(["PS_LastResort2", "PS_DeepPockets2"], S.passiveSkills.Select(s => s.name));
        Assert.Equal(3, GameWorld.Player.minHandSize); // set, not added
        // The limit starts at 5 and each of the two passives adds 1. Replacing the older passive
        // takes it off the list but does not take back what it added.
        Assert.Equal(7, GameWorld.Player.maxHandSize); // one more each time
    }

    [Theory]
    [InlineData("AS_SummonBlade", ZZDP_Card.CardBattleType.Attack)]
    [InlineData("AS_SummonShield", ZZDP_Card.CardBattleType.Counter)]
    [InlineData("AS_SummonFocus", ZZDP_Card.CardBattleType.Charge)]
    [InlineData("AS_SummonRemedy", ZZDP_Card.CardBattleType.Heal)]
    public void A_summon_changes_a_random_hand_card(string skill, ZZDP_Card.CardBattleType type)
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        for (int i = 0; i < 4; i++)
        {
            // The types alternate between Heal and the enum value after it, so card 2 starts as
            // Heal. In the Heal row its type therefore does not change, and the recorded index is
            // what shows the pick.
            p.Hand.Add(new ZZDP_Card((int)ZZDP_Card.CardBattleType.Heal + (i % 2), 0, 5, 10));
        }

        // Makes the next draw 2, which the handler uses as the hand index and records in
        // activeSkillChangeCardIndex.
        world.Random.Script(2);
        S.RunSkill(new ZZDP_Skill(skill));
        Assert.Equal(2, p.activeSkillChangeCardIndex);
        Assert.Equal(type, p.Hand[2].battleCardType);
    }

    [Fact]
    public void A_summon_with_an_empty_hand_changes_nothing()
    {
        world.NewGame();
        long before = world.Random.DrawCount;
        S.RunSkill(new ZZDP_Skill("AS_SummonBlade"));
        Assert.Equal(-1, GameWorld.Player.activeSkillChangeCardIndex);
        // One draw is used even when there is no card to choose, so a summon moves the random
        // sequence on by the same step with an empty hand.
        Assert.Equal(before + 1, world.Random.DrawCount);
    }

    /// <summary>
    /// A negative argument is a percentage of the maximum, a positive one is points, and the result
    /// is capped at the maximum. So "-30" of 200 gives 60 and 10 + 60 = 70; "500" stops at 200;
    /// "25" gives 10 + 25 = 35; "-33" of 10 is 3.3 and gives 3.
    /// </summary>
    [Theory]
    [InlineData("-30", 10, 200, 70)]
    [InlineData("500", 150, 200, 200)]
    [InlineData("25", 10, 200, 35)]
    [InlineData("-33", 0, 10, 3)]
    public void A_heal_adds_points_or_a_share_of_the_maximum(string arg, int hp, int max, int expected)
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        (p.maxHP, p.currentHP) = (max, hp);
        S.RunSkill(new ZZDP_Skill("AS_FirstAid") { arg1 = arg });
        Assert.Equal(expected, p.currentHP);
    }

    [Fact]
    public void Box_arcane_stun_and_damage_reduction_skills()
    {
        world.NewGame();
        ZZDP_Player p = GameWorld.Player;
        // AS_MasterKey turns each Miss into Gold and leaves the Gold and Item boxes as they are.
        p.handBox = new RecordList<ZZDP_Card.CardBoxType>([ZZDP_Card.CardBoxType.Miss, ZZDP_Card.CardBoxType.Gold, ZZDP_Card.CardBoxType.Miss, ZZDP_Card.CardBoxType.Item]);
        S.RunSkill(new ZZDP_Skill("AS_MasterKey"));
        Assert.Equal([ZZDP_Card.CardBoxType.Gold, ZZDP_Card.CardBoxType.Gold, ZZDP_Card.CardBoxType.Gold, ZZDP_Card.CardBoxType.Item], p.handBox);

        // AS_ArcaneLore raises the other slots to their maximum, from 0 to 3 and from 1 to 2, and
        // does not fill its own, which keeps the 0 it was made with.
        S.activeSkills[0] = new ZZDP_Skill("AS_Redraw") { maxCoolTime = 3, currentCoolTime = 0 };
        S.activeSkills[1] = new ZZDP_Skill("AS_ArcaneLore");
        S.activeSkills[2] = new ZZDP_Skill("AS_Cure") { maxCoolTime = 2, currentCoolTime = 1 };
        S.RunSkill(S.activeSkills[1]!);
        Assert.Equal([3, 0, 2], S.activeSkills.Select(s => s!.currentCoolTime));

        // A stun does not add up and does not shorten a longer one: the larger value counts, so 3
        // against 2 stays 3, and 3 against 5 becomes 5.
        S.enemyStunCounter = 3;
        S.RunSkill(new ZZDP_Skill("AS_ShieldBash") { arg1 = "2" });
        Assert.Equal(3, S.enemyStunCounter);
        S.RunSkill(new ZZDP_Skill("AS_ShieldBash") { arg1 = "5" });
        Assert.Equal(5, S.enemyStunCounter);

        var shield = new ZZDP_Skill("AS_HolyShield");
        S.RunSkill(shield);
        // Lowering the count makes the second run visible: it sets the count back to the number in
        // arg2 and adds no second entry to the stack.
        shield.count = 1;
        S.RunSkill(shield);
        Assert.Equal(int.Parse(shield.arg2!, System.Globalization.CultureInfo.InvariantCulture), Assert.Single(S.battleSkillStack).count);
        S.RunSkill(new ZZDP_Skill("AS_Fortress"));
        // A different shield skill does not lead to a second entry either; the stack still holds
        // one.
        Assert.Single(S.battleSkillStack);
    }

    /// <summary>
    /// An argument of 150 is a percentage and becomes the factor 1.5. "Attack" and "Heal" each have
    /// a factor of their own; "Defence" matches no card type here, so the boost goes to skillRate
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Attack", 1.5f, 1f)]
    [InlineData("Heal", 1f, 1f)]
    [InlineData("Defence", 1f, 1.5f)]
    public void A_card_boost_goes_to_the_named_card_type_or_to_the_next_card(string arg2, float attack, float rate)
    {
        world.NewGame();
        S.RunSkill(new ZZDP_Skill("AS_PowerUp") { arg1 = "150", arg2 = arg2 });
        ZZDP_Battle b = GameWorld.Root.battle!;
        Assert.Equal((attack, rate), (b.attackEnhance, b.skillRate));
        Assert.Equal(arg2 == "Heal" ? 1.5f : 1f, b.healEnhance);
    }

    [Fact]
    public void Dispatch_ignores_the_family_of_the_skill()
    {
        // The initializer replaces the "ppsHeal:" that the constructor read from the row, leaving
        // a partner skill with an active selector.
        world.NewGame();
        // A partner row may name an active handler and run it through the same table.
        S.RunSkill(new ZZDP_Skill("PA_FairyDust") { selectorSkill = "asChainAttack:" });
        Assert.Equal(PlayerSkillType.kPlayerSkillType_ChainAttack, S.playerSkill);
    }
}
