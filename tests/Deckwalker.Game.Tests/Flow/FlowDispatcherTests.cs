/*
 * Puts the battle into a chosen situation and checks what the end-of-turn state shows, at which
 * time, and which state follows. Each test first plays up to a player turn that accepts touches,
 * then overwrites the static battle records, and only then switches to the dispatcher state by
 * hand. The table test compares the journal from that switch up to the next state change; the last
 * test checks the stun counters left after a chain of skipped turns.
 */
namespace Deckwalker.Game.Tests.Flow;

/// <summary>
/// The end-of-turn dispatcher, entered from a ready player turn with the records set up for one
/// case: what it shows, when, and which turn it hands over to (or which end it reaches).
/// </summary>
[Collection("Game statics")]
public sealed class FlowDispatcherTests
{
    /// <summary>
    /// Each case pairs a change to the records with the journal lines expected, their times counted
    /// from the switch into the dispatcher; the last line is the state that takes over. The setups
    /// are delegates because the statics they write must belong to the world the test builds later.
    /// A skipped turn uses up one stun and stays in the dispatcher: with a partner stun of 2, the
    /// player's close-out comes at 0.31, the partner is shown with 1 left at 1.32, and the enemy's
    /// turn starts at 1.72.
    /// </summary>
    private static readonly Dictionary<string, (Action Setup, string[] Expected)> Cases = new()
    {
        ["both dead: game over first"] = (() => { FlowWorld.Player.currentHP = 0; FlowWorld.Enemy.currentHP = 0; },
            ["0.30 msg RefreshCurrentHand *", "0.48 state ZZFSM_BattleGameOver"]),
        ["enemy dead"] = (() => FlowWorld.Enemy.currentHP = 0,
            ["0.00 msg ShowStatusMessage BattleOver", "0.30 msg RefreshCurrentHand *", "0.84 state ZZFSM_BattleEnd"]),
        ["after the player"] = (() => Turn(BattleTurn.BT_Player),
            ["0.31 msg RefreshCurrentHand *", "0.31 state ZZFSM_BattlePartnerTurn"]),
        ["after the player, partner stunned"] = (() => { Turn(BattleTurn.BT_Player); FlowWorld.Skills.partnerStunCounter = 2; },
            ["0.31 msg RefreshCurrentHand *", "1.32 msg ShowFXEnemyDisablePartner {stunCount=1}", "1.72 state ZZFSM_BattleEnemyTurn"]),
        ["after the partner"] = (() => Turn(BattleTurn.BT_Partner),
            ["0.01 msg ShowFXEnemyDisablePartner {stunCount=0}", "0.41 state ZZFSM_BattleEnemyTurn"]),
        ["after the partner, enemy stunned"] = (() => { Turn(BattleTurn.BT_Partner); FlowWorld.Skills.enemyStunCounter = 1; },
            ["0.01 msg ShowFXEnemyDisablePartner {stunCount=0}", "1.32 msg ShowFXStunPlayer {stunCount=0}", "1.32 msg ShowFXStunEnemy {stunCount=0}", "1.32 state ZZFSM_BattlePlayerTurn"]),
        ["enemy fled"] = (() => { Turn(BattleTurn.BT_Enemy); FlowWorld.Skills.enemySkill = EnemySkillType.kEnemySkillType_Flee; },
            ["0.01 state ZZFSM_BattleEnd"]),
        ["double attack"] = (() => { Turn(BattleTurn.BT_Enemy); FlowWorld.Skills.enemySkill = EnemySkillType.kEnemySkillType_DoubleAttack; },
            ["0.21 state ZZFSM_BattleEnemyTurn"]),
        ["after the enemy"] = (() => Turn(BattleTurn.BT_Enemy),
            ["0.31 msg ShowFXStunPlayer {stunCount=0}", "0.31 msg ShowFXStunEnemy {stunCount=0}", "0.31 state ZZFSM_BattlePlayerTurn"]),
        ["after the enemy, guard up"] = (() => { Turn(BattleTurn.BT_Enemy); FlowWorld.Battle.guardValue = 3; },
            ["0.00 sound SE_BT_CounterOff", "0.00 msg ShowFXGuardOff -", "1.80 msg ShowFXStunPlayer {stunCount=0}", "1.80 msg ShowFXStunEnemy {stunCount=0}", "1.80 state ZZFSM_BattlePlayerTurn"]),
        ["after the enemy, player stunned: the player's turn is skipped"] = (() => { Turn(BattleTurn.BT_Enemy); FlowWorld.Skills.playerStunCounter = 1; },
            ["0.31 msg ShowFXStunPlayer {stunCount=1}", "0.31 msg ShowFXStunEnemy {stunCount=0}", "1.32 msg RefreshCurrentHand *", "1.32 state ZZFSM_BattlePartnerTurn"]),
        ["dual card"] = (() => { Turn(BattleTurn.BT_Skill); FlowWorld.Skills.playerSkill = PlayerSkillType.kPlayerSkillType_DualCard; },
            ["0.70 state ZZFSM_BattlePlayerTurn"]),
        ["skill turn, player stunned: delayed, not skipped"] = (() => { Turn(BattleTurn.BT_Skill); FlowWorld.Skills.playerStunCounter = 1; },
            ["0.30 msg ShowFXStunPlayer {stunCount=1}", "0.30 msg ShowFXStunEnemy {stunCount=0}", "1.30 msg ShowFXStunPlayer {stunCount=0}", "1.30 msg ShowFXStunEnemy {stunCount=0}", "1.30 state ZZFSM_BattlePlayerTurn"]),
        ["no turn played yet"] = (() => Turn((BattleTurn)(-1)),
            ["0.31 msg ShowFXStunPlayer {stunCount=0}", "0.31 msg ShowFXStunEnemy {stunCount=0}", "0.31 state ZZFSM_BattlePlayerTurn"]),
    };

