/*
 * Plays single card moves in a simulated dungeon scene and checks the messages, state changes,
 * times and player data that follow. A test typically gets a fresh world from Ready, plants an
 * event with LandOn, plays the card with Use, then runs the world until a state or scene appears.
 * LandOn must come before Use with the same hand index, because it works out the target slot from
 * the card still in the hand. Player, dungeon and skill data are reached through static members of
 * WalkWorld, so the tests sit in one xUnit collection and do not run in parallel with each other.
 */
using static Deckwalker.Game.DungeonEventType;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>Whole walks through the shipped dungeon scene: a card's two taps, the walk's timing and every event's sequence.</summary>
[Collection("Game statics")]
public sealed class WalkGoldenTests
{
    /// <summary>
    /// State names as the journal records them; they serve both for waiting and for finding the
    /// time a state was entered.
    /// </summary>
    private const string Turn = "ZZFSM_DungeonPlayerTurn";
    private const string WalkState = "ZZFSM_DungeonWalk";

    /// <summary>
    /// Unit of slack for the time checks, in seconds: results may come a frame early or a few
    /// frames late, since states change on frame steps.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>The first turn of a run at this waypoint, ready for a card.</summary>
    private static WalkWorld Ready(int metres = 0)
    {
        // The caller owns the returned world and must dispose it. The run is prepared and the
        // tutorial flags are handled before the scene is entered, and a world that never reaches a
        // player turn fails here instead of in the test's own checks.
        var w = new WalkWorld();
        w.PrepareRun(metres);
        WalkWorld.Player.CheckForGameFlag("TutorialDungeonMove");
        WalkWorld.Player.CheckForGameFlag("TutorialBattleLevelUp");
        w.Enter("DungeonScene");
        Assert.True(w.WaitForTurn(Turn), "no ready player turn");
        return w;
    }

    /// <summary>Puts the event on the slot the card at the index lands on; returns the move in metres.</summary>
    private static int LandOn(int index, DungeonEventType e)
    {
        // One slot is 5 m, so a 15 m move from slot 0 lands on slot 3. The distance goes through
        // CalculateDistance, not straight from the card, so anything that alters the move has to
        // be set before this call. There is no bounds check: a move past the end of the queue
        // throws.
        ZZDP_Dungeon d = WalkWorld.Dungeon;
        int metres = d.CalculateDistance(WalkWorld.Player.Hand[index].CardDistance);
        d.eventQueue[d.currentEventIndex + (metres / 5)] = e;
        return metres;
    }

    /// <summary>Both taps on the card; returns the time of the second.</summary>
    private static double Use(WalkWorld w, int index)
    {
        // The first tap only selects the card and the second one plays it, with a frame between
        // them. The time is read just before the second tap, so later delays can be measured from
        // it.
        w.Call("OnClickCardSelect", index);
        w.Frame();
        double t = w.Host.Elapsed;
        w.Call("OnClickCardSelect", index);
        return t;
    }

