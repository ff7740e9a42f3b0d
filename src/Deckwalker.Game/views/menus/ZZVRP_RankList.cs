using System.Collections;
using Deckwalker.Engine;
using HLVFramework.GUI;
using HLVFramework.View;

namespace Deckwalker.Game;

/// <summary>A ranking list: one row per friend in the given order; rows of an earlier list stay.</summary>
public class ZZVRP_RankList : ZZViewReceiverPanel
{
    public const string RowTemplate = "Panel - FriendRanking";

    private TableView? table;

    public override IReadOnlyList<PanelChild> DeclaredChildren { get; } = [PanelChild.ScrollList("ScrollableArea")];

    /// <summary>The rows made, in order.</summary>
    public IReadOnlyList<GameObject> rankingObjList => Table.Rows;

    private TableView Table => table ??= new TableView(this, RowTemplate, "UpdateRanking") { UpdateBeforeAdd = false };

    /// <summary>"CreateRankList": {"friendList": friend tables with "rank" and "distance"}.</summary>
    [Handler]
    public void CreateRankList(Hashtable param) => Table.Create(TableView.ListOf(param, "friendList"));
}
