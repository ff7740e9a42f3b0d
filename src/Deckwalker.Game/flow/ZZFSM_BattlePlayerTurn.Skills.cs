/*
 * Presents active skills of the player and the partner, and decides where the turn goes next. Both
 * main coroutines wait, show a cut-in for 1.6 s and then branch on the skill's selector text. A
 * branch ends by returning to card selection, re-enabling touch, ending the turn through
 * SkillEndsTurn, ending the battle or starting a dungeon walk; a branch without such an ending
 * would leave the player stuck. The chain attack and the redraw are coroutines of their own, whose
 * timing the branches rely on. The selector texts include the trailing colon and must match
 * exactly.
 */
using System.Collections;
using System.Numerics;
using static Deckwalker.Game.GameFlow;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game;

// How a confirmed skill is shown once the skill rules have applied it, and how the turn goes on:
// back to card selection, to the dispatcher, out of the battle, or into a dungeon walk.
public partial class ZZFSM_BattlePlayerTurn
{
    /// <summary>
    /// The skill's rule has run before this starts, so the branches mostly show results and set the
    /// pace.
    /// </summary>
    public IEnumerator ProcessPlayerActiveSkillWithDelay(float delay)
    {
        ZZDP_Game root = Root;
        ZZDP_Player player = root.player!;
        ZZDP_Skills skills = root.skills!;
        ZZDP_Battle battle = root.battle!;
        yield return Wait(delay);
        // An index outside the list, such as -1 or 3 in a list of three, gives null. The cut-in
        // then has no text and the switch falls to its default, which goes back to card selection.
        ZZDP_Skill? active = activeSkillIndex >= 0 && activeSkillIndex < skills.activeSkills.Count ? skills.activeSkills[activeSkillIndex] : null;
        var param = new Hashtable
        {
            ["resourceName"] = player.currentJob?.ResourceName,
            ["type"] = "Player",
            ["text"] = active?.name,
            ["state"] = "None",
            ["facePosition"] = Vector3.Zero,
        };
        Broadcast("ShowFXSkillActivate", param);
        yield return Wait(1.6f);
        switch (active?.selectorSkill)
        {
            // Leaves the card selection as it is and just gives touch back.
            case "asHeal:":
                Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
                root.SetTouchEnable(true);
                break;
            // These change one card of the hand. It flashes at its index first, and the hand is
            // redrawn 0.2 s later, before cards can be chosen again.
            case "asSummonGuard:" or "asSummonCharge:" or "asSummonHeal:" or "asSummonCounter:" or "asSummonAttack:":
                Broadcast("FlashCardAtIndex", new Hashtable { ["index"] = player.activeSkillChangeCardIndex });
                yield return Wait(0.2f);
                RefreshCurrentHand();
                ProcessCardSelectReady();
                break;
            // Marks the turn as BT_Skill but returns to card selection instead of ending the turn.
            case "asDualCard:":
                Broadcast("FlashCurrentHand", Empty());
                battle.currentTurn = BattleTurn.BT_Skill;
                yield return Wait(0.09f);
                ProcessCardSelectReady();
                break;
            case "asDoubleCard:":
                Broadcast("FlashCurrentHand", Empty());
                RefreshCurrentHand();
                yield return Wait(0.09f);
                ProcessCardSelectReady();
                break;
            // The redraw runs alongside this wait and needs 0.4 + 0.2 = 0.6 s. The 1.5 s must stay
            // longer than that, because the hand limit is lowered until the redraw finishes.
            case "asRedraw:":
                StartCoroutine(ProcessCardRedraw());
                yield return Wait(1.5f);
                ProcessCardSelectReady();
                break;
            case "asReplenish:":
                ProcessCardReplenish();
                yield return Wait(1.5f);
                ProcessCardSelectReady();
                break;
            case "asReduceDamage:":
                yield return Wait(0.09f);
                ProcessCardSelectReady();
                break;
            // Nothing is subtracted here, unlike in the partner's damage skill below. The turn is
            // marked before the 2.3 s wait, so the end-of-turn check finds BT_Skill.
            case "asInflictDamage:":
                StartCoroutine(ProcessEnemyHit(skills.currentDamage));
                battle.currentTurn = BattleTurn.BT_Skill;
                yield return Wait(2.3f);
                SkillEndsTurn();
                break;
            // The hit, the drain effect and the heal are staggered by 0.09 s; with the last wait
            // the branch takes 1.6 s.
            case "asDrain:":
                StartCoroutine(ProcessEnemyHit(skills.currentDamage));
                yield return Wait(0.09f);
                Broadcast("ShowFXHitPartnerSkill", param);
                yield return Wait(0.09f);
                Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
                Broadcast("RefreshPlayerStatus", PlayerStatus());
                battle.currentTurn = BattleTurn.BT_Skill;
                yield return Wait(1.42f);
                SkillEndsTurn();
                break;
            // Can also be used outside a battle, where SkillEndsTurn goes back to card selection.
            case "asArcaneLore:":
                Broadcast("RefreshPlayerStatus", PlayerStatus());
                Broadcast("ShowFXChargeActivePanels", Empty());
                yield return Wait(0.21f);
                SkillEndsTurn();
                break;
            // Not awaited, because the chain ends the turn itself; ending it here as well would do
            // so twice.
            case "asChainAttack:":
                StartCoroutine(ProcessPlayerChainAttack());
                break;
            case "asAdjustPartnerAttack:" or "asAdjustPartnerSkillRate:":
                Broadcast("FlashPartnerPanel", Empty());
                yield return Wait(0.24f);
                ProcessCardSelectReady();
                break;
            // Leaves through ProcessBattleEnd and bypasses the end-of-turn check. The enemy's
            // vanishing uses the same effect as its death.
            case "asFlee:":
                PlayEffect("SE_BT_EnemyFlee");
                Broadcast("ShowFXEnemyDead", Empty());
                yield return Wait(0.9f);
                ProcessBattleEnd();
                break;
            case "asStun:":
                Broadcast("ShowFXStunEnemy", Stun(skills.enemyStunCounter));
                yield return Wait(0.45f);
                ProcessCardSelectReady();
                break;
            case "asFindTreasure:":
                WalkOrReady(root.dungeon!.GetCountToNextBox());
                break;
            case "asMasterKey:":
                Broadcast("ShowBoxHandFlash", param);
                yield return Wait(0.45f);
                root.SetTouchEnable(true);
                break;
            // Also reached when there is no skill or its selector is unknown, so the turn goes on
            // instead of hanging.
            default:
                ProcessCardSelectReady();
                break;
        }
    }

