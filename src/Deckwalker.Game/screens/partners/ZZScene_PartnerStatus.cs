using System.Collections;
using Deckwalker.Engine;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>
/// The controller of "PartnerStatusScene": one partner's sheet, where it becomes the current
/// partner, gets presents (the inventory in present mode) and shows its affection pictures.
/// The sheet of a partner just summoned is read only.
/// </summary>
public class ZZScene_PartnerStatus : ZZScene
{
    public const string SceneName = "PartnerStatusScene";
    public const string FallbackPartner = "P_SeraphPlus";

    private AffectionState currentState;

    private static ZZDP_Camp Camp => Root.camp!;

    /// <summary>The partner on the sheet: the one just summoned, else the target.</summary>
    private static ZZDP_Partner Shown => Camp.summonedPartner ?? Camp.targetPartner!;

    /// <summary>True when the player owns this very partner, so it can join.</summary>
    public static bool Owned(ZZDP_Partner p) => Player.partnerPool.Contains(p);

    [Handler]
    public void OnClickPartnerJoin(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_BuyConfirm");
        if (Camp.targetPartner is not { } p || !Owned(p))
        {
            // Only a partner of the player's own can join.
            Log.Warning("PartnerStatusScene: the shown partner is not owned; it does not join");
            BroadCastViewMessage("DisableSelect", new Hashtable());
            return;
        }

        Player.currentPartner = p;
        BroadCastViewMessage("DisableSelect", new Hashtable());
        GameFlow.Save();
    }

    [Handler]
    public void OnClickPresent(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        Root.isPresentMode = true;
        Go("InventoryScene");
    }

    [Handler]
    public void OnClickPartnerNormal(object? sender) => Preview(AffectionState.AS_Normal);

    [Handler]
    public void OnClickPartnerLike(object? sender) => Preview(AffectionState.AS_Like);

    [Handler]
    public void OnClickPartnerLove(object? sender) => Preview(AffectionState.AS_Love);

    [Handler]
    public void OnClickBack(object? sender) => Back(SceneName);

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        Root.camp ??= new ZZDP_Camp();
        if (Camp.targetPartner == null)
        {
            var fallback = new ZZDP_Partner(FallbackPartner);
            fallback.Level = fallback.MaxLevel;
            fallback.CurrentState = AffectionState.AS_Love;
            Camp.targetPartner = fallback;
        }

        ZZDP_Partner s = Shown;
        currentState = s.CurrentState;
        Hashtable sheet = ZZVRP_PartnerObtain.StatusTable(s, Player.currentPartner);
        BroadCastViewMessage("UpdatePartnerStatus", sheet);
        if (Camp.summonedPartner != null)
        {
            BroadCastViewMessage("HideButtons", new Hashtable());
        }
        else if (!Owned(s))
        {
            // A partner the player does not own (the stand-in shown without a target) is looked at, never joined.
            BroadCastViewMessage("DisableSelect", new Hashtable());
        }
    }

    private void Preview(AffectionState state)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        currentState = state;
        ZZDP_Partner s = Shown;
        BroadCastViewMessage("UpdatePartnerAffection", new Hashtable
        {
            ["resource"] = s.ResourceName,
            ["facePos"] = s.facePosition,
            ["state"] = s.CurrentState,
            ["targetState"] = currentState,
        });
    }
}
