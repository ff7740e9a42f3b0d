using System.Collections;
using Deckwalker.Engine;
using HLVFramework.FSM;
using HLVFramework.Manager;
using static Deckwalker.Game.GameFlow;
using CardType = Deckwalker.Game.ZZDP_Card.CardBattleType;

namespace Deckwalker.Game;

/// <summary>
/// The player's turn: save, cool-downs, natural heal and draw, then one card by two taps (select,
/// then use), active and love skills through the skill pop-up, and retiring. The dungeon's player
/// turn derives from it, and the box scene uses its skill handlers without running it.
/// </summary>
public partial class ZZFSM_BattlePlayerTurn : ZZFSMState
{
    public int lastSelectedIndex = -1;
    public int activeSkillIndex = -1;
    public ZZDP_Skill? targetSkill;

    // The skill the open pop-up shows. A refused tap still changes targetSkill, and OK must not
    // then use a skill the player was never offered.
    private ZZDP_Skill? offeredSkill;

    private static bool InBox => Root.mode == GameMode.GM_Box;

    // Every state on the controller's object receives every input call, and the widgets stop only
    // while touch is off; a handler acts only while its state may take input.
    private static bool TouchOn => Root.IsTouchEnabled();

    public override void StateStart()
    {
        Log.Info("player turn");

        // Touch stays off until the turn is ready, whatever the previous state left: otherwise a
        // card could be used during the opening and a second one after it.
        Root.SetTouchEnable(false);

        // A selection never outlives its turn: the card at that index may be another one by now.
        lastSelectedIndex = -1;
        StartCoroutine(ProcessPlayerTurn());
        PlayEffect("SE_BT_PlayerTurn");
    }

    public override void StateEnd()
    {
    }

    // Turn start.

    public IEnumerator ProcessPlayerTurn()
    {
        ZZDP_Game root = Root;
        ZZDP_Battle battle = root.battle!;
        ZZDP_Dungeon dungeon = root.dungeon!;
        root.SaveGameData();
        if (battle.isInBattle || !dungeon.isFromCamp)
        {
            float t = 0f;
            if (battle.currentTurn != BattleTurn.BT_Skill)
            {
                root.skills!.AdjustCoolTime(1);
                Broadcast("RefreshPlayerStatus", PlayerStatus());
                t += ProcessNaturalHealing();
            }

            if (root.player!.CheckForDraw())
            {
                t += ProcessDraw();
            }

            battle.currentTurn = BattleTurn.BT_Player;
            yield return Wait(t);
            ProcessCardSelectReady();
        }
        else
        {
            // The first move after entering from the camp: no cool-down, heal or draw.
            dungeon.isFromCamp = false;
            ProcessCardSelectReady();
        }
    }

    public float ProcessNaturalHealing()
    {
        ZZDP_Game root = Root;
        if (root.battle!.currentTurn == BattleTurn.BT_Skill)
        {
            return 0f;
        }

        ZZDP_Skill? heal = root.skills!.SearchPassiveSkill("psHeal:");
        if (heal == null)
        {
            return 0f;
        }

        root.dungeon!.ProcessPlayerHealWithAmount(ZZTableCells.ParseInt(heal.arg1 ?? "0"));
        Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
        return 0.6f;
    }

    /// <summary>Draws now and returns how long the draw takes to show; it depends on the hand sizes, not on the cards drawn.</summary>
    public float ProcessDraw()
    {
        ZZDP_Player player = Root.player!;
        List<Hashtable> cards = player.RefillHandCards();
        int d = player.maxHandSize - player.minHandSize;
        int left = player.CurrentDeckSize;
        float extra = d < left ? 0f : (player.maxHandSize * 0.06f) + 0.12f;
        StartCoroutine(ShowFXDraw(cards));
        return extra + (d * 0.35f) + 0.1f;
    }

    public IEnumerator ShowFXDraw(List<Hashtable> cards)
    {
        yield return Wait(0f);
        Broadcast("ShowFXHandDraw", cards);
    }

    public void ProcessCardSelectReady()
    {
        ZZDP_Game root = Root;
        root.SetTouchEnable(true);
        Broadcast("ShowFXEnableHand");
        Broadcast("ShowStatusMessageSelectCard");
        if (root.battle!.isInBattle && root.player!.CheckForGameFlag("TutorialBattleStart"))
        {
            Broadcast("ProcessNewScript", new Hashtable { ["script"] = "TutorialBattleStart_1" });
        }
    }

    // Cards.

