/*
 * Plays out the enemy's half of a battle round. StateStart launches one coroutine that asks the
 * battle rules for an action and then shows it. The show methods return a length in seconds, and
 * the coroutine waits that long before it sets the CheckBattleEndTurn state. Effects inside that
 * span are scheduled with Invoke or as side coroutines, so a returned length has to cover whatever
 * was scheduled under it. The methods share no fields: they read the battle, player and skill data
 * again when they fire, so a delayed effect shows the values of that moment.
 */
using System.Collections;
using System.Numerics;
using Deckwalker.Engine;
using HLVFramework.FSM;
using static Deckwalker.Game.GameFlow;
using Skill = Deckwalker.Game.EnemySkillType;

namespace Deckwalker.Game;

/// <summary>
/// The enemy's turn: it may turn angry, the rules pick and apply its action, and the turn shows
/// that action for a fixed time (with the player's counter when a guard is up) before handing over.
/// </summary>
public class ZZFSM_BattleEnemyTurn : ZZFSMState
{
    /// <summary>
    /// Name of the scene object that ProcessPlayerDamage looks up and shakes.
    /// </summary>
    public const string CommonUIName = "Common UI";

    public override void StateStart()
    {
        Log.Info("enemy turn");
        StartCoroutine(ProcessBattleEnemyTurn());
    }

    public override void StateEnd()
    {
    }

    /// <summary>Shows the angry change; the seconds it takes (with the angry buff's own presentation).</summary>
    public float ProcessEnemyAngryMode()
    {
        // A result of 0 means no change of mood, so the caller waits just its own 0.4 s. With the
        // change alone it waits 0.99 + 0.4 = 1.39 s. If the rules also grant the buff, the buff is
        // presented through ProcessEnemyAction and its length is added to the 0.99 s.
        ZZDP_Battle battle = Root.battle!;
        if (!battle.ProcessEnemyAngryMode())
        {
            return 0f;
        }

        Broadcast("ShowFXEnemyAngryBegin");
        return battle.ProcessEnemyAngryBuff() ? ProcessEnemyAction() + 0.99f : 0.99f;
    }

    /// <summary>Shows the action the rules chose; the seconds it takes.</summary>
    public float ProcessEnemyAction()
    {
        // Works from skills.enemySkill, so the rules must have set it before this call. The
        // battle's method of the same name applies the action; this one schedules the presentation
        // and returns its length without waiting.
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Enemy enemy = battle.enemy!;
        Skill action = root.skills!.enemySkill;
        // Decided now, before the delayed effects fire: a counter needs a guard that is up and a
        // player who is still alive after the enemy's action.
        bool counter = battle.guardValue >= 1 && root.player!.currentHP >= 1;
        switch (action)
        {
            // The damage appears at 0.06 s. Without a counter the turn ends at 1.26 s; with one,
            // the hit back comes at 1.8 s and the turn ends at 3.0 s.
            case Skill.kEnemySkillType_NormalAttack or Skill.kEnemySkillType_DoubleAttack:
                Broadcast("ShowFXEnemyAttack");
                Invoke(nameof(ProcessPlayerDamage), 0.06f);
                return Countered(counter, 1.8f, 3.0f, 1.26f);

            case Skill.kEnemySkillType_CriticalAttack:
                Broadcast("ShowFXEnemySkillCritical", new Hashtable { ["resourceName"] = enemy.resourceName });
                Invoke(nameof(ProcessEnemyAttack), 1.71f);
                Invoke(nameof(ProcessPlayerDamage), 1.74f);
                return Countered(counter, 3.3f, 4.5f, 2.76f);

            case Skill.kEnemySkillType_Damage or Skill.kEnemySkillType_Drain:
                // Both skills return 1.56 here, so the counter comes at 3.11 s and the turn lasts
                // 4.32 s, or 2.55 s without a counter.
                float u = ProcessEnemySkillUse(action);
                return Countered(counter, u + 1.55f, u + 2.76f, u + 0.99f);

            case Skill.kEnemySkillType_Dialog:
                Broadcast("ShowFXEnemyDialog", new Hashtable { ["dialog"] = enemy.name + "_dialog_" + enemy.currentDialog });
                return 1.98f;

            // Values outside the known range, below zero or above kEnemySkillType_Buff, are shown
            // as a miss too. This case must stay ahead of the default, which would present them as
            // a skill.
            case Skill.kEnemySkillType_Miss or > Skill.kEnemySkillType_Buff or < 0:
                PlayEffect("SE_BT_EnemyMiss");
                Broadcast("ShowFXEnemyMiss", Empty());
                return 1.2f;

            default:
                // Skills that get no counter: the time up to the effect plus 0.99 s for it to be
                // seen, for example 2.74 + 0.99 = 3.73 s for a discard.
                return ProcessEnemySkillUse(action) + 0.99f;
        }
    }