    /// <summary>
    /// Only the names go through the theory data, so each case is listed under a readable name and
    /// the test looks its delegate up itself.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Dispatches(string name)
    {
        (Action setup, string[] expected) = Cases[name];
        using var w = new FlowWorld().Controlled();
        w.Start();
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 3));
        // Must come after the wait: the machine works on these same records on its way to the
        // player's turn and could overwrite or act on them.
        setup();
        // Taken before the switch, so that the switch itself is in the journal extract and can
        // serve as its starting mark.
        double start = w.Now;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));
        Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_CheckBattleEndTurn), 5));

        // Drops everything up to and including the entry into the dispatcher, so only its own
        // output is compared.
        List<string> lines = w.Journal.Since(start, "msg", "state", "sound").SkipWhile(l => !l.EndsWith("state ZZFSM_CheckBattleEndTurn", StringComparison.Ordinal)).Skip(1).ToList();
        // Cuts after the first state change, because the new state may log at the same instant. If
        // there were none, the index of -1 would leave an empty list, which matches no case.
        int switchAt = lines.FindIndex(l => l.Contains(" state ", StringComparison.Ordinal));
        FlowGoldenTests.Golden(lines.Take(switchAt + 1), expected);
    }

    /// <summary>
    /// One stay in the dispatcher skips both partner and enemy, and each skip costs one stun: 2
    /// becomes 1 and 1 becomes 0. The wait ends at the first other state, so reaching the player's
    /// turn shows that neither skipped turn was entered.
    /// </summary>
    [Fact]
    public void Skipped_turns_use_up_their_stun_counters()
    {
        using var w = new FlowWorld().Controlled();
        w.Start();
        Assert.True(w.RunUntil(() => w.State == nameof(ZZFSM_BattlePlayerTurn) && w.TouchOn, 3));
        Turn(BattleTurn.BT_Player);
        FlowWorld.Skills.partnerStunCounter = 2;
        FlowWorld.Skills.enemyStunCounter = 1;
        w.Call("SetState", nameof(ZZFSM_CheckBattleEndTurn));

        // Player's close-out, partner skipped, enemy skipped, enemy's close-out: the player's turn again.
        Assert.True(w.RunUntil(() => w.State != nameof(ZZFSM_CheckBattleEndTurn), 5));
        Assert.Equal((nameof(ZZFSM_BattlePlayerTurn), 1, 0), (w.State, FlowWorld.Skills.partnerStunCounter, FlowWorld.Skills.enemyStunCounter));
    }

    /// <summary>
    /// The dispatcher takes this as the turn that has just ended and picks the next one from it.
    /// The value -1, used for no turn yet, leads to the player's turn just as the enemy's does.
    /// </summary>
    private static void Turn(BattleTurn turn) => FlowWorld.Battle.currentTurn = turn;
}
