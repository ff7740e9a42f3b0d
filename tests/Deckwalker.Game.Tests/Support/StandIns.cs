using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using HLVFramework.View;

namespace Deckwalker.Game.Tests;

/// <summary>The hand panel's part the flow relies on: a used card leaves the hand, and a refill fills it.</summary>
public sealed class StandInHandPanel : ZZViewReceiverPanel
{
    [Handler]
    public void ProcessCardAttack(Hashtable table) => Remove(table);

    [Handler]
    public void ProcessCardUse(Hashtable table) => Remove(table);

    [Handler]
    public void ProcessDrawToMax() => ZZDP_Game.Instance.player!.RefillHandCards();

    private static void Remove(Hashtable table)
    {
        ZZDP_Player player = ZZDP_Game.Instance.player!;
        if (table["Index"] is int i && i >= 0 && i < player.Hand.Count)
        {
            player.RemoveHandCardAt(i);
        }
    }
}

/// <summary>What the real panels send on: the deck count label, the draw banner, the hit flash.</summary>
public sealed class StandInRelayPanel : ZZViewReceiverPanel
{
    [Handler]
    public void RefreshHandCountLabels(Hashtable table) => ZZScene.Instance!.BroadCastViewMessage("UpdateLabelDeckCount", table);

    [Handler]
    public void ShowFXHandDraw() => ZZScene.Instance!.BroadCastViewMessage("ShowStatusMessage", "Draw");

    [Handler]
    public void ShowFXEnemyHit() => ZZScene.Instance!.BroadCastViewMessage("ShowFXFlash", new Hashtable());

    [Handler]
    public void ShowFXEnemyHitPartner() => ZZScene.Instance!.BroadCastViewMessage("ShowFXFlash", new Hashtable());
}

/// <summary>The yes/no pop-up and the skill-use pop-up: they remember the handler names their buttons call on the controller.</summary>
public sealed class StandInPopUpPanel : ZZViewReceiverPanel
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

/// <summary>The level-up panel: it gives touch back and blocks the back key while it is open.</summary>
public sealed class StandInLevelUpPanel : ZZViewReceiverPanel
{
    [Handler]
    public void ShowPlayerLevelUpPanel()
    {
        ZZGlobalSingletonData<ZZDP_Game>.Instance.SetTouchEnable(true);
        ZZScene_Common.isTouchBlock = true;
    }
}

/// <summary>
/// Stands in for the rewarded-ad component: a tap on the ad button sets a flag; the next frame's
/// update sees it and 0.2 s later calls the result by name on the scene object and its children.
/// </summary>
public sealed class TestRewardedAd : Component
{
    public bool succeed = true;

    private bool requested;

    public int Requests { get; private set; }

    [Handler]
    public void OnClickAdvertisement(object? tapped)
    {
        Requests++;
        ZZGlobalSingletonData<ZZDP_Game>.Instance.SetTouchEnable(false);
        requested = true;
    }

    protected override void Update()
    {
        if (requested)
        {
            requested = false;
            Invoke(nameof(Deliver), 0.2f);
        }
    }

    [Handler]
    public void Deliver()
    {
        ZZGlobalSingletonData<ZZDP_Game>.Instance.SetTouchEnable(true);
        GameObject.BroadcastMessage(succeed ? "OnAdvertisementSuccess" : "OnAdvertisementFailure", null, SendMode.Quiet);
    }
}