    public IEnumerator ProcessPartnerActiveSkillWithDelay(float delay)
    {
        ZZDP_Game root = Root;
        ZZDP_Player player = root.player!;
        ZZDP_Skills skills = root.skills!;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Partner partner = player.currentPartner!;
        // Taken before the first wait, so a later change of targetSkill does not affect the skill
        // being shown.
        ZZDP_Skill? skill = targetSkill;
        yield return Wait(delay);
        Hashtable param = new()
        {
            ["resourceName"] = partner.ResourceName,
            ["type"] = "Partner",
            ["text"] = skill?.name,
            ["state"] = StateName(partner.CurrentState),
            ["facePosition"] = partner.facePosition,
        };
        Broadcast("ShowFXSkillActivate", param);
        yield return Wait(1.6f);
        // From here on param holds the player's status and no longer the cut-in's data.
        param = PlayerStatus();
        Broadcast("RefreshPlayerStatus", param);
        switch (skill?.selectorSkill)
        {
            case "ppsHeal:":
                Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
                root.SetTouchEnable(true);
                break;
            case "ppsEnhanceCard:":
                Broadcast("FlashCurrentHand", Empty());
                RefreshCurrentHand();
                yield return Wait(0.09f);
                ProcessCardSelectReady();
                break;
            case "ppsInflictDamage:":
                // The love skill's rule only computed the damage; it is dealt here, once.
                battle.enemy!.CurrentHP = battle.enemy.currentHP - skills.currentDamage;
                StartCoroutine(ProcessEnemyHit(skills.currentDamage));
                battle.currentTurn = BattleTurn.BT_Skill;
                yield return Wait(2.3f);
                SkillEndsTurn();
                break;
            // The counter is read after the cut-in, so it shows the stun as it stands by then.
            case "ppsStun:":
                Broadcast("ShowFXStunEnemy", Stun(skills.enemyStunCounter));
                yield return Wait(0.45f);
                ProcessCardSelectReady();
                break;
            case "ppsAdjustPartnerAttack:" or "ppsSkillRateUp:":
                yield return Wait(0.6f);
                ProcessCardSelectReady();
                break;
            // As with the damage skill above, the health is taken here, and before ProcessEnemyHit
            // starts. The waits are those of the player's drain.
            case "ppsDrain:":
                battle.enemy!.CurrentHP = battle.enemy.currentHP - skills.currentDamage;
                StartCoroutine(ProcessEnemyHit(skills.currentDamage));
                yield return Wait(0.09f);
                Broadcast("ShowFXHitPartnerSkill", param);
                yield return Wait(0.09f);
                Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
                battle.currentTurn = BattleTurn.BT_Skill;
                yield return Wait(1.42f);
                SkillEndsTurn();
                break;
            case "ppsRedraw:":
                StartCoroutine(ProcessCardRedraw());
                yield return Wait(1.5f);
                ProcessCardSelectReady();
                break;
            case "ppsReplenish:":
                ProcessCardReplenish();
                yield return Wait(1.5f);
                ProcessCardSelectReady();
                break;
            case "ppsFindMonster:":
                WalkOrReady(root.dungeon!.GetCountToNextMonster());
                break;
            default:
                ProcessCardSelectReady();
                break;
        }
    }

