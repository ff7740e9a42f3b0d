/*
 * Presents a partner dropped in battle and, on request, its status sheet. ShowPartnerGetScene
 * starts a coroutine that flashes, waits, enables touch and the back key, and then opens the panel
 * and broadcasts the partner's data to it. The status sheet takes its partner from the running
 * battle instead of a message table. StatusTable builds its data without touching the view, so
 * other code can call it too.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>A partner won in battle: a long flash, then the partner-get panel; on request the status sheet of that partner.</summary>
public class ZZVRP_PartnerObtain : BattleViewPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [Obj("Panel - PartnerGet"), Obj("Panel - PartnerStatus")];

    public const string OKHandler = "OnClickOK";

    private PopUpCancel cancel;

    [Handler]
    public void ShowPartnerGetScene(Hashtable table) => StartCoroutine(ShowPartnerGet(table));

    private IEnumerator ShowPartnerGet(Hashtable table)
    {
        Broadcast("ShowFXFlashLong", new Hashtable());
        yield return new WaitForSeconds(0.6f);
        ZZDP_Game.Instance.SetTouchEnable(true);
        // Registered after the wait, so the back key is not bound to OK during the flash;
        // HidePartnerGetScene releases it.
        cancel.Open(OKHandler, push: false);
        SetActive("Panel - PartnerGet", true);
        if (table["partner"] is ZZDP_Partner partner)
        {
            // These four keys are the ones ZZVRP_GetPartner reads, and the message name must match
            // its handler's spelling.
            Broadcast("UpdageGetPartner", new Hashtable
            {
                ["resource"] = partner.ResourceName,
                ["name"] = partner.Name,
                ["id"] = partner.IDNumber,
                ["rarity"] = partner.Rarity,
            });
        }
    }

    [Handler]
    public void HidePartnerGetScene()
    {
        SetActive("Panel - PartnerGet", false);
        cancel.Close();
    }

    [Handler]
    public void ShowPartnerStatus()
    {
        SetActive("Panel - PartnerStatus", true);
        ZZDP_Partner? partner = ZZDP_Game.Instance.battle?.dropPartner;
        // With no battle or no drop there is nothing to describe, so neither broadcast is sent.
        if (partner == null)
        {
            return;
        }

        Hashtable status = StatusTable(partner, ZZDP_Game.Instance.player?.currentPartner);
        Broadcast("UpdatePartnerStatus", status);
        // Both messages carry the same table instance, so a change made by a receiver of the first
        // is visible here.
        Broadcast("HideButtons", status);
    }

    [Handler]
    public void HidePartnerStatus() => SetActive("Panel - PartnerStatus", false);

    /// <summary>The status sheet's table of a partner; the like and love keys only for the skills it has.</summary>
    public static Hashtable StatusTable(ZZDP_Partner p, ZZDP_Partner? current)
    {
        // Selection is decided by equal IDNumber, not by object identity; a null current partner
        // gives false.
        var t = new Hashtable
        {
            ["resource"] = p.ResourceName,
            ["name"] = p.Name,
            ["level"] = p.level,
            ["expRate"] = p.AffectionPercent,
            ["isLvMax"] = p.level == p.MaxLevel,
            ["lbLv"] = p.limitBreakLevel,
            ["id"] = p.IDNumber,
            ["attack"] = p.Attack,
            ["hp"] = p.HP,
            ["atkRate"] = p.AttackRate,
            ["rarity"] = p.Rarity,
            ["state"] = p.CurrentState,
            ["targetState"] = p.CurrentState,
            ["facePos"] = p.facePosition,
            ["isSelect"] = current != null && current.IDNumber == p.IDNumber,
        };
        // Without the skill its keys are absent, not null or false, so a reader must test for them
        // first.
        if (ZZScene_Inventory.HasSkill(p.LikeSkill))
        {
            t["lkName"] = p.LikeSkill;
            // Reaching the level is enough: with LikeLevel 20, level 19 is locked and 20 unlocked.
            t["lkIsUnlock"] = p.level >= p.LikeLevel;
            t["lkIsUnlockLv"] = p.LikeLevel;
            t["lkRate"] = p.LikeSkillRate;
        }

        if (ZZScene_Inventory.HasSkill(p.LoveSkill))
        {
            t["lvName"] = p.LoveSkill;
            t["lvIsUnlock"] = p.level >= p.LoveLevel;
            t["lvIsUnlockLv"] = p.LoveLevel;
            // The love skill reports a base count where the like skill reports a rate.
            t["lvCount"] = p.loveSkillCountBase;
        }

        return t;
    }
}
