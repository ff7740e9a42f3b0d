/*
 * Plays scripted battles in a FlowWorld and compares the journal, line by line and in order, with
 * expected lines that carry the time, the kind and the text of each event. A test prepares the
 * static player and enemy, calls Start, steps one frame, and only then takes the zero time that
 * Journal.Since subtracts. Taps are placed with RunTo and ends are awaited with RunUntil. Status
 * and Hand build the long payload texts, and Golden does the comparison and reports the first line
 * that differs. The player and enemy are reached through statics, so they must be changed before
 * the step that reads them.
 */
using System.Text.RegularExpressions;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// Whole sequences against their times: one card play from the tap to the dispatcher, one battle
/// won and one lost, from the machine's start to the switch that ends the battle. Times are
/// seconds from the first line; "*" in a line stands for any text (damage rolls, skill lists).
/// </summary>
[Collection("Game statics")]
public sealed class FlowGoldenTests
{
    /// <summary>
    /// One attack card as the messages print it. Hand repeats this text, so it has to match the
    /// printed form character for character; it holds no "*" and is compared literally.
    /// </summary>
    private const string AttackCard = "{Card_Type=Attack,Distance=10,Pack_Type=Normal,Value=100}";

    /// <summary>
    /// The first tap selects the card and the second, half a second later, uses it, so expected
    /// times below 0.50 belong to the selection and later ones to the play.
    /// </summary>
    [Fact]
    public void Attack_card_from_the_first_tap_to_the_partner_turn()
    {
        using var w = new FlowWorld().Controlled();
        // Read before Start, because the labels are expected to show this same count after the
        // play: using a card lowers the hand from 5 to 4 and leaves the deck number alone.
        int deck = FlowWorld.Player.CurrentDeckSize;
        w.Start();
        w.Host.Frame();
        // Two seconds reach past the opening. In the won battle below, the player's turn begins at
        // 1.50 and the hand is enabled at 1.51, so a tap at 2.0 finds the turn ready.
        w.RunTo(w.Now + 2.0);
        double tap = w.Now;
        w.Tap(0);
        w.RunTo(tap + 0.5);
        w.Tap(0);
        // Touch must be off as soon as the second tap returns, before another frame runs, so that
        // no third tap can fall into the running card play.
        Assert.False(w.TouchOn);
        // The result is not asserted here: if the partner's turn does not come within 5 seconds,
        // the last expected line is missing and Golden fails with the whole journal.
        w.RunUntil(() => w.State == nameof(ZZFSM_BattlePartnerTurn), 5);

        // The partner's turn sends its first message at the same time as its state line (both 3.99
        // in the won battle), so a cut by time could not part them. TakeWhile stops at the text
        // instead and leaves the state line as the last one.
        Golden(w.Journal.Since(tap).TakeWhile(l => !l.Contains("PartnersSupport", StringComparison.Ordinal)),
            "0.00 msg ProcessCardSelected {Index=0}",
            "0.00 sound SE_CD_CardSelect",
            "0.50 sound SE_CD_CardUse",
            "0.50 msg ProcessCardAttack {Index=0}",
            $"0.50 msg RefreshHandCountLabels {{Index=0,deckCount={deck},handCount=4}}",
            $"0.50 msg UpdateLabelDeckCount {{Index=0,deckCount={deck},handCount=4}}",
            "1.26 msg ShowStatusMessage PlayersAttack",
            "1.26 msg ShowFXEnemyHit {Damage=*}",
            "1.26 msg ShowFXFlash {}",
            "1.26 sound SE_BT_PlayerAttack",
            "1.46 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=*,maxHp=100000}",
            "1.68 state ZZFSM_CheckBattleEndTurn",
            "1.99 msg RefreshCurrentHand " + Hand(4),
            "1.99 state ZZFSM_BattlePartnerTurn");
        Assert.Equal(4, FlowWorld.Player.Hand.Count);
    }