    [Handler]
    public virtual void OnClickCardSelect(int index)
    {
        ZZDP_Player player = Root.player!;
        if (!Enabled || !TouchOn || index < 0 || index >= player.Hand.Count)
        {
            return;
        }

        var table = new Hashtable { ["Index"] = index };
        Log.Info("OnClickCardSelect");
        if (index == lastSelectedIndex)
        {
            lastSelectedIndex = -1;
            Root.SetTouchEnable(false);
            PlayEffect("SE_CD_CardUse");
            StartCoroutine(ProcessCardAtIndex(index));
            return;
        }

        lastSelectedIndex = index;
        Broadcast("ProcessCardSelected", table);
        PlayEffect("SE_CD_CardSelect");
        (string flag, string script) = player.Hand[index].battleCardType switch
        {
            CardType.Attack => ("TutorialBattleAttack", "TutorialBattleAttack_1"),
            CardType.Charge => ("TutorialBattleCharge", "TutorialBattleCharge_1"),
            CardType.Heal => ("TutorialBattleHeal", "TutorialBattleHeal_1"),
            _ => ("TutorialBattleCounter", "TutorialBattleCounter_1"),
        };
        if (player.CheckForGameFlag(flag))
        {
            Broadcast("ProcessNewScript", new Hashtable { ["script"] = script });
        }
    }

    /// <summary>Uses the card at the index; the hand panel takes it out of the hand while it handles the first message.</summary>
    public virtual IEnumerator ProcessCardAtIndex(int index)
    {
        ZZDP_Player player = Root.player!;
        var table = new Hashtable { ["Index"] = index };
        ZZDP_Card card = player.Hand[index];
        bool attack = card.battleCardType == CardType.Attack;
        Broadcast(attack ? "ProcessCardAttack" : "ProcessCardUse", table);
        table["handCount"] = player.Hand.Count;
        table["deckCount"] = player.CurrentDeckSize;
        Broadcast("RefreshHandCountLabels", table);
        yield return Wait(attack ? 0.76f : 0.3f);
        switch (card.battleCardType)
        {
            case CardType.Attack:
                StartCoroutine(ProcessAttackWithCard(card));
                break;
            case CardType.Charge:
                StartCoroutine("ProcessChargeWithIndex", card);
                break;
            case CardType.Heal:
                StartCoroutine("ProcessHealWithIndex", card);
                break;
            default:
                StartCoroutine("ProcessCounterWithIndex", card);
                break;
        }
    }

    public IEnumerator ProcessAttackWithCard(ZZDP_Card card)
    {
        int damage = Root.battle!.ProcessPlayerAttackWithCard(card);
        Broadcast("ShowStatusMessage", "PlayersAttack");
        StartCoroutine(ProcessEnemyHit(damage));
        Invoke("ProcessPlayerTurnCleanup", 0.42f);
        yield break;
    }

    public IEnumerator ProcessEnemyHit(int damage)
    {
        var table = new Hashtable { ["Damage"] = damage };
        Broadcast("ShowFXEnemyHit", table);
        yield return Wait(0.2f);
        Broadcast("ShowFXNormalEnemyDamage", WithEnemyHp(table));
    }

    [Handler]
    public IEnumerator ProcessChargeWithIndex(ZZDP_Card card)
    {
        Root.battle!.ProcessPlayerChargeWithCard(card);
        Broadcast("ShowStatusMessage", "PlayersCharge");
        PlayEffect("SE_BT_ChargePopUp");
        return CardEffectShown();
    }

    [Handler]
    public IEnumerator ProcessHealWithIndex(ZZDP_Card card)
    {
        Root.battle!.ProcessPlayerHealWithCard(card);
        Broadcast("ShowStatusMessage", "PlayersHeal");
        Broadcast("ShowFXNormalPlayerHeal", PlayerHp());
        PlayEffect("SE_BT_HealPopUp");
        return CardEffectShown();
    }

    [Handler]
    public IEnumerator ProcessCounterWithIndex(ZZDP_Card card)
    {
        Root.battle!.ProcessPlayerCounterWithCard(card);
        Broadcast("ShowStatusMessage", "PlayersCounter");
        PlayEffect("SE_BT_CounterPopUp");
        Broadcast("ShowFXNormalPlayerGuard", PlayerHp());
        return CardEffectShown();
    }

    [Handler]
    public void ProcessPlayerTurnCleanup()
    {
        Log.Info("ProcessPlayerTurnCleanup");
        ProcessCheckBattleEndTurn();
    }

    public void ProcessCheckBattleEndTurn() => SetState(CheckBattleEndTurn);

    /// <summary>Leaves the battle for the dungeon (the flee skill); nothing is saved here.</summary>
    public void ProcessBattleEnd()
    {
        Root.battle!.ProcessBattleCleanup();
        Root.player!.CheckForGameFlag("FirstBattle");
        LoadScene("DungeonScene");
    }

    // Skills.

    [Handler]
    public void OnClickActiveSkill(int index)
    {
        ZZDP_Skills skills = Root.skills!;
        if (!(Enabled || InBox) || !TouchOn || index < 0 || index >= skills.activeSkills.Count)
        {
            return;
        }

        targetSkill = skills.activeSkills[index];
        activeSkillIndex = index;
        if (targetSkill == null || targetSkill.currentCoolTime < targetSkill.maxCoolTime || !skills.IsSkillAvailable(targetSkill))
        {
            return;
        }

        ShowSkillUsePopUp(targetSkill);
    }