    /// <summary>
    /// Shows damage the rules have already applied; it changes no health. Usually reached by name
    /// through Invoke, so it takes no arguments and collects the numbers itself.
    /// </summary>
    [Handler]
    public void ProcessPlayerDamage()
    {
        ZZDP_Game root = Root;
        ZZDP_Player player = root.player!;
        ZZDP_Battle battle = root.battle!;
        // One table serves the damage effect and the label, so a key added by one of them is
        // visible to the other.
        var table = new Hashtable { ["maxHp"] = player.maxHP, ["currentHp"] = player.currentHP, ["Damage"] = root.skills!.currentDamage };
        if (player.IsPlayerDead())
        {
            StartCoroutine(ShowFXRedFlashAfterDelay(0f));
        }

        if (battle.guardValue <= 0)
        {
            Broadcast("ShowFXNormalPlayerDamage", table);
        }
        else
        {
            StartCoroutine(ShowFXGuardPlayerDamage(table));
        }

        // A missing object just skips the shake; the label below still follows.
        Runtime.Current.FindObject(CommonUIName)?.Transform.ShakePosition(0.3f, new Vector3(40f, 40f, 0f), 25, 90f, true);
        StartCoroutine(nameof(ProcessPlayerDamageLabel), table);
    }

    [Handler]
    public IEnumerator ProcessPlayerDamageLabel(Hashtable table)
    {
        yield return Wait(0.1f);
        Broadcast("ShowFXPlayerDamageLabel", table);
        // Just the normal attack has its own sound; whatever other action did damage gets the
        // critical one.
        PlayEffect(Root.skills!.enemySkill == Skill.kEnemySkillType_NormalAttack ? "SE_BT_EnemyAttack" : "SE_BT_EnemyCriticalAttack");
    }

    /// <summary>
    /// The counter is resolved here, when the scheduled time comes, and not together with the
    /// enemy's action. The turn therefore has to last beyond this moment, or the end-of-turn check
    /// would run before the damage is dealt.
    /// </summary>
    [Handler]
    public void ProcessCounterAttack()
    {
        int d = Root.battle!.ProcessPlayerCounterAttack();
        Broadcast("ShowStatusMessage", "PlayersCounter");
        StartCoroutine(ProcessAttackWithDamage(d));
    }

    [Handler]
    public void ProcessEnemyAttack() => Broadcast("ShowFXEnemyAttack");

    [Handler]
    public void ProcessEnemyHeal()
    {
        ZZDP_Enemy e = Root.battle!.enemy!;
        Broadcast("ShowFXNormalEnemyHeal", Hp(e.maxHP, e.currentHP));
    }

    [Handler]
    public void ProcessEnemyStun() => Broadcast("ShowFXStunPlayer", Stun(Root.skills!.playerStunCounter));

    [Handler]
    public void ProcessEnemyDisablePartner()
    {
        Hashtable table = Stun(Root.skills!.partnerStunCounter);

        // The battle's clean-up enables the partner again.
        Root.player!.currentPartner!.isEnabled = false;
        Broadcast("ShowFXEnemyDisablePartner", table);
    }

    [Handler]
    public void ProcessEnemyFlee()
    {
        Broadcast("ShowFXEnemyFlee", Empty());
        Broadcast("ShowFXTitle", Title("GotAway", 0.81f, 0.15f));
    }

    [Handler]
    public void ProcessEnemyDiscard() => Broadcast("ShowFXEnemyDiscard", new Hashtable { ["discardIndex"] = Root.player!.discardIndex });

    [Handler]
    public void ShowFXEnemySkillUseParticle()
    {
        PlayEffect("SE_BT_EnemySkillOut");
        Broadcast("ShowFXSkillBurst", Empty());
    }

    [Handler]
    public void ShowFXEnemySkillReadyParticle()
    {
        PlayEffect("SE_BT_EnemySkillIn");
        Broadcast("ShowFXSkillReady", Empty());
    }

    // With a counter the player's hit back comes at its own time and the turn lasts longer.
    private float Countered(bool counter, float at, float withCounter, float without)
    {
        if (!counter)
        {
            return without;
        }

        // The second time must be later than the first: the callers leave about 1.2 s between
        // them, as in 1.8 and 3.0.
        Invoke(nameof(ProcessCounterAttack), at);
        return withCounter;
    }

