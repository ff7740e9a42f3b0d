/*
 * Switches the inventory's info area between selling and presenting, and hands the received table
 * on to the item box. UpdateInventoryInfo sets up the whole area, while UpdateItemSelectInfo
 * repeats only the message, item box and button part. OnAwake gives both buttons their normal
 * lettering. The present button can then be disabled through UpdatePresentButton, which judges the
 * camp's target partner and not the table.
 */
using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;

namespace Deckwalker.Game;

/// <summary>The inventory's info area: the guide and its message, the sell or present button, the partner's portrait in present mode and the info box.</summary>
public class ZZVRP_InventoryInfo : MenuPanel
{
    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } =
    [
        PanelChild.Object("Button - Sell"), PanelChild.Object("Button - Present"), PanelChild.Sprite("Sprite - SellButton"), PanelChild.Sprite("Sprite - PresentButton"),
        PanelChild.Object("Panel - PartnerPortrait"), PanelChild.Object("Sprite - Tys"), PanelChild.Label("Label - TysMessage"), PanelChild.Object("Panel - ItemInfo"),
    ];

    [Handler]
    public void UpdateInventoryInfo(Hashtable param)
    {
        bool present = Bool(param, "isPresent");
        SetActive("Button - Present", present);
        SetActive("Button - Sell", !present);
        // Portrait and guide are touched in present mode alone; in sell mode both stay as they
        // are.
        if (present)
        {
            SetActive("Panel - PartnerPortrait", true);
            GetObject("Panel - PartnerPortrait")?.SendMessage("Refresh", param, SendMode.Quiet);
            SetActive("Sprite - Tys", false);
        }

        SetText("Label - TysMessage", Str(param, "tysDesc"));
        GetObject("Panel - ItemInfo")?.SendMessage("UpdateItemInfo", param, SendMode.Quiet);
    }

    [Handler]
    public void UpdateItemSelectInfo(Hashtable param)
    {
        SetText("Label - TysMessage", Str(param, "tysDesc"));
        GetObject("Panel - ItemInfo")?.SendMessage("UpdateItemInfo", param, SendMode.Quiet);
        bool present = Bool(param, "isPresent");
        SetActive("Button - Present", present);
        SetActive("Button - Sell", !present);
    }

    [Handler]
    public void UpdatePresentButton(Hashtable param)
    {
        // The pattern fails when there is no camp or no target partner, and the button is then
        // left alone. With a MaxLevel of 50, level 50 disables it and 49 does not.
        if (ZZDP_Game.Instance.camp?.targetPartner is { } p && p.level >= p.MaxLevel)
        {
            DisablePresent();
        }
    }

    /// <summary>The present button at its disabled look, no longer tappable while the scene lives.</summary>
    public void DisablePresent()
    {
        SetLettering("Sprite - PresentButton", "UI_Button_Present_Disable");
        // Disabling works on the collider and not on the object, so the button stays visible and a
        // later SetActive does not undo it.
        if (GetObject("Button - Present")?.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        SetLettering("Sprite - SellButton", "UI_Button_Sell_Normal");
        SetLettering("Sprite - PresentButton", "UI_Button_Present_Normal");
    }
}
