/*
 * Drives the shipped battle scene in a WalkWorld from a prepared fight to its victory or defeat
 * and checks what the player is shown, paid and left with. A test usually calls Battle to reach
 * the first player turn, then Win or Lose to force the outcome with one attack card. After a
 * victory, AnswerChain or a hand-written loop reads ZZFSM_BattleEnd's Awaiting and taps the
 * handler it names until the scene changes. The player, dungeon, battle and root records are
 * reached through static members of WalkWorld, so baselines are read before the outcome is forced
 * and the class sits in the "Game statics" collection.
 */
using HLVFramework.Manager;

namespace Deckwalker.Game.Tests.Walk;

/// <summary>Battles through the shipped battle scene to their end: the victory chain to each exit, the defeat with its three answers, and the rewarded ads.</summary>
[Collection("Game statics")]
public sealed class BattleOutcomeTests
{
    private const string PlayerTurn = "ZZFSM_BattlePlayerTurn";
    private const string End = "ZZFSM_BattleEnd";
    private const string GameOver = "ZZFSM_BattleGameOver";

    /// <summary>
    /// CheckForGameFlag marks a flag as it asks for it, so running through this list up front keeps
    /// the matching tutorials, the review prompt and the 5000 m ending out of a battle. Tests that
    /// want one of them leave its flag unmarked.
    /// </summary>
    private static readonly string[] TutorialFlags =
    [
        "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleCharge", "TutorialBattleHeal", "TutorialBattleCounter",
        "TutorialBattleLevelUp", "TutorialBattleGameOver", "TutorialDungeonMove", "ReviewFlag", "5000mClear",
    ];

    /// <summary>A battle of this kind at this distance, started and waiting for the player's first card.</summary>
    internal static WalkWorld Battle(GameDefine.MonsterType type, int metres = 10, DungeonType run = DungeonType.DT_Normal, bool tutorialsSeen = true, int? start = null)
    {
        var w = new WalkWorld();
        // Outside the challenge run the start is the distance rounded down to 500 m: 260 gives 0,
        // and 500 gives 500. A caller that needs a boss at the far end of its stage passes start
        // itself.
        int from = start ?? (run == DungeonType.DT_Challenge ? 0 : metres - (metres % 500));
        w.PrepareRun(from, run);
        if (tutorialsSeen)
        {
            foreach (string flag in TutorialFlags)
            {
                WalkWorld.Player.CheckForGameFlag(flag);
            }
        }

        ZZDP_Dungeon d = WalkWorld.Dungeon;
        d.currentDistance = metres;
        // One event slot covers 5 m, so 260 m from a start at 0 is slot 52. Distance and slot have
        // to agree, as both describe the same place in the run.
        d.currentEventIndex = (metres - from) / 5;
        WalkWorld.Battle.type = type;
        WalkWorld.Battle.isAmbush = false;
        WalkWorld.Battle.PrepareBattle();
        w.Enter("BattleScene");
        Assert.True(w.WaitForTurn(PlayerTurn), "no player turn: " + string.Join("\n", w.Errors));
        return w;
    }

    /// <summary>Plays an attack card (put into the hand first) by its two taps.</summary>
    internal static void Attack(WalkWorld w)
    {
        ZZDP_Player p = WalkWorld.Player;
        ZZDP_Card attack = p.deck.First(c => c.battleCardType == ZZDP_Card.CardBattleType.Attack);
        // Slot 0 is overwritten, so the hand must already hold a card. First throws if the deck
        // has no attack card.
        p.Hand[0] = attack;
        w.Call("OnClickCardSelect", 0);
        w.Frame();
        w.Call("OnClickCardSelect", 0);
    }

    /// <summary>
    /// Wins with the next attack: 1 HP and no defence leave the enemy nothing to survive on. Call
    /// it at a ready player turn; it returns as the victory state is entered, with the chain still
    /// unanswered.
    /// </summary>
    internal static void Win(WalkWorld w)
    {
        WalkWorld.Battle.enemy!.currentHP = 1;
        WalkWorld.Battle.enemy.defence = 0;
        Attack(w);
        Assert.True(w.WaitForState(End, 10), "no victory: " + string.Join("\n", w.Errors));
    }

