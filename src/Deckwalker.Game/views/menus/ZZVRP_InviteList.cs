using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>The invite list: one row per friend; rows of an earlier list stay and later ones follow.</summary>
public class ZZVRP_InviteList : ZZViewReceiverPanel
{
    public const string RowTemplate = "Panel - FriendInvite";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    /// <summary>The friend rows made, in order.</summary>
    public IReadOnlyList<GameObject> inviteObjList => Table.Rows;

    private TableView Table => table ??= new TableView(this, RowTemplate, "UpdateInvite")
    {
        Numbering = TableNumbering.RowAndBelow,
        UpdateBeforeAdd = false,
    };

    /// <summary>"CreateInviteList": {"friendList": friend tables}.</summary>
    [Handler]
    public void CreateInviteList(Hashtable param) => Table.Create(TableView.ListOf(param, "friendList"));

    /// <summary>"DisableFriendInvite": {"index": the row}.</summary>
    [Handler]
    public void DisableFriendInvite(Hashtable param)
    {
        int index = param.Int("index");
        if (index >= 0 && index < inviteObjList.Count)
        {
            inviteObjList[index].SendMessage("DisableInvite", param, SendMode.Required);
        }
    }
}