    /// <summary>Plays every attack card of the hand, one every 0.75 s, then closes the cycle as after the enemy's turn.</summary>
    public IEnumerator ProcessPlayerChainAttack()
    {
        ZZDP_Player player = Root.player!;
        int attackCount = 0;
        // Clears the selection first, since the stored index would point at another card once
        // played cards leave the hand.
        if (player.selectedIndex >= 0)
        {
            Broadcast("ProcessDeselectHand", Empty());
            player.selectedIndex = -1;
        }

        // Each pass starts over because the hand panel takes the played card out of the hand;
        // counting the attack cards first keeps the chain finite if nothing takes them out.
        int attacks = player.Hand.Count(c => c.battleCardType == CardType.Attack);
        // With three attack cards the passes start at 0, 0.75 and 1.5 s, the loop ends at 2.25 s
        // and the turn at 3.01 s. With none the loop is skipped and the turn still ends after 0.76
        // s.
        while (attackCount < attacks)
        {
            int p = player.Hand.FindIndex(c => c.battleCardType == CardType.Attack);
            // The hand can run out of attack cards before the count is reached; without this check
            // the index -1 would be used below.
            if (p < 0)
            {
                break;
            }

            StartCoroutine(ProcessSingleChainAttackWithIndex(p, 0f));
            // The card itself is passed because its index may be stale 0.5 s later. The coroutine
            // started above yields before it broadcasts, so Hand[p] is still the card just found.
            StartCoroutine(ProcessSingleChainAttackWithCard(player.Hand[p], 0.5f));
            yield return Wait(0.75f);
            attackCount++;
        }

        // Set before SkillEndsTurn, whose check should find the cycle closed. The last card's
        // damage falls 1.01 s before that check.
        Root.battle!.currentTurn = BattleTurn.BT_Enemy;
        yield return Wait(0.7f);
        yield return Wait(0.06f);
        SkillEndsTurn();
    }