    /// <summary>
    /// Zeroes the hero's HP directly, then plays a card only to move the turn on to the point where
    /// the defeat is noticed. It returns on entering the game-over state, before the pop-up is up,
    /// so callers wait for ShowGameOverPopUp themselves.
    /// </summary>
    internal static void Lose(WalkWorld w)
    {
        WalkWorld.Player.currentHP = 0;
        Attack(w);
        Assert.True(w.WaitForState(GameOver, 10), "no defeat: " + string.Join("\n", w.Errors));
    }

    /// <summary>Answers whatever the victory chain waits for, until the scene changes.</summary>
    private static void AnswerChain(WalkWorld w, double timeout = 60)
    {
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        // The limit is counted on the host's clock, so a chain that stops moving fails with the
        // name of the link it waits for.
        double end = w.Host.Elapsed + timeout;
        while (w.Scene == "BattleScene")
        {
            Assert.True(w.Host.Elapsed < end, "the chain hangs, waiting for " + chain.Awaiting);
            string? awaited = chain.Awaiting;
            // Awaiting is null while the chain is busy, and only frames help then. Otherwise it
            // names the handler to call, with two exceptions: the level-up needs a skill picked
            // before its OK, and "ProcessReview" is answered through the review pop-up's cancel
            // button.
            switch (awaited)
            {
                case null:
                    w.Frame();
                    break;
                case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK):
                    w.Call("OnClickSkillPanel", 0);
                    w.Call(awaited);
                    break;
                case "ProcessReview":
                    w.Call("OnClickPopUpReviewCancel");
                    break;
                default:
                    w.Call(awaited);
                    break;
            }
        }
    }

    /// <summary>
    /// Ordinary and rare fights return to the walk. A boss ends the run, at the result screen in a
    /// normal run and in the camp in the challenge run.
    /// </summary>
    public static TheoryData<GameDefine.MonsterType, int, DungeonType, string> Exits => new()
    {
        { GameDefine.MonsterType.MT_Normal, 10, DungeonType.DT_Normal, "DungeonScene" },
        { GameDefine.MonsterType.MT_Rare, 260, DungeonType.DT_Normal, "DungeonScene" },
        { GameDefine.MonsterType.MT_Boss, 500, DungeonType.DT_Normal, "DungeonResultScene" },
        { GameDefine.MonsterType.MT_Boss, 200, DungeonType.DT_Challenge, "CampScene" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_victory_plays_its_chain_and_leaves_by_the_battle_kind(GameDefine.MonsterType type, int metres, DungeonType run, string exit)
    {
        using WalkWorld w = Battle(type, metres, run);
        // The job and its count are read before the win, because the end of a challenge run
        // changes the record they come from.
        string counter = ClearCounter(WalkWorld.Player.currentJob!.name);
        int clears = WalkWorld.Root.achievements!.customValues.GetValueOrDefault(counter);
        Win(w);
        AnswerChain(w);
        Assert.Equal(exit, w.Scene);
        Assert.Equal("{type=" + type + "}", w.Last("ProcessEnemyDead").Payload);
        // The pattern binds before the &&, so this reads (rare or boss) and a normal run. Of the
        // four rows, 260 m and 500 m expect a drop; the plain monster and the challenge boss
        // expect none.
        Assert.Equal(type is GameDefine.MonsterType.MT_Rare or GameDefine.MonsterType.MT_Boss && run == DungeonType.DT_Normal, w.Sent("ShowFXDropItem"));
        if (run == DungeonType.DT_Challenge)
        {
            Assert.False(WalkWorld.Dungeon.isInDungeon);
            // Loading into a fresh record checks what was written to the save, not just the live
            // state.
            ZZDP_Game saved = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
            Assert.False(saved.dungeon!.isInDungeon);
            Assert.True(counter.Length > 0, "the first job has no clear counter");
            Assert.Equal(clears + 1, saved.achievements!.customValues.GetValueOrDefault(counter));
        }

        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Walks the chain by hand instead of through AnswerChain, because the order of the links, the
    /// crystals at each one and the effect of double taps are what is checked.
    /// </summary>
    [Fact]
    public void A_boss_victory_shows_review_waypoint_and_first_clear_then_fades_to_the_result()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500, tutorialsSeen: false);
        // ReviewFlag stays unmarked, which is what lets the review prompt appear in this chain.
        foreach (string flag in new[] { "TutorialBattleStart", "TutorialBattleAttack", "TutorialBattleLevelUp" })
        {
            WalkWorld.Player.CheckForGameFlag(flag);
        }

        int crystals = WalkWorld.Player.crystal;
        string job = WalkWorld.Player.currentJob!.name;
        Win(w);
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        Assert.True(w.RunUntil(() => chain.Awaiting == "ProcessReview" || chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickPopUpOKLevelUp) || chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickOK), 20));
        // Level-up and OK links may come before the review; each is answered and the next one
        // awaited until the review is reached.
        while (chain.Awaiting != "ProcessReview")
        {
            w.Call(chain.Awaiting!);
            Assert.True(w.RunUntil(() => chain.Awaiting != null, 5));
        }

        Assert.Contains("onClickCancelEvent=OnClickPopUpReviewCancel", w.Last("ShowPopUp").Payload);
        w.Call("OnClickPopUpReviewOK");
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickPopUpWaypoint), 5));
        w.Call("OnClickPopUpWaypoint");
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal), 5));
        Assert.Contains("crystals=10", w.Last("ShowCrystalPopUp").Payload);
        // The bonus is already in the purse while its pop-up is still open, so closing the pop-up
        // must not pay it again.
        Assert.Equal(crystals + GameDefine._FirstClear_Bonus_, WalkWorld.Player.crystal);

        // The first-clear ad: ten more crystals, the pop-up reads 20, and the bonus is saved.
        w.Call("OnClickAdvertisement");
        // Half a game second gives the test ad time to deliver its result.
        w.Seconds(0.5);
        Assert.Equal(crystals + 20, WalkWorld.Player.crystal);
        Assert.Equal("{crystals=20}", w.Last("UpdateRewardCrystals").Payload);
        Assert.Equal(crystals + 20, ((ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!).player!.crystal);

        // A second delivery of the same result pays nothing more.
        w.StateOf<TestRewardedAd>().Deliver();
        Assert.Equal(crystals + 20, WalkWorld.Player.crystal);

        // Taken while the crystal pop-up is still open: the clear counter rises only after this
        // point, so the last check expects exactly one more.
        int achievements = WalkWorld.Root.achievements!.customValues.GetValueOrDefault(ClearCounter(job));
        w.Call("OnClickPopUpCrystal");
        // The second tap stands for an impatient player and must not hide the pop-up or start the
        // fade again, as the two Single checks below show.
        w.Call("OnClickPopUpCrystal");
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene", 5));
        Assert.Single(w.Messages("HideCrystalPopUp"));
        Assert.Single(w.Messages("ShowFadeIn"));
        Assert.Equal("DungeonResultScene", w.Scene);
        // The scene loads 1.1 s after the fade begins. The margins, 1.08 to 1.15 s, leave room for
        // the length of a frame.
        Assert.InRange(w.Log.Last(e => e.Kind == "load").Time - w.Last("ShowFadeIn").Time, 1.1 - 0.02, 1.1 + 0.05);
        if (ClearCounter(job).Length > 0)
        {
            Assert.Equal(achievements + 1, WalkWorld.Root.achievements.customValues.GetValueOrDefault(ClearCounter(job)));
        }

        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Maps a job to the achievement value that counts its clears. Other jobs get an empty name,
    /// which callers test by its length before relying on the count.
    /// </summary>
    private static string ClearCounter(string job) => job switch
    {
        "DungeonExplorer" => "dungeonExplorerClear",
        "TreasureHunter" => "treasureHunterClear",
        "HolyGuardian" => "holyGuardianClear",
        "SwordDancer" => "swordDancerClear",
        _ => "",
    };

    [Fact]
    public void A_defeat_shows_its_title_then_the_pop_up_and_giving_up_opens_the_result()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal, tutorialsSeen: false);
        // TutorialBattleGameOver is left unmarked, so the defeat also starts its tutorial script,
        // which is checked below.
        WalkWorld.Player.CheckForGameFlag("TutorialBattleStart");
        WalkWorld.Player.CheckForGameFlag("TutorialBattleAttack");
        Lose(w);
        // The last log entry carrying the state's name is the moment it was entered; the delays
        // below are measured from there.
        double t0 = w.Log.Last(e => e.Name == GameOver).Time;
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));
        Assert.Equal("{delay=0.8,moveTime=0.3,name=Defeated,titleTime=3.6}", w.Last("ShowFXTitle").Payload);
        Assert.InRange(w.Last("ShowGrayLayer").Time - t0, 1.5 - 0.02, 1.5 + 0.05);
        // The grey layer comes at 1.5 s and the pop-up at 4.0 s after the defeat, so the title has
        // the screen to itself in between.
        Assert.InRange(w.Last("ShowGameOverPopUp").Time - t0, 4.0 - 0.02, 4.0 + 0.07);
        Assert.Equal("{script=TutorialBattleGameOver_1}", w.Last("ProcessNewScript").Payload);
        Assert.True(w.TouchOn);

        w.Call("OnClickPopUpNoGameOver");
        w.Call("OnClickPopUpNoGameOver");
        w.Frame();
        Assert.Equal("DungeonResultScene", w.Scene);
        Assert.Single(w.Messages("HideGameOverPopUp"));
        Assert.False(WalkWorld.Battle.isInBattle);
    }

    /// <summary>
    /// A continue costs 5 crystals: 5 is just enough, 12 leaves 7, and 4 is one short and opens the
    /// shop offer instead.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(12, true)]
    [InlineData(4, false)]
    public void A_continue_costs_5_crystals_once_per_tap_or_names_the_missing_ones(int crystals, bool paid)
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        WalkWorld.Player.crystal = crystals;
        Lose(w);
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));
        int continues = WalkWorld.Dungeon.continueCount;
        w.Call("OnClickPopUpOKGameOver");
        // With 12 crystals a second charge would leave 2 instead of 7, so the balance below shows
        // whether this tap was ignored.
        w.Call("OnClickPopUpOKGameOver");
        if (!paid)
        {
            Assert.Equal(crystals, WalkWorld.Player.crystal);
            string shortage = w.Last("ShowPopUp").Payload;
            Assert.Contains("onClickOKEvent=OnClickPopUpCrystalOK", shortage);
            // The pop-up's text carries the number of missing crystals, 5 - 4 = 1.
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, ZZLocalizationManager.Localize("BattleCrystalBuy_text"), 1), shortage);
            Assert.False(w.Sent("HideGameOverPopUp"));
            w.Call("OnClickPopUpCrystalOK", null);
            w.Frame();
            Assert.Equal("ShopCrystalScene", w.Scene);
            // The shop has to know it was opened from the battle, so that scene is recorded as the
            // previous one.
            Assert.Equal("BattleScene", WalkWorld.Root.prevSceneName);
            return;
        }

        Assert.Equal(crystals - 5, WalkWorld.Player.crystal);
        Assert.Single(w.Messages("HideGameOverPopUp"));
        Assert.Equal(continues + 1, WalkWorld.Dungeon.continueCount);
        Assert.Equal(WalkWorld.Player.maxHP, WalkWorld.Player.currentHP);
        Assert.Equal(crystals - 5, ((ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!).player!.crystal);
        double paidAt = w.Host.Elapsed;
        Assert.True(w.WaitForState(PlayerTurn, 2));
        Assert.InRange(w.Last("ShowFXNormalPlayerHeal").Time - paidAt, 0.6 - 0.02, 0.6 + 0.05);
        // Just one player turn may start after the payment; a second tap that got through would
        // enter the state again.
        Assert.Single(w.Log, e => e.Name == PlayerTurn && e.Time > paidAt);
        // Paying with crystals does not use up the battle's ad continue.
        Assert.True(WalkWorld.Player.isAdvertisementAvailable);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// A boss at 500 m is used because its victory also offers an ad. The same ad result could then
    /// be taken for the first-clear bonus, which the crystal checks rule out.
    /// </summary>
    [Fact]
    public void A_continue_by_ad_heals_once_per_battle_and_pays_no_first_clear_bonus()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500);
        int crystals = WalkWorld.Player.crystal;
        Lose(w);
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));
        w.Call("OnClickAdvertisement");
        w.Seconds(0.5);
        Assert.Equal(WalkWorld.Player.maxHP, WalkWorld.Player.currentHP);
        // The ad continue is spent as soon as it heals, before its pop-up is confirmed.
        Assert.False(WalkWorld.Player.isAdvertisementAvailable);
        Assert.Equal(crystals, WalkWorld.Player.crystal);
        Assert.Contains("onClickOKEvent=OnClickPopUpOKAdvertisementContinue", w.Last("ShowPopUp").Payload);
        Assert.False(w.Sent("UpdateRewardCrystals"));

        w.Call("OnClickPopUpOKAdvertisementContinue", null);
        w.Call("OnClickPopUpOKAdvertisementContinue", null);
        Assert.True(w.WaitForState(PlayerTurn, 1));
        Assert.Single(w.Messages("HidePopUp"));

        // The next defeat of this battle offers no ad: a result arriving anyway pays nothing.
        Assert.True(w.WaitForTurn(PlayerTurn, 5));
        Lose(w);
        // Sent would already be true from the first defeat, so the pop-ups are counted instead.
        Assert.True(w.RunUntil(() => w.Messages("ShowGameOverPopUp").Count() == 2, 6));
        w.StateOf<TestRewardedAd>().Deliver();
        Assert.Equal(0, WalkWorld.Player.currentHP);
        Assert.Equal(crystals, WalkWorld.Player.crystal);
    }

    /// <summary>
    /// Hands one ad result to both states that listen for ads. Only the game-over state may act on
    /// it, since the battle was lost and no first clear is open.
    /// </summary>
    [Fact]
    public void One_continue_ad_result_pays_only_the_continue_whatever_order_the_states_hear_it_in()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500);
        int crystals = WalkWorld.Player.crystal;
        Lose(w);
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));

        // The game-over state first: it restores the HP, so the victory state sees a living hero.
        w.StateOf<ZZFSM_BattleGameOver>().OnAdvertisementSuccess();
        // By now the HP is full again, so living HP alone must not convince the victory state that
        // it has a bonus to pay.
        w.StateOf<ZZFSM_BattleEnd>().OnAdvertisementSuccess();
        Assert.Equal(WalkWorld.Player.maxHP, WalkWorld.Player.currentHP);
        Assert.Equal(crystals, WalkWorld.Player.crystal);
    }

    [Fact]
    public void A_failed_ad_changes_nothing_and_the_pop_up_stays()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        Lose(w);
        Assert.True(w.RunUntil(() => w.Sent("ShowGameOverPopUp"), 6));
        // Makes the test ad report failure, so the request is answered but nothing is earned.
        w.StateOf<TestRewardedAd>().succeed = false;
        w.Call("OnClickAdvertisement");
        w.Seconds(0.5);
        Assert.Equal(0, WalkWorld.Player.currentHP);
        Assert.True(WalkWorld.Player.isAdvertisementAvailable);
        // Giving up still works, which shows that the failed ad left the pop-up open and
        // answering.
        w.Call("OnClickPopUpNoGameOver");
        w.Frame();
        Assert.Equal("DungeonResultScene", w.Scene);
    }

    [Fact]
    public void A_defeat_in_the_challenge_run_ends_it_in_the_camp_without_a_pop_up()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal, 50, DungeonType.DT_Challenge);
        Lose(w);
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene", 6));
        Assert.Equal("CampScene", w.Scene);
        Assert.True(w.Sent("ShowGrayLayer"));
        Assert.False(w.Sent("ShowGameOverPopUp"));
        Assert.False(WalkWorld.Dungeon.isInDungeon);
        // The saved run type is back to normal, so a later load does not resume the lost
        // challenge.
        Assert.Equal(DungeonType.DT_Normal, ((ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!).dungeon!.type);
    }

    [Fact]
    public void A_level_up_after_an_ordinary_battle_waits_for_a_pick_and_learns_it_once()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        ZZDP_Player p = WalkWorld.Player;
        // One point short of the threshold, so any experience from the enemy raises the level.
        p.nextExp = p.currentExp + 1;
        int level = p.level;
        Win(w);
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        Assert.True(w.RunUntil(() => chain.Awaiting != null, 5));
        Assert.Equal(nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK), chain.Awaiting);
        Assert.Equal(level + 1, p.level);
        Assert.True(ZZScene_Common.isTouchBlock);
        w.Call("OnClickPlayerLevelUpOK");
        // An OK without a picked skill is refused: the chain still waits and the offer stays open.
        Assert.NotNull(chain.Awaiting);
        w.Call("OnClickSkillPanel", 0);
        w.Call("OnClickPlayerLevelUpOK");
        // The repeated OK must not close the panel or learn the skill a second time.
        w.Call("OnClickPlayerLevelUpOK");
        Assert.False(ZZScene_Common.isTouchBlock);
        Assert.Single(w.Messages("HidePlayerLevelUpPanel"));
        AnswerChain(w);
        Assert.Equal("DungeonScene", w.Scene);
        Assert.Equal(level + 1, p.level);
    }

    /// <summary>
    /// A boss's experience stops at the threshold without raising the level. The set-up matches the
    /// ordinary fight above, where the same single point does level up.
    /// </summary>
    [Fact]
    public void A_boss_reaching_the_threshold_opens_no_offer_and_raises_no_level()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500);
        ZZDP_Player p = WalkWorld.Player;
        p.nextExp = p.currentExp + 1;
        int level = p.level;
        Win(w);
        AnswerChain(w);
        Assert.Equal(level, p.level);
        Assert.False(w.Sent("ShowPlayerLevelUpPanel"));
    }

    [Fact]
    public void A_fled_enemy_goes_straight_to_the_exit()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Rare, 260);
        int exp = WalkWorld.Player.currentExp;
        // Imitates a flee without playing the enemy's turn: its skill and the current turn are set
        // by hand, then the state that checks for the battle's end is entered directly.
        WalkWorld.Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_Flee;
        WalkWorld.Battle.currentTurn = BattleTurn.BT_Enemy;
        w.Call("SetState", "ZZFSM_CheckBattleEndTurn");
        Assert.True(w.RunUntil(() => w.Scene == "DungeonScene", 5));
        Assert.False(w.Sent("ProcessEnemyDead"));
        Assert.False(w.Sent("ShowFXDropItem"));
        Assert.Equal(exp, WalkWorld.Player.currentExp);
    }

    [Fact]
    public void An_enemy_felled_before_acting_pays_its_loot_after_a_battle_whose_enemy_fled()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Rare, 260);
        ZZDP_Player p = WalkWorld.Player;
        (int level, int exp) = (p.level, p.currentExp);
        // Empty inventory slots are null and count as zero.
        int items = p.inventory.Sum(i => i?.count ?? 0);

        // The last enemy skill the record holds is the earlier battle's flee.
        WalkWorld.Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_Flee;
        Win(w);
        AnswerChain(w);
        Assert.True(w.Sent("ProcessEnemyDead"));
        Assert.Equal(items + 1, p.inventory.Sum(i => i?.count ?? 0));
        // A level-up resets the experience, so a rise in either figure counts as payment.
        Assert.True(p.level > level || p.currentExp > exp, $"level {level} exp {exp} -> level {p.level} exp {p.currentExp}");
    }

    [Fact]
    public void A_boss_stunned_before_its_first_turn_fights_on_after_a_battle_whose_enemy_fled()
    {
        // Built by hand rather than through Battle, because the leftover flee has to be in the
        // record before the battle is prepared and the scene loads.
        using var w = new WalkWorld();
        w.PrepareRun(500);
        foreach (string flag in TutorialFlags)
        {
            WalkWorld.Player.CheckForGameFlag(flag);
        }

        WalkWorld.Dungeon.currentDistance = 1000;
        // The run starts at 500 m, so the boss at 1000 m is slot (1000 - 500) / 5 = 100.
        WalkWorld.Dungeon.currentEventIndex = 100;
        WalkWorld.Root.skills!.enemySkill = EnemySkillType.kEnemySkillType_Flee;
        WalkWorld.Battle.type = GameDefine.MonsterType.MT_Boss;
        WalkWorld.Battle.isAmbush = false;
        WalkWorld.Battle.PrepareBattle();
        w.Enter("BattleScene");
        Assert.True(w.WaitForTurn(PlayerTurn));
        // With one stun the boss misses its first turn, so no skill of its own replaces the old
        // flee before the end of the turn is checked.
        WalkWorld.Root.skills.enemyStunCounter = 1;
        Attack(w);
        // Waits for either outcome, leaving the scene or the next ready player turn, so a wrong
        // exit fails at the next line and not by timeout.
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene" || (w.State == PlayerTurn && w.TouchOn), 20));
        Assert.Equal("BattleScene", w.Scene);
        Assert.True(WalkWorld.Battle.enemy!.currentHP > 0);
    }

    /// <summary>
    /// A step is reported only when the level reaches or passes one of the two marks, and love wins
    /// when a single rise passes both. The affection shown follows the new level, so "love to
    /// above" is still _Love without a new step.
    /// </summary>
    public static TheoryData<string, bool, bool, string> PartnerSteps => new()
    {
        // prev..level as offsets from the like (L) and love (V) levels.
        { "below like to like", true, false, "_Like" },
        { "below like to love", false, true, "_Love" },
        { "like to love", false, true, "_Love" },
        { "love to above", false, false, "_Love" },
        { "below like to below like", false, false, "_Normal" },
    };

    [Theory]
    [MemberData(nameof(PartnerSteps))]
    public void The_partner_level_up_reports_one_affection_step(string step, bool likeUp, bool loveUp, string affection)
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal);
        ZZDP_Partner p = WalkWorld.Player.currentPartner!;
        int like = p.LikeLevel;
        int love = p.LoveLevel;
        // These bounds keep the cases apart: like - 2 stays at least 1, and love lies at least two
        // levels above like.
        Assert.True(like > 2 && love > like + 1, $"partner levels {like}/{love}");
        (int prev, int level) = step switch
        {
            "below like to like" => (like - 1, like),
            "below like to love" => (like - 1, love),
            "like to love" => (like, love),
            "love to above" => (love, love + 1),
            _ => (like - 2, like - 1),
        };
        // Only the earlier and the present level matter here, so both are set directly and the
        // report is called without winning the battle.
        WalkWorld.Battle.prevPartnerLevel = prev;
        p.level = level;
        w.StateOf<ZZFSM_BattleEnd>().ShowPartnerLevelUp();
        string shown = w.Last("ShowPartnerLevelUp").Payload;
        Assert.Contains($"isAffectionUpLike={SceneJournal.Format(likeUp)}", shown);
        Assert.Contains($"isAffectionUpLove={SceneJournal.Format(loveUp)}", shown);
        Assert.Contains($"affection={affection}", shown);
        Assert.Contains($"prevLevel={prev}", shown);
        // A skill is named only when an affection step was reached.
        Assert.Equal(likeUp || loveUp, shown.Contains("skillName=", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_boss_resumed_from_the_save_after_its_first_clear_ad_is_not_fought_or_paid_again()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 500);
        Win(w);
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        double end = w.Now + 30;
        // Stops with the crystal pop-up open and unanswered, the point at which the player watches
        // the ad and then closes the game.
        while (chain.Awaiting != nameof(ZZFSM_BattleEnd.OnClickPopUpCrystal))
        {
            Assert.True(w.Now < end, "the chain hangs, waiting for " + chain.Awaiting);
            switch (chain.Awaiting)
            {
                case null: w.Frame(); break;
                case nameof(ZZFSM_BattleEnd.OnClickPlayerLevelUpOK): w.Call("OnClickSkillPanel", 0); w.Call(chain.Awaiting); break;
                case "ProcessReview": w.Call("OnClickPopUpReviewCancel"); break;
                default: w.Call(chain.Awaiting); break;
            }
        }

        w.Call("OnClickAdvertisement");
        w.Seconds(0.5);

        // The game closes here; the next start loads and repairs the save and resumes its mode.
        var resumed = (ZZDP_Game)ZZGameManager.Instance.LoadGameData(new ZZDP_Game())!;
        ZZDP_Game.Instance = resumed;
        resumed.Init();
        // Read from the loaded record, so it already includes the bonus and the ad's crystals;
        // resuming must add nothing.
        int crystals = resumed.player!.crystal;
        int mark = w.Mark();
        w.Enter("BattleScene");
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene", 5), "the won battle was played again");

        Assert.Equal("DungeonResultScene", w.Scene);
        Assert.Equal(crystals, ZZDP_Game.Instance.player!.crystal);
        // Only events after the mark count, since the first playing of this battle did send both
        // messages.
        Assert.DoesNotContain(w.Since(mark), e => e.Kind == "msg" && e.Name is "ShowCrystalPopUp" or "ProcessEnemyDead");
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(5500, true)]
    [InlineData(6000, false)]
    public void A_first_boss_clear_offers_its_waypoint_except_at_the_distance_limit(int metres, bool offered)
    {
        // The boss at the limit ends the last stage, which starts 500 m before it.
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, metres, start: metres - 500);
        // With no earlier waypoint the boss's distance counts as new in both rows, so only the
        // distance limit decides whether it is offered.
        WalkWorld.Battle.prevWaypoint = 0;

        Win(w);
        AnswerChain(w);

        Assert.Equal(offered, w.Sent("ShowWaypointPopUp"));
        Assert.Equal("DungeonResultScene", w.Scene);
    }

    [Fact]
    public void The_Phoenix_joins_the_partners_once_every_partner_it_waits_for_has()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Normal, 60);
        ZZDP_Player p = WalkWorld.Player;
        // The filter runs lazily, testing each name just before it is added, so a name listed
        // twice would still join only once.
        foreach (string name in ZZDataContainer_BRW.Instance!.Gameflags!.GetList("PhoenixCheck").Where(n => !p.partnerPool.Exists(x => x.Name == n)))
        {
            p.partnerPool.Add(new ZZDP_Partner(name));
        }

        Win(w);
        AnswerChain(w);

        Assert.Single(p.partnerPool, x => x.Name == "P_Phoenix");
        Assert.Single(w.Messages("ShowPopUp"), m => m.Payload.Contains("OnClickPopUpPhoenixUnlock", StringComparison.Ordinal));
        // With the Phoenix in the pool the check no longer asks for it, so a later victory cannot
        // add it again.
        Assert.False(p.CheckForPhoenix());
    }

    [Fact]
    public void The_ending_shows_once_at_5000_m_and_its_OK_leads_to_the_exit()
    {
        using WalkWorld w = Battle(GameDefine.MonsterType.MT_Boss, 5000, tutorialsSeen: false);
        foreach (string flag in TutorialFlags.Where(f => f != "5000mClear"))
        {
            WalkWorld.Player.CheckForGameFlag(flag);
        }

        Win(w);
        var chain = w.StateOf<ZZFSM_BattleEnd>();
        // The condition also does the tapping: while another link waits, Answer taps it and
        // returns false, so RunUntil goes on until the ending itself is awaited.
        Assert.True(w.RunUntil(() => chain.Awaiting == nameof(ZZFSM_BattleEnd.OnClickEnding) || (chain.Awaiting != null && !w.Sent("ShowEnding") && Answer(w, chain)), 30));
        Assert.True(w.Sent("ShowEnding"));
        w.Call("OnClickEnding");
        Assert.Single(w.Messages("HideEnding"));
        Assert.True(w.RunUntil(() => w.Scene != "BattleScene", 3));
        Assert.Equal("DungeonResultScene", w.Scene);
        // The ending has marked its own flag, so asking for it now yields false and the ending is
        // not shown again.
        Assert.False(WalkWorld.Player.CheckForGameFlag("5000mClear"));
    }

    /// <summary>Answers one link that is not the ending; false, so the wait goes on.</summary>
    private static bool Answer(WalkWorld w, ZZFSM_BattleEnd chain)
    {
        // No skill pick is handled here, because a boss victory opens no level-up offer.
        w.Call(chain.Awaiting == "ProcessReview" ? "OnClickPopUpReviewCancel" : chain.Awaiting!);
        return false;
    }
}
