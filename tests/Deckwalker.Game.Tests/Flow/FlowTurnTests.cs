/*
 * Drives the battle's state machine from one turn to the next and checks what it shows and at what
 * time. A typical test builds a world, tunes the player, enemy, battle or skill objects, sets the
 * turn that has just ended and enters ZZFSM_CheckBattleEndTurn, which moves on to the following
 * turn. RunUntil then steps frames until a condition holds, and the journal gives back messages,
 * states and sounds timed from a chosen start. A few tests call ProcessDraw or ProcessEnemyAction
 * directly and check the returned seconds. The tuned objects hang off a static game root that the
 * world's constructor replaces, so tuning has to follow construction.
 */
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>The player's turn start and card choice, the partner's and the enemy's presentations.</summary>
[Collection("Game statics")]
public sealed class FlowTurnTests
{
    /// <summary>
    /// The first tap selects card 1 and the turn is then ended without using it. When the next
    /// player turn opens, a tap on the same card has to count as a new selection, so the journal
    /// shows ProcessCardSelected at once, no use or attack, and an unchanged hand.
    /// </summary>
    [Fact]
    public void A_selection_left_by_a_turn_that_ended_does_not_use_a_card_on_one_tap()
    {
        using var w = FlowSkillTests.ReadyWorld();
        w.Tap(1);
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        // Waiting for the state alone is not enough: the turn opens with touch off, and a tap made
        // then would be dropped and prove nothing.
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 10));
        int hand = FlowWorld.Player.Hand.Count;
        double at = w.Now;

        w.Tap(1);

        List<string> after = w.Journal.Since(at);
        Assert.Contains("0.00 msg ProcessCardSelected {Index=1}", after);
        Assert.DoesNotContain(after, l => l.Contains("SE_CD_CardUse", StringComparison.Ordinal) || l.Contains("ProcessCardAttack", StringComparison.Ordinal));
        Assert.Equal(hand, FlowWorld.Player.Hand.Count);
    }

    [Fact]
    public void Touch_is_off_while_the_turn_opens_even_when_it_was_left_on()
    {
        using var w = FlowSkillTests.ReadyWorld();
        ZZDP_Player player = FlowWorld.Player;
        player.Hand.RemoveRange(1, player.Hand.Count - 1);
        // The check state picks the next turn from currentTurn. In these tests BT_Player leads to
        // the partner, BT_Partner to the enemy, and BT_Enemy or BT_Skill to the player.
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Enemy;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        // Confirms the precondition: touch is still on when the old turn ends, so the False below
        // can only come from the opening of the new turn.
        Assert.True(w.TouchOn);
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn), 2));
        double opened = w.Now;

        // The hand held one card: four are drawn and the turn is ready 1.5 s later.
        Assert.False(w.TouchOn);
        // Two taps on one card would select and then use it if touch were on, and the skill click
        // would open its pop-up. The journal check at the end shows that none of the three got
        // through.
        w.Tap(0);
        w.Tap(0);
        w.Call("OnClickActiveSkill", 0);
        Assert.True(w.RunUntil(() => w.TouchOn, 3));

        Assert.Equal(1.5, Math.Round(w.Now - opened, 2));
        Assert.Equal(5, player.Hand.Count);
        Assert.DoesNotContain(w.Journal.Since(opened), l => l.Contains("ProcessCardSelected", StringComparison.Ordinal) || l.Contains("ProcessCardAttack", StringComparison.Ordinal) || l.Contains("ShowSkillUsePopUp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row starts from a hand of one card. The wait does not simply grow or shrink with the
    /// deck: with hand sizes 5 and 1, ten cards left give 1.5 s, eight give 1.92 s and four give
    /// 1.5 s again.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 10, 1.5)]
    [InlineData(5, 1, 8, 1.92)]
    [InlineData(5, 1, 4, 1.5)]
    [InlineData(6, 2, 10, 1.5)]
    [InlineData(6, 2, 8, 1.98)]
    public void Draw_wait_depends_on_the_hand_sizes_and_the_deck_left(int max, int min, int deckLeft, double wait)
    {
        using var w = FlowSkillTests.ReadyWorld();
        ZZDP_Player player = FlowWorld.Player;
        player.maxHandSize = max;
        player.minHandSize = min;
        player.Hand.RemoveRange(1, player.Hand.Count - 1);
        // The deck is consumed by moving an index, so placing the index deckLeft short of the end
        // leaves that many cards to draw.
        player.deckIndex = player.deck.Count - deckLeft;

        // ProcessDraw returns the wait in seconds, so no frames need to run; rounding removes
        // floating point noise.
        Assert.Equal(wait, Math.Round(w.PlayerTurn.ProcessDraw(), 2));
    }

    /// <summary>
    /// A like level of 0 and a rate of 100 make the like skill follow the hit without luck. The
    /// heal is shown 1.6 s after the skill's activation, and the turn ends one second later.
    /// </summary>
    [Fact]
    public void Partner_hit_with_a_heal_like_skill()
    {
        using var w = FlowSkillTests.ReadyWorld();
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        partner.LikeLevel = 0;
        partner.LikeSkillRate = 100;
        partner.LikeSkill = "PA_Mend";
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Player;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePartnerTurn), 2));
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_BattlePartnerTurn), 6));

        // The slice starts just after the line that announces the partner's turn and stops before
        // a line about disabling the partner. Values written as * depend on the damage or heal and
        // are not pinned; the times are.
        FlowGoldenTests.Golden(w.Journal.Since(start, "msg", "state").SkipWhile(l => !l.EndsWith("state ZZFSM_BattlePartnerTurn", StringComparison.Ordinal)).Skip(1).TakeWhile(l => !l.Contains("EnemyDisablePartner", StringComparison.Ordinal)),
            "0.00 msg ShowStatusMessage PartnersSupport",
            "0.00 msg ShowFXEnemyHitPartner {Damage=*}",
            "0.00 msg ShowFXFlash {}",
            "0.20 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=*,maxHp=100000}",
            "0.20 msg ShowStatusMessage PartnersSkill",
            "0.80 msg ShowFXSkillActivate {facePosition=*,resourceName=*,state=*,text=PA_Mend,type=Partner}",
            "2.40 msg ShowFXNormalPlayerHeal {currentHp=*,maxHp=100000}",
            "3.40 state ZZFSM_CheckBattleEndTurn");
    }

    [Theory]
    [InlineData("PA_Spark")]
    [InlineData("PA_Bite")]
    public void A_damaging_like_skill_takes_its_damage_off_the_enemy_once(string skill)
    {
        using var w = FlowSkillTests.ReadyWorld();
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        partner.LikeLevel = 0;
        partner.LikeSkillRate = 100;
        partner.LikeSkill = skill;

        // The partner's own attack misses, so the skill is all that hits.
        partner.AttackRate = 0;
        // Read before the turn runs, because the final check compares against the health the enemy
        // had before the skill.
        int hp = FlowWorld.Enemy.currentHP;
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Player;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePartnerTurn), 2));
        Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_BattlePartnerTurn), 8));

        int damage = FlowWorld.Skills.currentDamage;
        // Without this check a skill that did nothing would pass, since hp - 0 equals hp. With a
        // real damage, taking it off twice would leave hp - 2 * damage and fail the next line.
        Assert.True(damage > 0, "the skill computed a damage");
        Assert.Equal(hp - damage, FlowWorld.Enemy.currentHP);
    }

    /// <summary>
    /// With an attack rate of 0 the partner can only miss. No damage or skill is presented, so the
    /// turn is over after 0.60 s, against 3.40 s for the hit with a healing skill.
    /// </summary>
    [Fact]
    public void Partner_miss_without_a_like_skill()
    {
        using var w = FlowSkillTests.ReadyWorld();
        FlowWorld.Player.currentPartner!.AttackRate = 0;
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Player;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePartnerTurn), 2));
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_BattlePartnerTurn), 6));

        FlowGoldenTests.Golden(w.Journal.Since(start, "msg", "state").SkipWhile(l => !l.EndsWith("state ZZFSM_BattlePartnerTurn", StringComparison.Ordinal)).Skip(1).TakeWhile(l => !l.Contains("EnemyDisablePartner", StringComparison.Ordinal)),
            "0.00 msg ShowStatusMessage PartnersSupport",
            "0.00 msg ShowFXPartnerMiss -",
            "0.60 state ZZFSM_CheckBattleEndTurn");
    }

    /// <summary>
    /// A guard value of 1 is enough to turn the enemy's attack into a guarded hit followed by the
    /// player's counter. The attack starts 0.41 s into the turn and takes the 3.0 s listed in
    /// Durations for a guarded normal attack, which gives the 3.41 s at which the state changes.
    /// </summary>
    [Fact]
    public void Enemy_attack_against_a_guard_is_countered()
    {
        using var w = FlowSkillTests.ReadyWorld();
        FlowWorld.Battle.guardValue = 1;
        FlowWorld.Battle.currentTurn = BattleTurn.BT_Partner;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleEnemyTurn), 2));
        double start = w.Now;
        int hp = FlowWorld.Enemy.currentHP;
        var commonUI = w.Runtime.FindPath("GUIRoot/Common UI")!.Transform;
        bool shaken = false;
        Assert.True(w.RunUntil(
            () =>
            {
                // Sampled inside the wait condition because the shake is over by the time RunUntil
                // returns. The |= keeps the flag set once any frame has seen the panel displaced.
                shaken |= commonUI.LocalPosition != System.Numerics.Vector3.Zero;
                return w.State != nameof(ZZFSM_BattleEnemyTurn);
            },
            6));

        // The hit shakes the common interface and leaves it where it was.
        Assert.True(shaken);
        Assert.Equal(System.Numerics.Vector3.Zero, commonUI.LocalPosition);

        FlowGoldenTests.Golden(w.Journal.Since(start, "msg", "state", "sound"),
            "0.00 state ZZFSM_BattleEnemyTurn",
            "0.00 msg ShowStatusMessage EnemysAction",
            "0.41 msg ShowFXEnemyAttack -",
            "0.57 msg ShowFXPlayerDamageLabel {Damage=*,currentHp=*,guardValue=*,maxHp=100000}",
            "0.57 sound SE_BT_EnemyAttack",
            "0.77 msg ShowFXGuardPlayerDamage {Damage=*,currentHp=*,guardValue=*,maxHp=100000}",
            "1.26 sound SE_BT_GuardImpact",
            "2.21 msg ShowStatusMessage PlayersCounter",
            "2.21 msg ShowFXEnemyHit {Damage=*}",
            "2.21 msg ShowFXFlash {}",
            "2.21 sound SE_BT_PlayerAttack",
            "2.41 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=*,maxHp=100000}",
            "3.41 state ZZFSM_CheckBattleEndTurn",
            "3.41 sound SE_BT_CounterOff",
            "3.41 msg ShowFXGuardOff -");
        // The golden lines only prove that damage was displayed; this proves that the counter
        // really lowered the enemy's health.
        Assert.True(FlowWorld.Enemy.currentHP < hp);
    }

    /// <summary>
    /// Rows give the action, whether a guard is up, and the seconds it is shown. A guard lengthens
    /// attacks to make room for the counter: 1.26 to 3.0 for a normal attack, 2.76 to 4.5 for a
    /// critical one, 2.55 to 4.32 for a damage skill. Guarded Death and Heal stay at 2.55, the time
    /// unguarded Stun and Buff take. Values outside the enum, such as 99 and -1, get the same 1.2 s
    /// as a miss.
    /// </summary>
    public static TheoryData<EnemySkillType, bool, float> Durations => new()
    {
        { EnemySkillType.kEnemySkillType_NormalAttack, false, 1.26f },
        { EnemySkillType.kEnemySkillType_NormalAttack, true, 3.0f },
        { EnemySkillType.kEnemySkillType_DoubleAttack, true, 3.0f },
        { EnemySkillType.kEnemySkillType_CriticalAttack, false, 2.76f },
        { EnemySkillType.kEnemySkillType_CriticalAttack, true, 4.5f },
        { EnemySkillType.kEnemySkillType_Damage, false, 2.55f },
        { EnemySkillType.kEnemySkillType_Damage, true, 4.32f },
        { EnemySkillType.kEnemySkillType_Drain, true, 4.32f },
        { EnemySkillType.kEnemySkillType_Death, true, 2.55f },
        { EnemySkillType.kEnemySkillType_Stun, false, 2.55f },
        { EnemySkillType.kEnemySkillType_PartnerDisable, false, 2.55f },
        { EnemySkillType.kEnemySkillType_Heal, true, 2.55f },
        { EnemySkillType.kEnemySkillType_Buff, false, 2.55f },
        { EnemySkillType.kEnemySkillType_Dialog, true, 1.98f },
        { EnemySkillType.kEnemySkillType_Flee, false, 2.49f },
        { EnemySkillType.kEnemySkillType_Discard, false, 3.73f },
        { EnemySkillType.kEnemySkillType_Miss, true, 1.2f },
        { (EnemySkillType)99, false, 1.2f },
        { (EnemySkillType)(-1), false, 1.2f },
    };

    [Fact]
    public void A_disabling_enemy_skill_disables_the_current_partner_as_it_is_shown()
    {
        using var w = FlowSkillTests.ReadyWorld();
        ZZDP_Partner partner = FlowWorld.Player.currentPartner!;
        FlowWorld.Skills.enemySkill = EnemySkillType.kEnemySkillType_PartnerDisable;
        double start = w.Now;

        // Called on the component without entering the enemy's turn, so times count from the
        // action itself and leave out the 0.41 s that precede it in a real turn.
        w.Controller.GetComponent<ZZFSM_BattleEnemyTurn>()!.ProcessEnemyAction();
        // The call only starts the presentation. The partner has to stay enabled until the effect
        // is shown 1.56 s later, or the data would run ahead of the screen.
        Assert.True(partner.isEnabled);
        Assert.True(w.RunUntil(() => !partner.isEnabled, 2));

        Assert.Equal(1.56, Math.Round(w.Now - start, 2));
        Assert.True(w.Sent("ShowFXEnemyDisablePartner"));
    }

    /// <summary>
    /// Durations lists 3.73 s for the whole discard, so showing it at 2.04 s leaves 1.69 s before
    /// the action is over.
    /// </summary>
    [Fact]
    public void An_enemy_discard_is_shown_2_04_s_into_the_action()
    {
        using var w = FlowSkillTests.ReadyWorld();
        FlowWorld.Skills.enemySkill = EnemySkillType.kEnemySkillType_Discard;
        double start = w.Now;

        w.Controller.GetComponent<ZZFSM_BattleEnemyTurn>()!.ProcessEnemyAction();
        Assert.True(w.RunUntil(() => w.Sent("ShowFXEnemyDiscard"), 3));

        Assert.Equal(2.04, Math.Round(w.Now - start, 2));
    }

    [Theory]
    [MemberData(nameof(Durations))]
    public void Enemy_actions_are_shown_for_a_fixed_time(EnemySkillType action, bool guard, float seconds)
    {
        using var w = FlowSkillTests.ReadyWorld();
        FlowWorld.Skills.enemySkill = action;
        FlowWorld.Battle.guardValue = guard ? 1 : 0;
        var turn = w.Controller.GetComponent<ZZFSM_BattleEnemyTurn>()!;

        // The length is the return value of ProcessEnemyAction, so no frames run here. The 4 is
        // the number of decimals compared.
        Assert.Equal(seconds, turn.ProcessEnemyAction(), 4);
    }

    [Theory]
    [InlineData(CardType.Attack, "TutorialBattleAttack_1")]
    [InlineData(CardType.Counter, "TutorialBattleCounter_1")]
    public void The_first_selection_of_a_kind_starts_its_tutorial_once(CardType kind, string script)
    {
        using var w = FlowSkillTests.ReadyWorld();
        // The world's constructor marks these tutorials as seen. Removing the flags makes the next
        // selection a first one again, while TutorialBattleStart stays so that the opening
        // tutorial does not interfere.
        FlowWorld.Player.gameFlag.RemoveAll(f => f.StartsWith("TutorialBattle", StringComparison.Ordinal) && f != "TutorialBattleStart");
        FlowWorld.Player.Hand[2] = FlowWorld.Card(kind);
        w.Tap(2);
        // Selecting another card in between makes the last tap a second selection of card 2 and
        // not a second tap on a selected card, which would use it.
        w.Tap(3);
        w.Tap(2);

        // The doubled braces are literal, so the first row looks for "ProcessNewScript
        // {script=TutorialBattleAttack_1}".
        Assert.Equal(1, w.Journal.Count("msg", $"ProcessNewScript {{script={script}}}"));
    }

    [Fact]
    public void A_double_attack_hits_twice_and_the_second_hit_sounds_like_a_normal_attack()
    {
        using var w = new FlowWorld().Controlled();
        // Has to come after Controlled(), which sets the enemy's actions to ES_Attack=100. The
        // ambush flag below gives the enemy the first turn.
        FlowWorld.Enemy.actions = "ES_DoubleAttack=100";
        FlowWorld.Enemy.isAmbush = true;
        w.Start();
        // Start() only loads the scene and the machine begins on the next frame, so one frame runs
        // before the start time is taken.
        w.Host.Frame();
        double start = w.Now;
        int hp = FlowWorld.Player.currentHP;
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn), 10));

        // Drops music, message and fade sounds, which would otherwise mix with the hits and state
        // changes under test.
        List<string> lines = w.Journal.Since(start, "state", "sound").Where(l => !l.Contains("BGM", StringComparison.Ordinal) && !l.Contains("SE_BT_Message", StringComparison.Ordinal) && !l.Contains("FadeIn", StringComparison.Ordinal)).ToList();
        // The double attack is two enemy turns in a row: the check state at 3.17 leads back to the
        // enemy at 3.38 instead of to the player. Each hit sounds about 0.57 s into its turn, at
        // 2.07 and 3.94.
        Assert.Equal(
            [
                "1.50 state ZZFSM_BattleEnemyTurn", "2.07 sound SE_BT_EnemyCriticalAttack", "3.17 state ZZFSM_CheckBattleEndTurn",
                "3.38 state ZZFSM_BattleEnemyTurn", "3.94 sound SE_BT_EnemyAttack", "5.04 state ZZFSM_CheckBattleEndTurn",
                "5.35 state ZZFSM_BattlePlayerTurn", "5.35 sound SE_BT_PlayerTurn",
            ],
            lines);
        Assert.Equal(2, w.Journal.Events.Count(e => e.Text.StartsWith("ShowFXNormalPlayerDamage ", StringComparison.Ordinal)));
        Assert.True(FlowWorld.Player.currentHP < hp);
        // The flag has to be cleared after the second hit, as the check state must not grant the
        // enemy yet another turn.
        Assert.False(FlowWorld.Battle.isDoubleAttack);
    }

    /// <summary>
    /// The flight begins 0.41 s into the enemy's turn and lasts the 2.49 s listed in Durations, so
    /// 1.50 + 0.41 + 2.49 gives the end at 4.40. One frame later the battle is over, with GotAway
    /// as the only title shown.
    /// </summary>
    [Fact]
    public void A_fleeing_enemy_ends_the_battle_without_the_victory_banner()
    {
        using var w = new FlowWorld().Controlled();
        FlowWorld.Enemy.actions = "ES_Flee=100";
        FlowWorld.Enemy.isAmbush = true;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleEnd), 10));

        List<string> lines = w.Journal.Since(start, "msg", "state").SkipWhile(l => !l.EndsWith("state ZZFSM_BattleEnemyTurn", StringComparison.Ordinal)).ToList();
        FlowGoldenTests.Golden(lines.Where(l => !l.Contains("ShowFXSkillBurst", StringComparison.Ordinal)),
            "1.50 state ZZFSM_BattleEnemyTurn",
            "1.50 msg ShowStatusMessage EnemysAction",
            "1.91 msg ShowFXEnemySkillUse {skillName=*}",
            "2.21 msg ShowFXSkillReady {}",
            "3.41 msg ShowFXEnemyFlee {}",
            "3.41 msg ShowFXTitle {delay=0,moveTime=0.15,name=GotAway,titleTime=0.81}",
            "4.40 state ZZFSM_CheckBattleEndTurn",
            "4.41 state ZZFSM_BattleEnd");
    }

    /// <summary>
    /// After an enemy turn the player's turn takes 0.6 s to become ready because healing is shown.
    /// After a skill turn it is ready in one frame, with health and cool-down untouched, so using a
    /// skill does not earn an extra heal or a shorter wait.
    /// </summary>
    [Theory]
    [InlineData(BattleTurn.BT_Enemy, 0.6, true)]
    [InlineData(BattleTurn.BT_Skill, 0.01, false)]
    public void Natural_healing_and_cool_down_follow_every_turn_but_a_skill_turn(BattleTurn ended, double ready, bool heals)
    {
        using var w = FlowSkillTests.ReadyWorld();
        FlowWorld.Skills.passiveSkills.Add(new ZZDP_Skill("PS_Regeneration"));
        // Half of the maximum of 100000, which leaves room for a heal to show.
        FlowWorld.Player.currentHP = 50000;
        ZZDP_Skill slot = FlowWorld.Skills.activeSkills[0]!;
        slot.currentCoolTime = 0;
        FlowWorld.Battle.currentTurn = ended;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn), 3));
        double opened = w.Now;
        Assert.True(w.RunUntil(() => w.TouchOn, 3));

        Assert.Equal(ready, Math.Round(w.Now - opened, 2));
        Assert.Equal(heals, FlowWorld.Player.currentHP > 50000);
        // The cool-down counts up by one per counted turn, from the 0 set above to 1.
        Assert.Equal(heals ? 1 : 0, slot.currentCoolTime);
        Assert.Equal(BattleTurn.BT_Player, FlowWorld.Battle.currentTurn);
    }
}