    [Handler]
    public void OnClickPartnerPortrait()
    {
        if (!Enabled || !TouchOn)
        {
            return;
        }

        ZZDP_Partner? partner = Root.player!.currentPartner;
        if (partner == null || partner.LoveSkill == null || partner.LoveSkill == "None" || partner.loveSkillCount < 1 || partner.CurrentState != AffectionState.AS_Love)
        {
            return;
        }

        targetSkill = new ZZDP_Skill(partner.LoveSkill);
        if (!Root.skills!.IsSkillAvailable(targetSkill))
        {
            return;
        }

        ShowSkillUsePopUp(targetSkill);
    }

    [Handler]
    public void OnClickSkillUsePopUpOK()
    {
        if (!(Enabled || InBox) || !TouchOn || targetSkill == null)
        {
            return;
        }

        if (!ReferenceEquals(targetSkill, offeredSkill))
        {
            OnClickSkillUsePopUpNo();
            return;
        }

        offeredSkill = null;
        ZZDP_Game root = Root;
        ZZDP_Skills skills = root.skills!;
        ZZDP_Skill skill = targetSkill;
        bool active = skill.name.Split('_')[0] == "AS";
        if (active)
        {
            if (activeSkillIndex < 0 || activeSkillIndex >= skills.activeSkills.Count || !skills.ExecuteActiveSkillAtIndex(activeSkillIndex))
            {
                OnClickSkillUsePopUpNo();
                return;
            }

            skill.CurrentCoolTime = 0;
        }
        else
        {
            ZZDP_Partner partner = root.player!.currentPartner!;
            skills.ExecutePartnerActiveSkillWithName(skill.name);
            partner.loveSkillCount--;
            Broadcast("UpdateLoveSkillCount", new Hashtable { ["partnerLoveSkillCount"] = partner.loveSkillCount });
        }

        // The drain skills refresh the status after their effect is shown.
        if (skill.selectorSkill != "asDrain:" && skill.selectorSkill != "ppsDrain:")
        {
            Broadcast("RefreshPlayerStatus", PlayerStatus());
        }

        // A selection made before the skill may point at another card once the skill has
        // changed the hand.
        if (lastSelectedIndex >= 0)
        {
            lastSelectedIndex = -1;
            Broadcast("ProcessDeselectHand", Empty());
        }

        StartCoroutine(active ? ProcessPlayerActiveSkillWithDelay(0.55f) : ProcessPartnerActiveSkillWithDelay(0.55f));
        root.SetTouchEnable(false);
        Broadcast("HideSkillUsePopUp", Empty());
        PlayEffect("SE_UI_SkillUse");
    }

    [Handler]
    public void OnClickSkillUsePopUpNo()
    {
        if (!(Enabled || InBox) || !TouchOn)
        {
            return;
        }

        activeSkillIndex = -1;
        offeredSkill = null;
        Broadcast("HideSkillUsePopUp", Empty());
        PlayEffect("SE_UI_Back");
    }

    // Retire: answered whatever battle state runs, and only while touch is on. In the walk the
    // dungeon screen owns the escape and its pop-up: answering there too would end and save the run twice.
    private static bool EscapeOwnedByWalk => Root.mode == GameMode.GM_Dungeon;

    [Handler]
    public void OnClickRetire(object? sender)
    {
        if (!TouchOn || EscapeOwnedByWalk)
        {
            return;
        }

        PlayEffect("SE_UI_ButtonCamp");
        Broadcast("ShowPopUp", new Hashtable
        {
            ["isYesNo"] = true,
            ["msg"] = ZZLocalizationManager.Instance.Get("DungeonExit_desc"),
            ["onClickOKEvent"] = "OnClickDungeonExitOK",
            ["onClickCancelEvent"] = "OnClickDungeonExitCancel",
        });
    }

    [Handler]
    public void OnClickDungeonExitOK(object? sender)
    {
        if (!TouchOn || EscapeOwnedByWalk)
        {
            return;
        }

        ZZDP_Game root = Root;
        PlayEffect("SE_UI_ButtonCamp");
        Broadcast("HidePopUp", Empty());
        root.battle!.ProcessBattleCleanup();
        root.dungeon!.ProcessDungeonExit();
        root.SaveGameData();
        LoadScene("CampScene");
    }

    [Handler]
    public void OnClickDungeonExitCancel(object? sender)
    {
        if (!TouchOn || EscapeOwnedByWalk)
        {
            return;
        }

        PlayEffect("SE_UI_ButtonCamp");
        Broadcast("HidePopUp", Empty());
    }

    private void ShowSkillUsePopUp(ZZDP_Skill skill)
    {
        offeredSkill = skill;
        Broadcast("ShowSkillUsePopUp", new Hashtable
        {
            ["skill"] = skill,
            ["isYesNo"] = true,
            ["onClickCancelEvent"] = "OnClickSkillUsePopUpNo",
        });
    }

    private IEnumerator CardEffectShown()
    {
        yield return Wait(0.09f);
        RefreshCurrentHand();
        Invoke("ProcessPlayerTurnCleanup", 1.5f);
    }
}