    /// <summary>
    /// Follows an empty slot from the first tap to the next turn, so the only time spent between
    /// the two states is the walk itself.
    /// </summary>
    [Fact]
    public void A_card_walks_its_length_and_an_empty_slot_that_draws_nothing_goes_straight_back()
    {
        using WalkWorld w = Ready();
        // The card is kept by reference because it leaves the hand on the second tap, and its raw
        // length is needed later for the walk time.
        ZZDP_Card card = WalkWorld.Player.Hand[1];
        int metres = LandOn(1, ET_Invalid);
        int handBefore = WalkWorld.Player.Hand.Count;

        // The first tap announces the selection and previews the distance; the dungeon position
        // must still be 0 afterwards.
        w.Call("OnClickCardSelect", 1);
        Assert.Equal("{Index=1}", w.Last("ProcessCardSelected").Payload);
        Assert.Equal("{dist=" + metres + "}", w.Last("UpdateSelectCardIndicator").Payload);
        Assert.Equal(0, WalkWorld.Dungeon.currentDistance);

        w.Frame();
        // Marked after the selection, so that the search below sees only what the second tap
        // caused.
        int mark = w.Mark();
        double tap = w.Host.Elapsed;
        w.Call("OnClickCardSelect", 1);
        Assert.False(w.TouchOn);
        Assert.Equal(handBefore - 1, WalkWorld.Player.Hand.Count);
        Assert.Equal($"{{Index=1,deckCount={WalkWorld.Player.CurrentDeckSize},handCount={handBefore - 1}}}", w.Last("RefreshHandCountLabels").Payload);

        // The empty slot's roll: below 50 is nothing.
        w.Runtime.Random.Script(0.0);
        // The scripted roll has to be in place before the walk lands, which is when an empty slot
        // is rolled.
        Assert.True(w.WaitForState(WalkState, 1));
        SceneEvent walk = w.Since(mark).First(e => e.Name == "UpdateWalkDungeon");
        // The move message follows the second tap by 0.3 s. Its restDist can be compared with the
        // current RestDistance because the walk has not landed yet, so the position is still the
        // starting one.
        Assert.InRange(walk.Time - tap, 0.3, 0.3 + (2 * Frame));
        Assert.Equal($"{{dist={metres},dunDist=0,restDist={WalkWorld.Dungeon.RestDistance}}}", walk.Payload);
        Assert.Same(card, WalkWorld.Dungeon.lastSelectedCard);

        double start = w.Log.Last(e => e.Name == WalkState).Time;
        Assert.True(w.WaitForState(Turn, 5));
        // Ready already logged one player turn, so the last entry is the return from the walk.
        double back = w.Log.Last(e => e.Name == Turn).Time;
        // The walk time comes from the card's raw length: a 10 m card takes 1.0 s, with no extra
        // pause for an empty slot.
        Assert.InRange(back - start, ZZFSM_DungeonWalk.WalkSeconds(card.CardDistance) - Frame, ZZFSM_DungeonWalk.WalkSeconds(card.CardDistance) + (2 * Frame));
        Assert.Equal(metres, WalkWorld.Dungeon.currentDistance);
        Assert.Equal(metres / 5, WalkWorld.Dungeon.currentEventIndex);
        Assert.Equal(ET_Invalid, WalkWorld.Dungeon.eventQueue[metres / 5]);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Plants the event by hand and only asks that a player turn comes back within 5 seconds of the
    /// walk.
    /// </summary>
    [Fact]
    public void A_camp_slot_which_nothing_generates_does_not_stop_the_walk()
    {
        using WalkWorld w = Ready();
        LandOn(0, ET_Camp);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        Assert.True(w.WaitForTurn(Turn, 5));
    }

    /// <summary>
    /// The three points lie on one line, 0.2 s plus 0.08 s per metre: 5 m gives 0.6 s and 25 m
    /// gives 2.2 s. Comparing to four decimals absorbs float rounding.
    /// </summary>
    [Theory]
    [InlineData(5, 0.6f)]
    [InlineData(10, 1.0f)]
    [InlineData(25, 2.2f)]
    public void The_walk_takes_its_time_from_the_raw_card_length(int distance, float seconds) =>
        Assert.Equal(seconds, ZZFSM_DungeonWalk.WalkSeconds(distance), 4);

    /// <summary>
    /// Each row holds the planted event, the title expected in the icon message, and the message
    /// expected once the icon's time is over.
    /// </summary>
    public static TheoryData<DungeonEventType, string, string> RewardEvents => new()
    {
        { ET_Heal, "Heal", "ShowFXNormalPlayerHeal" },
        { ET_HealFull, "Heal", "ShowFXNormalPlayerHeal" },
        { ET_Gold, "Gold_Event", "UpdateGold" },
        { ET_Crystal, "Cashtem_Event", "" },
        { ET_Charge, "SkillCharge", "" },
        { ET_Love, "HeartCandy", "" },
    };

    [Theory]
    [MemberData(nameof(RewardEvents))]
    public void A_reward_shows_its_icon_for_1_6_s_then_the_next_turn_comes(DungeonEventType e, string title, string second)
    {
        using WalkWorld w = Ready();
        // Half health leaves something to restore; at full health the full-heal check would pass
        // without any healing.
        WalkWorld.Player.CurrentHP = WalkWorld.Player.maxHP / 2;
        int gold = WalkWorld.Player.gold;
        int crystals = WalkWorld.Player.crystal;
        LandOn(0, e);
        int mark = w.Mark();
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        // Sent is tested first so that Last is only asked for a message that exists. The time
        // comparison rejects an icon that is not later than the first entry logged after the mark.
        Assert.True(w.RunUntil(() => w.Sent("ShowFXEventIconWithName") && w.Last("ShowFXEventIconWithName").Time > w.Log[mark].Time, 5));
        SceneEvent icon = w.Last("ShowFXEventIconWithName");
        // The amount is left open and only the two ends of the payload are compared. The love
        // event is labelled Get, the other rows Lucky.
        Assert.StartsWith("{amount=", icon.Payload);
        Assert.EndsWith($"titleName={title},type={(e == ET_Love ? "Get" : "Lucky")}}}", icon.Payload);

        Assert.True(w.WaitForState(Turn, 3));
        double back = w.Log.Last(x => x.Name == Turn).Time;
        // The pause is measured from the icon, not from the landing, so the length of the card
        // does not matter here.
        Assert.InRange(back - icon.Time, 1.6 - Frame, 1.6 + (2 * Frame));
        // Rows that name a follow-up message require it after the 1.6 s pause and no later than
        // the next turn.
        if (second.Length > 0)
        {
            SceneEvent shown = w.Last(second);
            Assert.InRange(shown.Time, icon.Time + 1.6 - Frame, back);
        }

        // Only events with a fixed or easily compared result have a case; the rest rely on the
        // icon and timing checks above.
        switch (e)
        {
            case ET_Gold:
                // The amount won is not fixed, so the gold only has to grow, and the label must
                // show the new total, not the gain.
                Assert.True(WalkWorld.Player.gold > gold);
                Assert.Equal("{gold=" + WalkWorld.Player.gold + "}", w.Last("UpdateGold").Payload);
                break;
            case ET_Crystal:
                Assert.Equal(crystals + 1, WalkWorld.Player.crystal);
                break;
            case ET_HealFull:
                Assert.Equal(WalkWorld.Player.maxHP, WalkWorld.Player.currentHP);
                break;
        }

        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// A partner level-up happens in the middle of the walk here, and the walk must still hand over
    /// to the next turn.
    /// </summary>
    [Fact]
    public void A_love_event_that_raises_the_partner_lets_the_walk_go_on()
    {
        using WalkWorld w = Ready();
        ZZDP_Partner partner = WalkWorld.Player.currentPartner!;
        int level = partner.level;
        // One point short of the next level, so the smallest whole gain is enough to raise the
        // partner.
        partner.CurrentAffection = partner.NextAffection - 1;
        LandOn(0, ET_Love);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        Assert.True(w.WaitForTurn(Turn, 6), "the walk stopped after the partner's level-up");
        Assert.True(partner.level > level);
    }

    /// <summary>
    /// The last column asks for the ambush check. False means the ambush is not checked, not that
    /// none may happen.
    /// </summary>
    [Theory]
    [InlineData(ET_Monster, GameDefine.MonsterType.MT_Normal, false)]
    [InlineData(ET_MonsterRare, GameDefine.MonsterType.MT_Rare, false)]
    [InlineData(ET_BoxMimic, GameDefine.MonsterType.MT_Mimic, true)]
    [InlineData(ET_BoxMimicPlus, GameDefine.MonsterType.MT_MimicPlus, true)]
    public void A_monster_or_mimic_prepares_its_battle_and_loads_the_battle_scene(DungeonEventType e, GameDefine.MonsterType type, bool ambush)
    {
        using WalkWorld w = Ready();
        LandOn(0, e);
        Use(w, 0);
        // On a timeout the last eight log lines become the failure message, which shows where the
        // walk stopped.
        Assert.True(w.RunUntil(() => w.Scene == "BattleScene", 5), string.Join("\n", w.Runtime.Logger.Tail.TakeLast(8).Select(l => l.Message)));
        Assert.Equal(type, WalkWorld.Battle.type);
        Assert.NotNull(WalkWorld.Battle.enemy);

        // The battle's own start decides the ambush; a mimic always strikes first.
        if (ambush)
        {
            Assert.True(WalkWorld.Battle.isAmbush);
        }

        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The box type is read after the scene change, so it must have been set on the dungeon by the
    /// time the box scene loads.
    /// </summary>
    [Theory]
    [InlineData(ET_Box, GameDefine.BoxType.BxT_Normal)]
    [InlineData(ET_BoxRare, GameDefine.BoxType.BxT_Rare)]
    public void A_box_is_prepared_and_opens_in_the_box_scene(DungeonEventType e, GameDefine.BoxType type)
    {
        using WalkWorld w = Ready();
        LandOn(0, e);
        Use(w, 0);
        Assert.True(w.RunUntil(() => w.Scene == "BoxScene", 5));
        Assert.Equal(type, WalkWorld.Dungeon.boxType);
    }

    [Fact]
    public void A_move_past_the_boss_slot_ends_on_it_and_the_boss_battle_starts()
    {
        using WalkWorld w = Ready(0);
        ZZDP_Dungeon d = WalkWorld.Dungeon;
        // Places the player one slot, 5 m, before the boss at the end of the queue. Index and
        // distance are set together to keep the rule of 5 m per slot.
        d.currentEventIndex = d.eventQueue.Count - 2;
        d.currentDistance = d.currentEventIndex * 5;
        int start = d.currentDistance;
        Assert.Equal(ET_MonsterBoss, d.eventQueue[^1]);
        // Only a card longer than 5 m would overshoot the boss slot. FindIndex gives -1 when the
        // hand has none, and the next line turns that into a clear failure.
        int index = WalkWorld.Player.Hand.FindIndex(c => c.CardDistance > 5);
        Assert.True(index >= 0, "no card longer than 5 m in the hand");
        int length = WalkWorld.Player.Hand[index].CardDistance;
        Use(w, index);
        Assert.True(w.RunUntil(() => w.Scene == "BattleScene", 5), string.Join("\n", w.Runtime.Logger.Tail.TakeLast(8).Select(l => l.Message)));
        // Whatever the card's length, the position moves only the 5 m left before the boss.
        Assert.Equal(start + 5, d.currentDistance);

        // The walk still takes the card's whole length, though it is cut short.
        double walked = w.Log.Last(e => e.Name == WalkState).Time;
        // The end of the walk is taken from the scene load, since no player turn follows. A 25 m
        // card moves 5 m here but still takes 2.2 s.
        double loaded = w.Log.Last(e => e.Kind == "load").Time;
        Assert.InRange(loaded - walked, ZZFSM_DungeonWalk.WalkSeconds(length) - Frame, ZZFSM_DungeonWalk.WalkSeconds(length) + (3 * Frame));
        Assert.Equal(GameDefine.MonsterType.MT_Boss, WalkWorld.Battle.type);
    }

    /// <summary>
    /// The rows test both sides of a boundary: landing at 0 m or 99 m uses the first row, landing
    /// at 100 m the second.
    /// </summary>
    [Theory]
    [InlineData(0, "Item 1")]
    [InlineData(99, "Item 1")]
    [InlineData(100, "Item 2")]
    public void A_booster_slot_draws_from_the_row_of_its_100_m(int metres, string row)
    {
        using WalkWorld w = Ready();
        ZZDP_Dungeon d = WalkWorld.Dungeon;
        int move = LandOn(0, ET_Booster);
        // Starts the player short by the length of the move, so the walk ends at exactly the
        // tested distance; for 0 m the start is negative. The event index stays as it was, so the
        // slot filled by LandOn is still the one reached.
        d.currentDistance = metres - move;

        // Only the row under test can give the Gale booster; every other row gives the Strike one.
        ZZDataContainer_BRW data = ZZDataContainer_BRW.Instance!;
        string shipped = data.GetText("boosterdroptable")!;
        var rows = System.Text.Json.Nodes.JsonNode.Parse(shipped)!.AsObject();
        // The keys are copied to a list first because the loop writes to the same object it would
        // otherwise be enumerating.
        foreach (string key in rows.Select(r => r.Key).ToList())
        {
            rows[key] = key == row ? "B_Gale1=1000" : "B_Strike1=1000";
        }

        data.SetText("boosterdroptable", rows.ToJsonString());
        // The table belongs to the static data container, so the shipped text is put back even
        // when an assertion fails; otherwise later tests would draw from the changed rows.
        try
        {
            Use(w, 0);
            Assert.True(w.WaitForState(WalkState, 1));
            Assert.True(w.WaitForState(Turn, 5));
            Assert.True(w.Sent("ShowFXDropBooster"));
            // Finding Gale and no Strike proves that the draw used the expected row and no other.
            Assert.Contains(WalkWorld.Player.BoosterInventory, b => b.name == "B_Gale1");
            Assert.DoesNotContain(WalkWorld.Player.BoosterInventory, b => b.name == "B_Strike1");
        }
        finally
        {
            data.SetText("boosterdroptable", shipped);
        }
    }

    [Fact]
    public void A_booster_slot_without_a_row_goes_straight_back()
    {
        using WalkWorld w = Ready();
        int move = LandOn(0, ET_Booster);
        // Makes the walk land at 100000 m, a distance for which the table has no row.
        WalkWorld.Dungeon.currentDistance = 100000 - move;
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        double walked = w.Log.Last(e => e.Name == WalkState).Time;
        Assert.True(w.WaitForState(Turn, 5));
        Assert.False(w.Sent("ShowFXDropBooster"));
        // The limit is the walk time plus two frames, so a pause for an effect after the landing
        // would fail the test.
        Assert.InRange(w.Log.Last(e => e.Name == Turn).Time - walked, 0, ZZFSM_DungeonWalk.WalkSeconds(WalkWorld.Dungeon.distanceMoved) + (2 * Frame));
    }

    /// <summary>
    /// The drop is shown by its own message, ShowFXDropItem, not by the event icon that the reward
    /// events use.
    /// </summary>
    [Fact]
    public void An_item_slot_gives_an_item_and_shows_it()
    {
        using WalkWorld w = Ready();
        LandOn(0, ET_Item);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        Assert.True(w.WaitForState(Turn, 5));
        Assert.Contains("titleName=Get", w.Last("ShowFXDropItem").Payload);
    }

    [Fact]
    public void A_level_up_with_nothing_left_to_offer_goes_on_without_a_panel()
    {
        using WalkWorld w = Ready();
        ZZDP_Player p = WalkWorld.Player;
        p.level = 15; // the starting job offers nothing new at level 16
        // The next level is only 5 points away, so the experience slot is enough to reach it.
        p.nextExp = p.currentExp + 5;
        // With both pools empty there is no skill left to offer, so a panel would have nothing to
        // pick and the walk could not go on.
        WalkWorld.Root.skills!.levelUpSkillPool.Clear();
        WalkWorld.Root.skills.waitingSkillPool.Clear();
        LandOn(0, ET_Exp);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        Assert.True(w.WaitForTurn(Turn, 5), "the walk stopped at an empty level-up panel");
        Assert.Equal(16, p.level);
        Assert.False(w.Sent("ShowPlayerLevelUpPanel"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// At the top level the slot changes no level and the turn comes back by itself. At level 1 the
    /// walk stops in its state until a skill is picked and confirmed.
    /// </summary>
    [Theory]
    [InlineData(GameDefine._BW_MaxLevel_, false)]
    [InlineData(1, true)]
    public void An_experience_slot_levels_up_below_the_top_level_and_waits_for_the_pick(int level, bool levelsUp)
    {
        using WalkWorld w = Ready();
        ZZDP_Player p = WalkWorld.Player;
        p.level = level;
        p.nextExp = p.currentExp + 5;
        LandOn(0, ET_Exp);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        if (!levelsUp)
        {
            Assert.True(w.WaitForState(Turn, 5));
            Assert.Equal(level, p.level);
            Assert.False(w.Sent("ShowPlayerLevelUpPanel"));
            return;
        }

        Assert.True(w.RunUntil(() => w.Sent("ShowPlayerLevelUpPanel"), 5));
        Assert.Equal(level + 1, p.level);
        // Touch is off during the move, so it has to be on again for the panel to take the pick.
        Assert.True(w.TouchOn);
        ZZDP_Skills skills = WalkWorld.Root.skills!;
        int offers = skills.levelUpSelectPool.Count;
        Assert.InRange(offers, 1, 3);

        // OK before a pick changes nothing and keeps the panel and the walk.
        w.Call("OnClickPlayerLevelUpOK");
        // A full second passes, so a panel that closes late would be noticed as well.
        w.Seconds(1);
        Assert.Equal(WalkState, w.State);
        Assert.False(w.Sent("HidePlayerLevelUpPanel"));

        // Takes the last offer, so with two or three offers a fixed first choice would be caught.
        // The skill is kept before the pick, to be looked up by name afterwards.
        ZZDP_Skill offered = skills.levelUpSelectPool[offers - 1];
        w.Call("OnClickSkillPanel", offers - 1);
        Assert.Equal("{index=" + (offers - 1) + "}", w.Last("SelectPlayerLevelUpPanel").Payload);
        w.Call("OnClickPlayerLevelUpOK");
        // The second OK must do nothing: the panel is hidden exactly once.
        w.Call("OnClickPlayerLevelUpOK");
        Assert.Single(w.Messages("HidePlayerLevelUpPanel"));
        Assert.True(w.WaitForTurn(Turn, 5));
        // The offer may be an active or a passive skill, so both lists are searched; the null
        // checks allow for empty slots.
        Assert.True(skills.activeSkills.Any(s => s?.name == offered.name) || skills.passiveSkills.Any(s => s?.name == offered.name));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Taps_reach_only_the_enabled_state()
    {
        using WalkWorld w = Ready();
        LandOn(0, ET_Gold);
        Use(w, 0);
        Assert.True(w.WaitForState(WalkState, 1));
        // Counted after the played card has left the hand, so the two taps below must leave this
        // number unchanged.
        int hand = WalkWorld.Player.Hand.Count;
        // Touch is switched on by force during the walk. Otherwise the touch lock alone could
        // swallow the taps, and the test would say nothing about the states.
        WalkWorld.Root.SetTouchEnable(true);
        w.Call("OnClickCardSelect", 0);
        w.Call("OnClickCardSelect", 0);
        Assert.Equal(hand, WalkWorld.Player.Hand.Count);
        // The selection made by Use was logged before the walk state, so only messages later than
        // that entry count.
        Assert.DoesNotContain(w.Messages("ProcessCardSelected"), m => m.Time > w.Log.Last(e => e.Name == WalkState).Time);
    }

    /// <summary>
    /// Pins the complete order of messages and state changes from the first tap to the next turn.
    /// Adding, dropping or reordering one message on this path fails the test.
    /// </summary>
    [Fact]
    public void Golden_walk_onto_a_gold_slot()
    {
        using WalkWorld w = Ready();
        ZZDP_Player p = WalkWorld.Player;
        ZZDP_Dungeon d = WalkWorld.Dungeon;
        int metres = LandOn(1, ET_Gold);
        // Read before the card is played, because afterwards this index holds another card or
        // none. The raw length sets the walk time, while metres is the distance moved.
        int raw = p.Hand[1].CardDistance;
        int hand = p.Hand.Count;
        int mark = w.Mark();
        double use = Use(w, 1);
        Assert.True(w.WaitForTurn(Turn, 6));
        int deck = p.CurrentDeckSize;
        string[] lines = w.Since(mark).Where(e => e.Kind is "msg" or "state").Select(e => $"{e.Kind} {e.Text}").ToArray();
        // The current values are read after the walk but the move message was sent before it, so
        // restDist is expected as RestDistance plus the metres walked. The icon line is replaced
        // by a fixed text because its amount varies; only its place in the order is checked here,
        // and the reward test checks its title and type.
        Assert.Equal(
            [
                "msg ProcessCardSelected {Index=1}",
                $"msg UpdateSelectCardIndicator {{dist={metres}}}",
                "msg ProcessCardUse {Index=1}",
                $"msg RefreshHandCountLabels {{Index=1,deckCount={deck},handCount={hand - 1}}}",
                $"msg UpdateLabelDeckCount {{Index=1,deckCount={deck},handCount={hand - 1}}}",
                $"msg UpdateWalkDungeon {{dist={metres},dunDist=0,restDist={d.RestDistance + metres}}}",
                "state ZZFSM_DungeonWalk",
                "msg ShowFXEventIconWithName {amount=*,titleName=Gold_Event,type=Lucky}",
                $"msg UpdateGold {{gold={p.gold}}}",
                "state ZZFSM_DungeonPlayerTurn",
                $"msg RefreshPlayerStatus {{activeSkills={SceneJournal.Format(WalkWorld.Root.skills!.activeSkills)},currentHp={p.currentHP},maxHp={p.maxHP}}}",
                $"msg RefreshPlayerHPGauge {{activeSkills={SceneJournal.Format(WalkWorld.Root.skills!.activeSkills)},currentHp={p.currentHP},maxHp={p.maxHP}}}",
                "msg ShowFXEnableHand -",
                "msg ShowStatusMessageSelectCard -",
            ],
            lines.Select(l => l.StartsWith("msg ShowFXEventIconWithName", StringComparison.Ordinal) ? "msg ShowFXEventIconWithName {amount=*,titleName=Gold_Event,type=Lucky}" : l).ToArray());

        // Times from the second tap: the move at 0.3 s, the landing after the walk, the next turn 1.6 s later.
        double walk = use + 0.3;
        // For a 10 m card tapped at time t, the move starts at t + 0.3, the landing is at t + 1.3
        // and the gold label changes at t + 2.9. The upper limit grows by one frame per stage, as
        // each stage can add a frame of delay.
        double landed = walk + ZZFSM_DungeonWalk.WalkSeconds(raw);
        Assert.InRange(w.Last("UpdateWalkDungeon").Time - walk, -Frame, 2 * Frame);
        Assert.InRange(w.Last("ShowFXEventIconWithName").Time - landed, -Frame, 3 * Frame);
        Assert.InRange(w.Last("UpdateGold").Time - (landed + 1.6), -Frame, 4 * Frame);
        Assert.Equal(metres, d.currentDistance);
    }

    [Theory]
    [InlineData("AS_BladeDance", false)]
    [InlineData("AS_TreasureSense", true)]
    public void Back_from_a_battle_the_walk_offers_only_the_skills_of_the_dungeon(string skill, bool offered)
    {
        // Ready is not used because the mode and the skill must be in place before the scene is
        // entered.
        using var w = new WalkWorld();
        w.PrepareRun(0);
        WalkWorld.Root.mode = GameMode.GM_Battle;
        var s = new ZZDP_Skill(skill);
        // A full cool time makes the skill ready, so a missing pop-up can only come from where the
        // skill may be used, not from waiting.
        s.currentCoolTime = s.maxCoolTime;
        WalkWorld.Root.skills!.activeSkills[0] = s;
        w.Enter("DungeonScene");
        Assert.True(w.WaitForTurn(Turn));
        w.Call("OnClickActiveSkill", 0);
        Assert.Equal(offered, w.Sent("ShowSkillUsePopUp"));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.2f)]
    public void A_find_skill_walks_exactly_to_the_box_it_found_whatever_the_distance_bonus(float bonus)
    {
        // The skill has to be in its slot before the scene starts, so the world is set up by hand
        // instead of through Ready.
        using var w = new WalkWorld();
        w.PrepareRun(0);
        var s = new ZZDP_Skill("AS_TreasureSense");
        s.currentCoolTime = s.maxCoolTime;
        WalkWorld.Root.skills!.activeSkills[0] = s;
        w.Enter("DungeonScene");
        Assert.True(w.WaitForTurn(Turn));
        ZZDP_Dungeon d = WalkWorld.Dungeon;
        // Fills up to 20 slots ahead with gold, stopping at the end of the queue, so that the box
        // planted below is the only one in that range.
        for (int i = d.currentEventIndex + 1; i < Math.Min(d.eventQueue.Count, d.currentEventIndex + 21); i++)
        {
            d.eventQueue[i] = ET_Gold;
        }

        // Five slots ahead is 25 m. If a bonus of 1.2 were applied to this move it would become 30
        // m and end on the gold slot behind the box.
        d.eventQueue[d.currentEventIndex + 5] = ET_Box;
        d.distanceBonusRate = bonus;
        int start = d.currentDistance;

        // Tapping the skill only opens its pop-up; the walk starts once OK is tapped, a frame
        // later.
        w.Call("OnClickActiveSkill", 0);
        w.Frame();
        w.Call("OnClickSkillUsePopUpOK");
        Assert.True(w.RunUntil(() => w.Scene == "BoxScene", 20), "the walk did not reach the box");
        Assert.Equal(start + 25, d.currentDistance);
    }
}
