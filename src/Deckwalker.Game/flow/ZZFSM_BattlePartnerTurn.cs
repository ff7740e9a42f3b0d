/*
 * Runs the partner's part of a battle round. One coroutine lets the rules apply the attack and the
 * like skill first, then presents the results in order and sets the CheckBattleEndTurn state. The
 * skill's parts are not awaited one by one: they are started together with growing delays on a
 * common clock, and a single wait at the end covers the total. The Effect table ties a skill kind
 * to its show coroutine and to the extra seconds it needs. For damage and drain skills the show
 * coroutine also takes the health from the enemy.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using static Deckwalker.Game.GameFlow;

namespace Deckwalker.Game;

/// <summary>
/// The partner's turn: the rules roll and apply its attack and like skill at once; the turn then
/// shows the hit or miss, the skill's cut-in and its effect on a running clock, and hands over.
/// </summary>
public class ZZFSM_BattlePartnerTurn : ZZFSMState
{
    /// <summary>
    /// Handed over in a field because ShowFXPartnerSkillEffect is invoked by name and takes no
    /// argument. It must be set before that call fires.
    /// </summary>
    public ZZDP_Skill? selectedSkill;

    public override void StateStart()
    {
        Log.Info("partner turn");
        StartCoroutine(ProcessBattlePartnerTurn());
    }

    public override void StateEnd()
    {
    }

    [Handler]
    public void ShowFXPartnerSkillEffect()
    {
        ZZDP_Partner partner = Root.player!.currentPartner!;
        Broadcast("ShowFXSkillActivate", new Hashtable
        {
            ["resourceName"] = partner.ResourceName,
            ["type"] = "Partner",
            ["text"] = selectedSkill?.name,
            ["state"] = partner.CurrentState switch
            {
                AffectionState.AS_Love => "Love",
                AffectionState.AS_Like => "Like",
                _ => "None",
            },
            ["facePosition"] = partner.facePosition,
        });
    }

    private IEnumerator ProcessBattlePartnerTurn()
    {
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Skills skills = root.skills!;
        float delay = 0f;
        battle.currentTurn = BattleTurn.BT_Partner;
        // The damage dealt; a result below 1 is shown as a miss. The like skill is applied
        // straight after it, so the health checked further down already reflects both rules.
        int a = battle.ProcessPartnerAttack();
        battle.ProcessPartnerLikeSkill();
        Broadcast("ShowStatusMessage", "PartnersSupport");
        if (a >= 1)
        {
            var table = new Hashtable { ["Damage"] = a };
            Broadcast("ShowFXEnemyHitPartner", table);
            yield return Wait(0.2f);
            Broadcast("ShowFXNormalEnemyDamage", WithEnemyHp(table));
        }
        else
        {
            Broadcast("ShowFXPartnerMiss");
        }

        // The clock starts here. After a hit 0.2 s have already passed and are not counted in it.
        delay += 0.6f;

        // A like skill after the partner's attack has already won is applied by the rules but not shown.
        if (battle.enemy!.currentHP >= 1 && Effect(skills.partnerSkill) is { } effect)
        {
            Broadcast("ShowStatusMessage", "PartnersSkill");
            selectedSkill = new ZZDP_Skill(root.player!.currentPartner!.LikeSkill ?? "");
            Invoke(nameof(ShowFXPartnerSkillEffect), delay);
            // Example for a heal: cut-in at 0.6 s, effect at 0.6 + 1.6 = 2.2 s, end of the turn at
            // 2.2 + 1.0 = 3.2 s.
            delay += 1.6f;
            StartCoroutine(effect.Show(delay));
            delay += effect.Extra;
        }

        yield return Wait(delay);
        SetState(CheckBattleEndTurn);
    }

    /// <summary>
    /// Extra is the time from the start of the effect to the end of the turn, so it must cover the
    /// coroutine's own waits. Null means that the kind has nothing to show, and then the cut-in is
    /// left out as well.
    /// </summary>
    private (Func<float, IEnumerator> Show, float Extra)? Effect(PartnerSkillType kind) => kind switch
    {
        PartnerSkillType.kPartnerSkillType_Heal => (ShowFXPlayerHealWithDelay, 1.0f),
        PartnerSkillType.kPartnerSkillType_InflictDamage => (ShowFXPartnerSkillInflictDamageWithDelay, 1.5f),
        PartnerSkillType.kPartnerSkillType_Drain => (ShowFXPartnerSkillDrainWithDelay, 1.5f),
        PartnerSkillType.kPartnerSkillType_EnhanceCard => (ShowFXPartnerEnhanceCardWithDelay, 0.3f),
        PartnerSkillType.kPartnerSkillType_Stun => (ShowFXPartnerStunWithDelay, 0.5f),
        PartnerSkillType.kPartnerSkillType_AdjustPartnerAttack => (ShowFXAdjustPartnerAttackWithDelay, 0.5f),
        PartnerSkillType.kPartnerSkillType_SkillRateUp => (ShowFXPartnerSkillRateUpWithDelay, 0.5f),
        _ => null,
    };

    private IEnumerator ShowFXPlayerHealWithDelay(float d)
    {
        yield return Wait(d);
        Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
    }

    // The like skill's rule only computed the damage; it is dealt here, once, before the wait.
    private IEnumerator ShowFXPartnerSkillInflictDamageWithDelay(float d)
    {
        ZZDP_Enemy enemy = Root.battle!.enemy!;
        // Kept in a local so that the number shown after the wait is the one subtracted here.
        int damage = Root.skills!.currentDamage;
        enemy.CurrentHP = enemy.currentHP - damage;
        yield return Wait(d);
        var table = new Hashtable { ["Damage"] = damage };
        Broadcast("ShowFXEnemyHitPartner", table);
        yield return Wait(0.2f);
        Broadcast("ShowFXNormalEnemyDamage", WithEnemyHp(table));
    }

    /// <summary>
    /// Starts both parts and ends at once. With d = 2.2 the hit shows at 2.2 s, its number at 2.4 s
    /// and the heal at 2.5 s, inside the 3.7 s the turn lasts. The enemy's health is lowered by the
    /// damage coroutine, while the heal part just displays the player's health.
    /// </summary>
    private IEnumerator ShowFXPartnerSkillDrainWithDelay(float d)
    {
        StartCoroutine(ShowFXPartnerSkillInflictDamageWithDelay(d));
        StartCoroutine(ShowFXPlayerHealWithDelay(d + 0.3f));
        yield break;
    }

    private IEnumerator ShowFXPartnerEnhanceCardWithDelay(float d)
    {
        yield return Wait(d);
        // The hand is refreshed before it flashes, so the flash falls on the enhanced cards.
        RefreshCurrentHand();
        Broadcast("FlashCurrentHand", Empty());
    }

    private IEnumerator ShowFXPartnerStunWithDelay(float d)
    {
        yield return Wait(d);
        Broadcast("ShowFXStunEnemy", Stun(Root.skills!.enemyStunCounter));
    }

    // Nothing to show beyond the cut-in.
    private IEnumerator ShowFXAdjustPartnerAttackWithDelay(float d)
    {
        yield break;
    }

    /// <summary>
    /// Ends at once as well; the 0.5 s in the Effect table still keep the turn open after the
    /// cut-in.
    /// </summary>
    private IEnumerator ShowFXPartnerSkillRateUpWithDelay(float d)
    {
        yield break;
    }
}
