using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Tests.Flow;

/// <summary>The hand panel: takes used cards out of the hand, refills it on request, and relays the deck count and the draw banner.</summary>
public sealed class FlowHandPanel : ZZViewReceiverPanel
{
    [Handler]
    public void ProcessCardAttack(Hashtable table) => Remove(table);

    [Handler]
    public void ProcessCardUse(Hashtable table) => Remove(table);

    [Handler]
    public void ProcessDrawToMax() => ZZDP_Game.Instance.player!.RefillHandCards();

    [Handler]
    public void RefreshHandCountLabels(Hashtable table) => ZZScene.Instance!.BroadCastViewMessage("UpdateLabelDeckCount", table);

    [Handler]
    public void ShowFXHandDraw() => ZZScene.Instance!.BroadCastViewMessage("ShowStatusMessage", "Draw");

    private static void Remove(Hashtable table) => ZZDP_Game.Instance.player!.RemoveHandCardAt((int)table["Index"]!);
}

/// <summary>The enemy panel: a hit flashes the screen.</summary>
public sealed class FlowEnemyPanel : ZZViewReceiverPanel
{
    [Handler]
    public void ShowFXEnemyHit() => ZZScene.Instance!.BroadCastViewMessage("ShowFXFlash", new Hashtable());

    [Handler]
    public void ShowFXEnemyHitPartner() => ZZScene.Instance!.BroadCastViewMessage("ShowFXFlash", new Hashtable());
}

/// <summary>The yes/no pop-up and the skill-use pop-up: they remember the handler names their buttons call on the controller.</summary>
public sealed class FlowPopUpPanel : ZZViewReceiverPanel
{
    public string? OkHandler { get; private set; }

    public string? CancelHandler { get; private set; }

    public bool SkillPopUpOpen { get; private set; }

    public bool PopUpOpen { get; private set; }

    [Handler]
    public void ShowPopUp(Hashtable table)
    {
        PopUpOpen = true;
        OkHandler = table["onClickOKEvent"] as string ?? "OnClickPopUpOK";
        CancelHandler = table["onClickCancelEvent"] as string ?? "OnClickPopUpNo";
    }

    [Handler]
    public void HidePopUp() => PopUpOpen = false;

    [Handler]
    public void ShowSkillUsePopUp(Hashtable table)
    {
        SkillPopUpOpen = true;
        CancelHandler = table["onClickCancelEvent"] as string;
        OkHandler = table["onClickOKEvent"] as string ?? "OnClickSkillUsePopUpOK";
    }

    [Handler]
    public void HideSkillUsePopUp() => SkillPopUpOpen = false;

    public void TapOk() => ZZScene.Instance!.GameObject.SendMessage(OkHandler!, new object(), SendMode.Quiet);

    public void TapCancel() => ZZScene.Instance!.GameObject.SendMessage(CancelHandler!, new object(), SendMode.Quiet);
}