    private IEnumerator ProcessBattleEnemyTurn()
    {
        ZZDP_Battle battle = Root.battle!;
        Broadcast("ShowStatusMessage", "EnemysAction");
        if (battle.isDoubleAttack)
        {
            // The second hit was dealt by the dispatcher; it is shown as a normal attack.
            battle.isDoubleAttack = false;
            yield return Wait(0.4f);
            yield return Wait(ProcessEnemyAction());
            SetState(CheckBattleEndTurn);
            yield break;
        }

        // The angry presentation is waited out before the rules choose the next action, because
        // both are shown from the same enemySkill value.
        yield return Wait(ProcessEnemyAngryMode() + 0.4f);
        battle.currentTurn = BattleTurn.BT_Enemy;
        battle.ProcessEnemyAction();
        yield return Wait(0f);
        yield return Wait(ProcessEnemyAction());
        SetState(CheckBattleEndTurn);
    }

    /// <summary>
    /// Announces the skill, schedules its effects and returns the time of the main effect, to which
    /// the caller adds the time for viewing it. The burst comes at 1.5 s and most effects at 1.56
    /// s, just after it.
    /// </summary>
    private float ProcessEnemySkillUse(Skill action)
    {
        Broadcast("ShowFXEnemySkillUse", new Hashtable { ["skillName"] = Root.skills!.enemySkillName });
        // Leaves early, so a fleeing enemy gets neither the attack motion nor the burst.
        if (action == Skill.kEnemySkillType_Flee)
        {
            Invoke(nameof(ProcessEnemyFlee), 1.5f);
            return 1.5f;
        }

        // Healing and the buffs skip the attack motion.
        if (action is not (Skill.kEnemySkillType_Heal or Skill.kEnemySkillType_AttackUp or Skill.kEnemySkillType_DefenceUp or Skill.kEnemySkillType_Buff))
        {
            Invoke(nameof(ProcessEnemyAttack), 1.5f);
        }

        Invoke(nameof(ShowFXEnemySkillUseParticle), 1.5f);
        switch (action)
        {
            case Skill.kEnemySkillType_Damage:
                Invoke(nameof(ProcessPlayerDamage), 1.56f);
                return 1.56f;
            case Skill.kEnemySkillType_Death:
                if (Root.player!.IsPlayerDead())
                {
                    StartCoroutine(ShowFXRedFlashAfterDelay(1.56f));
                }

                Invoke(nameof(ProcessPlayerDamage), 1.56f);
                return 1.56f;
            // The heal follows the damage by 0.9 s, at 2.46 s. Without a counter the turn ends at
            // 2.55 s, so shortening that time would cut the heal off.
            case Skill.kEnemySkillType_Drain:
                Invoke(nameof(ProcessPlayerDamage), 1.56f);
                StartCoroutine(ProcessEnemyDrainWithDelay(1.56f));
                return 1.56f;
            case Skill.kEnemySkillType_Stun or Skill.kEnemySkillType_StunAll:
                Invoke(nameof(ProcessEnemyStun), 1.56f);
                return 1.56f;
            case Skill.kEnemySkillType_PartnerDisable:
                Invoke(nameof(ProcessEnemyDisablePartner), 1.56f);
                return 1.56f;
            // The card goes at 2.04 s, later than other effects, and the longer result makes up
            // for it.
            case Skill.kEnemySkillType_Discard:
                Invoke(nameof(ProcessEnemyDiscard), 2.04f);
                return 2.74f;
            case Skill.kEnemySkillType_Heal:
                Invoke(nameof(ProcessEnemyHeal), 1.55f);
                return 1.56f;
            case Skill.kEnemySkillType_AttackUp or Skill.kEnemySkillType_DefenceUp or Skill.kEnemySkillType_Buff:
                return 1.56f;
            default:
                return 1.5f;
        }
    }

    private IEnumerator ShowFXGuardPlayerDamage(Hashtable table)
    {
        // A damage skill is shown as breaking the guard, so no guard value is passed on; other
        // attacks add it to the table.
        if (Root.skills!.enemySkill == Skill.kEnemySkillType_Damage)
        {
            yield return Wait(0.3f);
            Broadcast("ShowFXGuardBreak", table);
            yield break;
        }

        table["guardValue"] = Root.battle!.guardValue;
        yield return Wait(0.3f);
        Broadcast("ShowFXGuardPlayerDamage", table);
    }

    private IEnumerator ShowFXRedFlashAfterDelay(float d)
    {
        yield return Wait(d);
        Broadcast("ShowFXRedFlash", Empty());
    }

    private IEnumerator ProcessEnemyDrainWithDelay(float d)
    {
        yield return Wait(d);
        yield return Wait(0.9f);
        ProcessEnemyHeal();
    }

    /// <summary>
    /// The enemy's health is read after the 0.2 s wait, when the number is shown.
    /// </summary>
    private IEnumerator ProcessAttackWithDamage(int d)
    {
        var table = new Hashtable { ["Damage"] = d };
        Broadcast("ShowFXEnemyHit", table);
        yield return Wait(0.2f);
        Broadcast("ShowFXNormalEnemyDamage", WithEnemyHp(table));
    }
}