    /// <summary>
    /// For each card kind, the lines that replace the attack effects. They are spliced between the
    /// common use lines at 0.50 and the hand refresh at 0.89, so their order inside the array
    /// matters too.
    /// </summary>
    public static TheoryData<CardType, string[]> OtherCards => new()
    {
        { CardType.Charge, ["0.80 msg ShowStatusMessage PlayersCharge", "0.80 sound SE_BT_ChargePopUp"] },
        { CardType.Heal, ["0.80 msg ShowStatusMessage PlayersHeal", "0.80 msg ShowFXNormalPlayerHeal {currentHp=*,maxHp=100000}", "0.80 sound SE_BT_HealPopUp"] },
        { CardType.Counter, ["0.80 msg ShowStatusMessage PlayersCounter", "0.80 sound SE_BT_CounterPopUp", "0.80 msg ShowFXNormalPlayerGuard {currentHp=100000,maxHp=100000}"] },
    };

    /// <summary>
    /// The 1.89 seconds in the name run from the second tap at 0.50 to the switch to
    /// ZZFSM_CheckBattleEndTurn at 2.39. The partner's turn follows at 2.70, 0.31 later, the same
    /// gap as after an attack card (1.68 to 1.99).
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherCards))]
    public void Charge_heal_and_counter_cards_end_the_turn_1_89_s_after_the_second_tap(CardType kind, string[] effect)
    {
        using var w = new FlowWorld().Controlled();
        // Only slot 0 is replaced, and before Start. The tapped card therefore has the wanted kind
        // while the other four stay attack cards, which is why Hand(4) still describes what is
        // left.
        FlowWorld.Player.Hand[0] = FlowWorld.Card(kind);
        int deck = FlowWorld.Player.CurrentDeckSize;
        w.Start();
        w.Host.Frame();
        w.RunTo(w.Now + 2.0);
        double tap = w.Now;
        w.Tap(0);
        w.RunTo(tap + 0.5);
        w.Tap(0);
        w.RunUntil(() => w.State == nameof(ZZFSM_BattlePartnerTurn), 5);

        // Unlike after an attack, the hand is refreshed twice, at 0.89 and again at 2.70. Both
        // lines are listed because Golden accepts no extra line.
        string[] expected =
        [
            "0.00 msg ProcessCardSelected {Index=0}",
            "0.00 sound SE_CD_CardSelect",
            "0.50 sound SE_CD_CardUse",
            "0.50 msg ProcessCardUse {Index=0}",
            $"0.50 msg RefreshHandCountLabels {{Index=0,deckCount={deck},handCount=4}}",
            $"0.50 msg UpdateLabelDeckCount {{Index=0,deckCount={deck},handCount=4}}",
            .. effect,
            "0.89 msg RefreshCurrentHand " + Hand(4),
            "2.39 state ZZFSM_CheckBattleEndTurn",
            "2.70 msg RefreshCurrentHand " + Hand(4),
            "2.70 state ZZFSM_BattlePartnerTurn",
        ];
        Golden(w.Journal.Since(tap).TakeWhile(l => !l.Contains("PartnersSupport", StringComparison.Ordinal)), expected);
    }

    /// <summary>
    /// The first cycle runs through player, partner and enemy with ZZFSM_CheckBattleEndTurn between
    /// them; the second ends after the player's attack. Hand sizes fall 5, 4, 3 as the two cards
    /// are used.
    /// </summary>
    [Fact]
    public void A_battle_won_in_two_cycles()
    {
        using var w = new FlowWorld().Controlled();
        int deck = FlowWorld.Player.CurrentDeckSize;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        w.RunTo(start + 2.0);
        w.Tap(0);
        w.RunTo(start + 2.5);
        w.Tap(0);
        // The player's second turn starts at 7.18 and enables the hand at 7.19, so 8.0 is the
        // first round time at which a tap is taken again.
        w.RunTo(start + 8.0);
        w.Tap(0);
        w.RunTo(start + 8.5);
        // Lowered only now, since an earlier change would let the first cycle's attack or the
        // partner end the battle. With 1 left, the second attack kills whatever damage it rolls,
        // and the expected line can demand currentHp=0 where the earlier hits need "*".
        FlowWorld.Enemy.currentHP = 1;
        w.Tap(0);
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleEnd), 5));
        // The end state sends its messages around the switch. Ten more frames let them arrive, and
        // since Golden rejects surplus lines they also show that nothing else follows in that
        // time.
        w.Host.Frame(10);

        // Lines with equal times are still compared in order, so swapping two messages within one
        // frame fails the test. Damage and the HP left after a roll are wildcards, while every
        // time is exact to two decimals.
        Golden(w.Journal.Since(start),
            "0.00 msg ShowCurrentHand " + Hand(5),
            "0.00 msg RefreshEnemyHPGauge {currentHp=100000,maxHp=100000,name=E_Rabbit}",
            "0.00 msg CreatePlayerStatus " + Status(currentHp: 100000),
            "0.00 msg RefreshPlayerHPGauge " + Status(currentHp: 100000),
            "0.00 sound BGM_Battle loop",
            "0.00 msg ShowStatusMessage Idle",
            $"0.00 msg RefreshHandCountLabels {{deckCount={deck},handCount=5}}",
            $"0.00 msg UpdateLabelDeckCount {{deckCount={deck},handCount=5}}",
            "0.00 save ",
            "0.03 msg ShowFXTitle {delay=0,moveTime=0.24,name=Encounter,titleTime=1.2}",
            "0.03 msg ShowFXEnemyStatus {}",
            "0.06 sound SE_BT_MessageEncounter",
            "0.06 msg ShowStatusMessage Encounter",
            "0.33 msg ShowFXNormalEncount_Enemy {ResourceName=E_Rabbit}",
            "0.33 sound SE_BT_EnemyFadeIn",
            "1.50 state ZZFSM_BattlePlayerTurn",
            "1.50 save ",
            "1.50 msg RefreshPlayerStatus {activeSkills=[*],currentHp=100000,maxHp=100000}",
            "1.50 msg RefreshPlayerHPGauge {activeSkills=[*],currentHp=100000,maxHp=100000}",
            "1.50 sound SE_BT_PlayerTurn",
            "1.51 msg ShowFXEnableHand -",
            "1.51 msg ShowStatusMessageSelectCard -",
            "2.00 msg ProcessCardSelected {Index=0}",
            "2.00 sound SE_CD_CardSelect",
            "2.50 sound SE_CD_CardUse",
            "2.50 msg ProcessCardAttack {Index=0}",
            $"2.50 msg RefreshHandCountLabels {{Index=0,deckCount={deck},handCount=4}}",
            $"2.50 msg UpdateLabelDeckCount {{Index=0,deckCount={deck},handCount=4}}",
            "3.26 msg ShowStatusMessage PlayersAttack",
            "3.26 msg ShowFXEnemyHit {Damage=*}",
            "3.26 msg ShowFXFlash {}",
            "3.26 sound SE_BT_PlayerAttack",
            "3.46 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=*,maxHp=100000}",
            "3.68 state ZZFSM_CheckBattleEndTurn",
            "3.99 msg RefreshCurrentHand " + Hand(4),
            "3.99 state ZZFSM_BattlePartnerTurn",
            "3.99 msg ShowStatusMessage PartnersSupport",
            "3.99 msg ShowFXEnemyHitPartner {Damage=*}",
            "3.99 msg ShowFXFlash {}",
            "3.99 sound SE_BT_PlayerAttack",
            "3.99 sound SE_BT_PartnerAttack",
            "4.19 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=*,maxHp=100000}",
            "4.79 state ZZFSM_CheckBattleEndTurn",
            "4.80 msg ShowFXEnemyDisablePartner {stunCount=0}",
            "5.20 state ZZFSM_BattleEnemyTurn",
            "5.20 msg ShowStatusMessage EnemysAction",
            "5.61 msg ShowFXEnemyAttack -",
            "5.67 msg ShowFXNormalPlayerDamage {Damage=*,currentHp=*,maxHp=100000}",
            "5.77 msg ShowFXPlayerDamageLabel {Damage=*,currentHp=*,maxHp=100000}",
            "5.77 sound SE_BT_EnemyAttack",
            "6.87 state ZZFSM_CheckBattleEndTurn",
            "7.18 msg ShowFXStunPlayer {stunCount=0}",
            "7.18 msg ShowFXStunEnemy {stunCount=0}",
            "7.18 state ZZFSM_BattlePlayerTurn",
            "7.18 save ",
            "7.18 msg RefreshPlayerStatus {activeSkills=[*],currentHp=*,maxHp=100000}",
            "7.18 msg RefreshPlayerHPGauge {activeSkills=[*],currentHp=*,maxHp=100000}",
            "7.18 sound SE_BT_PlayerTurn",
            "7.19 msg ShowFXEnableHand -",
            "7.19 msg ShowStatusMessageSelectCard -",
            "8.00 msg ProcessCardSelected {Index=0}",
            "8.00 sound SE_CD_CardSelect",
            "8.50 sound SE_CD_CardUse",
            "8.50 msg ProcessCardAttack {Index=0}",
            $"8.50 msg RefreshHandCountLabels {{Index=0,deckCount={deck},handCount=3}}",
            $"8.50 msg UpdateLabelDeckCount {{Index=0,deckCount={deck},handCount=3}}",
            "9.26 msg ShowStatusMessage PlayersAttack",
            "9.26 msg ShowFXEnemyHit {Damage=*}",
            "9.26 msg ShowFXFlash {}",
            "9.26 sound SE_BT_PlayerAttack",
            "9.46 msg ShowFXNormalEnemyDamage {Damage=*,currentHp=0,maxHp=100000}",
            "9.68 state ZZFSM_CheckBattleEndTurn",
            "9.68 msg ShowStatusMessage BattleOver",
            "9.98 msg RefreshCurrentHand " + Hand(3),
            "10.52 state ZZFSM_BattleEnd",
            "10.52 msg ProcessEnemyDead {type=MT_Normal}",
            "10.52 sound SE_BT_EnemyDie",
            "10.52 msg ShowFXFlash {}");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The shortest way to a defeat: the ambush gives the enemy the first turn, and with 1 HP its
    /// first hit is enough. The player never acts, so the hand is still Hand(5) when it is
    /// refreshed at 3.47.
    /// </summary>
    [Fact]
    public void A_battle_lost_to_an_ambush()
    {
        using var w = new FlowWorld().Controlled();
        // Both values are set before Start because the opening already shows them: the status
        // messages at 0.00 carry currentHp=1, and the ambush has its own messages, sound and title
        // before the first turn.
        FlowWorld.Enemy.isAmbush = true;
        FlowWorld.Player.currentHP = 1;
        int deck = FlowWorld.Player.CurrentDeckSize;
        w.Start();
        w.Host.Frame();
        double start = w.Now;
        // ZZFSM_CheckBattleEndTurn starts at 3.17 and hands over to the game over at 3.65, well
        // inside the 5 seconds allowed here.
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattleGameOver), 5));
        w.Host.Frame(10);

        Golden(w.Journal.Since(start),
            "0.00 msg ShowCurrentHand " + Hand(5),
            "0.00 msg RefreshEnemyHPGauge {currentHp=100000,maxHp=100000,name=E_Rabbit}",
            "0.00 msg CreatePlayerStatus " + Status(currentHp: 1),
            "0.00 msg RefreshPlayerHPGauge " + Status(currentHp: 1),
            "0.00 sound BGM_Battle loop",
            "0.00 msg ShowStatusMessage Idle",
            $"0.00 msg RefreshHandCountLabels {{deckCount={deck},handCount=5}}",
            $"0.00 msg UpdateLabelDeckCount {{deckCount={deck},handCount=5}}",
            "0.00 save ",
            "0.03 msg ShowFXRedFlash {}",
            "0.03 msg ShowFXIconSurprise {}",
            "0.06 msg ShowStatusMessage Encounter",
            "0.06 sound SE_BT_MessageAmbush",
            "0.93 msg ShowFXTitle {delay=0,moveTime=0.15,name=Ambush,titleTime=0.6}",
            "0.93 msg ShowFXEnemyStatus {}",
            "0.93 msg ShowFXSurpriseEncount_Enemy {ResourceName=E_Rabbit}",
            "0.93 sound SE_BT_EnemyFadeIn",
            "1.50 state ZZFSM_BattleEnemyTurn",
            "1.50 msg ShowStatusMessage EnemysAction",
            "1.91 msg ShowFXEnemyAttack -",
            "1.97 msg ShowFXNormalPlayerDamage {Damage=*,currentHp=0,maxHp=100000}",
            "1.98 msg ShowFXRedFlash {}",
            "2.07 msg ShowFXPlayerDamageLabel {Damage=*,currentHp=0,maxHp=100000}",
            "2.07 sound SE_BT_EnemyAttack",
            "3.17 state ZZFSM_CheckBattleEndTurn",
            "3.47 msg RefreshCurrentHand " + Hand(5),
            "3.65 state ZZFSM_BattleGameOver",
            "3.65 msg ShowFXTitle {delay=0.8,moveTime=0.3,name=Defeated,titleTime=3.6}");
        Assert.Empty(w.Errors);
    }

    /// <summary>The status area's table of the flow world's hero, as the battle screen sends it at its start.</summary>
    private static string Status(int currentHp) =>
        "{activeSkills=[skill AS_FirstAid,-,-],cash=0,currentHp=" + currentHp.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",gold=0,isLoveCountersEnabled=true,jobResourceName=DungeonExplorer,maxHp=100000,partnerAffectionPercent=0,partnerLevel=1,"
        + "partnerLimitBreak=0,partnerLoveSkillCount=2,partnerResourceName=P_Fairy,partnerState=AS_Normal,playerLevel=1}";

    /// <summary>
    /// Joins n copies with commas and no spaces, so Hand(2) is "[{...},{...}]" and Hand(0) would be
    /// "[]". It only fits a hand made up of attack cards alone.
    /// </summary>
    internal static string Hand(int n) => "[" + string.Join(",", Enumerable.Repeat(AttackCard, n)) + "]";

    /// <summary>
    /// Compares by position, so a single missing or extra line shifts all that follow and the first
    /// shift is reported. Every failure text ends with the full journal, which helps in finding
    /// where the sequences part.
    /// </summary>
    internal static void Golden(IEnumerable<string> actual, params string[] expected)
    {
        // The tests pass lazy LINQ sequences; the list fixes them once, since the lines are
        // counted, indexed and joined below.
        List<string> lines = actual.ToList();
        string all = string.Join("\n", lines);
        // Runs to the longer of the two lengths, so neither side can have a tail that goes
        // unnoticed. With 3 matching lines against 5 expected, i = 3 fails as missing; with 5
        // against 3, i = 3 fails as unexpected.
        for (int i = 0; i < Math.Max(lines.Count, expected.Length); i++)
        {
            if (i >= lines.Count)
            {
                // Assert.Fail throws, so the code below never indexes past the end of the lines.
                Assert.Fail($"missing from line {i}: {expected[i]}\n{all}");
            }

            if (i >= expected.Length)
            {
                Assert.Fail($"unexpected line {i}: {lines[i]}\n{all}");
            }

            // Escape first makes every character literal, turning "*" into "\*", and only that
            // pair is then changed to ".*?". "{Damage=*}" thus matches "{Damage=120}" while its
            // braces stay plain text. The anchors make the pattern cover the whole line; without
            // them a longer line would pass. The wildcard also matches empty text.
            string pattern = "^" + Regex.Escape(expected[i]).Replace(@"\*", ".*?", StringComparison.Ordinal) + "$";
            Assert.True(Regex.IsMatch(lines[i], pattern), $"line {i}: expected {expected[i]}\n  but was {lines[i]}\n{all}");
        }
    }
}