    /// <summary>
    /// Tells the hand panel to play the card at this index. The counts are added to the same table
    /// after that broadcast, so the labels can reflect a card that has just left the hand.
    /// </summary>
    public IEnumerator ProcessSingleChainAttackWithIndex(int index, float delay)
    {
        ZZDP_Player player = Root.player!;
        yield return Wait(delay);
        var table = new Hashtable { ["Index"] = index };
        Broadcast("ProcessCardAttack", table);
        table["deckCount"] = player.CurrentDeckSize;
        table["handCount"] = player.Hand.Count;
        Broadcast("RefreshHandCountLabels", table);
    }

    /// <summary>
    /// The rules apply this card's damage here, after the delay, and the result goes straight to
    /// the hit effect.
    /// </summary>
    public IEnumerator ProcessSingleChainAttackWithCard(ZZDP_Card card, float delay)
    {
        yield return Wait(delay);
        int damage = Root.battle!.ProcessPlayerAttackWithCard(card);
        StartCoroutine(ProcessEnemyHit(damage));
    }

    /// <summary>Throws the hand away and draws as many new cards as it held (never more than the deck holds).</summary>
    public IEnumerator ProcessCardRedraw()
    {
        ZZDP_Player player = Root.player!;
        Broadcast("RemoveCurrentHand", Empty());
        yield return Wait(0.4f);
        // The draw fills the hand up to maxHandSize, so the limit is lowered for its duration and
        // put back at the end. With a limit of 5, three cards in hand and two in the deck, it
        // becomes 2 and then 5 again.
        int maxSize = player.maxHandSize;
        // Must come before the hand is cleared, or the count would be 0 and nothing would be
        // drawn.
        player.maxHandSize = Math.Min(player.Hand.Count, player.deck.Count);
        player.Hand.Clear();
        Broadcast("ProcessDrawToMax", Empty());
        yield return Wait(0.2f);
        // Restored after the wait, so that the draw still sees the lowered limit. If the coroutine
        // were stopped before this line, the player would keep the smaller hand.
        player.maxHandSize = maxSize;
    }

    /// <summary>Throws the hand away and draws a full one.</summary>
    public void ProcessCardReplenish()
    {
        // The panel drops its cards first, then the list is emptied, and the draw starts from zero
        // up to the unchanged limit. This runs without waiting; the callers allow 1.5 s for it.
        Broadcast("RemoveCurrentHand", Empty());
        Root.player!.Hand.Clear();
        Broadcast("ProcessDrawToMax", Empty());
    }

    // Only the battle machine has the dispatcher. A skill usable anywhere that ends the turn (the
    // arcane lore) would otherwise ask the dungeon's or the box's machine for a state it does not
    // know, and the screen would wait with touch off for ever; there the turn simply goes on.
    private void SkillEndsTurn()
    {
        if (Root.mode == GameMode.GM_Battle)
        {
            ProcessCheckBattleEndTurn();
        }
        else
        {
            ProcessCardSelectReady();
        }
    }

    private static string StateName(AffectionState state) => state switch
    {
        AffectionState.AS_Love => "Love",
        AffectionState.AS_Like => "Like",
        _ => "None",
    };

    // A find skill walks to what it found; with nothing within reach the turn simply goes on.
    private void WalkOrReady(int slots)
    {
        // The count methods report -1 when nothing was found.
        if (slots == -1)
        {
            ProcessCardSelectReady();
            return;
        }

        ZZDP_Dungeon dungeon = Root.dungeon!;
        // One slot is 5 units of distance, so three slots give 15. The distance and ExactMove must
        // be set before the walk state is entered, and the distance sent to the display is
        // calculated without the bonus.
        dungeon.distanceMoved = 5 * slots;
        GameObject.GetComponent<ZZFSM_DungeonWalk>()?.ExactMove = true;
        Broadcast("UpdateWalkDungeon", new Hashtable
        {
            ["dist"] = dungeon.CalculateDistance(dungeon.distanceMoved, withBonus: false),
            ["dunDist"] = dungeon.currentDistance,
            ["restDist"] = dungeon.RestDistance,
        });
        SetState(DungeonWalk);
    }
}
