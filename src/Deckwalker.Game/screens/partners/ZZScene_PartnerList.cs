/*
 * Shows the player's partners as a table and opens the tapped one. Start reads Root.isAllClick,
 * fills dpPartnerList through ShownPartners and sends the view one PartnerRow per entry; a tap
 * comes back as an index into that same list. The tabs set the flag and go to this scene again, so
 * the choice lives in Root and not in the controller. Back resets it to the owned view.
 */
using Deckwalker.Engine;
using System.Collections;
using HLVFramework.Scene;
using static Deckwalker.Game.HeroMenu;

namespace Deckwalker.Game;

/// <summary>The controller of "PartnerListScene": the owned partners by ID, or a slot for every partner of the table; a tap opens the partner's sheet.</summary>
public class ZZScene_PartnerList : ZZScene
{
    public const string SceneName = "PartnerListScene";

    private IList<ZZDP_Partner?> dpPartnerList = [];

    /// <summary>The shown list: the partner pool itself sorted by ID, or one slot per row of the partners table.</summary>
    public static IList<ZZDP_Partner?> ShownPartners(bool all)
    {
        if (!all)
        {
            MenuLists.SortById(Player.partnerPool, p => p.IDNumber);

            // A new list, so a later change to the pool does not shift the indexes the view taps
            // with.
            return Player.partnerPool.Cast<ZZDP_Partner?>().ToList();
        }

        int rows = ZZDataContainer_BRW.Instance?.Partners?.Count ?? 0;
        var list = new List<ZZDP_Partner?>(rows);
        for (int i = 0; i < rows; i++)
        {
            // Relies on IDs running from 1 to the row count: with three rows and partners 1 and 3
            // owned, the slots are 1, null, 3. A partner with a higher ID gets no slot.
            list.Add(Player.partnerPool.FirstOrDefault(p => p.IDNumber == i + 1));
        }

        return list;
    }

    /// <summary>The portrait table of one entry of the list.</summary>
    public static Hashtable PartnerRow(ZZDP_Partner? p)
    {
        if (p == null)
        {
            return new Hashtable { ["isEmpty"] = true };
        }

        var table = new Hashtable
        {
            ["isEmpty"] = false,
            ["id"] = p.IDNumber,
            ["isSelected"] = Player.currentPartner != null && Player.currentPartner.IDNumber == p.IDNumber,
        };
        ZZScene_Inventory.AddPortrait(table, p);
        return table;
    }

    [Handler]
    public void OnClickPartnerPortrait(int index)
    {
        // Empty slots of the full list are null, so a tap on one ends here like an index out of
        // range.
        if (index < 0 || index >= dpPartnerList.Count || dpPartnerList[index] is not { } partner)
        {
            return;
        }

        GameFlow.PlayEffect("SE_UI_PortraitTap");
        Root.camp!.targetPartner = partner;
        Open(SceneName, "PartnerStatusScene");
    }

    [Handler]
    public void OnClickObtained(object? sender) => Tab(false);

    [Handler]
    public void OnClickAll(object? sender) => Tab(true);

    [Handler]
    public void OnClickBack(object? sender)
    {
        GameFlow.PlayEffect("SE_UI_Back");
        Root.isAllClick = false;
        Go("CampScene");
    }

    [Handler]
    public void OnClickPopUpOK(object? sender)
    {
    }

    [Handler]
    public void OnClickTutorialOK(object? sender) => TutorialOK();

    protected override void Start()
    {
        if (!Begin(SceneName))
        {
            return;
        }

        // Has to exist before any portrait is tapped, as the tap writes targetPartner into it.
        Root.camp ??= new ZZDP_Camp();
        dpPartnerList = ShownPartners(Root.isAllClick);
        BroadCastViewMessage("CreatePartnerTable", new Hashtable
        {
            ["partnerViewList"] = dpPartnerList.Select(PartnerRow).ToList(),
            ["isAll"] = Root.isAllClick,
        });
        Tutorial("TutorialPartnerMenu");
    }

    private static void Tab(bool all)
    {
        GameFlow.PlayEffect("SE_UI_ItemSelect");
        Root.isAllClick = all;
        Go(SceneName);
    }
}
