/*
 * Runs a timed sequence on entry that tests both HPs and then branches on battle.currentTurn,
 * which tells it whose turn to close. The battle's clean-up methods do the closing, and the
 * sequence then switches to the next state. When the side due next is stunned, it takes one off
 * that side's counter and starts itself again without leaving the state.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using static Deckwalker.Game.GameFlow;

namespace Deckwalker.Game;

/// <summary>
/// The end-of-turn dispatcher every turn switches to: game over first, then victory, else the
/// close-out of the turn that ended, the stun counters, the guard going off, and the next turn.
/// </summary>
public class ZZFSM_CheckBattleEndTurn : ZZFSMState
{
    public override void StateStart()
    {
        Log.Info("check battle end");
        StartCoroutine(ProcessCheckBattleEndTurn());
    }

    public override void StateEnd()
    {
    }

    public void ProcessPlayerTurn() => SetState(PlayerTurn);

    public void ProcessPartnerTurn() => SetState(PartnerTurn);

    public void ProcessEnemyTurn() => SetState(EnemyTurn);

    public void ProcessBattleEnd() => SetState(BattleEnd);

    public void ProcessGameOver() => SetState(GameOver);

    // A skipped turn starts a fresh run of this sequence on the same state, so every further
    // step sees the death tests again.
    private IEnumerator ProcessCheckBattleEndTurn()
    {
        Log.Info("ProcessCheckBattleEndTurn");
        // Still 0 when the switch is reached, because the victory branch that raises it also
        // leaves; the waits in the cases last just their constants, such as 0.5 s and then 0.2 s
        // for a dual card.
        float currentDelay = 0f;
        ZZDP_Player player = Root.player!;
        ZZDP_Battle battle = Root.battle!;
        ZZDP_Skills skills = Root.skills!;

        // Tested before the enemy's HP, so a turn that brings both to 0 is a loss.
        if (player.currentHP <= 0)
        {
            yield return Wait(0.3f);
            RefreshCurrentHand();
            yield return Wait(0.18f);
            ProcessGameOver();
            yield break;
        }

        if (battle.enemy!.currentHP <= 0)
        {
            Broadcast("ShowStatusMessage", "BattleOver");
            yield return Wait(0.3f);
            RefreshCurrentHand();
            currentDelay += 0.3f;
            yield return Wait(currentDelay + 0.24f);
            ProcessBattleEnd();
            yield break;
        }

        switch (battle.currentTurn)
        {
            case BattleTurn.BT_Player:
                yield return Wait(currentDelay);
                battle.PlayerTurnCleanup();
                yield return Wait(0.3f);
                RefreshCurrentHand();
                // A counter of 1 drops to 0 and costs the partner this turn. The rerun branches on
                // the currentTurn it then finds, so PlayerTurnCleanup has to come before it.
                if (skills.partnerStunCounter >= 1)
                {
                    skills.partnerStunCounter--;
                    yield return Wait(1.0f);
                    NewRun();
                }
                else
                {
                    ProcessPartnerTurn();
                }

                yield break;

            case BattleTurn.BT_Partner:
                yield return Wait(currentDelay);
                battle.PartnerTurnCleanup();
                // Sent at 0 too, unlike on a restore, so the receiver must accept a counter that
                // has run out.
                Broadcast("ShowFXEnemyDisablePartner", Stun(skills.partnerStunCounter));
                if (skills.enemyStunCounter >= 1)
                {
                    skills.enemyStunCounter--;
                    yield return Wait(1.0f - currentDelay);
                    NewRun();
                }
                else
                {
                    yield return Wait(0.4f);
                    ProcessEnemyTurn();
                }

                yield break;

            // Fleeing and the double attack leave before the guard-off and the stun step. An enemy
            // turn with another skill matches no case and drops out of the switch to the code
            // below it.
            case BattleTurn.BT_Enemy when skills.enemySkill == EnemySkillType.kEnemySkillType_Flee:
                yield return Wait(currentDelay);
                ProcessBattleEnd();
                yield break;

            case BattleTurn.BT_Enemy when skills.enemySkill == EnemySkillType.kEnemySkillType_DoubleAttack:
                yield return Wait(currentDelay);
                battle.DoubleAttackCleanup();
                yield return Wait(0.2f);
                ProcessEnemyTurn();
                yield break;

            case BattleTurn.BT_Skill when skills.playerSkill == PlayerSkillType.kPlayerSkillType_DualCard:
                yield return Wait(currentDelay + 0.5f);
                battle.DualCardCleanup();
                yield return Wait(currentDelay + 0.2f);
                ProcessPlayerTurn();
                yield break;

            case BattleTurn.BT_Skill:
                // No close-out: the turn stays a skill turn and goes straight to the stuns.
                yield return Wait(currentDelay + 0.3f);
                // currentTurn is still BT_Skill, so a stunned rerun comes back to this case: a
                // counter of 2 gives passes at 2, 1 and 0 before the player turn. That turn reads
                // BT_Skill as well and skips the cool-down and the natural heal.
                StunStep(skills);
                yield break;
        }

        // After the enemy's turn, and before any turn was played.
        if (battle.guardValue >= 1)
        {
            StartCoroutine(ProcessGuardOff());
            // Holds EnemyTurnCleanup back while the guard-off effect shows, since ProcessGuardOff
            // is not awaited.
            currentDelay += 1.5f;
        }

        yield return Wait(currentDelay);
        battle.EnemyTurnCleanup();
        yield return Wait(0.3f);
        StunStep(skills);
    }

    private void StunStep(ZZDP_Skills skills)
    {
        Broadcast("ShowFXStunPlayer", Stun(skills.playerStunCounter));
        Broadcast("ShowFXStunEnemy", Stun(skills.enemyStunCounter));
        // The messages above carry the count from before this step. The enemy's counter is shown
        // but not lowered, as that happens after the partner's turn.
        if (skills.playerStunCounter >= 1)
        {
            skills.playerStunCounter--;
            StartCoroutine(NewRunAfter(0.7f));
        }
        else
        {
            ProcessPlayerTurn();
        }
    }

    private IEnumerator NewRunAfter(float seconds)
    {
        yield return Wait(seconds);
        NewRun();
    }

    /// <summary>
    /// Returns at once with the new sequence running, so a caller must end right after it;
    /// otherwise two sequences would both switch the state.
    /// </summary>
    private void NewRun() => StartCoroutine(ProcessCheckBattleEndTurn());

    private IEnumerator ProcessGuardOff()
    {
        PlayEffect("SE_BT_CounterOff");
        Broadcast("ShowFXGuardOff");
        yield return null;
    }
}
